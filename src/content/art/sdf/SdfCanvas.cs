using System.Numerics;
using SlapDuel.Platform;

namespace SlapDuel.Content.Art;

/// <summary>
/// Rasterises signed-distance shapes into an RGBA8 image with one-pixel anti-aliased edges. Shapes are given in
/// design units (origin bottom-left, y up) and scaled by <see cref="PixelsPerUnit"/>, so art can be drawn once and
/// rendered at any size. Compositing runs in premultiplied floats; <see cref="ToRgba"/> hands out straight alpha
/// whose fully transparent texels carry the colour of the nearest drawn texel, so filtering never pulls in black.
/// </summary>
public sealed class SdfCanvas
{
    static readonly float[] s_bayer = { 0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5 };

    readonly float[] m_px; // premultiplied r, g, b, a per texel, rows top to bottom

    public float Width { get; }
    public float Height { get; }
    public float PixelsPerUnit { get; }
    public int PixelWidth { get; }
    public int PixelHeight { get; }

    public SdfCanvas(float width, float height, float pixelsPerUnit = 1f)
    {
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        PixelWidth = Math.Max(1, (int)MathF.Round(width * pixelsPerUnit));
        PixelHeight = Math.Max(1, (int)MathF.Round(height * pixelsPerUnit));
        m_px = new float[PixelWidth * PixelHeight * 4];
    }

    public Vector2 Centre => new(Width * 0.5f, Height * 0.5f);

    /// <summary>Fills the shape; a positive <paramref name="softness"/> (design units) fades its edge over that width.</summary>
    public void Fill(Shape shape, Paint paint, float softness = 0f) => Composite(shape, paint, default, 0f, softness);

    /// <summary>Fills the shape and rings it with an outline of <paramref name="outlineWidth"/> drawn outside its edge.</summary>
    public void Draw(Shape shape, Paint fill, Color outline, float outlineWidth) => Composite(shape, fill, outline, outlineWidth, 0f);

    /// <summary>Draws only a ring of <paramref name="width"/> centred on the shape's edge.</summary>
    public void Stroke(Shape shape, Paint paint, float width) => Composite(shape.Outline(width), paint, default, 0f, 0f);

    /// <summary>Paints <paramref name="spot"/> only where it overlaps <paramref name="clip"/>: shading and highlights inside a form.</summary>
    public void FillInside(Shape clip, Shape spot, Paint paint, float softness = 0f) => Composite(spot.Intersect(clip), paint, default, 0f, softness);

    /// <summary>Covers the whole canvas.</summary>
    public void FillAll(Paint paint) => Composite(Shape.RoundedRect(Centre, Centre + Vector2.One, 0f), paint, default, 0f, 0f);

    /// <summary>Multiplies every texel's colour and alpha by a function of its position (vignettes, fades).</summary>
    public void Modulate(Func<Vector2, float> factor)
    {
        for (var row = 0; row < PixelHeight; row++)
            for (var col = 0; col < PixelWidth; col++)
            {
                var k = factor(DesignPoint(col, row));
                var i = (row * PixelWidth + col) * 4;
                for (var c = 0; c < 4; c++) m_px[i + c] *= k;
            }
    }

    Vector2 DesignPoint(int col, int row) => new((col + 0.5f) / PixelsPerUnit, (PixelHeight - row - 0.5f) / PixelsPerUnit);

    void Composite(Shape shape, Paint fill, Color outline, float outlineWidth, float softness)
    {
        var ppu = PixelsPerUnit;
        var ramp = MathF.Max(1f, softness * ppu);
        var margin = outlineWidth + (ramp + 1f) / ppu;
        var b = shape.Bounds;
        var c0 = Math.Max(0, (int)MathF.Floor((b.X - margin) * ppu));
        var c1 = Math.Min(PixelWidth - 1, (int)MathF.Ceiling((b.XMax + margin) * ppu));
        var r0 = Math.Max(0, (int)MathF.Floor(PixelHeight - (b.YMax + margin) * ppu));
        var r1 = Math.Min(PixelHeight - 1, (int)MathF.Ceiling(PixelHeight - (b.Y - margin) * ppu));
        var ow = outlineWidth * ppu;
        var oa = outline.A;

        for (var row = r0; row <= r1; row++)
            for (var col = c0; col <= c1; col++)
            {
                var p = DesignPoint(col, row);
                var d = shape.Distance(p) * ppu;
                var inner = Coverage(d, ramp);
                var outer = ow > 0f ? Coverage(d - ow, ramp) : inner;
                if (outer <= 0f) continue;

                // Premultiplied source: the outline shows where the grown shape covers and the fill does not.
                float sr = 0, sg = 0, sb = 0, sa = 0;
                if (inner > 0f)
                {
                    var f = fill.At(p);
                    var k = f.A * inner;
                    sr = f.R * k; sg = f.G * k; sb = f.B * k; sa = k;
                }
                var ring = (outer - inner) * oa;
                if (ring > 0f)
                {
                    sr += outline.R * ring; sg += outline.G * ring; sb += outline.B * ring; sa += ring;
                }

                var i = (row * PixelWidth + col) * 4;
                var keep = 1f - sa;
                m_px[i] = sr + m_px[i] * keep;
                m_px[i + 1] = sg + m_px[i + 1] * keep;
                m_px[i + 2] = sb + m_px[i + 2] * keep;
                m_px[i + 3] = sa + m_px[i + 3] * keep;
            }
    }

    static float Coverage(float distancePx, float ramp)
    {
        if (ramp <= 1f) return Math.Clamp(0.5f - distancePx, 0f, 1f);
        var t = Math.Clamp(0.5f - distancePx / ramp, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The image as straight-alpha RGBA8, rows top to bottom, ordered-dithered so gradients do not band.</summary>
    public byte[] ToRgba()
    {
        var n = PixelWidth * PixelHeight;
        var bytes = new byte[n * 4];
        var covered = new bool[n];
        var queue = new int[n];
        int head = 0, tail = 0;

        for (var row = 0; row < PixelHeight; row++)
            for (var col = 0; col < PixelWidth; col++)
            {
                var t = row * PixelWidth + col;
                var i = t * 4;
                var dither = s_bayer[(row & 3) * 4 + (col & 3)] / 16f - 0.47f;
                var a = m_px[i + 3];
                var a8 = Quantise(a, dither);
                if (a8 == 0) continue;
                var inv = 1f / a;
                bytes[i] = Quantise(m_px[i] * inv, dither);
                bytes[i + 1] = Quantise(m_px[i + 1] * inv, dither);
                bytes[i + 2] = Quantise(m_px[i + 2] * inv, dither);
                bytes[i + 3] = a8;
                covered[t] = true;
                queue[tail++] = t;
            }

        // Breadth-first bleed of edge colours into the transparent texels.
        while (head < tail)
        {
            var t = queue[head++];
            var col = t % PixelWidth;
            var row = t / PixelWidth;
            if (col > 0) Bleed(t, t - 1);
            if (col < PixelWidth - 1) Bleed(t, t + 1);
            if (row > 0) Bleed(t, t - PixelWidth);
            if (row < PixelHeight - 1) Bleed(t, t + PixelWidth);
        }
        return bytes;

        void Bleed(int from, int to)
        {
            if (covered[to]) return;
            covered[to] = true;
            bytes[to * 4] = bytes[from * 4];
            bytes[to * 4 + 1] = bytes[from * 4 + 1];
            bytes[to * 4 + 2] = bytes[from * 4 + 2];
            queue[tail++] = to;
        }
    }

    static byte Quantise(float v, float dither) => (byte)Math.Clamp((int)MathF.Floor(v * 255f + 0.5f + dither * (v > 0f && v < 1f ? 1f : 0f)), 0, 255);
}
