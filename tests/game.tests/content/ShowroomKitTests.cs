/*
 * Shows the kit pieces (spline, pattern, placer and gestures) on a headless host and checks that
 * each one works. Shown is the common start: it registers the content, asserts that the request is
 * accepted, loads it and runs 1.5 seconds. The tests then find the piece's component in the
 * runtime and read its state, after more time or pointer input where that matters.
 */
using SlapDuel.Content;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Content;

public sealed class ShowroomKitTests
{
    /// <summary>
    /// The host is returned still running, and the caller must dispose it.
    /// </summary>
    static HeadlessHost Shown(string request)
    {
        var host = new HeadlessHost(new MemoryPreferenceStore());
        // Set before the content is registered and loaded, so that a binding error on the way
        // fails the test.
        host.Runtime.ThrowOnBindingErrors = true;
        GameContent.Register(host.Runtime);
        Assert.True(Showroom.IsKnownKind(request));
        Assert.Null(Showroom.Check(host.Runtime, request));
        Showroom.Load(host.Runtime, request);
        host.StepSeconds(1.5f);
        return host;
    }

    [Fact]
    public void An_unknown_kit_piece_is_refused_with_the_pieces_there_are()
    {
        using var host = new HeadlessHost(new MemoryPreferenceStore());
        GameContent.Register(host.Runtime);
        // The whole message is compared, so a change to the list of pieces has to be made here
        // too.
        Assert.Equal("--show kit: no kit piece named 'wheel'; there are spline, pattern, placer, gestures.", Showroom.Check(host.Runtime, "kit:wheel"));
        Assert.Contains("kit:NAME", Showroom.KINDS);
    }

    [Fact]
    public void The_spline_is_drawn_with_its_points_and_direction_marks()
    {
        using var host = Shown("kit:spline");
        var spline = host.Runtime.FindFirst<Spline>()!;
        var drawn = host.Runtime.Render.FrameLines.Length;
        // Each anchor and handle is a circle of segments, each arm a segment and each direction mark an arrow of three.
        var marks = spline.GetDirectionStepSize() * spline.CurveCount + 1;
        // A lower bound that leaves out the arms. With 4 control points, one curve and a step size
        // of 10 there are 11 marks, and at least 4 * 32 + 11 * 3 = 161 segments are expected.
        Assert.True(drawn >= spline.ControlPointCount * 32 + marks * 3, $"{drawn} segments");
        Assert.Equal(121, host.Runtime.FindFirst<SplineDrawer>()!.LineRender!.PositionCount);
    }

    [Fact]
    public void The_pattern_walks_its_object_and_the_placer_fills_its_spline()
    {
        using (var host = Shown("kit:pattern"))
        {
            var pattern = host.Runtime.FindFirst<Pattern>()!;
            // Taken after the 1.5 seconds in Shown, so the pattern must move on within the next
            // second.
            var start = pattern.Current;
            var at = pattern.Transform.LocalPosition;
            host.StepSeconds(1f);
            Assert.NotEqual(start, pattern.Current);
            Assert.NotEqual(at, pattern.Transform.LocalPosition);
        }
        using (var host = Shown("kit:placer"))
        {
            var placer = host.Runtime.FindFirst<SplinePlacer>()!;
            Assert.Equal(18, placer.Transform.ChildCount);
            // The count does not tell whether the children are shown, so each is checked for being
            // active.
            Assert.All(Enumerable.Range(0, 18), i => Assert.True(placer.Transform.GetChild(i).GameObject.ActiveInHierarchy));
        }
    }

    [Fact]
    public void Gestures_are_echoed_as_they_are_recognised()
    {
        using var host = Shown("kit:gestures");
        var echo = host.Runtime.FindFirst<GestureEcho>()!;
        host.FrameTime = 0.01f;
        host.Tap(540f, 960f);
        // At 0.01 s a frame, three steps give 0.03 s for the gesture to reach the echo's text.
        host.Step(3);
        Assert.Equal("TAP", echo.m_latest!.Text);
        host.Press(540f, 960f);
        // The pointer goes 240 to the left, yet the swipe is named RIGHT: the name is the reverse
        // of the movement, which the echo adds in brackets.
        host.MovePointer(300f, 960f);
        host.Release();
        host.Step(3);
        Assert.Equal("SWIPE RIGHT (MOVED LEFT)", echo.m_latest.Text);
    }
}
