using ZVCore.Utils;

/// <summary>One allowed miss on the duel HUD; struck out when the player misses.</summary>
public class StrikePip : BaseBehaviour
{
    const string ANIM_STRIKEIN = "StrikeIn";

    internal Animator? m_animator;

    protected override void OnCreate() => m_animator = GetComponent<Animator>();

    public virtual void StrikeOut()
    {
        if (m_animator.Alive()) m_animator!.Play(ANIM_STRIKEIN);
    }
}
