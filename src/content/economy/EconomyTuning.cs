using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>
/// What the duel pays, in one place: coins for a win, experience per landed slap, the level's score, the two
/// cosmetic upgrades and the tips earned while away. None of it reaches the duel's own numbers.
/// </summary>
internal static class EconomyTuning
{
    public const long COINS_PER_WIN = 25;
    /// <summary>Paid on top of a win with no strike.</summary>
    public const long FLAWLESS_BONUS = 25;
    public const int XP_PER_SLAP = 5;

    // The level's score: every landed slap, the longest run of slaps without a strike, every strike not used.
    public const int SCORE_PER_SLAP = 10;
    public const int SCORE_PER_COMBO_SLAP = 25;
    public const int SCORE_PER_STRIKE_LEFT = 100;

    /// <summary>Running XP totals of the experience levels, each with the coins paid on reaching it; the last entry ends the track.</summary>
    public static ExpData ExperienceTable() => new()
    {
        levelData = new[]
        {
            new LevelData(60, 0), new LevelData(150, 20), new LevelData(280, 30), new LevelData(450, 40),
            new LevelData(680, 50), new LevelData(960, 60), new LevelData(1300, 80), new LevelData(1700, 100),
            new LevelData(2200, 120), new LevelData(2800, 150), new LevelData(3500, 200), new LevelData(4400, 250),
        },
    };

    public const string GLOVE = "Glove";
    public const string CLOTH = "Cloth";
    /// <summary>The upgrade whose value is the coins paid per minute away; not sold in the shop.</summary>
    public const string TIPS = "Tips";
    public const float TIPS_PER_MINUTE = 1f;

    /// <summary>Level 0 is the bare hand; each level after it the next glove, round again after the last.</summary>
    public static readonly Color[] GloveColours =
    {
        Color.Hex("#E5484D"), Color.Hex("#F2C230"), Color.Hex("#36B36A"), Color.Hex("#8E5CD9"), Color.Hex("#222833"),
    };

    /// <summary>Level 0 is the bare wood; each level after it the next cloth, round again after the last.</summary>
    public static readonly Color[] ClothColours =
    {
        Color.Hex("#2F8F4E"), Color.Hex("#B8323A"), Color.Hex("#2E5FA8"), Color.Hex("#E8DFC8"), Color.Hex("#5B3A7A"),
    };

    public static UpgradeData Glove() => new()
    {
        m_name = "GLOVES",
        m_costFormat = "{0}",
        m_benefitFormat = "{0} bought",
        m_cost = new UpgradeCost { initialValue = 40, increaseValue = 30 },
        m_value = new UpgradeValue { initialValue = 0, increaseValue = 1 },
    };

    public static UpgradeData Cloth() => new()
    {
        m_name = "TABLE CLOTH",
        m_costFormat = "{0}",
        m_benefitFormat = "{0} bought",
        m_cost = new UpgradeCost { initialValue = 60, increaseValue = 40 },
        m_value = new UpgradeValue { initialValue = 0, increaseValue = 1 },
    };

    public static UpgradeData Tips() => new()
    {
        m_name = "TIPS",
        m_value = new UpgradeValue { initialValue = TIPS_PER_MINUTE },
    };

    /// <summary>The colour an upgrade level shows, or null for level 0 (the authored look).</summary>
    public static Color? LookOf(Color[] colours, int level) => level <= 0 ? null : colours[(level - 1) % colours.Length];
}
