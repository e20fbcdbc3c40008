/*
 * Proves that the fast ways of painting a sprite give the same bytes as painting it on one canvas.
 * The strips, the bands of rows painted in parallel and the native buffers are each compared with
 * PaintOnOneCanvas or a plain SdfCanvas. Other tests check that colour bleeds into transparent
 * texels across bands and that a painting can be stopped. The shortcut switch on SdfCanvas is
 * static, so the test that turns it off must turn it on again.
 */
using SlapDuel.Content.Art;
using SlapDuel.Platform;

namespace SlapDuel.Game.Tests.Content;

public class BandedPaintingTests
{
    /// <summary>
    /// Two eye sets are included, the default and one other style, beside the effect, interface and
    /// look sprites.
    /// </summary>
    static IEnumerable<(SpriteSet Set, string Name)> Catalogue() =>
        new[] { EffectArt.Set, UiArt.Set, LookArt.Set, FaceArt.EyeSet(0, 0), FaceArt.EyeSet(2, 1) }.SelectMany(s => s.Names.Select(n => (s, n)));

    [Fact]
    public void Every_sprite_painted_in_strips_with_the_shortcuts_matches_one_canvas_evaluated_in_full()
    {
        var sprites = Catalogue().ToList();
        var painted = new byte[sprites.Count][];
        // Each iteration writes only its own slot, so the parallel loop needs no lock. It has to
        // finish before the switch below is turned off, or the shortcuts would not be what is
        // tested.
        Parallel.For(0, sprites.Count, i => painted[i] = sprites[i].Set.PaintNow(sprites[i].Name));
        SdfCanvas.TakeShortcuts = false;
        try
        {
            Parallel.For(0, sprites.Count, i =>
                Assert.True(painted[i].AsSpan().SequenceEqual(sprites[i].Set.PaintOnOneCanvas(sprites[i].Name)), $"{sprites[i].Name} differs"));
        }
        finally
        {
            // Restored even when a comparison fails, so later painting does not run with the
            // shortcuts off.
            SdfCanvas.TakeShortcuts = true;
        }
    }

    // Bands of unequal strip counts, more bands than strips (clamped), a height not a whole number of strips.
    [Theory]
    [InlineData(EffectArt.BACKDROP, 7)]
    [InlineData(EffectArt.HIT_POW, 3)]
    [InlineData(EffectArt.SWEAT_DROP, 5)]
    [InlineData(EffectArt.SHADOW_BLOB, 128)]
    public void A_sprite_painted_in_bands_of_rows_has_the_pixels_of_one_canvas(string name, int bands)
    {
        Assert.Equal(EffectArt.Set.PaintOnOneCanvas(name), EffectArt.Set.PaintNow(name, bands));
    }

    [Fact]
    public void Transparent_texels_take_the_nearest_colour_across_band_edges()
    {
        // One dot near the top: the bleed must reach the last strip's texels from it.
        const int ROWS = SdfCanvas.STRIP_ROWS * 3 + 5;
        // Shape coordinates have y pointing up, while the first row of bytes is the top, so a
        // centre at ROWS - 4 lands in the first strip.
        static void Dot(SdfCanvas c) => c.Fill(Shape.Circle(8, ROWS - 4, 3), new Color(0.2f, 0.8f, 0.4f));
        var one = new SdfCanvas(16, ROWS);
        Dot(one);
        // Three full strips and five more rows make four strips, so the dot and the last row fall
        // in different strips.
        var banded = SdfCanvas.Paint(16, ROWS, Dot, bands: 4);
        Assert.Equal(one.ToRgba(), banded);
        // Looks at the first texel of the last row: its alpha is zero, yet its green is not, so
        // the dot's colour travelled down there.
        Assert.Equal(0, banded[((ROWS - 1) * 16) * 4 + 3]);
        Assert.NotEqual(0, banded[((ROWS - 1) * 16) * 4 + 1]);
    }

    // Native bytes do not start cleared: a clear texel must come out as zeros, not as what the memory held before.
    [Theory]
    [InlineData(EffectArt.BACKDROP, 7)]
    [InlineData(EffectArt.HIT_POW, 1)]
    [InlineData(EffectArt.SWEAT_DROP, 5)]
    public void A_sprite_painted_into_native_bytes_that_held_something_else_has_the_pixels_of_one_canvas(string name, int bands)
    {
        var sprite = EffectArt.Get(name).Texture;
        using var pixels = new NativePixels(sprite.Width * sprite.Height * 4);
        pixels.Span.Fill(0xA5);
        SdfCanvas.PaintInto(pixels, sprite.Width, sprite.Height, EffectPainterOf(name), bands);
        Assert.True(pixels.Span.SequenceEqual(EffectArt.Set.PaintOnOneCanvas(name)));
        // One more row needs Width * 4 bytes beyond what the buffer holds, and that must be
        // refused with an exception.
        Assert.Throws<ArgumentException>(() => SdfCanvas.PaintInto(pixels, sprite.Width, sprite.Height + 1, EffectPainterOf(name)));
    }

    /// <summary>
    /// Knows only the names used in the cases above; any other name gets the sweat drop painter, so
    /// a new case needs an arm here.
    /// </summary>
    static Action<SdfCanvas> EffectPainterOf(string name) => name switch
    {
        EffectArt.BACKDROP => EffectPainter.Wall,
        EffectArt.HIT_POW => EffectPainter.Pow,
        _ => EffectPainter.SweatDrop,
    };

    [Fact]
    public void A_sprite_painted_for_its_texture_is_the_picture_of_one_canvas()
    {
        // Painted into native bytes by its generator, copied out by GetPixels.
        var texture = new SpriteSet("test").Define("dot", 24, 20, 1f, c => c.Fill(Shape.Circle(12, 10, 6), new Color(0.9f, 0.3f, 0.1f))).Get("dot").Texture;
        // The same shape painted directly, as the reference for the texture's bytes.
        var one = new SdfCanvas(24, 20);
        one.Fill(Shape.Circle(12, 10, 6), new Color(0.9f, 0.3f, 0.1f));
        Assert.Equal(one.ToRgba(), texture.GetPixels());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Painting_gives_up_when_asked_to_stop(int bands)
    {
        // The counter is shared by all bands, hence the interlocked increment; the fourth call and
        // those after it ask for a stop. ThrowsAny also accepts exceptions derived from
        // OperationCanceledException.
        var rows = 0;
        Assert.ThrowsAny<OperationCanceledException>(() =>
            SdfCanvas.Paint(64, SdfCanvas.STRIP_ROWS * 4, c => c.FillAll(Color.White), bands, () => Interlocked.Increment(ref rows) > 3));
        // The same painting runs to its end when the check keeps answering false, so the exception
        // above comes from the stop request.
        Assert.NotEmpty(SdfCanvas.Paint(64, SdfCanvas.STRIP_ROWS * 4, c => c.FillAll(Color.White), bands, () => false));
    }
}
