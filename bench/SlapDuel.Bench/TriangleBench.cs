using System.Globalization;
using System.Numerics;
using SlapDuel.Platform;
using SlapDuel.Platform.Raylib;
using static SlapDuel.Bench.Stats;
using static SlapDuel.Platform.Raylib.WindowOptions;

namespace SlapDuel.Bench;

/// <summary>
/// "tris [frames]": the triangles the duel's 3D view submits a frame, part by part, over an autoplayed duel on the
/// headless host (1/60 s a frame, levels won and loaded included), each round mesh at the detail the window renderer
/// picks for a 540x960 view at 1x. Prints the frame's total (median, most) and the parts by their average share,
/// with how often each is drawn at all and how often wholly out of view.
/// </summary>
internal static class TriangleBench
{
    public const string MODE = "tris";

    sealed class PartStats
    {
        public long Triangles;
        public int Frames, OutOfView;
    }

    public static int Run(string[] args)
    {
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3600;
        using var rig = new DuelRig(autoplay: true, seed: SEED);
        var parts = new Dictionary<string, PartStats>();
        var totals = new double[frames];
        var aspect = DEFAULT_WIDTH / (float)DEFAULT_HEIGHT;
        for (var f = 0; f < frames; f++)
        {
            rig.Host.Step();
            var world = rig.Host.Runtime.Render;
            var cam = world.MainCamera;
            if (cam == null) continue;
            var t = cam.Transform;
            var view = new SceneRenderer.DetailView(t.Position, Vector3.Transform(-Vector3.UnitZ, t.Rotation), Vector3.Transform(Vector3.UnitY, t.Rotation),
                Vector3.Transform(Vector3.UnitX, t.Rotation), MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.DEG2RAD), aspect, DEFAULT_HEIGHT);
            long total = 0;
            foreach (var m in world.MeshRenderers)
            {
                if (!m.IsActiveAndEnabled || m.Material == null || m.Material.Color.A <= 0f) continue;
                var matrix = m.Transform.WorldMatrix;
                var detail = SceneRenderer.MeshDetail(m.Mesh, matrix, view);
                var tris = detail == SceneRenderer.CULLED ? 0
                    : SceneRenderer.FacingPart(m.Mesh, detail, matrix, t.Position, out var part, out _) ? PrimitiveMeshes.Facing(m.Mesh, detail, part).TriangleCount
                    : PrimitiveMeshes.Get(m.Mesh, detail).TriangleCount;
                total += tris;
                var name = PathOf(m.Transform);
                if (!parts.TryGetValue(name, out var s)) parts[name] = s = new PartStats();
                s.Triangles += tris;
                s.Frames++;
                if (detail == SceneRenderer.CULLED) s.OutOfView++;
            }
            totals[f] = total;
        }
        Array.Sort(totals);
        Console.WriteLine($"== Triangles a duel frame, autoplayed, {frames} frames, {DEFAULT_WIDTH}x{DEFAULT_HEIGHT} at 1x: median {totals[frames / 2]:N0}, most {totals[^1]:N0}, least {totals[0]:N0} ==");
        Console.WriteLine("part (path under the level's chunk; same-named parts merged)   triangles a frame  drawn a frame  out of view");
        foreach (var (name, s) in parts.OrderByDescending(p => p.Value.Triangles))
            Console.WriteLine($"{name,-60} {s.Triangles / (double)frames,10:N0} {s.Frames / (double)frames,12:N2} {100.0 * s.OutOfView / Math.Max(1, s.Frames),12:N0}%");
        return 0;
    }

    static string PathOf(Transform t)
    {
        var names = new List<string>();
        // The level's chunk at the root is left out, so every level's opponent adds to the same parts.
        for (var p = t; p?.Parent != null; p = p.Parent) names.Add(p.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
