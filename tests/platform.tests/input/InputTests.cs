/*
 * Feeds pointer and key samples to a headless host and checks what behaviours see frame by frame.
 * The constructor adds a probe that writes the pointer state of its update as letters: D for down,
 * H for held, U for up, or a dash for none. Tests queue gestures, step the host and compare the
 * letters. xunit builds a new instance per test, so host and log start fresh.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Controls;

public class InputTests
{
    readonly HeadlessHost m_host = World.New();
    readonly List<string> m_frames = new();

    public InputTests()
    {
        // Record what behaviours see in their update, frame by frame.
        var watcher = new GameObject("watcher").AddProbe(new CallLog());
        // The concatenation binds tighter than the is pattern, so the joined string is tested as a
        // whole and only an empty one becomes a dash.
        watcher.OnUpdateDo = _ => m_frames.Add(
            (Input.PointerDown ? "D" : "") + (Input.PointerHeld ? "H" : "") + (Input.PointerUp ? "U" : "") is { Length: > 0 } s ? s : "-");
        // Lets the watcher come alive, then drops what it recorded, so a test's first entry is its
        // own first step.
        m_host.Step();
        m_frames.Clear();
    }

    [Fact]
    public void A_tap_is_down_in_one_frame_and_up_in_the_next()
    {
        m_host.Tap(100, 200);
        // The tap takes two frames, press then release; the third shows that nothing lingers.
        m_host.Step(3);
        Assert.Equal(new[] { "DH", "U", "-" }, m_frames);
        Assert.Equal(new Vector2(100, 200), Input.PointerPosition);
    }

    [Fact]
    public void Press_holds_until_release()
    {
        m_host.Press(10, 20);
        m_host.Step(3);
        m_host.Release();
        m_host.Step(2);
        Assert.Equal(new[] { "DH", "H", "H", "U", "-" }, m_frames);
    }

    [Fact]
    public void Two_taps_queued_at_once_take_a_frame_each()
    {
        m_host.Tap(1, 1);
        m_host.Tap(2, 2);
        // Two taps make four samples, taken one a frame; the fifth frame finds the queue empty.
        m_host.Step(5);
        Assert.Equal(new[] { "DH", "U", "DH", "U", "-" }, m_frames);
    }

    [Fact]
    public void Moving_a_held_pointer_keeps_it_held()
    {
        var positions = new List<Vector2>();
        m_host.Press(0, 0);
        m_host.Step();
        m_host.MovePointer(50, 60);
        m_host.Step();
        positions.Add(Input.PointerPosition);
        // A step with no new sample keeps both the last position and the held state.
        m_host.Step();
        Assert.Equal(new[] { "DH", "H", "H" }, m_frames);
        Assert.Equal(new Vector2(50, 60), positions[0]);
        Assert.Equal(new Vector2(50, 60), Input.PointerPosition);
    }

    [Fact]
    public void The_pointer_starts_at_the_centre_of_the_view()
    {
        // Half of a 1080 by 1920 view. The tap below gives no coordinates and must leave the
        // pointer there.
        Assert.Equal(new Vector2(540, 960), Input.PointerPosition);
        m_host.Tap();
        m_host.Step();
        Assert.Equal(new Vector2(540, 960), Input.PointerPosition);
        Assert.Equal(new[] { "DH" }, m_frames);
    }

    [Fact]
    public void A_pressed_key_is_held_for_one_frame_and_seen_as_pressed_once()
    {
        var pressed = new List<bool>();
        var held = new List<bool>();
        var watcher = new GameObject("keys").AddProbe(new CallLog());
        watcher.OnUpdateDo = _ => { pressed.Add(Input.WasKeyPressed(Key.Space)); held.Add(Input.IsKeyHeld(Key.Space)); };
        // The new probe gets a frame to start before its lists are cleared, so the three entries
        // below match the three steps.
        m_host.Step();
        pressed.Clear();
        held.Clear();

        m_host.PressKey(Key.Space);
        m_host.Step(3);
        Assert.Equal(new[] { true, false, false }, pressed);
        Assert.Equal(new[] { true, false, false }, held);
        Assert.False(Input.IsKeyHeld(Key.Escape));
    }

    [Fact]
    public void Keys_and_pointer_fed_by_a_window_host_are_taken_one_sample_a_frame()
    {
        var state = m_host.Runtime.Input;
        // One sample carries the position, the button and both keys, with the key masks combined
        // by OR, so a single step consumes it all.
        state.Feed(true, new Vector2(3, 4), InputState.KeyMask(Key.Enter) | InputState.KeyMask(Key.F));
        Assert.Equal(1, state.Pending);
        m_host.Step();
        Assert.Equal(0, state.Pending);
        Assert.True(Input.WasKeyPressed(Key.Enter));
        Assert.True(Input.IsKeyHeld(Key.F));
        Assert.Equal(new Vector2(3, 4), Input.PointerPosition);
    }
}
