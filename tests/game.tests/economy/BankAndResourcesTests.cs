/*
 * Checks the coin balance in SimpleBank and the named amounts in ResourcesManager: the value in
 * memory, the stored copy and the change events. Each test creates an EconomyWorld first, which
 * sets up the store and preferences behind both singletons. The restart tests replace that world
 * and fetch Instance again, so what they read has come back from storage. Resources are kept as
 * text under "Resource_" plus their id.
 */
using ZVGameplay;

namespace SlapDuel.Game.Tests.Economy;

public class BankAndResourcesTests
{
    [Theory]
    [InlineData(9_007_199_254_740_993L)]   // 2^53 + 1: the first whole number a double cannot hold
    [InlineData(long.MaxValue)]
    [InlineData(-9_007_199_254_740_993L)]
    public void Money_beyond_what_a_double_holds_survives_a_restart_to_the_unit(long money)
    {
        var world = new EconomyWorld();
        SimpleBank.Instance!.OverrideMoney(money);
        world = world.Restart();
        var seen = new List<long>();
        // The handler has to be attached before the new world's bank is first used. The reloaded
        // balance is announced at that point, exactly once.
        SimpleBank.MoneyValueChanged += seen.Add;
        Assert.Equal(money, SimpleBank.Instance!.Money);
        Assert.Equal(new[] { money }, seen);
        world.Dispose();
    }

    [Fact]
    public void A_balance_has_no_lower_bound_and_stays_negative_after_a_restart()
    {
        var world = new EconomyWorld();
        var bank = SimpleBank.Instance!;
        bank.AddMoney(20);
        bank.AddMoney(-50);
        Assert.Equal(-30, bank.Money);
        // Half of long.MinValue keeps the sum within a long, so the test shows a missing lower
        // bound and not an overflow.
        bank.AddMoney(long.MinValue / 2);
        var expected = -30 + long.MinValue / 2;
        Assert.Equal(expected, bank.Money);
        // Even a free item is refused, because the rule is balance >= cost and the balance is
        // below 0.
        Assert.False(bank.CanAfford(0));
        world = world.Restart();
        Assert.Equal(expected, SimpleBank.Instance!.Money);
        world.Dispose();
    }

    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 101, false, 100)]
    [InlineData(-5, -6, true, 1)]
    public void A_purchase_needs_a_balance_at_least_the_cost_and_a_refused_one_is_silent(long balance, long cost, bool bought, long left)
    {
        using var world = new EconomyWorld();
        var bank = SimpleBank.Instance!;
        bank.OverrideMoney(balance);
        var events = new List<long>();
        SimpleBank.MoneyValueChanged += events.Add;
        // The rule holds for negative numbers as well: -5 is at least -6, and taking away -6
        // leaves 1.
        Assert.Equal(bought, bank.Purchase(cost));
        Assert.Equal(left, bank.Money);
        // The fallback 12345 matches no expected balance, so a value that was never stored fails
        // the check.
        Assert.Equal(left, world.Store.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 12345));
        Assert.Equal(bought ? new[] { left } : Array.Empty<long>(), events);
    }

    [Fact]
    public void The_balance_is_stored_before_its_event_goes_out()
    {
        using var world = new EconomyWorld();
        var bank = SimpleBank.Instance!;
        long stored = 0;
        // The handler reads the store while the event is being raised. If the write came after the
        // event, it would still see the fallback 0.
        SimpleBank.MoneyValueChanged += _ => stored = world.Store.GetLong(BucketGameplaySubmodule.SIMPLE_BANK_MONEY, null, 0);
        bank.AddMoney(77);
        Assert.Equal(77, stored);
    }

    [Theory]
    [InlineData("250", 250)]
    [InlineData("-12", -12)]
    [InlineData("abc", 0)]
    [InlineData("9007199254740993", 9_007_199_254_740_993L)]
    [InlineData(null, 0)]
    public void A_resource_loads_its_stored_text_and_unreadable_text_loads_as_zero(string? stored, long expected)
    {
        using var world = new EconomyWorld();
        // A null row writes nothing, which covers a missing key. The 2^53 + 1 row would come back
        // changed if the text were parsed through a double.
        if (stored != null) world.Prefs.SetString("Resource_gems", stored);
        var events = new List<(string, long)>();
        ResourcesManager.ResourceValueChanged += (id, v) => events.Add((id, v));
        // Registering loads the value and raises the event, even for 0, so the handler is attached
        // first.
        ResourcesManager.Instance!.RegisterResource("gems");
        Assert.Equal(expected, ResourcesManager.Instance.GetResource("gems"));
        Assert.Equal(new[] { ("gems", expected) }, events);
    }

    [Fact]
    public void A_resource_purchase_leaves_the_rest_in_memory_and_in_the_store()
    {
        using var world = new EconomyWorld();
        world.Prefs.SetString("Resource_gems", "250");
        var resources = ResourcesManager.Instance!;
        resources.RegisterResource("gems");
        Assert.True(resources.Purchase("gems", 100));
        // After the first purchase 150 remain, so 151 is one too many and must change nothing.
        Assert.False(resources.Purchase("gems", 151));
        Assert.Equal(150, resources.GetResource("gems"));
        Assert.Equal("150", world.Prefs.GetString("Resource_gems"));
        // Add has no floor, unlike Purchase: 150 - 200 is stored as -50.
        resources.Add("gems", -200);
        Assert.Equal("-50", world.Prefs.GetString("Resource_gems"));
    }

    [Fact]
    public void An_unknown_resource_id_and_a_second_registration_are_caller_errors()
    {
        using var world = new EconomyWorld();
        var resources = ResourcesManager.Instance!;
        // An id must be registered before it is read or changed, and registered just once in a
        // world.
        Assert.Throws<KeyNotFoundException>(() => resources.GetResource("gems"));
        Assert.Throws<KeyNotFoundException>(() => resources.Add("gems", 1));
        resources.RegisterResource("gems");
        Assert.Throws<ArgumentException>(() => resources.RegisterResource("gems"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void A_stored_bool_is_true_only_for_1(int stored, bool expected)
    {
        using var world = new EconomyWorld();
        world.Prefs.SetInt("flag", stored);
        // The default passed is true, so a false result can come only from the stored 0 or 2.
        Assert.Equal(expected, PrefsExtension.GetBool("flag", true));
    }
}
