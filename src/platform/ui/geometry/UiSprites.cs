using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>Sprites the UI kit makes itself: the anti-aliased rounded rectangle behind plain shapes with a corner radius.</summary>
public static class UiSprites
{
    /// <summary>Corner radius of <see cref="RoundedRect"/> in texels; large, so corners stay smooth when drawn big.</summary>
    public const int ROUNDED_RADIUS = 128;
    /// <summary>Transparent texels around the shape, so its straight edges are anti-aliased too.</summary>
    public const int ROUNDED_MARGIN = 2;

    static Sprite? s_rounded;

    /// <summary>A white rounded square, nine-sliced at its corners (border = radius + margin).</summary>
    public static Sprite RoundedRect => s_rounded ??= MakeRounded();

    static Sprite MakeRounded()
    {
        const int size = 2 * (ROUNDED_RADIUS + ROUNDED_MARGIN) + 2;
        var texture = new Texture("ui/RoundedRect", size, size, static () => RoundedPixels(size));
        const float border = ROUNDED_RADIUS + ROUNDED_MARGIN;
        return new Sprite("ui/RoundedRect", texture) { Border = new Vector4(border) };
    }

    static byte[] RoundedPixels(int size)
    {
        var pixels = new byte[size * size * 4];
        var half = size * 0.5f;
        var inner = half - ROUNDED_MARGIN - ROUNDED_RADIUS;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Signed distance to the rounded square, sampled at the texel centre.
            var qx = MathF.Abs(x + 0.5f - half) - inner;
            var qy = MathF.Abs(y + 0.5f - half) - inner;
            var outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
            var d = outside + MathF.Min(MathF.Max(qx, qy), 0) - ROUNDED_RADIUS;
            var alpha = Math.Clamp(0.5f - d, 0f, 1f);
            var i = (y * size + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
        }
        return pixels;
    }
}
