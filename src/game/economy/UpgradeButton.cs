using System.Globalization;
using ZVCore.UI;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// The shop button of one upgrade: shows its level, next cost, value and name, is pressable only while the balance
/// is strictly above the next cost, and buys the next level.
/// </summary>
public class UpgradeButton : BaseBehaviour
{
    [Authored] internal string m_levelString = "Level {0}";
    [Authored] internal Label? m_level;
    [Authored] internal Label? m_cost;
    [Authored] internal Label? m_value;
    [Authored] internal Label? m_name;
    [Authored] internal Button? m_button;
    [Authored] internal string m_type = "";
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named as the kit's other parts know it.")]
    [Authored] internal GameObject? m_FTUEUpgradeArrow;
    [Authored] internal GameObject? m_disabledOverlay;
    [Authored] internal string m_uiAnimatorOnPressedAnim = "";
    [Authored] internal UIAnimator? m_uiAnimator;
    internal long m_upgradeCost;

    readonly SimpleBank.LongDelegate m_moneyHandler;

    public UpgradeButton() => m_moneyHandler = SimpleBank_MoneyValueChanged;

    protected override void OnCreate() => SimpleBank.MoneyValueChanged += m_moneyHandler;

    protected override void OnStart() => Refresh();

    protected override void OnDestroyed()
    {
        SimpleBank.MoneyValueChanged -= m_moneyHandler;
        base.OnDestroyed();
    }

    public void OnReEnable() => Refresh();

    /// <summary>Bound to the button's click.</summary>
    public void OnPressed()
    {
        var bank = SimpleBank.Instance;
        var upgrades = UpgradeManager.Instance;
        if (bank == null || upgrades == null) return;
        if (!bank.Purchase(m_upgradeCost))
        {
            if (m_button.Alive()) m_button!.Interactable = false;
            return;
        }
        upgrades.Upgrade(m_type);
        if (!Zorvane.GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, false, m_type))
            Zorvane.SetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, true, m_type);
        // The bank's event refreshed once already, before the level changed.
        Refresh();
        if (m_uiAnimator.Alive()) m_uiAnimator!.PlayAnimation(m_uiAnimatorOnPressedAnim);
    }

    void SimpleBank_MoneyValueChanged(long longInteger) => Refresh();

    void Refresh()
    {
        var upgrades = UpgradeManager.Instance;
        var bank = SimpleBank.Instance;
        if (upgrades == null || bank == null) return;
        var shownLevel = upgrades.GetLevel(m_type) + 1;
        m_upgradeCost = upgrades.GetCost(m_type, -1);
        if (m_cost.Alive()) m_cost!.Text = upgrades.GetCostFormatted(m_type, -1);
        if (m_value.Alive()) m_value!.Text = upgrades.GetValueFormatted(m_type, -1);
        if (m_name.Alive()) m_name!.Text = upgrades.GetName(m_type);
        if (m_level.Alive()) m_level!.Text = string.Format(CultureInfo.CurrentCulture, m_levelString, shownLevel);
        // Strictly below: a balance equal to the cost leaves the button off, though the bank would accept it.
        var affordable = m_upgradeCost < bank.Money;
        if (m_button.Alive()) m_button!.Interactable = affordable;
        if (m_disabledOverlay.Alive()) m_disabledOverlay!.SetActive(!affordable);
        if (m_FTUEUpgradeArrow.Alive())
            m_FTUEUpgradeArrow!.SetActive(affordable && !Zorvane.GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, false, m_type));
    }
}
