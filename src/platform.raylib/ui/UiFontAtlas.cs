using Raylib_cs;

namespace SlapDuel.Platform.Raylib;

/// <summary>
/// A font's glyphs as one signed-distance texture: rasterised by raylib at a large size, turned into distance
/// fields here, packed in shelves. Glyph placement is kept in base-size pixels relative to the pen on the baseline
/// (y up), so the renderer only scales it to the size each glyph is drawn at.
/// </summary>
internal sealed unsafe class UiFontAtlas : IDisposable
{
    /// <summary>Raylib's size parameter: pixels from the font's ascender line to its descender line.</summary>
    public const int BASE_SIZE = 128;
    /// <summary>Empty border around each glyph, where the outside of the field lives.</summary>
    public const int PADDING = 20;
    /// <summary>Field value on the outline of a glyph; more room outside than inside, for outlines and shadows.</summary>
    public const float EDGE = 0.7f;
    /// <summary>Pixels of distance (at the base size) per unit of field value.</summary>
    public const float RANGE = 28f;
    public const int ATLAS_WIDTH = 2048;
    /// <summary>Codepoints below this are looked up in an array, the rest in a dictionary.</summary>
    public const int LOW_CODEPOINTS = 0x300;

    public struct Glyph
    {
        public Rectangle Source;
        /// <summary>Left of the padded box relative to the pen, base pixels.</summary>
        public float Left;
        /// <summary>Top of the padded box above the baseline, base pixels.</summary>
        public float Top;
        public float Width;
        public float Height;
    }

    readonly Glyph?[] m_low;
    readonly Dictionary<int, Glyph> m_high;

    public Texture2D Texture { get; private set; }
    /// <summary>Base pixels per font unit.</summary>
    public float PixelsPerUnit { get; }
    /// <summary>Base pixels per em.</summary>
    public float EmPixels { get; }

    /// <summary>Builds the atlas on the calling thread and uploads it; needs the window's GL context.</summary>
    public UiFontAtlas(UiFont font) : this(Bake(font)) { }

    /// <summary>Uploads a field baked by <see cref="Bake"/> (on any thread); needs the window's GL context.</summary>
    public UiFontAtlas(Baked baked)
    {
        PixelsPerUnit = baked.PixelsPerUnit;
        EmPixels = baked.EmPixels;
        m_low = baked.Low;
        m_high = baked.High;
        fixed (byte* p = baked.Pixels.Span)
        {
            var image = new Raylib_cs.Image
            {
                Data = p, Width = ATLAS_WIDTH, Height = baked.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale,
            };
            Texture = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(Texture, TextureWrap.Clamp);
    }

    /// <summary>The atlas's pixels and glyph table, made without GL so a worker can bake it while the window opens.</summary>
    public sealed class Baked
    {
        public required float PixelsPerUnit { get; init; }
        public required float EmPixels { get; init; }
        public required Glyph?[] Low { get; init; }
        public required Dictionary<int, Glyph> High { get; init; }
        /// <summary>One byte a texel, <see cref="ATLAS_WIDTH"/> by <see cref="Height"/>.</summary>
        public required ReadOnlyMemory<byte> Pixels { get; init; }
        public required int Height { get; init; }
    }

    /// <summary>
    /// Rasterises and packs <paramref name="font"/>'s glyphs into a distance field; touches no GL state. The glyphs
    /// are rasterised and their fields built in slices on up to <paramref name="workers"/> threads: the same
    /// bytes as on one, since each glyph's field lands in its own place of the atlas.
    /// </summary>
    public static Baked Bake(UiFont font, int workers = 0)
    {
        var pixelsPerUnit = BASE_SIZE / (float)(font.Ascender - font.Descender);
        // Raylib's offsetY counts down from the ascender line, which it puts at this whole number of pixels.
        var ascentPixels = (int)(font.Ascender * pixelsPerUnit);
        var codepoints = font.BakedCodepoints.ToArray();
        if (workers <= 0) workers = Math.Clamp(Environment.ProcessorCount / 2, 1, MAX_BAKE_WORKERS);
        var slices = Math.Clamp(workers, 1, Math.Max(1, codepoints.Length / 16));
        var rasters = new Raster[slices];
        try
        {
            Parallel.For(0, slices, new ParallelOptions { MaxDegreeOfParallelism = slices }, s =>
            {
                int from = codepoints.Length * s / slices, to = codepoints.Length * (s + 1) / slices;
                rasters[s] = Raster.Of(font, codepoints, from, to);
            });
            var glyphs = new GlyphInfo[codepoints.Length];
            foreach (var raster in rasters)
                for (var i = 0; i < raster.Count; i++) glyphs[raster.From + i] = raster.Glyphs[i];
            return Pack(glyphs, slices, pixelsPerUnit, pixelsPerUnit * font.UnitsPerEm, ascentPixels);
        }
        finally
        {
            foreach (var raster in rasters) raster?.Dispose();
        }
    }

    /// <summary>Threads a bake uses at most: past this the slices are too small to gain.</summary>
    const int MAX_BAKE_WORKERS = 4;

    /// <summary>One slice of the codepoints rasterised by raylib, owned until disposed.</summary>
    sealed class Raster : IDisposable
    {
        public int From;
        public int Count;
        public GlyphInfo* Glyphs;

        public static Raster Of(UiFont font, int[] codepoints, int from, int to)
        {
            var raster = new Raster { From = from, Count = to - from };
            fixed (byte* data = font.Data)
            fixed (int* cps = codepoints)
                raster.Glyphs = RL.LoadFontData(data, font.Data.Length, BASE_SIZE, cps + from, to - from, FontType.Default);
            if (raster.Glyphs == null) throw new InvalidOperationException($"Raylib could not rasterise font {font.Name}.");
            return raster;
        }

        public void Dispose()
        {
            if (Glyphs != null) RL.UnloadFontData(Glyphs, Count);
            Glyphs = null;
        }
    }

    public bool TryGet(int codepoint, out Glyph glyph)
    {
        if ((uint)codepoint < (uint)m_low.Length)
        {
            var g = m_low[codepoint];
            glyph = g.GetValueOrDefault();
            return g.HasValue;
        }
        return m_high.TryGetValue(codepoint, out glyph);
    }

    static Baked Pack(GlyphInfo[] glyphs, int workers, float pixelsPerUnit, float emPixels, int ascentPixels)
    {
        var count = glyphs.Length;
        var low = new Glyph?[LOW_CODEPOINTS];
        var high = new Dictionary<int, Glyph>();
        // Order by height so shelves waste little; the layout only needs each glyph's own rectangle.
        var order = new int[count];
        for (var i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) => glyphs[b].Image.Height.CompareTo(glyphs[a].Image.Height));

        var places = new (int X, int Y)[count];
        var inked = new List<int>(count);
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var g = glyphs[i];
            if (!HasInk(g)) continue;
            int w = g.Image.Width + 2 * PADDING, h = g.Image.Height + 2 * PADDING;
            if (x + w > ATLAS_WIDTH) { x = 0; y += shelf + 1; shelf = 0; }
            places[i] = (x, y);
            inked.Add(i);
            x += w + 1;
            shelf = Math.Max(shelf, h);
        }
        var height = Math.Max(4, (y + shelf + 4) & ~3);
        var pixels = new byte[ATLAS_WIDTH * height];
        // Each field is built in a worker's scratch and copied into its own rectangle: no glyph's bytes kept twice.
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, s =>
        {
            var sdf = new SignedDistance();
            var field = Array.Empty<byte>();
            for (var k = s; k < inked.Count; k += workers)
            {
                var i = inked[k];
                var g = glyphs[i];
                int w = g.Image.Width + 2 * PADDING, h = g.Image.Height + 2 * PADDING;
                if (field.Length < w * h) field = new byte[w * h];
                sdf.Build(new ReadOnlySpan<byte>(g.Image.Data, g.Image.Width * g.Image.Height), g.Image.Width, g.Image.Height, PADDING, EDGE, RANGE, field);
                var (px, py) = places[i];
                for (var row = 0; row < h; row++)
                    field.AsSpan(row * w, w).CopyTo(pixels.AsSpan((py + row) * ATLAS_WIDTH + px, w));
            }
        });
        for (var i = 0; i < count; i++)
        {
            var g = glyphs[i];
            var entry = new Glyph();
            if (HasInk(g))
            {
                int w = g.Image.Width + 2 * PADDING, h = g.Image.Height + 2 * PADDING;
                var (px, py) = places[i];
                entry = new Glyph
                {
                    Source = new Rectangle(px, py, w, h),
                    Left = g.OffsetX - PADDING,
                    Top = ascentPixels - g.OffsetY + PADDING,
                    Width = w,
                    Height = h,
                };
            }
            if ((uint)g.Value < (uint)low.Length) low[g.Value] = entry;
            else high[g.Value] = entry;
        }
        return new Baked
        {
            PixelsPerUnit = pixelsPerUnit, EmPixels = emPixels, Low = low, High = high,
            Pixels = pixels, Height = height,
        };
    }

    static bool HasInk(GlyphInfo g) => g.Image.Data != null && g.Image.Width > 0 && g.Image.Height > 0 && g.Value != ' ' && g.Value != 0xA0;

    public void Dispose()
    {
        if (Texture.Id != 0) RL.UnloadTexture(Texture);
        Texture = default;
    }
}
