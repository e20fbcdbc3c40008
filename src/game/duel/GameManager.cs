using ZVCore.Utils;

/// <summary>Game flow of the duel scene. (Surface only until the duel lands.)</summary>
public class GameManager : MonoSingleton<GameManager>
{
    [Authored] internal Canvas? m_canvas;
    internal int m_displayLevel;
    internal int m_currentScenarioGenerated = -1;
    internal Opponent? m_opponent;
    internal PlayerHandController? m_player;
    internal CameraController? m_cameraController;

    public int DisplayLevel => m_displayLevel;
    public Opponent? Opponent => m_opponent;
    public PlayerHandController? Player => m_player;
    public CameraController? CameraController => m_cameraController;

    public void RegisterOpponent(Opponent opponent) => m_opponent = opponent;
    public void RegisterPlayer(PlayerHandController player) => m_player = player;
    public void RegisterCameraController(CameraController controller) => m_cameraController = controller;
    public void AttachCameraToCanvas(Camera camera) { }
    public void GenerateScenario() { }
    public void CleanScenario() { }
    public void LevelComplete() { }
    public void GameOver() { }
}
