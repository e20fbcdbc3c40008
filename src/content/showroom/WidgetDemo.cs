/*
 * Drives one showroom mode, named by m_mode, on a simple countdown: when the wait runs out, one
 * branch gives its widget or manager something new and sets the next wait. WidgetShowcase.Build
 * fills in the mode and the references that mode uses while the scene is put together. OnStart
 * then hands control back to WidgetShowcase.Start, for setup that needs the economy managers
 * awake. Pop-ups work the other way round: this class creates them itself from a template.
 */
using ZVCore.UI;
using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>Keeps a showroom widget moving: every few moments it gives the widget something new to show.</summary>
internal sealed class WidgetDemo : Behaviour
{
    static readonly long[] s_balances = { 1_250, 380, 98_765, 0 };
    const string MESSAGE = "Welcome to the table! Slap fast, <b>mind the guard</b>, and the coins will follow.";
    const float TIMER_SECONDS = 90f;

    [Authored] internal string m_mode = "";
    [Authored] internal TimerWidget? m_timer;
    [Authored] internal ZVGameplay.TextWriter? m_writer;
    [Authored] internal SoundToggleWidget? m_toggle;
    [Authored] internal RankedPlayer[] m_players = Array.Empty<RankedPlayer>();
    [Authored] internal GameObject? m_popUpTemplate;
    [Authored] internal Canvas? m_canvas;
    internal float m_wait;
    internal int m_step;
    internal bool m_typed;
    GameObject? m_popUp;
    Action? m_typedCallback;

    protected override void OnStart()
    {
        m_typedCallback = () => m_typed = true;
        WidgetShowcase.Start(this);
        m_timer?.StartCountDown(TIMER_SECONDS, null);
        m_writer?.SetText(MESSAGE, m_typedCallback);
    }

    protected override void OnUpdate()
    {
        // The wait starts at zero, so the first update already acts.
        m_wait -= Time.DeltaTime;
        if (m_wait > 0f) return;
        switch (m_mode)
        {
            case "coins":
                // The remainder wraps the step, so the fifth change shows 1,250 again after 0.
                SimpleBank.Instance!.OverrideMoney(s_balances[m_step++ % s_balances.Length]);
                m_wait = 2.5f;
                break;
            case "xp":
                ExperienceManager.Instance!.GiveXP(EconomyTuning.XP_PER_SLAP * 3);
                m_wait = 0.35f;
                break;
            case "score":
                var scores = ScoreManager.Instance!;
                if (scores.Score >= 5_000) scores.SetScore(0);
                else scores.AddScore(LevelRewards.ScoreOf(1, 1, 0));
                m_wait = 0.15f;
                break;
            case "timer":
                if (m_timer.Alive() && !m_timer!.IsRunning()) m_timer.StartCountDown(TIMER_SECONDS, null);
                m_wait = 0.5f;
                break;
            case "ranking":
                var random = Runtime.Current.Random;
                if (m_players.Length > 0) m_players[random.Range(0, m_players.Length)].AddPoints(random.Range(3, 25));
                m_wait = 0.6f;
                break;
            case "typewriter":
                // The flag is lowered before SetText, so a callback raised during that call still
                // counts. The finished text stays up until the next check, at most about 1.5
                // seconds.
                if (m_typed && m_writer.Alive())
                {
                    m_typed = false;
                    m_writer!.SetText(MESSAGE, m_typedCallback);
                }
                m_wait = 1.5f;
                break;
            case "sound":
                m_toggle?.OnMusicTooglePressed();
                m_wait = 2f;
                break;
            case "popup:offline":
            case "popup:shop":
                ShowPopUpAgain();
                m_wait = 0.5f;
                break;
            default:
                // Mode "rewards" ends here, since Start has already shown its screen. Frame times
                // are too small to change float.MaxValue, so the countdown never runs out again.
                m_wait = float.MaxValue;
                break;
        }
    }

    /// <summary>The pop-up comes back a moment after it is closed, so its intro can be watched again.</summary>
    void ShowPopUpAgain()
    {
        // While the last pop-up lives, this does nothing; once it is gone, the next half-second
        // check makes another.
        if (m_popUp.Alive() || m_popUpTemplate == null) return;
        m_popUp = Instantiate(m_popUpTemplate, Transform.Parent, worldPositionStays: false);
        if (m_popUp.GetComponent<OfflineEarningsPopUp>() is { } offline) offline.Configure((int)UpgradeManager.MAX_TIME_AWAY, 105f);
    }
}
