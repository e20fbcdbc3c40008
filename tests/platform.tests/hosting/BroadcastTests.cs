/*
 * Checks which behaviours hear the host's pause, resume, low-memory and quit notices, and how
 * often. Each test attaches logging probes to objects in a fresh world, clears the log so that
 * setup hooks don't count, drives the host and compares the whole log, so order matters too. xUnit
 * builds a new instance for each test, which gives it its own host and log.
 */
namespace SlapDuel.Platform.Tests.Hosting;

public class BroadcastTests
{
    readonly HeadlessHost m_host = World.New();
    readonly CallLog m_log = new();

    [Fact]
    public void App_notices_reach_every_created_behaviour_even_disabled_ones_but_not_dormant_ones()
    {
        new GameObject("on").AddProbe(m_log);
        new GameObject("off").AddProbe(m_log).Enabled = false;
        var hidden = new GameObject("dormant");
        // Deactivated before the probe is added, so the probe never sits on an active object and
        // no "dormant:" entry may appear below.
        hidden.SetActive(false);
        hidden.AddProbe(m_log);
        m_log.Clear();

        m_host.Pause(true);
        m_host.Pause(false);
        m_host.LowMemory();
        m_host.Quit();
        Assert.Equal(new[]
        {
            "on:pause", "off:pause", "on:resume", "off:resume", "on:lowmem", "off:lowmem", "on:quit", "off:quit",
        }, m_log.Entries);
    }

    [Fact]
    public void Repeated_pause_or_resume_notices_are_sent_once()
    {
        new GameObject("a").AddProbe(m_log);
        m_log.Clear();
        // The world isn't paused yet, so this resume changes nothing; of the four calls only the
        // second and fourth change the state and are logged.
        m_host.Pause(false);
        m_host.Pause(true);
        m_host.Pause(true);
        m_host.Pause(false);
        Assert.Equal(new[] { "a:pause", "a:resume" }, m_log.Entries);
    }

    [Fact]
    public void Quit_is_sent_once()
    {
        new GameObject("a").AddProbe(m_log);
        m_log.Clear();
        m_host.Quit();
        m_host.Quit();
        Assert.Equal(new[] { "a:quit" }, m_log.Entries);
        Assert.True(m_host.Runtime.IsQuitting);
    }

    [Fact]
    public void Destroyed_behaviours_get_no_notices()
    {
        var p = new GameObject("a").AddProbe(m_log);
        EngineObject.DestroyImmediate(p.GameObject);
        m_log.Clear();
        m_host.Pause(true);
        Assert.Empty(m_log.Entries);
    }

    [Fact]
    public void A_behaviour_created_by_a_notice_does_not_receive_the_same_notice()
    {
        var p = new GameObject("a").AddProbe(m_log);
        p.OnCreateDo = null;
        var spawner = new GameObject("spawner").AddComponent<SpawnOnQuit>();
        spawner.Log = m_log;
        m_log.Clear();
        m_host.Quit();
        // The new probe's create and enable hooks run inside the quit notice, yet no "late:quit"
        // follows.
        Assert.Equal(new[] { "a:quit", "late:create", "late:enable" }, m_log.Entries);
    }

    sealed class SpawnOnQuit : Behaviour
    {
        public CallLog? Log;
        protected override void OnApplicationQuit() => new GameObject("late").AddProbe(Log!);
    }
}
