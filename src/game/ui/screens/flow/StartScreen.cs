namespace UI;

/// <summary>The title screen shown at launch, over the first opponent waiting at the table.</summary>
public class StartScreen : Screen
{
    /// <summary>Where the settings pop-up's template lives once the game has one; until then its button stays hidden.</summary>
    public const string SETTINGS_POPUP_PATH = "Prefabs/Popups/SettingsPopUp";

    [Authored] internal GameObject? m_settingsButton;

    protected override void OnStart()
    {
        if (m_settingsButton.Alive()) m_settingsButton!.SetActive(GameObject.Runtime.Resources.Has(SETTINGS_POPUP_PATH));
    }

    /// <summary>Bound to the screen's Play control.</summary>
    public void StartGame() => GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, false);

    /// <summary>Bound to the screen's gallery control; the gallery's Back control pops back here.</summary>
    public void OpenLevelSelect() => GameScreenManager.PushScreen(GameScreenManager.ScreenID.LEVEL_SELECT, false);

    /// <summary>Bound to the settings control: the pop-up goes on the canvas above the screens.</summary>
    public void OpenSettings()
    {
        var template = GameObject.Runtime.Resources.LoadTemplate(SETTINGS_POPUP_PATH);
        if (template == null) return;
        var canvas = ScreenManager.Instance?.GetCanvas();
        Instantiate(template, canvas.Alive() ? canvas!.Transform : null, worldPositionStays: false);
    }
}
