/*
 * Paints one mouth per expression, either as a brushed ink line or as a filled opening. Open lays
 * down the dark inside and outline, then adds tongue and teeth clipped to the mouth shape; Happy,
 * Shocked and Laugh go through it, while Angry builds its own band of teeth. Details that belong
 * on top must be drawn after the opening. Coordinates are absolute with y up, so changing WIDTH or
 * HEIGHT does not rescale the drawings.
 */
using System.Numerics;
using SlapDuel.Platform;
using static SlapDuel.Content.Art.Palette;

namespace SlapDuel.Content.Art;

/// <summary>Paints the mouths on a 512 × 256 canvas, centred at (256, 128).</summary>
static class MouthPainter
{
    public const int WIDTH = 512;
    public const int HEIGHT = 256;
    const float OUTLINE = 11f;

    /// <summary>
    /// The ends get 65% of the middle width: the default 20 tapers to 13.
    /// </summary>
    static void Line(SdfCanvas c, PathBuilder path, float width = 20f) => FacePen.Line(c, path.Brush(width, width * 0.65f));

    /// <summary>
    /// A side of -1 or 1 mirrors the x offsets, so the curve bulges away from the mouth. For x =
    /// 362 and side 1 it runs from (352, 174) to (358, 146); x = 150 with side -1 gives the exact
    /// mirror about 256.
    /// </summary>
    static void Dimple(SdfCanvas c, float x, float y, float side) =>
        FacePen.Line(c, new PathBuilder(x - 10 * side, y + 14).QuadTo(x + 4 * side, y + 4, x - 4 * side, y - 14).Stroke(9f));

    /// <summary>An open mouth: dark inside, optional upper teeth and tongue, all clipped to the opening, then outlined.</summary>
    static void Open(SdfCanvas c, Shape mouth, float teethTop, float teethDepth, Shape? tongue, float lowerTeeth = 0f)
    {
        var b = mouth.Bounds;
        c.Draw(mouth, Paint.Linear(new Vector2(0, b.YMax), new Vector2(0, b.Y), Color.Lerp(Face.MouthInside, Ink, 0.35f), Face.MouthInside), Ink, OUTLINE);
        if (tongue != null)
        {
            c.FillInside(mouth, tongue, Face.Tongue);
            // The tongue's groove is clipped to the mouth, not to the tongue. In Laugh it runs
            // from y 42 down to 10, and the lip at 14 cuts it off.
            c.FillInside(mouth, Shape.Capsule(tongue.Bounds.Center + new Vector2(0, 6), tongue.Bounds.Center + new Vector2(0, -26), 6f), Color.Lerp(Face.Tongue, Face.MouthInside, 0.45f));
        }
        // Teeth follow the tongue so that they cover it where they overlap; a depth of zero leaves
        // them out.
        if (teethDepth > 0f)
        {
            var teeth = Shape.RoundedRect(new Vector2(b.Center.X, teethTop), new Vector2(b.Width * 0.5f, teethDepth), 0f);
            c.FillInside(mouth, teeth, Paint.Linear(new Vector2(0, teethTop), new Vector2(0, teethTop - teethDepth), Face.Teeth, Face.TeethShade));
        }
        if (lowerTeeth > 0f)
        {
            var low = Shape.RoundedRect(new Vector2(b.Center.X, b.Y), new Vector2(b.Width * 0.5f, lowerTeeth), 0f);
            c.FillInside(mouth, low, Face.TeethShade);
        }
    }

    public static void Normal(SdfCanvas c)
    {
        // A quadratic curve only goes halfway to its control point: the smile's lowest point is y
        // 113, not 76.
        Line(c, new PathBuilder(162, 150).QuadTo(256, 76, 350, 150));
        Dimple(c, 150, 160, -1);
        Dimple(c, 362, 160, 1);
    }

    /// <summary>Clenched teeth in a downturned frown: a thick arched band of teeth split by the bite line.</summary>
    public static void Angry(SdfCanvas c)
    {
        var arch = new PathBuilder(156, 90).QuadTo(256, 178, 356, 90);
        // The same arch is stroked 66 wide for the mouth and 7 wide for the bite line, which keeps
        // that line in the middle of the band.
        var mouth = arch.Stroke(66f);
        c.Draw(mouth, Face.Teeth, Ink, OUTLINE);
        // Taking away a copy raised by 12 leaves a sliver along the lower edge, used as shade.
        c.FillInside(mouth, mouth.Subtract(mouth.Translated(0, 12)), Face.TeethShade, 4f);
        c.FillInside(mouth, arch.Stroke(7f), Ink);
        for (var i = -2; i <= 2; i++)
        {
            var x = 256 + i * 38;
            // The gaps, at x 180 to 332 in steps of 38, overshoot the band at both ends and rely
            // on clipping.
            c.FillInside(mouth, Shape.Capsule(new(x, 40), new(x, 200), 7f), Ink);
        }
    }

    /// <summary>A wide toothy grin: upper and lower teeth with a dark gap between.</summary>
    public static void Happy(SdfCanvas c)
    {
        var mouth = new PathBuilder(130, 172)
            .QuadTo(256, 150, 382, 172)
            .CubicTo(372, 96, 320, 62, 256, 62)
            .CubicTo(192, 62, 140, 96, 130, 172)
            .Fill();
        Open(c, mouth, 168, 40, null, 26f);
        // Drawn after Open so that it splits the finished upper teeth; its top at 200 is past the
        // lip, about 161 here, and gets clipped.
        c.FillInside(mouth, Shape.Capsule(new(256, 134), new(256, 200), 6f), Face.TeethShade);
        Dimple(c, 114, 176, -1);
        Dimple(c, 398, 176, 1);
    }

    public static void Sad(SdfCanvas c)
    {
        Line(c, new PathBuilder(176, 96).CubicTo(200, 150, 312, 150, 336, 96), 21f);
    }

    public static void Shocked(SdfCanvas c)
    {
        var mouth = Shape.Ellipse(256, 124, 48, 64);
        Open(c, mouth, 0, 0, Shape.Ellipse(256, 72, 36, 26));
        c.FillInside(mouth, Shape.Ellipse(236, 166, 12, 8), Color.Lerp(Face.MouthInside, White, 0.35f));
    }

    public static void Closed(SdfCanvas c)
    {
        Line(c, new PathBuilder(178, 124).QuadTo(256, 132, 334, 124), 21f);
    }

    /// <summary>Thrown wide open, corners up, tongue out: the laugh at the player's miss.</summary>
    public static void Laugh(SdfCanvas c)
    {
        var mouth = new PathBuilder(108, 186)
            .QuadTo(256, 150, 404, 186)
            .CubicTo(400, 70, 330, 14, 256, 14)
            .CubicTo(182, 14, 112, 70, 108, 186)
            .Fill();
        // The tongue reaches down to y -16, below the mouth's bottom at 14, so clipping seats it
        // on the lower lip.
        Open(c, mouth, 172, 24, Shape.Ellipse(256, 36, 84, 52));
        Dimple(c, 90, 192, -1);
        Dimple(c, 422, 192, 1);
    }
}
