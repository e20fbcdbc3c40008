using UI;

/// <summary>The game's screens by id and template path. (Signatures only until the screen stack lands.)</summary>
public static class GameScreenManager
{
    public enum ScreenID { NONE, START_SCREEN, GAMEPLAY_SCREEN, LEVEL_COMPLETE, GAME_OVER, LEVEL_SELECT }

    public static string GetScreenName(ScreenID id) => "NONE";
    public static Screen? PushScreen(ScreenID id, bool pushBehind) => null;
    public static Screen? ReplaceScreen(ScreenID id, bool pushBehind) => null;
    public static void PopScreen() { }
}
