using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace SlapDuel.Platform.Raylib;

/// <summary>
/// Runs a runtime in a real window: one <see cref="Runtime.Frame"/> per displayed frame with the real time that
/// passed, then the draw. The portrait view keeps the reference aspect and is letterboxed into the window, never
/// stretched; the 3D scene renders supersampled and is filtered down, the UI draws over it at view resolution.
/// Pointer positions reach the engine in view pixels (origin bottom-left). The frames, input, pause rules, pacing and
/// quitting are the <see cref="HostLoop"/>'s, as in the headless host: this host only plugs in the window's devices,
/// the real clock and the drawing. SIGINT (Ctrl+C) and SIGTERM ask the loop to quit, as closing the window does.
/// </summary>
public sealed class WindowHost : IDisposable
{
    const int MAX_TARGET_SIZE = 4096;

    readonly WindowOptions m_options;
    SceneRenderer? m_renderer;
    RaylibAudioOutput? m_audio;
    Shader m_downsample;
    int m_locTexelSize;
    RenderTexture2D m_superTarget;
    RenderTexture2D m_viewTarget;
    Letterbox m_letterbox;
    int m_superWidth, m_superHeight;
    bool m_open;
    PosixSignalRegistration? m_interruptRegistration;
    PosixSignalRegistration? m_termRegistration;

    public WindowHost(WindowOptions options, IPreferenceStore? prefs = null, ITimeSource? wallClock = null, int seed = 0, TextWriter? log = null)
    {
        m_options = options;
        Runtime = new Runtime(prefs, wallClock, seed, log);
        Runtime.Screen.SetSize(options.Width, options.Height);
        Loop = new HostLoop(Runtime, new WindowDevices(Layout), new RealFrameClock(options.FixedStep ? FIXED_STEP : null));
    }

    /// <summary>Game time each frame covers with <see cref="WindowOptions.FixedStep"/>.</summary>
    public const float FIXED_STEP = 1f / 60f;

    public Runtime Runtime { get; }
    public HostLoop Loop { get; }
    public WindowOptions Options => m_options;
    public int FramesRendered { get; private set; }
    /// <summary>From the start of the process to the end of the first presented frame.</summary>
    public TimeSpan? TimeToFirstFrame { get; private set; }
    /// <summary>The current view rectangle inside the window.</summary>
    public Letterbox Letterbox => m_letterbox;

    /// <summary>True when an X11 or Wayland display is there to open a window on (raylib aborts the process without one).</summary>
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public const string NO_DISPLAY_MESSAGE =
        "No display: neither DISPLAY nor WAYLAND_DISPLAY is set, so no window can open. Run it on a desktop, or under a virtual X server (xvfb-run -a).";

    /// <summary>Opens the window, runs frames until it closes (or the frame budget is spent) and closes it. Returns the exit code.</summary>
    public int Run()
    {
        if (!HasDisplay)
        {
            Console.Error.WriteLine(NO_DISPLAY_MESSAGE);
            return 1;
        }
        try
        {
            Open();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        var ok = false;
        try
        {
            while (Tick()) { }
            ok = true;
        }
        finally
        {
            // After a crash the quit notice still goes out, so the game can save what it has.
            ok &= Close();
        }
        return ok ? 0 : 1;
    }

    public void Open()
    {
        if (m_open) return;
        if (!HasDisplay) throw new InvalidOperationException(NO_DISPLAY_MESSAGE);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(Math.Max(1, m_options.Width), Math.Max(1, m_options.Height), m_options.Title);
        // raylib carries on without a window and crashes at the first draw: stop here instead.
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no usable display or OpenGL 3.3).");
        RL.SetWindowMinSize(90, 160);
        // Escape belongs to the game (back), not to raylib's close-on-exit key.
        RL.SetExitKey(KeyboardKey.Null);
        if (m_options.Fullscreen) RL.ToggleBorderlessWindowed();
        m_open = true;
        m_renderer = new SceneRenderer();
        GpuTextures.Current = m_renderer.Textures;
        m_downsample = RL.LoadShaderFromMemory(ShaderSources.DOWNSAMPLE_VERTEX, ShaderSources.DOWNSAMPLE_FRAGMENT);
        m_locTexelSize = RL.GetShaderLocation(m_downsample, "texelSize");
        UiRenderer.Load();
        m_audio = new RaylibAudioOutput(Runtime);
        // The loop paces the frames itself; raylib's own wait would add to it.
        RL.SetTargetFPS(0);
        m_interruptRegistration = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
        m_termRegistration = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
    }

    void QuitOnSignal(PosixSignalContext context)
    {
        // The quit runs on the main thread at the next frame, so the game saves as it does on closing.
        context.Cancel = true;
        Loop.RequestQuit();
    }

    /// <summary>Runs and draws one frame; false when the window should close (nothing was run then).</summary>
    public bool Tick()
    {
        if (!m_open) throw new InvalidOperationException("Open the window first.");
        if (m_options.Frames > 0 && FramesRendered >= m_options.Frames) return false;
        if (!Loop.Tick()) return false;
        // Sound first: what the frame started is queued before the slower draw.
        m_audio?.Pump(Runtime.Clock.UnscaledDeltaTime);
        Render();

        FramesRendered++;
        if (FramesRendered == 1) TimeToFirstFrame = DateTime.Now - Process.GetCurrentProcess().StartTime;
        return !(m_options.Frames > 0 && FramesRendered >= m_options.Frames);
    }

    /// <summary>Writes the screenshot if one was asked for, sends the quit notice, flushes the preferences and closes the window. False if something failed.</summary>
    public bool Close()
    {
        if (!m_open) return true;
        var ok = true;
        if (m_options.ScreenshotPath is { } path)
        {
            if (FramesRendered == 0)
            {
                Console.Error.WriteLine($"No frame was drawn, so no screenshot was written to {path}.");
                ok = false;
            }
            else if (!SaveScreenshot(path)) ok = false;
        }
        try
        {
            Loop.Quit();
        }
        finally
        {
            m_audio?.Dispose();
            m_audio = null;
            UiRenderer.Unload();
            GpuTextures.Current = null;
            m_renderer?.Dispose();
            m_renderer = null;
            if (m_downsample.Id != 0) RL.UnloadShader(m_downsample);
            m_downsample = default;
            UnloadTargets();
            RL.CloseWindow();
            m_open = false;
            m_interruptRegistration?.Dispose();
            m_interruptRegistration = null;
            m_termRegistration?.Dispose();
            m_termRegistration = null;
        }
        return ok;
    }

    /// <summary>Asks the loop to end after the current frame, as closing the window would.</summary>
    public void RequestQuit() => Loop.RequestQuit();

    /// <summary>Writes the last drawn view (UI included) as a PNG at the view's resolution to exactly <paramref name="path"/>.</summary>
    public unsafe bool SaveScreenshot(string path)
    {
        if (m_viewTarget.Id == 0) return false;
        var image = RL.LoadImageFromTexture(m_viewTarget.Texture);
        try
        {
            // Render textures come back bottom row first; the view is opaque, so the alpha channel goes.
            RL.ImageFlipVertical(ref image);
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var size = 0;
            var ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var png = RL.ExportImageToMemory(image, ext, &size);
            if (png == null || size <= 0)
            {
                Console.Error.WriteLine($"Could not encode the screenshot for {path}.");
                return false;
            }
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size).ToArray());
            }
            finally
            {
                RL.MemFree(png);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the screenshot to {path}: {e.Message}");
            return false;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    Letterbox Layout()
    {
        var lb = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
        m_letterbox = lb;
        var factor = Math.Max(1, m_options.Supersample);
        while (factor > 1 && Math.Max(lb.ViewWidth, lb.ViewHeight) * factor > MAX_TARGET_SIZE) factor--;
        var sw = lb.ViewWidth * factor;
        var sh = lb.ViewHeight * factor;
        // Only on a change, so a safe area set by the game survives.
        if (Runtime.Screen.Width != lb.ViewWidth || Runtime.Screen.Height != lb.ViewHeight) Runtime.Screen.SetSize(lb.ViewWidth, lb.ViewHeight);
        if (m_viewTarget.Id != 0 && m_viewTarget.Texture.Width == lb.ViewWidth && m_viewTarget.Texture.Height == lb.ViewHeight && sw == m_superWidth && sh == m_superHeight) return lb;

        UnloadTargets();
        m_viewTarget = RL.LoadRenderTexture(lb.ViewWidth, lb.ViewHeight);
        RL.SetTextureFilter(m_viewTarget.Texture, TextureFilter.Point);
        m_superTarget = RL.LoadRenderTexture(sw, sh);
        // Bilinear fetches between texels let the downsample shader weigh four supersamples per tap.
        RL.SetTextureFilter(m_superTarget.Texture, TextureFilter.Bilinear);
        m_superWidth = sw;
        m_superHeight = sh;
        return lb;
    }

    void UnloadTargets()
    {
        if (m_viewTarget.Id != 0) RL.UnloadRenderTexture(m_viewTarget);
        if (m_superTarget.Id != 0) RL.UnloadRenderTexture(m_superTarget);
        m_viewTarget = default;
        m_superTarget = default;
        m_superWidth = m_superHeight = 0;
    }

    void Render()
    {
        var vw = m_letterbox.ViewWidth;
        var vh = m_letterbox.ViewHeight;

        RL.BeginTextureMode(m_superTarget);
        m_renderer!.Draw(Runtime, m_superWidth, m_superHeight);
        RL.EndTextureMode();

        RL.BeginTextureMode(m_viewTarget);
        RL.ClearBackground(RlColor.Black);
        var filtered = m_superWidth >= vw * 2;
        if (filtered)
        {
            RL.BeginShaderMode(m_downsample);
            RL.SetShaderValue(m_downsample, m_locTexelSize, new Vector2(1f / m_superWidth, 1f / m_superHeight), ShaderUniformDataType.Vec2);
        }
        RL.DrawTexturePro(m_superTarget.Texture, new Rectangle(0, 0, m_superWidth, -m_superHeight), new Rectangle(0, 0, vw, vh), Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        if (filtered) RL.EndShaderMode();
        // Inside the view target raylib's 2D space is the view: 0..vw by 0..vh pixels, origin top-left, y down.
        UiRenderer.Draw(Runtime, vw, vh);
        RL.EndTextureMode();

        RL.BeginDrawing();
        RL.ClearBackground(RlColor.Black);
        // The view's colours are final: copy them without blending, whatever alpha the UI left behind.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(m_viewTarget.Texture, new Rectangle(0, 0, vw, -vh), new Rectangle(m_letterbox.OffsetX, m_letterbox.OffsetY, vw, vh), Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        RL.EndDrawing();
    }

    public void Dispose()
    {
        if (m_open) Close();
    }
}
