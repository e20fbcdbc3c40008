using System.Buffers.Binary;

namespace SlapDuel.Platform;

/// <summary>
/// A TrueType font as the UI kit sees it: vertical metrics, per-glyph advances and the character map, read from the
/// font file's own tables (head, hhea, OS/2, maxp, hmtx, cmap). Text is measured from these numbers with or
/// without a GPU, and the window backend bakes its glyphs from the same <see cref="Data"/>, so layout and drawing
/// agree. Kerning is not applied (the backend draws glyph by glyph on these advances).
/// </summary>
public sealed class UiFont
{
    /// <summary>Codepoints the backend bakes when the font has them: Latin-1 and common typographic marks.</summary>
    static readonly int[] s_wanted = BuildWanted();

    readonly ushort[] m_advances;
    readonly ushort[] m_lowGlyphs = new ushort[0x300];
    readonly Dictionary<int, ushort> m_highGlyphs = new();
    readonly int[] m_baked;

    static UiFont? s_default;

    public string Name { get; }
    /// <summary>The font file, for backends that rasterise it.</summary>
    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    /// <summary>Top of the line box above the baseline, in font units (hhea).</summary>
    public int Ascender { get; }
    /// <summary>Bottom of the line box, negative below the baseline, in font units (hhea).</summary>
    public int Descender { get; }
    public int LineGap { get; }
    public int CapHeight { get; }
    public int GlyphCount { get; }

    /// <summary>Distance between baselines, in ems.</summary>
    public float LineHeight => (Ascender - Descender + LineGap) / (float)UnitsPerEm;
    public float AscenderEm => Ascender / (float)UnitsPerEm;
    public float DescenderEm => Descender / (float)UnitsPerEm;

    /// <summary>The game's display font (Fredoka Bold), embedded in the engine.</summary>
    public static UiFont Default => s_default ??= LoadEmbedded("Fredoka-Bold.ttf");

    /// <summary>Codepoints a backend should bake into its atlas: every wanted one the font has.</summary>
    public IReadOnlyList<int> BakedCodepoints => m_baked;

    UiFont(string name, byte[] data)
    {
        Name = name;
        Data = data;
        var tables = ReadDirectory(data);
        var head = Table(tables, "head");
        var hhea = Table(tables, "hhea");
        var maxp = Table(tables, "maxp");
        var hmtx = Table(tables, "hmtx");
        var cmap = Table(tables, "cmap");

        UnitsPerEm = U16(data, head + 18);
        Ascender = S16(data, hhea + 4);
        Descender = S16(data, hhea + 6);
        LineGap = S16(data, hhea + 8);
        int metricCount = U16(data, hhea + 34);
        GlyphCount = U16(data, maxp + 4);
        CapHeight = tables.TryGetValue("OS/2", out var os2) && U16(data, os2) >= 2 ? S16(data, os2 + 88) : (int)(Ascender * 0.7f);

        // Glyphs past the last full metric share its advance.
        m_advances = new ushort[Math.Max(GlyphCount, metricCount)];
        for (var g = 0; g < m_advances.Length; g++)
            m_advances[g] = U16(data, hmtx + 4 * Math.Min(g, metricCount - 1));

        ReadCharacterMap(data, cmap);

        var baked = new List<int>();
        foreach (var cp in s_wanted)
            if (HasGlyph(cp)) baked.Add(cp);
        m_baked = baked.ToArray();
    }

    public static UiFont FromTrueType(string name, byte[] data) => new(name, data);

    static UiFont LoadEmbedded(string file)
    {
        using var stream = typeof(UiFont).Assembly.GetManifestResourceStream("SlapDuel.Platform.Fonts." + file)
            ?? throw new InvalidOperationException($"Font {file} is not embedded in the engine.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return new UiFont(Path.GetFileNameWithoutExtension(file), bytes);
    }

    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < (uint)m_lowGlyphs.Length) return m_lowGlyphs[codepoint];
        return m_highGlyphs.TryGetValue(codepoint, out var g) ? g : 0;
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Horizontal advance of a codepoint, in ems (the missing-glyph box's for codepoints the font lacks).</summary>
    public float GetAdvance(int codepoint) => m_advances[GlyphIndex(codepoint)] / (float)UnitsPerEm;

    // --- file reading ----------------------------------------------------------------------------------------

    static Dictionary<string, int> ReadDirectory(byte[] data)
    {
        if (data.Length < 12) throw new FormatException("Not a TrueType font: too short.");
        int count = U16(data, 4);
        var tables = new Dictionary<string, int>(count);
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            tables[tag] = (int)U32(data, rec + 8);
        }
        return tables;
    }

    static int Table(Dictionary<string, int> tables, string tag)
        => tables.TryGetValue(tag, out var offset) ? offset : throw new FormatException($"Font has no '{tag}' table.");

    void ReadCharacterMap(byte[] data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            var sub = cmap + (int)U32(data, rec + 4);
            int format = U16(data, sub);
            // Full Unicode tables beat BMP ones; Windows and Unicode platforms both qualify.
            var rank = format switch
            {
                12 when platform == 3 && encoding == 10 || platform == 0 => 4,
                4 when platform == 3 && encoding == 1 => 3,
                4 when platform == 0 => 2,
                _ => 0,
            };
            if (rank > bestRank) { bestRank = rank; best = sub; }
        }
        if (best < 0) throw new FormatException("Font has no Unicode character map.");
        if (U16(data, best) == 12) ReadFormat12(data, best);
        else ReadFormat4(data, best);
    }

    void ReadFormat4(byte[] data, int sub)
    {
        var segCount = U16(data, sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + 2 * segCount + 2;
        var deltas = starts + 2 * segCount;
        var ranges = deltas + 2 * segCount;
        for (var s = 0; s < segCount; s++)
        {
            int end = U16(data, ends + 2 * s), start = U16(data, starts + 2 * s);
            var delta = S16(data, deltas + 2 * s);
            var rangeAt = ranges + 2 * s;
            int range = U16(data, rangeAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(data, rangeAt + range + 2 * (c - start));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) Map(c, (ushort)glyph);
            }
        }
    }

    void ReadFormat12(byte[] data, int sub)
    {
        var groups = (int)U32(data, sub + 12);
        for (var i = 0; i < groups; i++)
        {
            var g = sub + 16 + 12 * i;
            long start = U32(data, g), end = U32(data, g + 4), glyph = U32(data, g + 8);
            for (var c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + (c - start) is var id and > 0 and <= ushort.MaxValue) Map((int)c, (ushort)id);
        }
    }

    void Map(int codepoint, ushort glyph)
    {
        if (glyph >= m_advances.Length) return;
        if (codepoint < m_lowGlyphs.Length) m_lowGlyphs[codepoint] = glyph;
        else m_highGlyphs[codepoint] = glyph;
    }

    static int[] BuildWanted()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A,
            0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713,
        });
        return list.ToArray();
    }

    static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    static short S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
    static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
