using ZVCore.UI;

namespace UI;

/// <summary>Base behaviour of every full-screen layer made from a screen template.</summary>
public class Screen : ZVCore.Utils.BaseBehaviour
{
    [Authored] internal ScreenID m_screenID;
    [Authored] protected internal UIAnimator? m_uiAnimator;

    public ScreenID GetScreenID() => m_screenID;
    public virtual void OnBackPressed() { }
    public virtual void OnBlackClicked() { }
}
