using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace SlapDuel.Platform.Raylib;

/// <summary>
/// Baked font fields kept in a folder between runs, so a start reads its atlas (a few milliseconds) instead of
/// rasterising and distance-transforming every glyph (a good part of a second of CPU). One file a font, named after
/// the font's bytes and glyph set and this assembly's build, so a new font or new baking code bakes afresh; written
/// to a temporary name and renamed into place; a file that is short, of another shape or fails its checksum is
/// baked again and replaced. Any I/O trouble only means baking: the cache is never needed to run.
/// </summary>
internal static class UiFontAtlasCache
{
    const uint MAGIC = 0x41464453; // "SDFA"
    const int VERSION = 1;
    const int HEADER = 40;
    const int GLYPH_BYTES = 36;
    const string EXTENSION = ".sdf";

    static readonly string s_build = typeof(UiFontAtlasCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The font's field from <paramref name="folder"/> if stored there, else baked now and stored; with no folder, only baked.</summary>
    public static UiFontAtlas.Baked LoadOrBake(UiFont font, string? folder)
    {
        if (folder == null) return UiFontAtlas.Bake(font);
        var path = PathOf(font, folder);
        if (TryLoad(path) is { } stored) return stored;
        var baked = UiFontAtlas.Bake(font);
        Store(path, baked);
        return baked;
    }

    /// <summary>Where <paramref name="font"/>'s field is kept in <paramref name="folder"/>.</summary>
    public static string PathOf(UiFont font, string folder)
    {
        var h = Hash(font.Data, (ulong)font.Data.Length);
        h = Hash(MemoryMarshal.AsBytes(font.BakedCodepoints.ToArray().AsSpan()), h);
        var safeName = string.Concat(font.Name.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_'));
        return Path.Combine(folder, $"{safeName}.{h:x16}.{s_build}{EXTENSION}");
    }

    public static UiFontAtlas.Baked? TryLoad(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < HEADER) return null;
            var header = bytes.AsSpan(0, HEADER);
            var height = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
            var glyphCount = BinaryPrimitives.ReadInt32LittleEndian(header[20..]);
            var pixelCount = BinaryPrimitives.ReadInt32LittleEndian(header[24..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != MAGIC
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != VERSION
                || height <= 0 || glyphCount < 0 || glyphCount > 1 << 20
                || pixelCount != UiFontAtlas.ATLAS_WIDTH * height
                || bytes.Length != HEADER + (long)glyphCount * GLYPH_BYTES + pixelCount
                || BinaryPrimitives.ReadUInt64LittleEndian(header[32..]) != Hash(bytes.AsSpan(HEADER), (ulong)(bytes.Length - HEADER)))
                return null;

            var low = new UiFontAtlas.Glyph?[UiFontAtlas.LOW_CODEPOINTS];
            var high = new Dictionary<int, UiFontAtlas.Glyph>();
            for (var i = 0; i < glyphCount; i++)
            {
                var g = bytes.AsSpan(HEADER + i * GLYPH_BYTES, GLYPH_BYTES);
                var codepoint = BinaryPrimitives.ReadInt32LittleEndian(g);
                var glyph = new UiFontAtlas.Glyph
                {
                    Source = new Rectangle(Float(g, 4), Float(g, 8), Float(g, 12), Float(g, 16)),
                    Left = Float(g, 20),
                    Top = Float(g, 24),
                    Width = Float(g, 28),
                    Height = Float(g, 32),
                };
                if ((uint)codepoint < (uint)low.Length) low[codepoint] = glyph;
                else high[codepoint] = glyph;
            }
            return new UiFontAtlas.Baked
            {
                PixelsPerUnit = Float(header, 8),
                EmPixels = Float(header, 12),
                Low = low,
                High = high,
                // The file's own buffer: a copy would be a second atlas-sized array on the heap at the start.
                Pixels = bytes.AsMemory(HEADER + glyphCount * GLYPH_BYTES),
                Height = height,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Writes the field atomically (readers see the old file, none, or the whole new one) and removes the font's older files.</summary>
    public static void Store(string path, UiFontAtlas.Baked baked)
    {
        var glyphs = new List<(int Codepoint, UiFontAtlas.Glyph Glyph)>();
        for (var c = 0; c < baked.Low.Length; c++)
            if (baked.Low[c] is { } g) glyphs.Add((c, g));
        foreach (var (c, g) in baked.High) glyphs.Add((c, g));

        var bytes = new byte[HEADER + glyphs.Count * GLYPH_BYTES + baked.Pixels.Length];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, MAGIC);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], VERSION);
        BinaryPrimitives.WriteSingleLittleEndian(span[8..], baked.PixelsPerUnit);
        BinaryPrimitives.WriteSingleLittleEndian(span[12..], baked.EmPixels);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], baked.Height);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], glyphs.Count);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], baked.Pixels.Length);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = span.Slice(HEADER + i * GLYPH_BYTES, GLYPH_BYTES);
            var glyph = glyphs[i].Glyph;
            BinaryPrimitives.WriteInt32LittleEndian(g, glyphs[i].Codepoint);
            BinaryPrimitives.WriteSingleLittleEndian(g[4..], glyph.Source.X);
            BinaryPrimitives.WriteSingleLittleEndian(g[8..], glyph.Source.Y);
            BinaryPrimitives.WriteSingleLittleEndian(g[12..], glyph.Source.Width);
            BinaryPrimitives.WriteSingleLittleEndian(g[16..], glyph.Source.Height);
            BinaryPrimitives.WriteSingleLittleEndian(g[20..], glyph.Left);
            BinaryPrimitives.WriteSingleLittleEndian(g[24..], glyph.Top);
            BinaryPrimitives.WriteSingleLittleEndian(g[28..], glyph.Width);
            BinaryPrimitives.WriteSingleLittleEndian(g[32..], glyph.Height);
        }
        baked.Pixels.Span.CopyTo(span[(HEADER + glyphs.Count * GLYPH_BYTES)..]);
        BinaryPrimitives.WriteUInt64LittleEndian(span[32..], Hash(span[HEADER..], (ulong)(bytes.Length - HEADER)));

        var temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            // The same font's files from other builds or glyph sets are dead weight.
            var prefix = Path.GetFileName(path).Split('.')[0] + ".";
            foreach (var old in Directory.EnumerateFiles(folder, prefix + "*" + EXTENSION))
                if (!string.Equals(old, path, StringComparison.Ordinal))
                    try { File.Delete(old); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static float Float(ReadOnlySpan<byte> span, int at) => BinaryPrimitives.ReadSingleLittleEndian(span[at..]);

    /// <summary>A 64-bit multiply-xor hash, eight bytes a step: catches torn and flipped files, cheaply.</summary>
    static ulong Hash(ReadOnlySpan<byte> data, ulong seed)
    {
        const ulong PRIME = 0x9E3779B97F4A7C15UL;
        var h = seed * PRIME;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (var w in words) h = (h ^ w) * PRIME ^ (h >> 29);
        for (var i = words.Length * 8; i < data.Length; i++) h = (h ^ data[i]) * PRIME;
        return h;
    }
}
