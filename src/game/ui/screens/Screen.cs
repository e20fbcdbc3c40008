using ZVCore.UI;

namespace UI;

/// <summary>
/// Base behaviour of every full-screen layer made from a screen template. The screen stack creates, covers and
/// destroys screens; controls of a template can bind to <see cref="OnBackPressed"/> and <see cref="OnBlackClicked"/>.
/// </summary>
public class Screen : ZVCore.Utils.BaseBehaviour
{
    [Authored] internal ScreenID m_screenID;
    [Authored] protected internal UIAnimator? m_uiAnimator;

    public ScreenID GetScreenID() => m_screenID;

    public virtual void OnBackPressed() => ScreenManager.Instance?.PopScreen();

    public virtual void OnBlackClicked() => ScreenManager.Instance?.PopScreen();
}
