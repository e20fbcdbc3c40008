using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// Runs the frame pipeline with no window, GPU or sound device, on a manual clock: every step advances time by
/// exactly the frame time given. Scripted pointer input goes through the same input state a window feeds.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DEFAULT_FRAME_TIME = 1f / 60f;

    public Runtime Runtime { get; }
    public float FrameTime { get; set; } = DEFAULT_FRAME_TIME;
    Vector2 m_pointer;
    bool m_held;
    readonly uint m_keys = 0;

    public HeadlessHost(IPreferenceStore? prefs = null, ITimeSource? wallClock = null, int seed = 0, int width = ScreenInfo.REFERENCE_WIDTH, int height = ScreenInfo.REFERENCE_HEIGHT, TextWriter? log = null)
    {
        Runtime = new Runtime(prefs, wallClock, seed, log ?? TextWriter.Null);
        Runtime.Screen.SetSize(width, height);
        m_pointer = new Vector2(width * 0.5f, height * 0.5f);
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

    public void Step(float frameTime)
    {
        if (Runtime.Input.Pending == 0) Runtime.Input.Feed(m_held, m_pointer, m_keys);
        Runtime.Frame(frameTime);
    }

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

    public void Tap() => Tap(m_pointer.X, m_pointer.Y);

    public void Press(float x, float y)
    {
        m_pointer = new Vector2(x, y);
        m_held = true;
        Runtime.Input.Feed(true, m_pointer, m_keys);
    }

    public void Release()
    {
        m_held = false;
        Runtime.Input.Feed(false, m_pointer, m_keys);
    }

    public void MovePointer(float x, float y)
    {
        m_pointer = new Vector2(x, y);
        Runtime.Input.Feed(m_held, m_pointer, m_keys);
    }

    /// <summary>Presses a key for one frame.</summary>
    public void PressKey(Key key)
    {
        Runtime.Input.Feed(m_held, m_pointer, m_keys | InputState.KeyMask(key));
        Runtime.Input.Feed(m_held, m_pointer, m_keys);
    }

    public void Pause(bool paused) => Runtime.SendPause(paused);
    public void Quit() => Runtime.SendQuit();
    public void LowMemory() => Runtime.SendLowMemory();

    /// <summary>
    /// Retires the world (no hooks run) so nothing can step it by mistake. Optional: making the next host does the
    /// same, and resets the statics registered with <see cref="StaticState"/>.
    /// </summary>
    public void Dispose() => Runtime.Retire();
}
