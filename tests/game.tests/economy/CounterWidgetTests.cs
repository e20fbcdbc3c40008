/*
 * Checks the widgets that show coins, resources, experience and score. Each test opens an
 * EconomyWorld, authors a widget on an inactive object so that its fields are set before it wakes,
 * then changes the value behind it and steps the host. Coin, resource and experience displays move
 * a fraction of the remaining distance per step, so their tests compare whole sequences. Score
 * labels change at once, and the game-over form also settles records and resets the score. The
 * last two tests cover per-frame allocation and float comparison.
 */
using ZVGameplay;

namespace SlapDuel.Game.Tests.Economy;

public class CounterWidgetTests
{
    /// <summary>
    /// One host step of this many seconds has to advance a counter by exactly one move. The
    /// expected sequences below rest on that.
    /// </summary>
    const float STEP = 0.03f;

    /// <summary>The numbers a counter shows, one per step of its delay, until it stops changing.</summary>
    static List<long> Roll(EconomyWorld world, Func<long> shown, int maxSteps = 100)
    {
        var seen = new List<long>();
        for (var i = 0; i < maxSteps; i++)
        {
            world.Host.Step(STEP);
            var v = shown();
            // The first repeated value ends the roll and is not recorded, so the list closes with
            // the landing value. The starting value is missing too, as reading begins after a
            // step.
            if (seen.Count > 0 && seen[^1] == v) break;
            seen.Add(v);
        }
        return seen;
    }

    /// <summary>
    /// Each move is a quarter of the remaining distance, rounded down but at least 1. From 25 the
    /// gap is 75, and 75 / 4 gives 18, so 43 follows. From 97 on the quarter is 0 and the minimum
    /// of 1 finishes the count.
    /// </summary>
    static readonly long[] s_zeroToHundred = { 25, 43, 57, 67, 75, 81, 85, 88, 91, 93, 94, 95, 96, 97, 98, 99, 100 };

    [Fact]
    public void The_coin_counter_rolls_a_quarter_of_the_way_per_step_and_lands_on_the_balance()
    {
        using var world = new EconomyWorld();
        var label = EconomyWorld.NewLabel();
        var coins = EconomyWorld.Authored<CoinWidget>(w =>
        {
            w.m_currentMoney = label;
            w.m_currencyPrefix = "$";
        });
        Assert.Equal("$0", label.Text);
        SimpleBank.Instance!.AddMoney(100);
        Assert.Equal("$0", label.Text);   // an animated change first shows the previous target
        Assert.Equal(s_zeroToHundred, Roll(world, () => coins.ShownValue));
        Assert.Equal("$100", label.Text);
        SimpleBank.Instance.AddMoney(-100);
        var down = Roll(world, () => coins.ShownValue);
        // Counting down mirrors counting up, 75, 57, 43 and so on, so the step is rounded towards
        // zero in both directions.
        Assert.Equal(s_zeroToHundred.Select(v => 100 - v), down);
    }

    [Fact]
    public void Big_balances_land_exactly_with_grouped_digits()
    {
        using var world = new EconomyWorld();
        var label = EconomyWorld.NewLabel();
        var coins = EconomyWorld.Authored<CoinWidget>(w => w.m_currentMoney = label);
        SimpleBank.Instance!.OverrideMoney(long.MaxValue);
        // The gap shrinks by a quarter per step, so a distance near 2^63 takes about 150 steps,
        // more than Roll's default limit of 100.
        Roll(world, () => coins.ShownValue, 500);
        Assert.Equal(long.MaxValue, coins.ShownValue);
        Assert.Equal("9,223,372,036,854,775,807", label.Text);
        // The way from the largest long to the smallest is 2^64 - 1, which a long cannot hold. A
        // plain long subtraction in the counter would overflow here.
        SimpleBank.Instance.OverrideMoney(long.MinValue);
        Roll(world, () => coins.ShownValue, 500);
        Assert.Equal(long.MinValue, coins.ShownValue);
    }

    [Fact]
    public void Repeating_the_target_keeps_the_roll_going_and_a_new_target_restarts_it_from_the_old_one()
    {
        using var world = new EconomyWorld();
        var coins = EconomyWorld.Authored<CoinWidget>(w => w.m_currentMoney = EconomyWorld.NewLabel());
        coins.SetValue(100, true);
        world.Host.Step(STEP);
        world.Host.Step(STEP);
        Assert.Equal(43, coins.ShownValue);
        // Setting the same target again must not restart the roll, or the value would jump from 43
        // back to 0.
        coins.SetValue(100, true);
        Assert.Equal(43, coins.ShownValue);
        // A new target drops the unfinished roll: the display jumps from 43 to the old target 100,
        // then moves by (200 - 100) / 4 to 125.
        coins.SetValue(200, true);
        Assert.Equal(100, coins.ShownValue);
        world.Host.Step(STEP);
        Assert.Equal(125, coins.ShownValue);
    }

    [Fact]
    public void A_resource_counter_follows_its_own_id_only_and_divides_by_its_speed()
    {
        using var world = new EconomyWorld();
        var resources = ResourcesManager.Instance!;
        resources.RegisterResource("gems");
        resources.RegisterResource("keys");
        // The amount is added before the widget exists, so the widget shows 7 as soon as it is
        // activated, without rolling up to it.
        resources.Add("gems", 7);
        var label = EconomyWorld.NewLabel();
        var widget = EconomyWorld.Authored<ResourcesWidget>(w =>
        {
            w.m_currentValue = label;
            w.m_resource = "gems";
            w.m_resourceSuffix = " gems";
            w.m_valueInterpSpeed = 2;
        });
        Assert.Equal("7 gems", label.Text);
        // The step after this change gives a widget that listened to the wrong id time to move
        // away from 7.
        resources.Add("keys", 50);
        world.Host.Step(STEP);
        Assert.Equal(7, widget.ShownValue);
        resources.Add("gems", 16);
        // The target is 23 and the divisor 2: the gap of 16 gives a move of 8 to 15, then 4, 2 and
        // 1, and the minimum move of 1 lands on 23.
        Assert.Equal(new long[] { 15, 19, 21, 22, 23 }, Roll(world, () => widget.ShownValue));
    }

    [Fact]
    public void A_resource_counter_for_an_unregistered_id_shows_zero_instead_of_failing()
    {
        using var world = new EconomyWorld();
        var label = EconomyWorld.NewLabel();
        // GetResource throws for an unregistered id, so the widget has to cope with that itself
        // while it is being activated.
        EconomyWorld.Authored<ResourcesWidget>(w =>
        {
            w.m_currentValue = label;
            w.m_resource = "later";
        });
        Assert.Equal("0", label.Text);
    }

    [Fact]
    public void The_experience_bar_eases_up_in_steps_and_snaps_down_at_a_level_up()
    {
        using var world = new EconomyWorld();
        // The first number of each entry is a running total of experience. The second level spans
        // 100 to 200, so a total of 110 fills a tenth of the bar.
        var table = new ExpData { levelData = new[] { new LevelData(100, 1), new LevelData(200, 2), new LevelData(300, 3) } };
        // The table is assigned while the object is inactive, and the manager is made before the
        // widget, which shows its levels on activation.
        var manager = EconomyWorld.Authored<ExperienceManager>(m => m.GameObject.AddComponent<Experience>().m_xpData = table);
        var level = EconomyWorld.NewLabel();
        var next = EconomyWorld.NewLabel();
        var bar = GameObject.CreateRect("Bar").AddComponent<Image>();
        var widget = EconomyWorld.Authored<ExperienceWidget>(w =>
        {
            w.m_levelText = level;
            w.m_nextLevelText = next;
            w.m_progressImage = bar;
            w.m_prefix = "Lv";
        });
        // Labels show the level counted from 1, while the manager's first level is 0. The prefix
        // and the number are each followed by a space.
        Assert.Equal(("Lv 1 ", "Lv 2 ", 0f), (level.Text, next.Text, bar.FillAmount));
        manager.GiveXP(90);
        var fills = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            world.Host.Step(STEP);
            fills.Add(bar.FillAmount);
        }
        // The first step covers a quarter of the way to 90 / 100, and 0.9 / 4 = 0.225.
        Assert.Equal(0.225f, fills[0], 4);
        Assert.All(fills.Zip(fills.Skip(1)), p => Assert.True(p.Second >= p.First));
        // Quarter steps alone would still be about 0.00016 short after thirty of them, which shows
        // at four decimals, so the bar also has to close the last gap.
        Assert.Equal(0.9f, fills[^1], 4);
        manager.GiveXP(20);      // level 1 with 10 of 100: the target falls
        Assert.Equal(("Lv 2 ", "Lv 3 "), (level.Text, next.Text));
        // The shown fill drops to the new target before any step is taken. The step that follows
        // checks that the image agrees and does not ease down from 0.9.
        Assert.Equal(0.1f, widget.ShownFill, 4);
        world.Host.Step(STEP);
        Assert.Equal(0.1f, bar.FillAmount, 4);
    }

    /// <summary>
    /// Builds a game-over widget with its own label, tags and objects to hide, and returns them so
    /// that a test can read which ones the widget left active. The fields are filled inside the
    /// set-up callback because the widget may use them once it is activated.
    /// </summary>
    static (ScoreWidget Widget, Label Score, GameObject BestTag, GameObject DailyTag, GameObject OnBest, GameObject OnSession) GameOver(bool useUpdated = false)
    {
        var score = EconomyWorld.NewLabel("Score");
        var bestTag = new GameObject("Best");
        var dailyTag = new GameObject("Daily");
        var onBest = new GameObject("OnBest");
        var onSession = new GameObject("OnSession");
        var widget = EconomyWorld.Authored<ScoreWidget>(w =>
        {
            w.m_where = ScoreWidget.TYPE.GAMEOVER;
            w.m_score = score;
            w.m_bestTag = bestTag;
            w.m_dailyBestTag = dailyTag;
            w.m_toDisableOnBest = new[] { onBest };
            w.m_toDisableOnSessionBest = new[] { onSession };
            w.m_useUpdatedRecords = useUpdated;
        });
        return (widget, score, bestTag, dailyTag, onBest, onSession);
    }

    [Theory]
    // best, session best, score -> new-best tag, session tag, on-best objects, on-session objects, NewRecord played
    [InlineData(10, 5, 12, true, false, false, false, true)]
    [InlineData(10, 5, 10, false, true, true, false, false)]
    [InlineData(10, 5, 7, false, true, true, false, false)]
    [InlineData(10, 5, 3, false, false, true, true, false)]
    [InlineData(0, 0, 0, false, false, true, true, false)]
    public void The_game_over_score_tells_new_bests_and_closes_the_game(int best, int session, int score,
        bool bestTag, bool dailyTag, bool onBest, bool onSession, bool sound)
    {
        using var world = new EconomyWorld();
        // The stored best is written before ScoreManager is first used in this world, so that the
        // manager picks it up.
        world.Prefs.SetInt("bestScoreDetaulf", best);
        var scores = ScoreManager.Instance!;
        scores.SetScore(session);
        // This records the first score as the session best. The score set next belongs to the game
        // that is ending.
        scores.UpdateScores();
        scores.SetScore(score);
        var sounds = new List<string>();
        WidgetSounds.Played += sounds.Add;
        var w = GameOver();
        world.Host.Step();
        // Beating the best (12 against 10) shows its tag alone and hides both groups. Equalling it
        // is no new best, but 10 still beats the session's 5, so the session tag shows and just
        // the on-session object is hidden. A 3, or 0 against 0, beats neither and hides nothing.
        Assert.Equal((bestTag, dailyTag, onBest, onSession), (w.BestTag.ActiveSelf, w.DailyTag.ActiveSelf, w.OnBest.ActiveSelf, w.OnSession.ActiveSelf));
        Assert.Equal(sound ? new[] { "NewRecord" } : Array.Empty<string>(), sounds);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Score.Text);
        // Closing the game sets the running score to 0 and raises the best if it was beaten, while
        // the label above keeps the final score.
        Assert.Equal((0, Math.Max(best, score)), (scores.Score, scores.BestScore));
    }

    [Fact]
    public void In_play_the_score_label_follows_every_change()
    {
        using var world = new EconomyWorld();
        var label = EconomyWorld.NewLabel();
        EconomyWorld.Authored<ScoreWidget>(w =>
        {
            w.m_where = ScoreWidget.TYPE.GAME;
            w.m_score = label;
            w.m_suffix = " pts";
        });
        world.Host.Step();
        Assert.Equal("0 pts", label.Text);
        // No host step follows, so the label must be rewritten by the score change itself.
        ScoreManager.Instance!.AddScore(40);
        Assert.Equal("40 pts", label.Text);
    }

    [Fact]
    public void A_rolling_coin_counter_and_a_score_changing_every_frame_allocate_nothing_per_frame_once_warm()
    {
        using var world = new EconomyWorld();
        var coinLabel = EconomyWorld.NewLabel("Coins");
        var coins = EconomyWorld.Authored<CoinWidget>(w =>
        {
            w.m_currentMoney = coinLabel;
            w.m_currencyPrefix = "$";
        });
        var scoreLabel = EconomyWorld.NewLabel("Score");
        EconomyWorld.Authored<ScoreWidget>(w =>
        {
            w.m_where = ScoreWidget.TYPE.GAME;
            w.m_score = scoreLabel;
            w.m_suffix = " pts";
        });
        var bank = SimpleBank.Instance!;
        var scores = ScoreManager.Instance!;
        var changes = 0;
        long allocated = 0;
        void Frame()
        {
            // A new balance each time the count lands, so the counter never rests. The save store's write is the
            // store's cost, not the counter's: it is left out of the count.
            if (coins.ShownValue == bank.Money)
            {
                // Switching between 0 and an amount beyond the int range makes the label grow and
                // shrink through many digit counts, in both directions.
                bank.OverrideMoney(bank.Money == 0 ? 12_345_678_901 : 0);
                changes++;
            }
            // Counting starts after the balance change and covers the score change, the host step
            // and both layouts, on this thread alone.
            var before = GC.GetAllocatedBytesForCurrentThread();
            scores.AddScore(1);
            world.Host.Step();
            // As the renderer does each frame.
            coinLabel.GetLayout();
            scoreLabel.GetLayout();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The warm-up lets buffers grow and code compile before anything is judged, since those
        // costs occur once and not per frame.
        for (var i = 0; i < 600; i++) Frame();
        var shown = coinLabel.Text;
        changes = 0;
        // The fewest of four rounds, as the runtime's counter can jump by itself now and then.
        var fewest = long.MaxValue;
        // A cost that recurs every frame would show up in all four rounds, so the smallest total
        // still reveals it.
        for (var round = 0; round < 4; round++)
        {
            allocated = 0;
            for (var i = 0; i < 150; i++) Frame();
            fewest = Math.Min(fewest, allocated);
        }
        // Zero allocation would mean little if the counter stood still. It must have landed at
        // least four times since the warm-up, and its text must differ from the one noted then.
        Assert.True(changes >= 4, $"the counter landed {changes} times");
        Assert.NotEqual(shown, coinLabel.Text);
        Assert.Equal(0, fewest);
    }

    // Equal within a millionth of the larger magnitude, and a few ulps around zero.
    [Theory]
    [InlineData(1_000_000f, 1_000_000.5f, true)]
    [InlineData(1_000_000f, 1_000_003f, false)]
    [InlineData(-1_000_000f, -1_000_000.5f, true)]
    [InlineData(0.25f, 0.2500001f, true)]
    [InlineData(0.25f, 0.25001f, false)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-43f, false)]
    [InlineData(1f, -1f, false)]
    [InlineData(0f, 0f, true)]
    public void Values_are_approximately_equal_relative_to_their_size(float a, float b, bool expected)
    {
        // At 1,000,000 the allowance is about 1, so a gap of 0.5 passes and 3 fails. At 0.25 it is
        // about 0.00000025. Near zero, 1e-44 is roughly 7 of the smallest float steps and passes,
        // while 1e-43 is roughly 71 and fails.
        Assert.Equal(expected, NumberText.Approximately(a, b));
        // Swapping the arguments must not change the answer, so the allowance has to depend on the
        // larger magnitude and not on the first argument.
        Assert.Equal(expected, NumberText.Approximately(b, a));
    }
}
