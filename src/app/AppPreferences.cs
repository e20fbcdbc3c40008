using SlapDuel.Platform;

namespace SlapDuel.App;

/// <summary>Chooses the preference store the game saves into.</summary>
internal static class AppPreferences
{
    /// <summary>
    /// The file-backed store in <paramref name="dataDir"/>, else the XDG data folder. A folder that cannot be used
    /// is reported by the store, which then keeps the session's values in memory.
    /// </summary>
    public static IPreferenceStore Create(string? dataDir) => new FilePreferenceStore(DataFolder.Resolve(dataDir), Console.Error);
}
