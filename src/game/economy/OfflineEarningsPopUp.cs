using System.Globalization;
using ZVCore.UI;

namespace ZVGameplay;

/// <summary>Shows what was earned while away and pays it into the bank when the player collects, then closes through its outro.</summary>
public class OfflineEarningsPopUp : PopUpBase
{
    public const string RESOURCE_PATH = "Prefabs/Popups/OfflineEarningsPopUp";

    [Authored] internal Label? m_amountUI;
    /// <summary>Written before the amount; a template with a coin beside it leaves it empty.</summary>
    [Authored] internal string m_currencyPrefix = "$";
    internal int m_amount;
    int m_time;

    public int Amount => m_amount;
    /// <summary>The seconds away the amount stands for.</summary>
    public int SecondsAway => m_time;

    /// <summary>Whole minutes of <paramref name="time"/> (seconds) times the whole part of the rate.</summary>
    public void Configure(int time, float earningsPerMinute)
    {
        m_time = time;
        // Widened and clamped: a huge rate must not wrap round into a debt, and a negative one pays nothing.
        var amount = (long)(time / 60) * (int)earningsPerMinute;
        m_amount = (int)Math.Clamp(amount, 0, int.MaxValue);
        if (m_amountUI.Alive()) m_amountUI!.Text = m_currencyPrefix + m_amount.ToString("#,##0", CultureInfo.CurrentCulture);
    }

    // Esc dismisses the only thing the pop-up offers, so it collects: the tips are never thrown away.
    protected override void BackPressed() => OnCollectPressed();

    /// <summary>Bound to the collect button; a second press while the pop-up goes pays nothing more.</summary>
    public void OnCollectPressed()
    {
        if (IsClosing) return;
        SimpleBank.Instance?.AddMoney(m_amount);
        Close();
    }
}
