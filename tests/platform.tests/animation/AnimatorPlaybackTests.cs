/*
 * Covers the state machine of the animator: how play and cross-fade requests are taken, how state
 * time advances, and how transitions and fades move and blend the pose. Requests are only noted
 * when made and applied by the next evaluation, which runs in a host step or in a direct call to
 * Update. Tests therefore make a request, evaluate, and then read the state info or the transform.
 * Most times are normalised, meaning divided by the clip's length, and fade lengths are given as a
 * share of the target state's length.
 */
using System.Numerics;
using static SlapDuel.Platform.Tests.Animation.AnimFixture;

namespace SlapDuel.Platform.Tests.Animation;

public class AnimatorPlaybackTests
{
    static AnimatorController IdleAndSlap() => Controller("Idle",
        State("Idle", Clip("idle", 1f), loop: true),
        State("Slap", Clip("slap", 0.5f)),
        State("Dodge", Clip("dodge", 0.4f)));

    /// <summary>Requests in a behaviour's update, and what it sees before and after the frame's animation step.</summary>
    sealed class Requester : Behaviour
    {
        public Animator? Animator;
        public string? RequestNext;
        public string SeenInUpdate = "", SeenAfterAnimation = "";

        protected override void OnUpdate()
        {
            // Cleared after use so that the request is made in one frame only. The state is read
            // after the request on purpose: it must still show the old one.
            if (RequestNext != null) { Animator!.Play(RequestNext, 0, 0f); RequestNext = null; }
            SeenInUpdate = Animator!.GetCurrentAnimatorStateInfo(0).Name;
        }

        /// <summary>
        /// Runs after the frame's animation step, so it sees the state that the request led to.
        /// </summary>
        protected override void OnLateUpdate() => SeenAfterAnimation = Animator!.GetCurrentAnimatorStateInfo(0).Name;
    }

    [Fact]
    public void Default_state_is_reported_before_the_first_evaluation_and_entered_by_it()
    {
        var f = new AnimFixture(IdleAndSlap());
        // Nothing has been evaluated yet, but the default state is already reported, at time 0.
        Assert.True(f.Info.IsName("Idle"));
        Assert.Equal(0f, f.Info.NormalizedTime);
        f.Host.Step();
        Assert.Equal(AnimationHash.Of("Idle"), f.Info.ShortNameHash);
        Assert.Equal(Animator.StringToHash("Idle"), f.Info.ShortNameHash);
        // The idle clip is one second long, so one frame's seconds and its normalised time are the
        // same number.
        Assert.Equal(HeadlessHost.DEFAULT_FRAME_TIME, f.Info.NormalizedTime, 5);
        Assert.True(f.Info.Loop);
        Assert.Equal(1f, f.Info.Length);
    }

    [Fact]
    public void Request_made_in_update_takes_effect_in_that_frames_animation_step()
    {
        var f = new AnimFixture(IdleAndSlap());
        var r = f.Object.AddComponent<Requester>();
        r.Animator = f.Animator;
        f.Host.Step();
        r.RequestNext = "Slap";
        f.Host.Step();
        Assert.Equal("Idle", r.SeenInUpdate);
        Assert.Equal("Slap", r.SeenAfterAnimation);
        Assert.Equal(AnimationHash.Of("Slap"), f.Info.ShortNameHash);
    }

    [Fact]
    public void Of_two_requests_before_an_evaluation_the_last_wins()
    {
        var f = new AnimFixture(IdleAndSlap());
        f.Host.Step();
        f.Animator.Play("Slap");
        // Dodge lasts 0.4 s, so this fade takes 0.2 s and is still running after a single frame.
        f.Animator.CrossFade("Dodge", 0.5f);
        Assert.True(f.Info.IsName("Idle"));
        f.Host.Step();
        Assert.True(f.Info.IsName("Dodge"));
        Assert.True(f.Animator.IsInTransition(0));
    }

    [Fact]
    public void Unknown_state_is_ignored_and_does_not_displace_an_earlier_request()
    {
        var f = new AnimFixture(IdleAndSlap());
        f.Host.Step();
        f.Animator.Play("Nope");
        f.Host.Step();
        Assert.True(f.Info.IsName("Idle"));

        f.Animator.Play("Slap");
        // An unknown name or hash must leave the pending request for Slap in place, though it
        // comes later. With the throw flag off it is not listed as a binding error either.
        f.Animator.Play("Nope");
        f.Animator.Play(12345);
        f.Animator.CrossFade("Nope", 0.2f);
        f.Host.Step();
        Assert.True(f.Info.IsName("Slap"));
        Assert.Empty(f.Animator.BindingErrors);
    }

    /// <summary>
    /// A hash cannot be turned back into a name, so that message shows the number. The last row
    /// asks for a known state on a layer the controller does not have.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string> UnknownRequests => new()
    {
        { "play", a => a.Play("Nope"), "\"Nope\"" },
        { "cross-fade", a => a.CrossFade("Nope", 0.2f), "\"Nope\"" },
        { "play by hash", a => a.Play(12345), "#12345" },
        { "another layer", a => a.Play("Slap", 1), "Slap on layer 1" },
    };

    [Theory]
    [MemberData(nameof(UnknownRequests))]
    public void Unknown_state_is_an_error_naming_it_when_bindings_must_hold(string how, Action<Animator> request, string named)
    {
        var f = new AnimFixture(IdleAndSlap());
        f.Host.Runtime.ThrowOnBindingErrors = true;
        f.Host.Step();
        // The exception comes from the request itself and not from the next step, so it points at
        // the caller.
        var ex = Assert.Throws<InvalidOperationException>(() => request(f.Animator));
        Assert.Contains(named, ex.Message);
        Assert.Contains("Rig", ex.Message);
        // Known states still play, and the machine is where it was.
        f.Animator.Play("Slap");
        f.Host.Step();
        Assert.True(f.Info.IsName("Slap"), how);
    }

    [Theory]
    [InlineData(float.NegativeInfinity, 0.1f)]  // from the start
    [InlineData(0f, 0.1f)]
    [InlineData(0.5f, 0.6f)]
    [InlineData(1.2f, 1.3f)]                     // a resumed looping state keeps its pass count
    public void Play_starts_at_the_normalised_time_and_advances_by_the_evaluating_step(float start, float expected)
    {
        var f = new AnimFixture(IdleAndSlap());
        // Moves Idle away from the start first; an ignored request would then read 0.8, which
        // matches none of the expected values.
        f.Animator.Update(0.7f);
        f.Animator.Play("Idle", 0, start);
        f.Animator.Update(0.1f);
        Assert.Equal(expected, f.Info.NormalizedTime, 4);
    }

    [Fact]
    public void Looping_state_normalised_time_grows_past_one()
    {
        var f = new AnimFixture(IdleAndSlap());
        for (var i = 0; i < 6; i++) f.Animator.Update(0.25f);
        Assert.Equal(1.5f, f.Info.NormalizedTime, 4);
    }

    [Fact]
    public void One_shot_state_holds_its_last_pose_while_normalised_time_keeps_growing()
    {
        var clip = Clip("slap", 0.5f).LocalPosition("", new VectorKey(0f, Vector3.Zero), new VectorKey(0.5f, new Vector3(0, 0, 2)));
        var f = new AnimFixture(Controller("Slap", State("Slap", clip)));
        f.Animator.Update(0.4f);
        f.Animator.Update(0.4f);
        // 0.8 s of a 0.5 s clip gives 1.6; the further second below gives 1.8 / 0.5 = 3.6. The
        // pose stays at the last key throughout.
        Assert.Equal(1.6f, f.Info.NormalizedTime, 4);
        Assert.Equal(2f, f.Object.Transform.LocalPosition.Z, 4);
        f.Animator.Update(1f);
        Assert.Equal(3.6f, f.Info.NormalizedTime, 4);
        Assert.Equal(2f, f.Object.Transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void Exit_time_transition_leaves_early_and_carries_the_rest_of_the_step()
    {
        var slap = State("Slap", Clip("slap", 1f)).AddTransition("Idle", exitTime: 0.5f);
        var f = new AnimFixture(Controller("Slap", slap, State("Idle", Clip("idle", 2f), loop: true)));
        f.Animator.Update(0.4f);
        Assert.True(f.Info.IsName("Slap"));
        // Crosses the exit at 0.5 s with 0.1 s left over. That rest is spent in Idle, which is two
        // seconds long, so it reads 0.05.
        f.Animator.Update(0.2f);
        Assert.True(f.Info.IsName("Idle"));
        Assert.Equal(0.1f / 2f, f.Info.NormalizedTime, 4);
    }

    /// <summary>
    /// A one-second "Slap" moving X from 10 to 20 that leaves at half-way for a two-second "Idle" holding X at 0,
    /// fading over <paramref name="duration"/> of Idle's length; stepped to 0.4 s, then across the exit by 0.1 s.
    /// </summary>
    static AnimFixture TimedExit(float duration)
    {
        // Slap moves while Idle holds still, so the blended X shows both the weight of the fade
        // and whether Slap's own time kept running.
        var slap = State("Slap", Clip("slap", 1f).Curve("", AnimatedProperty.LocalPositionX, new Keyframe(0f, 10f), new Keyframe(1f, 20f)))
            .AddTransition("Idle", exitTime: 0.5f, duration: duration);
        var idle = State("Idle", Clip("idle", 2f).Curve("", AnimatedProperty.LocalPositionX, new Keyframe(0f, 0f), new Keyframe(2f, 0f)), loop: true);
        var f = new AnimFixture(Controller("Slap", slap, idle));
        f.Animator.Update(0.4f);
        f.Animator.Update(0.2f);
        return f;
    }

    [Fact]
    public void Timed_transition_blends_from_the_still_moving_state_over_its_authored_length()
    {
        // A 0.5 s fade, 0.1 s of it gone: one fifth Idle, four fifths Slap, which has gone on to 0.6 s (X 16).
        var f = TimedExit(0.25f);
        Assert.True(f.Info.IsName("Idle"));
        Assert.Equal(0.05f, f.Info.NormalizedTime, 4);
        Assert.True(f.Animator.IsInTransition(0));
        Assert.Equal(16f * 0.8f, f.Object.Transform.LocalPosition.X, 3);

        f.Animator.Update(0.3f);
        // The fade is now 0.4 s old, so Idle weighs 0.8 and Slap 0.2. Slap has run on to 0.9 s,
        // where X is 19.
        Assert.Equal(19f * 0.2f, f.Object.Transform.LocalPosition.X, 3);
        // Takes the fade to 0.55 s, past its 0.5 s, so Slap no longer contributes.
        f.Animator.Update(0.15f);
        Assert.False(f.Animator.IsInTransition(0));
        Assert.Equal(0f, f.Object.Transform.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(0f)]      // authored as a cut
    [InlineData(0.025f)]  // a 0.05 s fade the step has already passed
    public void Timed_transition_without_a_fade_left_cuts_at_once(float duration)
    {
        // With 0.025 the fade would last 0.05 s, but 0.1 s is left after the exit, so no
        // transition may be reported and X must be Idle's 0 at once.
        var f = TimedExit(duration);
        Assert.True(f.Info.IsName("Idle"));
        Assert.False(f.Animator.IsInTransition(0));
        Assert.Equal(0f, f.Object.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Transitions_chain_within_one_step_and_a_ring_of_zero_length_states_does_not_hang()
    {
        var a = State("A", Clip("a", 0.1f)).AddTransition("B");
        var b = State("B", Clip("b", 0.1f)).AddTransition("C");
        var f = new AnimFixture(Controller("A", a, b, State("C", Clip("c", 1f))));
        // A and B take 0.1 s each, leaving 0.05 s for C. A transition without an exit time leaves
        // at the end of the clip.
        f.Animator.Update(0.25f);
        Assert.True(f.Info.IsName("C"));
        Assert.Equal(0.05f, f.Info.NormalizedTime, 4);

        var x = State("X", Clip("x", 0f)).AddTransition("Y");
        var y = State("Y", Clip("y", 0f)).AddTransition("X");
        var ring = new AnimFixture(Controller("X", x, y));
        // Each hop between X and Y uses up no time, so the step's remainder never shrinks and the
        // chain needs another limit. The test passes only if this call returns; which of the two
        // states it stops in is left open.
        ring.Animator.Update(0.1f);
        Assert.Equal(1f, ring.Info.NormalizedTime);
    }

    [Fact]
    public void Zero_length_clip_reports_normalised_time_one_once_entered()
    {
        var f = new AnimFixture(Controller("Idle", State("Idle", Clip("idle", 1f)), State("Pop", Clip("pop", 0f))));
        f.Host.Step();
        f.Animator.Play("Pop", 0, 0f);
        f.Host.Step();
        var info = f.Info;
        Assert.True(info.IsName("Pop"));
        // Dividing by a length of 0 has no usable result, so an entered zero-length state counts
        // as finished and reads 1.
        Assert.Equal(1f, info.NormalizedTime);
        Assert.Equal(0f, info.Length);
        Assert.Equal(0f, f.Animator.GetCurrentClips(0)[0].Length);
        f.Host.Step(3);
        Assert.True(f.Info.NormalizedTime >= 1f);
        Assert.False(float.IsNaN(f.Info.NormalizedTime));
    }

    [Fact]
    public void Cross_fade_reports_the_new_state_and_blends_the_pose()
    {
        var left = Clip("left", 1f)
            .LocalPosition("", new VectorKey(0f, new Vector3(0, 0, 0)), new VectorKey(1f, new Vector3(0, 0, 0)))
            .Sprites("", new SpriteKey(0f, Sprites.A));
        var right = Clip("right", 2f)
            .LocalPosition("", new VectorKey(0f, new Vector3(10, 4, 0)), new VectorKey(2f, new Vector3(10, 4, 0)))
            .Sprites("", new SpriteKey(0f, Sprites.B));
        var f = new AnimFixture(Controller("Left", State("Left", left, loop: true), State("Right", right, loop: true)),
            go => go.AddComponent<SpriteRenderer>());
        f.Animator.Update(0.1f);

        // 0.25 of the right state's 2 s: a 0.5 s fade.
        f.Animator.CrossFade("Right", 0.25f);
        f.Animator.Update(0.25f);
        Assert.True(f.Info.IsName("Right"));
        Assert.True(f.Animator.IsInTransition(0));
        // Half of the 0.5 s fade has passed, so the position lies midway between (0, 0, 0) and
        // (10, 4, 0).
        Assert.Equal(new Vector3(5, 2, 0), f.Object.Transform.LocalPosition);
        // Sprites cannot be mixed; the new state's sprite shows while the position is still
        // blending.
        Assert.Same(Sprites.B, f.Object.GetComponent<SpriteRenderer>()!.Sprite);

        f.Animator.Update(0.3f);
        Assert.False(f.Animator.IsInTransition(0));
        Assert.Equal(new Vector3(10, 4, 0), f.Object.Transform.LocalPosition);
        // The new state's time counts from the start of the fade: 0.25 + 0.3 s of its 2 s.
        Assert.Equal(0.55f / 2f, f.Info.NormalizedTime, 4);
    }

    [Fact]
    public void Cross_fade_blends_a_property_only_the_new_state_animates_from_where_it_stood()
    {
        var still = Clip("still", 1f);
        var raise = Clip("raise", 1f).Curve("", AnimatedProperty.LocalPositionY, new Keyframe(0f, 8f), new Keyframe(1f, 8f));
        var f = new AnimFixture(Controller("Still", State("Still", still), State("Raise", raise)));
        // Still has no curves, so this position is what the fade must start from. Half-way
        // through, Y is midway between 2 and 8, while X and Z are untouched.
        f.Object.Transform.LocalPosition = new Vector3(1, 2, 3);
        f.Animator.Update(0.1f);
        f.Animator.CrossFade("Raise", 0.5f);
        f.Animator.Update(0.25f);
        Assert.Equal(new Vector3(1, 5, 3), f.Object.Transform.LocalPosition);
    }

    [Fact]
    public void Interrupted_cross_fade_continues_from_the_blended_pose()
    {
        Vector3 X(float x) => new(x, 0, 0);
        AnimationClip Hold(string n, float x) => Clip(n, 1f).LocalPosition("", new VectorKey(0f, X(x)), new VectorKey(1f, X(x)));
        var f = new AnimFixture(Controller("A", State("A", Hold("a", 0f)), State("B", Hold("b", 10f)), State("C", Hold("c", 20f))));
        f.Animator.Update(0.1f);
        f.Animator.CrossFade("B", 1f);
        f.Animator.Update(0.5f);
        Assert.Equal(5f, f.Object.Transform.LocalPosition.X, 4);
        // Interrupts the first fade at X 5. The new fade starts from that pose, so half-way to 20
        // it reads 5 + 15 / 2 = 12.5; starting from B's own 10 would give 15.
        f.Animator.CrossFade("C", 1f);
        f.Animator.Update(0.5f);
        Assert.Equal(12.5f, f.Object.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Play_during_a_fade_cuts_to_the_state()
    {
        var f = new AnimFixture(IdleAndSlap());
        f.Animator.Update(0.1f);
        f.Animator.CrossFade("Slap", 1f);
        f.Animator.Update(0.1f);
        f.Animator.Play("Dodge");
        // A tenth of the one-second fade to Slap has passed when Dodge is played; the cut ends
        // that fade as well as changing the state.
        f.Animator.Update(0.1f);
        Assert.False(f.Animator.IsInTransition(0));
        Assert.True(f.Info.IsName("Dodge"));
    }

    [Fact]
    public void Disabled_animator_does_not_advance_or_apply_requests_until_enabled()
    {
        var f = new AnimFixture(IdleAndSlap());
        f.Host.Step();
        var before = f.Info.NormalizedTime;
        f.Animator.Enabled = false;
        // The request is kept while the animator is disabled. Neither host frames nor a direct
        // Update applies it, and the first step after enabling does.
        f.Animator.Play("Slap");
        f.Host.Step(5);
        f.Animator.Update(0.5f);
        Assert.True(f.Info.IsName("Idle"));
        Assert.Equal(before, f.Info.NormalizedTime);

        f.Animator.Enabled = true;
        f.Host.Step();
        Assert.True(f.Info.IsName("Slap"));
    }

    [Fact]
    public void Inactive_object_does_not_advance_in_the_frame()
    {
        var f = new AnimFixture(IdleAndSlap());
        f.Host.Step();
        var before = f.Info.NormalizedTime;
        f.Object.SetActive(false);
        // Steps through the host, because the rule tested here is that the frame loop passes over
        // animators on inactive objects.
        f.Host.Step(5);
        Assert.Equal(before, f.Info.NormalizedTime);
    }

    [Theory]
    [InlineData(1f, 1f, 0.25f)]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(1f, 0.5f, 0.125f)]
    [InlineData(2f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    public void Animator_and_state_speeds_multiply(float animatorSpeed, float stateSpeed, float expected)
    {
        var f = new AnimFixture(Controller("S", State("S", Clip("s", 1f), loop: true, speed: stateSpeed)));
        f.Animator.Speed = animatorSpeed;
        // A 0.25 s step on a one-second clip, scaled by both speeds: 2 and 0.5 cancel out to 0.25,
        // and 0 freezes the state.
        f.Animator.Update(0.25f);
        Assert.Equal(expected, f.Info.NormalizedTime, 4);
    }

    [Fact]
    public void Unscaled_animator_runs_while_game_time_is_frozen()
    {
        var f = new AnimFixture(IdleAndSlap());
        f.Host.Runtime.Clock.TimeScale = 0f;
        f.Animator.UnscaledTime = true;
        // Six default frames add up to 0.1 s of real frame time, although the game clock's scale
        // is 0.
        f.Host.Step(6);
        Assert.Equal(0.1f, f.Info.NormalizedTime, 4);
    }

    [Fact]
    public void Clips_of_the_current_state_and_a_state_without_clip()
    {
        var f = new AnimFixture(Controller("Empty", State("Empty", null), State("Idle", Clip("idle", 1f))));
        f.Animator.Update(0.5f);
        Assert.Empty(f.Animator.GetCurrentClips(0));
        // Without a clip there is no length to divide by; the state then runs as if it were one
        // second long.
        Assert.Equal(0.5f, f.Info.NormalizedTime, 4);
        f.Animator.Play("Idle");
        // A step of zero seconds still applies the pending request, so the new state's clip can be
        // read without moving time.
        f.Animator.Update(0f);
        Assert.Equal("idle", Assert.Single(f.Animator.GetCurrentClips(0)).Name);
    }
}
