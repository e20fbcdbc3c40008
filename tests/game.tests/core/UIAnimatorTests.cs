/*
 * Checks UIAnimator, the driver that plays named states on an Animator and calls back when they
 * end. Build makes an object with a state machine, a driver and a host; a test then requests a
 * state, steps frames and compares the names in Rig.Done with what should have finished. A request
 * is first held as incoming and becomes current only when the machine has entered the state, so
 * the tests step before they look at it. The later tests cover the position flags, which decide
 * whether a clip's positions are offset, blended or taken as they are.
 */
using System.Numerics;
using ZVCore.UI;
using static SlapDuel.Game.Tests.AnimatorFixtures;

namespace SlapDuel.Game.Tests.Core;

public class UIAnimatorTests
{
    sealed class Rig
    {
        public HeadlessHost Host = null!;
        public GameObject Object = null!;
        public Animator Animator = null!;
        public UIAnimator Driver = null!;
        /// <summary>
        /// Names in the order their callbacks ran; a callback that ran twice shows up twice.
        /// </summary>
        public readonly List<string> Done = new();
        public Action Callback(string name) => () => Done.Add(name);
    }

    /// <summary>An object with a state machine over <paramref name="states"/> (the first plays at start) and a driver knowing them all.</summary>
    static Rig Build(params AnimatorState[] states)
    {
        var rig = new Rig { Host = new HeadlessHost() };
        rig.Host.NewEmptyScene();
        rig.Object = new GameObject("Animated");
        // Kept inactive until the controller and the state list are in place, so that the
        // components do not wake half wired.
        rig.Object.SetActive(false);
        rig.Animator = rig.Object.AddComponent<Animator>();
        rig.Animator.Controller = Controller(states);
        rig.Driver = rig.Object.AddComponent<UIAnimator>();
        // Same order as the states given, so index 1 of GetAnimationList is the second state.
        foreach (var s in states) rig.Driver.AddState(s.Name);
        rig.Object.SetActive(true);
        rig.Host.Step();
        return rig;
    }

    /// <summary>
    /// Idle plays first and loops, so the machine stays there until a test asks for something else.
    /// A and B last 0.5 s, and Zero ends as soon as it begins.
    /// </summary>
    static Rig Standard() => Build(State("Idle", 1f, loop: true), State("A", 0.5f), State("B", 0.5f), State("Zero", 0f));

    [Theory]
    [InlineData("unknown name")]
    [InlineData("machine off")]
    [InlineData("object off")]
    public void A_request_that_cannot_play_does_nothing_and_never_calls_back(string why)
    {
        var rig = Standard();
        var name = "A";
        switch (why)
        {
            case "unknown name": name = "Missing"; break;
            case "machine off": rig.Animator.Enabled = false; break;
            case "object off": rig.Object.SetActive(false); break;
        }

        rig.Driver.PlayAnimation(name, rig.Callback("A"));
        // Both are switched back on so that a request merely put off would now play and be caught.
        // The 1.5 s below would be enough for A to start and end.
        rig.Animator.Enabled = true;
        rig.Object.SetActive(true);
        rig.Host.StepSeconds(1.5f);

        Assert.Empty(rig.Done);
        // The refused request is not left waiting as the incoming one.
        Assert.Equal("", rig.Driver.IncomingAnim);
        Assert.NotEqual("A", rig.Driver.GetCurrentAnim());
    }

    [Theory]
    [InlineData("Missing", false)]            // the driver does not know it
    [InlineData("NotInTheMachine", true)]     // the driver knows it, the machine does not
    public void With_strict_bindings_a_state_nobody_has_is_an_error_even_on_an_inactive_object(string name, bool registered)
    {
        var rig = Standard();
        // In this case the driver's own lookup succeeds, so the error has to come from the check
        // against the machine.
        if (registered) rig.Driver.AddState(name);
        rig.Host.Runtime.ThrowOnBindingErrors = true;
        var ex = Assert.Throws<InvalidOperationException>(() => rig.Driver.PlayAnimation(name, rig.Callback("never")));
        Assert.Contains(name, ex.Message);

        // A misspelling is a fault whether or not the object happens to be showing.
        rig.Object.SetActive(false);
        if (!registered) Assert.Throws<InvalidOperationException>(() => rig.Driver.PlayAnimation(name));
        rig.Object.SetActive(true);
        rig.Host.Step(2);
        Assert.Empty(rig.Done);
    }

    [Fact]
    public void States_are_registered_once_and_a_rename_computes_its_hash_again()
    {
        var rig = Standard();
        rig.Driver.AddState("A");
        // Still the four states from Standard: adding "A" again was ignored.
        Assert.Equal(4, rig.Driver.GetAnimationList().Count);
        var a = rig.Driver.GetAnimationList()[1];
        Assert.Equal(Animator.StringToHash("A"), a.GetAnimNameHash());

        rig.Driver.ChangeAnimaState(1, "Renamed");

        // -1 means that the hash has not been computed. The rename resets it on this same entry,
        // and GetAnimNameHash works it out from the new name when asked.
        Assert.Equal(-1, a.animationNameHash);
        Assert.Equal(Animator.StringToHash("Renamed"), a.GetAnimNameHash());
        Assert.True(rig.Driver.HasAnimationStateWithName("Renamed"));
        Assert.False(rig.Driver.HasAnimationStateWithName("A"));
    }

    [Fact]
    public void Switching_the_object_off_and_on_turns_the_machine_off_and_back_on_as_configured()
    {
        var rig = Standard();
        rig.Object.SetActive(false);
        Assert.False(rig.Animator.Enabled);
        rig.Object.SetActive(true);
        Assert.True(rig.Animator.Enabled);

        // With this off, enabling the object no longer turns the machine on, while disabling it
        // still turns it off.
        rig.Driver.m_turnOnAnimatorOnEnable = false;
        rig.Object.SetActive(false);
        rig.Object.SetActive(true);
        Assert.False(rig.Animator.Enabled);
    }

    [Fact]
    public void Speed_and_stop_reach_the_machine()
    {
        var rig = Standard();
        rig.Driver.SetAnimatorSpeed(0.5f);
        Assert.Equal(0.5f, rig.Animator.Speed);
        rig.Driver.StopAnimator();
        Assert.False(rig.Animator.Enabled);
    }

    [Fact]
    public void A_request_becomes_active_only_once_the_machine_has_entered_it_and_calls_back_once_at_its_end()
    {
        var rig = Standard();
        rig.Driver.PlayAnimation("A", rig.Callback("A"));
        Assert.Equal("A", rig.Driver.IncomingAnim);
        rig.Host.Step();
        // After one frame the machine is still in Idle and the request only incoming. The second
        // frame makes it current and clears IncomingAnim.
        Assert.Equal("Idle", rig.Driver.GetCurrentAnim());
        rig.Host.Step();
        Assert.Equal("A", rig.Driver.GetCurrentAnim());
        Assert.Equal("", rig.Driver.IncomingAnim);

        // 0.4 s is short of A's 0.5 s and the next 0.2 s goes past it. The further second shows
        // that a finished state, though still current, does not call back again.
        rig.Host.StepSeconds(0.4f);
        Assert.Empty(rig.Done);
        rig.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { "A" }, rig.Done);
        rig.Host.StepSeconds(1f);
        Assert.Equal(new[] { "A" }, rig.Done);
    }

    [Fact]
    public void Of_two_requests_in_one_frame_only_the_second_calls_back()
    {
        var rig = Standard();
        rig.Driver.PlayAnimation("A", rig.Callback("A"));
        // Replaces the first request before the machine has moved. A's callback is dropped, not
        // run early, so a caller cannot count on being told when its request is overtaken.
        rig.Driver.PlayAnimation("B", rig.Callback("B"));
        rig.Host.StepSeconds(1.5f);
        Assert.Equal(new[] { "B" }, rig.Done);
        Assert.Equal("B", rig.Driver.GetCurrentAnim());
    }

    [Fact]
    public void A_zero_length_state_completes_in_the_frame_after_it_became_active()
    {
        var rig = Standard();
        rig.Driver.PlayAnimation("Zero", rig.Callback("Zero"));
        rig.Host.RunUntil(() => rig.Driver.GetCurrentAnim() == "Zero", 5);
        // Nothing is called in the frame in which the state becomes active, even at length zero;
        // completion is seen one frame later.
        Assert.Empty(rig.Done);
        rig.Host.Step();
        Assert.Equal(new[] { "Zero" }, rig.Done);
    }

    [Fact]
    public void A_state_left_early_by_its_own_transition_completes_as_the_next_state_becomes_active()
    {
        // Windup is 1 s long but leaves for Strike at 0.3 of its length, so it never reaches its
        // own end.
        var rig = Build(State("Idle", 1f, loop: true),
            State("Windup", 1f, false, new AnimatorTransition { To = "Strike", ExitTime = 0.3f }),
            State("Strike", 1f));
        // Records what the driver calls current while the callback runs. It is still Windup there,
        // and Strike once the frame is over, so a callback sees the state that ended and not its
        // successor.
        string? activeAtCallback = null;
        rig.Driver.PlayAnimation("Windup", () => activeAtCallback = rig.Driver.GetCurrentAnim());

        rig.Host.RunUntil(() => activeAtCallback != null, 60);

        Assert.Equal("Windup", activeAtCallback);
        Assert.Equal("Strike", rig.Driver.GetCurrentAnim());
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime < 0.5f, "Windup was left before its end");
    }

    [Fact]
    public void A_cross_fade_made_on_the_machine_is_picked_up_without_touching_the_pending_callback()
    {
        var rig = Standard();
        rig.Driver.PlayAnimation("A", rig.Callback("A"));
        rig.Host.Step(2);
        // Made on the Animator itself, so the driver gets no request for B and has to notice the
        // change. A has been left by then, which completes it and runs its callback.
        rig.Driver.GetAnimator()!.CrossFade("B", 0.1f);
        rig.Host.Step(2);
        Assert.Equal("B", rig.Driver.GetCurrentAnim());
        Assert.Equal(new[] { "A" }, rig.Done);
    }

    [Fact]
    public void Asking_for_the_state_already_playing_with_the_check_does_nothing_even_after_it_finished()
    {
        var rig = Standard();
        rig.Driver.PlayAnimation("A", rig.Callback("first"));
        rig.Host.StepSeconds(1f);
        Assert.Equal(new[] { "first" }, rig.Done);

        // A has ended but is still the machine's current state, so it counts as playing. The
        // request is ignored along with its callback, and the time of at least 1 below shows that
        // A was not started again.
        rig.Driver.PlayAnimation("A", rig.Callback("again"), 0f, checkIsPlayingFirst: true);
        rig.Host.StepSeconds(1f);

        Assert.Equal(new[] { "first" }, rig.Done);
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f);
    }

    [Fact]
    public void Switching_off_mid_state_keeps_the_callback_and_the_state_resumes_where_it_was()
    {
        var rig = Build(State("Idle", 1f, loop: true), State("Long", 1f));
        rig.Driver.PlayAnimation("Long", rig.Callback("Long"));
        rig.Host.StepSeconds(0.5f);
        // About 0.5 s of the 1 s state has played. The 2 s while switched off do not count, so
        // 0.35 s more brings it to roughly 0.85 without a callback, and the last 0.3 s takes it
        // past the end.
        rig.Object.SetActive(false);
        rig.Host.StepSeconds(2f);
        rig.Object.SetActive(true);

        rig.Host.StepSeconds(0.35f);
        Assert.Empty(rig.Done);
        Assert.Equal("Long", rig.Driver.GetCurrentAnim());
        rig.Host.StepSeconds(0.3f);
        Assert.Equal(new[] { "Long" }, rig.Done);
    }

    [Fact]
    public void A_state_that_never_comes_leaves_the_driver_waiting_without_calling_back()
    {
        var rig = Standard();
        rig.Driver.AddState("NotInTheMachine");
        // Strict bindings are off here, so a state known only to the driver raises no error. The
        // request stays incoming for good, and a caller waiting for the callback waits with it.
        rig.Driver.PlayAnimation("NotInTheMachine", rig.Callback("never"));
        rig.Host.StepSeconds(2f);
        Assert.Empty(rig.Done);
        Assert.Equal("NotInTheMachine", rig.Driver.IncomingAnim);
        Assert.Equal(Vector3.Zero, rig.Object.Transform.LocalPosition);
    }

    /// <summary>
    /// An object at (5, 0, 0) that is asked to play a clip going from the origin to (0, 2, 0) in 1
    /// s, with the given position flags. The start lies off the clip's path on x, so offset,
    /// blended and plain playback give different positions.
    /// </summary>
    static Rig Mover(bool relative, bool overrideFirst)
    {
        var clip = new AnimationClip("Move", 1f).LocalPosition("", new VectorKey(0f, Vector3.Zero), new VectorKey(1f, new Vector3(0f, 2f, 0f)));
        var rig = Build(State("Idle", 1f, loop: true), new AnimatorState { Name = "Move", Clip = clip });
        var move = rig.Driver.GetAnimationList()[1];
        // The flags and the object's position are set before the request, since the request is
        // where the starting position is taken.
        move.isPositionRelative = relative;
        move.overrideFirstPosition = overrideFirst;
        rig.Object.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        rig.Driver.PlayAnimation("Move");
        return rig;
    }

    [Fact]
    public void A_relative_state_moves_the_object_from_where_it_stood_at_the_request()
    {
        var rig = Mover(relative: true, overrideFirst: false);
        rig.Host.StepSeconds(0.5f);
        var t = rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        // Start plus clip position: at t = 0.5 the clip gives (0, 1, 0) and the object stands at
        // (5, 1, 0).
        AssertNear(new Vector3(5f, 2f * t, 0f), rig.Object.Transform.LocalPosition);
        rig.Host.StepSeconds(1f);
        AssertNear(new Vector3(5f, 2f, 0f), rig.Object.Transform.LocalPosition);
    }

    [Fact]
    public void An_override_first_state_starts_where_the_object_was_and_blends_into_its_own_positions()
    {
        var rig = Mover(relative: false, overrideFirst: true);
        rig.Host.Step();
        // In the first frame the object has not jumped to the clip's origin.
        AssertNear(new Vector3(5f, 0f, 0f), rig.Object.Transform.LocalPosition);
        rig.Host.StepSeconds(0.5f);
        var t = rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        // The weight of the start falls as the clip's rises: (1 - t) times (5, 0, 0) plus t times
        // (0, 2t, 0). At t = 0.5 this gives (2.5, 0.5, 0), and at the end only the clip's (0, 2,
        // 0) is left.
        AssertNear(new Vector3(5f * (1f - t), 2f * t * t, 0f), rig.Object.Transform.LocalPosition);
        rig.Host.StepSeconds(1f);
        AssertNear(new Vector3(0f, 2f, 0f), rig.Object.Transform.LocalPosition);
    }

    [Fact]
    public void An_unflagged_state_shows_its_clip_positions_as_authored()
    {
        var rig = Mover(relative: false, overrideFirst: false);
        rig.Host.StepSeconds(0.5f);
        var t = rig.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        // Makes sure that the state is well under way, so that the comparison is not made at an
        // end of the clip.
        Assert.InRange(t, 0.3f, 0.7f);
        // Neither offset from where the object stood (5, 0, 0) nor blended from it.
        AssertNear(new Vector3(0f, 2f * t, 0f), rig.Object.Transform.LocalPosition);
    }

    [Fact]
    public void After_a_flagged_state_an_unflagged_one_leaves_the_object_where_other_code_puts_it()
    {
        var rig = Mover(relative: true, overrideFirst: false);
        rig.Driver.AddState("Idle");
        rig.Host.StepSeconds(1.2f);
        AssertNear(new Vector3(5f, 2f, 0f), rig.Object.Transform.LocalPosition);

        // The idle clip has no position curve: whatever sets the position from now on must see it stay.
        rig.Driver.PlayAnimation("Idle");
        rig.Host.Step(3);
        Assert.Equal(new Vector3(5f, 2f, 0f), rig.Object.Transform.LocalPosition);
        var placed = new Vector3(-1f, 3f, 4f);
        // If the driver still applied the offset of the finished Move state, it would pull the
        // object away from this position within the next frames.
        rig.Object.Transform.LocalPosition = placed;
        rig.Host.Step(3);
        Assert.Equal("Idle", rig.Driver.GetCurrentAnim());
        Assert.Equal(placed, rig.Object.Transform.LocalPosition);
    }

    [Fact]
    public void A_state_the_machine_enters_by_itself_brings_its_own_flags()
    {
        var clip = new AnimationClip("Move", 0.5f).LocalPosition("", new VectorKey(0f, Vector3.Zero), new VectorKey(0.5f, new Vector3(0f, 2f, 0f)));
        // Move goes on to Rest by its own transition, without a request to the driver, which must
        // then drop Move's flag and use that of Rest.
        var rig = Build(State("Idle", 1f, loop: true),
            new AnimatorState { Name = "Move", Clip = clip, Transitions = { new AnimatorTransition { To = "Rest" } } },
            State("Rest", 1f, loop: true));
        // Only Move is flagged; Rest keeps its defaults and has to leave the object where it is
        // placed.
        rig.Driver.GetAnimationList()[1].isPositionRelative = true;
        rig.Object.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        rig.Driver.PlayAnimation("Move");
        rig.Host.RunUntil(() => rig.Driver.GetCurrentAnim() == "Rest", 60);
        var placed = new Vector3(7f, 1f, 0f);
        rig.Object.Transform.LocalPosition = placed;
        rig.Host.Step(3);
        Assert.Equal(placed, rig.Object.Transform.LocalPosition);
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.001, because sampled and blended float positions
    /// are rarely equal to the last bit.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
