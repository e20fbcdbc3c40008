/*
 * Checks that creating a HeadlessHost replaces the whole world: registered statics, time, input,
 * preferences, scenes and templates start afresh, and the previous world goes silent. The tests
 * set up state under one host, create or dispose a host, then look at both sides. Creating a host
 * makes its runtime the current one, so the order of construction decides which world a new object
 * belongs to.
 */
namespace SlapDuel.Platform.Tests.Hosting;

public class CleanWorldTests
{
    static class Registry
    {
        public static int Value;
        public static readonly List<string> Items = new();

        /// <summary>
        /// An explicit static constructor runs just before the first use of a static member, so the
        /// reset is registered once, and before a test can change Value or Items.
        /// </summary>
        static Registry() => StaticState.RegisterReset(static () => { Value = 0; Items.Clear(); });

        public static void Touch() { }
    }

    [Fact]
    public void A_new_host_resets_every_registered_static()
    {
        Registry.Touch();
        Registry.Value = 5;
        Registry.Items.Add("old");
        _ = new HeadlessHost();
        Assert.Equal(0, Registry.Value);
        Assert.Empty(Registry.Items);
    }

    [Fact]
    public void A_new_host_starts_with_fresh_time_input_prefs_and_no_scenes()
    {
        var old = new HeadlessHost();
        old.NewEmptyScene();
        Time.TimeScale = 0.5f;
        old.Step(10);
        old.Press(1, 2);
        old.Step();
        global::SlapDuel.Platform.Prefs.SetInt("k", 1);
        old.Runtime.Resources.RegisterTemplate("T", () => new GameObject("t"));

        var host = new HeadlessHost();
        Assert.Same(host.Runtime, Runtime.Current);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(0f, Time.GameTime);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Input.PointerHeld);
        Assert.False(global::SlapDuel.Platform.Prefs.HasKey("k"));
        Assert.Empty(host.Runtime.Scenes.LoadedScenes);
        Assert.Null(host.Runtime.Scenes.ActiveScene);
        Assert.False(host.Runtime.Resources.Has("T"));
        Assert.Equal(0, host.Runtime.BehaviourCount);
    }

    [Fact]
    public void The_previous_world_goes_dormant_without_running_any_hook()
    {
        var log = new CallLog();
        var old = new HeadlessHost();
        old.NewEmptyScene();
        var go = new GameObject("old");
        var p = go.AddProbe(log);
        var keeper = new GameObject("keeper");
        keeper.AddProbe(log);
        // Persistence doesn't carry an object into another host's world: the keeper must go
        // dormant like the plain object.
        keeper.MarkPersistent();
        // Forever never finishes by itself, so IsRunning can turn false below only because the
        // world was retired.
        var seq = p.StartSequence(Forever());
        old.Step();
        log.Clear();

        var host = new HeadlessHost();
        host.NewEmptyScene();
        host.Step(3);
        Assert.Empty(log.Entries);
        Assert.False(go.ActiveInHierarchy);
        Assert.False(keeper.ActiveInHierarchy);
        Assert.False(seq.IsRunning);
        Assert.Throws<InvalidOperationException>(() => old.Step());

        static System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void Objects_of_the_previous_world_never_join_the_new_one()
    {
        var log = new CallLog();
        var old = new HeadlessHost();
        old.NewEmptyScene();
        var go = new GameObject("old");
        var p = go.AddProbe(log);
        go.SetActive(false);
        // A second kind of leftover: p was attached while its object was active, whereas this
        // probe joins an object that is already inactive.
        var late = new Probe { Log = log, Tag = "late" };
        go.AddComponent(late);
        log.Clear();

        var host = new HeadlessHost();
        host.NewEmptyScene();
        // Activating, toggling and destroying would normally run hooks or register behaviours.
        // Done on an old object after the switch, they must leave the log empty and the new
        // runtime's behaviour count at zero.
        go.SetActive(true);
        p.Enabled = false;
        p.Enabled = true;
        EngineObject.Destroy(go);
        host.Step(2);
        Assert.Empty(log.Entries);
        Assert.Equal(0, host.Runtime.BehaviourCount);
        Assert.Null(host.Runtime.FindFirst<Probe>());
    }

    [Fact]
    public void Disposing_a_host_retires_its_world()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        var go = new GameObject("a");
        host.Dispose();
        Assert.False(host.Runtime.IsCurrent);
        Assert.False(go.ActiveInHierarchy);
        Assert.Throws<InvalidOperationException>(() => host.Step());
        // With no successor host there is no current runtime, and asking for it throws instead of
        // returning null.
        Assert.Throws<InvalidOperationException>(() => Runtime.Current);
        host.Dispose(); // twice is fine
    }
}
