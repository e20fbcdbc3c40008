using System.Diagnostics;
using SlapDuel.Content;
using SlapDuel.Platform.Raylib;
using static SlapDuel.Bench.Stats;
using static SlapDuel.Platform.Raylib.WindowOptions;

namespace SlapDuel.Bench;

/// <summary>
/// Frame time of the window host drawing a scene, then of bare raylib loops drawing the same primitives (see
/// <see cref="RenderSnapshot"/> and <see cref="BareRaylibLoop"/>) in the same process, once straight to the window
/// and once through a 2x render texture like the host's. For the duel also the host's frame time while the
/// autoplayer plays. Every figure is the median of rounds after warm-up rounds (textures upload on first draw).
/// </summary>
internal static class RenderBench
{
    public const int DEFAULT_FRAMES = 120;

    public static int RunTestScene(int frames = DEFAULT_FRAMES) => Run("render test scene", GameContent.RENDER_TEST_SCENE, duel: false, frames);

    public static int RunDuel(int frames = DEFAULT_FRAMES) => Run("duel, opponent waiting, HUD up", GameContent.START_SCENE, duel: true, frames);

    static int Run(string title, string scene, bool duel, int frames)
    {
        frames = Math.Max(1, frames);
        Console.WriteLine($"== Renderer: {title} ({DEFAULT_WIDTH}x{DEFAULT_HEIGHT} window, frame rate unlimited; medians of {ROUNDS} rounds of {frames} frames " +
                          $"after {WARMUP_ROUNDS} warm-up rounds) ==");
        var (ms, bytes, snapshot) = MeasureHost(scene, autoplay: false, frames, capture: true);
        Console.WriteLine($"window host: {ms:N2} ms/frame ({snapshot!.Meshes} meshes, {snapshot.SceneQuads} scene quads, {snapshot.UiQuads} UI quads, " +
                          $"{snapshot.Glyphs} glyph quads; 3D lit and 2x supersampled, downsample filter), {bytes:N1} bytes allocated/frame");
        foreach (var supersample in new[] { false, true })
        {
            var bare = BareRaylibLoop.Measure(snapshot, DEFAULT_WIDTH, DEFAULT_HEIGHT, supersample, WARMUP_ROUNDS, ROUNDS, frames);
            if (bare == null)
            {
                Console.WriteLine("bare raylib: the second window did not open (under Xvfb, start the server with -noreset)");
                return 1;
            }
            Console.WriteLine($"bare raylib, same primitives, default shader, {(supersample ? "3D through a 2x render texture" : "straight to the window")}: " +
                              $"{bare:N2} ms/frame (host/bare {ms / bare:N2})");
        }
        if (duel)
        {
            var (played, playedBytes, _) = MeasureHost(scene, autoplay: true, frames, capture: false);
            Console.WriteLine($"window host, duel autoplayed (1/60 s of game time a frame): {played:N2} ms/frame, {playedBytes:N1} bytes allocated/frame " +
                              "(level loads included)");
        }
        return 0;
    }

    static (double Ms, double Bytes, RenderSnapshot? Snapshot) MeasureHost(string scene, bool autoplay, int frames, bool capture)
    {
        using var host = new WindowHost(new WindowOptions { Width = DEFAULT_WIDTH, Height = DEFAULT_HEIGHT, FixedStep = true }, seed: SEED);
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
        host.Close();
        return (Stats.Median(ms), (double)allocated / (ROUNDS * frames), snapshot);
    }
}
