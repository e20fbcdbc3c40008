/*
 * Builds the whole duel HUD in code and hands its live pieces to a GameScreen component through
 * that component's fields. Register supplies two factories, one for the screen and one for a
 * single strike pip; Build loads the pip template by path and stores it on the screen together
 * with the row that will hold the pips. Pop-ups and hints are built once with their animators and
 * left hidden. The gauge's size, crop and needle share one scale, so they must be changed as a
 * set.
 */
using System.Numerics;
using SlapDuel.Content.Art;
using UI;
using static SlapDuel.Content.UiBuild;

namespace SlapDuel.Content;

/// <summary>
/// The duel HUD template ("Prefabs/Screens/GameScreen") and its strike pip. Layout in reference pixels:
/// level and name at the top, the health bar under them, strike pips on the left and the combo gauge on the right,
/// pop-ups across the middle and the first-time hint at the bottom.
/// </summary>
internal static class GameScreenTemplate
{
    public const string PATH = "Prefabs/Screens/GameScreen";
    public const string PIP_PATH = "Prefabs/Widgets/StrikePip";

    // Layout a designer tunes.
    const float TOP_MARGIN = 44f;
    static readonly Vector2 s_healthSize = new(760, 58);
    /// <summary>The gauge sprites cropped to the ring's width, so a left-to-right fill runs with the needle.</summary>
    const float GAUGE_TEXELS = 2f * (UiArt.GAUGE_RADIUS + UiArt.GAUGE_WIDTH * 0.5f + 4f);
    /// <summary>
    /// Width on screen in reference pixels. Dividing it by the cropped texel width gives the scale
    /// that the gauge's height and the needle both use, so changing this one number resizes the
    /// gauge and needle together.
    /// </summary>
    const float GAUGE_WIDTH = 236f;
    const float GAUGE_SCALE = GAUGE_WIDTH / GAUGE_TEXELS;
    /// <summary>
    /// The 512 stands for the gauge texture's full height, which GaugeSprite leaves uncropped; a
    /// texture of another height would be drawn stretched.
    /// </summary>
    static readonly Vector2 s_gaugeSize = new(GAUGE_WIDTH, 512f * GAUGE_SCALE);
    static readonly Vector2 s_pipSize = new(72, 72);

    public static void Register(Resources resources)
    {
        // Build asks for this path when it runs, so the pip must be registered before the first
        // game screen is built.
        resources.RegisterTemplate(PIP_PATH, BuildPip);
        resources.RegisterTemplate(PATH, () => Build(resources));
    }

    static GameObject Build(Resources resources)
    {
        var root = GameObject.CreateRect("GameScreen");
        var rt = root.RectTransform!;
        // Anchors at opposite corners with a zero size delta make the root exactly fill its parent
        // at any resolution.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        var screen = root.AddComponent<GameScreen>();
        screen.m_screenID = ScreenID.GAMEPLAY_SCREEN;

        // Every level starts at the first touch anywhere, hint shown or not.
        var touch = Stretch(root.Transform, "FirstTouch");
        var trigger = touch.AddComponent<TouchTrigger>();
        // The handler is bound by method name; nameof keeps the string in step if HideFTUE is
        // renamed.
        trigger.m_onTouch.Add(screen, nameof(GameScreen.HideFTUE));

        var top = Rect(root.Transform, "Top", Top, new Vector2(0, -TOP_MARGIN), new Vector2(1000, 300), new Vector2(0.5f, 1f));
        screen.m_levelNumber = Label(Rect(top.Transform, "Level", Top, new Vector2(0, 0), new Vector2(440, 80), new Vector2(0.5f, 1f)),
            "Level 1", 64, Palette.Hud.Text);
        screen.m_opponentName = Label(Rect(top.Transform, "Name", Top, new Vector2(0, -84), new Vector2(800, 70), new Vector2(0.5f, 1f)),
            "", 52, Palette.Hud.Text);

        // Offsets here count down from the top group's upper edge: level 0 to 80, name 84 to 154,
        // bar 162 to 220.
        var bar = Rect(top.Transform, "HealthBar", Top, new Vector2(0, -162), s_healthSize, new Vector2(0.5f, 1f));
        Image(bar, UiArt.Get(UiArt.BAR_BACKGROUND), Color.White);
        var fill = Stretch(bar.Transform, "Fill");
        // Insets the fill by 9 on each side, giving 742 by 40 inside the 760 by 58 bar. The corner
        // radius of 20 is half that height, so the ends come out fully round.
        fill.RectTransform!.SizeDelta = new Vector2(-18, -18);
        screen.m_healthBar = Fill(fill, null, Palette.Hud.HealthHigh, FillMethod.Horizontal);
        screen.m_healthBar.CornerRadius = 20f;
        
        // Strike pips: one per allowed miss, in a row in the top-left corner.
        var pips = Rect(root.Transform, "Strikes", TopLeft, new Vector2(36, -TOP_MARGIN), new Vector2(3 * s_pipSize.X + 2 * 14, s_pipSize.Y), new Vector2(0f, 1f));
        var row = pips.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 14;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        // Pips keep the 72-pixel width set in BuildPip. The row is sized for three of them and two
        // gaps, 3 × 72 + 2 × 14 = 244, so another pip count needs another width.
        row.ControlChildWidth = false;
        screen.m_pipContainer = pips.Transform;
        screen.m_strikePipTemplate = resources.LoadTemplate(PIP_PATH);

        // Combo gauge in the top-right corner: a bowl that fills left to right while the needle sweeps under it.
        var gauge = Rect(root.Transform, "Combo", TopRight, new Vector2(-30, s_gaugeSize.Y * 0.5f - TOP_MARGIN - 16), s_gaugeSize, new Vector2(1f, 1f));
        // The offset lifts the rectangle by half its height, which puts its centre 44 + 16 = 60
        // pixels below the screen's top edge whatever the gauge's size. The needle turns about
        // that centre.
        Image(gauge, GaugeSprite(UiArt.COMBO_GAUGE_BACK), Color.White);
        var gaugeFill = Stretch(gauge.Transform, "Fill");
        // Uses the same crop as the back sprite, so the two line up and the fill's edges match the
        // ring's edges.
        screen.m_comboFill = Fill(gaugeFill, GaugeSprite(UiArt.COMBO_GAUGE_FILL), Color.White, FillMethod.Horizontal);
        screen.m_comboFill.FillAmount = 0f;
        // The pivot lies 32 texels along the 256-texel sprite, at mid height, so rotation swings
        // the long end round the gauge's centre.
        var pin = Rect(gauge.Transform, "Needle", Center, Vector2.Zero, new Vector2(256f, 64f) * GAUGE_SCALE, new Vector2(32f / 256f, 0.5f));
        Image(pin, UiArt.Get(UiArt.NEEDLE), Color.White);
        // Just past a half turn: the long end points left, 2.5 degrees off level, to agree with
        // the empty fill set above.
        pin.Transform.LocalRotation = MathUtil.Euler(0, 0, 182.5f);
        screen.m_comboPin = pin;
        Label(Rect(gauge.Transform, "Caption", Center, new Vector2(0, -s_gaugeSize.Y * 0.5f + 8), new Vector2(236, 44)), "COMBO", 34, Palette.Hud.ComboYellow);
        // Only the gauge is listed, so the health bar and pips are not hidden through this list.
        screen.m_hideObjectsOnFinish = new GameObject?[] { gauge };

        // Said once, the first time the gauge fills: what a full combo does.
        var explainer = Rect(root.Transform, "ComboExplainer", Top, new Vector2(0, -TOP_MARGIN - 250), new Vector2(940, 150), new Vector2(0.5f, 1f));
        Label(Rect(explainer.Transform, "Title", Top, Vector2.Zero, new Vector2(900, 86), new Vector2(0.5f, 1f)), "FULL COMBO!", 76, Palette.Hud.ComboYellow);
        Label(Rect(explainer.Transform, "Text", Top, new Vector2(0, -84), new Vector2(900, 60), new Vector2(0.5f, 1f)), "Slaps now hit twice as hard", 46, Palette.Hud.Text);
        AnimBuild.Animator(explainer, HudClips.ComboExplainer());
        // Starts 294 pixels down, 30 below the health bar, whose lower edge is at 44 + 162 + 58 =
        // 264.
        explainer.SetActive(false);
        screen.m_comboExplainer = explainer;

        // Pop-ups.
        var finish = Rect(root.Transform, "FinishThem", Center, new Vector2(0, -230), new Vector2(900, 240));
        var finishBanner = Rect(finish.Transform, "Banner", Center, Vector2.Zero, new Vector2(880, 220));
        Image(finishBanner, UiArt.Get(UiArt.BANNER_FINISH), Color.White);
        Label(Rect(finishBanner.Transform, "Text", Center, new Vector2(0, 6), new Vector2(820, 170)), "FINISH THEM!", 104, Palette.Hud.Text);
        screen.m_finishHimScreen = AnimBuild.Driver(finish, HudClips.FinishThem());
        // The whole pop-up is switched off here, animator included, so it must be activated before
        // its clip can show.
        finish.SetActive(false);

        var miss = Rect(root.Transform, "Miss", Center, new Vector2(0, -260), new Vector2(600, 200));
        var missBanner = Rect(miss.Transform, "Banner", Center, Vector2.Zero, new Vector2(560, 190));
        Image(missBanner, UiArt.Get(UiArt.BANNER_MISS), Color.White);
        Label(Rect(missBanner.Transform, "Text", Center, new Vector2(0, 6), new Vector2(520, 150)), "MISS!", 110, Palette.Hud.Text);
        // Unlike the finish pop-up, only the banner child is off; the parent that carries the
        // animator stays active.
        missBanner.SetActive(false);
        screen.m_missHitPopup = AnimBuild.Animator(miss, HudClips.Miss());

        // First-time hint, shown on level 1 only.
        var hint = Rect(root.Transform, "Hint", Bottom, new Vector2(0, 860), new Vector2(900, 260));
        var prompt = Rect(hint.Transform, "Prompt", Center, new Vector2(0, 40), new Vector2(860, 120));
        Label(prompt, "TAP TO SLAP!", 92, Palette.Hud.Text);
        Label(Rect(hint.Transform, "Sub", Center, new Vector2(0, -50), new Vector2(860, 60)), "…but not when the hands are up", 40, Palette.Hud.Text);
        // The pivot is near the image's upper left, so the position places that point: of the 150
        // pixels, 105 extend right of it and 135 below.
        Image(Rect(hint.Transform, "Hand", Center, new Vector2(400, -110), new Vector2(150, 150), new Vector2(0.3f, 0.9f)), UiArt.Get(UiArt.TAP_HAND), Color.White);
        AnimBuild.Animator(hint, HudClips.Hint());
        hint.SetActive(false);
        screen.m_FTUE = hint;

        return root;
    }

    /// <summary>
    /// Cuts a centred, full-height strip out of the shared texture. For example, a 400-texel strip
    /// of a 512-texel texture would start at x = 56.
    /// </summary>
    static Sprite GaugeSprite(string name)
    {
        var full = UiArt.Get(name);
        var x = (full.Texture.Width - GAUGE_TEXELS) * 0.5f;
        return new Sprite(name + "Cropped", full.Texture, new Rect(x, 0, GAUGE_TEXELS, full.Texture.Height));
    }

    static GameObject BuildPip()
    {
        var pip = GameObject.CreateRect("StrikePip");
        pip.RectTransform!.SizeDelta = s_pipSize;
        Image(pip, UiArt.Get(UiArt.STRIKE_PIP), Color.White);
        // The struck image is stretched over the plain one and starts hidden, so a new pip shows
        // as unused.
        var cross = Stretch(pip.Transform, "Cross");
        Image(cross, UiArt.Get(UiArt.STRIKE_PIP_STRUCK), Color.White);
        cross.SetActive(false);
        AnimBuild.Animator(pip, HudClips.StrikePip());
        pip.AddComponent<StrikePip>();
        return pip;
    }
}
