using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SlapDuel.Platform.Raylib;
using E = SlapDuel.Platform;
using RlColor = Raylib_cs.Color;

namespace SlapDuel.Bench;

/// <summary>
/// A hand-written raylib loop drawing a <see cref="RenderSnapshot"/> the way the window host does, without its scene
/// walk, sorting or canvas layout: the same meshes at the same detail with the same lit shader and lights, the quads through raylib's
/// batch with the same sprite shader and textures, the UI quads over the view (glyphs through the same signed-distance
/// shader, on raylib's default font texture), and the same targets and passes for the quality: straight into the
/// window (low), through a view-sized target and the edge-smoothing filter (medium), or through the 2x target and the
/// downsample filter (high).
/// What the window renderer costs on top of raylib itself.
/// </summary>
internal sealed unsafe class BareRaylibLoop : IDisposable
{
    /// <summary>Which parts of a frame to draw, so a frame's cost can be split into them.</summary>
    [Flags]
    public enum Parts
    {
        /// <summary>Only the clear and the swap.</summary>
        None = 0,
        /// <summary>The 3D view's meshes.</summary>
        Meshes = 1,
        /// <summary>The 3D view's quads: sprites (the backdrop among them), particles and lines.</summary>
        Quads = 8,
        Scene = Meshes | Quads,
        /// <summary>Meshes through raylib's DrawMesh (the program and material maps bound and unbound around each) instead of the lit program's own draw.</summary>
        RaylibDrawMesh = 16,
        /// <summary>No hand-over of the first meshes to the rasterizer while the rest are submitted (see <see cref="GlFlush"/>).</summary>
        NoEarlyFlush = 32,
        /// <summary>Every mesh whole, out of view or not: spheres and capsules not cut to the part that can face the eye.</summary>
        WholeMeshes = 64,
        /// <summary>Each mesh drawn as one small triangle in its place, with the same uniforms: what a draw costs apart from its triangles.</summary>
        OneTriangle = 128,
        /// <summary>
        /// The opaque meshes of one material baked into one mesh in world space, each part as the host would draw it
        /// (its detail, its facing part): the same triangles in the fewest draws, what merging could give at best.
        /// </summary>
        MergedByMaterial = 256,
        /// <summary>The view target's copy into the window goes through the quality's filter (else a plain copy).</summary>
        Filter = 2,
        Ui = 4,
        All = Scene | Filter | Ui,
    }

    readonly RenderSnapshot m_snapshot;
    readonly Func<int, int, string>? m_litFragment;
    readonly Dictionary<int, LitShader> m_litShaders = new();
    readonly Parts m_parts;
    readonly int m_width, m_height;
    readonly bool m_offscreen;
    readonly int m_factor;
    readonly GpuMeshes m_meshes = new();
    Mesh m_triangle;
    List<(Mesh Mesh, E.Color Color, float Gloss, bool Unlit)>? m_merged;
    LitShader m_lit;
    readonly Shader m_sprite, m_filter, m_ui;
    readonly int m_texelSize;
    readonly Dictionary<E.Texture, Texture2D> m_textures = new(ReferenceEqualityComparer.Instance);
    Material m_material;
    readonly RenderTexture2D m_target;
    readonly Texture2D m_fontTexture;

    public BareRaylibLoop(RenderSnapshot snapshot, int width, int height, RenderQuality quality, Parts parts = Parts.All, Func<int, int, string>? litFragment = null)
    {
        m_snapshot = snapshot;
        m_parts = parts;
        m_width = width;
        m_height = height;
        m_offscreen = quality != RenderQuality.Low;
        m_factor = quality == RenderQuality.High ? 2 : 1;
        m_litFragment = litFragment;
        m_lit = null!;
        Prepare(snapshot);
        m_sprite = Raylib.LoadShaderFromMemory(ShaderSources.SPRITE_VERTEX, ShaderSources.SPRITE_FRAGMENT);
        m_filter = Raylib.LoadShaderFromMemory(ShaderSources.DOWNSAMPLE_VERTEX, m_factor == 2 ? ShaderSources.DOWNSAMPLE_FRAGMENT : ShaderSources.EDGE_SMOOTH_FRAGMENT);
        m_texelSize = Raylib.GetShaderLocation(m_filter, "texelSize");
        m_ui = Raylib.LoadShaderFromMemory(UiShaders.UI_VS, UiShaders.UI_FS);
        m_material = Raylib.LoadMaterialDefault();
        UploadLights(snapshot);
        m_fontTexture = Raylib.GetFontDefault().Texture;
        if (m_offscreen)
        {
            m_target = Raylib.LoadRenderTexture(width * m_factor, height * m_factor);
            Raylib.SetTextureFilter(m_target.Texture, TextureFilter.Bilinear);
        }
    }

    /// <summary>Opens a window, draws warm-up rounds then measured rounds of frames; the median ms per frame, or null when no window opened.</summary>
    public static double? Measure(RenderSnapshot snapshot, int width, int height, RenderQuality quality, int warmupRounds, int rounds, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "bare raylib");
        if (!Raylib.IsWindowReady()) return null;
        Raylib.SetTargetFPS(0);
        try
        {
            using var loop = new BareRaylibLoop(snapshot, width, height, quality);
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

    /// <summary>
    /// Uploads what <paramref name="snapshot"/> draws with and the bare loop does not have yet (textures, a lit
    /// program for its light counts), so that drawing it times only the drawing.
    /// </summary>
    public void Prepare(RenderSnapshot snapshot)
    {
        foreach (var d in snapshot.Scene) Texture(d.Texture);
        foreach (var d in snapshot.Ui) Texture(d.Texture);
        LitFor(snapshot);
    }

    LitShader LitFor(RenderSnapshot s)
    {
        var dirs = Math.Min(s.Directional.Count, ShaderSources.MAX_DIRECTIONAL_LIGHTS);
        var points = Math.Min(s.Points.Count, ShaderSources.MAX_POINT_LIGHTS);
        var key = dirs * (ShaderSources.MAX_POINT_LIGHTS + 1) + points;
        if (!m_litShaders.TryGetValue(key, out var lit))
            m_litShaders[key] = lit = m_litFragment != null ? new LitShader(m_litFragment(dirs, points)) : new LitShader(dirs, points);
        return lit;
    }

    public void Frame() => Frame(m_snapshot);

    /// <summary>Draws one frame of <paramref name="s"/>, which <see cref="Prepare"/> has seen.</summary>
    public void Frame(RenderSnapshot s)
    {
        // Lights are uploaded once a frame, as the host uploads a camera's before its meshes.
        UploadLights(s);
        if (m_offscreen) Raylib.BeginTextureMode(m_target);
        else Raylib.BeginDrawing();
        var clear = ToRl(s.ClearColor);
        Raylib.ClearBackground(clear);
        if ((m_parts & Parts.Scene) != 0) DrawScene(s);
        if (m_offscreen)
        {
            Raylib.EndTextureMode();
            // The copy covers the whole window, as the host's view does without letterbox bars: no clear.
            Raylib.BeginDrawing();
            var filter = (m_parts & Parts.Filter) != 0;
            if (filter)
            {
                Raylib.BeginShaderMode(m_filter);
                Raylib.SetShaderValue(m_filter, m_texelSize, new Vector2(1f / (m_width * m_factor), 1f / (m_height * m_factor)), ShaderUniformDataType.Vec2);
            }
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(m_target.Texture, new Rectangle(0, 0, m_width * m_factor, -m_height * m_factor), new Rectangle(0, 0, m_width, m_height), Vector2.Zero, 0f, RlColor.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            if (filter) Raylib.EndShaderMode();
        }
        if ((m_parts & Parts.Ui) != 0) DrawUi(s);
        Raylib.EndDrawing();
    }

    void DrawScene(RenderSnapshot s)
    {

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
        var meshes = 0;
        var mergedDrawn = false;
        foreach (var d in s.Scene)
        {
            if (d.Kind == RenderSnapshot.DrawKind.Mesh)
            {
                if ((m_parts & Parts.Meshes) == 0) continue;
                if ((m_parts & Parts.MergedByMaterial) != 0 && !d.Translucent)
                {
                    if (mergedDrawn) continue;
                    mergedDrawn = true;
                    m_merged ??= Merge(s);
                    foreach (var g in m_merged)
                    {
                        if ((m_parts & Parts.NoEarlyFlush) == 0 && meshes > 0 && meshes % SceneRenderer.MESHES_PER_FLUSH == 0) SceneRenderer.GlFlush();
                        meshes++;
                        m_lit.Draw(g.Mesh, Matrix4x4.Identity, ToRl(g.Color), Linear(g.Color), g.Gloss, g.Unlit);
                    }
                    continue;
                }
                if ((m_parts & Parts.NoEarlyFlush) == 0 && meshes > 0 && meshes % SceneRenderer.MESHES_PER_FLUSH == 0) SceneRenderer.GlFlush();
                meshes++;
                // Round meshes at the detail their size on screen needs, and none out of view, as the host picks them.
                var detail = SceneRenderer.MeshDetail(d.Mesh, d.World, s.DetailView(m_height * m_factor));
                var whole = (m_parts & Parts.WholeMeshes) != 0;
                if (detail == SceneRenderer.CULLED)
                {
                    if (!whole) continue;
                    detail = E.PrimitiveMeshes.DetailLevels - 1;
                }
                if (quadState) { EndQuadState(); quadState = false; }
                if (d.Translucent) Rlgl.DisableDepthMask();
                var world = d.World;
                var part = -1;
                var mesh = !whole && SceneRenderer.FacingPart(d.Mesh, detail, d.World, s.Eye, out part, out world) ? m_meshes.Facing(d.Mesh, detail, part) : m_meshes[d.Mesh, detail];
                if ((m_parts & Parts.OneTriangle) != 0)
                {
                    if (m_triangle.VaoId == 0) m_triangle = OneTriangleMesh();
                    mesh = m_triangle;
                }
                if ((m_parts & Parts.RaylibDrawMesh) != 0)
                {
                    m_material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(d.Color);
                    Raylib.SetShaderValue(m_lit.Shader, m_lit.Gloss, d.Gloss, ShaderUniformDataType.Float);
                    Raylib.SetShaderValue(m_lit.Shader, m_lit.Albedo, Linear(d.Color), ShaderUniformDataType.Vec3);
                    Raylib.SetShaderValue(m_lit.Shader, m_lit.Unlit, d.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
                    // Our meshes keep no CPU copy of their indices, and DrawMesh takes a mesh without them for a list
                    // of unindexed triangles: any pointer makes it draw from the element buffer (it reads no index itself).
                    ushort indexed = 0;
                    mesh.Indices = &indexed;
                    Raylib.DrawMesh(mesh, m_material, Matrix4x4.Transpose(world));
                    m_lit.Forget();
                }
                else m_lit.Draw(mesh, world, ToRl(d.Color), Linear(d.Color), d.Gloss, d.Unlit);
                if (d.Translucent) Rlgl.EnableDepthMask();
                continue;
            }
            if ((m_parts & Parts.Quads) == 0) continue;
            if (!quadState)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginShaderMode(m_sprite);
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
    }

    // One program for images and glyphs, as the host's: what a quad is rides in its normal (see UiShaders).
    void DrawUi(RenderSnapshot s)
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(m_ui);
        foreach (var d in s.Ui)
        {
            var texture = d.Glyphs ? m_fontTexture.Id : d.Texture != null ? m_textures[d.Texture].Id : Rlgl.GetTextureIdDefault();
            Rlgl.CheckRenderBatchLimit(d.Count * 4);
            BeginQuads(texture);
            if (d.Glyphs) Rlgl.Normal3f(0.5f, 0f, 1f);
            else Rlgl.Normal3f(0f, 0f, -1f);
            for (var i = d.First; i < d.First + d.Count * 4; i++)
            {
                var v = s.UiVertices[i];
                Attributes(v.Color, v.Uv);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            EndQuads();
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    readonly float[] m_dirDirection = new float[ShaderSources.MAX_DIRECTIONAL_LIGHTS * 3];
    readonly float[] m_dirColor = new float[ShaderSources.MAX_DIRECTIONAL_LIGHTS * 3];
    readonly float[] m_pointPosition = new float[ShaderSources.MAX_POINT_LIGHTS * 3];
    readonly float[] m_pointColor = new float[ShaderSources.MAX_POINT_LIGHTS * 3];
    readonly float[] m_pointRange = new float[ShaderSources.MAX_POINT_LIGHTS];

    void UploadLights(RenderSnapshot s)
    {
        m_lit = LitFor(s);
        m_material.Shader = m_lit.Shader;
        var dirDirection = m_dirDirection;
        var dirColor = m_dirColor;
        var pointPosition = m_pointPosition;
        var pointColor = m_pointColor;
        var pointRange = m_pointRange;
        for (var i = 0; i < Math.Min(s.Directional.Count, ShaderSources.MAX_DIRECTIONAL_LIGHTS); i++)
        {
            Put(dirDirection, i, s.Directional[i].Direction);
            Put(dirColor, i, s.Directional[i].Color);
        }
        for (var i = 0; i < Math.Min(s.Points.Count, ShaderSources.MAX_POINT_LIGHTS); i++)
        {
            Put(pointPosition, i, s.Points[i].Position);
            Put(pointColor, i, s.Points[i].Color);
            pointRange[i] = s.Points[i].Range;
        }
        var shader = m_lit.Shader;
        Raylib.SetShaderValueV(shader, m_lit.DirDirection, dirDirection, ShaderUniformDataType.Vec3, ShaderSources.MAX_DIRECTIONAL_LIGHTS);
        Raylib.SetShaderValueV(shader, m_lit.DirColor, dirColor, ShaderUniformDataType.Vec3, ShaderSources.MAX_DIRECTIONAL_LIGHTS);
        Raylib.SetShaderValueV(shader, m_lit.PointPosition, pointPosition, ShaderUniformDataType.Vec3, ShaderSources.MAX_POINT_LIGHTS);
        Raylib.SetShaderValueV(shader, m_lit.PointColor, pointColor, ShaderUniformDataType.Vec3, ShaderSources.MAX_POINT_LIGHTS);
        Raylib.SetShaderValueV(shader, m_lit.PointRange, pointRange, ShaderUniformDataType.Float, ShaderSources.MAX_POINT_LIGHTS);
        Raylib.SetShaderValue(shader, m_lit.ViewPos, s.Eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_lit.AmbientSky, s.AmbientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, m_lit.AmbientGround, s.AmbientGround, ShaderUniformDataType.Vec3);
    }

    static void Put(float[] array, int index, Vector3 v)
    {
        array[index * 3] = v.X;
        array[index * 3 + 1] = v.Y;
        array[index * 3 + 2] = v.Z;
    }

    static Vector3 Linear(E.Color c) => new(MathF.Pow(MathF.Max(c.R, 0f), 2.2f), MathF.Pow(MathF.Max(c.G, 0f), 2.2f), MathF.Pow(MathF.Max(c.B, 0f), 2.2f));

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
        Raylib.EndShaderMode();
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

    /// <summary>Opaque meshes drawn a frame once merged by material (<see cref="Parts.MergedByMaterial"/>).</summary>
    public int MergedDraws => m_merged?.Count ?? 0;

    // Built once for the one snapshot this loop draws: the parts' places are baked in.
    List<(Mesh Mesh, E.Color Color, float Gloss, bool Unlit)> Merge(RenderSnapshot s)
    {
        var groups = new List<(E.Color Color, float Gloss, bool Unlit, List<(E.MeshData Data, Matrix4x4 World)> Parts)>();
        foreach (var d in s.Scene)
        {
            if (d.Kind != RenderSnapshot.DrawKind.Mesh || d.Translucent) continue;
            var detail = SceneRenderer.MeshDetail(d.Mesh, d.World, s.DetailView(m_height * m_factor));
            if (detail == SceneRenderer.CULLED) continue;
            var data = SceneRenderer.FacingPart(d.Mesh, detail, d.World, s.Eye, out var part, out var world)
                ? E.PrimitiveMeshes.Facing(d.Mesh, detail, part) : E.PrimitiveMeshes.Get(d.Mesh, detail);
            var at = groups.FindIndex(g => g.Color == d.Color && g.Gloss == d.Gloss && g.Unlit == d.Unlit && g.Parts.Sum(p => p.Data.VertexCount) + data.VertexCount <= ushort.MaxValue);
            if (at < 0)
            {
                groups.Add((d.Color, d.Gloss, d.Unlit, new()));
                at = groups.Count - 1;
            }
            groups[at].Parts.Add((data, world));
        }
        var merged = new List<(Mesh, E.Color, float, bool)>();
        foreach (var g in groups)
        {
            var vertices = g.Parts.Sum(p => p.Data.VertexCount);
            var indices = g.Parts.Sum(p => p.Data.Indices.Length);
            var mesh = new Mesh(vertices, indices / 3);
            mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
            mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float)));
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort)));
            int v = 0, k = 0;
            foreach (var (data, world) in g.Parts)
            {
                Matrix4x4.Invert(world, out var inverse);
                var normalMatrix = Matrix4x4.Transpose(inverse);
                for (var i = 0; i < data.Indices.Length; i++) mesh.Indices[k++] = (ushort)(data.Indices[i] + v);
                for (var i = 0; i < data.VertexCount; i++, v++)
                {
                    var p = Vector3.Transform(data.Positions[i], world);
                    var n = Vector3.Normalize(Vector3.TransformNormal(data.Normals[i], normalMatrix));
                    mesh.Vertices[v * 3] = p.X;
                    mesh.Vertices[v * 3 + 1] = p.Y;
                    mesh.Vertices[v * 3 + 2] = p.Z;
                    mesh.Normals[v * 3] = n.X;
                    mesh.Normals[v * 3 + 1] = n.Y;
                    mesh.Normals[v * 3 + 2] = n.Z;
                    mesh.TexCoords[v * 2] = data.UVs[i].X;
                    mesh.TexCoords[v * 2 + 1] = data.UVs[i].Y;
                }
            }
            Raylib.UploadMesh(ref mesh, false);
            merged.Add((mesh, g.Color, g.Gloss, g.Unlit));
        }
        return merged;
    }

    // Indexed, as the primitive meshes are: the lit program's draw takes the element buffer.
    static Mesh OneTriangleMesh()
    {
        var mesh = new Mesh(3, 1);
        mesh.Vertices = (float*)Raylib.MemAlloc(9 * sizeof(float));
        mesh.Normals = (float*)Raylib.MemAlloc(9 * sizeof(float));
        mesh.TexCoords = (float*)Raylib.MemAlloc(6 * sizeof(float));
        mesh.Indices = (ushort*)Raylib.MemAlloc(3 * sizeof(ushort));
        float[] p = { 0f, 0f, 0f, 0.05f, 0f, 0f, 0f, 0.05f, 0f };
        for (var i = 0; i < 9; i++)
        {
            mesh.Vertices[i] = p[i];
            mesh.Normals[i] = i % 3 == 2 ? 1f : 0f;
        }
        for (var i = 0; i < 6; i++) mesh.TexCoords[i] = 0f;
        for (var i = 0; i < 3; i++) mesh.Indices[i] = (ushort)i;
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        if (m_offscreen) Raylib.UnloadRenderTexture(m_target);
        foreach (var lit in m_litShaders.Values) Raylib.UnloadShader(lit.Shader);
        Raylib.UnloadShader(m_sprite);
        Raylib.UnloadShader(m_filter);
        Raylib.UnloadShader(m_ui);
        foreach (var t in m_textures.Values) Raylib.UnloadTexture(t);
        m_meshes.Dispose();
        if (m_triangle.VaoId != 0) Raylib.UnloadMesh(m_triangle);
        if (m_merged != null)
            foreach (var g in m_merged) Raylib.UnloadMesh(g.Mesh);
    }
}
