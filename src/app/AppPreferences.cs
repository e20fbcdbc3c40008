using SlapDuel.Engine;

namespace SlapDuel.App;

/// <summary>Chooses the preference store the game saves into.</summary>
internal static class AppPreferences
{
    /// <summary>
    /// The store for this launch. Saves are kept in memory for now: the file-backed store with its data folder
    /// (<paramref name="dataDir"/>, else the XDG data folder) plugs in here.
    /// </summary>
    public static IPreferenceStore Create(string? dataDir) => new MemoryPreferenceStore();
}
