using System.Collections;
using UI;
using ZVCore.Utils;
using ZVGameplay;

/// <summary>
/// Game flow of the duel scene: puts the HUD up, builds the current level, knows the level's three actors (they
/// register themselves) and ends the level as won or lost; on request it tears the level down and builds the next.
/// </summary>
public class GameManager : MonoSingleton<GameManager>
{
    public const string DISPLAY_LEVEL_KEY = "DisplayLevel";
    const float LEVEL_COMPLETE_POPUP_DELAY = 1.35f;
    const float GAME_OVER_POPUP_DELAY = 2f;

    [Authored] internal Canvas? m_canvas;
    internal int m_displayLevel;
    internal int m_currentScenarioGenerated;
    internal Opponent? m_opponent;
    internal PlayerHandController? m_player;
    internal CameraController? m_cameraController;
    /// <summary>The player's first interaction of the current level has come (it may come before the opponent exists).</summary>
    internal bool m_levelStarted;

    readonly Action m_finishedLoading;
    readonly Action m_finishedCleaning;

    public GameManager()
    {
        m_currentScenarioGenerated = -1;
        m_finishedLoading = FinishedLoading_callback;
        m_finishedCleaning = FinishedCleaning_callback;
    }

    public int DisplayLevel => m_displayLevel;
    public Opponent? Opponent => m_opponent;
    public PlayerHandController? Player => m_player;
    public CameraController? CameraController => m_cameraController;
    public bool LevelStarted => m_levelStarted;

    protected override void Init()
    {
        GameplayEvents.GameStarted += GameplayEvents_GameStarted;
        ScreenManager.Instance!.SetRootCanvas(m_canvas);
        GameScreenManager.PushScreen(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, false);
        // The number shown starts at 1; a damaged save must not show level 0 or below.
        m_displayLevel = Math.Max(1, Prefs.GetInt(DISPLAY_LEVEL_KEY, 1));
        if (AutoPlayer.IsRequested(GameObject.Runtime) && GetComponent<AutoPlayer>() == null) GameObject.AddComponent<AutoPlayer>();
        GenerateScenario();
    }

    protected override void OnDestroyed()
    {
        GameplayEvents.GameStarted -= GameplayEvents_GameStarted;
        base.OnDestroyed();
    }

    // A level's scene lands at the end of the frame that asked for it, so a tap in a level's first frame can start it
    // before its opponent exists: the opponent reads this when it starts. A start while the level's end plays out is
    // a leftover tap of the level that ended, not the next one's start.
    void GameplayEvents_GameStarted()
    {
        if (m_opponent.Alive() && !m_opponent!.IsInPlayableState()) return;
        m_levelStarted = true;
    }

    public void GenerateScenario()
    {
        ScenarioManager.Instance!.GenerateScenario(GameProgressManager.Level, m_finishedLoading, true);
        m_currentScenarioGenerated = GameProgressManager.Level;
    }

    void FinishedLoading_callback()
    {
    }

    /// <summary>Removes the level that was built last; once it is gone the current level is built.</summary>
    public void CleanScenario() => ScenarioManager.Instance!.CleanScenario(m_currentScenarioGenerated, m_finishedCleaning);

    void FinishedCleaning_callback() => GenerateScenario();

    public void RegisterOpponent(Opponent opponent) => m_opponent = opponent;
    public void RegisterPlayer(PlayerHandController player) => m_player = player;
    public void RegisterCameraController(CameraController controller) => m_cameraController = controller;

    /// <summary>Makes the screens render in the space of the duel camera.</summary>
    public void AttachCameraToCanvas(Camera camera)
    {
        if (m_canvas == null) return;
        m_canvas.RenderMode = CanvasRenderMode.CameraSpace;
        m_canvas.WorldCamera = camera;
    }

    /// <summary>The opponent was defeated. Listeners of the defeat, sent after this returns, see the new level numbers.</summary>
    public void LevelComplete()
    {
        m_levelStarted = false;
        GameplayEvents.SendLevelCompleteEvent();
        GameProgressManager.Instance!.LevelCompleted();
        m_displayLevel += 1;
        Prefs.SetInt(DISPLAY_LEVEL_KEY, m_displayLevel);
        // The win goes to disk now (the write itself runs off the main thread), so a player who wins and then loses
        // power does not replay the level.
        Zorvane.Save();
        Prefs.Flush();
        StartSequence(DelayLevelCompletePopup());
    }

    /// <summary>The third strike: the opponent celebrates, then the game-over screen takes over.</summary>
    public void GameOver()
    {
        m_levelStarted = false;
        GameplayEvents.SendGameOverEvent();
        StartSequence(DelayGameOverPopup());
    }

    IEnumerator DelayLevelCompletePopup()
    {
        yield return new WaitSeconds(LEVEL_COMPLETE_POPUP_DELAY);
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE, false);
    }

    IEnumerator DelayGameOverPopup()
    {
        yield return new WaitSeconds(GAME_OVER_POPUP_DELAY);
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAME_OVER, false);
    }
}
