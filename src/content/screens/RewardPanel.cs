using System.Collections;
using System.Globalization;
using ZVCore.Utils;
using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>
/// The level-complete screen's rewards: the balance rolls up by what the level paid, the experience bar fills by
/// what its slaps earned (from empty after a level-up, with its tag), and the level's score counts up beside the
/// best, which the screen's score widget tells and keeps.
/// </summary>
internal sealed class RewardPanel : BaseBehaviour
{
    const float ROLL_STEP_SECONDS = 0.03f;

    [Authored] internal CoinWidget? m_coins;
    [Authored] internal Label? m_earned;
    [Authored] internal GameObject? m_flawless;
    [Authored] internal ExperienceWidget? m_xp;
    [Authored] internal Label? m_xpGained;
    [Authored] internal GameObject? m_levelUp;
    [Authored] internal Label? m_score;
    [Authored] internal float m_rollSeconds = 0.8f;

    readonly WaitSeconds m_rollWait = new(ROLL_STEP_SECONDS);

    /// <summary>The score as the label shows it now.</summary>
    public int ShownScore { get; private set; }

    protected override void OnStart()
    {
        var rewards = GameObject.Runtime.Get<LevelRewards>() ?? new LevelRewards();
        if (m_earned.Alive()) m_earned!.Text = "+" + rewards.CoinsEarned.ToString("n0", CultureInfo.CurrentCulture);
        if (m_flawless.Alive()) m_flawless!.SetActive(rewards.Flawless);
        if (m_coins.Alive())
        {
            var money = SimpleBank.Instance?.Money ?? 0;
            m_coins!.SetValue(money - rewards.CoinsEarned, false);
            m_coins.SetValue(money, true);
        }
        if (m_xp.Alive())
        {
            m_xp!.SetValue(rewards.LevelUps > 0 ? 0f : rewards.XPFillAtStart, false);
            m_xp.SetValue(ExperienceManager.Instance?.CurrentXPNormalized ?? 0f, true);
        }
        if (m_xpGained.Alive()) m_xpGained!.Text = "+" + rewards.XPGained.ToString(CultureInfo.InvariantCulture) + " XP";
        if (m_levelUp.Alive()) m_levelUp!.SetActive(rewards.LevelUps > 0);
        StartSequence(RollScore(rewards.Score));
    }

    IEnumerator RollScore(int target)
    {
        var elapsed = 0f;
        WriteScore(0);
        while (ShownScore != target)
        {
            yield return m_rollWait;
            elapsed += ROLL_STEP_SECONDS;
            var share = m_rollSeconds <= 0f ? 1f : Math.Min(1f, elapsed / m_rollSeconds);
            WriteScore((int)(target * (double)share));
        }
    }

    void WriteScore(int value)
    {
        ShownScore = value;
        if (m_score.Alive()) m_score!.SetNumber("", value, "n0", CultureInfo.CurrentCulture, "");
    }
}
