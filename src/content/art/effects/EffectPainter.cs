/*
 * Draws the pictures that EffectArt registers with its SpriteSet, which calls these methods when
 * pixels are needed. Coordinates are canvas units with y pointing up, and many are fixed numbers
 * fitted to the sizes given in EffectArt, so a new size there means new numbers here. Later draws
 * cover earlier ones. SpriteSet may paint on workers and in bands, and the result must match a
 * single-canvas painting, so the methods keep no state and take their irregularity from Jitter
 * instead of a random generator.
 */
using System.Numerics;
using SlapDuel.Platform;
using static SlapDuel.Content.Art.Palette;

namespace SlapDuel.Content.Art;

/// <summary>Paints the duel's effect sprites and the backdrop.</summary>
static class EffectPainter
{
    /// <summary>A fixed pseudo-random in [0, 1) so jagged shapes look hand-drawn yet never change between runs.</summary>
    static float Jitter(int i) => (MathF.Sin(i * 12.9898f + 78.233f) * 43758.5453f % 1f + 1f) % 1f;

    /// <summary>
    /// Builds a star polygon of 2 × tips points, alternating between the outer and inner radius.
    /// The same seed gives the same outline.
    /// </summary>
    static Shape Burst(Vector2 centre, int tips, float outer, float inner, float wobble, int seed, float rotation = 0f)
    {
        var pts = new Vector2[tips * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            // Points sit 180 / tips degrees apart, about 12.9 for 14 tips. Jitter moves each by at
            // most 0.175 of that step, so neighbours never swap order and the outline does not
            // cross itself.
            var a = (rotation + (i + (Jitter(seed + i * 3) - 0.5f) * 0.35f) * 180f / tips) * MathUtil.DEG2RAD;
            // Wobble only shortens a radius: 244 with 0.16 stays between about 205 and 244, so the
            // burst never outgrows the given size.
            var r = (i % 2 == 0 ? outer : inner) * (1f - wobble * Jitter(seed + i * 7));
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Shape.Polygon(pts);
    }

    /// <summary>A comic impact burst with "POW!" across it.</summary>
    public static void Pow(SdfCanvas c) =>
        WordBurst(c, "POW!", 0.92f, -10f, 3, Effects.ImpactOrange, Effects.ImpactRed, Effects.ImpactYellow, White, Effects.ImpactYellow);

    /// <summary>The same burst in hotter colours with "SLAP!", so consecutive hits do not all look alike.</summary>
    public static void Slap(SdfCanvas c) =>
        WordBurst(c, "SLAP!", 0.8f, 8f, 17, Effects.ImpactYellow, Effects.ImpactOrange, White, Effects.ImpactRed, Color.Lerp(Effects.ImpactRed, Ink, 0.25f));

    static void WordBurst(SdfCanvas c, string text, float scale, float tilt, int seed, Color outerIn, Color outerOut, Color innerOut, Color wordTop, Color wordBottom)
    {
        var o = c.Centre;
        var outer = Burst(o, 14, 244, 170, 0.16f, seed);
        c.Draw(outer, Paint.Radial(o, 240, outerIn, outerOut), Ink, 10f);
        // Another seed and a 6 degree turn keep the inner burst from echoing the outer one's jags.
        var inner = Burst(o, 14, 196, 136, 0.14f, seed + 8, 6f);
        // With White as innerOut, as in Slap, the three stops are equal and the inner burst is
        // plain white.
        c.Fill(inner, Paint.Radial(o, 200, (0f, White), (0.35f, Color.Lerp(innerOut, White, 0.4f)), (1f, innerOut)));

        var word = ComicLetters.Word(text, out var w);
        // The order matters: scaling about the origin comes first, so centring must use the scaled
        // width and half height, and the tilt about the centre comes last. For "POW!" the scaled
        // width is about 320, so the word starts near x 96.
        var placed = word.Scaled(scale, Vector2.Zero).Translated(o.X - w * scale * 0.5f, o.Y - 50f * scale).Rotated(tilt, o);
        // Drop shadow, grown by the same 13 as the word's outline so that it shows beyond it, and
        // drawn first to lie beneath.
        c.Fill(placed.Offset(13f).Translated(7, -9), Ink);
        c.Draw(placed, Paint.Linear(new Vector2(0, o.Y + 50), new Vector2(0, o.Y - 50), wordTop, wordBottom), Ink, 13f);
    }

    /// <summary>A small sharp star with sparks, for hits without a word.</summary>
    public static void Star(SdfCanvas c)
    {
        var o = c.Centre;
        c.Draw(Burst(o, 8, 112, 52, 0.12f, 5), Paint.Radial(o, 110, (0f, White), (0.4f, Effects.ImpactYellow), (1f, Effects.ImpactOrange)), Ink, 7f);
        for (var i = 0; i < 6; i++)
        {
            var a = (i * 60f + 30f) * MathUtil.DEG2RAD;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Draw(Shape.Capsule(o + dir * 80, o + dir * 114, 10f, 4f), Effects.ImpactYellow, Ink, 4f);
        }
    }

    /// <summary>A red slap mark, right hand, fingers up; soft-edged so it sits on skin like a blush.</summary>
    public static void Handprint(SdfCanvas c)
    {
        var palm = Shape.RoundedRect(128, 92, 52, 50, 30);
        Shape hand = palm;
        float[] xs = { 88, 116, 144, 170 };
        float[] tops = { 196, 222, 216, 184 };
        // Fingers start inside the palm, so the blend leaves no gap, and their tips lean by -9,
        // -3, 3 and 9 to fan out.
        for (var i = 0; i < 4; i++) hand = hand.SmoothUnion(Shape.Capsule(new(xs[i], 110), new(xs[i] + (i - 1.5f) * 6f, tops[i]), 26f), 8f);
        hand = hand.SmoothUnion(Shape.Capsule(new(82, 80), new(40, 128), 28f), 10f);
        c.Fill(hand, Effects.Handprint.WithAlpha(0.75f), 5f);
        c.FillInside(hand, hand.Offset(-12f), Color.Lerp(Effects.Handprint, White, 0.2f).WithAlpha(0.35f), 10f);
    }

    static Shape Drop(Vector2 bottomCentre, float radius)
    {
        var ball = Shape.Circle(bottomCentre + new Vector2(0, radius), radius);
        // The base corners lie on the ball's edge: half a radius above its centre the circle is
        // about 0.866 radii wide to each side.
        var tip = Shape.Polygon(bottomCentre + new Vector2(-radius * 0.86f, radius * 1.5f), bottomCentre + new Vector2(radius * 0.86f, radius * 1.5f), bottomCentre + new Vector2(0, radius * 3.3f));
        return ball.SmoothUnion(tip, radius * 0.25f);
    }

    public static void SweatDrop(SdfCanvas c)
    {
        // The foot at y 18 lies close to the pivot EffectArt sets, 0.1 of 192, so move both
        // together.
        var drop = Drop(new Vector2(64, 18), 42);
        c.Draw(drop, Paint.Linear(new Vector2(0, 160), new Vector2(0, 20), Effects.Sweat, Effects.SweatDeep), Ink, 8f);
        c.Fill(Shape.Ellipse(48, 70, 11, 18).Rotated(-20f, new Vector2(48, 70)), White);
        c.Fill(Shape.Circle(52, 44, 6), White.WithAlpha(0.8f));
    }

    /// <summary>The cartoon anger mark: four rounded corners bent towards the centre, arms running out along the axes.</summary>
    public static void AngerVein(SdfCanvas c)
    {
        var o = c.Centre;
        const float gap = 20f, reach = 104f;
        Shape? vein = null;
        for (var q = 0; q < 4; q++)
        {
            var sx = q % 2 == 0 ? 1f : -1f;
            var sy = q < 2 ? 1f : -1f;
            // In the first quadrant the curve runs from (28, 104) to (104, 28) off the centre, and
            // the control point at (8, 8) pulls its middle in to (37, 37). The signs mirror it
            // into the other three.
            var piece = new PathBuilder(o.X + sx * gap * 1.4f, o.Y + sy * reach)
                .QuadTo(o.X + sx * gap * 0.4f, o.Y + sy * gap * 0.4f, o.X + sx * reach, o.Y + sy * gap * 1.4f)
                .Brush(34f, 18f);
            vein = vein == null ? piece : vein.Union(piece);
        }
        c.Draw(vein!, Paint.Radial(o, 150, Color.Lerp(Effects.Anger, White, 0.3f), Effects.Anger), Ink, 9f);
    }

    public static void SteamPuff(SdfCanvas c)
    {
        // The wide rounded box fills the gaps between the lower circles and flattens the base near
        // y 52, close to the pivot at 0.2 of 256.
        var cloud = Shape.Circle(128, 108, 62)
            .SmoothUnion(Shape.Circle(70, 96, 44), 14)
            .SmoothUnion(Shape.Circle(188, 98, 46), 14)
            .SmoothUnion(Shape.Circle(96, 150, 40), 14)
            .SmoothUnion(Shape.Circle(162, 156, 42), 14)
            .SmoothUnion(Shape.RoundedRect(128, 76, 96, 24, 24), 14);
        c.Draw(cloud, Paint.Linear(new Vector2(0, 200), new Vector2(0, 50), Effects.Steam, Effects.SteamShade), Ink, 8f);
        c.FillInside(cloud, Shape.Ellipse(104, 150, 22, 12), White);
    }

    public static void ShadowBlob(SdfCanvas c) =>
        c.Fill(Shape.Ellipse(c.Centre, new Vector2(c.Width * 0.36f, c.Height * 0.3f)), Effects.Shadow.WithAlpha(0.5f), c.Height * 0.32f);

    /// <summary>
    /// The wall behind the opponent: a vertical teal-to-blue gradient, a soft glow and faint rays where the head sits,
    /// rows of soft dots, and a dark vignette at the rim.
    /// </summary>
    public static void Wall(SdfCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        // Fills the whole canvas first, since the layers after it are translucent and need
        // something beneath them.
        c.FillAll(Paint.Linear(new Vector2(0, h), new Vector2(0, 0), (0f, Backdrop.Top), (0.55f, Backdrop.Middle), (1f, Backdrop.Bottom)));
        var glowAt = new Vector2(w * 0.5f, h * 0.62f);
        for (var i = 0; i < 16; i++)
        {
            // Sixteen rays 22.5 degrees apart close the circle; each is 10 wide, leaving 12.5
            // between them.
            var a0 = i * 22.5f;
            var ray = Shape.Polygon(glowAt, glowAt + Dir(a0) * h * 1.2f, glowAt + Dir(a0 + 10f) * h * 1.2f);
            c.Fill(ray, Backdrop.Pattern.WithAlpha(0.055f), 3f);
        }
        c.FillAll(Paint.Radial(glowAt, w * 0.75f, Backdrop.Glow.WithAlpha(0.55f), Backdrop.Glow.WithAlpha(0f)));
        const float step = 48f;
        // Every other row shifts by half a step: y 24 starts at x 12, y 72 at x 36.
        for (var y = step * 0.5f; y < h; y += step)
            for (var x = (y / step % 2 < 1 ? 0 : step * 0.5f) + step * 0.25f; x < w; x += step)
                c.Fill(Shape.Circle(x, y, 5f), Backdrop.Pattern.WithAlpha(0.07f), 2f);
        // Clear up to 55% of the radius, about 349 units on the 512 × 1024 canvas, so the sides
        // level with its centre stay clear and the corners darken. Painted last to dim the rays
        // and dots too.
        c.FillAll(Paint.Radial(new Vector2(w * 0.5f, h * 0.55f), h * 0.62f, (0f, Backdrop.Vignette.WithAlpha(0f)), (0.55f, Backdrop.Vignette.WithAlpha(0f)), (1f, Backdrop.Vignette.WithAlpha(0.55f))));
    }

    static Vector2 Dir(float degrees) => new(MathF.Cos(degrees * MathUtil.DEG2RAD), MathF.Sin(degrees * MathUtil.DEG2RAD));
}
