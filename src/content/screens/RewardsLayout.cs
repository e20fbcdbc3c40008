using System.Numerics;
using SlapDuel.Content.Art;
using ZVGameplay;
using static SlapDuel.Content.UiBuild;

namespace SlapDuel.Content;

/// <summary>
/// The rewards under the level-complete banner: coins (what the level paid, the balance rolling), the experience
/// bar and the score with the best. Built as a child of the banner panel, so it pops in and hides with it.
/// </summary>
internal static class RewardsLayout
{
    // Where the level-complete screen puts its parts, in reference pixels from the bottom.
    public const float PANEL_Y = 960;
    public const float DIM_HEIGHT = 1200;
    public const float NEXT_Y = 150;
    static readonly Vector2 s_size = new(940, 520);
    const float BELOW_PANEL = -455;

    static readonly Color s_box = new(0.1f, 0.09f, 0.16f, 0.82f);
    static readonly Color s_coin = Palette.Hud.ComboYellow;
    static readonly Color s_tag = Palette.Hud.BannerFinish;
    static readonly Color s_xp = Color.Hex("#5FB8FF");

    public static RewardPanel Build(Transform panel)
    {
        var box = Rect(panel, "Rewards", Center, new Vector2(0, BELOW_PANEL), s_size);
        Image(box, UiArt.Get(UiArt.ROUNDED_RECT), s_box);
        var rewards = box.AddComponent<RewardPanel>();

        // Coins: what the level paid on the left, the balance rolling up on the right.
        var coins = Rect(box.Transform, "Coins", Center, new Vector2(0, 165), new Vector2(880, 130));
        EconomyPopUps.Coin(coins.Transform, new Vector2(-380, 0), 90);
        rewards.m_earned = Label(Rect(coins.Transform, "Earned", Center, new Vector2(-220, 0), new Vector2(220, 110)), "+0", 84, s_coin, TextAnchor.MiddleLeft);
        rewards.m_flawless = Tag(coins.Transform, "Flawless", new Vector2(-250, 75), "FLAWLESS!", new Vector2(240, 56));
        var balance = EconomyPopUps.Balance(coins.Transform, new Vector2(230, 0));
        balance.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        rewards.m_coins = balance;

        // Experience: this level and the next either side of the bar, the XP the slaps earned under it.
        var xp = Rect(box.Transform, "Experience", Center, new Vector2(0, 30), new Vector2(880, 120));
        var widget = xp.AddComponent<ExperienceWidget>();
        widget.m_prefix = "LV";
        widget.m_levelText = Label(Rect(xp.Transform, "Level", Center, new Vector2(-370, 0), new Vector2(140, 80)), "LV 1", 52, Palette.Hud.Text);
        widget.m_nextLevelText = Label(Rect(xp.Transform, "NextLevel", Center, new Vector2(370, 0), new Vector2(140, 80)), "LV 2", 52, Palette.Hud.Text);
        var bar = Rect(xp.Transform, "Bar", Center, Vector2.Zero, new Vector2(560, 54));
        Image(bar, null, Palette.Hud.BarTrough).CornerRadius = 18f;
        var fill = Fill(Stretch(bar.Transform, "Fill"), null, s_xp, FillMethod.Horizontal);
        fill.CornerRadius = 18f;
        widget.m_progressImage = fill;
        rewards.m_xp = widget;
        rewards.m_xpGained = Label(Rect(xp.Transform, "Gained", Center, new Vector2(0, -55), new Vector2(400, 50)), "+0 XP", 40, s_xp);
        rewards.m_levelUp = Tag(xp.Transform, "LevelUp", new Vector2(0, 58), "LEVEL UP!", new Vector2(260, 56));

        // Score: counted up on the left; the best on the right, or the new-best tag (with its sound) when beaten.
        var score = Rect(box.Transform, "Score", Center, new Vector2(0, -150), new Vector2(880, 150));
        Label(Rect(score.Transform, "Caption", Center, new Vector2(-300, 40), new Vector2(260, 60)), "SCORE", 46, Palette.Hud.Text);
        rewards.m_score = Label(Rect(score.Transform, "Value", Center, new Vector2(-300, -25), new Vector2(300, 90)), "0", 80, Palette.Hud.Text);
        var scoreWidget = score.AddComponent<ScoreWidget>();
        scoreWidget.m_where = ScoreWidget.TYPE.GAMEOVER;
        var best = Rect(score.Transform, "Best", Center, new Vector2(230, 0), new Vector2(360, 150));
        Label(Rect(best.Transform, "Caption", Center, new Vector2(0, 40), new Vector2(260, 60)), "BEST", 46, Palette.Hud.Text);
        scoreWidget.m_bestScore = Label(Rect(best.Transform, "Value", Center, new Vector2(0, -25), new Vector2(300, 90)), "0", 80, s_coin);
        scoreWidget.m_toDisableOnBest = new[] { best };
        scoreWidget.m_bestTag = Tag(score.Transform, "NewBest", new Vector2(230, 0), "NEW BEST!", new Vector2(340, 100));
        return rewards;
    }

    static GameObject Tag(Transform parent, string name, Vector2 position, string text, Vector2 size)
    {
        var tag = Rect(parent, name, Center, position, size);
        Image(tag, UiArt.Get(UiArt.ROUNDED_RECT), s_tag);
        Label(Stretch(tag.Transform, "Text"), text, size.Y * 0.62f, Palette.Hud.Text);
        tag.SetActive(false);
        return tag;
    }
}
