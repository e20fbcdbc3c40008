using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// Runs the frame pipeline with no window, GPU or sound device, on a manual clock: every step advances time by
/// exactly the frame time given. It runs the same <see cref="HostLoop"/> as the window with scripted devices: pointer
/// and keys go through the same input path, and focus, minimising, P and closing pause and quit exactly as there.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DEFAULT_FRAME_TIME = 1f / 60f;

    readonly ScriptedDevices m_devices = new();
    readonly ManualFrameClock m_clock = new();
    readonly AudioFramePump m_audioPump = new();

    public Runtime Runtime { get; }
    public HostLoop Loop { get; }
    public float FrameTime { get; set; } = DEFAULT_FRAME_TIME;

    public HeadlessHost(IPreferenceStore? prefs = null, ITimeSource? wallClock = null, int seed = 0, int width = ScreenInfo.REFERENCE_WIDTH, int height = ScreenInfo.REFERENCE_HEIGHT, TextWriter? log = null)
    {
        Runtime = new Runtime(prefs, wallClock, seed, log ?? TextWriter.Null);
        Runtime.Screen.SetSize(width, height);
        m_devices.Sample.PointerPosition = new Vector2(width * 0.5f, height * 0.5f);
        Loop = new HostLoop(Runtime, m_devices, m_clock);
    }

    /// <summary>Loads a registered scene at once and makes it the active scene.</summary>
    public Scene LoadScene(string name) => Runtime.Scenes.LoadNow(name);

    /// <summary>Makes an empty active scene, for tests that build objects by hand.</summary>
    public Scene NewEmptyScene(string name = "Test")
    {
        if (!Runtime.Scenes.HasScene(name)) Runtime.Scenes.Register(name, static () => { });
        return Runtime.Scenes.LoadNow(name);
    }

    public void Step() => Step(FrameTime);

    /// <summary>One tick of the host loop; after a close request the tick quits instead, and stepping a quit host throws.</summary>
    public void Step(float frameTime)
    {
        if (Loop.HasQuit) throw new InvalidOperationException("The host has quit; it runs no more frames.");
        m_clock.FrameTime = frameTime;
        // Sound moves with the frames as it would with a device draining it, so clips end and fades run here too.
        if (Loop.Tick()) m_audioPump.Pump(Runtime.Audio, frameTime);
    }

    /// <summary>Keeps everything rendered from now on, for a test to listen to.</summary>
    public AudioRecording RecordAudio() => m_audioPump.Recording ??= new AudioRecording();

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until <paramref name="condition"/> holds; throws if it does not within <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 10_000, string? what = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Condition {(what ?? "")} did not hold within {maxFrames} frames.");
    }

    /// <summary>Presses the pointer at (x, y) in the next frame and releases it in the frame after.</summary>
    public void Tap(float x, float y)
    {
        Press(x, y);
        Release();
    }

    public void Tap() => Tap(m_devices.Sample.PointerPosition.X, m_devices.Sample.PointerPosition.Y);

    public void Press(float x, float y)
    {
        m_devices.Sample.PointerPosition = new Vector2(x, y);
        m_devices.Sample.PointerHeld = true;
        Queue(m_devices.Sample.Keys);
    }

    public void Release()
    {
        m_devices.Sample.PointerHeld = false;
        Queue(m_devices.Sample.Keys);
    }

    public void MovePointer(float x, float y)
    {
        m_devices.Sample.PointerPosition = new Vector2(x, y);
        Queue(m_devices.Sample.Keys);
    }

    /// <summary>Presses a key for one frame (P pauses or resumes, as in the window).</summary>
    public void PressKey(Key key)
    {
        Queue(m_devices.Sample.Keys | InputState.KeyMask(key));
        Queue(m_devices.Sample.Keys);
    }

    /// <summary>The window loses the keyboard focus: the game pauses at the next step.</summary>
    public void LoseFocus() => m_devices.Sample.Focused = false;
    public void GainFocus() => m_devices.Sample.Focused = true;
    /// <summary>The window is minimised: the game pauses at the next step, until <see cref="Restore"/>.</summary>
    public void Minimise() => m_devices.Sample.Minimised = true;
    public void Restore() => m_devices.Sample.Minimised = false;
    /// <summary>The player closes the window: the next step quits instead of running a frame.</summary>
    public void RequestClose() => m_devices.Sample.CloseRequested = true;

    /// <summary>Pauses or resumes at once, as an OS notice would; the other pause reasons still hold.</summary>
    public void Pause(bool paused) => Loop.SetHostPause(paused);
    /// <summary>Quits at once: the quit notice, then the store flushed and disposed.</summary>
    public void Quit() => Loop.Quit();
    public void LowMemory() => Runtime.SendLowMemory();

    // Scripted samples are queued ahead: one a frame, so a press and its release never fall into the same frame.
    void Queue(uint keys) => Runtime.Input.Feed(m_devices.Sample.PointerHeld, m_devices.Sample.PointerPosition, keys);

    /// <summary>
    /// Retires the world (no hooks run) so nothing can step it by mistake. Optional: making the next host does the
    /// same, and resets the statics registered with <see cref="StaticState"/>.
    /// </summary>
    public void Dispose() => Runtime.Retire();

    sealed class ScriptedDevices : IDeviceSource
    {
        public DeviceSample Sample = new() { Focused = true };

        public DeviceSample Read() => Sample;
    }
}
