using System.Globalization;
using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>A linear RGBA colour with float channels in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Cyan = new(0, 1, 1);
    public static readonly Color Magenta = new(1, 0, 1);

    /// <summary>From a hex string "RRGGBB" or "RRGGBBAA", with or without '#'.</summary>
    public static Color Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Not a colour: '{hex}'.");
        float Ch(int i) => Convert.ToInt32(s.Substring(i, 2), 16) / 255f;
        return new Color(Ch(0), Ch(2), Ch(4), s.Length == 8 ? Ch(6) : 1f);
    }

    /// <summary>"RRGGBBAA", upper case, no '#'; the inverse of <see cref="Hex"/> to 8-bit precision.</summary>
    public string ToHex()
    {
        var (r, g, b, a) = ToRgba32();
        return string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}{a:X2}");
    }

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// From hue, saturation and value, each in [0, 1]; the hue wraps (0 and 1 are both red), saturation and value
    /// are clamped.
    /// </summary>
    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        s = Math.Clamp(s, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        var sector = (h - MathF.Floor(h)) * 6f;
        var i = (int)sector;
        var f = sector - i;
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        return (i % 6) switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }

    /// <summary>Hue in [0, 1), saturation and value in [0, 1]; a grey has hue 0, black has saturation 0.</summary>
    public (float H, float S, float V) ToHsv()
    {
        var max = MathF.Max(R, MathF.Max(G, B));
        var min = MathF.Min(R, MathF.Min(G, B));
        var delta = max - min;
        var s = max > 0f ? delta / max : 0f;
        if (delta <= 0f) return (0f, s, max);
        float h;
        if (max == R) h = (G - B) / delta;
        else if (max == G) h = 2f + (B - R) / delta;
        else h = 4f + (R - G) / delta;
        h /= 6f;
        if (h < 0f) h += 1f;
        return (h >= 1f ? 0f : h, s, max);
    }

    /// <summary>Channels as bytes, clamped to [0, 1] and rounded to the nearest of 0 … 255.</summary>
    public (byte R, byte G, byte B, byte A) ToRgba32() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public static Color FromRgba32(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Decodes sRGB-encoded channels (as picked in an image editor) to linear light; alpha is kept.</summary>
    public Color GammaToLinear() => new(SrgbToLinear(R), SrgbToLinear(G), SrgbToLinear(B), A);

    /// <summary>Encodes linear channels with the sRGB curve; alpha is kept.</summary>
    public Color LinearToGamma() => new(LinearToSrgb(R), LinearToSrgb(G), LinearToSrgb(B), A);

    public Color WithAlpha(float a) => this with { A = a };
    public Vector4 ToVector4() => new(R, G, B, A);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    static byte ToByte(float c) => (byte)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);

    static float SrgbToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    static float LinearToSrgb(float c) => c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
}
