using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SlapDuel.Platform.Raylib;
using E = SlapDuel.Platform;
using RlColor = Raylib_cs.Color;

namespace SlapDuel.Bench;

/// <summary>
/// A plain raylib loop drawing a <see cref="RenderSnapshot"/>: the engine's own mesh geometry with raylib's default
/// material and shader (no lights), the quads through raylib's batch with the same textures, the UI quads over the
/// view (glyphs with raylib's default font texture). No scene walk, no sorting, no lit shader, no downsample filter:
/// what the window renderer costs on top of raylib itself.
/// </summary>
internal sealed unsafe class BareRaylibLoop : IDisposable
{
    readonly RenderSnapshot m_snapshot;
    readonly int m_width, m_height;
    readonly bool m_supersample;
    readonly GpuMeshes m_meshes = new();
    readonly Dictionary<E.Texture, Texture2D> m_textures = new(ReferenceEqualityComparer.Instance);
    readonly Material m_material;
    readonly RenderTexture2D m_target;
    readonly Texture2D m_fontTexture;

    BareRaylibLoop(RenderSnapshot snapshot, int width, int height, bool supersample)
    {
        m_snapshot = snapshot;
        m_width = width;
        m_height = height;
        m_supersample = supersample;
        foreach (var d in snapshot.Scene) Texture(d.Texture);
        foreach (var d in snapshot.Ui) Texture(d.Texture);
        m_material = Raylib.LoadMaterialDefault();
        m_fontTexture = Raylib.GetFontDefault().Texture;
        if (supersample)
        {
            m_target = Raylib.LoadRenderTexture(width * 2, height * 2);
            Raylib.SetTextureFilter(m_target.Texture, TextureFilter.Bilinear);
        }
    }

    /// <summary>Opens a window, draws warm-up rounds then measured rounds of frames; the median ms per frame, or null when no window opened.</summary>
    public static double? Measure(RenderSnapshot snapshot, int width, int height, bool supersample, int warmupRounds, int rounds, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "bare raylib");
        if (!Raylib.IsWindowReady()) return null;
        Raylib.SetTargetFPS(0);
        try
        {
            using var loop = new BareRaylibLoop(snapshot, width, height, supersample);
            var ms = new double[rounds];
            for (var round = -warmupRounds; round < rounds; round++)
            {
                var start = Stopwatch.GetTimestamp();
                for (var i = 0; i < frames; i++) loop.Frame();
                if (round >= 0) ms[round] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
            }
            return Stats.Median(ms);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    void Frame()
    {
        var s = m_snapshot;
        if (m_supersample) Raylib.BeginTextureMode(m_target);
        else Raylib.BeginDrawing();
        var clear = ToRl(s.ClearColor);
        Raylib.ClearBackground(clear);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(s.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(s.View));
        Rlgl.EnableDepthTest();
        var quadState = false;
        foreach (var d in s.Scene)
        {
            if (d.Kind == RenderSnapshot.DrawKind.Mesh)
            {
                if (quadState) { EndQuadState(); quadState = false; }
                m_material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(d.Color);
                if (d.Translucent) Rlgl.DisableDepthMask();
                Raylib.DrawMesh(m_meshes[d.Mesh], m_material, Matrix4x4.Transpose(d.World));
                if (d.Translucent) Rlgl.EnableDepthMask();
                continue;
            }
            if (!quadState)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                quadState = true;
            }
            if (d.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
            BeginQuads(d.Texture != null ? m_textures[d.Texture].Id : Rlgl.GetTextureIdDefault());
            for (var i = d.First; i < d.First + d.Count * 4; i++)
            {
                var v = s.SceneVertices[i];
                Attributes(v.Color, v.Uv);
                Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
            }
            EndQuads();
            if (d.Additive) Raylib.EndBlendMode();
        }
        if (quadState) EndQuadState();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();

        if (m_supersample)
        {
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RlColor.Black);
            Raylib.DrawTexturePro(m_target.Texture, new Rectangle(0, 0, m_width * 2, -m_height * 2), new Rectangle(0, 0, m_width, m_height), Vector2.Zero, 0f, RlColor.White);
        }
        Rlgl.DisableBackfaceCulling();
        foreach (var d in s.Ui)
        {
            var texture = d.Glyphs ? m_fontTexture.Id : d.Texture != null ? m_textures[d.Texture].Id : Rlgl.GetTextureIdDefault();
            Rlgl.CheckRenderBatchLimit(d.Count * 4);
            BeginQuads(texture);
            for (var i = d.First; i < d.First + d.Count * 4; i++)
            {
                var v = s.UiVertices[i];
                Attributes(v.Color, v.Uv);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            EndQuads();
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndDrawing();
    }

    static void BeginQuads(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>The colour and texture coordinates of the next vertex.</summary>
    static void Attributes(E.Color color, Vector2 uv)
    {
        var c = ToRl(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
    }

    static void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void EndQuadState()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void Texture(E.Texture? texture)
    {
        if (texture == null || m_textures.ContainsKey(texture)) return;
        var pixels = texture.GetPixels();
        Texture2D gpu;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        // Filtered like the engine's textures, so sampling costs the same.
        if (texture.Mipmaps)
        {
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        m_textures[texture] = gpu;
    }

    static RlColor ToRl(E.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        if (m_supersample) Raylib.UnloadRenderTexture(m_target);
        foreach (var t in m_textures.Values) Raylib.UnloadTexture(t);
        m_meshes.Dispose();
    }
}
