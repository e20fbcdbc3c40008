/*
 * Builds textured quads for sprites, particles and lines and sends them to the batch one corner at
 * a time. Each draw method sets the blend state, binds a texture, opens a quad batch, emits its
 * corners through Vertex, then closes the batch and unbinds the texture. Both line paths share
 * Side, which turns a direction into a half-width offset facing the camera, and RibbonQuad, which
 * joins two such offsets. The camera position, axes and view measures are only read here, so they
 * must already describe the camera being drawn.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace SlapDuel.Platform.Raylib;

/// <summary>Camera-facing quads drawn through raylib's batch: sprites, particles and line ribbons.</summary>
internal sealed partial class SceneRenderer
{
    void DrawSprite(SpriteRenderer s)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        if (!s.GetWorldCorners(c)) return;
        var sprite = s.Sprite!;
        SetState(DrawState.Blend);
        var tex = m_textures.Get(sprite.Texture);
        // Marks this texture's shape as drawn, so WarmStep spends no warm draw on it.
        NoteSpriteDrawn(sprite.Texture);
        var region = sprite.Region;
        // Region is in pixels and u, v are fractions: x from 32 to 64 in a 128-wide texture gives
        // u 0.25 to 0.5.
        var u0 = region.X / sprite.Texture.Width;
        var u1 = region.XMax / sprite.Texture.Width;
        var v0 = region.Y / sprite.Texture.Height;
        var v1 = region.YMax / sprite.Texture.Height;
        // Swapping u mirrors the picture while the corners, and so the winding, stay as they are.
        if (s.FlipX) (u0, u1) = (u1, u0);
        var col = ToRl(s.Color);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        // Rows run top to bottom: the region's top edge (v0) is the quad's top.
        Vertex(c[0], u0, v1);
        Vertex(c[1], u1, v1);
        Vertex(c[2], u1, v0);
        Vertex(c[3], u0, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Blended particles are drawn back to front by depth along the camera's forward axis; additive
    /// ones keep their own order, since a sum does not depend on it.
    /// </summary>
    void DrawParticles(ParticleEmitter e)
    {
        var particles = e.Particles;
        SetState(e.Additive ? DrawState.Additive : DrawState.Blend);
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        Texture2D tex;
        if (e.Sprite != null)
        {
            tex = m_textures.Get(e.Sprite.Texture);
            var r = e.Sprite.Region;
            u0 = r.X / e.Sprite.Texture.Width;
            u1 = r.XMax / e.Sprite.Texture.Width;
            v0 = r.Y / e.Sprite.Texture.Height;
            v1 = r.YMax / e.Sprite.Texture.Height;
        }
        else
        {
            tex = m_textures.SoftDot;
        }

        var count = particles.Length;
        if (m_particleOrder.Length < count)
        {
            // At least doubles, so a slowly growing emitter does not reallocate each frame; old
            // contents may be dropped because the loop below refills both arrays.
            m_particleOrder = new int[Math.Max(count, m_particleOrder.Length * 2)];
            m_particleDepth = new float[m_particleOrder.Length];
        }
        for (var i = 0; i < count; i++)
        {
            m_particleOrder[i] = i;
            // Negated so an ascending sort puts the farthest first.
            m_particleDepth[i] = -Vector3.Dot(particles[i].Position - m_camPosition, m_camForward);
        }
        // Sorts only the first count entries, as the rest are stale. Depths 2 and 5 give keys -2
        // and -5, so the order becomes 1, 0.
        if (!e.Additive) Array.Sort(m_particleDepth, m_particleOrder, 0, count);

        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var k = 0; k < count; k++)
        {
            ref readonly var p = ref particles[m_particleOrder[k]];
            var half = e.SizeOf(p) * 0.5f;
            if (half <= 0f) continue;
            var col = ToRl(e.ColorOf(p));
            if (col.A == 0) continue;
            var right = m_camRight * half;
            var up = m_camUp * half;
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Vertex(p.Position - right - up, u0, v1);
            Vertex(p.Position + right - up, u1, v1);
            Vertex(p.Position + right + up, u1, v0);
            Vertex(p.Position - right + up, u0, v0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Walks the line twice: the total length must be known before width and colour can be sampled
    /// by the fraction travelled.
    /// </summary>
    void DrawLineRenderer(LineRenderer l)
    {
        var n = l.PositionCount;
        // A loop adds the segment back to the start: four points make four segments, or three when
        // open.
        var segments = l.Loop ? n : n - 1;
        var total = 0f;
        for (var i = 0; i < segments; i++) total += Vector3.Distance(l.GetWorldPosition(i), l.GetWorldPosition((i + 1) % n));
        // Also catches lines of no or one point, before position 0 is read or the length divides.
        if (total <= 0f) return;

        SetState(DrawState.Blend);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var along = 0f;
        var a = l.GetWorldPosition(0);
        var sideA = RibbonSide(l, 0, a, l.WidthAt(0f));
        var colA = ToRl(l.ColorAt(0f));
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % n;
            var b = l.GetWorldPosition(j);
            along += Vector3.Distance(a, b);
            // Segments of length 1 and 3 put t at 0.25, then 1.
            var t = along / total;
            var sideB = RibbonSide(l, j, b, l.WidthAt(t));
            var colB = ToRl(l.ColorAt(t));
            RibbonQuad(a, sideA, colA, b, sideB, colB);
            a = b;
            sideA = sideB;
            colA = colB;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// An open line's ends clamp to themselves, so their tangent is that of the single adjoining
    /// segment.
    /// </summary>
    Vector3 RibbonSide(LineRenderer l, int i, Vector3 p, float width)
    {
        // Tangent through the neighbours, so consecutive quads share their edge and the ribbon has no gaps.
        var n = l.PositionCount;
        Vector3 prev, next;
        if (l.Loop)
        {
            prev = l.GetWorldPosition((i - 1 + n) % n);
            next = l.GetWorldPosition((i + 1) % n);
        }
        else
        {
            prev = l.GetWorldPosition(Math.Max(0, i - 1));
            next = l.GetWorldPosition(Math.Min(n - 1, i + 1));
        }
        return Side(next - prev, p, width);
    }

    Vector3 Side(Vector3 tangent, Vector3 p, float width)
    {
        var toCamera = m_camPosition - p;
        var side = Vector3.Cross(tangent, toCamera);
        var len = side.Length();
        // A tangent that is zero or points at the camera has no sideways direction; the ribbon
        // narrows to nothing there instead of dividing by zero.
        if (len < 1e-8f) return Vector3.Zero;
        return side * (width * 0.5f / len);
    }

    /// <summary>
    /// Corners run around the outline, hence the sign flip at b; the same order at both ends would
    /// cross the quad over itself.
    /// </summary>
    static void RibbonQuad(Vector3 a, Vector3 sideA, RlColor colA, Vector3 b, Vector3 sideB, RlColor colB)
    {
        Rlgl.Color4ub(colA.R, colA.G, colA.B, colA.A);
        Vertex(a - sideA, 0f, 0f);
        Vertex(a + sideA, 0f, 1f);
        Rlgl.Color4ub(colB.R, colB.G, colB.B, colB.A);
        Vertex(b + sideB, 1f, 1f);
        Vertex(b - sideB, 1f, 0f);
    }

    void DrawFrameLines(RenderWorld world)
    {
        var lines = world.FrameLines;
        if (lines.Length == 0) return;
        SetState(DrawState.Blend);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < lines.Length; i++)
        {
            ref readonly var s = ref lines[i];
            var dir = s.To - s.From;
            if (dir.LengthSquared() < 1e-12f) continue;
            var col = ToRl(s.Color);
            RibbonQuad(s.From, Side(dir, s.From, LineWidthAt(s.From, s.Width)), col, s.To, Side(dir, s.To, LineWidthAt(s.To, s.Width)), col);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A width of zero or less asks for a constant on-screen thickness. The view is 2 * depth * tan
    /// high, so depth 10, tan 0.5 and 1000 pixels give 0.015.
    /// </summary>
    float LineWidthAt(Vector3 p, float width)
    {
        if (width > 0f) return width;
        // About one and a half view pixels at the point's distance.
        const float pixels = 1.5f;
        // The floor keeps the width positive for points level with or behind the camera.
        var depth = MathF.Max(Vector3.Dot(p - m_camPosition, m_camForward), 1e-3f);
        return pixels * 2f * depth * m_tanHalfFov / m_viewPixelHeight;
    }

    static void Vertex(Vector3 p, float u, float v)
    {
        // Must precede Vertex3f, which takes the current texture coordinate and colour.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
