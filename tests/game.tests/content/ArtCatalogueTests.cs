/*
 * Checks the catalogues of face, effect and interface sprites: which names exist, that sprites are
 * shared and painted only on demand, and that the painted pixels stay inside their canvas.
 * AllSprites feeds every name of those three families to the canvas test, and Get turns the family
 * and name back into a sprite. The warm-up test then paints everything, the look sprites and the
 * roster's eye sets included, and compares the number of textures with the sum of the name lists.
 */
using SlapDuel.Content.Art;

namespace SlapDuel.Game.Tests.Content;

public class ArtCatalogueTests
{
    /// <summary>
    /// Yields plain strings, so each sprite becomes a test case with a readable name. A sprite
    /// added to one of these lists is covered without changing the test.
    /// </summary>
    public static IEnumerable<object[]> AllSprites()
    {
        foreach (var n in FaceArt.Names) yield return new object[] { "face", n };
        foreach (var n in EffectArt.Names) yield return new object[] { "effect", n };
        foreach (var n in UiArt.Names) yield return new object[] { "ui", n };
    }

    /// <summary>
    /// Anything other than "face" or "effect" is looked up in the interface art, so a new family
    /// needs its own arm here.
    /// </summary>
    static Sprite Get(string family, string name) => family switch
    {
        "face" => FaceArt.Get(name),
        "effect" => EffectArt.Get(name),
        _ => UiArt.Get(name),
    };

    [Fact]
    public void Face_sprites_cover_every_expression_state_of_the_face_animations()
    {
        // Compares whole sequences, so a missing, extra or reordered expression fails.
        Assert.Equal(new[] { "EyeBlinkNormal", "EyeBlinkAngry", "EyeSad", "EyeShocked", "EyePained", "EyeBlinkStatic" }, FaceArt.EyeExpressions);
        Assert.Equal(new[] { "MouthNormalBlink", "MouthAngryBlink", "MouthHappy", "MouthSad", "MouthShocked", "MouthClosed", "MouthLaugh" }, FaceArt.MouthExpressions);
        foreach (var n in FaceArt.EyeExpressions.Concat(FaceArt.MouthExpressions)) Assert.Equal(n, FaceArt.Get(n).Name);
    }

    [Theory]
    [InlineData("EyeBlinkNormal", true)]
    [InlineData("EyeBlinkAngry", true)]
    [InlineData("EyeBlinkStatic", true)]
    [InlineData("EyeSad", false)]
    [InlineData("EyePained", false)]
    public void Blinking_eyes_have_a_closed_frame(string expression, bool blinks)
    {
        // Closed returns null for an expression that does not blink. Where there is a closed
        // frame, its width must equal the open one's so that the eye does not change width in a
        // blink.
        var closed = FaceArt.Closed(expression);
        Assert.Equal(blinks, closed != null);
        if (closed != null) Assert.Equal(FaceArt.Get(expression).Texture.Width, closed.Texture.Width);
    }

    [Fact]
    public void Sprites_are_made_once_and_unknown_names_fail_loudly()
    {
        Assert.Same(UiArt.Get(UiArt.NEEDLE), UiArt.Get(UiArt.NEEDLE));
        // A misspelt or empty name must throw at the lookup instead of giving back null or some
        // default sprite.
        Assert.Throws<KeyNotFoundException>(() => FaceArt.Get("EyeBlinkNormall"));
        Assert.Throws<KeyNotFoundException>(() => EffectArt.Get(""));
    }

    [Fact]
    public void Asking_for_a_sprite_paints_nothing_until_its_pixels_are_read_and_then_paints_once()
    {
        var painted = 0;
        var set = new SpriteSet("probe").Define("Dot", 8, 8, 100f, c => { painted++; c.Fill(Shape.Circle(4, 4, 3), Color.White); });
        var sprite = set.Get("Dot");
        // Defining and getting the sprite leave the painter alone; the first pixel read runs it,
        // and the second reuses the result.
        Assert.Equal(0, painted);
        Assert.False(sprite.Texture.HasPixels);
        sprite.Texture.GetPixels();
        sprite.Texture.GetPixels();
        Assert.Equal(1, painted);
    }

    /// <summary>
    /// Every sprite paints something, at its declared size, and (except the full-bleed backdrop) leaves its outer
    /// texels empty: art touching the border has been cut off by its canvas.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllSprites))]
    public void Every_sprite_paints_inside_its_canvas(string family, string name)
    {
        var sprite = Get(family, name);
        var t = sprite.Texture;
        var px = t.GetPixels();
        Assert.Equal(t.Width * t.Height * 4, px.Length);
        var drawn = 0;
        // Pixels are four bytes each with alpha last, so starting at 3 and stepping by 4 visits
        // only the alpha values.
        for (var i = 3; i < px.Length; i += 4) if (px[i] > 0) drawn++;
        // More than a fiftieth of the texels must show: a 100 by 100 sprite needs at least 201 of
        // its 10,000.
        Assert.True(drawn > t.Width * t.Height / 50, $"{name} is nearly empty");
        if (name == EffectArt.BACKDROP) return;
        for (var x = 0; x < t.Width; x++)
        {
            // Row 0 is the top of the picture and the row at Height - 1 the bottom; one texel with
            // any alpha on the border fails the sprite.
            Assert.True(px[x * 4 + 3] == 0, $"{name} touches its top edge at x = {x}");
            Assert.True(px[((t.Height - 1) * t.Width + x) * 4 + 3] == 0, $"{name} touches its bottom edge at x = {x}");
        }
        for (var y = 0; y < t.Height; y++)
        {
            Assert.True(px[y * t.Width * 4 + 3] == 0, $"{name} touches its left edge at y = {y}");
            Assert.True(px[(y * t.Width + t.Width - 1) * 4 + 3] == 0, $"{name} touches its right edge at y = {y}");
        }
    }

    [Fact]
    public void Warm_up_paints_every_sprite_of_every_family()
    {
        ArtWarmup.PaintAll();
        var textures = ArtWarmup.AllTextures();
        // The roster's eye styles other than the default face's come on top, each a whole set of eye expressions.
        var eyeSets = ArtWarmup.RosterEyeSets().Count(s => !ReferenceEquals(s, FaceArt.EyeSet(0, 0)));
        // Guards the sum below: with no extra eye sets in the roster, that part of it would be
        // tested with zero.
        Assert.True(eyeSets > 0);
        // Distinct makes a texture shared by several entries count once. The default eye set is
        // left out of eyeSets because FaceArt.Names already counts its sprites.
        Assert.Equal(FaceArt.Names.Count + EffectArt.Names.Count + UiArt.Names.Count + LookArt.Names.Count + eyeSets * FaceArt.EyeSet(1, 1).Names.Count,
            textures.Distinct().Count());
        Assert.All(textures, t => Assert.True(t.HasPixels, t.Name));
    }

    [Fact]
    public void Sliced_hud_sprites_carry_borders_that_fit_inside_them()
    {
        foreach (var name in new[] { UiArt.PANEL, UiArt.ROUNDED_RECT, UiArt.BAR_BACKGROUND, UiArt.BAR_FILL, UiArt.HEALTH_BAR_FILL })
        {
            var s = UiArt.Get(name);
            Assert.True(s.Border.X > 0 && s.Border.Y > 0, name);
            // X and Z are taken across the width, Y and W along the height. Two borders of 12 need
            // a region wider than 24, so that some middle remains to stretch.
            Assert.True(s.Border.X + s.Border.Z < s.Region.Width, name);
            Assert.True(s.Border.Y + s.Border.W < s.Region.Height, name);
        }
    }
}
