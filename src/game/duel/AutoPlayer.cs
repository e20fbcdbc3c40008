using System.Numerics;
using UI;
using ZVCore.UI;
using ZVCore.Utils;

/// <summary>
/// Plays the game by itself (the app's autoplay option): it starts each level with a tap like the player's first
/// one, then slaps through the same call a tap makes, reacting to a dropped guard after a human delay and at a
/// human cadence. It has learned the opponent's tells: it holds back when a random dodge is due within a slap's flight.
/// </summary>
public class AutoPlayer : BaseBehaviour
{
    /// <summary>
    /// Asks the game flow of <paramref name="runtime"/> to add an autoplayer to itself when the main scene loads (the
    /// app's autoplay option); the request belongs to that runtime only.
    /// </summary>
    public static void Request(Runtime runtime, bool requested = true) => runtime.Provide(requested ? s_requested : s_declined);

    public static bool IsRequested(Runtime runtime) => runtime.Get<Requested>()?.Value == true;

    sealed record Requested(bool Value);
    static readonly Requested s_requested = new(true);
    static readonly Requested s_declined = new(false);

    [Authored] internal float m_reactionMin = 0.18f;
    [Authored] internal float m_reactionMax = 0.35f;
    [Authored] internal float m_tapIntervalMin = 0.22f;
    [Authored] internal float m_tapIntervalMax = 0.4f;
    /// <summary>Seconds from a tap to the impact, with some margin: a random dodge due sooner makes it wait.</summary>
    [Authored] internal float m_anticipation = 0.35f;
    /// <summary>Seconds before the first tap of a level, and between taps while the opponent still waits.</summary>
    [Authored] internal float m_startDelay = 0.8f;
    /// <summary>Seconds spent on the level-complete screen before moving on.</summary>
    [Authored] internal float m_continueDelay = 1.2f;
    /// <summary>Seconds on the title screen before pressing Play.</summary>
    [Authored] internal float m_playDelay = 0.6f;

    Opponent? m_opponent;
    float m_idleTimer;
    float m_reaction = -1f;
    float m_cooldown;
    Screen? m_screen;
    float m_screenTimer;
    float m_popUpTimer;

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        if (WaitOnPopUp(dt)) return;
        MoveOnFromLevelComplete(dt);
        // Like a player's taps, the autoplayer's reach the duel only while its HUD is up.
        if (!DuelInputGate.IsOpen) return;

        var manager = GameManager.Instance!;
        var opponent = manager.Opponent;
        var player = manager.Player;
        if (!opponent.Alive() || !player.Alive()) return;
        if (opponent != m_opponent)
        {
            m_opponent = opponent;
            m_idleTimer = 0f;
            m_reaction = -1f;
            m_cooldown = 0f;
        }

        switch (opponent!.State)
        {
            case EnemyState.IDLE:
                // The level waits for the player's first interaction; give it the same tap a player would.
                m_idleTimer += dt;
                if (m_idleTimer >= m_startDelay)
                {
                    m_idleTimer = 0f;
                    TapViewCentre();
                }
                return;
            case EnemyState.DEFEATED:
            case EnemyState.WON:
                return;
        }

        m_cooldown -= dt;
        if (opponent.IsDodging || opponent.SecondsUntilRandomDodge < m_anticipation)
        {
            m_reaction = -1f;
            return;
        }
        if (m_reaction < 0f) m_reaction = GameObject.Runtime.Random.Range(m_reactionMin, m_reactionMax);
        m_reaction -= dt;
        if (m_reaction > 0f || m_cooldown > 0f) return;
        if (player!.TrySlap()) m_cooldown = GameObject.Runtime.Random.Range(m_tapIntervalMin, m_tapIntervalMax);
    }

    /// <summary>
    /// A pop-up in front holds the game as it holds a player; the tips pop-up is collected and an info notice
    /// closed after a moment, as a flow screen's button is pressed, so attract mode never stalls behind them.
    /// </summary>
    bool WaitOnPopUp(float dt)
    {
        var popUp = PopUpBase.Topmost(ZVCore.Umbrella.Instance.Core?.GetCanvas());
        if (popUp == null)
        {
            m_popUpTimer = 0f;
            return false;
        }
        m_popUpTimer += dt;
        if (m_popUpTimer < m_continueDelay) return true;
        if (popUp is ZVGameplay.OfflineEarningsPopUp tips) tips.OnCollectPressed();
        else if (popUp is PopUpInfo notice) notice.OnClosedPopUpPressed();
        return true;
    }

    void MoveOnFromLevelComplete(float dt)
    {
        var screen = ScreenManager.Instance!.GetCurrentScreen();
        if (screen != m_screen)
        {
            m_screen = screen;
            m_screenTimer = 0f;
        }
        m_screenTimer += dt;
        if (screen is LevelCompleteScreen levelComplete && m_screenTimer >= m_continueDelay) levelComplete.StartScreenTransition();
        else if (screen is StartScreen start && m_screenTimer >= m_playDelay) start.StartGame();
    }

    void TapViewCentre()
    {
        var runtime = GameObject.Runtime;
        var centre = new Vector2(runtime.Screen.Width * 0.5f, runtime.Screen.Height * 0.5f);
        // Queued samples are taken one a frame: a press, then its release.
        runtime.Input.Feed(true, centre);
        runtime.Input.Feed(false, centre);
    }
}
