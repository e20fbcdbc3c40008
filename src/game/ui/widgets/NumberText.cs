using System.Globalization;

namespace ZVGameplay;

/// <summary>How the counters write their numbers.</summary>
internal static class NumberText
{
    /// <summary>Prefix, the number with the device's thousands separator and no fraction, suffix.</summary>
    public static string Grouped(string prefix, long value, string suffix) =>
        prefix + value.ToString("n0", CultureInfo.CurrentCulture) + suffix;

    public static string Plain(int value, string suffix) => value.ToString(CultureInfo.InvariantCulture) + suffix;

    /// <summary>Equal within a millionth of the larger magnitude (and a few ulps near zero).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
