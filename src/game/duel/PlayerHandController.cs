using System.Collections;
using System.Numerics;
using ZVCore.UI;
using ZVCore.Utils;

/// <summary>
/// The player's hands: a tap starts a slap, alternating the hands; the slap animation calls back at the impact
/// (<see cref="AttemptSlap"/>), when the next slap may start (<see cref="IsSlapping"/>) and at the end of a miss
/// (<see cref="AfterMissEnableInput"/>). A slap into a dodge is a strike; the third ends the level.
/// </summary>
public class PlayerHandController : BaseBehaviour
{
    public const int MAX_STRIKES = 3;

    internal const string ANIM_IDLE = "PlayerHandsIdle";
    internal const string ANIM_SLAPLEFT = "MainPlayerSlapLeft";
    internal const string ANIM_SLAPRIGHT = "MainPlayerSlapRight";
    internal const string ANIM_MISSHIT = "PlayerHandsMissHit";
    internal const string ANIM_CLAPLOOP = "PlayerHandsClapLoop";
    internal const string ANIM_VICTORYINTRO = "PlayerHandsVictoryIntro";
    const float MISS_CROSSFADE = 1f;
    /// <summary>Most a hit effect tilts from its authored pose either way: a word must stay readable.</summary>
    const float HIT_FEEDBACK_MAX_TILT = 18f;
    static readonly WaitSeconds s_hitFeedbackWait = new(0.05f);

    [Authored] internal GameObject[] m_hitFeedbacks = Array.Empty<GameObject>();
    internal Quaternion[] m_hitFeedbackRotations = Array.Empty<Quaternion>();
    internal UIAnimator? m_handAnimator;
    [Authored] internal float m_damage = 5f;
    internal bool m_leftSlap;
    internal bool m_canSlap;
    internal int m_strikes;
    internal int m_combo;
    internal int m_multiplier = 1;
    internal bool m_inputEnabled = true;

    /// <summary>Misses allowed in a level (the HUD shows one pip for each).</summary>
    public int Strikes => MAX_STRIKES;
    public int Combo => m_combo;
    public int Multiplier { set => m_multiplier = value; }

    protected override void OnCreate()
    {
        GameplayEvents.OpponentDefeatedEvent += GameplayEvents_OpponentDefeatedEvent;
        m_handAnimator = GetComponent<UIAnimator>();
        GameManager.Instance!.RegisterPlayer(this);
    }

    protected override void OnStart()
    {
        Play(ANIM_IDLE);
        m_hitFeedbackRotations = new Quaternion[m_hitFeedbacks.Length];
        for (var i = 0; i < m_hitFeedbacks.Length; i++)
            m_hitFeedbackRotations[i] = m_hitFeedbacks[i].Alive() ? m_hitFeedbacks[i].Transform.LocalRotation : Quaternion.Identity;
    }

    protected override void OnDestroyed()
    {
        GameplayEvents.OpponentDefeatedEvent -= GameplayEvents_OpponentDefeatedEvent;
        base.OnDestroyed();
    }

    protected override void OnUpdate()
    {
        if (!InputAllowed)
        {
            // Held off so a slap cut short by a miss or by the end does not block the next one.
            m_canSlap = false;
            return;
        }
        if (SlapPressedThisFrame()) TrySlap();
    }

    bool InputAllowed
    {
        get
        {
            if (!m_inputEnabled) return false;
            var opponent = GameManager.Instance!.Opponent;
            return opponent == null || (opponent.State != EnemyState.DEFEATED && opponent.State != EnemyState.WON);
        }
    }

    /// <summary>
    /// A press anywhere on the view slaps, HUD included, except one that went down on a real control (a button or
    /// another receiver of presses, such as pause); a graphic that merely shows something (the health bar, the name,
    /// the hint) does not keep the press from the duel. The space bar slaps like a tap.
    /// </summary>
    static bool SlapPressedThisFrame()
    {
        // A paused game stands still: presses then are for the pause screen, not the duel; so are presses on a pop-up.
        if (Time.Paused || !UI.DuelInputGate.IsOpen) return false;
        if (Input.WasKeyPressed(Key.Space) || Input.WasKeyPressed(Key.PadSouth)) return !UI.DuelInputGate.PopUpInFront;
        if (!Input.PointerDown || UI.DuelInputGate.PopUpInFront) return false;
        var events = EventSystem.Current;
        if (events == null || events.Hovered == null) return true;
        // Reading Hovered routed this frame's press, so the press target is this press's.
        return events.PointerData.PressTarget == null;
    }

    /// <summary>What a tap does: starts the next slap unless one is in progress or input is off. True when it started one.</summary>
    public bool TrySlap()
    {
        if (!InputAllowed)
        {
            m_canSlap = false;
            return false;
        }
        // A tap during a slap is dropped, not queued.
        if (m_canSlap) return false;
        m_canSlap = true;
        Play(m_leftSlap ? ANIM_SLAPLEFT : ANIM_SLAPRIGHT);
        m_leftSlap = !m_leftSlap;
        return true;
    }

    /// <summary>True while a slap is on its way (from the tap until its animation allows the next one).</summary>
    internal bool SlapInProgress => m_canSlap;

    /// <summary>Impact frame of a slap: a dodge makes it a miss, anything else a hit.</summary>
    public void AttemptSlap()
    {
        var opponent = GameManager.Instance!.Opponent;
        if (opponent != null && opponent.IsDodging) MissHit();
        else SuccessfulHit(m_leftSlap);
    }

    /// <summary>The slap animation has gone far enough for the next slap to start.</summary>
    public void IsSlapping() => m_canSlap = false;

    public void AfterMissEnableInput() => m_inputEnabled = true;

    void SuccessfulHit(bool leftSlap)
    {
        var manager = GameManager.Instance!;
        if (manager.Opponent != null) manager.Opponent.TakeDamage(m_damage * (float)m_multiplier, leftSlap);
        m_combo += 1;
        var camera = manager.CameraController;
        if (camera != null)
        {
            if (leftSlap) camera.CameraSlapLeft();
            else camera.CameraSlapRight();
        }
        StartSequence(FlashHitFeedback(leftSlap));
    }

    void MissHit()
    {
        m_inputEnabled = false;
        m_handAnimator?.GetAnimator()?.CrossFade(ANIM_MISSHIT, MISS_CROSSFADE);
        GameplayEvents.SendMissHitEvent(m_strikes);
        m_strikes += 1;
        m_combo = 0;
        if (m_strikes == MAX_STRIKES) GameManager.Instance!.GameOver();
    }

    IEnumerator FlashHitFeedback(bool leftSlap)
    {
        var random = Runtime.Current.Random;
        var left = new Vector3(-0.5f, random.Range(0f, 0.25f), 3.75f);
        var right = new Vector3(0.5f, random.Range(0f, 0.25f), 3.75f);
        if (m_hitFeedbacks.Length == 0) yield break;
        var index = random.Range(0, m_hitFeedbacks.Length);
        var feedback = m_hitFeedbacks[index];
        if (!feedback.Alive()) yield break;
        var holder = feedback.Transform.Parent;
        if (holder != null) holder.LocalPosition = leftSlap ? left : right;
        // A small tilt from the authored pose each time, never a spin that adds up: a "SLAP!" must read upright.
        var authored = index < m_hitFeedbackRotations.Length ? m_hitFeedbackRotations[index] : feedback.Transform.LocalRotation;
        feedback.Transform.LocalRotation = authored * MathUtil.Euler(0f, 0f, random.Range(-HIT_FEEDBACK_MAX_TILT, HIT_FEEDBACK_MAX_TILT));
        feedback.SetActive(true);
        yield return s_hitFeedbackWait;
        if (feedback.Alive()) feedback.SetActive(false);
    }

    void GameplayEvents_OpponentDefeatedEvent()
    {
        Play(Runtime.Current.Random.Range(0, 2) == 0 ? ANIM_CLAPLOOP : ANIM_VICTORYINTRO);
    }

    void Play(string state)
    {
        if (m_handAnimator != null) m_handAnimator.PlayAnimation(state);
    }
}
