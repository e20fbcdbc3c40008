using System.Numerics;
using Raylib_cs;

namespace SlapDuel.Platform.Raylib;

/// <summary>
/// Draws, while the title is up, what the duel draws only later, in the target the view is drawn into and under the
/// real cameras: software GL builds a new fragment program the first time a state (a translucent mesh, a sprite whose
/// texture's sides are powers of two in a new way) is drawn, a one-off of 40–110 ms that would otherwise land on a
/// duel frame. Each warm draw is fully transparent, so the picture does not change.
/// </summary>
internal sealed partial class SceneRenderer
{
    // One bit per texture shape already drawn as a sprite: width a power of two, height a power of two, mipmapped.
    int m_spriteShapesDrawn;
    bool m_translucentMeshDrawn;
    readonly List<SpriteRenderer> m_dormantSprites = new();
    bool m_dormantFound;
    int m_warmTries;
    // The last warm draw, until it is drawn again into another target (see WarmAgain): the mesh, or a sprite's texture.
    bool m_lastWarmMesh;
    Platform.Texture? m_lastWarmTexture;

    /// <summary>Set by the host for one draw: that draw warms at most one state the scene has not drawn yet.</summary>
    internal bool WarmAhead { get; set; }

    /// <summary>Whether the last draw warmed something (so its time is no measure of the view's cost).</summary>
    internal bool WarmedLastDraw { get; private set; }

    /// <summary>True once nothing is left to warm among the sprites that were in the scene when warming began.</summary>
    internal bool WarmDone { get; private set; }

    internal static int SpriteShape(int width, int height, bool mipmaps) =>
        1 << ((BitOperations.IsPow2(width) ? 1 : 0) | (BitOperations.IsPow2(height) ? 2 : 0) | (mipmaps ? 4 : 0));

    void NoteSpriteDrawn(Platform.Texture texture) => m_spriteShapesDrawn |= SpriteShape(texture.Width, texture.Height, texture.Mipmaps);

    /// <summary>One warm step for the camera being drawn, after its own items; the draw state is left as found.</summary>
    void WarmStep(Runtime runtime)
    {
        if (!WarmAhead || WarmDone) return;
        WarmAhead = false;
        // A sprite whose pixels never come ready is not waited for past the first seconds.
        if (++m_warmTries > MAX_WARM_TRIES)
        {
            WarmDone = true;
            m_dormantSprites.Clear();
            return;
        }
        if (!m_translucentMeshDrawn)
        {
            WarmTranslucentMesh();
            m_lastWarmMesh = true;
            m_lastWarmTexture = null;
            WarmedLastDraw = true;
            return;
        }
        if (!m_dormantFound)
        {
            // Once: the sprites that wait switched off (a sweat drop, a knockout's effects) are not in the render world.
            m_dormantFound = true;
            foreach (var scene in runtime.Scenes.LoadedScenes)
                foreach (var root in scene.RootObjects)
                    root.GetComponentsInChildren(m_dormantSprites, includeInactive: true);
        }
        var waiting = false;
        foreach (var s in m_dormantSprites)
        {
            if (s.Sprite?.Texture is not { } texture) continue;
            if ((m_spriteShapesDrawn & SpriteShape(texture.Width, texture.Height, texture.Mipmaps)) != 0) continue;
            // Its pixels are still being made off the main thread: not worth making them here.
            if (!texture.Uploaded && !texture.UploadReady)
            {
                waiting = true;
                continue;
            }
            WarmSprite(texture);
            m_lastWarmMesh = false;
            m_lastWarmTexture = texture;
            WarmedLastDraw = true;
            return;
        }
        if (waiting) return;
        WarmDone = true;
        m_dormantSprites.Clear();
    }

    /// <summary>
    /// Draws the last draw's warm step again, and nothing else, under the first camera into the
    /// <paramref name="width"/> × <paramref name="height"/> pixels of the bound target at (<paramref name="x"/>,
    /// <paramref name="y"/>) in GL's window coordinates: software GL builds a state's code once per kind of target,
    /// so what is warmed in the view's own target is not yet warm for the view drawn straight into the window. As
    /// transparent as the first; the viewport is left on that rectangle. False when there was nothing to draw again.
    /// </summary>
    internal bool WarmAgain(Runtime runtime, int x, int y, int width, int height)
    {
        var mesh = m_lastWarmMesh;
        var texture = m_lastWarmTexture;
        m_lastWarmMesh = false;
        m_lastWarmTexture = null;
        if (!mesh && texture == null) return false;
        var world = runtime.Render;
        Rlgl.DrawRenderBatchActive();
        m_originX = x;
        m_originY = y;
        SortCameras(world);
        var drawn = false;
        var scale = height / (float)runtime.Screen.Height;
        for (var i = 0; i < m_cameraOrder.Count && !drawn; i++)
        {
            var cam = m_cameraOrder[i];
            if (!CameraViewport(cam, scale, out var cx, out var cy, out var w, out var h)) continue;
            Rlgl.Viewport(cx, cy, w, h);
            BeginCamera(world, cam, w, h);
            if (mesh) WarmTranslucentMesh();
            else WarmSprite(texture!);
            EndCamera();
            drawn = true;
        }
        m_cameraOrder.Clear();
        Rlgl.Viewport(x, y, width, height);
        return drawn;
    }

    // A point just in front of the camera, where a tiny quad is inside the view and in front of everything.
    Vector3 WarmSpot => m_camPosition + m_camForward * WARM_DISTANCE;

    void WarmTranslucentMesh()
    {
        SetState(DrawState.Mesh);
        Rlgl.DisableDepthMask();
        var facing = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateWorld(Vector3.Zero, -m_camForward, m_camUp);
        var world = Matrix4x4.CreateScale(WARM_SIZE) * facing * Matrix4x4.CreateTranslation(WarmSpot);
        m_lit.Draw(m_meshes[PrimitiveMesh.Plane, 0], world, new Raylib_cs.Color(255, 255, 255, 0), Vector3.One, 0f, true);
        m_lit.Forget();
        Rlgl.EnableDepthMask();
        m_translucentMeshDrawn = true;
    }

    void WarmSprite(Platform.Texture texture)
    {
        SetState(DrawState.Blend);
        var tex = m_textures.Get(texture);
        NoteSpriteDrawn(texture);
        var c = WarmSpot;
        var r = m_camRight * (WARM_SIZE * 0.5f);
        var u = m_camUp * (WARM_SIZE * 0.5f);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 0);
        Vertex(c - r - u, 0, 1);
        Vertex(c + r - u, 1, 1);
        Vertex(c + r + u, 1, 0);
        Vertex(c - r + u, 0, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    const int MAX_WARM_TRIES = 600;
    const float WARM_DISTANCE = 1f;
    const float WARM_SIZE = 0.02f;
}
