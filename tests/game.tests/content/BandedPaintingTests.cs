using SlapDuel.Content.Art;

namespace SlapDuel.Game.Tests.Content;

public class BandedPaintingTests
{
    static IEnumerable<(SpriteSet Set, string Name)> Catalogue() =>
        new[] { EffectArt.Set, UiArt.Set, LookArt.Set, FaceArt.EyeSet(0, 0), FaceArt.EyeSet(2, 1) }.SelectMany(s => s.Names.Select(n => (s, n)));

    [Fact]
    public void The_painting_shortcuts_change_no_texel_of_any_sprite()
    {
        var sprites = Catalogue().ToList();
        var skipped = new byte[sprites.Count][];
        Parallel.For(0, sprites.Count, i => skipped[i] = sprites[i].Set.PaintNow(sprites[i].Name));
        SdfCanvas.TakeShortcuts = false;
        try
        {
            Parallel.For(0, sprites.Count, i =>
                Assert.True(skipped[i].AsSpan().SequenceEqual(sprites[i].Set.PaintNow(sprites[i].Name)), $"{sprites[i].Name} differs"));
        }
        finally
        {
            SdfCanvas.TakeShortcuts = true;
        }
    }

    // Band edges off the dither's four-row period, a band per row and more bands than rows (clamped).
    [Theory]
    [InlineData(EffectArt.BACKDROP, 7)]
    [InlineData(EffectArt.HIT_POW, 3)]
    [InlineData(EffectArt.SWEAT_DROP, 5)]
    [InlineData(EffectArt.SHADOW_BLOB, 128)]
    [InlineData(EffectArt.HANDPRINT, 1000)]
    public void A_sprite_painted_in_bands_of_rows_has_the_pixels_of_one_painted_whole(string name, int bands)
    {
        var whole = EffectArt.Set.PaintNow(name);
        Assert.Equal(whole, EffectArt.Set.PaintNow(name, bands));
    }

    [Fact]
    public void Transparent_texels_take_the_nearest_colour_across_band_edges()
    {
        // One dot near the top: the bleed must reach the bottom band's texels from it.
        static void Dot(SdfCanvas c) => c.Fill(Shape.Circle(8, 60, 3), new Color(0.2f, 0.8f, 0.4f));
        var whole = SdfCanvas.Paint(16, 64, Dot);
        var banded = SdfCanvas.Paint(16, 64, Dot, bands: 4);
        Assert.Equal(whole, banded);
        Assert.Equal(0, banded[(63 * 16) * 4 + 3]);
        Assert.NotEqual(0, banded[(63 * 16) * 4 + 1]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Painting_gives_up_when_asked_to_stop(int bands)
    {
        var rows = 0;
        Assert.ThrowsAny<OperationCanceledException>(() =>
            SdfCanvas.Paint(64, 64, c => c.FillAll(Color.White), bands, () => Interlocked.Increment(ref rows) > 3));
        Assert.NotEmpty(SdfCanvas.Paint(64, 64, c => c.FillAll(Color.White), bands, () => false));
    }
}
