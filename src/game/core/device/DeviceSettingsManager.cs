using ZVCore.Utils;

namespace ZVCore;

/// <summary>Holds the device settings service on its own persistent object.</summary>
public class DeviceSettingsManager : BaseBehaviour
{
    internal DeviceSettings? m_settings;

    public DeviceSettings Settings => m_settings ??= new DeviceSettings();

    protected override void OnCreate() => m_settings ??= new DeviceSettings();
}

/// <summary>
/// The device's language and region. On the desktop they come from the locale the player's session runs in
/// (LC_ALL, LC_MESSAGES, LANG), e.g. "de_AT.UTF-8" gives "de" and "AT"; without one, "en" and "US".
/// </summary>
public class DeviceSettings
{
    readonly string m_language;
    readonly string m_region;

    public DeviceSettings() : this(Environment.GetEnvironmentVariable) { }

    internal DeviceSettings(Func<string, string?> environment)
    {
        (m_language, m_region) = Parse(environment("LC_ALL") is { Length: > 0 } all ? all
            : environment("LC_MESSAGES") is { Length: > 0 } messages ? messages
            : environment("LANG"));
    }

    public string GetLanguageCode() => m_language;
    public string GetCountry() => m_region;

    /// <summary>Whether the game may write to its storage: on the desktop, whether the data folder takes a file.</summary>
    public static bool CheckWriteExternalPermission(string? folder)
    {
        if (folder == null) return false;
        var probe = Path.Combine(folder, ".write-probe-" + Environment.ProcessId);
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    internal static (string Language, string Region) Parse(string? locale)
    {
        if (string.IsNullOrEmpty(locale) || locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal)) return ("en", "US");
        var end = locale.IndexOfAny(['.', '@']);
        var tag = end < 0 ? locale : locale[..end];
        var split = tag.IndexOfAny(['_', '-']);
        var language = (split < 0 ? tag : tag[..split]).ToLowerInvariant();
        var region = split < 0 ? "" : tag[(split + 1)..].ToUpperInvariant();
        if (language.Length is < 2 or > 3 || !IsLetters(language)) return ("en", "US");
        if (!IsLetters(region) || region.Length > 3) region = "";
        return (language, region);
    }

    static bool IsLetters(string s)
    {
        foreach (var c in s)
            if (c is not (>= 'a' and <= 'z' or >= 'A' and <= 'Z')) return false;
        return true;
    }
}
