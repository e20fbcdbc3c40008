/*
 * Tests the upgrade shop from the price formulas up to a purchase that outlives a restart.
 * UpgradeData computes costs and values per level, UpgradeManager holds the registered upgrades
 * and their levels, SimpleBank holds the money, and UpgradeButton joins them on screen. A test
 * registers the upgrade and sets the balance, then builds a Shop around the button and steps the
 * host so that the button shows its state. Levels count from 0 in the code and from 1 on the
 * label.
 */
using ZVGameplay;

namespace SlapDuel.Game.Tests.Economy;

public class UpgradeTests
{
    /// <summary>
    /// Cost and value get the same curve settings. With both flags off the curve is linear.
    /// </summary>
    static UpgradeData Curve(bool exponential, bool quadratic, long initial, float increase) => new()
    {
        m_cost = new UpgradeCost { exponential = exponential, quadratic = quadratic, initialValue = initial, increaseValue = increase },
        m_value = new UpgradeValue { exponential = exponential, quadratic = quadratic, initialValue = initial, increaseValue = increase },
    };

    /// <summary>
    /// Exponential: 1.5 to the power 5 is 7.59, which gives 700 and not 759. Quadratic: 50 + 10 * 3
    /// * 3 = 140. Linear: the increase is cut to 10 before it is multiplied, so level 3 costs 80,
    /// where cutting at the end would give 82.
    /// </summary>
    [Theory]
    [InlineData(true, false, 100, 1.5f, new long[] { 100, 100, 200, 300, 500, 700 })]
    [InlineData(false, true, 50, 10f, new long[] { 50, 60, 90, 140 })]
    [InlineData(false, false, 50, 10.9f, new long[] { 50, 60, 70, 80 })]
    public void Costs_follow_their_curve_with_the_truncations_of_its_shape(bool exponential, bool quadratic, long initial, float increase, long[] costs)
    {
        var data = Curve(exponential, quadratic, initial, increase);
        for (var level = 0; level < costs.Length; level++) Assert.Equal(costs[level], data.GetCost(level));
    }

    [Fact]
    public void Values_and_texts_use_the_assets_formats()
    {
        // The linear value cuts its increase to a whole number as well, so 0.5 adds nothing, even
        // at level 40. The initial 1.5 below keeps its fraction.
        var linear = new UpgradeData { m_value = new UpgradeValue { initialValue = 1f, increaseValue = 0.5f } };
        Assert.All(new[] { 0, 1, 5, 40 }, level => Assert.Equal(1f, linear.GetValue(level)));
        var data = new UpgradeData
        {
            m_cost = new UpgradeCost { initialValue = 250 },
            m_value = new UpgradeValue { initialValue = 1.5f },
        };
        using var world = new EconomyWorld();
        Assert.Equal("$250", data.GetCostFormatted(0));
        Assert.Equal("1.5s", data.GetValueFormatted(0));
    }

    /// <summary>
    /// Holds an UpgradeButton together with the labels and objects it drives, so that a test can
    /// read what the player would see.
    /// </summary>
    sealed class Shop
    {
        public readonly UpgradeButton Button;
        public readonly Label Level = EconomyWorld.NewLabel("Level");
        public readonly Label Cost = EconomyWorld.NewLabel("Cost");
        public readonly GameObject Overlay = new("Overlay");
        public readonly GameObject Arrow = new("Arrow");
        public readonly Button Pressable = GameObject.CreateRect("Button").AddComponent<Button>();

        /// <summary>
        /// The button finds its upgrade by this name, so the same name has to be registered with
        /// the UpgradeManager first.
        /// </summary>
        public Shop(string type) => Button = EconomyWorld.Authored<UpgradeButton>(b =>
        {
            b.m_type = type;
            b.m_level = Level;
            b.m_cost = Cost;
            b.m_button = Pressable;
            b.m_disabledOverlay = Overlay;
            b.m_FTUEUpgradeArrow = Arrow;
        });
    }

    /// <summary>
    /// The button is stricter than the bank: at exactly 250 CanAfford is true, yet the button stays
    /// off and covered. The hint arrow follows the button as long as the upgrade has never been
    /// bought.
    /// </summary>
    [Theory]
    [InlineData(249, false)]
    [InlineData(250, false)]
    [InlineData(251, true)]
    public void The_button_takes_a_press_only_while_the_balance_is_strictly_above_the_cost(long balance, bool pressable)
    {
        using var world = new EconomyWorld();
        UpgradeManager.Instance!.Register("glove", new UpgradeData { m_cost = new UpgradeCost { initialValue = 250 } });
        SimpleBank.Instance!.OverrideMoney(balance);
        var shop = new Shop("glove");
        world.Host.Step();
        Assert.Equal(pressable, shop.Pressable.Interactable);
        Assert.Equal(!pressable, shop.Overlay.ActiveSelf);
        Assert.Equal(pressable, shop.Arrow.ActiveSelf);
        Assert.Equal("$250", shop.Cost.Text);
        Assert.Equal("Level 1", shop.Level.Text);
        Assert.Equal(balance >= 250, SimpleBank.Instance.CanAfford(250));
    }

    /// <summary>
    /// The purchase takes 100 from 1000 and the next level costs 100 + 50 = 150. Labels and arrow
    /// are up to date straight after the press, without a step.
    /// </summary>
    [Fact]
    public void A_purchase_pays_raises_the_level_marks_the_upgrade_bought_and_all_of_it_survives_a_restart()
    {
        var world = new EconomyWorld();
        var data = new UpgradeData { m_cost = new UpgradeCost { initialValue = 100, increaseValue = 50 } };
        UpgradeManager.Instance!.Register("glove", data);
        SimpleBank.Instance!.OverrideMoney(1000);
        var upgraded = new List<string>();
        UpgradeManager.UpgradeUpgraded += upgraded.Add;
        var shop = new Shop("glove");
        world.Host.Step();
        shop.Button.OnPressed();
        Assert.Equal(900, SimpleBank.Instance.Money);
        Assert.Equal(1, UpgradeManager.Instance.GetLevel("glove"));
        Assert.Equal(new[] { "glove" }, upgraded);
        Assert.Equal("Level 2", shop.Level.Text);
        Assert.Equal("$150", shop.Cost.Text);
        Assert.False(shop.Arrow.ActiveSelf);   // bought once: the hint never shows again

        world = world.Restart();
        // The level and the money come from the store, but the upgrade's data does not, so it has
        // to be registered again before its level can be asked for.
        UpgradeManager.Instance!.Register("glove", data);
        Assert.Equal(1, UpgradeManager.Instance.GetLevel("glove"));
        Assert.Equal(900, SimpleBank.Instance!.Money);
        Assert.True(Zorvane.GetBool(BucketGameplaySubmodule.UPGRADE_PURCHASED, false, "glove"));
        var again = new Shop("glove");
        world.Host.Step();
        // With 900 against 150 the button is live, so the hidden arrow can only be due to the
        // stored purchase mark.
        Assert.True(again.Pressable.Interactable);
        Assert.False(again.Arrow.ActiveSelf);
        world.Dispose();
    }

    /// <summary>
    /// The press is charged at the button's own m_upgradeCost. Raising it to 301 against a balance
    /// of 300 makes the bank refuse, and money and level must then stay untouched.
    /// </summary>
    [Fact]
    public void A_refused_purchase_only_switches_the_button_off()
    {
        using var world = new EconomyWorld();
        UpgradeManager.Instance!.Register("glove", new UpgradeData { m_cost = new UpgradeCost { initialValue = 250 } });
        SimpleBank.Instance!.OverrideMoney(300);
        var shop = new Shop("glove");
        world.Host.Step();
        shop.Button.m_upgradeCost = 301;   // the shown cost was stale
        shop.Button.OnPressed();
        Assert.False(shop.Pressable.Interactable);
        Assert.Equal(300, SimpleBank.Instance.Money);
        Assert.Equal(0, UpgradeManager.Instance.GetLevel("glove"));
    }

    /// <summary>
    /// A name must be registered exactly once before use: asking for an unknown one throws, and so
    /// does a second registration.
    /// </summary>
    [Fact]
    public void Unknown_names_and_double_registrations_are_caller_errors()
    {
        using var world = new EconomyWorld();
        var upgrades = UpgradeManager.Instance!;
        Assert.Throws<KeyNotFoundException>(() => upgrades.GetLevel("nope"));
        upgrades.Register("glove", new UpgradeData());
        Assert.Throws<ArgumentException>(() => upgrades.Register("glove", new UpgradeData()));
    }
}
