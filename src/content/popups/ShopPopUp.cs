using ZVCore.UI;

namespace SlapDuel.Content;

/// <summary>The shop: the balance and one button per cosmetic upgrade; closed with its close control or Back.</summary>
internal sealed class ShopPopUp : PopUpBase
{
    public const string PATH = "Prefabs/Popups/ShopPopUp";
}
