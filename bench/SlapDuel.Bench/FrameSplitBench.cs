/*
 * Replays one captured snapshot of the duel through a separate BareRaylibLoop per variant, all
 * inside a single raylib window, and prints what each costs. Run first counts the snapshot's
 * triangles without a window, then opens the window, builds the loops and times them in
 * interleaved rounds. The times go into arrays indexed by variant and round, so the variants,
 * loops, ms and cpu arrays must keep the same order. Loops live strictly within the window's
 * lifetime: they are built after it opens and disposed before it closes.
 */
using System.Diagnostics;
using SlapDuel.Content;
using SlapDuel.Platform;
using SlapDuel.Platform.Raylib;
using Raylib_cs;
using static SlapDuel.Bench.Stats;
using static SlapDuel.Platform.Raylib.WindowOptions;

namespace SlapDuel.Bench;

/// <summary>
/// "duel-split [frames] [name part] [rounds]": where a window frame of the duel goes. The bare loop draws the duel's primitives
/// in one window with parts of the frame left out (the clear and swap alone, the 3D view alone, its meshes or quads
/// alone, the UI alone, the view target with and without its filter, the 3D view with its lighting left out, every mesh
/// whole: none left out of view, no sphere or capsule cut to its part facing the eye), every
/// variant once a round, round after round, so that the load of the machine weighs on all of them alike. Medians of
/// the rounds; with a name part, only the variants whose name holds it (and the clear and swap).
/// </summary>
internal static class FrameSplitBench
{
    /// <summary>
    /// The word for this bench on the command line, as the usage text of the class shows.
    /// </summary>
    public const string MODE = "duel-split";

    /// <summary>
    /// Returns 0 after a full report and 1 when the window cannot open. Both counts should be at
    /// least 1: frames divides each measured time, and rounds is the number of samples behind each
    /// median.
    /// </summary>
    public static int Run(int frames, string? only = null, int rounds = ROUNDS)
    {
        // Everything below draws or counts this one snapshot, so variants differ by their settings
        // and not by the moment of the duel they show.
        var (_, _, snapshot, _) = RenderBench.MeasureHost(GameContent.START_SCENE, RenderQuality.Medium, autoplay: false, 10, capture: true);
        // Rows are meant to be subtracted from one another, so keep pairs that differ by one part.
        // The last two rows edit the shader source by string replacement, which changes nothing
        // when the searched text is absent: if LitFragment is reworded, these strings must follow,
        // or the rows will quietly time the ordinary lighting.
        var all = new (string Name, RenderQuality Quality, BareRaylibLoop.Parts Parts, Func<int, int, string>? Lit)[]
        {
            ("clear + swap", RenderQuality.Low, BareRaylibLoop.Parts.None, null),
            ("UI alone", RenderQuality.Low, BareRaylibLoop.Parts.Ui, null),
            ("3D alone, into the window", RenderQuality.Low, BareRaylibLoop.Parts.Scene, null),
            ("low (3D + UI)", RenderQuality.Low, BareRaylibLoop.Parts.All, null),
            ("view target, plain copy, no 3D", RenderQuality.Medium, BareRaylibLoop.Parts.None, null),
            ("view target, edge pass, no 3D", RenderQuality.Medium, BareRaylibLoop.Parts.Filter, null),
            ("3D into the view target, plain copy", RenderQuality.Medium, BareRaylibLoop.Parts.Scene, null),
            ("medium (3D + edge pass + UI)", RenderQuality.Medium, BareRaylibLoop.Parts.All, null),
            ("2x target, downsample, no 3D", RenderQuality.High, BareRaylibLoop.Parts.Filter, null),
            ("high (3D 2x + downsample + UI)", RenderQuality.High, BareRaylibLoop.Parts.All, null),
            ("3D meshes alone", RenderQuality.Low, BareRaylibLoop.Parts.Meshes, null),
            ("3D meshes alone, one triangle each", RenderQuality.Low, BareRaylibLoop.Parts.Meshes | BareRaylibLoop.Parts.OneTriangle, null),
            ("3D meshes alone, one triangle each, no early flush", RenderQuality.Low, BareRaylibLoop.Parts.Meshes | BareRaylibLoop.Parts.OneTriangle | BareRaylibLoop.Parts.NoEarlyFlush, null),
            ("3D meshes alone, merged by material", RenderQuality.Low, BareRaylibLoop.Parts.Meshes | BareRaylibLoop.Parts.MergedByMaterial, null),
            ("medium, meshes merged by material", RenderQuality.Medium, BareRaylibLoop.Parts.All | BareRaylibLoop.Parts.MergedByMaterial, null),
            ("3D meshes alone, every mesh whole", RenderQuality.Low, BareRaylibLoop.Parts.Meshes | BareRaylibLoop.Parts.WholeMeshes, null),
            ("medium, every mesh whole", RenderQuality.Medium, BareRaylibLoop.Parts.All | BareRaylibLoop.Parts.WholeMeshes, null),
            ("3D meshes alone, raylib's DrawMesh", RenderQuality.Low, BareRaylibLoop.Parts.Meshes | BareRaylibLoop.Parts.RaylibDrawMesh, null),
            ("medium, meshes by raylib's DrawMesh", RenderQuality.Medium, BareRaylibLoop.Parts.All | BareRaylibLoop.Parts.RaylibDrawMesh, null),
            ("3D meshes alone, no early flush", RenderQuality.Low, BareRaylibLoop.Parts.Meshes | BareRaylibLoop.Parts.NoEarlyFlush, null),
            ("medium, no early flush", RenderQuality.Medium, BareRaylibLoop.Parts.All | BareRaylibLoop.Parts.NoEarlyFlush, null),
            ("3D quads alone (backdrop, sprites, particles)", RenderQuality.Low, BareRaylibLoop.Parts.Quads, null),
            ("3D alone, flat colour (no lighting)", RenderQuality.Low, BareRaylibLoop.Parts.Scene,
                (d, p) => ShaderSources.LitFragment(d, p).Replace("if (unlit > 0.5)", "if (true)")),
            ("3D alone, specular by pow()", RenderQuality.Low, BareRaylibLoop.Parts.Scene,
                (d, p) => ShaderSources.LitFragment(d, p).Replace("specularPow(max(dot(n, h), 0.0), specK)", "pow(max(dot(n, h), 0.0), shininess)")),
        };
        // The clear and swap row stays in as the baseline whatever the filter. For example "2x"
        // keeps three variants: that row, the 2x downsample without 3D, and high.
        var variants = all.Where(v => only == null || v.Name.Contains(only, StringComparison.OrdinalIgnoreCase) || v.Name.StartsWith("clear", StringComparison.Ordinal)).ToArray();
        int full = 0, drawn = 0;
        // Counts round meshes by detail level; the index is the level that MeshDetail returns.
        var atLevel = new int[PrimitiveMeshes.DetailLevels];
        foreach (var d in snapshot!.Scene)
        {
            if (d.Kind != RenderSnapshot.DrawKind.Mesh) continue;
            // Counted before the visibility test, so the full figure includes meshes that are out
            // of view.
            full += PrimitiveMeshes.Get(d.Mesh).TriangleCount;
            // Detail depends on the size on screen, here for the default window height. The
            // doubled target of the high variant is therefore not described by these counts.
            var detail = SceneRenderer.MeshDetail(d.Mesh, d.World, snapshot.DetailView(DEFAULT_HEIGHT));
            // CULLED is a marker and not a level, so it has to be caught before detail is used to
            // fetch a mesh or index atLevel.
            if (detail == SceneRenderer.CULLED) continue;
            // When FacingPart finds a part turned to the eye, only that part's triangles count;
            // otherwise the whole mesh at this detail does.
            drawn += SceneRenderer.FacingPart(d.Mesh, detail, d.World, snapshot.Eye, out var part, out _) ? PrimitiveMeshes.Facing(d.Mesh, detail, part).TriangleCount : PrimitiveMeshes.Get(d.Mesh, detail).TriangleCount;
            if (PrimitiveMeshes.IsRound(d.Mesh)) atLevel[detail]++;
        }
        Console.WriteLine($"{snapshot.Meshes} meshes: {drawn:N0} triangles at the detail their size needs at 1x ({full:N0} at full detail); round meshes by segments: " +
                          string.Join(", ", atLevel.Select((n, level) => $"{PrimitiveMeshes.SegmentsAt(level)}: {n}")));
        // Set before InitWindow, whose information messages would otherwise run into the report.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(DEFAULT_WIDTH, DEFAULT_HEIGHT, "frame split");
        // Leaves before the try block, so CloseWindow is not called for a window that never
        // opened.
        if (!Raylib.IsWindowReady()) return 1;
        // Zero lifts raylib's frame cap; with a cap, its waiting would be timed as part of the
        // frame.
        Raylib.SetTargetFPS(0);
        // Entries stay null until built, which the clean-up relies on if a constructor throws
        // halfway.
        var loops = new BareRaylibLoop[variants.Length];
        try
        {
            // All loops are built before timing begins, so no variant's set-up falls inside
            // another's measurement.
            for (var i = 0; i < variants.Length; i++) loops[i] = new BareRaylibLoop(snapshot!, DEFAULT_WIDTH, DEFAULT_HEIGHT, variants[i].Quality, variants[i].Parts, variants[i].Lit);
            var ms = new double[variants.Length][];
            var cpu = new double[variants.Length][];
            for (var i = 0; i < ms.Length; i++)
            {
                ms[i] = new double[rounds];
                cpu[i] = new double[rounds];
            }
            // Negative rounds are warm-up: they draw the same frames but store nothing, and round
            // 0 is the first to fill a slot. Variants form the inner loop, which is what
            // interleaves them; swapping the two loops would let a passing load spike fall on one
            // variant alone.
            for (var round = -WARMUP_ROUNDS; round < rounds; round++)
                for (var v = 0; v < loops.Length; v++)
                {
                    var start = Stopwatch.GetTimestamp();
                    var startCpu = ThreadCpuMs();
                    for (var f = 0; f < frames; f++) loops[v].Frame();
                    if (round < 0) continue;
                    // A sample is the mean over its batch: 300 ms for 60 frames is stored as 5 ms.
                    // The median is later taken over these means, so a single slow frame is not
                    // visible by itself.
                    ms[v][round] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
                    // CPU time of this thread only. Where it is well below the wall time, the
                    // thread was waiting, for instance on the swap or on other threads.
                    cpu[v][round] = (ThreadCpuMs() - startCpu) / frames;
                }
            // LP_NUM_THREADS sets the number of threads of Mesa's software rasterizer, so times
            // taken under different values or loads are not comparable.
            Console.WriteLine($"== Where a duel frame goes ({DEFAULT_WIDTH}x{DEFAULT_HEIGHT}, bare loop, medians of {rounds} interleaved rounds of {frames} frames; " +
                              $"LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}, load average {LoadAverage()}) ==");
            for (var v = 0; v < variants.Length; v++) Console.WriteLine($"{variants[v].Name,-40} {Median(ms[v]),7:N2} ms/frame, main thread's CPU {Median(cpu[v]),6:N2} ms/frame");
            // Read while the loops are still alive; variants that report no merged draws are left
            // out.
            for (var v = 0; v < variants.Length; v++)
                if (loops[v].MergedDraws > 0) Console.WriteLine($"{variants[v].Name}: {loops[v].MergedDraws} opaque draws");
            return 0;
        }
        finally
        {
            // Loops go first, while the window's graphics context still exists to free their
            // resources. The null check covers loops that were never built.
            foreach (var l in loops) l?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The first field of /proc/loadavg is the one-minute average: "0.52 0.58 0.59 1/467 1234"
    /// gives "0.52".
    /// </summary>
    static string LoadAverage()
    {
        // A missing file or folder also raises an IOException, so a system without /proc gets "?"
        // instead of a failed bench.
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }
}
