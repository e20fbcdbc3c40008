using System.Numerics;
using SlapDuel.Platform;
using static SlapDuel.Content.Art.Palette;

namespace SlapDuel.Content.Art;

/// <summary>
/// Paints one eye with its brow on a 256² canvas: the eye on the viewer's left, nose side to the right (+x).
/// The other eye is the same sprite mirrored.
/// </summary>
static class EyePainter
{
    /// <summary>What varies between eye styles: the iris colour and the weight of the brow stroke.</summary>
    public readonly record struct Style(Color Iris, float BrowWeight)
    {
        public static readonly Style Default = new(Face.Iris, 1f);
    }

    public const int SIZE = 256;
    const float OUTLINE = 10f;
    const float BROW = 22f;
    static readonly Vector2 s_centre = new(122, 106);

    static Shape Oval(float rx = 54, float ry = 68, float dy = 0) => Shape.Ellipse(s_centre + new Vector2(0, dy), new Vector2(rx, ry));

    static void EyeBall(SdfCanvas c, Shape white)
    {
        c.Draw(white, Face.EyeWhite, Ink, OUTLINE);
        // The upper lid's shadow gives the flat oval a little depth.
        c.FillInside(white, white.Subtract(white.Translated(0, -18)), Face.EyeShade, 6f);
    }

    static void Iris(SdfCanvas c, Style ink, Shape white, Vector2 at, float irisRadius, float pupilRadius)
    {
        var light = Color.Lerp(ink.Iris, White, 0.35f);
        c.FillInside(white, Shape.Circle(at, irisRadius), Paint.Radial(at - new Vector2(0, irisRadius * 0.55f), irisRadius * 1.3f, light, ink.Iris));
        c.FillInside(white, Shape.Circle(at, pupilRadius), Face.Pupil);
        c.FillInside(white, Shape.Circle(at + new Vector2(-irisRadius * 0.38f, irisRadius * 0.4f), irisRadius * 0.3f), White);
        c.FillInside(white, Shape.Circle(at + new Vector2(irisRadius * 0.42f, -irisRadius * 0.38f), irisRadius * 0.13f), White);
    }

    static void Brow(SdfCanvas c, Style ink, PathBuilder path, float width = BROW) => FacePen.Line(c, path.Brush(width * ink.BrowWeight, width * ink.BrowWeight * 0.55f));

    static void ClosedLid(SdfCanvas c, PathBuilder path) => FacePen.Line(c, path.Brush(17f, 11f));

    public static void Normal(SdfCanvas c, Style ink)
    {
        var white = Oval();
        EyeBall(c, white);
        Iris(c, ink, white, s_centre + new Vector2(3, -5), 31, 17);
        Brow(c, ink, new PathBuilder(70, 204).QuadTo(120, 232, 178, 212));
    }

    public static void NormalClosed(SdfCanvas c, Style ink)
    {
        ClosedLid(c, new PathBuilder(70, 110).QuadTo(122, 78, 176, 110));
        Brow(c, ink, new PathBuilder(70, 196).QuadTo(120, 222, 178, 204));
    }

    /// <summary>The lid slants down towards the nose and the brow follows it, pressed low.</summary>
    public static void Angry(SdfCanvas c, Style ink)
    {
        var white = Oval(56, 64, -6).Intersect(Shape.HalfPlane(new Vector2(220, 118), new Vector2(20, 168)));
        EyeBall(c, white);
        Iris(c, ink, white, s_centre + new Vector2(12, -18), 28, 15);
        Brow(c, ink, new PathBuilder(58, 196).QuadTo(128, 196, 204, 148), 30f);
    }

    public static void AngryClosed(SdfCanvas c, Style ink)
    {
        ClosedLid(c, new PathBuilder(68, 118).QuadTo(122, 100, 178, 92));
        Brow(c, ink, new PathBuilder(58, 184).QuadTo(128, 184, 204, 136), 30f);
    }

    /// <summary>Drooping outer lid, brow raised at the nose side, a tear on the brim.</summary>
    public static void Sad(SdfCanvas c, Style ink)
    {
        var white = Oval(54, 64, -6).Intersect(Shape.HalfPlane(new Vector2(220, 168), new Vector2(20, 122)));
        EyeBall(c, white);
        Iris(c, ink, white, s_centre + new Vector2(4, -26), 30, 16);
        Brow(c, ink, new PathBuilder(62, 178).QuadTo(130, 192, 190, 226));
        var tear = Shape.Circle(72, 52, 15).SmoothUnion(Shape.Polygon(new(60, 58), new(84, 58), new(74, 84)), 6);
        c.Draw(tear, Paint.Linear(new Vector2(0, 80), new Vector2(0, 38), Face.Tear, Effects.SweatDeep), Ink, 6);
        c.Fill(Shape.Ellipse(67, 56, 4, 6), White);
    }

    /// <summary>Wide, round and staring: small pupils, brows shot up.</summary>
    public static void Shocked(SdfCanvas c, Style ink)
    {
        var white = Oval(62, 76, -4);
        EyeBall(c, white);
        Iris(c, ink, white, s_centre + new Vector2(2, -8), 15, 9);
        Brow(c, ink, new PathBuilder(66, 212).QuadTo(122, 240, 180, 222));
    }

    /// <summary>Squeezed shut into a chevron pointing at the nose ("&gt;" for this eye, mirrored "&lt;" for the other).</summary>
    public static void Pained(SdfCanvas c, Style ink)
    {
        var chevron = new PathBuilder(66, 152).QuadTo(120, 124, 182, 106).QuadTo(120, 90, 66, 60).Stroke(21f);
        FacePen.Line(c, chevron);
        Brow(c, ink, new PathBuilder(60, 192).QuadTo(122, 200, 196, 218), 26f);
        // Stress creases beside the squeeze.
        FacePen.Line(c, Shape.Capsule(new(38, 128), new(20, 140), 9));
        FacePen.Line(c, Shape.Capsule(new(38, 96), new(18, 92), 9));
    }

    /// <summary>Half-lidded and unimpressed: a heavy flat lid over the top half, a flat low brow.</summary>
    public static void Static(SdfCanvas c, Style ink)
    {
        var white = Oval(56, 66, -8).Intersect(Shape.HalfPlane(new Vector2(230, 112), new Vector2(10, 116)));
        EyeBall(c, white);
        Iris(c, ink, white, s_centre + new Vector2(6, -2), 31, 17);
        c.Fill(Shape.Capsule(new(56, 117), new(190, 113), 20), Ink);
        Brow(c, ink, new PathBuilder(66, 176).QuadTo(124, 184, 184, 176), 24f);
    }

    public static void StaticClosed(SdfCanvas c, Style ink)
    {
        ClosedLid(c, new PathBuilder(64, 104).QuadTo(122, 92, 182, 104));
        Brow(c, ink, new PathBuilder(66, 172).QuadTo(124, 180, 184, 172), 24f);
    }
}
