namespace SlapDuel.Platform;

/// <summary>
/// The one loop every host runs; hosts differ only in the devices and the clock they plug in and in whether they draw.
/// Each <see cref="Tick"/>, in this order:
/// 1. the clock paces the frame and gives its real time;
/// 2. the devices are read; a close request quits instead of running the frame;
/// 3. input: samples queued ahead (a script's taps, the autoplayer's) are taken one a frame, in order; when none is
///    queued the device sample is fed, so every frame goes through the same input path; presses the sample counts
///    that a frame of their own cannot show (a click shorter than a frame, two in one draw) get frames after it, so
///    none is lost (<see cref="PressLatch"/>);
/// 4. pause rules: P or the pad's Start toggles the player's pause, the game's resume request lifts it (and a lost
///    focus's), losing the focus or minimising pauses, and the game is paused while any of them holds; each change sends one pause notice, and a pause flushes the preference store;
/// 5. the runtime's frame.
/// Quitting (a close request, <see cref="RequestQuit"/> or <see cref="Quit"/>) sends the quit notice once, flushes the
/// store, then disposes it if it can be: a store that writes in the background finishes its writes there.
/// </summary>
public sealed class HostLoop
{
    readonly IDeviceSource m_devices;
    readonly IFrameClock m_clock;
    readonly PressLatch m_presses = new();
    volatile bool m_quitRequested;
    bool m_quit;
    bool m_focusKnown;
    bool m_focused;
    bool m_playerPaused;
    bool m_focusLost;
    bool m_minimised;
    bool m_hostPaused;
    bool m_paused;
    bool m_pausedLastTick;

    public HostLoop(Runtime runtime, IDeviceSource devices, IFrameClock clock)
    {
        Runtime = runtime;
        m_devices = devices;
        m_clock = clock;
    }

    public Runtime Runtime { get; }

    /// <summary>True while any pause reason holds (the player's, focus, minimised, the host's).</summary>
    public bool IsPaused => m_paused;
    /// <summary>The player paused the game with P.</summary>
    public bool PlayerPaused => m_playerPaused;
    /// <summary>True once the loop has quit; it runs no more frames.</summary>
    public bool HasQuit => m_quit;

    /// <summary>
    /// Frames a second while paused (any reason), in place of the game's target rate: an idle game need not spin at
    /// full speed. 0 keeps the target rate.
    /// </summary>
    public int IdleFrameRate { get; init; }

    /// <summary>The game is paused at the last tick and was not at the one before, or the other way round.</summary>
    public bool PauseChanged { get; private set; }

    /// <summary>Asks the loop to quit at its next tick; safe from any thread (signal handlers).</summary>
    public void RequestQuit() => m_quitRequested = true;

    /// <summary>Runs one frame; false when the loop has quit (no frame was run then).</summary>
    public bool Tick()
    {
        if (m_quit) return false;
        var rate = Runtime.Clock.TargetFrameRate;
        if (m_paused && IdleFrameRate > 0) rate = rate > 0 ? Math.Min(rate, IdleFrameRate) : IdleFrameRate;
        var realDelta = m_clock.NextFrame(rate);
        var sample = m_devices.Read();
        if (sample.CloseRequested || m_quitRequested)
        {
            Quit();
            return false;
        }

        var focusLost = TrackFocus(sample);
        var input = Runtime.Input;
        if (input.Pending == 0)
        {
            m_presses.Take(sample, focusLost, out var held, out var position, out var keys);
            input.Feed(held, position, keys);
        }
        else m_presses.Skip(sample);
        // P (or the pad's Start) is read from the sample this frame will take, scripted or not, so a script pauses as a
        // player does.
        if (input.NextSamplePresses(Key.P) || input.NextSamplePresses(Key.PadStart)) m_playerPaused = !m_playerPaused;
        if (Runtime.TakeResumeRequest())
        {
            m_playerPaused = false;
            m_focusLost = false;
        }
        m_minimised = sample.Minimised;
        ApplyPause();
        // Against the last tick, so a host pause set between ticks counts too.
        PauseChanged = m_paused != m_pausedLastTick;
        m_pausedLastTick = m_paused;

        Runtime.Frame(realDelta);
        return true;
    }

    /// <summary>
    /// A pause from outside the player's and the window's reach (an OS notice, a test); it holds until lifted, alongside
    /// the other reasons. Applied at once.
    /// </summary>
    public void SetHostPause(bool paused)
    {
        m_hostPaused = paused;
        ApplyPause();
    }

    /// <summary>Sends the quit notice, flushes the preference store and disposes it; only the first call does anything.</summary>
    public void Quit()
    {
        if (m_quit) return;
        m_quit = true;
        try
        {
            Runtime.SendQuit();
        }
        finally
        {
            // Even when a quit hook failed, what the game saved until then reaches the disk.
            try { Runtime.Prefs.Flush(); }
            finally { (Runtime.Prefs as IDisposable)?.Dispose(); }
        }
    }

    // A window that never had the focus (a virtual display without a window manager) is not paused: only a change
    // counts. True when the focus went away at this sample.
    bool TrackFocus(in DeviceSample sample)
    {
        if (!m_focusKnown)
        {
            m_focusKnown = true;
            m_focused = sample.Focused;
            return false;
        }
        if (sample.Focused == m_focused) return false;
        m_focused = sample.Focused;
        m_focusLost = !sample.Focused;
        return m_focusLost;
    }

    void ApplyPause()
    {
        var paused = m_playerPaused || m_focusLost || m_minimised || m_hostPaused;
        if (paused == m_paused) return;
        m_paused = paused;
        Runtime.SendPause(paused);
        // What the game saved on pausing reaches the disk now, not only at quit: a desktop session may end any way.
        if (paused) Runtime.Prefs.Flush();
    }
}
