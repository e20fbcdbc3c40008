/*
 * Registers two result-screen templates and builds both through one generic method, so they differ
 * only in component type, name, texts and banner colour. Register passes factories, and each run
 * of one makes a fresh object tree with its own animator. The clips address the children by name
 * and reuse the colour that paints the dim layer, so names, colours and clips have to change
 * together.
 */
using System.Numerics;
using SlapDuel.Content.Art;
using UI;
using static SlapDuel.Content.UiBuild;

namespace SlapDuel.Content;

/// <summary>The won and lost screens shown between levels; each rebuilds the level behind a curtain.</summary>
internal static class FlowScreenTemplates
{
    public const string LEVEL_COMPLETE = "Prefabs/Screens/LevelCompleteScreen";
    public const string GAME_OVER = "Prefabs/Screens/GameOverScreen";
    /// <summary>
    /// The intro ends on this colour and the outro starts from it, so the layer does not jump
    /// between the two clips.
    /// </summary>
    static readonly Color s_dim = new(0.05f, 0.04f, 0.08f, 0.55f);
    /// <summary>
    /// The outro reaches this colour at 0.3 s of its 0.35 s, which leaves 0.05 s with the curtain
    /// fully drawn.
    /// </summary>
    static readonly Color s_curtain = Palette.Backdrop.Bottom;

    public static void Register(Resources resources)
    {
        resources.RegisterTemplate(LEVEL_COMPLETE, () => Build<LevelCompleteScreen>("LevelCompleteScreen", ScreenID.RESULT_SCREEN,
            "YOU WIN!", "Tap to face the next opponent", Palette.Hud.BannerFinish));
        resources.RegisterTemplate(GAME_OVER, () => Build<GameOverScreen>("GameOverScreen", ScreenID.RESULT_SCREEN,
            "YOU LOSE!", "Three strikes. Try again!", Palette.Hud.BannerMiss));
    }

    static GameObject Build<T>(string name, ScreenID id, string title, string subtitle, Color banner) where T : Screen, new()
    {
        var root = GameObject.CreateRect(name);
        var rt = root.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        var screen = root.AddComponent<T>();
        screen.m_screenID = id;

        var dim = Stretch(root.Transform, "Dim");
        Image(dim, null, s_dim);

        var panel = Rect(root.Transform, "Panel", Center, new Vector2(0, 260), new Vector2(920, 420));
        Image(panel, UiArt.Get(UiArt.PANEL), banner);
        Label(Rect(panel.Transform, "Title", Center, new Vector2(0, 60), new Vector2(840, 180)), title, 130, Palette.Hud.Text);
        Label(Rect(panel.Transform, "Subtitle", Center, new Vector2(0, -100), new Vector2(840, 80)), subtitle, 46, Palette.Hud.Text);

        // "Panel" and "Dim" must match the child names given above. The panel grows from 0.3 to
        // 1.08 at 0.22 s, then settles at 1 by 0.4 s.
        var intro = new AnimationClip("Intro", 0.5f)
            .LocalScale("Panel", new VectorKey(0, new Vector3(0.3f, 0.3f, 1), KeyEasing.EaseOut), new VectorKey(0.22f, new Vector3(1.08f, 1.08f, 1), KeyEasing.EaseInOut), new VectorKey(0.4f, Vector3.One))
            .Tint("Dim", new ColorKey(0, s_dim.WithAlpha(0f)), new ColorKey(0.3f, s_dim));
        // The level behind is taken down and rebuilt while the curtain is closed.
        var outro = new AnimationClip(FlowTransition.ANIM_OUTRO, 0.35f)
            .Tint("Dim", new ColorKey(0, s_dim), new ColorKey(0.3f, s_curtain))
            .LocalScale("Panel", new VectorKey(0, Vector3.One, KeyEasing.EaseIn), new VectorKey(0.3f, new Vector3(0.9f, 0.9f, 1)));
        var c = new AnimatorController { Name = name, DefaultState = "Intro" };
        c.AddState("Intro", intro);
        // The state is named by the shared FlowTransition constant, not a literal, so a rename
        // there carries through to this controller.
        c.AddState(FlowTransition.ANIM_OUTRO, outro);
        screen.m_uiAnimator = AnimBuild.Driver(root, c);
        return root;
    }
}
