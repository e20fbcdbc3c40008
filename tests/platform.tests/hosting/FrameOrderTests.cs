/*
 * Pins down the order of work inside a single frame. Probes and two small behaviours write to one
 * shared log, or to a local list, and the tests compare the resulting sequence exactly. Code that
 * moves a phase of the frame will show up here as a reordered list.
 */
using System.Collections;

namespace SlapDuel.Platform.Tests.Hosting;

public class FrameOrderTests
{
    readonly HeadlessHost m_host = World.New();
    readonly CallLog m_log = new();

    sealed class Animated : AnimatedBehaviour
    {
        public CallLog? Log;
        protected internal override void Animate(float deltaTime) => Log?.Add("anim:animate");
    }

    sealed class Sequenced : Behaviour
    {
        public CallLog? Log;
        public IEnumerator Run()
        {
            while (true)
            {
                // Yields before it logs, so the single frame under test shows "seq:resume" only
                // because the sequence had already reached this yield.
                yield return null;
                Log!.Add("seq:resume");
            }
        }
    }

    [Fact]
    public void One_frame_runs_start_physics_update_sequences_animation_late_update_then_end_of_frame()
    {
        m_host.Runtime.Scenes.Register("Extra", () => new GameObject("loaded").AddProbe(m_log));
        var go = new GameObject("b");
        go.AddProbe(m_log);
        go.AddComponent(new Animated { Log = m_log });
        var s = new Sequenced { Log = m_log };
        go.AddComponent(s);
        s.StartSequence(s.Run());
        var victim = new GameObject("victim");
        victim.AddProbe(m_log);
        m_log.Clear();

        // The load and the destroy are both requested before the step but take effect after late
        // update. So the victim still runs its full frame, and the loaded probe gets create and
        // enable but no start yet.
        m_host.Runtime.Scenes.LoadAdditive("Extra");
        EngineObject.Destroy(victim);
        m_host.Step(0.02f);

        Assert.Equal(new[]
        {
            "b:start", "victim:start",
            "b:fixed", "victim:fixed",
            "b:update", "victim:update",
            "seq:resume",
            "anim:animate",
            "b:late", "victim:late",
            "loaded:create", "loaded:enable",
            "victim:disable", "victim:destroy",
        }, m_log.Entries);
    }

    [Fact]
    public void Frame_ended_is_raised_after_the_frame_logic()
    {
        var order = new List<string>();
        var p = new GameObject("p").AddProbe(m_log);
        p.OnLateUpdateDo = _ => order.Add("late");
        m_host.Runtime.FrameEnded += () => order.Add("ended");
        m_host.Step();
        Assert.Equal(new[] { "late", "ended" }, order);
    }

    [Fact]
    public void Physics_steps_are_announced_to_engine_subsystems_after_the_behaviours()
    {
        var order = new List<string>();
        var p = new GameObject("p").AddProbe(m_log);
        m_host.Runtime.FixedStepped += () => order.Add("physics:" + p.FixedUpdates);
        // 0.05 s holds two physics steps. The probe's counter already reads 1 at the first event,
        // which shows that behaviours ran before it.
        m_host.Step(0.05f);
        Assert.Equal(new[] { "physics:1", "physics:2" }, order);
    }
}
