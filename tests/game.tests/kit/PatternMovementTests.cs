/*
 * Checks PatternMovement, which blends an object's position, scale or place on a spline over time
 * or simply waits, and Pattern, which plays an object's movements as a chain. A host with an empty
 * scene and a fixed frame time drives them, so each expected value follows from the number of
 * steps times the frame time. A single movement is started by Play or PlayBackwards and reports
 * its end through a callback. A Pattern starts by itself unless m_playOnStart is off, and it moves
 * on when the current movement ends.
 */
using System.Numerics;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Kit;

public class PatternMovementTests
{
    static HeadlessHost NewWorld(float frameTime)
    {
        var host = new HeadlessHost { FrameTime = frameTime };
        host.NewEmptyScene();
        return host;
    }

    /// <summary>
    /// Without other arguments a movement runs from the origin to x = 10, so x is ten times the
    /// blend.
    /// </summary>
    static PatternMovement Movement(GameObject go, PatternMovement.TYPE type, float duration, Vector3 from = default, Vector3? to = null)
    {
        var m = go.AddComponent<PatternMovement>();
        m.m_type = type;
        m.m_duration = duration;
        m.m_initial = from;
        m.m_end = to ?? new Vector3(10f, 0f, 0f);
        return m;
    }

    /// <summary>
    /// Frame times are summed as floats, so positions are compared by distance and not for
    /// equality.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Three frames of 0.3 s are 0.9 of 2 s, hence x = 4.5. Seven frames make 2.1 s: the object is
    /// held at the end and the callback receives the 0.1 s left over, which a chain can hand to its
    /// next movement.
    /// </summary>
    [Fact]
    public void A_position_tween_reaches_its_end_and_passes_on_the_overshoot()
    {
        using var host = NewWorld(0.3f);
        var go = new GameObject("Mover");
        var m = Movement(go, PatternMovement.TYPE.POSITION, 2f);
        var calls = new List<float>();
        m.Play(calls.Add, 0f, 1f);
        host.Step(3);
        Near(new Vector3(4.5f, 0f, 0f), go.Transform.LocalPosition);
        host.Step(4); // timer 2.1
        Near(new Vector3(10f, 0f, 0f), go.Transform.LocalPosition);
        Assert.Single(calls);
        Assert.Equal(0.1f, calls[0], 3);
        Assert.False(m.IsPlaying);
        // More frames after the end must not call back a second time.
        host.Step(3);
        Assert.Single(calls);
    }

    /// <summary>
    /// One loop means one pass more, so the whole run takes 4 s: out by step 8, half-way back at
    /// step 12 and home at step 16. The turn in the middle is silent.
    /// </summary>
    [Fact]
    public void Ping_pong_runs_the_second_pass_back_and_calls_back_only_at_its_end()
    {
        using var host = NewWorld(0.25f);
        var go = new GameObject("Mover");
        var m = Movement(go, PatternMovement.TYPE.POSITION, 2f);
        m.m_loops = 1;
        m.m_pingpong = true;
        var calls = 0;
        m.Play(_ => calls++, 0f, 1f);
        host.Step(8);
        Near(new Vector3(10f, 0f, 0f), go.Transform.LocalPosition);
        Assert.Equal(0, calls);
        host.Step(4);
        Near(new Vector3(5f, 0f, 0f), go.Transform.LocalPosition);
        host.Step(4);
        Near(Vector3.Zero, go.Transform.LocalPosition);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The phase is in seconds and does not shorten the run. The timer goes from 0.5 to 2.5, still
    /// 2 s, and the part beyond 2 starts again from the beginning.
    /// </summary>
    [Fact]
    public void A_start_phase_wraps_the_pass_to_end_where_it_began()
    {
        using var host = NewWorld(0.25f);
        var go = new GameObject("Mover");
        var m = Movement(go, PatternMovement.TYPE.POSITION, 2f);
        m.m_initialTime = 0.5f;
        var calls = 0;
        m.Play(_ => calls++, 0f, 1f);
        host.Step(6); // timer 2: the end
        Near(new Vector3(10f, 0f, 0f), go.Transform.LocalPosition);
        host.Step(1); // timer 2.25 wraps to 0.25
        Near(new Vector3(1.25f, 0f, 0f), go.Transform.LocalPosition);
        host.Step(1); // timer 2.5: back at the blend for 0.25, done
        Near(new Vector3(2.5f, 0f, 0f), go.Transform.LocalPosition);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// At 0.5 s the curve gives 1.5, which would scale to 2.5. The blend is limited to 1, so the
    /// scale stops at 2.
    /// </summary>
    [Fact]
    public void An_overshooting_curve_holds_a_blend_at_its_end()
    {
        using var host = NewWorld(0.25f);
        var go = new GameObject("Mover");
        var m = Movement(go, PatternMovement.TYPE.SCALE, 1f, Vector3.One, new Vector3(2f));
        m.m_curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.5f), new Keyframe(1f, 1f));
        m.Play(null, 0f, 1f);
        host.Step(2);
        Near(new Vector3(2f), go.Transform.LocalScale);
    }

    /// <summary>
    /// Six frames of 0.25 s make up the 1.5 s, so the fifth must still be silent. The position set
    /// beforehand shows that m_initial and m_end are not applied.
    /// </summary>
    [Fact]
    public void A_delay_moves_nothing_and_calls_back_after_its_duration()
    {
        using var host = NewWorld(0.25f);
        var go = new GameObject("Waiter");
        go.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var m = Movement(go, PatternMovement.TYPE.DELAY, 1.5f);
        var calls = 0;
        m.Play(_ => calls++, 0f, 1f);
        host.Step(5);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
        Assert.Equal(new Vector3(1f, 2f, 3f), go.Transform.LocalPosition);
    }

    [Fact]
    public void A_spline_movement_follows_the_spline_faces_along_it_and_a_reset_stop_puts_it_back()
    {
        using var host = NewWorld(0.25f);
        var spline = SplineTests.Make(new(0f, 0f, 0f), new(0f, 0f, -1f), new(1f, 0f, -2f), new(2f, 0f, -2f));
        var go = new GameObject("Rider");
        var m = Movement(go, PatternMovement.TYPE.SPLINE, 1f);
        m.m_spline = spline;
        m.Orientate = true;
        // Played backwards, the movement passes the middle after 2 steps and reaches the start of
        // the spline after 4. The facing still follows the spline's own direction and not the
        // direction of travel.
        m.PlayBackwards(null, 0f, 1f);
        host.Step(2);
        Near(spline.GetPoint(0.5f), go.Transform.LocalPosition);
        host.Step(2);
        Near(Vector3.Zero, go.Transform.LocalPosition);
        // At the start the spline leaves along −Z, the engine's forward.
        Near(-Vector3.UnitZ, go.Transform.Forward);
        m.Stop(true);
        Assert.Equal(Quaternion.Identity, go.Transform.LocalRotation);
    }

    /// <summary>
    /// The offset of 2.5 s uses up two movements of 1 s and leaves 0.5 s for the third. With the
    /// frame of 0.1 s that is 0.6 of the way, so x = 6, and y = 2 marks the third movement.
    /// </summary>
    [Fact]
    public void A_pattern_skips_whole_movements_its_offset_covers()
    {
        using var host = NewWorld(0.1f);
        var go = new GameObject("Chain");
        for (var i = 0; i < 3; i++) Movement(go, PatternMovement.TYPE.POSITION, 1f, new Vector3(0f, i, 0f), new Vector3(10f, i, 0f));
        var pattern = go.AddComponent<Pattern>();
        pattern.m_timeOffset = 2.5f;
        host.Step();
        Assert.Equal(2, pattern.Current);
        // Half-way through the third, plus the frame.
        Near(new Vector3(6f, 2f, 0f), go.Transform.LocalPosition);
    }

    [Fact]
    public void A_ping_pong_pattern_reverses_at_its_end_and_turns_again_at_its_start()
    {
        using var host = NewWorld(0.25f);
        // Built asleep, as a scene's object is, so every component is there when the object wakes.
        var go = new GameObject("Chain");
        go.SetActive(false);
        var first = Movement(go, PatternMovement.TYPE.POSITION, 1f, Vector3.Zero, new Vector3(1f, 0f, 0f));
        Movement(go, PatternMovement.TYPE.POSITION, 1f, new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f));
        // A repeat count set on purpose, so that the check after waking can show the pattern
        // clearing it.
        first.m_loops = 5;
        var pattern = go.AddComponent<Pattern>();
        pattern.m_pingpong = true;
        go.SetActive(true);
        // A pattern's movements never repeat on their own.
        Assert.Equal(0, first.Loops);

        var order = new List<(int, bool)>();
        // Twenty-four frames cover 6 s of movements lasting 1 s each, enough to turn at the end,
        // at the start and at the end again.
        for (var i = 0; i < 24; i++)
        {
            host.Step();
            if (order.Count == 0 || order[^1] != (pattern.Current, pattern.m_backWards)) order.Add((pattern.Current, pattern.m_backWards));
        }
        // Each turn plays the same movement again in the other direction, so an index appears
        // twice in a row with only the flag changed.
        Assert.Equal(new[] { (0, false), (1, false), (1, true), (0, true), (0, false), (1, false), (1, true) }, order);
    }

    /// <summary>
    /// Movements of zero length finish at once and could pass control on endlessly within one
    /// frame. Nothing is asserted: the test passes by returning from the steps.
    /// </summary>
    [Fact]
    public void A_pattern_of_movements_of_no_length_does_not_spin_for_ever()
    {
        using var host = NewWorld(0.25f);
        var go = new GameObject("Chain");
        Movement(go, PatternMovement.TYPE.DELAY, 0f);
        Movement(go, PatternMovement.TYPE.DELAY, 0f);
        // The automatic start is switched off so that PlayPattern is the call that starts the
        // chain.
        go.AddComponent<Pattern>().m_playOnStart = false;
        go.GetComponent<Pattern>()!.PlayPattern();
        host.Step(3);
    }
}
