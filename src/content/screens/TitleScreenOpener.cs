using ZVCore;

namespace SlapDuel.Content;

/// <summary>
/// Woken by the boot after the game flow: the title screen takes the HUD's place at launch, over the first
/// opponent already waiting at the table. Play brings a fresh HUD. A save that could not be read was kept aside at
/// start, and a save folder that cannot be used keeps nothing: either is told here, where a fresh game would
/// otherwise look like progress lost for no reason.
/// </summary>
internal sealed class TitleScreenOpener : Behaviour
{
    protected override void OnCreate()
    {
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN, false);
        if (GameObject.Runtime.Prefs is not FilePreferenceStore store) return;
        if (!store.IsPersistent) Zorvane.ShowPopUpInfo(null, Unsaved(store.Folder));
        else if (store.KeptAsidePath is { } aside) Zorvane.ShowPopUpInfo(null, UnreadableSave(Path.GetFileName(aside)));
    }

    public static string UnreadableSave(string keptAs) =>
        $"Your saved game could not be read, so a new one has begun. The old file is kept in the save folder as {keptAs}.";

    public static string Unsaved(string folder) =>
        $"Progress cannot be saved this time: the save folder {folder} cannot be used.";
}
