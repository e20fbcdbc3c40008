using ZVCore.Events;
using ZVCore.Utils;
using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>
/// Feeds the economy kit from the duel's events, leaving the duel's rules alone: experience for every landed slap,
/// coins for a won level (more without a strike), coins for each experience level reached, and the level's score
/// for the level-complete screen. Registers the upgrades and the tips earned while away once per runtime.
/// </summary>
internal sealed class DuelEconomy : Behaviour
{
    readonly GameplayEvents.BasicDelegate m_hit;
    readonly GameplayEvents.IntDelegate m_miss;
    readonly GameplayEvents.BasicDelegate m_levelComplete;
    readonly GameplayEvents.BasicDelegate m_gameOver;
    readonly ExperienceManager.LevelUpDelegate m_levelUp;
    readonly BasicEvent m_quit;
    LevelRewards m_rewards = new();

    // The level in progress.
    int m_slaps;
    int m_misses;
    int m_combo;
    int m_bestCombo;
    int m_xpGained;
    int m_levelUps;
    long m_levelUpCoins;
    float m_fillAtStart;

    public DuelEconomy()
    {
        m_hit = GameplayEvents_HitEvent;
        m_miss = GameplayEvents_MissHitEvent;
        m_levelComplete = GameplayEvents_LevelComplete;
        m_gameOver = GameplayEvents_GameOver;
        m_levelUp = ExperienceManager_LevelUp;
        m_quit = CoreEvents_HighPriorityOnApplicationQuit;
    }

    /// <summary>What the last won level paid.</summary>
    public LevelRewards Rewards => m_rewards;

    protected override void OnCreate()
    {
        var runtime = GameObject.Runtime;
        if (runtime.Get<LevelRewards>() is { } registered) m_rewards = registered;
        else
        {
            // A second main scene finds the upgrades registered: the kit's registry takes each name once.
            runtime.Provide(m_rewards);
            var upgrades = UpgradeManager.Instance!;
            upgrades.Register(EconomyTuning.GLOVE, EconomyTuning.Glove());
            upgrades.Register(EconomyTuning.CLOTH, EconomyTuning.Cloth());
            upgrades.RegisterOfflineEarnings(EconomyTuning.TIPS, EconomyTuning.Tips());
            upgrades.Configure(false);
        }
        GameplayEvents.HitEvent += m_hit;
        GameplayEvents.MissHitEvent += m_miss;
        GameplayEvents.LevelComplete += m_levelComplete;
        GameplayEvents.GameOver += m_gameOver;
        ExperienceManager.LevelUp += m_levelUp;
        CoreEvents.highPriorityOnApplicationQuit += m_quit;
        StartLevel();
    }

    protected override void OnDestroyed()
    {
        GameplayEvents.HitEvent -= m_hit;
        GameplayEvents.MissHitEvent -= m_miss;
        GameplayEvents.LevelComplete -= m_levelComplete;
        GameplayEvents.GameOver -= m_gameOver;
        ExperienceManager.LevelUp -= m_levelUp;
        CoreEvents.highPriorityOnApplicationQuit -= m_quit;
    }

    // The kit stamps the time only on a pause; a desktop window can close without one, and the time until the next
    // launch counts as time away all the same. Stamped before the quit's save.
    void CoreEvents_HighPriorityOnApplicationQuit()
    {
        if (UpgradeManager.Instance is { } upgrades) upgrades.StampTimeAway();
        else Zorvane.SetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, (int)TimeUtils.GetEpochTimeSeconds(), null);
    }

    void StartLevel()
    {
        m_slaps = m_misses = m_combo = m_bestCombo = m_xpGained = m_levelUps = 0;
        m_levelUpCoins = 0;
        m_fillAtStart = ExperienceManager.Instance?.CurrentXPNormalized ?? 0f;
    }

    void GameplayEvents_HitEvent()
    {
        m_slaps++;
        m_combo++;
        if (m_combo > m_bestCombo) m_bestCombo = m_combo;
        m_xpGained += EconomyTuning.XP_PER_SLAP;
        ExperienceManager.Instance?.GiveXP(EconomyTuning.XP_PER_SLAP);
    }

    void GameplayEvents_MissHitEvent(int strikes)
    {
        m_misses++;
        m_combo = 0;
    }

    void ExperienceManager_LevelUp(int level, int reward)
    {
        m_levelUps++;
        if (reward <= 0) return;
        m_levelUpCoins += reward;
        SimpleBank.Instance?.AddMoney(reward);
    }

    // Sent before the game flow saves the win, so the coins go to disk with it.
    void GameplayEvents_LevelComplete()
    {
        var r = m_rewards;
        r.Flawless = m_misses == 0;
        r.CoinsForWin = EconomyTuning.COINS_PER_WIN + (r.Flawless ? EconomyTuning.FLAWLESS_BONUS : 0);
        r.CoinsForLevelUps = m_levelUpCoins;
        r.Slaps = m_slaps;
        r.BestCombo = m_bestCombo;
        r.StrikesLeft = Math.Max(0, PlayerHandController.MAX_STRIKES - m_misses);
        r.Score = LevelRewards.ScoreOf(r.Slaps, r.BestCombo, r.StrikesLeft);
        r.XPGained = m_xpGained;
        r.LevelUps = m_levelUps;
        r.XPFillAtStart = m_fillAtStart;
        SimpleBank.Instance?.AddMoney(r.CoinsForWin);
        // The level-complete screen's score widget tells a new best and closes the score.
        ScoreManager.Instance?.SetScore(r.Score);
        StartLevel();
    }

    void GameplayEvents_GameOver()
    {
        ScoreManager.Instance?.SetScore(0);
        StartLevel();
    }
}
