/*
 * Pins down when clip events fire and which methods they reach. An event fires when the step of an
 * evaluation reaches its time, so the tests step by hand or by host frames and compare the
 * recorder's calls. They cover large steps over several events, loops and transitions, replays,
 * zero-length clips, fades, argument types, and objects with several, destroyed or copied
 * behaviours.
 */
using static SlapDuel.Platform.Tests.Animation.AnimFixture;

namespace SlapDuel.Platform.Tests.Animation;

public class AnimatorEventTests
{
    [Fact]
    public void Event_fires_once_in_the_frame_whose_step_crosses_it()
    {
        // Frames of 0.03 s: state time 0.03, 0.06, 0.09, 0.12 ... the 0.1 s event belongs to the fourth frame.
        var clip = Clip("slap", 1f).Event(0.1f, "Hit");
        var f = new AnimFixture(Controller("Slap", State("Slap", clip)), frameTime: 0.03f);
        f.Host.Step(3);
        Assert.Equal(0, f.Recorder.Hits);
        f.Host.Step();
        Assert.Equal(1, f.Recorder.Hits);
        // Brings the total to 44 frames, or 1.32 s. The clip does not loop, so passing its end
        // must not fire the event again.
        f.Host.Step(40);
        Assert.Equal(1, f.Recorder.Hits);
    }

    [Fact]
    public void Events_crossed_by_one_big_step_fire_in_time_order_and_into_the_next_state()
    {
        // Authored out of order on purpose; the end event fires before the transition leaves.
        var slap = Clip("slap", 1f).Event(0.6f, "Tick").Event(1f, "End").Event(0.2f, "Hit").Event(0f, "Start");
        var idle = Clip("idle", 1f).Event(0f, "Enter").Event(0.5f, "Say", "late");
        var f = new AnimFixture(Controller("Slap",
            State("Slap", slap).AddTransition("Idle", exitTime: 1f),
            State("Idle", idle)));
        // Slap uses 1 s of the step and leaves 0.2 s for Idle. That reaches Idle's event at 0 but
        // not the one at 0.5, so "Say" stays out of the list.
        f.Animator.Update(1.2f);
        Assert.Equal(new[] { "Start", "Hit", "Tick", "End", "Enter" }, f.Recorder.Calls);
        Assert.True(f.Info.IsName("Idle"));
    }

    [Fact]
    public void Event_at_time_zero_fires_when_the_state_starts_and_on_a_replay()
    {
        var f = new AnimFixture(Controller("Idle", State("Idle", Clip("idle", 1f)), State("Pop", Clip("pop", 0.5f).Event(0f, "Start"))));
        f.Host.Step();
        Assert.Empty(f.Recorder.Calls);
        f.Animator.Play("Pop", 0, 0f);
        f.Host.Step();
        Assert.Equal(new[] { "Start" }, f.Recorder.Calls);
        f.Host.Step(5);
        // Pop is already the current state; playing it from 0 enters it anew and its event at zero
        // fires again.
        f.Animator.Play("Pop", 0, 0f);
        f.Host.Step();
        Assert.Equal(new[] { "Start", "Start" }, f.Recorder.Calls);
    }

    [Fact]
    public void Looping_state_fires_its_events_every_pass_even_under_one_big_step()
    {
        var loop = Clip("loop", 1f).Event(0f, "Start").Event(0.5f, "Tick");
        var expected = new[] { "Start", "Tick", "Start", "Tick", "Start", "Tick" };

        var small = new AnimFixture(Controller("Loop", State("Loop", loop, loop: true)));
        // Ten steps end at exactly 2.5, on the third Tick. That Tick is expected, so the end of a
        // step belongs to the step; the Ticks at 0.5 and 1.5 also fall on step ends and must not
        // repeat in the step after.
        for (var i = 0; i < 10; i++) small.Animator.Update(0.25f);
        Assert.Equal(2.5f, small.Info.NormalizedTime, 4);
        Assert.Equal(expected, small.Recorder.Calls);

        var big = new AnimFixture(Controller("Loop", State("Loop", loop, loop: true)));
        big.Animator.Update(2.6f);
        Assert.Equal(expected, big.Recorder.Calls);
    }

    [Fact]
    public void Leaving_a_loop_at_a_pass_boundary_does_not_start_the_next_pass()
    {
        var loop = Clip("loop", 1f).Event(0f, "Start").Event(1f, "End");
        var f = new AnimFixture(Controller("Loop",
            State("Loop", loop, loop: true).AddTransition("Rest", exitTime: 2f),
            State("Rest", Clip("rest", 1f))));
        // At 2 s the second End and a third Start fall on the same moment. End belongs to the pass
        // being finished and fires; Start does not, because the exit is taken there and the
        // remaining 0.5 s goes to Rest.
        f.Animator.Update(2.5f);
        Assert.Equal(new[] { "Start", "End", "Start", "End" }, f.Recorder.Calls);
    }

    [Fact]
    public void Event_of_a_zero_length_clip_fires_once_on_entry()
    {
        // The event at 0.3 lies beyond the clip's end, yet it fires on entry together with the one
        // at 0. The three frames after that add nothing.
        var f = new AnimFixture(Controller("Pop", State("Pop", Clip("pop", 0f).Event(0f, "Hit").Event(0.3f, "End"))));
        f.Host.Step(4);
        Assert.Equal(new[] { "Hit", "End" }, f.Recorder.Calls);
    }

    [Fact]
    public void Left_state_fires_no_events_during_the_fade_out()
    {
        var slap = Clip("slap", 1f).Event(0.5f, "Hit");
        var f = new AnimFixture(Controller("Slap", State("Slap", slap), State("Idle", Clip("idle", 1f))));
        f.Animator.Update(0.1f);
        f.Animator.CrossFade("Idle", 1f);
        // Slap stood at 0.1 s, so 0.8 s more would carry it past its event at 0.5. The event must
        // stay silent because Slap is no longer the current state, although the 1 s fade is still
        // running.
        f.Animator.Update(0.8f);
        Assert.Equal(0, f.Recorder.Hits);
    }

    [Fact]
    public void Event_arguments_follow_the_methods_parameter_type()
    {
        var clip = Clip("talk", 1f).Event(0.1f, "Say", "ouch").Event(0.2f, "Count", 3).Event(0.3f, "Weigh", 0.5f);
        var f = new AnimFixture(Controller("Talk", State("Talk", clip)));
        f.Animator.Update(0.5f);
        Assert.Equal(new[] { "Say:ouch", "Count:3", "Weigh:0.5" }, f.Recorder.Calls);
    }

    sealed class Second : Behaviour
    {
        public int Hits;
        /// <summary>
        /// Public here and private in the recorder; the event finds both.
        /// </summary>
        public void Hit() => Hits++;
    }

    [Fact]
    public void Event_reaches_every_behaviour_of_the_object_that_has_the_method_but_no_destroyed_one()
    {
        var f = new AnimFixture(Controller("Slap", State("Slap", Clip("slap", 1f).Event(0.1f, "Hit").Event(0.5f, "Hit"))));
        var second = f.Object.AddComponent<Second>();
        f.Animator.Update(0.2f);
        Assert.Equal(1, f.Recorder.Hits);
        Assert.Equal(1, second.Hits);
        // Second has already received one event. The event at 0.5 s is crossed after its
        // destruction, so only the recorder's count may rise.
        EngineObject.DestroyImmediate(second);
        f.Animator.Update(0.5f);
        Assert.Equal(2, f.Recorder.Hits);
        Assert.Equal(1, second.Hits);
    }

    [Fact]
    public void Copy_of_an_object_calls_its_own_behaviours()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        var controller = Controller("Slap", State("Slap", Clip("slap", 1f).Event(0.1f, "Hit")));
        var original = new GameObject("Hands");
        var originalRecorder = original.AddComponent<Recorder>();
        original.AddComponent<Animator>().Controller = controller;

        // Both objects hold an animator with the same controller. Were the copy to call the
        // original's behaviours, the counts would be 0 and 2 instead of 1 each.
        var copy = EngineObject.Instantiate(original);
        host.StepSeconds(0.2f);
        Assert.Equal(1, copy.GetComponent<Recorder>()!.Hits);
        Assert.Equal(1, originalRecorder.Hits);
    }

    [Fact]
    public void Event_may_request_the_next_state_which_applies_at_the_next_evaluation()
    {
        var f = new AnimFixture(Controller("A", State("A", Clip("a", 1f).Event(0.1f, "Hit")), State("B", Clip("b", 1f))));
        f.Recorder.Calls.Clear();
        var chain = f.Object.AddComponent<PlayOnHit>();
        chain.Animator = f.Animator;
        // PlayOnHit calls Play from inside this evaluation, as the event at 0.1 s fires. The
        // request waits, so the state is still A when Update returns.
        f.Animator.Update(0.2f);
        Assert.True(f.Info.IsName("A"));
        f.Animator.Update(0.1f);
        Assert.True(f.Info.IsName("B"));
    }

    sealed class PlayOnHit : Behaviour
    {
        public Animator? Animator;
        void Hit() => Animator!.Play("B");
    }
}
