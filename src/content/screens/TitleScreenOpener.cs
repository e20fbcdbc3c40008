using ZVCore;
using ZVCore.SaveData;

namespace SlapDuel.Content;

/// <summary>
/// Woken by the boot after the game flow: the title screen takes the HUD's place at launch, over the first
/// opponent already waiting at the table. Play brings a fresh HUD. A save that could not be read was kept aside at
/// start, and a save folder that cannot be used keeps nothing: either is told here, where a fresh game would
/// otherwise look like progress lost for no reason. So is a part of a readable save whose record did not decode:
/// the store kept that record aside and the part starts afresh.
/// </summary>
internal sealed class TitleScreenOpener : Behaviour
{
    protected override void OnCreate()
    {
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN, false);
        if (GameObject.Runtime.Prefs is not FilePreferenceStore store) return;
        if (!store.IsPersistent) Zorvane.ShowPopUpInfo(null, Unsaved(store.Folder));
        else if (store.KeptAsidePath is { } aside) Zorvane.ShowPopUpInfo(null, UnreadableSave(Path.GetFileName(aside)));
        else if (Bootstrap.Instance?.SaveData?.KeptAside is { Count: > 0 } parts) Zorvane.ShowPopUpInfo(null, UnreadableParts(parts));
    }

    public static string UnreadableSave(string keptAs) =>
        $"Your saved game could not be read, so a new one has begun. The old file is kept in the save folder as {keptAs}.";

    public static string Unsaved(string folder) =>
        $"Progress cannot be saved this time: the save folder {folder} cannot be used.";

    /// <summary>Names what starts afresh, and where each old record is: a file in the save folder, or an entry in the save file.</summary>
    public static string UnreadableParts(IReadOnlyList<SaveDataManager.KeptAsideRecord> parts)
    {
        var what = new List<string>(parts.Count);
        var files = new List<string>(parts.Count);
        var entries = new List<string>(parts.Count);
        foreach (var part in parts)
        {
            var name = PartName(part.StorageKey);
            if (!what.Contains(name)) what.Add(name);
            if (part.FilePath != null) files.Add(Path.GetFileName(part.FilePath));
            else if (part.PreferenceKey != null) entries.Add(part.PreferenceKey);
        }
        // The parts' own names hold "and": a semicolon keeps them apart.
        var text = $"Part of your save could not be read and begins anew: {string.Join("; ", what)}.";
        if (files.Count > 0) text += $" {Old(files.Count)} kept in the save folder as {string.Join(", ", files)}.";
        if (entries.Count > 0) text += $" {Old(entries.Count)} kept in the save file under {string.Join(", ", entries)}.";
        return text;
    }

    static string Old(int count) => count == 1 ? "The old record is" : "The old records are";

    /// <summary>What the player knows a bucket as.</summary>
    static string PartName(string storageKey) => storageKey switch
    {
        BucketGameplaySubmodule.BUCKET_KEY => "your coins and progress",
        BucketGameplay.BUCKET_KEY => "your reduced-motion switch",
        BucketAudio.BUCKET_KEY => "your sound switches",
        BucketHaptic.BUCKET_KEY => "your haptics switch",
        BucketUseStats.BUCKET_KEY => "your play statistics",
        _ => "some saved settings",
    };
}
