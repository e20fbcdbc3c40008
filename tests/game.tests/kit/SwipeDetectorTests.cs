/*
 * Tests pointer input, from simulated presses and moves to the events that game code hears. The
 * swipe tests attach a recording listener to the detector's four direction lists, play a drag
 * through the host and compare what was heard; distance, angle and speed each get cases that must
 * stay silent. The second class covers the touch area's static event, the event propagator,
 * pointer scaling and the drag control that pushes a rigidbody. Input given to the host takes
 * effect only as frames are stepped.
 */
using System.Numerics;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Kit;

public class SwipeDetectorTests
{
    /// <summary>
    /// Each handler adds its own word, so Heard shows which lists fired, how often and in what
    /// order.
    /// </summary>
    sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        public void Up() => Heard.Add("up");
        public void Down() => Heard.Add("down");
        public void Left() => Heard.Add("left");
        public void Right() => Heard.Add("right");
    }

    static (HeadlessHost Host, Listener Listener) NewWorld()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        var go = new GameObject("Swipe");
        var listener = go.AddComponent<Listener>();
        var swipe = go.AddComponent<SwipeDetector>();
        // Handlers are bound by target and method name; nameof keeps the binding intact when a
        // method is renamed.
        swipe.OnSwipeUp.Add(listener, nameof(Listener.Up));
        swipe.OnSwipeDown.Add(listener, nameof(Listener.Down));
        swipe.OnSwipeLeft.Add(listener, nameof(Listener.Left));
        swipe.OnSwipeRight.Add(listener, nameof(Listener.Right));
        // The host is handed over undisposed, so each test takes it into a using of its own.
        return (host, listener);
    }

    // Press, move over `frames` frames, release at the end point: two frame times at least from press to release.
    static void Drag(HeadlessHost host, Vector2 from, Vector2 delta, int frames = 1)
    {
        host.Press(from.X, from.Y);
        // The moves are evenly spaced and the last lands exactly on the end point. The product is
        // a float before it is divided, so no integer division cuts the fraction off.
        for (var i = 1; i <= frames; i++) host.MovePointer(from.X + delta.X * i / frames, from.Y + delta.Y * i / frames);
        host.Release();
        // One frame for the press, one for each move and one for the release.
        host.Step(frames + 2);
    }

    /// <summary>
    /// The larger component picks the axis: (−200, 150) is horizontal and (150, −200) vertical. For
    /// reach, 60 pixels is refused and 61 accepted.
    /// </summary>
    [Theory]
    // The horizontal actions are named for the opposite of the movement.
    [InlineData(-200f, 0f, "right")]
    [InlineData(200f, 0f, "left")]
    [InlineData(0f, 200f, "up")]
    [InlineData(0f, -200f, "down")]
    [InlineData(-200f, 150f, "right")]
    [InlineData(150f, -200f, "down")]
    // Exactly diagonal at the default 45°: neither side claims it.
    [InlineData(200f, 200f, null)]
    [InlineData(-200f, -200f, null)]
    // Too short, however fast.
    [InlineData(50f, 0f, null)]
    [InlineData(0f, -60f, null)]
    [InlineData(0f, 61f, "up")]
    public void A_release_fires_the_one_list_its_direction_and_reach_call_for(float dx, float dy, string? expected)
    {
        var (host, listener) = NewWorld();
        using var _ = host;
        // Millisecond frames: every one of these is far faster than the speed limit.
        host.FrameTime = 0.001f;
        // Even the shortest drag, 50 pixels in two frames of 1 ms, moves at 25,000 pixels a
        // second, so a refusal here is down to reach or angle alone.
        Drag(host, new Vector2(540f, 960f), new Vector2(dx, dy));
        // Comparing whole lists also catches a second direction firing along with the right one.
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, listener.Heard);
    }

    [Fact]
    public void A_slow_drag_is_not_a_swipe()
    {
        var (host, listener) = NewWorld();
        using var _ = host;
        // 300 pixels in half a second: 600 pixels a second, below 1500.
        Drag(host, new Vector2(540f, 960f), new Vector2(300f, 0f), frames: 30);
        Assert.Empty(listener.Heard);
        // The same distance in two frames is.
        Drag(host, new Vector2(540f, 960f), new Vector2(300f, 0f));
        // Two frames of 1/60 second make 300 pixels a speed of 9000 a second. The refused drag
        // before it leaves nothing behind that blocks this one.
        Assert.Equal(new[] { "left" }, listener.Heard);
    }

    [Fact]
    public void A_tap_is_not_taken_for_a_swipe()
    {
        var (host, listener) = NewWorld();
        using var _ = host;
        host.Tap(300f, 400f);
        host.Step(3);
        // The second tap lands about 11 pixels from the first, so the jump between them is also
        // far too short for a swipe.
        host.Tap(310f, 405f);
        host.Step(3);
        Assert.Empty(listener.Heard);
    }
}

public class TouchInputTests
{
    sealed class Sink : Behaviour
    {
        public int Calls;
        public void Hit() => Calls++;
    }

    [Fact]
    public void A_touch_area_tells_every_listener_of_presses_and_releases()
    {
        using var host = new HeadlessHost();
        host.NewEmptyScene();
        var area = GameObject.CreateRect("Area").AddComponent<TouchArea>();
        var heard = new List<TouchArea.PressType>();
        TouchArea.SendInputEvent(TouchArea.PressType.DOWN); // nobody listens yet: nothing happens
        TouchArea.InputDelegate handler = heard.Add;
        TouchArea.Input += handler;
        area.OnPointerDown(null!);
        area.OnPointerUp(null!);
        // The event is static and outlives this host, so a handler left attached would go on
        // hearing presses from other tests. The press after this line must go unheard.
        TouchArea.Input -= handler;
        area.OnPointerDown(null!);
        Assert.Equal(new[] { TouchArea.PressType.DOWN, TouchArea.PressType.UP }, heard);
    }

    [Fact]
    public void A_propagator_invokes_its_whole_list()
    {
        using var host = new HeadlessHost();
        host.NewEmptyScene();
        var go = new GameObject("Forwarder");
        var sink = go.AddComponent<Sink>();
        var propagator = go.AddComponent<EventPropagator>();
        propagator.Event.Add(sink, nameof(Sink.Hit));
        // The same target and method is added twice on purpose: entries are not merged, so one
        // call hits the sink twice.
        propagator.Event.Add(sink, nameof(Sink.Hit));
        propagator.PropagateEvent();
        Assert.Equal(2, sink.Calls);
    }

    [Fact]
    public void The_pointer_in_screen_widths_keeps_the_aspect()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        host.NewEmptyScene();
        host.MovePointer(540f, 1920f);
        host.Step();
        // Both axes are divided by the screen width, 1080, so y runs past 1 on a portrait screen:
        // 1920 / 1080 ≈ 1.78.
        Assert.Equal(new Vector2(0.5f, 1920f / 1080f), InputExtension.unescaledMousePosition);
    }

    [Theory]
    [InlineData(InfinityControls.Direction.NON_INVERT, -1f)]
    [InlineData(InfinityControls.Direction.INVERT, 1f)]
    public void Dragging_up_pushes_the_body_forward_or_away_when_inverted_and_turns_it_to_face_the_push(InfinityControls.Direction direction, float expectedZSign)
    {
        using var host = new HeadlessHost { FrameTime = 0.02f };
        host.NewEmptyScene();
        new GameObject("Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        var go = new GameObject("Ship");
        go.SetActive(false);
        var body = go.AddComponent<Rigidbody>();
        var controls = go.AddComponent<InfinityControls>();
        controls.m_direction = direction;
        controls.m_setLookAt = true;
        // A factor of 1 completes the turn in a single update, so the facing can be compared
        // exactly rather than while it is still approaching.
        controls.m_rotationLerp = 1f;
        go.SetActive(true);

        host.Press(540f, 900f);
        host.MovePointer(540f, 1200f);
        host.Step(10);
        // The reported direction is the same for both settings; inversion shows only in the
        // velocity given to the body.
        Assert.Equal(new Vector3(0f, 0f, -1f), controls.GetMoveDirecrtion());
        Assert.Equal(expectedZSign, MathF.Sign(body.Velocity.Z));
        Assert.Equal(0f, body.Velocity.X, 5);
        // Facing the pushed direction: the engine's forward (−Z) turned onto it.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, expectedZSign), go.Transform.Forward) < 1e-3f);

        host.Release();
        host.Step();
        Assert.Equal(Vector3.Zero, controls.GetMoveDirecrtion());
    }
}
