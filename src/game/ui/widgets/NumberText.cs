using System.Globalization;

namespace ZVGameplay;

/// <summary>How the counters write their numbers.</summary>
internal static class NumberText
{
    /// <summary>Prefix, the number with the device's thousands separator and no fraction, suffix; no string is made.</summary>
    public static void WriteGrouped(Label label, string prefix, long value, string suffix) =>
        label.SetNumber(prefix, value, "n0", CultureInfo.CurrentCulture, suffix);

    /// <summary>The number as it is, suffix; no string is made.</summary>
    public static void WritePlain(Label label, int value, string suffix) =>
        label.SetNumber("", value, "", CultureInfo.InvariantCulture, suffix);

    /// <summary>Equal within a millionth of the larger magnitude (and a few ulps near zero).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
