/*
 * Registers a builder for each pop-up's resource path and holds the parts they share. Frame makes
 * the common shell: a root with the pop-up component, a dim backdrop, a panel and an animator. A
 * builder then fills the panel using PanelButton or Toggle and hands the changing labels to the
 * component's fields. EconomyPopUps builds on the same Frame and PanelButton. The animation clips
 * find "Panel" and "Dim" by name, so those two names are part of the contract.
 */
using System.Numerics;
using SlapDuel.Content.Art;
using UI;
using ZVCore.UI;
using ZVHaptics.Haptics;
using static SlapDuel.Content.UiBuild;

namespace SlapDuel.Content;

/// <summary>
/// The pop-ups: the pause screen with the player's switches, the core's info message and its no-connection notice.
/// Each opens with its default "Intro" state and closes with "Outro", both on real time so they play while the game
/// is frozen.
/// </summary>
internal static class PopUpTemplates
{
    public const string PAUSE = PausePopUp.PATH;
    /// <summary>
    /// MainScene loads this template and the no-connection one through these constants and gives
    /// them to the core's UI.
    /// </summary>
    public const string INFO = "Prefabs/Popups/InfoPopUp";
    public const string NO_CONNECTION = "Prefabs/Popups/NoConnectionPopUp";

    // What a designer tunes.
    static readonly Color s_dim = new(0.05f, 0.04f, 0.08f, 0.62f);
    static readonly Color s_panel = Palette.Hud.BannerMiss;
    static readonly Color s_row = Palette.Hud.BannerMissDark;
    static readonly Color s_resume = Palette.Hud.BannerFinish;
    static readonly Color s_state = Palette.Hud.ComboYellow;
    /// <summary>
    /// Half the height, 630, anchors the title and the first row from the top, and the resume
    /// button and hint from the bottom.
    /// </summary>
    static readonly Vector2 s_pausePanelSize = new(940, 1260);
    static readonly Vector2 s_rowSize = new(800, 150);
    /// <summary>
    /// Distance between row centres; with rows 150 tall it leaves a gap of 25.
    /// </summary>
    const float ROW_STEP = 175f;
    /// <summary>
    /// Length in seconds. Frame places the inner keys as fractions of it, so a change stretches the
    /// whole clip.
    /// </summary>
    const float INTRO_TIME = 0.28f;
    const float OUTRO_TIME = 0.2f;

    /// <summary>
    /// Must run before the main scene is built, since that loads two of these templates while
    /// building.
    /// </summary>
    public static void Register(Resources resources)
    {
        resources.RegisterTemplate(PAUSE, BuildPause);
        resources.RegisterTemplate(INFO, BuildInfo);
        resources.RegisterTemplate(NO_CONNECTION, BuildNoConnection);
        EconomyPopUps.Register(resources);
    }

    static GameObject BuildPause()
    {
        var (root, panel) = Frame<PausePopUp>("PausePopUp", s_pausePanelSize, out var popUp);
        var half = s_pausePanelSize.Y * 0.5f;
        Label(Rect(panel.Transform, "Title", Center, new Vector2(0, half - 120), new Vector2(800, 170)), "PAUSED", 130, Palette.Hud.Text);

        // The first row's centre, 630 - 300 = 330. Each later call lowers y by ROW_STEP inside its
        // argument, giving 155, -20 and -195, so the order of the calls is the order on screen.
        var y = half - 300;
        popUp.m_musicState = Toggle(panel, popUp, "Music", "MUSIC", y, nameof(PausePopUp.OnMusicPressed));
        popUp.m_sfxState = Toggle(panel, popUp, "Effects", "EFFECTS", y -= ROW_STEP, nameof(PausePopUp.OnSFXPressed));
        popUp.m_hapticsState = Toggle(panel, popUp, "Haptics", "HAPTICS", y -= ROW_STEP, nameof(PausePopUp.OnHapticsPressed));
        // Toggle returns the state label, so its parent is the row that carries the Button; the
        // tag belongs there and not on the text.
        popUp.m_hapticsState.Transform.Parent!.GameObject.Tag = HapticsManager.DONT_TRIGGER_TAG;
        popUp.m_motionState = Toggle(panel, popUp, "ReducedMotion", "REDUCED MOTION", y -= ROW_STEP, nameof(PausePopUp.OnReducedMotionPressed));

        // Here y is still the last row's centre, so the note lands at -320. It spans -290 to -350,
        // between that row's bottom at -270 and the resume button's top at -365; another row would
        // need a taller panel.
        var note = Rect(panel.Transform, "MuteNote", Center, new Vector2(0, y - 125), new Vector2(800, 60));
        popUp.m_muteNote = Label(note, PausePopUp.MUTED_TEXT, 44, s_state);

        var resume = PanelButton(panel, "Resume", new Vector2(0, -half + 185), new Vector2(620, 160), s_resume, popUp, nameof(PausePopUp.OnResumePressed));
        Label(Stretch(resume.Transform, "Text"), "RESUME", 92, Palette.Hud.Text);
        // PanelButton has just added the Button, so the lookup cannot be null.
        KeyPressButton.On(resume.GetComponent<Button>()!);
        Label(Rect(panel.Transform, "Hint", Center, new Vector2(0, -half + 60), new Vector2(860, 56)), "P or Esc resumes  ·  M mutes all sound", 38, Palette.Hud.Text);
        return root;
    }

    static GameObject BuildInfo()
    {
        var (root, panel) = Frame<PopUpInfo>("InfoPopUp", new Vector2(900, 640), out var popUp);
        // Built without text; the component holds the label and is where the message gets filled
        // in.
        popUp.m_bodyText = Label(Rect(panel.Transform, "Body", Center, new Vector2(0, 90), new Vector2(780, 300)), "", 56, Palette.Hud.Text);
        var ok = PanelButton(panel, "Close", new Vector2(0, -200), new Vector2(460, 150), s_resume, popUp, nameof(PopUpBase.OnClosedPopUpPressed));
        Label(Stretch(ok.Transform, "Text"), "OK", 84, Palette.Hud.Text);
        KeyPressButton.On(ok.GetComponent<Button>()!);
        return root;
    }

    static GameObject BuildNoConnection()
    {
        // The component is discarded because it has no fields to fill here. No button is built
        // either, so the player has no control on this panel to dismiss it.
        var (root, panel) = Frame<PopUpForceConnection>("NoConnectionPopUp", new Vector2(900, 560), out _);
        Label(Rect(panel.Transform, "Title", Center, new Vector2(0, 140), new Vector2(800, 140)), "NO CONNECTION", 90, Palette.Hud.Text);
        Label(Rect(panel.Transform, "Body", Center, new Vector2(0, -70), new Vector2(780, 200)), "Waiting for the network…", 54, Palette.Hud.Text);
        return root;
    }

    /// <summary>A full-view root that catches every tap, a dim backdrop and a panel, with the intro and outro.</summary>
    internal static (GameObject Root, GameObject Panel) Frame<T>(string name, Vector2 panelSize, out T popUp) where T : PopUpBase, new()
    {
        // The same name is given to the root and, further down, to its controller.
        var root = GameObject.CreateRect(name);
        root.RectTransform!.Stretch();
        // Added before any content, so that callers can bind buttons and labels to it as soon as
        // Frame returns.
        popUp = root.AddComponent<T>();
        root.AddComponent<CanvasGroup>();
        // The backdrop is a raycast target, so a tap beside the panel never reaches the duel underneath.
        Image(Stretch(root.Transform, "Dim"), null, s_dim, raycast: true);
        // Both clips scale the object called "Panel", so the name has to match theirs.
        var panel = Rect(root.Transform, "Panel", Center, Vector2.Zero, panelSize);
        Image(panel, UiArt.Get(UiArt.PANEL), s_panel);

        // The panel grows from 0.6 to 1.05 at about 0.18 s and settles at 1 by 0.28 s. The
        // backdrop reaches its full tint a little later than the overshoot, at about 0.2 s.
        var intro = new AnimationClip(PopUpBase.ANIM_INTRO, INTRO_TIME)
            .LocalScale("Panel", new VectorKey(0, new Vector3(0.6f, 0.6f, 1), KeyEasing.EaseOut), new VectorKey(INTRO_TIME * 0.65f, new Vector3(1.05f, 1.05f, 1), KeyEasing.EaseInOut), new VectorKey(INTRO_TIME, Vector3.One))
            .Tint("Dim", new ColorKey(0, s_dim.WithAlpha(0f)), new ColorKey(INTRO_TIME * 0.7f, s_dim));
        // Starts from the exact scale and tint the intro ends on, so closing a settled pop-up does
        // not jump. The clip only shrinks and fades; it does not switch the root off.
        var outro = new AnimationClip(PopUpBase.ANIM_OUTRO, OUTRO_TIME)
            .LocalScale("Panel", new VectorKey(0, Vector3.One, KeyEasing.EaseIn), new VectorKey(OUTRO_TIME, new Vector3(0.7f, 0.7f, 1)))
            .Tint("Dim", new ColorKey(0, s_dim), new ColorKey(OUTRO_TIME, s_dim.WithAlpha(0f)));
        // No transition joins the two states, so the outro has to be played by name. Both names
        // come from PopUpBase, which keeps the two sides in step.
        var controller = new AnimatorController { Name = name, DefaultState = PopUpBase.ANIM_INTRO };
        controller.AddState(PopUpBase.ANIM_INTRO, intro);
        controller.AddState(PopUpBase.ANIM_OUTRO, outro);
        AnimBuild.Driver(root, controller).GetAnimator()!.UnscaledTime = true;
        return (root, panel);
    }

    /// <summary>A row that flips one switch: its name on the left, ON or OFF on the right.</summary>
    static Label Toggle(GameObject panel, PausePopUp popUp, string name, string caption, float y, string method)
    {
        // The whole row is the button, so a tap anywhere on it flips the switch.
        var row = PanelButton(panel, name, new Vector2(0, y), s_rowSize, s_row, popUp, method);
        Label(Rect(row.Transform, "Caption", Center, new Vector2(-110, 0), new Vector2(540, 110)), caption, 60, Palette.Hud.Text, TextAnchor.MiddleLeft);
        // Returned so that the caller can store it in the pop-up, which needs it to change the
        // word. It spans 200 to 380, clear of the caption, which ends at 160.
        return Label(Rect(row.Transform, "State", Center, new Vector2(290, 0), new Vector2(180, 110)), PausePopUp.ON_TEXT, 70, s_state);
    }

    /// <summary>
    /// Makes a button without a caption; callers add their own text as a child. The parent can be
    /// any object with a transform: UpgradeRow passes its row instead of a panel.
    /// </summary>
    internal static GameObject PanelButton(GameObject panel, string name, Vector2 position, Vector2 size, Color colour, Component target, string method)
    {
        var go = Rect(panel.Transform, name, Center, position, size);
        // The image has to be a raycast target, because it is the surface that receives the tap.
        var image = Image(go, UiArt.Get(UiArt.ROUNDED_RECT), colour, raycast: true);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        // The method is given as a string. Callers use nameof, which proves that the name exists
        // but not that it belongs to the target, so keep the two arguments matched.
        button.OnClick.Add(target, method);
        return go;
    }
}
