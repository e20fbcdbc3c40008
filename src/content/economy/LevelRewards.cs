namespace SlapDuel.Content;

/// <summary>What the last won level paid, for the level-complete screen to show; one per runtime.</summary>
internal sealed class LevelRewards
{
    public long CoinsForWin;
    /// <summary>Coins paid by experience level-ups during the level.</summary>
    public long CoinsForLevelUps;
    public bool Flawless;
    public int Slaps;
    public int BestCombo;
    public int StrikesLeft;
    public int Score;
    public int XPGained;
    /// <summary>Experience levels gained during the level; the bar then fills from empty.</summary>
    public int LevelUps;
    /// <summary>The bar's fill when the level started.</summary>
    public float XPFillAtStart;

    public long CoinsEarned => CoinsForWin + CoinsForLevelUps;

    public static int ScoreOf(int slaps, int bestCombo, int strikesLeft) =>
        slaps * EconomyTuning.SCORE_PER_SLAP + bestCombo * EconomyTuning.SCORE_PER_COMBO_SLAP + strikesLeft * EconomyTuning.SCORE_PER_STRIKE_LEFT;
}
