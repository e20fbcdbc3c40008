using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace SlapDuel.Platform.Raylib;

/// <summary>
/// Runs a runtime in a real window: one <see cref="Runtime.Frame"/> per displayed frame with the real time that
/// passed, then the draw. The portrait view keeps the reference aspect and is letterboxed into the window, never
/// stretched; the 3D scene and then the UI draw straight into it, the edges smoothed as the quality says (see
/// <see cref="RenderQuality"/>). Paused or out of focus, the view is drawn only when something changes.
/// Pointer positions reach the engine in view pixels (origin bottom-left). The frames, input, pause rules, pacing and
/// quitting are the <see cref="HostLoop"/>'s, as in the headless host: this host only plugs in the window's devices,
/// the real clock and the drawing. SIGINT (Ctrl+C) and SIGTERM ask the loop to quit, as closing the window does.
/// </summary>
public sealed partial class WindowHost : IDisposable
{
    const int MAX_TARGET_SIZE = 4096;

    const int SUPERSAMPLE = 2;

    readonly WindowOptions m_options;
    readonly WindowDevices m_devices;
    readonly QualityGovernor m_quality;
    SceneRenderer? m_renderer;
    RaylibAudioOutput? m_audio;
    Shader m_downsample;
    int m_locTexelSize;
    Shader m_edgeSmooth;
    int m_locEdgeTexelSize;
    // The 3D view drawn off screen, at the view's size (medium) or larger (high), then filtered into the window.
    RenderTexture2D m_sceneTarget;
    Letterbox m_letterbox;
    int m_sceneWidth, m_sceneHeight;
    bool m_open;
    PosixSignalRegistration? m_interruptRegistration;
    PosixSignalRegistration? m_termRegistration;

    public WindowHost(WindowOptions options, IPreferenceStore? prefs = null, ITimeSource? wallClock = null, int seed = 0, TextWriter? log = null)
    {
        m_options = options;
        // The font atlas takes a good part of the start: a worker bakes it (or reads it back) while the scene loads and the window opens.
        UiRenderer.BakeInBackground(UiFont.Default, options.FontCacheFolder);
        Runtime = new Runtime(prefs, wallClock, seed, log);
        Runtime.Screen.SetSize(options.Width, options.Height);
        m_devices = new WindowDevices(Layout);
        m_quality = new QualityGovernor(options.Quality);
        IFrameClock clock = new RealFrameClock(Stopwatch.GetTimestamp, Stopwatch.Frequency, SleepPolling, options.FixedStep ? FIXED_STEP : null);
        if (FrameTrace.Enabled) clock = new PacedAt(clock, this);
        Loop = new HostLoop(Runtime, m_devices, clock)
        {
            IdleFrameRate = IDLE_FRAME_RATE,
        };
    }

    /// <summary>
    /// Starts reading back (or baking) the UI font's atlas on workers now, ahead of building a host, so a start
    /// can give it the whole of its set-up and the window's opening; the host built later takes it over.
    /// </summary>
    public static void PrepareFont(string? fontCacheFolder) => UiRenderer.BakeInBackground(UiFont.Default, fontCacheFolder);

    /// <summary>
    /// Lets textures readied on workers before a host opens its window build their mipmap chains as soon as their
    /// pixels are made, so the first draw only uploads them; without it a texture made before the window opened
    /// would be filtered on the main thread in that draw. Call before starting such work.
    /// </summary>
    public static void PrepareTextureUploads() => GpuTextures.InstallPreparer();

    /// <summary>Frames a second the loop runs while the game is paused or out of focus; it draws only on a change then.</summary>
    public const int IDLE_FRAME_RATE = 20;
    /// <summary>While idle, the view is redrawn at least this often even when nothing seems to change.</summary>
    static readonly TimeSpan s_idleRedraw = TimeSpan.FromSeconds(10);
    /// <summary>After a change while idle, frames keep being drawn this long, so fades and presses play out.</summary>
    static readonly TimeSpan s_idleSettle = TimeSpan.FromSeconds(0.5);

    /// <summary>Game time each frame covers with <see cref="WindowOptions.FixedStep"/>.</summary>
    public const float FIXED_STEP = 1f / 60f;

    public Runtime Runtime { get; }
    public HostLoop Loop { get; }
    public WindowOptions Options => m_options;
    public int FramesRendered { get; private set; }
    /// <summary>Loop frames that were run but not drawn, because the game was idle and nothing changed.</summary>
    public int FramesSkipped { get; private set; }
    /// <summary>The quality the view is drawn at now (never <see cref="RenderQuality.Auto"/>).</summary>
    public RenderQuality Quality => m_quality.Current;
    /// <summary>Runs once, on the main thread, right after the first frame is presented: the place for start-up work the first frame does not need.</summary>
    public Action? AfterFirstFrame { get; set; }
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
        StartupTrace.Mark("InitWindow");
        // raylib carries on without a window and crashes at the first draw: stop here instead.
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no usable display or OpenGL 3.3).");
        RL.SetWindowMinSize(90, 160);
        // Escape belongs to the game (back), not to raylib's close-on-exit key.
        RL.SetExitKey(KeyboardKey.Null);
        if (m_options.Fullscreen) RL.ToggleBorderlessWindowed();
        m_open = true;
        m_renderer = new SceneRenderer();
        GpuTextures.Current = m_renderer.Textures;
        // The view's filters are compiled when a quality first needs one (see ApplyQuality), so the first frame
        // compiles only its own.
        UiRenderer.Load();
        StartupTrace.Mark("shaders loaded");
        m_audio = new RaylibAudioOutput(Runtime);
        StartupTrace.Mark("audio opened");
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
        var logicEnd = Stopwatch.GetTimestamp();
        if (FramesRendered == 0) StartupTrace.Mark("first frame's logic");
        // Sound first, on every tick (idle ones too): what the frame started is queued before the slower draw.
        m_audio?.Pump(Runtime.Clock.UnscaledDeltaTime);
        if (SkipIdleFrame()) return true;

        var start = Stopwatch.GetTimestamp();
        var cpu = FrameTrace.ThreadCpuMs();
        Render(capture: false);
        m_devices.Latch();
        // Only frames drawn at full rate say whether the quality fits the budget.
        if (!Loop.IsPaused && !m_warmedThisFrame) m_quality.Measure(Stopwatch.GetElapsedTime(start).TotalSeconds, Runtime.Clock.TargetFrameRate);
        m_warmedThisFrame = false;
        m_lastDraw = Stopwatch.GetTimestamp();
        if (FrameTrace.Enabled) TraceFrame(logicEnd, start, FrameTrace.ThreadCpuMs() - cpu);

        FramesRendered++;
        if (FramesRendered == 1)
        {
            TimeToFirstFrame = DateTime.Now - Process.GetCurrentProcess().StartTime;
            StartupTrace.Mark("first frame presented");
            // Ready before auto can change the quality, when frames follow (a fixed quality loads only its own).
            if (m_options.Frames != 1 && m_options.Quality == RenderQuality.Auto)
            {
                LoadFilter(RenderQuality.Medium);
                LoadFilter(RenderQuality.High);
            }
            AfterFirstFrame?.Invoke();
            StartupTrace.Mark("after the first frame");
        }
        return !(m_options.Frames > 0 && FramesRendered >= m_options.Frames);
    }

    long m_lastDraw;
    long m_lastChange;
    // When the clock let the frame begin.
    long m_paced;

    void TraceFrame(long logicEnd, long drawStart, double drawCpu)
    {
        var logic = m_paced != 0 ? Stopwatch.GetElapsedTime(m_paced, logicEnd).TotalMilliseconds : 0;
        FrameTrace.Frame(logic, Stopwatch.GetElapsedTime(drawStart, m_lastDraw).TotalMilliseconds, drawCpu, m_quality.Current);
    }

    // Notes when each frame's wait ends, so a traced frame's logic is told apart from its pacing.
    sealed class PacedAt(IFrameClock inner, WindowHost host) : IFrameClock
    {
        public float NextFrame(int targetFrameRate)
        {
            var dt = inner.NextFrame(targetFrameRate);
            host.m_paced = Stopwatch.GetTimestamp();
            return dt;
        }
    }

    // Paused or out of focus, the loop runs slowly and the view is drawn again only when the input or the window
    // changed, or once in a while; raylib's events are still polled so the window stays responsive.
    bool SkipIdleFrame()
    {
        if (!Loop.IsPaused || m_options.Frames > 0) return false;
        if (m_devices.Changed || Loop.PauseChanged) m_lastChange = Stopwatch.GetTimestamp();
        if (Stopwatch.GetElapsedTime(m_lastChange) < s_idleSettle || Stopwatch.GetElapsedTime(m_lastDraw) >= s_idleRedraw) return false;
        RL.PollInputEvents();
        m_devices.Latch();
        FramesSkipped++;
        return true;
    }

    // The frame pacing's waits poll the window's events in short slices, so a click shorter than a frame is seen.
    void SleepPolling(TimeSpan wanted)
    {
        if (m_open)
        {
            RL.PollInputEvents();
            m_devices.Latch();
        }
        // Idle, a late wake-up costs nothing: no slices to spin through, no yielding away the last stretch.
        var ms = wanted.TotalMilliseconds;
        if (Loop.IsPaused) Thread.Sleep(TimeSpan.FromMilliseconds(Math.Clamp(ms, 1, 10)));
        else if (ms > 2) Thread.Sleep(TimeSpan.FromMilliseconds(Math.Min(ms - 1.5, 4)));
        else Thread.Yield();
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
        StartupTrace.Mark("closing");
        FrameTrace.Write();
        try
        {
            Loop.Quit();
            StartupTrace.Mark("quit sent");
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
            if (m_edgeSmooth.Id != 0) RL.UnloadShader(m_edgeSmooth);
            m_edgeSmooth = default;
            UnloadTargets();
            StartupTrace.Mark("unloaded");
            RL.CloseWindow();
            StartupTrace.Mark("window closed");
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
        if (FramesRendered == 0 || m_renderer == null) return false;
        // The view is drawn straight into the window, so the last frame is drawn again and read back before it is shown.
        var image = Render(capture: true);
        try
        {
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
        // Only on a change, so a safe area set by the game survives.
        if (Runtime.Screen.Width != lb.ViewWidth || Runtime.Screen.Height != lb.ViewHeight) Runtime.Screen.SetSize(lb.ViewWidth, lb.ViewHeight);
        return lb;
    }

    // The program that filters the off-screen view into the window: high's downsample or medium's edge smoothing.
    void LoadFilter(RenderQuality quality)
    {
        if (quality == RenderQuality.High && m_downsample.Id == 0)
        {
            m_downsample = RL.LoadShaderFromMemory(ShaderSources.DOWNSAMPLE_VERTEX, ShaderSources.DOWNSAMPLE_FRAGMENT);
            FrameTrace.Compiled("downsample");
            m_locTexelSize = RL.GetShaderLocation(m_downsample, "texelSize");
        }
        else if (quality == RenderQuality.Medium && m_edgeSmooth.Id == 0)
        {
            m_edgeSmooth = RL.LoadShaderFromMemory(ShaderSources.DOWNSAMPLE_VERTEX, ShaderSources.EDGE_SMOOTH_FRAGMENT);
            FrameTrace.Compiled("edge");
            m_locEdgeTexelSize = RL.GetShaderLocation(m_edgeSmooth, "texelSize");
        }
    }

    void ApplyQuality()
    {
        var quality = m_quality.Current;
        if (quality == RenderQuality.Low)
        {
            UnloadTargets();
            return;
        }
        var factor = quality == RenderQuality.High ? SUPERSAMPLE : 1;
        while (factor > 1 && Math.Max(m_letterbox.ViewWidth, m_letterbox.ViewHeight) * factor > MAX_TARGET_SIZE) factor--;
        LoadFilter(factor > 1 ? RenderQuality.High : RenderQuality.Medium);
        var sw = m_letterbox.ViewWidth * factor;
        var sh = m_letterbox.ViewHeight * factor;
        if (m_sceneTarget.Id != 0 && sw == m_sceneWidth && sh == m_sceneHeight) return;
        UnloadTargets();
        m_sceneTarget = RL.LoadRenderTexture(sw, sh);
        // Bilinear fetches let the filters weigh several texels per tap.
        RL.SetTextureFilter(m_sceneTarget.Texture, TextureFilter.Bilinear);
        m_sceneWidth = sw;
        m_sceneHeight = sh;
    }

    void UnloadTargets()
    {
        if (m_sceneTarget.Id != 0) RL.UnloadRenderTexture(m_sceneTarget);
        m_sceneTarget = default;
        m_sceneWidth = m_sceneHeight = 0;
    }

    // One pass into the window: the 3D view straight into the letterbox (low), or drawn off screen and filtered into
    // it (medium: edges smoothed at the view's size; high: supersampled and filtered down), then the UI over it.
    // With capture the view is read back before it is shown.
    RlImage Render(bool capture)
    {
        ApplyQuality();
        var lb = m_letterbox;
        var vw = lb.ViewWidth;
        var vh = lb.ViewHeight;
        var screenW = RL.GetScreenWidth();
        var screenH = RL.GetScreenHeight();
        var offscreen = m_sceneTarget.Id != 0;

        if (offscreen)
        {
            RL.BeginTextureMode(m_sceneTarget);
            m_renderer!.Draw(Runtime, 0, 0, m_sceneWidth, m_sceneHeight);
            RL.EndTextureMode();
        }
        if (FramesRendered == 0) StartupTrace.Mark("3D view drawn");

        RL.BeginDrawing();
        // Only the letterbox bars need the black: the view's copy (or the scene's own clear) covers the rest.
        if (lb.OffsetX != 0 || lb.OffsetY != 0 || vw != screenW || vh != screenH) RL.ClearBackground(RlColor.Black);
        if (offscreen && !capture) WarmOtherQualities(lb, screenW, screenH, offscreen: true);
        if (offscreen)
        {
            Shader? filter = m_sceneWidth >= vw * 2 ? m_downsample : m_sceneWidth == vw ? m_edgeSmooth : null;
            if (filter is { } f)
            {
                RL.BeginShaderMode(f);
                RL.SetShaderValue(f, f.Id == m_downsample.Id ? m_locTexelSize : m_locEdgeTexelSize,
                    new Vector2(1f / m_sceneWidth, 1f / m_sceneHeight), ShaderUniformDataType.Vec2);
            }
            // The view's colours are final: copied without blending.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            RL.DrawTexturePro(m_sceneTarget.Texture, new Rectangle(0, 0, m_sceneWidth, -m_sceneHeight), new Rectangle(lb.OffsetX, lb.OffsetY, vw, vh), Vector2.Zero, 0f, RlColor.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            if (filter != null) RL.EndShaderMode();
        }
        else
        {
            // GL's window coordinates run bottom-up.
            m_renderer!.Draw(Runtime, lb.OffsetX, screenH - lb.OffsetY - vh, vw, vh);
            Rlgl.Viewport(0, 0, screenW, screenH);
            // Straight into the window, the duel's later draws are warmed there, by the next frames' views.
            if (!capture) WarmOtherQualities(lb, screenW, screenH, offscreen: false);
        }

        // The UI draws in view pixels (0..vw by 0..vh, origin top-left, y down), moved into the letterbox and kept there.
        RL.BeginScissorMode(lb.OffsetX, lb.OffsetY, vw, vh);
        Rlgl.PushMatrix();
        Rlgl.Translatef(lb.OffsetX, lb.OffsetY, 0f);
        UiRenderer.Draw(Runtime, vw, vh);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        RL.EndScissorMode();
        if (FramesRendered == 0) StartupTrace.Mark("UI drawn");

        RlImage shot = default;
        if (capture)
        {
            shot = RL.LoadImageFromScreen();
            RL.ImageCrop(ref shot, new Rectangle(lb.OffsetX, lb.OffsetY, vw, vh));
        }
        RL.EndDrawing();
        return shot;
    }

    public void Dispose()
    {
        if (m_open) Close();
    }
}
