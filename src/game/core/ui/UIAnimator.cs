using ZVCore.Utils;

namespace ZVCore.UI;

/// <summary>Plays named states of an animation state machine with a one-shot completion callback.</summary>
public class UIAnimator : BaseBehaviour
{
    [Authored] internal List<UIAnimState> m_animStates = new();
    [Authored] internal Animator? m_animator;

    public void PlayAnimation(string animationName, Action? onFinished = null, float startTime = 0f, bool checkIsPlayingFirst = false) { }
    public bool HasAnimationStateWithName(string name) => false;
    public Animator? GetAnimator() => m_animator;
    public void SetAnimator(Animator? animator) => m_animator = animator;
}

[ValueRecord]
public sealed class UIAnimState
{
    public string animationName = "";
    public bool isPositionRelative;
    public bool overrideFirstPosition;
    public int animationNameHash = -1;
}
