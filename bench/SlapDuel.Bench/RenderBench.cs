using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SlapDuel.Content;
using SlapDuel.Engine.RaylibBackend;
using E = SlapDuel.Engine;

namespace SlapDuel.Bench;

/// <summary>
/// Frame time of the window host drawing the render test scene, then of bare raylib loops drawing the same
/// primitives (same meshes, poses and quad counts, raylib's own meshes and default shader) in the same process,
/// once straight to the window and once through a supersampled render texture like the host's.
/// </summary>
internal static class RenderBench
{
    const int WIDTH = 540;
    const int HEIGHT = 960;
    const int WARMUP_FRAMES = 60;
    static int s_measuredFrames = 300;

    struct MeshDraw
    {
        public E.PrimitiveMesh Kind;
        public Matrix4x4 World;
        public Raylib_cs.Color Color;
    }

    sealed class Snapshot
    {
        public readonly List<MeshDraw> Meshes = new();
        public readonly List<Vector3[]> Quads = new();
        public Vector3 CameraPosition, CameraForward, CameraUp;
        public float FieldOfView;
    }

    public static int Run(int frames = 300)
    {
        s_measuredFrames = Math.Max(1, frames);
        Console.WriteLine($"== Renderer ({WIDTH}x{HEIGHT} window, frame rate unlimited, {s_measuredFrames} frames) ==");
        var snapshot = MeasureEngine();
        MeasureBare(snapshot, supersample: false);
        MeasureBare(snapshot, supersample: true);
        return 0;
    }

    static Snapshot MeasureEngine()
    {
        using var host = new WindowHost(new WindowOptions { Width = WIDTH, Height = HEIGHT }, seed: 1);
        GameContent.Register(host.Runtime);
        GameContent.LoadStartScene(host.Runtime);
        host.Runtime.Clock.TargetFrameRate = 0;
        host.Open();
        for (var i = 0; i < WARMUP_FRAMES; i++) host.Tick();

        var sw = new Stopwatch();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (var i = 0; i < s_measuredFrames; i++) host.Tick();
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var snapshot = Capture(host.Runtime);
        host.Close();
        Console.WriteLine($"window host, test scene ({snapshot.Meshes.Count} meshes, {snapshot.Quads.Count} quads, 2x supersampled, lit): " +
                          $"{sw.Elapsed.TotalMilliseconds / s_measuredFrames:N2} ms/frame, {allocated} bytes allocated in all");
        return snapshot;
    }

    static Snapshot Capture(E.Runtime runtime)
    {
        var s = new Snapshot();
        var world = runtime.Render;
        foreach (var m in world.MeshRenderers)
        {
            var c = m.Material.Color;
            s.Meshes.Add(new MeshDraw
            {
                Kind = m.Mesh,
                World = m.Transform.WorldMatrix,
                Color = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255)),
            });
        }
        foreach (var sr in world.SpriteRenderers)
        {
            var corners = new Vector3[4];
            if (sr.GetWorldCorners(corners)) s.Quads.Add(corners);
        }
        foreach (var e in world.ParticleEmitters)
            foreach (var p in e.Particles)
            {
                var h = e.SizeOf(p) * 0.5f;
                s.Quads.Add(new[] { p.Position + new Vector3(-h, -h, 0), p.Position + new Vector3(h, -h, 0), p.Position + new Vector3(h, h, 0), p.Position + new Vector3(-h, h, 0) });
            }
        foreach (var l in world.LineRenderers)
            for (var i = 0; i < l.PositionCount; i++)
            {
                var a = l.GetWorldPosition(i);
                var b = l.GetWorldPosition((i + 1) % l.PositionCount);
                var w = new Vector3(0f, l.WidthAt(0f) * 0.5f, 0f);
                s.Quads.Add(new[] { a - w, b - w, b + w, a + w });
            }
        var cam = E.Camera.Main!;
        s.CameraPosition = cam.Transform.Position;
        s.CameraForward = cam.Transform.Forward;
        s.CameraUp = cam.Transform.Up;
        s.FieldOfView = cam.FieldOfView;
        return s;
    }

    static void MeasureBare(Snapshot s, bool supersample)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(WIDTH, HEIGHT, "bare raylib");
        if (!Raylib.IsWindowReady())
        {
            Console.WriteLine("bare raylib: the second window did not open (under Xvfb, start the server with -noreset)");
            return;
        }
        Raylib.SetTargetFPS(0);
        var meshes = new[]
        {
            Raylib.GenMeshCube(1f, 1f, 1f),
            Raylib.GenMeshSphere(0.5f, 32, 48),
            Raylib.GenMeshCylinder(0.5f, 2f, 48),
            Raylib.GenMeshSphere(0.5f, 32, 48),
            Raylib.GenMeshPlane(1f, 1f, 1, 1),
            Raylib.GenMeshCube(1f, 1f, 1f),
        };
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(s.CameraPosition, s.CameraPosition + s.CameraForward, s.CameraUp, s.FieldOfView, CameraProjection.Perspective);
        var target = supersample ? Raylib.LoadRenderTexture(WIDTH * 2, HEIGHT * 2) : default;
        if (supersample) Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);

        void Frame()
        {
            if (supersample) Raylib.BeginTextureMode(target);
            else Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(43, 34, 51, 255));
            Raylib.BeginMode3D(camera);
            foreach (var m in s.Meshes)
            {
                // raylib's cylinder stands on its base; the engine's is centred.
                var world = m.Kind == E.PrimitiveMesh.Cylinder ? Matrix4x4.CreateTranslation(0f, -1f, 0f) * m.World : m.World;
                unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color; }
                Raylib.DrawMesh(meshes[(int)m.Kind], material, Matrix4x4.Transpose(world));
            }
            Rlgl.DisableBackfaceCulling();
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 220, 120, 200);
            foreach (var q in s.Quads)
                for (var i = 0; i < 4; i++) Rlgl.Vertex3f(q[i].X, q[i].Y, q[i].Z);
            Rlgl.End();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            if (supersample)
            {
                Raylib.EndTextureMode();
                Raylib.BeginDrawing();
                Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, WIDTH * 2, -HEIGHT * 2), new Rectangle(0, 0, WIDTH, HEIGHT), Vector2.Zero, 0f, Raylib_cs.Color.White);
            }
            Raylib.EndDrawing();
        }

        for (var i = 0; i < WARMUP_FRAMES; i++) Frame();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < s_measuredFrames; i++) Frame();
        sw.Stop();
        Console.WriteLine($"bare raylib, same primitives, default shader, {(supersample ? "through a 2x render texture" : "straight to the window")}: " +
                          $"{sw.Elapsed.TotalMilliseconds / s_measuredFrames:N2} ms/frame");

        if (supersample) Raylib.UnloadRenderTexture(target);
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        Raylib.CloseWindow();
    }
}
