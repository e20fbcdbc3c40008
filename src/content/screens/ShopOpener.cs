using ZVCore.UI;

namespace SlapDuel.Content;

/// <summary>Opens the shop pop-up from the title screen's coin chip; one shop at a time.</summary>
internal sealed class ShopOpener : Behaviour
{
    ShopPopUp? m_open;

    /// <summary>Bound to the coin chip.</summary>
    public void OpenShop()
    {
        if (m_open.Alive() && !m_open!.IsClosing) return;
        m_open = PopUpBase.ShowPopup<ShopPopUp>(ShopPopUp.PATH, null);
    }
}
