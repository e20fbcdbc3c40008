/*
 * Turns duel events into eye and mouth animations. The event handlers read State, the parent
 * opponent's current mood, and play a reaction through Eyes and Mouth, usually passing a reset
 * callback. When the reaction ends, the callback reads State again and picks the resting
 * animation, so a mood change during the reaction shows up there. The events are static, so the
 * subscriptions made in OnCreate must be undone in OnDestroyed. Sweat particles follow their own
 * event and do not depend on the animations.
 */
using ZVCore.UI;
using ZVCore.Utils;

/// <summary>
/// The opponent's face: eyes and mouth react to the duel's events by the opponent's mood at that moment, and go
/// back to the resting face of the mood that holds when a reaction ends. It only reads the opponent.
/// </summary>
public class Head : BaseBehaviour
{
    /// <summary>
    /// These names are handed to the animators as state names, so renaming one here needs the same
    /// change in the animator's states.
    /// </summary>
    internal const string ANIM_EYEBLINKNORMAL = "EyeBlinkNormal";
    internal const string ANIM_EYEBLINKANGRY = "EyeBlinkAngry";
    internal const string ANIM_EYESAD = "EyeSad";
    internal const string ANIM_EYESHOCKED = "EyeShocked";
    internal const string ANIM_EYEPAINED = "EyePained";
    internal const string ANIM_EYEBLINKSTATIC = "EyeBlinkStatic";
    internal const string ANIM_MOUTHNORMALBLINK = "MouthNormalBlink";
    internal const string ANIM_MOUTHANGRYBLINK = "MouthAngryBlink";
    internal const string ANIM_MOUTHHAPPY = "MouthHappy";
    internal const string ANIM_MOUTHSAD = "MouthSad";
    internal const string ANIM_MOUTHSHOCKED = "MouthShocked";
    internal const string ANIM_MOUTHCLOSED = "MouthClosed";
    internal const string ANIM_MOUTHLAUGH = "MouthLaugh";

    [Authored] internal UIAnimator? m_eyeAnimator;
    [Authored] internal UIAnimator? m_mouthAnimator;
    /// <summary>Entry 0 shows while annoyed, entry 1 while angry.</summary>
    [Authored] internal GameObject?[] m_sweatParticles = Array.Empty<GameObject?>();
    internal Opponent? m_opponent;

    // The face's look: catalogue, part objects, sprite holders and layout values (placement bounds, then the
    // face's current values, in head units).
    [Authored] internal CharacterDesigner? m_characterDesigner;
    [Authored] internal GameObject? m_leftEye, m_rightEye, m_nose, m_mouth;
    [Authored] internal GameObject? m_accessories, m_selectedAccessory, m_facialHairs, m_selectedFacialHair;
    [Authored] internal int m_currentBeardColour;
    [Authored] internal SpriteRenderer? m_leftEyebrowSprite, m_rightEyebrowSprite;
    [Authored] internal SpriteRenderer? m_leftEyeAngrySprite, m_leftEyeBlinkSprite, m_leftEyeNormalSprite, m_leftEyeSadSprite, m_leftEyeShockedSprite, m_leftEyePainSprite;
    [Authored] internal SpriteRenderer? m_rightEyeAngrySprite, m_rightEyeBlinkSprite, m_rightEyeNormalSprite, m_rightEyeSadSprite, m_rightEyeShockedSprite, m_rightEyePainSprite;
    [Authored] internal SpriteRenderer? m_noseSprite;
    [Authored] internal SpriteRenderer? m_mouthAngrySprite, m_mouthClosedSprite, m_mouthHappySprite, m_mouthNormalSprite, m_mouthSadSprite, m_mouthShockedSprite;
    [Authored] internal float m_eyeMaxSpacing = 0.355f;
    [Authored] internal float m_eyeMinSpacing = -0.15f;
    [Authored] internal float m_maxEyeHeightPosition = 0.1f;
    [Authored] internal float m_eyeMinScale = 0.25f;
    [Authored] internal float m_eyeMaxScale = 1.2f;
    [Authored] internal float m_noseMinYPosition = -0.075f;
    [Authored] internal float m_noseMaxYPosition = 0.15f;
    [Authored] internal float m_noseMinScale = 0.25f;
    [Authored] internal float m_noseMaxScale = 1.2f;
    [Authored] internal float m_mouthMaxXPosition = 0.5f;
    [Authored] internal float m_mouthMaxYPosition = 0.1f;
    [Authored] internal float m_mouthMinScale = 0.5f;
    [Authored] internal float m_mouthMaxScale = 1.35f;
    [Authored] internal float m_eyeSpacing = 0.36f;
    [Authored] internal float m_eyePosition = 0.5f;
    [Authored] internal float m_eyeScale = 0.8f;
    [Authored] internal float m_nosePosition = 0.45f;
    [Authored] internal float m_noseScale = 0.8f;
    [Authored] internal float m_mouthHorizontalPosition = 0.5f;
    [Authored] internal float m_mouthVerticalPosition = 0.5f;
    [Authored] internal float m_mouthSize = 0.35f;

    /// <summary>The looks catalogue this face's parts come from.</summary>
    public CharacterDesigner? CharDesigner => m_characterDesigner;

    /// <summary>
    /// The two callbacks are created once and reused, so a reaction does not allocate a new
    /// delegate. They are set in the constructor because a field initialiser cannot refer to an
    /// instance method.
    /// </summary>
    readonly Action m_resetEyesState;
    readonly Action m_resetMouthState;

    public Head()
    {
        m_resetEyesState = ResetEyesState;
        m_resetMouthState = ResetMouthState;
    }

    /// <summary>
    /// Null when there is no living opponent; the switches below then match no case and the face
    /// keeps its current animation.
    /// </summary>
    EnemyState? State => m_opponent.Alive() ? m_opponent!.State : null;

    protected override void OnCreate()
    {
        // The opponent is looked up once, among the parents, so the head has to sit under its
        // opponent when it is created.
        m_opponent = GetComponentInParent<Opponent>();
        GameplayEvents.HitEvent += GameplayEvents_HitEvent;
        GameplayEvents.GameOver += GameplayEvents_GameOver;
        GameplayEvents.MissHitEvent += GameplayEvents_MissHitEvent;
        GameplayEvents.UpdateSweatingEvent += GameplayEvents_UpdateSweatingEvent;
        GameplayEvents.OpponentDefeatedEvent += GameplayEvents_OpponentDefeatedEvent;
    }

    protected override void OnDestroyed()
    {
        // The static events would otherwise keep this head reachable and go on calling it after
        // its destruction.
        GameplayEvents.HitEvent -= GameplayEvents_HitEvent;
        GameplayEvents.GameOver -= GameplayEvents_GameOver;
        GameplayEvents.MissHitEvent -= GameplayEvents_MissHitEvent;
        GameplayEvents.UpdateSweatingEvent -= GameplayEvents_UpdateSweatingEvent;
        GameplayEvents.OpponentDefeatedEvent -= GameplayEvents_OpponentDefeatedEvent;
        base.OnDestroyed();
    }

    /// <summary>The resting eyes of the current mood; while the opponent must be finished they keep wincing.</summary>
    public void ResetEyesState()
    {
        // IDLE and WON have no case: the eyes stay as they are, which lets the game-over face
        // stand.
        switch (State)
        {
            case EnemyState.NORMAL: Eyes(ANIM_EYEBLINKNORMAL); break;
            case EnemyState.PISSED:
            case EnemyState.ANGRY: Eyes(ANIM_EYEBLINKANGRY); break;
            // Passing this same method as the callback repeats the wince. Each repeat reads the
            // mood again, so after the defeat the DEFEATED case plays the sad eyes without a
            // callback and the chain ends.
            case EnemyState.FINISHED: Eyes(ANIM_EYEPAINED, m_resetEyesState); break;
            case EnemyState.DEFEATED: Eyes(ANIM_EYESAD); break;
        }
    }

    void ResetMouthState()
    {
        switch (State)
        {
            case EnemyState.NORMAL: Mouth(ANIM_MOUTHNORMALBLINK); break;
            case EnemyState.PISSED: Mouth(ANIM_MOUTHCLOSED); break;
            // Unlike the eyes, the mouth has one resting look for both moods and needs no repeat
            // while the opponent must be finished.
            case EnemyState.ANGRY:
            case EnemyState.FINISHED: Mouth(ANIM_MOUTHANGRYBLINK); break;
            case EnemyState.DEFEATED: Mouth(ANIM_MOUTHSAD); break;
        }
    }

    // Sent during the flinch, before the hit's mood step: the face shows the mood the hit landed in.
    void GameplayEvents_HitEvent()
    {
        // A hit that lands in NORMAL and moves the mood to PISSED shows shocked eyes and mouth
        // first; the resets then choose EyeBlinkAngry and MouthClosed.
        switch (State)
        {
            case EnemyState.NORMAL:
                Eyes(ANIM_EYESHOCKED, m_resetEyesState);
                Mouth(ANIM_MOUTHSHOCKED, m_resetMouthState);
                break;
            case EnemyState.PISSED:
                Eyes(ANIM_EYEBLINKSTATIC, m_resetEyesState);
                Mouth(ANIM_MOUTHSHOCKED, m_resetMouthState);
                break;
            case EnemyState.ANGRY:
                Eyes(ANIM_EYEPAINED, m_resetEyesState);
                // The upper bound is exclusive, so the draw is 0 or 1 and picks between the two
                // mouths.
                Mouth(Runtime.Current.Random.Range(0, 2) == 0 ? ANIM_MOUTHSHOCKED : ANIM_MOUTHCLOSED, m_resetMouthState);
                break;
            case EnemyState.FINISHED:
                Eyes(ANIM_EYEPAINED, m_resetEyesState);
                Mouth(ANIM_MOUTHSHOCKED, m_resetMouthState);
                break;
        }
    }

    /// <summary>
    /// The laugh is the same for any strike count, and the eyes keep what they were playing.
    /// </summary>
    void GameplayEvents_MissHitEvent(int strikes) => Mouth(ANIM_MOUTHLAUGH, m_resetMouthState);

    void GameplayEvents_OpponentDefeatedEvent()
    {
        // No callback is passed, so no reset follows from these two and the sad face holds.
        Eyes(ANIM_EYESAD);
        Mouth(ANIM_MOUTHSAD);
    }

    void GameplayEvents_GameOver()
    {
        // As at the defeat, there is no callback: the winning face is meant to last.
        Mouth(ANIM_MOUTHHAPPY);
        Eyes(ANIM_EYEPAINED);
    }

    void GameplayEvents_UpdateSweatingEvent()
    {
        // One reading serves both calls, so at most one effect is switched on; in any other mood,
        // or without an opponent, both are switched off.
        var state = State;
        SetSweat(0, state == EnemyState.PISSED);
        SetSweat(1, state == EnemyState.ANGRY);
    }

    void SetSweat(int index, bool on)
    {
        // A table that is too short, an empty entry or a destroyed object is skipped, so a face
        // may come with one sweat effect or none.
        if (index < m_sweatParticles.Length && m_sweatParticles[index] is { } sweat && sweat.Alive()) sweat.SetActive(on);
    }

    void Eyes(string state, Action? onFinished = null)
    {
        // A face without this animator skips the call, and then the callback does not run either.
        if (m_eyeAnimator != null) m_eyeAnimator.PlayAnimation(state, onFinished);
    }

    void Mouth(string state, Action? onFinished = null)
    {
        if (m_mouthAnimator != null) m_mouthAnimator.PlayAnimation(state, onFinished);
    }
}
