using ZVCore.Events;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// The player's one money balance, 64-bit and unbounded either way, kept in the save store. Every change is written
/// first and announced after, so a listener that reads the store sees the new balance.
/// </summary>
public class SimpleBank : MonoSingleton<SimpleBank>
{
    public delegate void LongDelegate(long longInteger);

    static LongDelegate? s_moneyValueChanged;

    static SimpleBank()
    {
        StaticState.RegisterReset(static () => s_moneyValueChanged = null);
    }

    public static event LongDelegate MoneyValueChanged
    {
        add => EventList.Add(ref s_moneyValueChanged, value);
        remove => EventList.Remove(ref s_moneyValueChanged, value);
    }

    long m_money;

    public long Money => m_money;

    protected override void Init()
    {
        m_money = Zorvane.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, 0, null);
        SendMoneyValueChanged(m_money);
    }

    /// <summary>Adds <paramref name="money"/>; a negative amount is taken and may leave the balance below zero.</summary>
    public void AddMoney(long money) => Store(m_money + money);

    public void OverrideMoney(long money) => Store(money);

    /// <summary>Pays <paramref name="cost"/> when the balance covers it (an equal balance does); otherwise changes nothing.</summary>
    public bool Purchase(long cost)
    {
        if (m_money < cost) return false;
        Store(m_money - cost);
        return true;
    }

    public bool CanAfford(long cost) => m_money >= cost;

    void Store(long money)
    {
        Zorvane.SetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, money, null);
        m_money = money;
        SendMoneyValueChanged(money);
    }

    static void SendMoneyValueChanged(long newValue) => s_moneyValueChanged?.Invoke(newValue);
}
