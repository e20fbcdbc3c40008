using SlapDuel.Platform;

namespace SlapDuel.App;

/// <summary>Chooses the preference store the game saves into.</summary>
internal static class AppPreferences
{
    /// <summary>
    /// The file-backed store in <paramref name="dataFolder"/>. A folder that cannot be used is reported by the store,
    /// which then keeps the session's values in memory.
    /// </summary>
    public static IPreferenceStore Create(string dataFolder, TextWriter log) => new FilePreferenceStore(dataFolder, log);
}
