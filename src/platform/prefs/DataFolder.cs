namespace SlapDuel.Platform;

/// <summary>Where the game keeps the player's files (preferences, saves, logs).</summary>
public static class DataFolder
{
    public const string APP_FOLDER_NAME = "slap-duel";

    /// <summary>
    /// The <c>--data-dir</c> override when given; else <c>$XDG_DATA_HOME/slap-duel</c>; else
    /// <c>~/.local/share/slap-duel</c> (on Windows, the local application data folder). Always a full path. A blank
    /// override counts as none; use <see cref="TryResolve(string?, out string, out string)"/> to reject it instead.
    /// </summary>
    public static string Resolve(string? overrideDir) =>
        Resolve(overrideDir, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows());

    /// <summary>
    /// As <see cref="Resolve(string?)"/>, for a <c>--data-dir</c> given on the command line: null means the option
    /// was not given (the default folder), while a blank or unusable value is an error the caller reports, rather
    /// than quietly saving somewhere the player did not ask for.
    /// </summary>
    public static bool TryResolve(string? overrideDir, out string folder, out string error) =>
        TryResolve(overrideDir, Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), out folder, out error);

    internal static bool TryResolve(string? overrideDir, Func<string, string?> environment, bool windows, out string folder, out string error)
    {
        folder = "";
        if (overrideDir != null && string.IsNullOrWhiteSpace(overrideDir))
        {
            error = "--data-dir needs a folder, but was given an empty value";
            return false;
        }
        if (overrideDir != null && overrideDir.Contains('\0'))
        {
            error = "--data-dir contains a NUL character, which no folder name can hold";
            return false;
        }
        try
        {
            folder = Resolve(overrideDir, environment, windows);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            error = $"--data-dir '{overrideDir}' is not a usable folder path ({e.Message})";
            return false;
        }
        error = "";
        return true;
    }

    internal static string Resolve(string? overrideDir, Func<string, string?> environment, bool windows)
    {
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(ExpandHome(overrideDir, home));

        // The XDG rules ignore a relative value.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(Path.GetFullPath(xdg), APP_FOLDER_NAME);

        if (windows)
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrEmpty(local)) return Path.Combine(local, APP_FOLDER_NAME);
        }
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(Path.GetFullPath(home), ".local", "share", APP_FOLDER_NAME);
    }

    /// <summary>"--data-dir=~/x" reaches us unexpanded, since the shell expands only a word that starts with '~'.</summary>
    static string ExpandHome(string path, string? home)
    {
        if (string.IsNullOrEmpty(home)) return path;
        if (path == "~") return home;
        if (path.StartsWith("~/", StringComparison.Ordinal) || path.StartsWith("~" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return Path.Combine(home, path[2..]);
        return path;
    }
}
