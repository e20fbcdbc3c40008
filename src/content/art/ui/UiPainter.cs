/*
 * Draws the HUD's sprites as layers of signed-distance shapes, painted from back to front into the
 * canvas handed in. UiArt pairs the painters with names, sizes, slice borders and pivots, so the
 * insets and positions here have to agree with the numbers there. Nothing is kept between calls,
 * and SdfCanvas.Paint runs a painter once for each strip of rows, so a painter must only draw, and
 * draw the same picture each time. Outlines lie outside a shape's edge, so outlined shapes are
 * inset to leave them room.
 */
using System.Numerics;
using SlapDuel.Platform;
using static SlapDuel.Content.Art.Palette;

namespace SlapDuel.Content.Art;

/// <summary>Paints the HUD's sprites. Tintable ones are white with grey shading so an image colour recolours them.</summary>
static class UiPainter
{
    public const float GAUGE_RADIUS = 196f;
    public const float GAUGE_WIDTH = 56f;
    public const float GAUGE_FROM = 182.5f;
    public const float GAUGE_TO = 357.5f;

    /// <summary>A bottom band darker and a top sheen lighter: the HUD's one way of giving flat shapes volume.</summary>
    static void Bevel(SdfCanvas c, Shape s, Color shade, Color shine, float depth)
    {
        // Taking away a copy moved up by depth leaves a band along the bottom edge, since y points
        // up.
        c.FillInside(s, s.Subtract(s.Translated(0, depth)), shade, 2f);
        // A shrunken copy less one moved down leaves the top band: at depth 10 it runs from 6 to
        // 12 units below the top edge, clear of the outline.
        c.FillInside(s, s.Offset(-depth * 0.6f).Subtract(s.Translated(0, -depth * 1.2f)), shine, 3f);
    }

    public static void Panel(SdfCanvas c)
    {
        // The inset of 8 holds the 7-unit outline and its anti-aliasing. The corners end 8 + 34 =
        // 42 units in, within UiArt's 48-unit slice border, so stretching does not distort them.
        var s = Shape.RoundedRect(c.Centre, c.Centre - new Vector2(8), 34);
        c.Draw(s, Hud.Panel, Ink, 7f);
        Bevel(c, s, Hud.PanelShade, White.WithAlpha(0.7f), 10f);
    }

    public static void RoundedRect(SdfCanvas c) => c.Fill(Shape.RoundedRect(c.Centre, c.Centre - new Vector2(2), 26), White);

    public static void BarBackground(SdfCanvas c)
    {
        // On the 64-unit-high sprite the half-height is 26, so the radius of 30 is clamped to 26
        // and the ends become half circles.
        var s = Shape.RoundedRect(c.Centre, c.Centre - new Vector2(6), 30);
        c.Draw(s, Hud.BarTrough, Ink, 5f);
        // An inner shadow under the top edge makes it read as a groove the fill sits in.
        c.FillInside(s, s.Subtract(s.Translated(0, -9)), Color.Lerp(Hud.BarTrough, Ink, 0.6f), 3f);
    }

    /// <summary>
    /// The inset is 12 against the trough's 6, so at equal size and position a 6-unit rim of trough
    /// shows around the fill.
    /// </summary>
    static Shape BarShape(SdfCanvas c) => Shape.RoundedRect(c.Centre, c.Centre - new Vector2(12), 22);

    public static void BarFill(SdfCanvas c) => Fill(c, BarShape(c), White, Color.Hex("#C8C8C8"));

    public static void HealthBarFill(SdfCanvas c) => Fill(c, BarShape(c), Hud.HealthHigh, Color.Lerp(Hud.HealthHigh, Ink, 0.3f));

    static void Fill(SdfCanvas c, Shape s, Color top, Color bottom)
    {
        var b = s.Bounds;
        c.Fill(s, Paint.Linear(new Vector2(0, b.YMax), new Vector2(0, b.Y), top, bottom));
        c.FillInside(s, Shape.RoundedRect(b.Center + new Vector2(0, b.Height * 0.2f), new Vector2(b.Width * 0.5f - 12f, b.Height * 0.13f), 6f), White.WithAlpha(0.5f), 2f);
    }

    public static void Circle(SdfCanvas c) => c.Fill(Shape.Circle(c.Centre, c.Width * 0.5f - 2f), White);

    static Shape Pip(SdfCanvas c) => Shape.Circle(c.Centre, c.Width * 0.5f - 14f);

    public static void StrikePip(SdfCanvas c)
    {
        var s = Pip(c);
        c.Draw(s, Hud.PipEmpty, Ink, 8f);
        Bevel(c, s, Hud.PanelShade, White, 10f);
    }

    public static void StrikePipStruck(SdfCanvas c)
    {
        var s = Pip(c);
        c.Draw(s, Color.Lerp(Hud.PipEmpty, Hud.BarTrough, 0.25f), Ink, 8f);
        var o = c.Centre;
        const float r = 24f;
        // One union gets a single outline; drawn apart, the second stroke's outline would cut
        // across the first.
        var x = Shape.Capsule(o + new Vector2(-r, -r), o + new Vector2(r, r), 24f).Union(Shape.Capsule(o + new Vector2(-r, r), o + new Vector2(r, -r), 24f));
        // Growing by 7 matches the cross's outline, so only the shift to the lower right lets the
        // shadow show. It has to be painted before the cross.
        c.Fill(x.Offset(7f).Translated(2, -3), Ink.WithAlpha(0.4f));
        c.Draw(x, Paint.Linear(o + new Vector2(0, r), o - new Vector2(0, r), Color.Lerp(Hud.Strike, White, 0.25f), Hud.Strike), Ink, 7f);
    }

    /// <summary>
    /// The inset comes off both sides of the stroke and off its round ends: 8 turns the 56-unit
    /// width into 40.
    /// </summary>
    static Shape GaugeRing(SdfCanvas c, float inset) =>
        Shape.Arc(c.Centre, GAUGE_RADIUS, GAUGE_FROM, GAUGE_TO, GAUGE_WIDTH - inset * 2f);

    /// <summary>The combo gauge's empty track: the lower half ring around the canvas centre, with ticks.</summary>
    public static void GaugeBack(SdfCanvas c)
    {
        var ring = GaugeRing(c, 0f);
        c.Draw(ring, Hud.BarTrough, Ink, 7f);
        // Clipped to the ring, the disc darkens only radii 168 to about 186, the side nearest the
        // hub.
        c.FillInside(ring, Shape.Circle(c.Centre, GAUGE_RADIUS - GAUGE_WIDTH * 0.18f), Color.Lerp(Hud.BarTrough, Ink, 0.5f));
        for (var i = 1; i < 4; i++)
        {
            // Ticks sit at the quarters of the sweep: i = 2 gives 182.5 + 87.5 = 270 degrees,
            // straight down.
            var a = (GAUGE_FROM + (GAUGE_TO - GAUGE_FROM) * i / 4f) * MathUtil.DEG2RAD;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Fill(Shape.Capsule(c.Centre + dir * (GAUGE_RADIUS - GAUGE_WIDTH * 0.3f), c.Centre + dir * (GAUGE_RADIUS + GAUGE_WIDTH * 0.3f), 8f), White.WithAlpha(0.35f));
        }
    }

    /// <summary>The gauge's full fill, yellow through orange to red from left to right.</summary>
    public static void GaugeFill(SdfCanvas c)
    {
        var ring = GaugeRing(c, 8f);
        var o = c.Centre;
        c.Fill(ring, Paint.Linear(o - new Vector2(GAUGE_RADIUS, 0), o + new Vector2(GAUGE_RADIUS, 0), (0f, Hud.ComboYellow), (0.6f, Hud.ComboOrange), (1f, Hud.Strike)));
        c.FillInside(ring, Shape.Arc(o, GAUGE_RADIUS - 8f, GAUGE_FROM + 4f, GAUGE_TO - 4f, 8f), White.WithAlpha(0.45f), 2f);
    }

    /// <summary>A pointer along +x from a round hub at the sprite's pivot.</summary>
    public static void Needle(SdfCanvas c)
    {
        // The hub's x must match UiArt's pivot of 32/256, and UiArt.NEEDLE_LENGTH subtracts this
        // 32 and the 18 below, so change them together.
        var hub = new Vector2(32, c.Height * 0.5f);
        var needle = Shape.Capsule(hub, new Vector2(c.Width - 18, hub.Y), 30f, 8f);
        c.Draw(needle, White, Ink, 6f);
        c.Draw(Shape.Circle(hub, 20f), Hud.Strike, Ink, 6f);
        c.Fill(Shape.Circle(hub + new Vector2(-6, 6), 6f), White.WithAlpha(0.7f));
    }

    /// <summary>A pointing hand tapping, with ripples at the fingertip: the "tap to slap" hint.</summary>
    public static void TapHand(SdfCanvas c)
    {
        // The ripples are painted before the hand: the inner one starts 25.5 units from the tip,
        // just under the finger's outline, which reaches 28.
        var tip = new Vector2(112, 196);
        for (var i = 0; i < 2; i++)
            c.Fill(Shape.Arc(tip, 30f + i * 18f, 20f, 160f, 9f), White.WithAlpha(0.95f - i * 0.35f));
        var hand = Shape.RoundedRect(136, 84, 58, 54, 30)
            .SmoothUnion(Shape.Capsule(new(112, 110), tip, 38f), 8f)
            .SmoothUnion(Shape.Capsule(new(90, 92), new(62, 128), 30f), 8f)
            .SmoothUnion(Shape.RoundedRect(148, 40, 40, 30, 14), 8f);
        c.Draw(hand, Paint.Linear(new Vector2(0, 210), new Vector2(0, 20), White, Color.Hex("#E4E8EE")), Ink, 9f);
        // Knuckle creases of the curled fingers.
        for (var i = 0; i < 3; i++)
            c.Fill(Shape.Capsule(new(140 + i * 20, 112), new(140 + i * 20, 96), 7f), Color.Hex("#BFC6D0"));
        c.Fill(Shape.Capsule(new(118, 40), new(178, 40), 6f), Color.Hex("#BFC6D0"));
    }

    /// <summary>A ribbon banner with folded tails, text goes on top; the face colours vary per banner.</summary>
    public static void Banner(SdfCanvas c, Color face, Color dark)
    {
        var y = c.Height * 0.5f;
        var tailL = Shape.Polygon(new(16, y + 36), new(110, y + 36), new(110, y - 56), new(16, y - 56), new(48, y - 10));
        var tailR = tailL.MirroredX(c.Width * 0.5f);
        c.Draw(tailL, dark, Ink, 7f);
        c.Draw(tailR, dark, Ink, 7f);
        var foldL = Shape.Polygon(new(92, y - 30), new(130, y - 30), new(130, y - 56));
        c.Fill(foldL, Color.Lerp(dark, Ink, 0.5f));
        c.Fill(foldL.MirroredX(c.Width * 0.5f), Color.Lerp(dark, Ink, 0.5f));
        // Painted after the tails to cover their inner ends: the left tail reaches x = 110, while
        // the band starts at 84.
        var band = Shape.RoundedRect(c.Width * 0.5f, y + 4, c.Width * 0.5f - 84f, 54, 12);
        c.Draw(band, Paint.Linear(new Vector2(0, y + 58), new Vector2(0, y - 50), Color.Lerp(face, White, 0.15f), face), Ink, 7f);
        // The stroke is centred on the shrunken edge, so the trim lies 6.5 to 11.5 units inside
        // the band.
        c.Stroke(band.Offset(-9f), Hud.BannerTrim, 5f);
        c.FillInside(band, Shape.RoundedRect(c.Width * 0.5f, y + 38, c.Width * 0.5f - 110f, 8, 8), White.WithAlpha(0.35f), 2f);
    }
}
