/*
 * Checks what a player is paid for time away, from the stored time stamp to the pop-up and the
 * bank. World registers the pop-up template and an earnings upgrade, and Configure on the
 * UpgradeManager then compares the stamp with the world's manual clock and may show the pop-up. A
 * stamp therefore has to be in place before Configure when a test fakes an absence. Other tests
 * let a pause write the stamp, move the clock and then resume or restart.
 */
using ZVGameplay;

namespace SlapDuel.Game.Tests.Economy;

public class OfflineEarningsTests
{
    /// <summary>A world whose pop-up template exists and whose offline-earnings upgrade earns <paramref name="rate"/> a minute.</summary>
    static EconomyWorld World(float rate, MemoryPreferenceStore? prefs = null, ManualTimeSource? clock = null)
    {
        var world = new EconomyWorld(prefs, clock);
        // The pop-up is created from this path when earnings are due, so the template must be
        // registered before Configure or a resume can show it.
        world.Host.Runtime.Resources.RegisterTemplate(OfflineEarningsPopUp.RESOURCE_PATH, () =>
        {
            var go = GameObject.CreateRect("OfflineEarningsPopUp");
            go.AddComponent<OfflineEarningsPopUp>().m_amountUI = go.AddComponent<Label>();
            return go;
        });
        UpgradeManager.Instance!.RegisterOfflineEarnings("earnings", new UpgradeData { m_value = new UpgradeValue { initialValue = rate } });
        return world;
    }

    /// <summary>
    /// Null means that no pop-up is on the canvas, which the tests read as nothing being owed.
    /// </summary>
    static OfflineEarningsPopUp? Shown(EconomyWorld world) => world.PopUpCanvas.GetComponentInChildren<OfflineEarningsPopUp>();

    /// <summary>
    /// The stamp is kept in whole seconds, hence the division by 1000. A negative secondsAgo puts
    /// it in the future, as if the clock had been set back.
    /// </summary>
    static void StampAway(EconomyWorld world, long secondsAgo) =>
        Zorvane.SetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, (int)(world.Clock.EpochMilliseconds / 1000 - secondsAgo), null);

    /// <summary>
    /// Sixty seconds is still too short, as pay starts above it. Seconds are cut to whole minutes
    /// and the rate to a whole number: 600 s at 2.9 pays 10 * 2 = 20, not 29. The cap is 120
    /// minutes, so 105 a minute tops out at 12,600.
    /// </summary>
    [Theory]
    [InlineData(59, 1f, null, null)]
    [InlineData(60, 1f, null, null)]
    [InlineData(61, 1f, 1, "$1")]
    [InlineData(600, 2.9f, 20, "$20")]
    [InlineData(3 * 3600, 1f, 120, "$120")]                    // three hours: two are paid
    [InlineData(7200, 105f, 12_600, "$12,600")]
    [InlineData(-86_400, 105f, null, null)]                    // the clock was set back a day
    [InlineData(10L * 365 * 86_400, 105f, 12_600, "$12,600")]  // ten years away: still two hours
    [InlineData(3000L * 365 * 86_400, 105f, 12_600, "$12,600")] // a stamp from before 32 bits of seconds reach
    public void Time_away_pays_whole_minutes_above_the_minimum_up_to_the_cap(long away, float rate, int? amount, string? text)
    {
        using var world = World(rate);
        StampAway(world, away);
        UpgradeManager.Instance!.Configure(false);
        // A null pop-up makes both sides null through the ?. operators, so the unpaid rows need no
        // branch of their own.
        var popUp = Shown(world);
        Assert.Equal(amount, popUp?.Amount);
        Assert.Equal(text, popUp?.m_amountUI!.Text);
    }

    [Fact]
    public void No_stamp_means_no_time_away()
    {
        using var world = World(100f);
        UpgradeManager.Instance!.Configure(false);
        Assert.Null(Shown(world));
    }

    [Fact]
    public void A_pause_stamps_the_time_and_the_resume_pays_what_passed_into_the_bank_once_collected()
    {
        using var world = World(10f);
        // Configuring comes before the pause because an unconfigured manager writes no stamp.
        UpgradeManager.Instance!.Configure(false);
        world.Host.Pause(true);
        world.Host.Step();
        Assert.Equal((int)(world.Clock.EpochMilliseconds / 1000), Zorvane.GetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, 0, null));
        // Five and a half minutes count as five, so a rate of 10 gives 50.
        world.Clock.Advance(TimeSpan.FromMinutes(5.5));
        world.Host.Pause(false);
        world.Host.Step();
        var popUp = Shown(world);
        Assert.NotNull(popUp);
        Assert.Equal(50, popUp!.Amount);
        // The money reaches the bank through the collect press, and the step after it lets the
        // pop-up leave the canvas.
        popUp.OnCollectPressed();
        world.Host.Step();
        Assert.Equal(50, SimpleBank.Instance!.Money);
        Assert.Null(Shown(world));
    }

    [Fact]
    public void Time_away_while_the_app_was_closed_is_paid_at_the_next_launch()
    {
        var world = World(3f);
        UpgradeManager.Instance!.Configure(false);
        world.Host.Pause(true);
        world.Host.Step();
        world.Clock.Advance(TimeSpan.FromMinutes(30));
        world = world.Restart();
        // The restart alone pays nothing; the pop-up waits until the upgrade has been registered
        // again and Configure has run.
        Assert.Null(Shown(world));
        // The new world needs its own template. This one sets no amount label, so the test reads
        // Amount, 30 minutes * 3 = 90, and not a text.
        world.Host.Runtime.Resources.RegisterTemplate(OfflineEarningsPopUp.RESOURCE_PATH, () =>
            GameObject.CreateRect("P").AddComponent<OfflineEarningsPopUp>().GameObject);
        UpgradeManager.Instance!.RegisterOfflineEarnings("earnings", new UpgradeData { m_value = new UpgradeValue { initialValue = 3f } });
        UpgradeManager.Instance.Configure(false);
        Assert.Equal(90, Shown(world)?.Amount);
        world.Dispose();
    }

    /// <summary>
    /// The pop-up is configured directly here. 120 minutes * 1e9 is far above the int range and is
    /// held at int.MaxValue, while a negative rate is held at 0.
    /// </summary>
    [Theory]
    [InlineData(7200, 1e9f, int.MaxValue)]
    [InlineData(7200, -5f, 0)]
    public void An_extreme_rate_never_turns_into_a_debt(int time, float rate, int amount)
    {
        using var world = World(1f);
        var popUp = EconomyWorld.Authored<OfflineEarningsPopUp>();
        popUp.Configure(time, rate);
        Assert.Equal(amount, popUp.Amount);
    }

    [Fact]
    public void Before_it_is_configured_a_pause_writes_no_stamp()
    {
        using var world = World(1f);
        world.Host.Pause(true);
        world.Host.Step();
        // The default of -1 comes back only if the key is absent, which tells "no stamp" apart
        // from a stamp of 0.
        Assert.Equal(-1, Zorvane.GetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, -1, null));
    }
}
