using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace SlapDuel.Platform.Raylib;

/// <summary>
/// Draws a runtime's <see cref="RenderWorld"/> into the bound render target: for every enabled camera in ascending
/// depth, its viewport is cleared, then opaque meshes are drawn lit, then everything translucent (translucent meshes,
/// sprites, particles, line renderers) back to front, then the frame's debug lines. Nothing here allocates once the
/// lists have grown to the scene's size.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    enum DrawState { None, Mesh, Blend, Additive }

    // Compiled on first use: a scene uses only a few combinations of light counts.
    readonly LitShader?[] m_litShaders = new LitShader?[(ShaderSources.MAX_DIRECTIONAL_LIGHTS + 1) * (ShaderSources.MAX_POINT_LIGHTS + 1)];
    // Set for each camera by UploadLights, before any mesh draws.
    LitShader m_lit = null!;
    readonly Shader m_sprite;
    readonly GpuMeshes m_meshes;
    readonly GpuTextures m_textures;
    readonly float[] m_dirDirection = new float[ShaderSources.MAX_DIRECTIONAL_LIGHTS * 3];
    readonly float[] m_dirColor = new float[ShaderSources.MAX_DIRECTIONAL_LIGHTS * 3];
    readonly float[] m_pointPosition = new float[ShaderSources.MAX_POINT_LIGHTS * 3];
    readonly float[] m_pointColor = new float[ShaderSources.MAX_POINT_LIGHTS * 3];
    readonly float[] m_pointRange = new float[ShaderSources.MAX_POINT_LIGHTS];
    readonly List<Camera> m_cameraOrder = new();
    readonly RenderQueue m_queue = new();
    float[] m_particleDepth = new float[64];
    int[] m_particleOrder = new int[64];
    DrawState m_state;

    // Per camera while drawing.
    Vector3 m_camPosition, m_camForward, m_camRight, m_camUp;
    float m_tanHalfFov;
    float m_viewPixelHeight;
    // The camera's viewport height in target pixels: what a mesh's size on screen is measured in.
    float m_targetPixelHeight;
    DetailView m_detailView;
    int m_originX, m_originY;
    Runtime? m_drawing;

    public SceneRenderer()
    {
        m_sprite = RL.LoadShaderFromMemory(ShaderSources.SPRITE_VERTEX, ShaderSources.SPRITE_FRAGMENT);
        if (!RL.IsShaderValid(m_sprite)) throw new InvalidOperationException("The sprite shader did not compile on this GL driver.");
        // No lit program yet: the first frame compiles the one its light counts need, and only that one.
        m_meshes = new GpuMeshes();
        m_textures = new GpuTextures();
    }

    public GpuTextures Textures => m_textures;

    /// <summary>
    /// Opaque meshes handed to the rasterizer at a time. Software GL bins a frame's triangles on the calling thread and
    /// rasterizes them on its own threads only at a flush: without one, those threads wait for the whole view to be
    /// submitted and the main thread then waits for them. A flush after every few meshes lets them overlap.
    /// </summary>
    internal const int MESHES_PER_FLUSH = 16;

    /// <summary>Starts rasterizing what was drawn so far without waiting for it.</summary>
    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFlush")]
    internal static extern void GlFlush();

    /// <summary>
    /// Draws every camera into the <paramref name="width"/> × <paramref name="height"/> pixels of the bound target
    /// whose bottom-left corner is at (<paramref name="x"/>, <paramref name="y"/>) in GL's window coordinates. The
    /// viewport is left on that rectangle.
    /// </summary>
    public void Draw(Runtime runtime, int x, int y, int width, int height)
    {
        var world = runtime.Render;
        m_drawing = runtime;
        WarmedLastDraw = false;
        Rlgl.DrawRenderBatchActive();
        // Whatever no camera covers stays black, like the letterbox bars.
        m_originX = x;
        m_originY = y;
        Rlgl.Viewport(x, y, width, height);
        SortCameras(world);
        var scale = height / (float)runtime.Screen.Height;
        if (!FirstCameraClearsAll(scale, width, height))
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, width, height);
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableScissorTest();
        }

        m_viewPixelHeight = runtime.Screen.Height;
        for (var i = 0; i < m_cameraOrder.Count; i++) DrawCamera(world, m_cameraOrder[i], scale);
        m_cameraOrder.Clear();

        Rlgl.Viewport(x, y, width, height);
    }

    // A first camera that clears the whole rectangle to its colour makes the black clear a second pass over every pixel.
    bool FirstCameraClearsAll(float scale, int width, int height)
    {
        if (m_cameraOrder.Count == 0) return false;
        var cam = m_cameraOrder[0];
        if (cam.ClearFlags != CameraClearFlags.SolidColor) return false;
        var r = cam.PixelRect;
        return (int)MathF.Round(r.X * scale) <= 0 && (int)MathF.Round(r.Y * scale) <= 0
            && (int)MathF.Round(r.XMax * scale) >= width && (int)MathF.Round(r.YMax * scale) >= height;
    }

    void SortCameras(RenderWorld world)
    {
        m_cameraOrder.Clear();
        var cameras = world.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            // Stable insertion by depth: equal depths keep their enabling order.
            var at = m_cameraOrder.Count;
            while (at > 0 && m_cameraOrder[at - 1].Depth > cam.Depth) at--;
            m_cameraOrder.Insert(at, cam);
        }
    }

    // The camera's viewport in the target, in GL's window coordinates; false when it covers no pixel.
    bool CameraViewport(Camera cam, float scale, out int x, out int y, out int w, out int h)
    {
        var r = cam.PixelRect;
        x = (int)MathF.Round(r.X * scale);
        y = (int)MathF.Round(r.Y * scale);
        w = (int)MathF.Round(r.XMax * scale) - x;
        h = (int)MathF.Round(r.YMax * scale) - y;
        x += m_originX;
        y += m_originY;
        return w > 0 && h > 0;
    }

    void DrawCamera(RenderWorld world, Camera cam, float scale)
    {
        if (!CameraViewport(cam, scale, out var x, out var y, out var w, out var h)) return;

        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (cam.ClearFlags == CameraClearFlags.SolidColor)
        {
            var c = ToRl(cam.ClearColor.WithAlpha(1f));
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // glClear honours the colour mask: this clears depth only.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        Rlgl.DisableScissorTest();

        BeginCamera(world, cam, w, h);
        m_queue.Build(world, m_camPosition, m_camForward);
        var opaque = m_queue.Opaque;
        for (var i = 0; i < opaque.Count; i++)
        {
            if (i > 0 && i % MESHES_PER_FLUSH == 0) GlFlush();
            DrawMesh(world.MeshRenderers[opaque[i].Index]);
        }
        var translucent = m_queue.Translucent;
        for (var i = 0; i < translucent.Count; i++) DrawTranslucent(world, translucent[i]);
        WarmStep(m_drawing!);
        DrawFrameLines(world);
        EndCamera();
    }

    // The camera's view, projection and lights, for the w × h viewport already set; depth testing on.
    void BeginCamera(RenderWorld world, Camera cam, int w, int h)
    {
        var r = cam.PixelRect;
        var t = cam.Transform;
        var rotation = t.Rotation;
        m_camPosition = t.Position;
        m_camForward = Vector3.Transform(-Vector3.UnitZ, rotation);
        m_camRight = Vector3.Transform(Vector3.UnitX, rotation);
        m_camUp = Vector3.Transform(Vector3.UnitY, rotation);
        m_tanHalfFov = MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.DEG2RAD);
        m_viewPixelHeight = MathF.Max(1f, r.Height);
        m_targetPixelHeight = h;
        m_detailView = new DetailView(m_camPosition, m_camForward, m_camUp, m_camRight, m_tanHalfFov, w / (float)h, h);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(cam.ProjectionMatrixFor(w / (float)h)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(cam.ViewMatrix));
        Rlgl.EnableDepthTest();

        UploadLights(world);
        m_state = DrawState.None;
    }

    void EndCamera()
    {
        SetState(DrawState.None);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    void UploadLights(RenderWorld world)
    {
        int dirs = 0, points = 0;
        var lights = world.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f) continue;
            var c = ToLinear(l.Color) * l.Intensity;
            if (l.Type == LightType.Directional && dirs < ShaderSources.MAX_DIRECTIONAL_LIGHTS)
            {
                Put(m_dirDirection, dirs, Vector3.Normalize(l.Direction));
                Put(m_dirColor, dirs, c);
                dirs++;
            }
            else if (l.Type == LightType.Point && points < ShaderSources.MAX_POINT_LIGHTS)
            {
                Put(m_pointPosition, points, l.Transform.Position);
                Put(m_pointColor, points, c);
                m_pointRange[points] = MathF.Max(0.001f, l.Range);
                points++;
            }
        }
        var lit = m_lit = LitFor(dirs, points);
        var shader = lit.Shader;
        RL.SetShaderValueV(shader, lit.DirDirection, m_dirDirection, ShaderUniformDataType.Vec3, ShaderSources.MAX_DIRECTIONAL_LIGHTS);
        RL.SetShaderValueV(shader, lit.DirColor, m_dirColor, ShaderUniformDataType.Vec3, ShaderSources.MAX_DIRECTIONAL_LIGHTS);
        RL.SetShaderValueV(shader, lit.PointPosition, m_pointPosition, ShaderUniformDataType.Vec3, ShaderSources.MAX_POINT_LIGHTS);
        RL.SetShaderValueV(shader, lit.PointColor, m_pointColor, ShaderUniformDataType.Vec3, ShaderSources.MAX_POINT_LIGHTS);
        RL.SetShaderValueV(shader, lit.PointRange, m_pointRange, ShaderUniformDataType.Float, ShaderSources.MAX_POINT_LIGHTS);
        RL.SetShaderValue(shader, lit.ViewPos, m_camPosition, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, lit.AmbientSky, ToLinear(world.AmbientSky), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, lit.AmbientGround, ToLinear(world.AmbientGround), ShaderUniformDataType.Vec3);
    }

    LitShader LitFor(int directional, int point)
    {
        var slot = directional * (ShaderSources.MAX_POINT_LIGHTS + 1) + point;
        return m_litShaders[slot] ??= new LitShader(directional, point);
    }

    void DrawTranslucent(RenderWorld world, in RenderItem item)
    {
        switch (item.Kind)
        {
            case RenderItemKind.Mesh:
                DrawMesh(world.MeshRenderers[item.Index]);
                break;
            case RenderItemKind.Sprite:
                DrawSprite(world.SpriteRenderers[item.Index]);
                break;
            case RenderItemKind.Particles:
                DrawParticles(world.ParticleEmitters[item.Index]);
                break;
            case RenderItemKind.Line:
                DrawLineRenderer(world.LineRenderers[item.Index]);
                break;
        }
    }

    // --- state ------------------------------------------------------------------------------------------------

    void SetState(DrawState next)
    {
        if (m_state == next) return;
        Rlgl.DrawRenderBatchActive();
        if (m_state is DrawState.Blend or DrawState.Additive)
        {
            RL.EndShaderMode();
            RL.EndBlendMode();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
        else if (m_state == DrawState.Mesh)
        {
            RL.EndBlendMode();
            Rlgl.EnableDepthMask();
        }
        m_state = next;
        switch (next)
        {
            case DrawState.Mesh:
                BlendOver();
                break;
            case DrawState.Blend:
                BlendOver();
                RL.BeginShaderMode(m_sprite);
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                break;
            case DrawState.Additive:
                Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                RL.BeginBlendMode(BlendMode.CustomSeparate);
                RL.BeginShaderMode(m_sprite);
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                break;
        }
    }

    static void BlendOver()
    {
        // Separate alpha factors keep the target opaque under translucent draws (plain blending would square its alpha).
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    // --- meshes -----------------------------------------------------------------------------------------------

    void DrawMesh(MeshRenderer m)
    {
        var world = m.Transform.WorldMatrix;
        var detail = MeshDetail(m.Mesh, world, m_detailView);
        if (detail == CULLED) return;
        SetState(DrawState.Mesh);
        var mat = m.Material;
        if (m.IsTranslucent) Rlgl.DisableDepthMask();
        else Rlgl.EnableDepthMask();
        var mesh = FacingPart(m.Mesh, detail, world, m_camPosition, out var part, out var turned) ? m_meshes.Facing(m.Mesh, detail, part) : m_meshes[m.Mesh, detail];
        m_lit.Draw(mesh, turned, ToRl(mat.Color), ToLinear(mat.Color), Math.Clamp(mat.Gloss, 0f, 1f), mat.Unlit);
    }

    /// <summary>
    /// Whether a sphere or capsule at this detail is to be drawn as only the part of it that can face the eye
    /// (<see cref="PrimitiveMeshes.Facing"/>: the same pixels, about half the triangles), which part, and the world
    /// matrix to draw that part with (<paramref name="world"/> itself when the whole mesh is drawn).
    /// </summary>
    internal static bool FacingPart(PrimitiveMesh kind, int detail, in Matrix4x4 world, Vector3 eye, out int part, out Matrix4x4 drawn)
    {
        drawn = world;
        part = -1;
        if (!PrimitiveMeshes.HasFacingParts(kind) || !Matrix4x4.Invert(world, out var inverse)) return false;
        part = PrimitiveMeshes.FacingPart(kind, detail, Vector3.Transform(eye, inverse), out var turn);
        if (part < 0) return false;
        drawn = turn * world;
        return true;
    }

    /// <summary>What a mesh's size on screen is measured against: a perspective camera and its viewport in target pixels.</summary>
    internal readonly record struct DetailView(Vector3 Eye, Vector3 Forward, Vector3 Up, Vector3 Right, float TanHalfFov, float Aspect, float PixelHeight);

    /// <summary><see cref="MeshDetail"/>'s answer for a mesh wholly outside the view: not drawn at all.</summary>
    internal const int CULLED = -1;

    /// <summary>
    /// The detail level to draw a primitive at with this world matrix, or <see cref="CULLED"/> when no part of it is
    /// inside the view's four sides. For a round primitive, the radius of its round cross-section (a sphere's largest
    /// axis; the two axes around a capsule's or cylinder's length, not the length) in pixels at the nearest depth of
    /// the part of it that is in view decides (<see cref="PrimitiveMeshes.DetailFor"/>); flat ones have one level.
    /// The software rasterizer transforms and bins every triangle it is given, seen or not, on the calling thread.
    /// </summary>
    internal static int MeshDetail(PrimitiveMesh kind, in Matrix4x4 world, in DetailView view)
    {
        var cx = new Vector3(world.M11, world.M12, world.M13);
        var cy = new Vector3(world.M21, world.M22, world.M23);
        var cz = new Vector3(world.M31, world.M32, world.M33);
        var x = cx.Length();
        var z = cz.Length();
        // What must lie outside the view for the mesh to be left out: a point, or a segment along a capsule's or
        // cylinder's axis (both ends, caps included), swept by a ball that holds the rest of it.
        var round = PrimitiveMeshes.IsRound(kind);
        var sphere = kind == PrimitiveMesh.Sphere;
        var axis = round && !sphere ? cy : Vector3.Zero;
        var bound = kind switch
        {
            PrimitiveMesh.Sphere => 0.5f * MathF.Sqrt(Gram3Bound(cx, cy, cz)),
            PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder => 0.5f * MathF.Sqrt(Gram2Bound(cx, cz)),
            PrimitiveMesh.Plane => 0.5f * MathF.Max((cx + cz).Length(), (cx - cz).Length()),
            _ => 0.5f * MathF.Max(MathF.Max((cx + cy + cz).Length(), (cx + cy - cz).Length()), MathF.Max((cx - cy + cz).Length(), (cx - cy - cz).Length())),
        };
        var t = view.TanHalfFov;
        if (!(t > 0f) || !(view.Aspect > 0f)) return 0;
        var toCentre = world.Translation - view.Eye;
        // Along the axis (t in [-1, 1]) each quantity is linear: depth, and the signed distance to each side plane of the view.
        var depth0 = Vector3.Dot(toCentre, view.Forward);
        var depth1 = Vector3.Dot(axis, view.Forward);
        float lo = -1f, hi = 1f;
        if (!ClipToSide(Vector3.Dot(toCentre, view.Up), Vector3.Dot(axis, view.Up), depth0, depth1, t, bound, ref lo, ref hi)
            || !ClipToSide(Vector3.Dot(toCentre, view.Right), Vector3.Dot(axis, view.Right), depth0, depth1, t * view.Aspect, bound, ref lo, ref hi))
            return CULLED;
        if (!round) return 0;
        var radius = 0.5f * (sphere ? MathF.Max(cy.Length(), MathF.Max(x, z)) : MathF.Max(x, z));
        var nearest = MathF.Min(depth0 + lo * depth1, depth0 + hi * depth1);
        // Near the eye (or behind it) the size is not known well enough: full detail.
        if (nearest <= radius) return 0;
        return PrimitiveMeshes.DetailFor(radius / (nearest * t) * view.PixelHeight * 0.5f);
    }

    // The squared largest stretch of a linear map with these columns is at most the largest row sum of the absolute
    // Gram matrix (Gershgorin): exactly the longest column's length squared when the columns are at right angles,
    // and still an upper bound when a parent's uneven scale shears them.
    static float Gram3Bound(Vector3 a, Vector3 b, Vector3 c)
    {
        float ab = MathF.Abs(Vector3.Dot(a, b)), ac = MathF.Abs(Vector3.Dot(a, c)), bc = MathF.Abs(Vector3.Dot(b, c));
        return MathF.Max(a.LengthSquared() + ab + ac, MathF.Max(b.LengthSquared() + ab + bc, c.LengthSquared() + ac + bc));
    }

    static float Gram2Bound(Vector3 a, Vector3 c)
    {
        var ac = MathF.Abs(Vector3.Dot(a, c));
        return MathF.Max(a.LengthSquared(), c.LengthSquared()) + ac;
    }

    // Narrows [lo, hi] to where the axis, widened by the radius, is inside both planes of one pair of the view's sides
    // (offset = ±depth · tan, the plane's normal of length sqrt(1 + tan²)); false when nothing is left.
    static bool ClipToSide(float side0, float side1, float depth0, float depth1, float tan, float radius, ref float lo, ref float hi)
    {
        var reach = radius * MathF.Sqrt(1f + tan * tan);
        return Clip(depth0 * tan - side0 + reach, depth1 * tan - side1, ref lo, ref hi)
            && Clip(depth0 * tan + side0 + reach, depth1 * tan + side1, ref lo, ref hi);
    }

    // Keeps the t in [lo, hi] where f0 + f1 · t >= 0.
    static bool Clip(float f0, float f1, ref float lo, ref float hi)
    {
        if (MathF.Abs(f1) < 1e-9f) return f0 >= 0f;
        var at = -f0 / f1;
        if (f1 > 0f) lo = MathF.Max(lo, at);
        else hi = MathF.Min(hi, at);
        return lo <= hi;
    }

    // --- colours ----------------------------------------------------------------------------------------------

    static RlColor ToRl(Platform.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    static Vector3 ToLinear(Platform.Color c) => new(MathF.Pow(MathF.Max(c.R, 0f), 2.2f), MathF.Pow(MathF.Max(c.G, 0f), 2.2f), MathF.Pow(MathF.Max(c.B, 0f), 2.2f));

    static void Put(float[] array, int index, Vector3 v)
    {
        array[index * 3] = v.X;
        array[index * 3 + 1] = v.Y;
        array[index * 3 + 2] = v.Z;
    }

    public void Dispose()
    {
        m_meshes.Dispose();
        m_textures.Dispose();
        foreach (var lit in m_litShaders)
            if (lit != null) RL.UnloadShader(lit.Shader);
        RL.UnloadShader(m_sprite);
    }
}
