/*
 * Checks how the host loop turns press counts from live devices into press and release edges, one
 * per frame, even when several clicks fall between two samples. Each test sets the next device
 * sample, ticks the loop once and lets a probe note what the game saw in that frame; the notes are
 * joined and compared with the expected pattern. The cases cover bursts, lost focus, click
 * positions, keys, and scripted samples taking over from the devices.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Hosting;

/// <summary>
/// The host loop fed by live devices that count presses between samples: each physical press is one press edge in a
/// frame, whatever fell between two samples.
/// </summary>
public class PressLatchTests
{
    readonly HeadlessHost m_host;
    readonly Samples m_devices = new();
    readonly HostLoop m_loop;

    public PressLatchTests()
    {
        m_host = new HeadlessHost();
        m_host.NewEmptyScene();
        // The headless host only supplies the runtime and world. Frames must be driven through
        // m_loop, because stepping m_host would read its own devices instead of m_devices.
        m_loop = new HostLoop(m_host.Runtime, m_devices, new ManualFrameClock());
    }

    // One token a sample: H (held) or U (up), then the presses counted since the last sample if any, then ! while the
    // window is out of focus. One letter a frame seen: D pressed, H held, R released, . up.
    [Theory]
    [InlineData("press and release within one frame", "U1 U U", "D R .")]
    [InlineData("two clicks in one frame", "U2 U U U U", "D R D R .")]
    [InlineData("a press held across frames", "H1 H H U U", "D H H R .")]
    [InlineData("a device that reports only the held state", "H H U U", "D H R .")]
    [InlineData("a click and a press still held, in one frame", "H2 H H U", "D R D R")]
    [InlineData("let go and pressed again between two samples", "H1 H H1 H U", "D H R D R")]
    [InlineData("a click in the frame after the last one's owed release", "U1 U1 U U U", "D R D R .")]
    [InlineData("a release lost at focus loss, then a new press", "H1 H H! H! H H1 U", "D H R . . D R")]
    [InlineData("a burst too long to play out keeps four clicks", "U9 U U U U U U U U U", "D R D R D R D R . .")]
    [InlineData("a burst while held: its release counts against the cap", "H1 H9 H H H H H H H H U", "D R D R D R D R D H R")]
    [InlineData("clicks owed when the focus goes are dropped", "U2 U! U U U", "D R . . .")]
    [InlineData("a click at the sample the focus goes is not played", "U U1! U U", ". . . .")]
    [InlineData("the first press after a focus loss is a press", "H1 H! U1 U U", "D R D R .")]
    [InlineData("a hold from before the focus loss, let go, then held again", "H1 H! U H U", "D R . D R")]
    [InlineData("a hold from before the focus loss, pressed again and held", "H1 H! H1 H U", "D R D H R")]
    [InlineData("let go and held again while frames are still owed", "H2 U H H H U", "D R D R D R")]
    public void Every_press_is_one_press_edge(string what, string samples, string frames)
    {
        _ = what;
        var seen = Watch();
        // One token is one tick and so one letter. "U2 U U U U" gives D R D R and then a dot: the
        // second click waits until the first has been released. A backlog is cut at eight edges:
        // U9 plays four clicks, while H9 during a hold spends its first edge on the release and
        // ends on the fourth new press, which then stays held.
        foreach (var token in samples.Split(' '))
        {
            m_devices.Next = Parse(token);
            m_loop.Tick();
        }
        Assert.Equal(frames, string.Join(" ", seen));
    }

    // Where each frame sees the pointer: a click at its press position, later clicks of a burst and a press that
    // only shows as held where the pointer is.
    [Theory]
    [InlineData("a click shorter than a frame", 1, false, "5 5 60")]
    [InlineData("two clicks in one frame", 2, false, "5 5 50 50 60")]
    [InlineData("a press seen only as held", 0, true, "50 50 60")]
    public void Presses_are_seen_where_they_happened(string what, int presses, bool held, string xs)
    {
        _ = what;
        var at = new List<float>();
        new GameObject("watcher").AddProbe(new CallLog()).OnUpdateDo = _ => at.Add(Input.PointerPosition.X);
        m_devices.Next = new DeviceSample
        {
            Focused = true, PointerPresses = presses, PointerHeld = held, PressPosition = new Vector2(5, 5), PointerPosition = new Vector2(50, 50),
        };
        // The only sample that carries a press count. For two clicks the frames are press and
        // release at 5, press and release at 50, then the live position 60.
        m_loop.Tick();
        var frames = xs.Split(' ').Length;
        for (var i = 1; i < frames; i++)
        {
            // No press count here: it covers just the time since the previous sample, so repeating
            // it would add clicks. The pointer moves to 60 only in the last frame, which shows
            // when the loop is back to the live position.
            m_devices.Next = new DeviceSample { Focused = true, PointerHeld = held, PointerPosition = new Vector2(i == frames - 1 ? 60 : 50, 50) };
            m_loop.Tick();
        }
        Assert.Equal(xs, string.Join(" ", at));
    }

    // Keys: the held mask (! while out of focus) and the keys pressed since the last sample, a frame each; one letter a
    // frame seen for Space:
    // P pressed, H held, . up.
    [Theory]
    [InlineData("tapped within one frame", "0 0", "1 0 0", "P . .")]
    [InlineData("held across frames", "1 1 1 0", "1 0 0 0", "P H H .")]
    [InlineData("let go and pressed again between two samples", "1 1 1 0", "1 0 1 0", "P H . P")]
    [InlineData("held from before the focus loss: no press until pressed again", "1 1! 1 1 0 1 1", "1 0 0 0 0 1 0", "P . . . . P H")]
    [InlineData("held from before the focus loss, pressed again without letting go", "1 1! 1 1", "1 0 0 1", "P . . P")]
    public void Every_key_press_is_one_press_edge(string what, string held, string pressed, string frames)
    {
        _ = what;
        var seen = new List<string>();
        new GameObject("keys").AddProbe(new CallLog()).OnUpdateDo = _ =>
            seen.Add(Input.WasKeyPressed(Key.Space) ? "P" : Input.IsKeyHeld(Key.Space) ? "H" : ".");
        var heldBits = held.Split(' ');
        var pressedBits = pressed.Split(' ');
        var space = InputState.KeyMask(Key.Space);
        // The pressed column sets the number of frames. The held column may be shorter, and its
        // missing entries count as focused with the key up, as in the tap row with two held
        // entries for three frames.
        for (var i = 0; i < pressedBits.Length; i++)
        {
            m_devices.Next = new DeviceSample
            {
                Focused = i >= heldBits.Length || !heldBits[i].EndsWith('!'),
                Keys = i < heldBits.Length && heldBits[i].StartsWith('1') ? space : 0,
                KeysPressed = pressedBits[i] == "1" ? space : 0,
            };
            m_loop.Tick();
        }
        Assert.Equal(frames, string.Join(" ", seen));
    }

    [Fact]
    public void Presses_the_devices_count_while_scripted_samples_take_the_frames_are_not_played_out_later()
    {
        var seen = Watch();
        m_host.Runtime.Input.Feed(true, Vector2.Zero);
        m_host.Runtime.Input.Feed(false, Vector2.Zero);
        // Two clicks arrive while the first scripted sample takes the frame. The D and R seen come
        // from the script, and the dots after them show that the counted clicks were dropped.
        m_devices.Next = Parse("U2");
        m_loop.Tick();
        m_devices.Next = Parse("U");
        m_loop.Tick();
        m_loop.Tick();
        m_loop.Tick();
        Assert.Equal("D R . .", string.Join(" ", seen));
    }

    [Fact]
    public void Presses_owed_when_scripted_samples_take_over_are_not_played_out_after_them()
    {
        var seen = Watch();
        m_devices.Next = Parse("U2");
        m_loop.Tick();
        // After the first D the loop still owes a release and a second click. The scripted sample
        // supplies the release, and the second click must not appear once the script has run out.
        m_host.Runtime.Input.Feed(false, Vector2.Zero);
        m_devices.Next = Parse("U");
        m_loop.Tick();
        m_loop.Tick();
        m_loop.Tick();
        m_loop.Tick();
        Assert.Equal("D R . . .", string.Join(" ", seen));
    }

    /// <summary>
    /// Reads a token such as "H1!": the mark is stripped first, then the letter gives the held
    /// state and one digit the count, so counts end at 9. Positions stay at zero.
    /// </summary>
    static DeviceSample Parse(string token)
    {
        var focused = !token.EndsWith('!');
        var body = token.TrimEnd('!');
        return new DeviceSample
        {
            PointerHeld = body[0] == 'H',
            PointerPresses = body.Length > 1 ? body[1] - '0' : 0,
            Focused = focused,
        };
    }

    static List<string> Watch()
    {
        var seen = new List<string>();
        new GameObject("watcher").AddProbe(new CallLog()).OnUpdateDo = _ =>
            seen.Add(Input.PointerDown ? "D" : Input.PointerUp ? "R" : Input.PointerHeld ? "H" : ".");
        return seen;
    }

    sealed class Samples : IDeviceSource
    {
        public DeviceSample Next = new() { Focused = true };

        /// <summary>
        /// Returns the same sample until Next is replaced, so a test must set one without presses
        /// before ticking on, or the count would be reported again.
        /// </summary>
        public DeviceSample Read() => Next;
    }
}
