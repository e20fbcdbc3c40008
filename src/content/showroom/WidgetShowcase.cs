/*
 * Puts a single named widget or pop-up on a canvas and prepares the data it shows. Check validates
 * the name, Build then creates the objects and a WidgetDemo that carries the mode, and Start runs
 * later from that demo's OnStart. The split matters because the managers are reached through their
 * Instance properties, which Start and the demo use only once the scene is awake. The mode string
 * ties the steps together: the same text is matched in Build, in Start and in WidgetDemo.OnUpdate,
 * so a renamed or added mode has to change in each place that handles it.
 */
using System.Numerics;
using SlapDuel.Content.Art;
using ZVCore.UI;
using ZVGameplay;
using static SlapDuel.Content.UiBuild;

namespace SlapDuel.Content;

/// <summary>
/// The showroom's widgets and economy pop-ups, each alone on the view with a small driver that keeps it moving:
/// counters rolling between values, the experience bar filling and levelling up, the score climbing, the timer
/// counting down, the ranking re-sorting, the typewriter typing, the sound toggle flipping. Nothing here writes the
/// player's save: the economy runs without the save store, and the score keeps its best under its own placement.
/// </summary>
internal static class WidgetShowcase
{
    public static readonly string[] Widgets = { "coins", "xp", "score", "timer", "ranking", "typewriter", "sound", "rewards" };
    public static readonly string[] PopUps = { "offline", "shop" };
    const string PLACEMENT = "Showroom";
    /// <summary>
    /// Kept apart from PLACEMENT because ShowRewards overwrites the best score stored under this
    /// name, which would otherwise change the best that the score widget shows.
    /// </summary>
    const string REWARDS_PLACEMENT = "ShowroomRewards";

    /// <summary>
    /// Returns null for a known name, otherwise a message listing the valid ones. A kind other than
    /// "widget" is looked up among the pop-ups, so the caller has to settle the kind first.
    /// </summary>
    public static string? Check(string kind, string name)
    {
        var names = kind == "widget" ? Widgets : PopUps;
        return names.Contains(name) ? null : $"--show {kind}: no {kind} named '{name}'; there are {string.Join(", ", names)}.";
    }

    public static void Build(Runtime runtime, string kind, string name, Canvas canvas)
    {
        var stage = Stretch(canvas.Transform, "Showcase");
        var demo = stage.AddComponent<WidgetDemo>();
        if (kind == "popup")
        {
            // Start registers upgrades for the shop, so only the shop needs an UpgradeManager.
            BuildEconomy(withUpgrades: name == "shop");
            // The prefix makes "shop" into "popup:shop", the form that Start and WidgetDemo switch
            // on.
            demo.m_mode = "popup:" + name;
            // Only the template is loaded here. The demo instantiates it on its first update,
            // after Start has stocked the managers, and again each time the pop-up has been
            // closed.
            demo.m_popUpTemplate = runtime.Resources.LoadTemplate(name == "shop" ? EconomyPopUps.SHOP : EconomyPopUps.OFFLINE);
            return;
        }
        demo.m_mode = name;
        if (name == "rewards")
        {
            // The rewards are a whole screen, so this mode skips the caption and card below. It
            // keeps the canvas on the demo because Start has to hand it to the screen manager.
            BuildEconomy(withUpgrades: false);
            demo.m_canvas = canvas;
            return;
        }
        Label(Rect(stage.Transform, "Caption", Top, new Vector2(0, -160), new Vector2(1000, 120)), name.ToUpperInvariant(), 90, Palette.Hud.Text);
        var card = Rect(stage.Transform, "Card", Center, Vector2.Zero, new Vector2(960, 700));
        Image(card, UiArt.Get(UiArt.PANEL), Palette.Hud.BannerMiss);
        switch (name)
        {
            case "coins":
                var coins = EconomyPopUps.Balance(card.Transform, Vector2.Zero);
                coins.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
                break;
            case "xp":
                BuildEconomy(withUpgrades: false);
                BuildXPBar(card.Transform);
                break;
            case "score":
                BuildEconomy(withUpgrades: false);
                var widget = card.AddComponent<ScoreWidget>();
                widget.m_where = ScoreWidget.TYPE.GAME;
                widget.m_score = Label(Rect(card.Transform, "Score", Center, new Vector2(0, 60), new Vector2(800, 260)), "0", 220, Palette.Hud.Text);
                Label(Rect(card.Transform, "BestCaption", Center, new Vector2(-120, -180), new Vector2(300, 90)), "BEST", 70, Palette.Hud.Text);
                widget.m_bestScore = Label(Rect(card.Transform, "Best", Center, new Vector2(150, -180), new Vector2(300, 90)), "0", 70, Palette.Hud.ComboYellow);
                break;
            case "timer":
                var timer = card.AddComponent<TimerWidget>();
                timer.m_display = Label(Rect(card.Transform, "Time", Center, Vector2.Zero, new Vector2(800, 300)), "00:00", 240, Palette.Hud.Text);
                demo.m_timer = timer;
                break;
            case "ranking":
                BuildRanking(card, demo);
                break;
            case "typewriter":
                var writer = card.AddComponent<ZVGameplay.TextWriter>();
                writer.m_textComp = Label(Rect(card.Transform, "Text", Center, Vector2.Zero, new Vector2(860, 600)), "", 70, Palette.Hud.Text);
                demo.m_writer = writer;
                break;
            case "sound":
                // The toggle flips the audio settings, so the showroom gets a silent audio manager of its own.
                var audio = new ZVAudio.AudioManager();
                audio.Initialise(null);
                ZVCore.Umbrella.Instance.SetAudio(new ZVCore.Umbrella.AudioAccess(audio));
                var toggle = card.AddComponent<SoundToggleWidget>();
                toggle.m_on = SoundState(card.Transform, "On", "SOUND ON", Color.Hex("#3FBF5A"));
                toggle.m_off = SoundState(card.Transform, "Off", "SOUND OFF", Palette.Hud.BannerFinish);
                demo.m_toggle = toggle;
                break;
        }
    }

    /// <summary>The kit's managers as the game has them, minus the save store and the stored track; they wake with the scene.</summary>
    static void BuildEconomy(bool withUpgrades)
    {
        var economy = new GameObject("Economy");
        // The object stays inactive while it is filled, so no manager wakes before the others
        // exist or before Experience has its table, which is assigned only after AddComponent
        // returns.
        economy.SetActive(false);
        economy.AddComponent<SimpleBank>();
        economy.AddComponent<Experience>().m_xpData = EconomyTuning.ExperienceTable();
        economy.AddComponent<ExperienceManager>();
        economy.AddComponent<ScoreManager>();
        if (withUpgrades) economy.AddComponent<UpgradeManager>();
        economy.SetActive(true);
    }

    /// <summary>Once the scene is awake: the managers get what the showing needs.</summary>
    public static void Start(WidgetDemo demo)
    {
        // Modes without a case need no preparation. Calling this during Build would be too early,
        // as the Instance properties are not set until the managers wake.
        switch (demo.m_mode)
        {
            case "score":
                // The placement changes before the demo adds its first points, so the climbing
                // score is kept under the showroom's own name.
                ScoreManager.Instance!.ChangePlacement(PLACEMENT);
                break;
            case "rewards":
                ShowRewards(demo.GameObject.Runtime, demo.m_canvas!);
                break;
            case "popup:shop":
                // Both upgrades and the 500 coins are in place before the demo's first update
                // creates the shop pop-up.
                UpgradeManager.Instance!.Register(EconomyTuning.GLOVE, EconomyTuning.Glove());
                UpgradeManager.Instance.Register(EconomyTuning.CLOTH, EconomyTuning.Cloth());
                SimpleBank.Instance!.OverrideMoney(500);
                break;
        }
    }

    static void BuildXPBar(Transform card)
    {
        var xp = Rect(card, "Experience", Center, Vector2.Zero, new Vector2(880, 160));
        var widget = xp.AddComponent<ExperienceWidget>();
        widget.m_prefix = "LV";
        widget.m_levelText = Label(Rect(xp.Transform, "Level", Center, new Vector2(-360, 0), new Vector2(160, 100)), "", 64, Palette.Hud.Text);
        widget.m_nextLevelText = Label(Rect(xp.Transform, "NextLevel", Center, new Vector2(360, 0), new Vector2(160, 100)), "", 64, Palette.Hud.Text);
        var bar = Rect(xp.Transform, "Bar", Center, Vector2.Zero, new Vector2(520, 70));
        Image(bar, null, Palette.Hud.BarTrough).CornerRadius = 24f;
        // The fill stretches over the whole trough and shares its corner radius of 24, so the
        // rounded ends of the two line up. The widget gets this image to show progress with.
        var fill = Fill(Stretch(bar.Transform, "Fill"), null, Color.Hex("#5FB8FF"), FillMethod.Horizontal);
        fill.CornerRadius = 24f;
        widget.m_progressImage = fill;
    }

    static void BuildRanking(GameObject card, WidgetDemo demo)
    {
        var ranking = card.AddComponent<RealTimeRankingWidget>();
        var rows = new RankingCell[5];
        // Row centres run 250, 140, 30, -80 and -190. A step of 110 against a height of 96 leaves
        // a gap of 14 between rows.
        for (var i = 0; i < rows.Length; i++) rows[i] = RankingRow(card.Transform, "Row" + i, new Vector2(0, 250 - i * 110));
        ranking.m_elements = rows;
        // Seven players compete for five rows. The extra row sits 120 below the last one, a little
        // further than the normal step, so it reads as separate from the list.
        ranking.m_extraElement = RankingRow(card.Transform, "Extra", new Vector2(0, -310));
        string[] names = { "Big Bertha", "Slappy Jo", "Max Palm", "Lil Smack", "Old Tom", "Rosa Rapid", "You" };
        var players = new RankedPlayer[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var player = new GameObject("Player" + i).AddComponent<RankedPlayer>();
            // Only the last name, "You", is marked as the local player; adding a name after it
            // would move that mark.
            player.Init(names[i], i == names.Length - 1);
            // Starting points rise by 7 per player, from 10 for the first to 52 for "You", so the
            // list opens in the reverse of the array's order. The demo's random points then
            // shuffle it.
            player.SetPoints(10 + i * 7);
            players[i] = player;
        }
        demo.m_players = players;
    }

    static RankingCell RankingRow(Transform parent, string name, Vector2 position)
    {
        var row = Rect(parent, name, Center, position, new Vector2(860, 96));
        var cell = row.AddComponent<RankingCell>();
        cell.m_background = Image(row, UiArt.Get(UiArt.ROUNDED_RECT), Palette.Hud.BannerMissDark);
        cell.m_colorLocalPlayerDifferent = true;
        cell.m_normalColor = Palette.Hud.PipEmpty;
        cell.m_otherBackgroundColor = Palette.Hud.BannerMissDark;
        cell.m_playeBackgroundrColor = Color.Hex("#3FBF5A");
        cell.m_otherTextColor = Palette.Hud.Text;
        cell.m_playerTextColor = Palette.Hud.Text;
        cell.m_icon = Image(Rect(row.Transform, "Icon", Center, new Vector2(-370, 0), new Vector2(80, 80)), UiArt.Get(UiArt.CIRCLE), Color.White);
        // The position number has the same offset and size as the circle icon, so it lies centred
        // on it; dark ink without an outline keeps it readable on white.
        cell.m_positionText = Label(Rect(row.Transform, "Position", Center, new Vector2(-370, 0), new Vector2(80, 80)), "", 50, Palette.Ink);
        cell.m_positionText.OutlineWidth = 0f;
        cell.m_nameText = Label(Rect(row.Transform, "Name", Center, new Vector2(-40, 0), new Vector2(520, 80)), "", 54, Palette.Hud.Text, TextAnchor.MiddleLeft);
        cell.m_pointsText = Label(Rect(row.Transform, "Points", Center, new Vector2(320, 0), new Vector2(200, 80)), "", 54, Palette.Hud.ComboYellow, TextAnchor.MiddleRight);
        return cell;
    }

    static GameObject SoundState(Transform parent, string name, string text, Color colour)
    {
        // Both states are built at the card's centre with the same size, so they cover each other.
        // The toggle widget holds one as m_on and the other as m_off.
        var state = Rect(parent, name, Center, Vector2.Zero, new Vector2(620, 220));
        Image(state, UiArt.Get(UiArt.ROUNDED_RECT), colour);
        Label(Stretch(state.Transform, "Text"), text, 110, Palette.Hud.Text);
        return state;
    }

    /// <summary>The level-complete screen after a sample win: a flawless level, a level-up and a new best.</summary>
    static void ShowRewards(Runtime runtime, Canvas canvas)
    {
        // The starting balance is set before the reward is added, so the bank ends at 1,180 plus
        // CoinsEarned on every showing.
        SimpleBank.Instance!.OverrideMoney(1_180);
        var xp = ExperienceManager.Instance!;
        // The fill has to be read before any XP is given, because it becomes XPFillAtStart, the
        // point the bar starts from.
        var before = xp.CurrentXPNormalized;
        // The 14 grants match Slaps and XPGained below; change the three together, or the screen's
        // figures will disagree with the experience manager.
        for (var i = 0; i < 14; i++) xp.GiveXP(EconomyTuning.XP_PER_SLAP);
        var rewards = new LevelRewards
        {
            CoinsForWin = EconomyTuning.COINS_PER_WIN + EconomyTuning.FLAWLESS_BONUS,
            Flawless = true,
            Slaps = 14,
            BestCombo = 14,
            StrikesLeft = PlayerHandController.MAX_STRIKES,
            XPGained = 14 * EconomyTuning.XP_PER_SLAP,
            LevelUps = xp.Level,
            XPFillAtStart = before,
        };
        // The score is worked out after the initialiser because it reads slaps, combo and strikes
        // back from the finished object.
        rewards.Score = LevelRewards.ScoreOf(rewards.Slaps, rewards.BestCombo, rewards.StrikesLeft);
        SimpleBank.Instance.AddMoney(rewards.CoinsEarned);
        // A best below this score, so the new-best tag and its sound come up on every showing.
        Prefs.SetInt(ScoreManager.BEST_SCORE + REWARDS_PLACEMENT, rewards.Score / 2);
        var scores = ScoreManager.Instance!;
        // The lowered best is already in Prefs when the placement changes, and the new score comes
        // last so that it beats it: a score of 1,000, for example, meets a best of 500.
        scores.ChangePlacement(REWARDS_PLACEMENT);
        scores.SetScore(rewards.Score);
        // The rewards and the root canvas are both handed over before the push, so the
        // level-complete screen finds them when it is created.
        runtime.Provide(rewards);
        UI.ScreenManager.Instance!.SetRootCanvas(canvas);
        UI.ScreenManager.Instance.PushScreen(FlowScreens.LEVEL_COMPLETE, false);
    }

}
