/*
 * Registers each beard and accessory painter under a name in one sprite set, which both the name
 * list and the lookup read. A painter builds its shapes from fixed canvas coordinates, joins or
 * cuts them, and lays them down in order, so later fills cover earlier ones. The Beards and
 * Accessories lists are kept by hand beside the set: a new look needs a painter, a Define and a
 * list entry, all with the same spelling.
 */
using System.Numerics;
using SlapDuel.Platform;
using static SlapDuel.Content.Art.Palette;

namespace SlapDuel.Content.Art;

/// <summary>
/// Beards and accessories of the looks catalogue. Beards are painted light so that the renderer's tint gives them
/// their colour; accessories carry their own colours. Canvases are 512 × 320 design units, y up, centred on the face
/// point they are seated over.
/// </summary>
public static class LookArt
{
    public const int WIDTH = 512, HEIGHT = 320;
    /// <summary>
    /// Sets the size in the world: 512 / 620 is about 0.83 units wide. Raising it shrinks every
    /// look against the face, whose own sprites use 720.
    /// </summary>
    const float PIXELS_PER_UNIT = 620f;
    static readonly Color s_hair = Color.Hex("#F2F2F2");

    public static readonly IReadOnlyList<string> Beards = new[] { "Moustache", "Goatee", "FullBeard", "Stubble", "Handlebar" };
    public static readonly IReadOnlyList<string> Accessories = new[] { "Glasses", "Shades", "Eyepatch", "Plaster" };

    static readonly SpriteSet s_set = new SpriteSet("looks")
        .Define("Moustache", WIDTH, HEIGHT, PIXELS_PER_UNIT, Moustache)
        .Define("Goatee", WIDTH, HEIGHT, PIXELS_PER_UNIT, Goatee)
        .Define("FullBeard", WIDTH, HEIGHT, PIXELS_PER_UNIT, FullBeard)
        .Define("Stubble", WIDTH, HEIGHT, PIXELS_PER_UNIT, Stubble)
        .Define("Handlebar", WIDTH, HEIGHT, PIXELS_PER_UNIT, Handlebar)
        .Define("Glasses", WIDTH, HEIGHT, PIXELS_PER_UNIT, Glasses)
        .Define("Shades", WIDTH, HEIGHT, PIXELS_PER_UNIT, Shades)
        .Define("Eyepatch", WIDTH, HEIGHT, PIXELS_PER_UNIT, Eyepatch)
        .Define("Plaster", WIDTH, HEIGHT, PIXELS_PER_UNIT, Plaster);

    public static IReadOnlyList<string> Names => s_set.Names;
    public static Sprite Get(string name) => s_set.Get(name);

    internal static SpriteSet Set => s_set;

    // Beards: the mouth sits at the canvas centre (256, 160); they leave its middle open so expressions read.
    static void Moustache(SdfCanvas c)
    {
        var m = Shape.Ellipse(204, 238, 66, 24).SmoothUnion(Shape.Ellipse(308, 238, 66, 24), 20);
        c.Draw(m, s_hair, Ink, 8);
    }

    static void Handlebar(SdfCanvas c)
    {
        // Brush takes the middle width first, so 18 and 34 make the line thin under the nose and
        // thick at the tips. Both curves add the same number of points, which puts the thinnest
        // spot exactly at (256, 238).
        var m = new PathBuilder(112, 270).QuadTo(150, 206, 256, 238).QuadTo(362, 206, 400, 270).Brush(18, 34);
        c.Draw(m, s_hair, Ink, 8);
    }

    static void Goatee(SdfCanvas c)
    {
        // Subtract comes last so that the mouth opening, y 110 to 190, cuts both parts: the top of
        // the chin ellipse (up to 128) and the underside of the lip ellipse (from 174).
        var chin = Shape.Ellipse(256, 70, 56, 58).SmoothUnion(Shape.Ellipse(256, 196, 86, 22), 18).Subtract(Shape.Ellipse(256, 150, 74, 40));
        c.Draw(chin, s_hair, Ink, 8);
    }

    static void FullBeard(SdfCanvas c)
    {
        // The first cut dips to y 220 at the centre and rises to about 254 at the sides, leaving
        // sideburns. The mouth cut ends at 202, so a strip 18 units high remains as the moustache.
        var beard = Shape.Ellipse(256, 120, 232, 150).Subtract(Shape.Ellipse(256, 330, 320, 110))
            .Subtract(Shape.Ellipse(256, 158, 92, 44));
        c.Draw(beard, s_hair, Ink, 8);
    }

    static void Stubble(SdfCanvas c)
    {
        var area = Shape.Ellipse(256, 120, 220, 130).Subtract(Shape.Ellipse(256, 158, 100, 52));
        // Integer division makes y / 22 count the rows, so odd rows shift by 11, half the spacing,
        // and the dots interlock. Only a dot's centre is tested, so dots on the edge may overhang
        // the area.
        for (var y = 20; y < 250; y += 22)
            for (var x = 40 + (y / 22 % 2) * 11; x < 480; x += 22)
                if (area.Distance(new Vector2(x, y)) < 0) c.Fill(Shape.Circle(x, y, 4.5f), s_hair.WithAlpha(0.8f));
    }

    // Accessories: the eyes sit at (256 ∓ 122, 190) on this canvas at the default eye spacing.
    static void Glasses(SdfCanvas c)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var lens = Shape.Circle(256 + side * 124, 190, 84);
            c.Fill(lens, Color.Hex("#CFEFFF").WithAlpha(0.18f));
            c.Fill(lens.Subtract(Shape.Circle(256 + side * 124, 190, 70)), Color.Hex("#2B2F3A"));
        }
        // The ends at x 218 and 294 stop about 3 units short of the rims at this height; the round
        // caps close the gap.
        c.Fill(Shape.Capsule(new(218, 204), new(294, 204), 9), Color.Hex("#2B2F3A"));
    }

    static void Shades(SdfCanvas c)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var lens = Shape.Ellipse(256 + side * 122, 186, 96, 62);
            // Both gradient points share x = 0, so the colour depends on y alone and one paint
            // serves both lenses.
            c.Draw(lens, Paint.Linear(new Vector2(0, 240), new Vector2(0, 130), Color.Hex("#3A3F52"), Color.Hex("#111319")), Ink, 9);
            // The -36 is not multiplied by side: both glints sit left of their lens centre, as
            // from a single light.
            c.Fill(Shape.Ellipse(256 + side * 122 - 36, 212, 20, 10), White.WithAlpha(0.45f));
        }
        c.Fill(Shape.Capsule(new(160, 236), new(352, 236), 10), Ink);
    }

    static void Eyepatch(SdfCanvas c)
    {
        // The strap goes first so that the patch covers it where they cross.
        c.Fill(Shape.Capsule(new(40, 270), new(470, 130), 9), Ink);
        c.Draw(Shape.Ellipse(134, 188, 80, 70), Color.Hex("#1C1A1F"), Ink, 6);
    }

    static void Plaster(SdfCanvas c)
    {
        var strip = Shape.Capsule(new(360, 86), new(446, 128), 24);
        c.Draw(strip, Color.Hex("#F3C9A0"), Color.Hex("#B7835A"), 5);
        // The pad shares the strip's midpoint and slope almost exactly, so move or turn the two
        // together.
        c.Fill(Shape.Capsule(new(388, 100), new(420, 116), 12), Color.Hex("#E9B287"));
    }
}
