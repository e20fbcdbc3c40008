using System.Numerics;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace SlapDuel.Platform.Raylib;

/// <summary>
/// Draws every canvas of the runtime over the 3D view, in the view's pixel space: canvases by sort order, each
/// canvas's graphics in hierarchy order, with the world matrix of each rectangle (so rotation and scale apply),
/// alpha-blended with separate alpha factors (the view is a render texture that is later drawn itself).
/// Images are textured triangles (sprites uploaded once per texture); labels are signed-distance glyph quads
/// drawn in up to three passes: shadow, outline, fill. One program draws both (see <see cref="UiShaders"/>), each
/// glyph's edge in its vertices, so the whole UI goes through raylib's batch without a flush for a program or a
/// uniform: only a texture change starts a new draw call.
/// </summary>
internal static unsafe class UiRenderer
{
    const int GL_SRC_ALPHA = 0x0302;
    const int GL_ONE_MINUS_SRC_ALPHA = 0x0303;
    const int GL_ONE = 1;
    const int GL_FUNC_ADD = 0x8006;

    static readonly List<Canvas> s_canvases = new();
    static readonly List<UiLayout.DrawItem> s_items = new();
    static readonly UiMesh s_mesh = new();
    static readonly Dictionary<UiFont, UiFontAtlas> s_atlases = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<UiFont, Task<UiFontAtlas.Baked>> s_baking = new(ReferenceEqualityComparer.Instance);
    static UiTextureCache? s_textures;
    static Shader s_program;
    static bool s_loaded;

    // Per-draw mapping from engine view pixels (y up) to render-texture pixels (y down).
    static float s_sx = 1f;
    static float s_sy = 1f;
    static float s_viewHeight;

    /// <summary>
    /// Starts baking <paramref name="font"/>'s atlas on a worker, so the window opening and the scene loading on
    /// the main thread overlap it; the first label drawn in that font waits for it and uploads it. With
    /// <paramref name="cacheFolder"/> the field is read from there when an earlier run stored it (see
    /// <see cref="UiFontAtlasCache"/>). Call before the first frame, on the thread that builds the host.
    /// </summary>
    public static void BakeInBackground(UiFont font, string? cacheFolder = null)
    {
        if (s_atlases.ContainsKey(font) || s_baking.ContainsKey(font)) return;
        s_baking[font] = Task.Run(() => UiFontAtlasCache.LoadOrBake(font, cacheFolder));
    }

    /// <summary>Loads the shader. Call after the window opens; <see cref="Draw"/> loads lazily otherwise. Font atlases load at their first label.</summary>
    public static void Load()
    {
        if (s_loaded) return;
        var vs = Encoding.UTF8.GetBytes(UiShaders.UI_VS + "\0");
        var fs = Encoding.UTF8.GetBytes(UiShaders.UI_FS + "\0");
        fixed (byte* v = vs)
        fixed (byte* f = fs)
            s_program = RL.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
        if (!RL.IsShaderValid(s_program)) throw new InvalidOperationException("The UI shader did not compile on this GL driver.");
        s_textures = new UiTextureCache();
        s_loaded = true;
    }

    /// <summary>Frees every GPU resource of the UI. Call before the window closes.</summary>
    public static void Unload()
    {
        if (!s_loaded) return;
        foreach (var atlas in s_atlases.Values) atlas.Dispose();
        s_atlases.Clear();
        s_textures?.Dispose();
        s_textures = null;
        RL.UnloadShader(s_program);
        s_program = default;
        s_loaded = false;
    }

    public static void Draw(Runtime runtime, int viewWidth, int viewHeight)
    {
        Load();
        var screen = runtime.Screen;
        s_sx = viewWidth / (float)screen.Width;
        s_sy = viewHeight / (float)screen.Height;
        s_viewHeight = viewHeight;

        UiLayout.GetRootCanvases(runtime, s_canvases);
        if (s_canvases.Count == 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        RL.BeginShaderMode(s_program);
        foreach (var canvas in s_canvases)
        {
            UiLayout.UpdateCanvas(canvas);
            UiLayout.CollectDrawList(canvas, s_items);
            foreach (var item in s_items)
            {
                switch (item.Graphic)
                {
                    case Image image: DrawImage(image, item.Alpha); break;
                    case Label label: DrawLabel(label, item.Alpha); break;
                }
            }
        }
        RL.EndShaderMode();
        RL.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        s_items.Clear();
        s_canvases.Clear();
    }

    // --- images --------------------------------------------------------------------------------------------

    static void DrawImage(Image image, float groupAlpha)
    {
        var color = image.DrawColor;
        var alpha = color.A * groupAlpha;
        if (alpha <= 0f) return;
        ImageGeometry.Build(image, s_mesh);
        if (s_mesh.TriangleCount == 0) return;

        var sprite = ImageGeometry.SpriteOf(image);
        uint textureId;
        Rect region = default;
        float texW = 1, texH = 1;
        if (sprite != null)
        {
            var texture = s_textures!.Get(sprite.Texture);
            textureId = texture.Id;
            region = sprite.Region;
            texW = texture.Width;
            texH = texture.Height;
        }
        else textureId = Rlgl.GetTextureIdDefault();

        var world = image.RectTransform.WorldMatrix;
        if (image.ShadowColor.A > 0f)
        {
            var shadow = image.ShadowColor;
            DrawMesh(world, image.ShadowOffset, ToRaylib(shadow, shadow.A * alpha), textureId, sprite != null, region, texW, texH);
        }
        DrawMesh(world, Vector2.Zero, ToRaylib(color, alpha), textureId, sprite != null, region, texW, texH);
    }

    static void DrawMesh(in Matrix4x4 world, Vector2 offset, RColor color, uint textureId, bool mapUv, Rect region, float texW, float texH)
    {
        var vertices = s_mesh.Vertices;
        // Triangles go in as quads with the last corner doubled, as raylib draws textured triangles: the batch
        // then never switches draw mode (which would reset the texture, or reuse a stale mode for a new call).
        Rlgl.CheckRenderBatchLimit(vertices.Count / 3 * 4);
        BeginQuads(textureId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, -1f);
        for (var i = 0; i + 2 < vertices.Count; i += 3)
        {
            for (var j = 0; j < 4; j++)
            {
                var v = vertices[i + Math.Min(j, 2)];
                if (mapUv) Rlgl.TexCoord2f((region.X + v.Uv.X * region.Width) / texW, (region.Y + (1f - v.Uv.Y) * region.Height) / texH);
                else Rlgl.TexCoord2f(0.5f, 0.5f);
                var p = ToView(world, v.Position + offset);
                Rlgl.Vertex2f(p.X, p.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // --- labels --------------------------------------------------------------------------------------------

    static void DrawLabel(Label label, float groupAlpha)
    {
        var layout = label.GetLayout();
        var glyphs = layout.Glyphs;
        if (glyphs.Count == 0) return;
        var color = label.DrawColor;
        var alpha = color.A * groupAlpha;
        if (alpha <= 0f) return;
        var atlas = Atlas(label.ResolvedFont);
        var world = label.RectTransform.WorldMatrix;

        var outline = label.OutlineColor.A > 0f && label.OutlineWidth > 0f ? label.OutlineWidth : 0f;
        if (label.ShadowColor.A > 0f)
        {
            var shadow = label.ShadowColor;
            DrawGlyphs(glyphs, atlas, world, label.ShadowOffset, outline, ToRaylib(shadow, shadow.A * alpha), null, label);
        }
        if (outline > 0f)
        {
            var o = label.OutlineColor;
            DrawGlyphs(glyphs, atlas, world, Vector2.Zero, outline, ToRaylib(o, o.A * alpha), null, label);
        }
        DrawGlyphs(glyphs, atlas, world, Vector2.Zero, 0f, default, groupAlpha, label);
        Rlgl.SetTexture(0);
    }

    /// <summary>One pass over the glyphs; <paramref name="fillAlpha"/> set means the fill pass (each glyph its own colour).</summary>
    static void DrawGlyphs(IReadOnlyList<LaidGlyph> glyphs, UiFontAtlas atlas, in Matrix4x4 world, Vector2 offset, float outline,
        RColor passColor, float? fillAlpha, Label label)
    {
        var texW = (float)atlas.Texture.Width;
        var texH = (float)atlas.Texture.Height;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.IsWhitespace || !atlas.TryGet(g.Codepoint, out var entry) || entry.Width <= 0) continue;
            // Canvas units per base pixel for this glyph's size.
            var k = g.Size / atlas.EmPixels;
            var grow = (g.Bold ? TextLayout.BOLD_EMBOLDEN * atlas.EmPixels : 0f) + outline / k;
            var edge = MathF.Max(0.02f, UiFontAtlas.EDGE - grow / UiFontAtlas.RANGE);

            var color = passColor;
            if (fillAlpha is { } a)
            {
                // A tagged colour replaces the label's colour; the label's alpha and tint still fade it.
                var tint = label.Tint;
                var baseColor = g.Color ?? label.Color;
                var tagAlpha = g.Color.HasValue ? g.Color.Value.A : 1f;
                color = ToRaylib(new Platform.Color(baseColor.R * tint.R, baseColor.G * tint.G, baseColor.B * tint.B),
                    tagAlpha * label.Color.A * tint.A * a);
            }

            var x0 = g.Position.X + entry.Left * k + (g.Bold ? TextLayout.BOLD_EMBOLDEN * g.Size : 0f) + offset.X;
            var x1 = x0 + entry.Width * k;
            var y1 = g.Position.Y + entry.Top * k + offset.Y;
            var y0 = y1 - entry.Height * k;
            var shear = g.Italic ? TextLayout.ITALIC_SKEW : 0f;
            var baseline = g.Position.Y + offset.Y;
            var u0 = entry.Source.X / texW;
            var v0 = entry.Source.Y / texH;
            var u1 = (entry.Source.X + entry.Source.Width) / texW;
            var v1 = (entry.Source.Y + entry.Source.Height) / texH;

            var tl = ToView(world, new Vector2(x0 + (y1 - baseline) * shear, y1));
            var bl = ToView(world, new Vector2(x0 + (y0 - baseline) * shear, y0));
            var br = ToView(world, new Vector2(x1 + (y0 - baseline) * shear, y0));
            var tr = ToView(world, new Vector2(x1 + (y1 - baseline) * shear, y1));

            Rlgl.CheckRenderBatchLimit(4);
            BeginQuads(atlas.Texture.Id);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            // The edge rides in the normal (softness 0: sharp); see UiShaders.
            Rlgl.Normal3f(edge, 0f, 1f);
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
            Rlgl.End();
        }
    }

    /// <summary>
    /// Starts quads with a texture. Texture first, so a new draw call gets the quads mode from Begin; again after,
    /// because Begin falls back to the default texture when it had to change the mode.
    /// </summary>
    static void BeginQuads(uint textureId)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(textureId);
    }

    // --- helpers -------------------------------------------------------------------------------------------

    static UiFontAtlas Atlas(UiFont font)
    {
        if (s_atlases.TryGetValue(font, out var atlas)) return atlas;
        if (s_baking.Remove(font, out var baking)) atlas = new UiFontAtlas(baking.GetAwaiter().GetResult());
        else atlas = new UiFontAtlas(font);
        s_atlases[font] = atlas;
        return atlas;
    }

    /// <summary>Local canvas units to render-texture pixels: the element's world matrix, then y flipped.</summary>
    static Vector2 ToView(in Matrix4x4 m, Vector2 p)
    {
        var x = p.X * m.M11 + p.Y * m.M21 + m.M41;
        var y = p.X * m.M12 + p.Y * m.M22 + m.M42;
        return new Vector2(x * s_sx, s_viewHeight - y * s_sy);
    }

    static RColor ToRaylib(Platform.Color c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(alpha));

    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
