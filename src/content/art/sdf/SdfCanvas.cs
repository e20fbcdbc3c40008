using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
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

    /// <summary>
    /// Off, every texel in a shape's bounds is evaluated in full; on (the default), a row skips the texels a true
    /// distance shows cannot reach its edge, a paint that is the same along a row is asked once a row, and a fill
    /// of the whole canvas asks no distance. The pixels are the same either way: off is there to show it.
    /// </summary>
    internal static bool TakeShortcuts { get; set; } = true;

    // Texels skipped stop this far short of where the edge could begin, far more than the distances' rounding.
    const float SKIP_MARGIN = 0.5f;

    readonly float[] m_px; // premultiplied r, g, b, a per texel of the rows held, top to bottom
    readonly int m_rowStart; // the first row held: a band of a larger picture holds only its own rows
    readonly int m_rowEnd;
    readonly Func<bool>? m_stop; // asked once a row: true gives up the painting

    public float Width { get; }
    public float Height { get; }
    public float PixelsPerUnit { get; }
    public int PixelWidth { get; }
    public int PixelHeight { get; }

    public SdfCanvas(float width, float height, float pixelsPerUnit = 1f) : this(width, height, pixelsPerUnit, 0, int.MaxValue, null, null) { }

    /// <summary>
    /// Rows a strip of <see cref="Paint"/> holds at a time: a small buffer used again, not a whole picture of floats.
    /// Each band keeps its pooled buffer for good, so a few rows (128 KiB at 512 texels wide) rather than 64 (512 KiB)
    /// keep a first run's peak lower; the painter running four times as often costs no CPU that shows.
    /// </summary>
    internal const int STRIP_ROWS = 16;

    // Rows [rowStart, rowEnd) of the picture: every texel is composited on its own, so a strip paints exactly the
    // texels the whole canvas would. A given buffer (cleared here) holds them; otherwise a new one does.
    SdfCanvas(float width, float height, float pixelsPerUnit, int rowStart, int rowEnd, Func<bool>? stop, float[]? buffer)
    {
        m_stop = stop;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        PixelWidth = Math.Max(1, (int)MathF.Round(width * pixelsPerUnit));
        PixelHeight = Math.Max(1, (int)MathF.Round(height * pixelsPerUnit));
        m_rowStart = Math.Clamp(rowStart, 0, PixelHeight);
        m_rowEnd = Math.Clamp(rowEnd, m_rowStart, PixelHeight);
        var length = PixelWidth * (m_rowEnd - m_rowStart) * 4;
        if (buffer == null) m_px = new float[length];
        else
        {
            m_px = buffer;
            Array.Clear(buffer, 0, length);
        }
    }

    /// <summary>
    /// Paints a <paramref name="width"/> × <paramref name="height"/> picture as <see cref="ToRgba"/> would hand it
    /// out. Its rows are painted in strips of <see cref="STRIP_ROWS"/> through one pooled buffer (the painter runs
    /// once a strip, so it must only draw), split into up to <paramref name="bands"/> bands painted side by side:
    /// fresh memory is only the picture's bytes, which on this kind of machine costs more than the painting. The
    /// pixels are the same for any number of bands. Once <paramref name="stop"/> says so, it gives up with
    /// <see cref="OperationCanceledException"/>.
    /// </summary>
    public static byte[] Paint(int width, int height, Action<SdfCanvas> paint, int bands = 1, Func<bool>? stop = null)
    {
        var bytes = new byte[TexelsOf(width, height) * 4];
        Paint(width, height, paint, bands, stop, () => bytes);
        return bytes;
    }

    /// <summary>
    /// As <see cref="Paint"/>, into native memory: a painted sprite's bytes then go back to the system as soon as
    /// its texture lets them go, rather than staying on the collector's large-object heap until a full collection.
    /// </summary>
    public static NativePixels PaintNative(int width, int height, Action<SdfCanvas> paint, int bands = 1, Func<bool>? stop = null)
    {
        var pixels = new NativePixels(TexelsOf(width, height) * 4);
        try
        {
            PaintInto(pixels, width, height, paint, bands, stop);
            return pixels;
        }
        catch
        {
            pixels.Dispose();
            throw;
        }
    }

    /// <summary>Paints into <paramref name="pixels"/> (of the picture's size), whatever they held before.</summary>
    internal static void PaintInto(NativePixels pixels, int width, int height, Action<SdfCanvas> paint, int bands = 1, Func<bool>? stop = null)
    {
        if (pixels.Length != TexelsOf(width, height) * 4) throw new ArgumentException("The bytes do not match the picture's size.", nameof(pixels));
        Paint(width, height, paint, bands, stop, () => pixels.Span);
    }

    // The picture's bytes, asked for each time they are written (a span cannot be held by the bands' closures).
    delegate Span<byte> PixelTarget();

    static int TexelsOf(int width, int height) => Math.Max(1, width) * Math.Max(1, height);

    static void Paint(int width, int height, Action<SdfCanvas> paint, int bands, Func<bool>? stop, PixelTarget target)
    {
        var whole = new SdfCanvas(width, height, 1f, 0, 0, stop, null);
        var rows = whole.PixelHeight;
        var strips = (rows + STRIP_ROWS - 1) / STRIP_ROWS;
        bands = Math.Clamp(bands, 1, strips);
        var n = whole.PixelWidth * rows;
        // Native, as the queue of the bleed: a pooled array of a picture's size would stay on the heap for good.
        using var covered = new NativePixels(n);
        covered.Span.Clear();
        if (bands == 1) PaintStrips(0, strips);
        else
        {
            try
            {
                Parallel.For(0, bands, b => PaintStrips(strips * b / bands, strips * (b + 1) / bands));
            }
            catch (AggregateException e) when (e.InnerExceptions.All(static x => x is OperationCanceledException))
            {
                throw new OperationCanceledException("The painting was given up.");
            }
        }
        whole.Bleed(target(), Flags(covered), n);

        void PaintStrips(int first, int end)
        {
            var buffer = ArrayPool<float>.Shared.Rent(whole.PixelWidth * STRIP_ROWS * 4);
            try
            {
                for (var strip = first; strip < end; strip++)
                {
                    var canvas = new SdfCanvas(width, height, 1f, strip * STRIP_ROWS, (strip + 1) * STRIP_ROWS, stop, buffer);
                    paint(canvas);
                    canvas.Quantise(target(), Flags(covered));
                }
            }
            finally
            {
                ArrayPool<float>.Shared.Return(buffer);
            }
        }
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
    public void FillAll(Paint paint)
    {
        // As a fill of a box a unit larger than the canvas, whose every texel it covers wholly (so the box's
        // distance need not be asked): the same arithmetic for each texel, without it.
        if (!TakeShortcuts)
        {
            Composite(Shape.RoundedRect(Centre, Centre + Vector2.One, 0f), paint, default, 0f, 0f);
            return;
        }
        var perTexel = paint.VariesAlongRows;
        for (var row = m_rowStart; row < m_rowEnd; row++)
        {
            if (m_stop?.Invoke() == true) throw new OperationCanceledException("The painting was given up.");
            var f = perTexel ? default : paint.At(DesignPoint(0, row));
            for (var col = 0; col < PixelWidth; col++)
            {
                if (perTexel) f = paint.At(DesignPoint(col, row));
                var k = f.A;
                var i = ((row - m_rowStart) * PixelWidth + col) * 4;
                var keep = 1f - k;
                m_px[i] = f.R * k + m_px[i] * keep;
                m_px[i + 1] = f.G * k + m_px[i + 1] * keep;
                m_px[i + 2] = f.B * k + m_px[i + 2] * keep;
                m_px[i + 3] = k + m_px[i + 3] * keep;
            }
        }
    }

    /// <summary>Multiplies every texel's colour and alpha by a function of its position (vignettes, fades).</summary>
    public void Modulate(Func<Vector2, float> factor)
    {
        for (var row = m_rowStart; row < m_rowEnd; row++)
            for (var col = 0; col < PixelWidth; col++)
            {
                var k = factor(DesignPoint(col, row));
                var i = ((row - m_rowStart) * PixelWidth + col) * 4;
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
        var r0 = Math.Max(m_rowStart, (int)MathF.Floor(PixelHeight - (b.YMax + margin) * ppu));
        var r1 = Math.Min(m_rowEnd - 1, (int)MathF.Ceiling(PixelHeight - (b.Y - margin) * ppu));
        var ow = outlineWidth * ppu;
        var oa = outline.A;
        // Past this distance (texels) neither the fill nor the outline covers anything.
        var reach = ow + 0.5f * ramp + SKIP_MARGIN;
        var skip = TakeShortcuts && shape.IsTrueDistance;
        var perTexel = !TakeShortcuts || fill.VariesAlongRows;

        for (var row = r0; row <= r1; row++)
        {
            if (m_stop?.Invoke() == true) throw new OperationCanceledException("The painting was given up.");
            var rowFill = perTexel ? default : fill.At(DesignPoint(c0, row));
            for (var col = c0; col <= c1; col++)
            {
                var p = DesignPoint(col, row);
                var d = shape.Distance(p) * ppu;
                var inner = Coverage(d, ramp);
                var outer = ow > 0f ? Coverage(d - ow, ramp) : inner;
                if (outer <= 0f)
                {
                    // The distance falls at most one texel a texel, so the next (d - reach) texels are outside too.
                    if (skip && d > reach + 1f) col += (int)(d - reach);
                    continue;
                }

                // Premultiplied source: the outline shows where the grown shape covers and the fill does not.
                float sr = 0, sg = 0, sb = 0, sa = 0;
                if (inner > 0f)
                {
                    var f = perTexel ? fill.At(p) : rowFill;
                    var k = f.A * inner;
                    sr = f.R * k; sg = f.G * k; sb = f.B * k; sa = k;
                }
                var ring = (outer - inner) * oa;
                if (ring > 0f)
                {
                    sr += outline.R * ring; sg += outline.G * ring; sb += outline.B * ring; sa += ring;
                }

                var i = ((row - m_rowStart) * PixelWidth + col) * 4;
                var keep = 1f - sa;
                m_px[i] = sr + m_px[i] * keep;
                m_px[i + 1] = sg + m_px[i + 1] * keep;
                m_px[i + 2] = sb + m_px[i + 2] * keep;
                m_px[i + 3] = sa + m_px[i + 3] * keep;
            }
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
        Quantise(bytes, covered);
        Bleed(bytes, covered, n);
        return bytes;
    }

    // The held rows into a whole picture's bytes: straight alpha, dithered; texels with any alpha are marked covered.
    // Every texel of those rows is written, a clear one as zeros, so the bytes need not start cleared.
    void Quantise(Span<byte> bytes, Span<bool> covered)
    {
        for (var row = m_rowStart; row < m_rowEnd; row++)
            for (var col = 0; col < PixelWidth; col++)
            {
                var t = row * PixelWidth + col;
                var i = t * 4;
                var j = ((row - m_rowStart) * PixelWidth + col) * 4;
                var dither = s_bayer[(row & 3) * 4 + (col & 3)] / 16f - 0.47f;
                var a = m_px[j + 3];
                var a8 = Quantise(a, dither);
                if (a8 == 0)
                {
                    bytes.Slice(i, 4).Clear();
                    continue;
                }
                var inv = 1f / a;
                bytes[i] = Quantise(m_px[j] * inv, dither);
                bytes[i + 1] = Quantise(m_px[j + 1] * inv, dither);
                bytes[i + 2] = Quantise(m_px[j + 2] * inv, dither);
                bytes[i + 3] = a8;
                covered[t] = true;
            }
    }

    /// <summary>
    /// Breadth-first bleed of edge colours into the transparent texels, from the covered texels in row order (the
    /// order decides which neighbour a texel takes).
    /// </summary>
    void Bleed(Span<byte> bytes, Span<bool> covered, int n)
    {
        // Nothing transparent (a backdrop): nothing to bleed into.
        if (!covered[..n].Contains(false)) return;
        using var queue = new NativePixels(n * sizeof(int));
        Spread(bytes, covered, MemoryMarshal.Cast<byte, int>(queue.Span));
    }

    // Texel flags kept in native bytes.
    static Span<bool> Flags(NativePixels bytes) => MemoryMarshal.Cast<byte, bool>(bytes.Span);

    void Spread(Span<byte> bytes, Span<bool> covered, Span<int> queue)
    {
        var n = PixelWidth * PixelHeight;
        int head = 0, tail = 0;
        for (var t = 0; t < n; t++)
            if (covered[t]) queue[tail++] = t;
        while (head < tail)
        {
            var t = queue[head++];
            var col = t % PixelWidth;
            var row = t / PixelWidth;
            if (col > 0) Take(bytes, covered, queue, ref tail, t, t - 1);
            if (col < PixelWidth - 1) Take(bytes, covered, queue, ref tail, t, t + 1);
            if (row > 0) Take(bytes, covered, queue, ref tail, t, t - PixelWidth);
            if (row < PixelHeight - 1) Take(bytes, covered, queue, ref tail, t, t + PixelWidth);
        }

        static void Take(Span<byte> bytes, Span<bool> covered, Span<int> queue, ref int tail, int from, int to)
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
