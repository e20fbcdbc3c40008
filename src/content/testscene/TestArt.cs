using System.Numerics;
using SlapDuel.Platform;

namespace SlapDuel.Content.TestScene;

/// <summary>
/// Pictures made in code from signed distances: each pixel's distance to the shape's edge gives a one-and-a-half
/// pixel smooth edge, so the shapes stay clean when filtered, plus an optional soft glow outside.
/// </summary>
internal static class TestArt
{
    public static Texture Star(int size, int points = 5, float innerRatio = 0.45f, float glow = 0f) =>
        new("Art/Star", size, size, () => Rasterise(size, p => StarDistance(p, points, 0.46f, 0.46f * innerRatio), glow));

    public static Texture Disc(int size) =>
        new("Art/Disc", size, size, () => Rasterise(size, p => p.Length() - 0.48f, 0f));

    /// <summary>A round glow: opaque in the middle, fading smoothly to nothing at the edge.</summary>
    public static Texture Glow(int size) => new("Art/Glow", size, size, () =>
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size - 0.5f, 0.5f - (y + 0.5f) / size);
                var t = Math.Clamp(1f - p.Length() / 0.5f, 0f, 1f);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(t * t * (3f - 2f * t) * 255f);
            }
        return pixels;
    });

    /// <summary>White pixels whose alpha is the shape's coverage; <paramref name="distance"/> works in units of the texture's width.</summary>
    static byte[] Rasterise(int size, Func<Vector2, float> distance, float glow)
    {
        var pixels = new byte[size * size * 4];
        var pixel = 1f / size;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size - 0.5f, 0.5f - (y + 0.5f) / size);
                var d = distance(p);
                var coverage = 1f - SmoothStep(-0.75f * pixel, 0.75f * pixel, d);
                if (glow > 0f && d > 0f) coverage = MathF.Max(coverage, 0.55f * MathF.Exp(-d / glow) * (1f - SmoothStep(0.3f, 0.5f, p.Length())));
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(Math.Clamp(coverage, 0f, 1f) * 255f);
            }
        return pixels;
    }

    static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static float StarDistance(Vector2 p, int points, float outer, float inner)
    {
        // Signed distance to the star polygon: nearest edge, negative inside (even-odd crossing test).
        var count = points * 2;
        var best = float.MaxValue;
        var inside = false;
        for (var i = 0; i < count; i++)
        {
            var a = Corner(i, count, outer, inner);
            var b = Corner(i + 1, count, outer, inner);
            var e = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + e * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * e.X) inside = !inside;
        }
        return inside ? -best : best;
    }

    static Vector2 Corner(int i, int count, float outer, float inner)
    {
        var angle = MathF.PI * 0.5f + MathF.Tau * i / count;
        var r = i % 2 == 0 ? outer : inner;
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }
}
