using UI;

/// <summary>The screens the game opens, by id, with their template paths; forwards to the screen stack.</summary>
public static class GameScreenManager
{
    public enum ScreenID
    {
        NONE = 0,
        START_SCREEN = 1,
        GAMEPLAY_SCREEN = 2,
        LEVEL_COMPLETE = 3,
        GAME_OVER = 4,
        LEVEL_SELECT = 5,
    }

    public static readonly string[] ScreenNames =
    {
        "NONE",
        "Prefabs/Screens/StartScreen",
        "Prefabs/Screens/GameScreen",
        "Prefabs/Screens/LevelCompleteScreen",
        "Prefabs/Screens/GameOverScreen",
        "Prefabs/Screens/LevelSelectScreen",
    };

    /// <summary>The template path of a screen id; an id outside the table is a caller error.</summary>
    public static string GetScreenName(ScreenID id) => ScreenNames[(int)id];

    public static Screen? PushScreen(ScreenID id, bool pushBehind)
    {
        var path = GetScreenName(id);
        return ScreenManager.Instance?.PushScreen(path, pushBehind);
    }

    public static Screen? ReplaceScreen(ScreenID id, bool pushBehind)
    {
        var path = GetScreenName(id);
        return ScreenManager.Instance?.ReplaceScreen(path, pushBehind);
    }

    public static void PopScreen() => ScreenManager.Instance?.PopScreen();
}
