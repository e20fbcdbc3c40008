/*
 * Loads showroom requests such as "widget:coins" or "popup:shop" one at a time in a headless host
 * and watches them over simulated seconds. Show registers the content, has Showroom.Check accept
 * the request and loads it; the tests then step the host themselves. Movement is judged by
 * comparing two text snapshots from Shown, while the rewards and pop-up tests read the components
 * directly.
 */
using SlapDuel.Content;
using ZVCore.UI;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Content;

/// <summary>The showroom's widgets and economy pop-ups: each comes up alone and keeps moving.</summary>
public sealed class EconomyShowroomTests
{
    /// <summary>
    /// Check needs the content registered first and answers null for a request it knows, otherwise
    /// a message. No frame has been stepped when the host is returned, and the caller must dispose
    /// it.
    /// </summary>
    static HeadlessHost Show(string request)
    {
        var host = new HeadlessHost(new MemoryPreferenceStore());
        host.Runtime.ThrowOnBindingErrors = true;
        GameContent.Register(host.Runtime);
        Assert.Null(Showroom.Check(host.Runtime, request));
        Showroom.Load(host.Runtime, request);
        return host;
    }

    [Theory]
    [InlineData("widget:clock", "there are coins, xp, score, timer")]
    [InlineData("popup:pause", "there are offline, shop")]
    public void Names_it_has_not_are_told_with_the_ones_it_has(string request, string expected)
    {
        using var host = new HeadlessHost(new MemoryPreferenceStore());
        GameContent.Register(host.Runtime);
        Assert.Contains(expected, Showroom.Check(host.Runtime, request));
    }

    /// <summary>What the named widget shows, read twice a few seconds apart: it must have moved on.</summary>
    [Theory]
    [InlineData("widget:coins")]
    [InlineData("widget:xp")]
    [InlineData("widget:score")]
    [InlineData("widget:timer")]
    [InlineData("widget:ranking")]
    [InlineData("widget:typewriter")]
    [InlineData("widget:sound")]
    public void Every_widget_comes_up_alone_and_keeps_moving(string request)
    {
        using var host = Show(request);
        host.StepSeconds(1f);
        var before = Shown(host);
        host.StepSeconds(2.7f);
        Assert.NotEqual(before, Shown(host));
    }

    /// <summary>
    /// Joins label texts and image fills into one string, so a single comparison notices a change
    /// in either. A hidden label counts as "-", which makes appearing or vanishing a change as
    /// well; fills are rounded to three decimals, so 0.5001 and 0.5004 read the same.
    /// </summary>
    static string Shown(HeadlessHost host)
    {
        var labels = new List<Label>();
        var images = new List<Image>();
        host.Runtime.FindAll(labels);
        host.Runtime.FindAll(images);
        return string.Join("|", labels.Select(l => l.GameObject.ActiveInHierarchy ? l.Text : "-")) +
               string.Join("|", images.Select(i => i.FillAmount.ToString("F3")));
    }

    [Fact]
    public void The_rewards_sample_shows_a_flawless_win_a_level_up_and_a_new_best_with_its_sound()
    {
        var sounds = new List<string>();
        using var host = Show("widget:rewards");
        // Listening starts after the load and before the first step; the exact list at the end
        // therefore allows one sound during the two seconds, not a repeat.
        WidgetSounds.Played += sounds.Add;
        host.StepSeconds(2f);
        var panel = host.Runtime.FindFirst<RewardPanel>()!;
        var rewards = host.Runtime.Get<LevelRewards>()!;
        Assert.True(panel.m_flawless!.ActiveSelf);
        Assert.True(panel.m_levelUp!.ActiveSelf);
        Assert.Equal(rewards.Score, panel.ShownScore);
        Assert.Equal(SimpleBank.Instance!.Money, panel.m_coins!.ShownValue);
        Assert.Equal(new[] { "NewRecord" }, sounds);
    }

    [Theory]
    [InlineData("popup:offline")]
    [InlineData("popup:shop")]
    public void An_economy_pop_up_comes_back_after_it_is_closed(string request)
    {
        using var host = Show(request);
        host.StepSeconds(1f);
        var first = host.Runtime.FindFirst<PopUpBase>()!;
        Assert.NotNull(first);
        if (first is OfflineEarningsPopUp offline)
        {
            Assert.Equal(12_600, offline.Amount);
            offline.OnCollectPressed();
            // Read before another step, so collecting must pay at once, and the total matches only
            // if the bank held nothing before.
            Assert.Equal(12_600, SimpleBank.Instance!.Money);
        }
        else first.OnClosedPopUpPressed();
        host.StepSeconds(1.5f);
        var again = host.Runtime.FindFirst<PopUpBase>();
        Assert.NotNull(again);
        // The new pop-up must be another instance; finding the old one still open would not count
        // as coming back.
        Assert.NotSame(first, again);
    }
}
