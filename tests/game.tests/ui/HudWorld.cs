using System.Numerics;
using UI;
using ZVCore.UI;

namespace SlapDuel.Game.Tests.Ui;

/// <summary>Counts strike-outs so a test sees which pip the HUD picked, whatever the pip's animation does.</summary>
sealed class RecordingStrikePip : StrikePip
{
    public int StrikeOuts;

    public override void StrikeOut()
    {
        StrikeOuts++;
        base.StrikeOut();
    }
}

/// <summary>
/// The duel HUD on a root canvas, made from a template at its game path, with an opponent and a slap controller
/// registered with the game flow. The actors sit on an inactive object: the HUD only reads them.
/// </summary>
sealed class HudWorld
{
    public readonly HeadlessHost Host;
    public readonly Opponent Opponent;
    public readonly PlayerHandController Player;
    public readonly GameScreen Screen;

    public HudWorld(int displayLevel = 2, float opponentHealth = 100f, float frameTime = HeadlessHost.DEFAULT_FRAME_TIME)
    {
        Host = new HeadlessHost { FrameTime = frameTime };
        Host.NewEmptyScene("Main");

        // The game flow first, so its own start-up finds no screen template yet.
        var game = GameManager.Instance!;
        var actors = new GameObject("Actors");
        actors.SetActive(false);
        Opponent = actors.AddComponent<Opponent>();
        Opponent.m_name = "Brutus";
        Opponent.m_health = opponentHealth;
        Player = actors.AddComponent<PlayerHandController>();
        game.RegisterOpponent(Opponent);
        game.RegisterPlayer(Player);
        game.m_displayLevel = displayLevel;

        var canvas = GameObject.CreateRect("Canvas").AddComponent<Canvas>();
        ScreenManager.Instance!.SetRootCanvas(canvas);

        var resources = Host.Runtime.Resources;
        resources.RegisterTemplate("Tests/StrikePip", static () =>
        {
            var pip = GameObject.CreateRect("Pip");
            pip.AddComponent<Animator>();
            pip.AddComponent<RecordingStrikePip>();
            return pip;
        });
        resources.RegisterTemplate("Prefabs/Screens/GameScreen", BuildTemplate);

        Screen = (GameScreen)GameScreenManager.PushScreen(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, false)!;
    }

    static GameObject BuildTemplate()
    {
        var root = GameObject.CreateRect("GameScreen");
        var hud = root.AddComponent<GameScreen>();
        GameObject Child(string name) => GameObject.CreateRect(name, root.Transform);

        hud.m_levelNumber = Child("Level").AddComponent<Label>();
        hud.m_opponentName = Child("Name").AddComponent<Label>();
        hud.m_healthBar = Child("Health").AddComponent<Image>();
        hud.m_healthBar.Type = ImageType.Filled;
        var comboGroup = Child("Combo");
        hud.m_comboFill = GameObject.CreateRect("Fill", comboGroup.Transform).AddComponent<Image>();
        hud.m_comboFill.FillAmount = 0.6f;
        hud.m_comboPin = GameObject.CreateRect("Needle", comboGroup.Transform);
        var pips = Child("Pips");
        hud.m_pipContainer = pips.Transform;
        hud.m_strikePipTemplate = Runtime.Current.Resources.LoadTemplate("Tests/StrikePip");
        var hint = Child("FTUE");
        hint.SetActive(false);
        hud.m_FTUE = hint;
        var finish = Child("FinishThem");
        finish.AddComponent<Animator>();
        hud.m_finishHimScreen = finish.AddComponent<UIAnimator>();
        finish.SetActive(false);
        hud.m_missHitPopup = Child("MissHit").AddComponent<Animator>();
        hud.m_hideObjectsOnFinish = new[] { comboGroup, pips };
        return root;
    }

    public List<RecordingStrikePip> Pips => Screen.m_strikePips.Cast<RecordingStrikePip>().ToList();
    public int PlayerMultiplier => Player.m_multiplier;
    public Image HealthBar => Screen.m_healthBar!;
    public Image ComboFill => Screen.m_comboFill!;

    /// <summary>The needle's angle about z in degrees, 0..360.</summary>
    public float NeedleAngle
    {
        get
        {
            var z = Screen.m_comboPin!.Transform.LocalEulerAngles.Z;
            return z < 0 ? z + 360f : z;
        }
    }

    public GameObject Child(string name) => Screen.Transform.Find(name)!.GameObject;

    public void Hits(int count)
    {
        for (var i = 0; i < count; i++) GameplayEvents.SendHitEvent();
    }
}
