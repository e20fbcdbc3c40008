/*
 * Builds the title, level-complete, game-over and gallery screens in code and registers each
 * builder under its path. A builder makes a full-screen root with its screen component through
 * FlowScreenKit, adds the visuals, then wires the buttons to methods on that component by name.
 * Children go in from back to front. The two result screens share ResultPanel, then add controls,
 * and the curtain last so that it covers them. All but the gallery end with Intro, which animates
 * children by name, so those names must match the ones given to Rect or Stretch.
 */
using System.Numerics;
using SlapDuel.Content.Art;
using UI;
using static SlapDuel.Content.FlowScreenKit;
using static SlapDuel.Content.UiBuild;

namespace SlapDuel.Content;

/// <summary>
/// The screens around the duel, under "Prefabs/Screens/": the title, the won and lost screens (each leaving through
/// its curtain while the level is rebuilt under it) and the gallery of opponents met. The won and lost screens keep
/// the top of the view clear, so the defeated or laughing opponent stays in sight above their panel.
/// </summary>
internal static class FlowScreens
{
    public const string START = "Prefabs/Screens/StartScreen";
    public const string LEVEL_COMPLETE = "Prefabs/Screens/LevelCompleteScreen";
    public const string GAME_OVER = "Prefabs/Screens/GameOverScreen";
    public const string LEVEL_SELECT = "Prefabs/Screens/LevelSelectScreen";

    /// <summary>Every flow screen template, for the showroom and its checks.</summary>
    public static readonly string[] Paths = { START, LEVEL_COMPLETE, GAME_OVER, LEVEL_SELECT };

    /// <summary>The title's keys, spelled out for a desktop player.</summary>
    public const string TITLE_KEYS = "Enter: play  ·  O: opponents  ·  S: shop";

    /// <summary>
    /// Half opaque on the result screens; the title lowers the alpha to 0.35.
    /// </summary>
    static readonly Color s_dim = new(0.05f, 0.04f, 0.08f, 0.5f);
    static readonly Color s_go = Color.Hex("#3FBF5A");
    static readonly Color s_secondary = Color.Hex("#4A6FD1");
    static readonly Color s_retry = Color.Hex("#F08A24");
    static readonly Color s_gallery = Color.Hex("#22304F");

    /// <summary>
    /// Hands over the builder methods rather than built screens. A new screen needs an entry here
    /// and one in Paths, since nothing ties the two lists together.
    /// </summary>
    public static void Register(Resources resources)
    {
        resources.RegisterTemplate(START, BuildStart);
        resources.RegisterTemplate(LEVEL_COMPLETE, BuildLevelComplete);
        resources.RegisterTemplate(GAME_OVER, BuildGameOver);
        resources.RegisterTemplate(LEVEL_SELECT, BuildLevelSelect);
    }

    static GameObject BuildStart()
    {
        var (root, screen) = Root<StartScreen>("StartScreen", ScreenID.START_SCREEN);
        Image(Stretch(root.Transform, "Dim"), null, s_dim.WithAlpha(0.35f));
        var title = Rect(root.Transform, "Title", Top, new Vector2(0, -300), new Vector2(1000, 420));
        Image(title, UiArt.Get(UiArt.BANNER_FINISH), Color.White);
        Label(Rect(title.Transform, "Text", Center, new Vector2(0, 30), new Vector2(900, 240)), "SLAP DUEL", 190, Palette.Hud.Text);
        Label(Rect(title.Transform, "Tagline", Center, new Vector2(0, -130), new Vector2(900, 70)), "Slap fast. Mind the guard.", 52, Palette.Hud.Text);

        var controls = Controls(root.Transform);
        KeyPressButton.On(Button(controls.Transform, "Play", Bottom, new Vector2(0, 560), ButtonSize, "PLAY", s_go, screen, nameof(StartScreen.StartGame)));
        KeyPressButton.Shortcut(Button(controls.Transform, "Opponents", Bottom, new Vector2(0, 360), new Vector2(560, 130), "OPPONENTS", s_secondary, screen, nameof(StartScreen.OpenLevelSelect)), Key.O);
        var settings = Button(controls.Transform, "Settings", Bottom, new Vector2(0, 200), new Vector2(560, 110), "SETTINGS", s_secondary, screen, nameof(StartScreen.OpenSettings));
        screen.m_settingsButton = settings.GameObject;
        KeyPressButton.Shortcut(ShopChip(controls.Transform, root.AddComponent<ShopOpener>()), Key.S);
        // Below the settings button's place, so the line stays clear once it shows.
        Label(Rect(root.Transform, "Keys", Bottom, new Vector2(0, 75), new Vector2(1000, 56)), TITLE_KEYS, 38, Palette.Hud.Text);
        // The intro's tint ends on the colour passed here, so it has to repeat the 0.35 alpha of
        // the Dim image above; plain s_dim would leave the title darker than it was built.
        Intro(root, screen, "Title", "Dim", s_dim.WithAlpha(0.35f));
        return root;
    }

    /// <summary>The coin balance in the top corner; a press opens the shop.</summary>
    static Button ShopChip(Transform parent, ShopOpener opener)
    {
        // The button's own text stays empty because the balance and the SHOP caption fill the chip
        // instead.
        var chip = Button(parent, "Shop", TopRight, new Vector2(-215, -65), new Vector2(390, 100), "", s_secondary, opener, nameof(ShopOpener.OpenShop));
        var balance = EconomyPopUps.Balance(chip.Transform, new Vector2(-45, 0));
        // Sizes set inside the balance shrink with this scale: the width of 310 given to the
        // number below takes up 186 on the chip.
        balance.GameObject.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        // The number ends short of the caption, so a long balance shrinks instead of running under it.
        var money = balance.m_currentMoney!.RectTransform!;
        money.SizeDelta = new Vector2(310, money.SizeDelta.Y);
        money.AnchoredPosition = new Vector2(5, money.AnchoredPosition.Y);
        var caption = Rect(chip.Transform, "Caption", Center, new Vector2(125, 0), new Vector2(130, 70));
        Image(caption, UiArt.Get(UiArt.ROUNDED_RECT), s_go);
        Label(Stretch(caption.Transform, "Text"), "SHOP", 40, Palette.Hud.Text);
        return chip;
    }

    static GameObject BuildLevelComplete()
    {
        var (root, screen) = Root<LevelCompleteScreen>("LevelCompleteScreen", ScreenID.RESULT_SCREEN);
        // The panel sits higher and the dim reaches further up than the defaults, to make room for
        // the rewards box. The panel spans 780 to 1140 from the bottom, the box 245 to 765 and the
        // NEXT button 65 to 235.
        var (dim, panel) = ResultPanel(root, "YOU WIN!", Palette.Hud.BannerFinish, RewardsLayout.PANEL_Y, RewardsLayout.DIM_HEIGHT);
        // This text stays if OpponentNameLabel finds no living opponent with a name at start;
        // otherwise it is replaced by the name and suffix.
        var defeated = Label(Rect(panel.Transform, "Defeated", Center, new Vector2(0, -70), new Vector2(840, 80)), "Out cold!", 54, Palette.Hud.Text);
        RewardsLayout.Build(panel.Transform);
        var name = root.AddComponent<OpponentNameLabel>();
        name.m_label = defeated;
        // Appended directly to the name, so the leading space is needed.
        name.m_suffix = " is out cold!";
        var controls = Controls(root.Transform);
        KeyPressButton.On(Button(controls.Transform, "Next", Bottom, new Vector2(0, RewardsLayout.NEXT_Y), ButtonSize, "NEXT", s_go, screen, nameof(LevelCompleteScreen.StartScreenTransition)));
        // The controls are a sibling of the panel, not its child, so they must be listed too or
        // they would still be there when the curtain lifts.
        screen.m_screenTransition = Transition(root.Transform, "NEXT OPPONENT!", 0f, dim, panel, controls);
        Intro(root, screen, "Panel", "Dim", s_dim);
        return root;
    }

    static GameObject BuildGameOver()
    {
        // Shares its screen ID with the level-complete screen, so the ID alone does not tell a win
        // from a loss.
        var (root, screen) = Root<GameOverScreen>("GameOverScreen", ScreenID.RESULT_SCREEN);
        var (dim, panel) = ResultPanel(root, "YOU LOSE!", Palette.Hud.BannerMiss);
        Label(Rect(panel.Transform, "Subtitle", Center, new Vector2(0, -70), new Vector2(840, 80)), "Three strikes!", 54, Palette.Hud.Text);
        var controls = Controls(root.Transform);
        KeyPressButton.On(Button(controls.Transform, "TryAgain", Bottom, new Vector2(0, 300), ButtonSize, "TRY AGAIN", s_retry, screen, nameof(GameOverScreen.TryAgain)));
        screen.m_screenTransition = Transition(root.Transform, "ROUND TWO!", TransitionClips.TryAgainSkipPoint, dim, panel, controls);
        Intro(root, screen, "Panel", "Dim", s_dim);
        return root;
    }

    /// <summary>A dim over the lower part of the view and the banner panel on it; the opponent stays in sight above.</summary>
    static (GameObject Dim, GameObject Panel) ResultPanel(GameObject root, string title, Color banner, float panelY = 680, float dimHeight = 1000)
    {
        // The pivot is on the bottom edge, so dimHeight is also how far up the view the dim
        // reaches.
        var dim = Rect(root.Transform, "Dim", Bottom, new Vector2(0, 0), new Vector2(1080, dimHeight), new Vector2(0.5f, 0f));
        Image(dim, null, s_dim);
        var panel = Rect(root.Transform, "Panel", Bottom, new Vector2(0, panelY), new Vector2(940, 360));
        Image(panel, UiArt.Get(UiArt.PANEL), banner);
        Label(Rect(panel.Transform, "Title", Center, new Vector2(0, 60), new Vector2(860, 170)), title, 130, Palette.Hud.Text);
        return (dim, panel);
    }

    static GameObject BuildLevelSelect()
    {
        var (root, screen) = Root<LevelSelectScreen>("LevelSelectScreen", ScreenID.NONE);
        // Takes raycasts, so a press that misses the controls stops here instead of reaching what
        // lies behind the gallery.
        Image(Stretch(root.Transform, "Backdrop"), null, s_gallery, raycast: true);
        Label(Rect(root.Transform, "Title", Top, new Vector2(0, -110), new Vector2(1000, 140)), "OPPONENTS MET", 100, Palette.Hud.Text);
        // With the pivot on the top edge, the gallery hangs down from 220 below the view's top.
        // Its height is 655 * 1.6 + 138 = 1186, so it ends at 1406.
        var grid = Rect(root.Transform, "Gallery", Top, new Vector2(0, -220), OpponentGallery.Size, new Vector2(0.5f, 1f));
        OpponentGallery.Build(grid);
        var controls = Controls(root.Transform);
        KeyPressButton.On(Button(controls.Transform, "Back", Bottom, new Vector2(0, 110), new Vector2(440, 130), "BACK", s_secondary, screen, nameof(Screen.OnBackPressed)), alsoBack: true);
        return root;
    }
}
