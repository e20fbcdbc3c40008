using System.Numerics;
using ZVCore.Utils;

namespace ZVCore.UI;

/// <summary>
/// Plays named states of an animation state machine and reports, once, when the played state has finished.
/// A request takes effect when the machine next evaluates; until the machine reports the requested state the
/// driver only waits for it ("incoming"), then tracks it as the active state until it ends or the machine moves on.
/// </summary>
public class UIAnimator : BaseBehaviour
{
    [Authored] internal List<UIAnimState> m_animStates = new();
    [Authored] internal Animator? m_animator;
    [Authored] internal bool m_useFirstFrameHack;
    [Authored] internal bool m_continueAnimationOnEnable = true;
    [Authored] internal bool m_turnOnAnimatorOnEnable = true;

    Vector3 m_startPosition;
    bool m_animStarted;
    Action? m_animFinishedCallback;
    UIAnimState? m_activeUIAnimState;
    UIAnimState? m_incomingUIAnimState;
    float m_incomingStartTime;
    bool m_activeAnimHasFinished = true;
    float m_currentClipTime;
    bool m_isOverrideFirstPosition;
    bool m_isRelativePosition;

    // The position this driver wrote last; if the clip did not write one since, correcting again would drift.
    Vector3 m_correctedPosition;
    bool m_hasCorrectedPosition;

    // The first pose shows up on the very first visible frame when the machine is stepped once by hand.
    const float FIRST_FRAME_STEP = 0.02f;

    protected override void OnCreate()
    {
        if (m_animator == null) m_animator = GetComponent<Animator>();
    }

    protected override void OnStart()
    {
        if (m_useFirstFrameHack && m_animator != null) m_animator.Update(FIRST_FRAME_STEP);
    }

    protected override void OnEnabled()
    {
        if (m_animator == null) return;
        m_animator.Enabled = m_turnOnAnimatorOnEnable;
        // An object switched off mid-state picks the state up where it was. The resume is a request like any
        // other: until the machine has applied it, what it reports is not the resumed state and must not end it.
        // A request still waiting when the object went off is asked for again instead, or it would never be entered.
        if (m_incomingUIAnimState != null)
        {
            m_animator.Play(m_incomingUIAnimState.animationName, 0, m_incomingStartTime);
        }
        else if (m_activeUIAnimState != null && m_continueAnimationOnEnable)
        {
            m_animator.Play(m_activeUIAnimState.animationName, 0, m_currentClipTime);
            m_incomingUIAnimState = m_activeUIAnimState;
            m_incomingStartTime = m_currentClipTime;
        }
    }

    protected override void OnDisabled()
    {
        if (m_animator != null) m_animator.Enabled = false;
    }

    /// <summary>
    /// Requests a state by name. Silently does nothing when the machine is off, the object inactive, the name not
    /// registered, or (with <paramref name="checkIsPlayingFirst"/>) the machine already in that state. A new request
    /// replaces the completion still pending from the previous one, which is then never called. A name not
    /// registered is reported to the machine, which makes it an error in tests.
    /// </summary>
    public void PlayAnimation(string animationName, Action? onFinished = null, float startTime = 0f, bool checkIsPlayingFirst = false)
        => TryPlayAnimation(animationName, onFinished, startTime, checkIsPlayingFirst);

    /// <summary><see cref="PlayAnimation"/>, telling whether the request was taken (pop-ups stay open when it is not).</summary>
    internal bool TryPlayAnimation(string animationName, Action? onFinished, float startTime, bool checkIsPlayingFirst)
    {
        if (m_animator == null) return false;
        var state = FindByName(animationName);
        if (state == null)
        {
            m_animator.ReportUnknownState(animationName);
            return false;
        }
        if (!m_animator.Enabled) return false;
        if (checkIsPlayingFirst && m_animator.GetCurrentAnimatorStateInfo(0).IsName(animationName)) return false;
        if (!GameObject.ActiveInHierarchy) return false;

        // Asked first: a state the machine lacks is an error in tests, and must leave the driver as it was.
        m_animator.Play(animationName, 0, startTime);
        m_incomingUIAnimState = state;
        m_animFinishedCallback = onFinished;
        m_startPosition = Transform.LocalPosition;
        m_hasCorrectedPosition = false;
        m_isOverrideFirstPosition = state.overrideFirstPosition;
        m_isRelativePosition = state.isPositionRelative;
        m_incomingStartTime = startTime;
        m_currentClipTime = 0f;
        m_animStarted = false;
        return true;
    }

    protected override void OnUpdate()
    {
        if (m_animator == null) return;
        var info = m_animator.GetCurrentAnimatorStateInfo(0);
        m_currentClipTime = info.NormalizedTime;

        if (m_incomingUIAnimState != null)
        {
            // Nothing else is judged until the machine has entered what was asked for.
            if (info.ShortNameHash == m_incomingUIAnimState.GetAnimNameHash())
            {
                Activate(m_incomingUIAnimState);
                m_incomingUIAnimState = null;
            }
            return;
        }

        if (!m_activeAnimHasFinished && HasFinished(info))
        {
            m_activeAnimHasFinished = true;
            var callback = m_animFinishedCallback;
            if (callback != null)
            {
                // Cleared first: the callback may well request the next state with a callback of its own.
                m_animFinishedCallback = null;
                callback();
            }
        }

        // States the machine entered by itself (its own transitions, or a cross-fade made on the animator).
        if (info.ShortNameHash != ActiveHash)
        {
            var entered = FindByHash(info.ShortNameHash);
            if (entered != null) Activate(entered);
        }
    }

    protected override void OnLateUpdate()
    {
        if (m_animator == null || (!m_isRelativePosition && !m_isOverrideFirstPosition)) return;
        var animated = Transform.LocalPosition;
        if (m_hasCorrectedPosition && animated == m_correctedPosition) return;

        Vector3 corrected;
        if (m_isRelativePosition)
        {
            corrected = animated + m_startPosition;
        }
        else
        {
            var t = m_animStarted ? Math.Clamp(m_animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0f, 1f) : 0f;
            corrected = animated + Vector3.Lerp(m_startPosition - animated, Vector3.Zero, t);
        }
        Transform.LocalPosition = corrected;
        m_correctedPosition = corrected;
        m_hasCorrectedPosition = true;
    }

    bool HasFinished(in AnimatorStateInfo info)
    {
        var clips = m_animator!.GetCurrentClips(0);
        if (clips.Count > 0 && clips[0].Length <= float.Epsilon) return true;
        if (info.ShortNameHash != ActiveHash) return true;
        return info.NormalizedTime >= 1f;
    }

    int ActiveHash => m_activeUIAnimState?.GetAnimNameHash() ?? -1;

    void Activate(UIAnimState state)
    {
        m_activeUIAnimState = state;
        m_isOverrideFirstPosition = state.overrideFirstPosition;
        m_isRelativePosition = state.isPositionRelative;
        m_activeAnimHasFinished = false;
        m_animStarted = true;
    }

    UIAnimState? FindByName(string name)
    {
        for (var i = 0; i < m_animStates.Count; i++)
            if (string.Equals(m_animStates[i].animationName, name, StringComparison.Ordinal)) return m_animStates[i];
        return null;
    }

    UIAnimState? FindByHash(int hash)
    {
        for (var i = 0; i < m_animStates.Count; i++)
            if (m_animStates[i].GetAnimNameHash() == hash) return m_animStates[i];
        return null;
    }

    /// <summary>The state requested last that the machine has not entered yet; "" when none.</summary>
    internal string IncomingAnim => m_incomingUIAnimState?.animationName ?? "";

    public bool HasAnimationStateWithName(string name) => FindByName(name) != null;

    public Animator? GetAnimator() => m_animator;

    public void SetAnimator(Animator? animator) => m_animator = animator;

    public List<UIAnimState> GetAnimationList() => m_animStates;

    /// <summary>The name of the state being tracked; "" when none.</summary>
    public string GetCurrentAnim() => m_activeUIAnimState?.animationName ?? "";

    /// <summary>Registers a state by name (both position flags off) unless one of that name exists.</summary>
    public void AddState(string name)
    {
        if (FindByName(name) == null) m_animStates.Add(new UIAnimState(name));
    }

    /// <summary>Renames the state at <paramref name="index"/>; its hash is computed again on next use.</summary>
    public void ChangeAnimaState(int index, string animationName)
    {
        var state = m_animStates[index];
        state.animationName = animationName;
        state.animationNameHash = -1;
    }

    public void SetAnimatorSpeed(float speed)
    {
        if (m_animator != null) m_animator.Speed = speed;
    }

    public void StopAnimator()
    {
        if (m_animator != null) m_animator.Enabled = false;
    }
}
