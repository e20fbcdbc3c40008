/*
 * Runs the opponent as a state machine: IDLE becomes NORMAL when the game starts, falling health
 * leads through PISSED and ANGRY to FINISHED at zero, and an emptied finishing pool gives
 * DEFEATED, while game over gives WON. PlayerHandController reads IsDodging at the impact of a
 * slap and calls TakeDamage only when it is false. The current state decides which clips play,
 * whether the random dodge timer runs and which interval it draws. Clips that end call back into
 * the idle methods, which read the state at that moment, so a mood that changed during a clip
 * shows in the idle that follows.
 */
using System.Collections;
using ZVCore;
using ZVCore.UI;
using ZVCore.Utils;

/// <summary>
/// The character across the table: health and the finishing pool, the mood (normal, annoyed, angry), random dodges
/// that turn slaps into misses, the head's and hands' reactions, and hands that redden as health falls.
/// </summary>
public class Opponent : BaseBehaviour
{
    /// <summary>
    /// Both limits are compared with a strict less-than, so health of exactly 66 or 33 keeps the
    /// old mood. With 5 damage a hit from 100, the 7th hit (65) turns NORMAL to PISSED and the 14th
    /// (30) turns PISSED to ANGRY.
    /// </summary>
    public const float SECOND_HEALTH_STATE = 66f;
    public const float THIRD_HEALTH_STATE = 33f;

    internal const string ANIM_HANDSIDLE = "HandsIdle";
    internal const string ANIM_HANDSIDLEANNOYED = "HandsIdleAnnoyed";
    internal const string ANIM_HANDSIDLEPAIN = "HandsIdlePain";
    internal const string ANIM_HANDSDODGE = "HandsDodge";
    internal const string ANIM_HANDSHITLEFT = "HandsHitLeft";
    internal const string ANIM_HANDSHITRIGHT = "HandsHitRight";
    internal const string ANIM_HANDSUPWHILELAUGHING = "HandsUpWhileLaughing";
    internal const string ANIM_HANDSFAILINTRO = "HandsFailIntro";
    internal const string ANIM_HANDSVICTORYINTRO = "HandsVictoryIntro";
    internal const string ANIM_HEADIDLE = "HeadIdle01";
    internal const string ANIM_HEADIDLESTRESSED = "HeadIdleStressed";
    internal const string ANIM_HEADANNOYEDLEFT = "HeadAnnoyed-Left";
    internal const string ANIM_HEADANNOYEDRIGHT = "HeadAnnoyed-Right";
    internal const string ANIM_HEADPAINLEFT = "HeadPain-Left";
    internal const string ANIM_HEADPAINRIGHT = "HeadPain-Right";
    internal const string ANIM_HEADFLINCHDOWNLEFT = "HeadFlinch-Down-Left";
    internal const string ANIM_HEADFLINCHDOWNRIGHT = "HeadFlinch-Down-Right";
    internal const string ANIM_MISSHITLAUGH = "MissHitLaugh";
    internal const string ANIM_HEADSPINHITLEFT = "HeadSpinHit_Left";
    internal const string ANIM_HEADSPINHITRIGHT = "HeadSpinHit_Right";
    internal const string ANIM_HEADVICTORYINTRO = "HeadVictoryIntro";
    static readonly string[] s_headFlinchLeft = { "HeadFlinchLeft", "HeadFlinchLeft2", "HeadFlinchLeft3" };
    static readonly string[] s_headFlinchRight = { "HeadFlinchRight", "HeadFlinchRight2", "HeadFlinchRight3" };

    static readonly Color s_flashColour = new(0.9f, 0.5f, 0.5f, 1f);
    const float HAND_FADE_TIME = 0.125f;
    static readonly WaitSeconds s_flashWait = new(0.075f);

    [Authored] internal GameObject? m_psEmotions;
    [Authored] internal UIAnimator? m_headAnimator;
    [Authored] internal UIAnimator? m_handAnimator;
    [Authored] internal MeshRenderer[] m_handMeshes = Array.Empty<MeshRenderer>();
    [Authored] internal string m_name = "";
    [Authored] internal float m_dodgeAfterHitChance = 10f;
    [Authored] internal float m_finishHimHealth = 25f;
    /// <summary>
    /// Indexed by mood: 0 for NORMAL, 1 for PISSED, 2 for ANGRY. Reordering the entries changes
    /// which mood uses which interval.
    /// </summary>
    [Authored] internal DodgeTimers[] m_dodgeTimers = Array.Empty<DodgeTimers>();
    /// <summary>
    /// Handle of the running fade, kept so that the next hit can stop it before starting its own.
    /// </summary>
    internal Sequence? m_handRednessFade;
    internal Color m_handStartColour;
    [Authored] internal Color m_handThrobColour = new(0.8f, 0.25f, 0.25f, 1f);
    internal float m_health = 100f;
    /// <summary>
    /// The pool's starting value, used as the upper bound when a finishing hit is taken off.
    /// </summary>
    internal float m_finishHimHealthTotal;
    [Authored] internal float m_dodgeDeductionMin;
    [Authored] internal float m_dodgeDeductionMax = 0.25f;
    internal float m_dodgeRandomTimer;
    internal float m_dodgeRandomSeconds;
    internal bool m_canFinishOff;
    internal bool m_isDodging;
    internal EnemyState m_currentState = EnemyState.IDLE;

    /// <summary>
    /// Built once in the constructor, because a field initialiser cannot refer to an instance
    /// method. Passing the method by name at each call would allocate a new delegate for every clip
    /// played.
    /// </summary>
    readonly Action m_setIdleHandState;
    readonly Action m_resetHeadIdleState;

    public Opponent()
    {
        m_setIdleHandState = SetIdleHandState;
        m_resetHeadIdleState = ResetHeadIdleState;
    }

    public new string Name => m_name;
    public float Health => m_health;
    public bool IsDodging => m_isDodging;
    public EnemyState State => m_currentState;

    /// <summary>Seconds until the next random dodge; infinite in moods without random dodges or during a dodge.</summary>
    internal float SecondsUntilRandomDodge => DodgesAtRandom && !m_isDodging ? m_dodgeRandomSeconds - m_dodgeRandomTimer : float.PositiveInfinity;

    bool DodgesAtRandom => m_currentState is EnemyState.NORMAL or EnemyState.PISSED or EnemyState.ANGRY;

    protected override void OnCreate()
    {
        GameplayEvents.GameStarted += GameplayEvents_GameStarted;
        GameplayEvents.MissHitEvent += GameplayEvents_MissHitEvent;
        GameplayEvents.GameOver += GameplayEvents_GameOver;
        GameManager.Instance!.RegisterOpponent(this);
        m_currentState = EnemyState.IDLE;
        m_finishHimHealthTotal = m_finishHimHealth;
    }

    protected override void OnStart()
    {
        PlayHands(ANIM_HANDSIDLE);
        // The first mesh stands for all of them: its colour is the zero-damage end of the redness
        // scale, so it has to be read before any hit recolours the hands.
        if (m_handMeshes.Length > 0 && m_handMeshes[0] != null) m_handStartColour = m_handMeshes[0].Material.Color;
        // The first tap may have come before this level's scene landed.
        if (GameManager.Instance!.LevelStarted) GameplayEvents_GameStarted();
    }

    protected override void OnDestroyed()
    {
        // The events are static and would otherwise keep a destroyed opponent referenced and
        // reacting.
        GameplayEvents.GameStarted -= GameplayEvents_GameStarted;
        GameplayEvents.MissHitEvent -= GameplayEvents_MissHitEvent;
        GameplayEvents.GameOver -= GameplayEvents_GameOver;
        base.OnDestroyed();
    }

    protected override void OnUpdate()
    {
        // The timer stands still during a dodge, so the next interval is counted from the dodge's
        // end, not its start.
        if (!DodgesAtRandom || m_isDodging) return;
        m_dodgeRandomTimer += Time.DeltaTime;
        if (m_dodgeRandomTimer >= m_dodgeRandomSeconds) Dodge();
    }

    public bool IsInPlayableState() => m_currentState != EnemyState.DEFEATED && m_currentState != EnemyState.WON;

    /// <summary>
    /// Called through OpponentHandController while the dodge clip may still be playing: from then
    /// on a slap lands. SetIdleHandState clears the same flag when a clip ends, so calling both
    /// does no harm.
    /// </summary>
    public void StopDodging() => m_isDodging = false;

    /// <summary>A landed slap: health, reactions, redness, a pulse, the mood, and the finish at zero health.</summary>
    public void TakeDamage(float damage, bool slappedLeft)
    {
        if (m_currentState == EnemyState.DEFEATED) return;
        m_health = Math.Clamp(m_health - damage, 0f, 100f);
        // Runs before the mood is updated, so the head reacts in the mood the slap found, while
        // health is already the reduced value that the dodge roll checks.
        Flinch(slappedLeft);

        // The hit that brings health to zero is not charged to the finishing pool, since the state
        // becomes FINISHED only at the end of this method. With a pool of 25 and 5 damage, five
        // more hits are needed.
        if (m_currentState == EnemyState.FINISHED)
        {
            StartSequence(FlashHandRedness());
            m_finishHimHealth = Math.Clamp(m_finishHimHealth - damage, 0f, m_finishHimHealthTotal);
            // The exact comparison works because the clamp returns precisely 0 once damage reaches
            // or passes what is left.
            if (m_finishHimHealth == 0f)
            {
                Defeated(slappedLeft);
                CameraController.ShakeCamera(0.3f, 0.4f, 1.2f);
            }
            else
            {
                CameraController.ShakeCamera(0.175f, 0.2f, 1.2f);
            }
        }
        else
        {
            AddRednessToHands();
        }

        Umbrella.Instance.Haptics?.Trigger(HapticType.MEDIUM);

        // One mood step per hit at most: a single big hit from NORMAL only reaches PISSED.
        var moodChanged = false;
        if (m_currentState == EnemyState.PISSED && m_health < THIRD_HEALTH_STATE)
        {
            m_currentState = EnemyState.ANGRY;
            moodChanged = true;
        }
        else if (m_currentState == EnemyState.NORMAL && m_health < SECOND_HEALTH_STATE)
        {
            m_currentState = EnemyState.PISSED;
            moodChanged = true;
        }
        // The running interval was drawn for the previous mood, so a new one is drawn from the new
        // mood's range. This also replaces one that a dodge in Flinch has just drawn.
        if (moodChanged)
        {
            GameplayEvents.SendSweatingEvent();
            ResetDodgeTimer();
        }

        // Health stays at zero through the finishing phase, so m_canFinishOff keeps the event from
        // being sent again on each finishing hit. A single hit from NORMAL to zero passes through
        // PISSED above and ends as FINISHED here.
        if (!m_canFinishOff && m_health == 0f)
        {
            m_canFinishOff = true;
            GameplayEvents.SendFinishOpponentEvent();
            m_currentState = EnemyState.FINISHED;
        }
    }

    void Flinch(bool slapLeft)
    {
        PlayHands(slapLeft ? ANIM_HANDSHITRIGHT : ANIM_HANDSHITLEFT, m_setIdleHandState);
        // The upper bound is exclusive, giving 0 to 2; it must match the length of both flinch
        // arrays.
        var r = Runtime.Current.Random.Range(0, 3);
        var head = m_currentState switch
        {
            EnemyState.NORMAL => slapLeft ? s_headFlinchRight[r] : s_headFlinchLeft[r],
            EnemyState.PISSED => slapLeft ? ANIM_HEADANNOYEDRIGHT : ANIM_HEADANNOYEDLEFT,
            EnemyState.ANGRY => slapLeft ? ANIM_HEADPAINRIGHT : ANIM_HEADPAINLEFT,
            EnemyState.FINISHED => slapLeft ? ANIM_HEADFLINCHDOWNRIGHT : ANIM_HEADFLINCHDOWNLEFT,
            _ => null,
        };
        if (head != null) PlayHead(head, m_resetHeadIdleState);

        // The chance is a percentage: 10 means about one landed hit in ten. The dodge clip then
        // takes over from the hit clip started above. The hit that empties health cannot trigger a
        // dodge.
        if (!m_isDodging && m_health > 0f && Runtime.Current.Random.Range(0f, 100f) <= m_dodgeAfterHitChance) Dodge();

        GameplayEvents.SendHitEvent();
    }

    void Defeated(bool slappedLeft)
    {
        // Set before anything else, so that further hits return early and a late clip callback
        // finds no idle to play over the defeat clips.
        m_currentState = EnemyState.DEFEATED;
        PlayHead(slappedLeft ? ANIM_HEADSPINHITRIGHT : ANIM_HEADSPINHITLEFT);
        PlayHands(ANIM_HANDSFAILINTRO);
        GameManager.Instance!.LevelComplete();
        GameplayEvents.SendOpponentDefeatedEvent();
    }

    void Dodge()
    {
        if (m_isDodging) return;
        m_isDodging = true;
        PlayHands(ANIM_HANDSDODGE, m_setIdleHandState);
        ResetDodgeTimer();
    }

    void ResetDodgeTimer()
    {
        var entry = m_currentState switch
        {
            EnemyState.NORMAL => 0,
            EnemyState.PISSED => 1,
            EnemyState.ANGRY => 2,
            _ => -1,
        };
        // A mood without an entry keeps the last interval; only the elapsed time goes back to
        // zero.
        if (entry >= 0 && entry < m_dodgeTimers.Length && m_dodgeTimers[entry] is { } timers)
            m_dodgeRandomSeconds = Runtime.Current.Random.Range(timers.MinSeconds, timers.MaxSeconds);
        m_dodgeRandomTimer = 0f;
    }

    void SetIdleHandState()
    {
        // Every hand clip that passes this callback ends the dodge, not just the dodge clip, so a
        // dodge interrupted by another clip is still closed.
        m_isDodging = false;
        switch (m_currentState)
        {
            case EnemyState.NORMAL: PlayHands(ANIM_HANDSIDLE); break;
            case EnemyState.PISSED: PlayHands(ANIM_HANDSIDLEANNOYED); break;
            case EnemyState.ANGRY:
            case EnemyState.FINISHED: PlayHands(ANIM_HANDSIDLEPAIN); break;
        }
    }

    void ResetHeadIdleState()
    {
        switch (m_currentState)
        {
            case EnemyState.NORMAL:
            case EnemyState.PISSED: PlayHead(ANIM_HEADIDLE); break;
            case EnemyState.ANGRY: PlayHead(ANIM_HEADIDLESTRESSED); break;
        }
    }

    // Only the first interaction starts the duel: a later one must not calm an annoyed opponent or revive a defeated one.
    void GameplayEvents_GameStarted()
    {
        if (m_currentState != EnemyState.IDLE) return;
        m_currentState = EnemyState.NORMAL;
        ResetDodgeTimer();
    }

    void GameplayEvents_MissHitEvent(int strikes)
    {
        // The laugh takes the hands over from the dodge, so it needs the idle callback as well. On
        // the third strike PlayerHandController sends this event before it calls GameOver.
        PlayHands(ANIM_HANDSUPWHILELAUGHING, m_setIdleHandState);
        PlayHead(ANIM_MISSHITLAUGH, m_resetHeadIdleState);
    }

    void GameplayEvents_GameOver()
    {
        if (m_psEmotions != null) m_psEmotions.SetActive(true);
        m_currentState = EnemyState.WON;
        PlayHead(ANIM_HEADVICTORYINTRO);
        PlayHands(ANIM_HANDSVICTORYINTRO);
    }

    /// <summary>Shortens every dodge interval by one random amount, never below its minimum.</summary>
    public void UpdateDodgeMaxTimes()
    {
        // Changes the entries themselves, so repeated calls add up. An interval already drawn is
        // unaffected until the next ResetDodgeTimer.
        var d = Runtime.Current.Random.Range(m_dodgeDeductionMin, m_dodgeDeductionMax);
        // With a minimum of 1, a maximum of 1.1 and a deduction of 0.25, the result 0.85 is raised
        // to 1. Math.Clamp throws when its lower bound exceeds its upper one, so the inner Max
        // covers an entry whose maximum is below its minimum; that maximum becomes the minimum.
        foreach (var t in m_dodgeTimers)
            if (t != null) t.MaxSeconds = Math.Clamp(t.MaxSeconds - d, t.MinSeconds, Math.Max(t.MinSeconds, t.MaxSeconds));
    }

    public void FlashHandColour() => StartSequence(FlashHandRedness());

    void AddRednessToHands()
    {
        StopSequence(m_handRednessFade);
        m_handRednessFade = StartSequence(FadeHandRedness());
    }

    IEnumerator FadeHandRedness()
    {
        if (m_handMeshes.Length == 0 || m_handMeshes[0] == null) yield break;
        var timer = 0f;
        // Starting from the colour now shown, not the original, lets a fade cut short by the next
        // hit continue without a jump.
        var startColour = m_handMeshes[0].Material.Color;
        // Redness follows lost health: at 60 health the target lies 0.4 of the way to the throb
        // colour, at zero it is the throb colour itself.
        var endColour = Color.Lerp(m_handStartColour, m_handThrobColour, 1f - m_health / 100f);
        while (timer < HAND_FADE_TIME)
        {
            timer += Time.DeltaTime;
            SetHandColour(Color.Lerp(startColour, endColour, timer / HAND_FADE_TIME));
            yield return null;
        }
    }

    IEnumerator FlashHandRedness()
    {
        SetHandColour(s_flashColour);
        yield return s_flashWait;
        // Settles on the full throb colour, not the one before the flash. At zero health that
        // equals the end of the fade; at higher health the hands stay that red until the next
        // hit's fade.
        SetHandColour(m_handThrobColour);
    }

    void SetHandColour(Color colour)
    {
        foreach (var mesh in m_handMeshes)
            if (mesh.Alive()) mesh.Material.Color = colour;
    }

    void PlayHands(string state, Action? onFinished = null)
    {
        // With no animator assigned nothing plays and onFinished never runs, so a dodge then lasts
        // until StopDodging is called.
        if (m_handAnimator != null) m_handAnimator.PlayAnimation(state, onFinished);
    }

    void PlayHead(string state, Action? onFinished = null)
    {
        if (m_headAnimator != null) m_headAnimator.PlayAnimation(state, onFinished);
    }
}
