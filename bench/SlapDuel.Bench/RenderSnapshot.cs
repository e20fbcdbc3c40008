/*
 * Copies one frame's drawing out of the runtime into flat lists that can be replayed without
 * walking the scene again. Capture runs CaptureScene for the camera, lights and 3D draws, then
 * CaptureUi for the canvases. Draws are appended in the order they must be replayed, and quad runs
 * point into a shared vertex list: SceneVertices for the 3D view, UiVertices for the UI. The Add
 * methods therefore depend on nothing else appending vertices between a run's start and its end.
 * The counters are totals for reporting and grow along with the lists.
 */
using System.Numerics;
using SlapDuel.Platform;
using SlapDuel.Platform.Raylib;

namespace SlapDuel.Bench;

/// <summary>
/// Everything one frame of a scene draws, taken from the engine's render world and canvases the way the window
/// renderer walks them (the main camera's draw queue, then every root canvas), so that a bare raylib loop can draw
/// the same primitives: the same meshes with the same world matrices, the same textured quads in the same order,
/// the same UI triangles and one quad per glyph and text pass.
/// </summary>
internal sealed class RenderSnapshot
{
    public enum DrawKind { Mesh, Quads }

    /// <summary>One draw of the 3D view: a mesh, or a run of quads sharing a texture (null: untextured).</summary>
    public struct SceneDraw
    {
        /// <summary>
        /// Decides which fields matter: Mesh, World, Color, Gloss and Unlit for a mesh; Texture,
        /// Additive, First and Count for quads, whose colours are in their vertices.
        /// </summary>
        public DrawKind Kind;
        public PrimitiveMesh Mesh;
        public Matrix4x4 World;
        public bool Translucent;
        public bool Additive;
        public Texture? Texture;
        /// <summary>
        /// First indexes a vertex but Count is in quads, so the run covers SceneVertices from First
        /// up to First + 4 * Count.
        /// </summary>
        public int First, Count;
        public Color Color;
        public float Gloss;
        public bool Unlit;
    }

    public struct Vertex3
    {
        /// <summary>
        /// Already in world space, so quads need no matrix of their own, unlike meshes.
        /// </summary>
        public Vector3 Position;
        public Vector2 Uv;
        public Color Color;
    }

    /// <summary>A run of UI quads in view pixels (origin top-left, y down); glyph runs draw with the bare loop's own font texture.</summary>
    public struct UiDraw
    {
        /// <summary>
        /// Null both for an image without a sprite and for glyph runs; Glyphs tells the two apart.
        /// </summary>
        public Texture? Texture;
        public bool Glyphs;
        public int First, Count;
    }

    public struct Vertex2
    {
        public Vector2 Position;
        public Vector2 Uv;
        public Color Color;
    }

    public readonly List<SceneDraw> Scene = new();
    public readonly List<Vertex3> SceneVertices = new();
    public readonly List<UiDraw> Ui = new();
    public readonly List<Vertex2> UiVertices = new();
    public Matrix4x4 View, Projection;
    public Vector3 Eye, Forward, Up, Right;
    /// <summary>Width over height of the view the snapshot was taken for.</summary>
    public float Aspect;
    /// <summary>The camera as the renderer measures a mesh's size on screen against, for a view <paramref name="pixelHeight"/> high.</summary>
    public SceneRenderer.DetailView DetailView(float pixelHeight) => new(Eye, Forward, Up, Right, TanHalfFov, Aspect, pixelHeight);
    /// <summary>Tangent of half the vertical field of view: with the target's height, how big a mesh is in pixels.</summary>
    public float TanHalfFov;
    /// <summary>The active lights as the lit shader takes them: colours linear and scaled by intensity.</summary>
    public readonly List<(Vector3 Direction, Vector3 Color)> Directional = new();
    /// <summary>
    /// Range is kept at 0.001 or more, so a reader can divide by it.
    /// </summary>
    public readonly List<(Vector3 Position, Vector3 Color, float Range)> Points = new();
    public Vector3 AmbientSky, AmbientGround;
    public Color ClearColor;
    /// <summary>
    /// UiQuads counts image quads only; glyph quads go to Glyphs, though both kinds share Ui and
    /// UiVertices.
    /// </summary>
    public int Meshes, SceneQuads, UiQuads, Glyphs;

    public static RenderSnapshot Capture(Runtime runtime, int viewWidth, int viewHeight)
    {
        var s = new RenderSnapshot();
        s.CaptureScene(runtime.Render, viewWidth / (float)viewHeight);
        s.CaptureUi(runtime, viewWidth, viewHeight);
        return s;
    }

    // --- the 3D view ---------------------------------------------------------------------------------------

    void CaptureScene(RenderWorld world, float aspect)
    {
        var cam = world.MainCamera;
        // A frame between two scenes may have no camera: the window shows the clear only.
        if (cam == null)
        {
            // The light lists and Scene stay empty and the ambient colours zero, but the axes and
            // TanHalfFov get usable values, so DetailView still has a valid basis. A tangent of 1
            // stands for a 90 degree field of view.
            View = Projection = Matrix4x4.Identity;
            ClearColor = new Color(0f, 0f, 0f);
            Forward = -Vector3.UnitZ;
            Up = Vector3.UnitY;
            Right = Vector3.UnitX;
            TanHalfFov = 1f;
            Aspect = aspect;
            return;
        }
        View = cam.ViewMatrix;
        Projection = cam.ProjectionMatrixFor(aspect);
        ClearColor = cam.ClearColor.WithAlpha(1f);
        var t = cam.Transform;
        var eye = t.Position;
        Eye = eye;
        AmbientSky = Linear(world.AmbientSky);
        AmbientGround = Linear(world.AmbientGround);
        foreach (var l in world.Lights)
        {
            // Lights that add nothing are left out, so the list lengths are the numbers of lights
            // in effect.
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f) continue;
            // Intensity multiplies after the conversion to linear, so doubling it doubles the
            // light; scaling before the power would give about 4.6 times.
            if (l.Type == LightType.Directional) Directional.Add((Vector3.Normalize(l.Direction), Linear(l.Color) * l.Intensity));
            else if (l.Type == LightType.Point) Points.Add((l.Transform.Position, Linear(l.Color) * l.Intensity, MathF.Max(0.001f, l.Range)));
        }
        // The camera looks down its local negative Z axis, with X to the right and Y up.
        var forward = Vector3.Transform(-Vector3.UnitZ, t.Rotation);
        Forward = forward;
        // Field of view is in degrees from top to bottom: 60 gives tan(30°), about 0.577.
        TanHalfFov = MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.DEG2RAD);
        var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        Right = right;
        Up = up;
        Aspect = aspect;

        var queue = new RenderQueue();
        queue.Build(world, eye, forward);
        // Opaque meshes go in first, so the translucent draws blend over them. Translucent items
        // keep the queue's order across all four kinds, since blending depends on it. Each item's
        // Index refers to the world list of its own kind.
        foreach (var item in queue.Opaque) AddMesh(world.MeshRenderers[item.Index], translucent: false);
        foreach (var item in queue.Translucent)
        {
            switch (item.Kind)
            {
                case RenderItemKind.Mesh:
                    AddMesh(world.MeshRenderers[item.Index], translucent: true);
                    break;
                case RenderItemKind.Sprite:
                    AddSprite(world.SpriteRenderers[item.Index]);
                    break;
                case RenderItemKind.Particles:
                    AddParticles(world.ParticleEmitters[item.Index], right, up);
                    break;
                case RenderItemKind.Line:
                    AddLine(world.LineRenderers[item.Index], eye);
                    break;
            }
        }
    }

    void AddMesh(MeshRenderer m, bool translucent)
    {
        Scene.Add(new SceneDraw
        {
            Kind = DrawKind.Mesh, Mesh = m.Mesh, World = m.Transform.WorldMatrix, Translucent = translucent, Color = m.Material.Color,
            Gloss = Math.Clamp(m.Material.Gloss, 0f, 1f), Unlit = m.Material.Unlit,
        });
        Meshes++;
    }

    void AddSprite(SpriteRenderer sr)
    {
        // The corners pair with the UVs as bottom-left, bottom-right, top-right, top-left. When
        // the renderer reports no corners, no draw is begun.
        Span<Vector3> c = stackalloc Vector3[4];
        if (!sr.GetWorldCorners(c)) return;
        var sprite = sr.Sprite!;
        var r = sprite.Region;
        // Turns the region's texels into fractions of the texture: X from 64 to 128 in a texture
        // 256 wide gives u from 0.25 to 0.5.
        float u0 = r.X / sprite.Texture.Width, u1 = r.XMax / sprite.Texture.Width;
        float v0 = r.Y / sprite.Texture.Height, v1 = r.YMax / sprite.Texture.Height;
        // Swapping the u ends mirrors the picture and leaves the corners where they are.
        if (sr.FlipX) (u0, u1) = (u1, u0);
        var first = BeginQuads(sprite.Texture, additive: false);
        // v1 is passed first because v grows downwards in the texture while the first two corners
        // are the lower ones.
        Quad(c[0], c[1], c[2], c[3], u0, v1, u1, v0, sr.Color);
        EndQuads(first);
    }

    void AddParticles(ParticleEmitter e, Vector3 right, Vector3 up)
    {
        // An emitter with no visible particles still leaves a draw with Count 0 in Scene.
        var first = BeginQuads(e.Sprite?.Texture, e.Additive);
        foreach (var p in e.Particles)
        {
            var h = e.SizeOf(p) * 0.5f;
            if (h <= 0f) continue;
            // Offsetting along the camera's own axes makes the square face the view. A particle of
            // size 0.4 reaches 0.2 each way from its position.
            var r = right * h;
            var u = up * h;
            Quad(p.Position - r - u, p.Position + r - u, p.Position + r + u, p.Position - r + u, 0f, 1f, 1f, 0f, e.ColorOf(p));
        }
        EndQuads(first);
    }

    void AddLine(LineRenderer l, Vector3 eye)
    {
        var first = BeginQuads(null, additive: false);
        var n = l.PositionCount;
        // A loop of three points has three segments, the last joining point 2 back to point 0
        // through the modulo below; an open line has two. With no points, or one point in an open
        // line, the loop body does not run.
        var segments = l.Loop ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            var a = l.GetWorldPosition(i);
            var b = l.GetWorldPosition((i + 1) % n);
            // Width and colour are sampled at the segment's middle and hold for its whole length:
            // four segments sample at 0.125, 0.375, 0.625 and 0.875.
            var t = (i + 0.5f) / segments;
            // A ribbon facing the camera, as the renderer draws it.
            var side = Vector3.Cross(b - a, eye - a);
            // The cross product vanishes when the two points coincide or the segment points
            // straight at the eye. Normalizing it would give NaN corners.
            if (side.LengthSquared() < 1e-16f) continue;
            side = Vector3.Normalize(side) * (l.WidthAt(t) * 0.5f);
            Quad(a - side, b - side, b + side, a + side, 0f, 0f, 1f, 1f, l.ColorAt(t));
        }
        EndQuads(first);
    }

    /// <summary>
    /// Opens a run at the current end of SceneVertices and returns its index in Scene for EndQuads.
    /// Runs must not overlap, because the count is taken from how far the vertex list has grown.
    /// </summary>
    int BeginQuads(Texture? texture, bool additive)
    {
        Scene.Add(new SceneDraw { Kind = DrawKind.Quads, Texture = texture, Translucent = true, Additive = additive, First = SceneVertices.Count });
        return Scene.Count - 1;
    }

    void EndQuads(int draw)
    {
        // SceneDraw is a struct, so the indexer returns a copy, which has to be stored back below.
        // A run with First 8 and 20 vertices in the list gets Count 3.
        var d = Scene[draw];
        d.Count = (SceneVertices.Count - d.First) / 4;
        SceneQuads += d.Count;
        Scene[draw] = d;
    }

    /// <summary>
    /// Takes the corners in order around the quad: a and c, which are opposite, get (u0, v0) and
    /// (u1, v1).
    /// </summary>
    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float v0, float u1, float v1, Color color)
    {
        SceneVertices.Add(new Vertex3 { Position = a, Uv = new Vector2(u0, v0), Color = color });
        SceneVertices.Add(new Vertex3 { Position = b, Uv = new Vector2(u1, v0), Color = color });
        SceneVertices.Add(new Vertex3 { Position = c, Uv = new Vector2(u1, v1), Color = color });
        SceneVertices.Add(new Vertex3 { Position = d, Uv = new Vector2(u0, v1), Color = color });
    }

    /// <summary>
    /// Approximates display colour to linear light with a power of 2.2: 0.5 becomes about 0.218.
    /// Negative channels are raised to 0 first, since a fractional power of a negative number is
    /// NaN. Values above 1 pass through, and alpha is dropped.
    /// </summary>
    static Vector3 Linear(Color c) => new(MathF.Pow(MathF.Max(c.R, 0f), 2.2f), MathF.Pow(MathF.Max(c.G, 0f), 2.2f), MathF.Pow(MathF.Max(c.B, 0f), 2.2f));

    // --- the canvases --------------------------------------------------------------------------------------

    void CaptureUi(Runtime runtime, int viewWidth, int viewHeight)
    {
        // Scales from screen units to view pixels: a screen 1920 wide shown in a view 960 wide
        // gives 0.5.
        var sx = viewWidth / (float)runtime.Screen.Width;
        var sy = viewHeight / (float)runtime.Screen.Height;
        var canvases = new List<Canvas>();
        var found = new List<Canvas>();
        foreach (var scene in runtime.Scenes.LoadedScenes.Append(runtime.Scenes.PersistentScene))
            foreach (var root in scene.RootObjects)
            {
                // The list is reused for each root object. Nested canvases are filtered out here
                // because Collect reaches them through their parents, and listing them would draw
                // them twice.
                found.Clear();
                root.GetComponentsInChildren(found);
                foreach (var c in found)
                    if (c.IsActiveAndEnabled && c.IsRootCanvas) canvases.Add(c);
            }
        // Lowest sort order first, ties in the order found, as the renderer draws them.
        var ordered = canvases.Select((c, i) => (c, i)).OrderBy(p => p.c.SortOrder).ThenBy(p => p.i).Select(p => p.c);
        // One scratch mesh serves all images. That works because AddImage copies its vertices out
        // before the next image is built.
        var mesh = new UiMesh();
        foreach (var canvas in ordered) Collect(canvas.Transform, 1f, mesh, sx, sy, viewHeight);
    }

    /// <summary>
    /// Walks depth first, adding an object's graphics before its children's, so children and later
    /// siblings draw on top. An inactive object hides its whole subtree. Alpha is passed by value,
    /// so a group affects its own branch and not its siblings.
    /// </summary>
    void Collect(Transform t, float alpha, UiMesh mesh, float sx, float sy, float viewHeight)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || !go.IsAlive) return;
        // Groups are applied in a pass of their own so that one listed after an image on the same
        // object still fades it. Nested groups of 0.5 and 0.5 give 0.25; with IgnoreParentGroups
        // the inner one gives 0.5.
        foreach (var c in go.Components)
            if (c is CanvasGroup g && g.IsActiveAndEnabled) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        if (t is RectTransform)
            foreach (var c in go.Components)
            {
                if (c is Image image && image.IsActiveAndEnabled) AddImage(image, alpha, mesh, sx, sy, viewHeight);
                else if (c is Label label && label.IsActiveAndEnabled) AddLabel(label, alpha, sx, sy, viewHeight);
            }
        // Children are visited even when this transform is not a RectTransform and so draws
        // nothing itself.
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), alpha, mesh, sx, sy, viewHeight);
    }

    void AddImage(Image image, float groupAlpha, UiMesh mesh, float sx, float sy, float viewHeight)
    {
        var color = image.DrawColor;
        var alpha = color.A * groupAlpha;
        if (alpha <= 0f) return;
        ImageGeometry.Build(image, mesh);
        if (mesh.TriangleCount == 0) return;
        var sprite = ImageGeometry.SpriteOf(image);
        var world = image.RectTransform.WorldMatrix;
        // The shadow goes in first, so the image covers it. Its alpha is scaled by the image's
        // final alpha: a shadow of 0.5 under an image faded to 0.5 draws at 0.25.
        if (image.ShadowColor.A > 0f) AddTriangles(mesh, sprite, world, image.ShadowOffset, image.ShadowColor.WithAlpha(image.ShadowColor.A * alpha), sx, sy, viewHeight);
        AddTriangles(mesh, sprite, world, Vector2.Zero, color.WithAlpha(alpha), sx, sy, viewHeight);
    }

    void AddTriangles(UiMesh mesh, Sprite? sprite, in Matrix4x4 world, Vector2 offset, Color color, float sx, float sy, float viewHeight)
    {
        var draw = new UiDraw { Texture = sprite?.Texture, First = UiVertices.Count };
        var v = mesh.Vertices;
        // As the renderer does: each triangle goes in as a quad with its last corner doubled.
        for (var i = 0; i + 2 < v.Count; i += 3)
            for (var j = 0; j < 4; j++)
            {
                // The index runs 0, 1, 2, 2, so the quad's second half has no area. Twelve mesh
                // vertices, four triangles, become 16 vertices and four quads.
                var vertex = v[i + Math.Min(j, 2)];
                // The mesh's UVs span the sprite from 0 to 1 with y up, while regions count y
                // down, hence the flip. For a region at Y 32, 64 high, in a texture 128 high, y =
                // 1 maps to 0.25 and y = 0 to 0.75. Without a sprite there is no region to map, so
                // the centre is used.
                var uv = sprite == null ? new Vector2(0.5f, 0.5f)
                    : new Vector2((sprite.Region.X + vertex.Uv.X * sprite.Region.Width) / sprite.Texture.Width,
                        (sprite.Region.Y + (1f - vertex.Uv.Y) * sprite.Region.Height) / sprite.Texture.Height);
                // The offset is added before the transform, so a shadow's displacement turns and
                // scales with its element.
                UiVertices.Add(new Vertex2 { Position = ToView(world, vertex.Position + offset, sx, sy, viewHeight), Uv = uv, Color = color });
            }
        draw.Count = (UiVertices.Count - draw.First) / 4;
        UiQuads += draw.Count;
        Ui.Add(draw);
    }

    void AddLabel(Label label, float groupAlpha, float sx, float sy, float viewHeight)
    {
        var glyphs = label.GetLayout().Glyphs;
        var color = label.DrawColor;
        var alpha = color.A * groupAlpha;
        // An empty or fully faded label adds nothing. Otherwise the passes below go from back to
        // front, and each adds its own run: ten visible glyphs with shadow and outline count as 30
        // quads.
        if (glyphs.Count == 0 || alpha <= 0f) return;
        var world = label.RectTransform.WorldMatrix;
        // Shadow, outline and fill passes, one quad per visible glyph each.
        if (label.ShadowColor.A > 0f) AddGlyphs(glyphs, world, label.ShadowOffset, label.ShadowColor.WithAlpha(label.ShadowColor.A * alpha), sx, sy, viewHeight);
        if (label.OutlineColor.A > 0f && label.OutlineWidth > 0f) AddGlyphs(glyphs, world, Vector2.Zero, label.OutlineColor.WithAlpha(label.OutlineColor.A * alpha), sx, sy, viewHeight);
        AddGlyphs(glyphs, world, Vector2.Zero, color.WithAlpha(alpha), sx, sy, viewHeight);
    }

    void AddGlyphs(IReadOnlyList<LaidGlyph> glyphs, in Matrix4x4 world, Vector2 offset, Color color, float sx, float sy, float viewHeight)
    {
        var draw = new UiDraw { Glyphs = true, First = UiVertices.Count };
        foreach (var g in glyphs)
        {
            if (g.IsWhitespace) continue;
            // A glyph's box, near enough: its advance wide, from below the baseline to about the cap height.
            var x0 = g.Position.X + offset.X;
            var x1 = x0 + g.Advance;
            // At size 40 with the baseline at 100, the box runs from 92 to 130.
            var y0 = g.Position.Y - 0.2f * g.Size + offset.Y;
            var y1 = g.Position.Y + 0.75f * g.Size + offset.Y;
            // Corners go top-left, bottom-left, bottom-right, top-right, in a space where y points
            // up; v is 0 at the top.
            UiVertices.Add(new Vertex2 { Position = ToView(world, new Vector2(x0, y1), sx, sy, viewHeight), Uv = new Vector2(0f, 0f), Color = color });
            UiVertices.Add(new Vertex2 { Position = ToView(world, new Vector2(x0, y0), sx, sy, viewHeight), Uv = new Vector2(0f, 1f), Color = color });
            UiVertices.Add(new Vertex2 { Position = ToView(world, new Vector2(x1, y0), sx, sy, viewHeight), Uv = new Vector2(1f, 1f), Color = color });
            UiVertices.Add(new Vertex2 { Position = ToView(world, new Vector2(x1, y1), sx, sy, viewHeight), Uv = new Vector2(1f, 0f), Color = color });
        }
        draw.Count = (UiVertices.Count - draw.First) / 4;
        Glyphs += draw.Count;
        // Text that is all whitespace yields no quads, and its run is left out of Ui.
        if (draw.Count > 0) Ui.Add(draw);
    }

    /// <summary>
    /// Applies the matrix to a point with z = 0, using the row-vector layout of System.Numerics
    /// with the translation in the fourth row, then scales to view pixels. Canvas y points up and
    /// view y down, so a scaled y of 100 in a view 720 high lands at 620.
    /// </summary>
    static Vector2 ToView(in Matrix4x4 m, Vector2 p, float sx, float sy, float viewHeight)
    {
        var x = p.X * m.M11 + p.Y * m.M21 + m.M41;
        var y = p.X * m.M12 + p.Y * m.M22 + m.M42;
        return new Vector2(x * sx, viewHeight - y * sy);
    }
}
