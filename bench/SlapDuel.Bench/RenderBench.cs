using System.Diagnostics;
using SlapDuel.Content;
using SlapDuel.Platform.Raylib;
using static SlapDuel.Bench.Stats;
using static SlapDuel.Platform.Raylib.WindowOptions;

namespace SlapDuel.Bench;

/// <summary>
/// Frame time of the window host drawing a scene at each quality, then of a bare raylib loop drawing the same
/// primitives the same way (see <see cref="RenderSnapshot"/> and <see cref="BareRaylibLoop"/>) in the same process.
/// The two take turns in one window, a round each (see <see cref="MeasurePaired"/>), so the machine's load weighs on
/// both alike. For the duel also both while the autoplayer plays (the bare loop drawing the same frames'
/// primitives), and the host at auto quality. Every figure is the median of rounds after warm-up rounds (textures
/// upload on first draw).
/// </summary>
internal static class RenderBench
{
    public const int DEFAULT_FRAMES = 120;

    public static int RunTestScene(int frames = DEFAULT_FRAMES) => Run("render test scene", GameContent.RENDER_TEST_SCENE, duel: false, frames);

    public static int RunDuel(int frames = DEFAULT_FRAMES, RenderQuality? only = null) => Run("duel, opponent waiting, HUD up", GameContent.START_SCENE, duel: true, frames, only);

    static readonly RenderQuality[] s_levels = { RenderQuality.Low, RenderQuality.Medium, RenderQuality.High };

    static int Run(string title, string scene, bool duel, int frames, RenderQuality? only = null)
    {
        frames = Math.Max(1, frames);
        Console.WriteLine($"== Renderer: {title} ({DEFAULT_WIDTH}x{DEFAULT_HEIGHT} window, frame rate unlimited; medians of {ROUNDS} rounds of {frames} frames " +
                          $"after {WARMUP_ROUNDS} warm-up rounds; bare: a hand-written raylib loop, same meshes, shaders, lights, targets and passes) ==");
        foreach (var quality in s_levels)
        {
            if (only is { } q && q != quality) continue;
            var waiting = MeasurePaired(scene, quality, autoplay: false, frames);
            if (waiting == null) return 1;
            var w = waiting.Value;
            var snapshot = w.Last;
            Console.WriteLine($"{Describe(quality),-44} host {w.Host,6:N2} ms/frame, bare {w.Bare,6:N2} ms/frame, host/bare {w.Ratio:N2}; main thread's CPU {w.HostCpu:N2} / {w.BareCpu:N2} ms/frame; " +
                              $"{w.Bytes:N1} bytes allocated/frame ({snapshot.Meshes} meshes, {snapshot.SceneQuads} scene quads, {snapshot.UiQuads} UI quads, {snapshot.Glyphs} glyph quads)");
            if (!duel) continue;
            var played = MeasurePaired(scene, quality, autoplay: true, frames);
            if (played == null) return 1;
            Console.WriteLine($"{"  the duel autoplayed (1/60 s a frame)",-44} host {played.Value.Host,6:N2} ms/frame, bare {played.Value.Bare,6:N2} ms/frame (the same frames' primitives), " +
                              $"host/bare {played.Value.Ratio:N2}; main thread's CPU {played.Value.HostCpu:N2} / {played.Value.BareCpu:N2} ms/frame; {played.Value.Bytes:N1} bytes allocated/frame (level loads included)");
        }
        if (duel && only == null)
        {
            var (auto, _, _, chosen) = MeasureHost(scene, RenderQuality.Auto, autoplay: true, frames, capture: false);
            Console.WriteLine($"{"auto, the duel autoplayed",-44} host {auto,6:N2} ms/frame ({1000 / auto:N0} frames/s), settled on {chosen.ToString().ToLowerInvariant()}");
        }
        return 0;
    }

    static string Describe(RenderQuality quality) => quality switch
    {
        RenderQuality.Low => "low (1 sample a pixel)",
        RenderQuality.Medium => "medium (1x, edge-smoothing pass)",
        _ => "high (2x supersampled, 4-tap downsample)",
    };

    /// <summary>
    /// The host and the bare loop in turn in the host's window, a round of each after the other: the host runs
    /// <paramref name="frames"/> frames, each timed alone, with a snapshot of what it drew taken after each (untimed),
    /// then the bare loop draws those same frames' primitives in order. Medians of the host's and the bare loop's
    /// rounds and of the ratio round by round; null when the window did not open.
    /// </summary>
    internal static (double Host, double Bare, double Ratio, double HostCpu, double BareCpu, double Bytes, RenderSnapshot Last)? MeasurePaired(string scene, RenderQuality quality, bool autoplay, int frames)
    {
        using var host = new WindowHost(new WindowOptions { Width = DEFAULT_WIDTH, Height = DEFAULT_HEIGHT, FixedStep = true, Quality = quality }, seed: SEED);
        GameContent.Register(host.Runtime, new LaunchOptions { Autoplay = autoplay, Seed = SEED });
        GameContent.WarmUpArt();
        host.Runtime.Scenes.LoadNow(scene);
        host.Runtime.Clock.TargetFrameRate = 0;
        try
        {
            host.Open();
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine(e.Message);
            return null;
        }
        var recorded = new RenderSnapshot[frames];
        var hostMs = new double[ROUNDS];
        var bareMs = new double[ROUNDS];
        var ratios = new double[ROUNDS];
        var hostCpu = new double[ROUNDS];
        var bareCpu = new double[ROUNDS];
        long allocated = 0;
        BareRaylibLoop? bare = null;
        try
        {
            for (var round = -WARMUP_ROUNDS; round < ROUNDS; round++)
            {
                // The last round's snapshots go now, not in a timed frame.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                long ticks = 0, bytes = 0;
                var cpu = 0.0;
                for (var i = 0; i < frames; i++)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    var start = Stopwatch.GetTimestamp();
                    var startCpu = ThreadCpuMs();
                    host.Tick();
                    ticks += Stopwatch.GetTimestamp() - start;
                    cpu += ThreadCpuMs() - startCpu;
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    recorded[i] = RenderSnapshot.Capture(host.Runtime, host.Letterbox.ViewWidth, host.Letterbox.ViewHeight);
                }
                bare ??= new BareRaylibLoop(recorded[0], DEFAULT_WIDTH, DEFAULT_HEIGHT, quality);
                foreach (var r in recorded) bare.Prepare(r);
                var bareStart = Stopwatch.GetTimestamp();
                var bareStartCpu = ThreadCpuMs();
                for (var i = 0; i < frames; i++) bare.Frame(recorded[i]);
                var bareTime = Stopwatch.GetElapsedTime(bareStart).TotalMilliseconds / frames;
                var bareFrameCpu = (ThreadCpuMs() - bareStartCpu) / frames;
                if (round < 0) continue;
                hostMs[round] = ticks * 1000.0 / Stopwatch.Frequency / frames;
                bareMs[round] = bareTime;
                ratios[round] = hostMs[round] / bareTime;
                hostCpu[round] = cpu / frames;
                bareCpu[round] = bareFrameCpu;
                allocated += bytes;
            }
            return (Median(hostMs), Median(bareMs), Median(ratios), Median(hostCpu), Median(bareCpu), (double)allocated / (ROUNDS * frames), recorded[^1]);
        }
        finally
        {
            bare?.Dispose();
            host.Close();
        }
    }

    internal static (double Ms, double Bytes, RenderSnapshot? Snapshot, RenderQuality Quality) MeasureHost(string scene, RenderQuality quality, bool autoplay, int frames, bool capture)
    {
        using var host = new WindowHost(new WindowOptions { Width = DEFAULT_WIDTH, Height = DEFAULT_HEIGHT, FixedStep = true, Quality = quality }, seed: SEED);
        GameContent.Register(host.Runtime, new LaunchOptions { Autoplay = autoplay, Seed = SEED });
        // As the app does, so no measured frame paints a sprite.
        GameContent.WarmUpArt();
        host.Runtime.Scenes.LoadNow(scene);
        host.Runtime.Clock.TargetFrameRate = 0;
        host.Open();
        var ms = new double[ROUNDS];
        long allocated = 0;
        for (var round = -WARMUP_ROUNDS; round < ROUNDS; round++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++) host.Tick();
            var elapsed = Stopwatch.GetElapsedTime(start);
            if (round < 0) continue;
            ms[round] = elapsed.TotalMilliseconds / frames;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        var snapshot = capture ? RenderSnapshot.Capture(host.Runtime, host.Letterbox.ViewWidth, host.Letterbox.ViewHeight) : null;
        var chosen = host.Quality;
        host.Close();
        return (Stats.Median(ms), (double)allocated / (ROUNDS * frames), snapshot, chosen);
    }
}
