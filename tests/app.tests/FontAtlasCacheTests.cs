/*
 * Checks that a baked font atlas survives being stored and loaded, that damaged or stale cache
 * files are replaced or removed, and that the number of bake workers does not change the result.
 * One bake from the fixture is the reference for the comparisons. xUnit builds a new test object
 * for each case, so each gets its own temporary folder, which Dispose removes afterwards. The
 * shared bake must therefore stay unmodified, while files may be damaged freely.
 */
using SlapDuel.Platform.Raylib;

namespace SlapDuel.App.Tests;

/// <summary>One real bake of the game's font, shared: baking takes a good part of a second.</summary>
public sealed class BakedFontFixture
{
    internal UiFontAtlas.Baked Baked { get; } = UiFontAtlas.Bake(UiFont.Default);
}

public class FontAtlasCacheTests : IClassFixture<BakedFontFixture>, IDisposable
{
    readonly UiFontAtlas.Baked m_baked;
    readonly string m_folder = Path.Combine(Path.GetTempPath(), "slap-duel-font-cache-" + Guid.NewGuid().ToString("N"));

    public FontAtlasCacheTests(BakedFontFixture fixture) => m_baked = fixture.Baked;

    public void Dispose()
    {
        // The folder is missing when a test stored nothing, and deleting a missing folder would
        // throw.
        if (Directory.Exists(m_folder)) Directory.Delete(m_folder, recursive: true);
    }

    /// <summary>
    /// The path comes from PathOf, so a later LoadOrBake with the same font and folder meets this
    /// very file.
    /// </summary>
    string Stored()
    {
        var path = UiFontAtlasCache.PathOf(UiFont.Default, m_folder);
        UiFontAtlasCache.Store(path, m_baked);
        return path;
    }

    [Fact]
    public void A_stored_field_reads_back_as_baked()
    {
        var read = UiFontAtlasCache.TryLoad(Stored());
        Assert.NotNull(read);
        Assert.Equal(m_baked.Pixels.ToArray(), read.Pixels.ToArray());
        Assert.Equal(m_baked.Height, read.Height);
        Assert.Equal(m_baked.PixelsPerUnit, read.PixelsPerUnit);
        Assert.Equal(m_baked.EmPixels, read.EmPixels);
        Assert.Equal(m_baked.Low, read.Low);
        // Sorted by key because a dictionary promises no enumeration order.
        Assert.Equal(m_baked.High.OrderBy(p => p.Key), read.High.OrderBy(p => p.Key));
        // Inked glyphs and blank ones (a space: known, nothing to draw) both survive.
        Assert.True(read.Low['A'] is { Width: > 0 });
        Assert.True(read.Low[' '] is { Width: 0 });
        Assert.Null(read.Low[0x01]);
        // A leftover .tmp file would mean that storing did not finish or clean up.
        Assert.Empty(Directory.GetFiles(m_folder, "*.tmp"));
    }

    public static TheoryData<string> Damages => new() { "truncated", "flipped pixel", "flipped glyph", "grown", "empty" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_refused_then_baked_again_and_replaced(string damage)
    {
        var path = Stored();
        var bytes = File.ReadAllBytes(path);
        // The flips keep the length, so a size check cannot catch them; one extra zero byte must
        // be refused too.
        bytes = damage switch
        {
            "truncated" => bytes[..^100],
            "flipped pixel" => Flip(bytes, bytes.Length - 5000),
            "flipped glyph" => Flip(bytes, 60),
            "grown" => [.. bytes, 0],
            _ => [],
        };
        File.WriteAllBytes(path, bytes);

        Assert.Null(UiFontAtlasCache.TryLoad(path));
        var again = UiFontAtlasCache.LoadOrBake(UiFont.Default, m_folder);
        Assert.Equal(m_baked.Pixels.ToArray(), again.Pixels.ToArray());
        // Loading failed before LoadOrBake, so success now shows that the new bake was written
        // over the damaged file.
        Assert.NotNull(UiFontAtlasCache.TryLoad(path));
    }

    [Fact]
    public void Storing_removes_the_fonts_files_from_other_builds_and_keeps_other_fonts()
    {
        Directory.CreateDirectory(m_folder);
        var name = Path.GetFileName(UiFontAtlasCache.PathOf(UiFont.Default, m_folder)).Split('.')[0];
        var stale = Path.Combine(m_folder, name + ".0123456789abcdef.oldbuild.sdf");
        // This name begins with the stale one's font name, so a cleanup that matched the prefix
        // without its dot would delete it.
        var other = Path.Combine(m_folder, name + "Bold.0123456789abcdef.oldbuild.sdf");
        File.WriteAllText(stale, "old");
        File.WriteAllText(other, "other font");

        var path = Stored();
        Assert.True(File.Exists(path));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void An_unwritable_folder_only_means_baking()
    {
        // A file where the folder should be: nothing can be stored under it, and nothing throws.
        File.WriteAllText(m_folder, "not a folder");
        try
        {
            var baked = UiFontAtlasCache.LoadOrBake(UiFont.Default, Path.Combine(m_folder, "cache"));
            Assert.Equal(m_baked.Pixels.ToArray(), baked.Pixels.ToArray());
        }
        finally
        {
            // Dispose looks for a directory and would leave this plain file behind.
            File.Delete(m_folder);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_bake_on_any_number_of_workers_is_the_same_atlas(int workers)
    {
        // Slices of uneven size rasterised apart and fields written into one atlas from several threads: a glyph
        // placed or written by the wrong slice shows as a different byte or rectangle.
        var baked = UiFontAtlas.Bake(UiFont.Default, workers);
        Assert.Equal(m_baked.Height, baked.Height);
        Assert.True(m_baked.Pixels.Span.SequenceEqual(baked.Pixels.Span));
        Assert.Equal(m_baked.Low, baked.Low);
        Assert.Equal(m_baked.High.OrderBy(p => p.Key), baked.High.OrderBy(p => p.Key));
    }

    /// <summary>
    /// Changes one bit in the caller's own array and returns that array; XOR with a nonzero mask
    /// always alters the byte, for example 0x00 to 0x10.
    /// </summary>
    static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x10;
        return bytes;
    }
}
