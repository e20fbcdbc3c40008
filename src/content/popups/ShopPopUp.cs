using ZVCore;
using ZVCore.UI;
using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>The shop: the balance and one button per cosmetic upgrade; closed with its close control or Back.</summary>
internal sealed class ShopPopUp : PopUpBase
{
    public const string PATH = "Prefabs/Popups/ShopPopUp";

    readonly UpgradeManager.StringDelegate m_bought;

    public ShopPopUp() => m_bought = Bought;

    protected override void OnCreate() => UpgradeManager.UpgradeUpgraded += m_bought;

    protected override void OnDestroyed()
    {
        UpgradeManager.UpgradeUpgraded -= m_bought;
        base.OnDestroyed();
    }

    // Coins spent are written at once, like a flipped switch: a crash right after must not take the purchase back.
    static void Bought(string upgrade)
    {
        Zorvane.Save();
        Runtime.Current.Prefs.Flush();
    }
}
