using System.Globalization;

namespace ZVGameplay;

/// <summary>64-bit integers and booleans in the preference store, which itself keeps only ints, floats and strings.</summary>
public static class PrefsExtension
{
    /// <summary>The long kept as decimal text under <paramref name="key"/>; the default when absent, 0 when the text does not parse.</summary>
    public static long GetLong(string key, long defaultValue)
    {
        var text = Prefs.GetString(key, "");
        if (text.Length == 0) return defaultValue;
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;
    }

    public static void SetLong(string key, long value) => Prefs.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    /// <summary>True exactly when the int under <paramref name="key"/> is 1.</summary>
    public static bool GetBool(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;
}
