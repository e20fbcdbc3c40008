/*
 * Checks the static event hubs through their subscribe, unsubscribe and send methods. Handlers
 * note their calls in a local list or counter, which is then compared with the expected order.
 * Because the hubs are static, each test first creates a HeadlessHost, which empties them of
 * handlers left by an earlier world.
 */
using ZVCore.Events;

namespace SlapDuel.Game.Tests.Core;

public class EventHubTests
{
    [Fact]
    public void Handlers_run_in_subscription_order_and_a_removed_one_no_longer_runs()
    {
        _ = new HeadlessHost();
        var calls = new List<string>();
        GameplayEvents.IntDelegate first = s => calls.Add("first" + s);
        GameplayEvents.IntDelegate second = s => calls.Add("second" + s);
        GameplayEvents.MissHitEvent += first;
        GameplayEvents.MissHitEvent += second;
        GameplayEvents.SendMissHitEvent(1);
        GameplayEvents.MissHitEvent -= first;
        GameplayEvents.SendMissHitEvent(2);
        // The first send reaches both handlers in the order they were added; after the removal,
        // the send of 2 reaches only the second.
        Assert.Equal(new[] { "first1", "second1", "second2" }, calls);
    }

    [Fact]
    public void A_send_keeps_the_list_it_started_with_when_a_handler_unsubscribes_another()
    {
        _ = new HeadlessHost();
        var calls = new List<string>();
        // Declared ahead of its value so that the early handler can capture the variable. It is
        // assigned before the first send, when the capture is read.
        BasicEvent? later = null;
        BasicEvent early = () =>
        {
            calls.Add("early");
            CoreEvents.SystemBackPressed -= later!;
        };
        later = () => calls.Add("later");
        CoreEvents.SystemBackPressed += early;
        CoreEvents.SystemBackPressed += later;
        CoreEvents.SendSystemBackPressedEvent();
        CoreEvents.SendSystemBackPressedEvent();
        // The first send still runs "later", although "early" has just removed it, because the
        // send works on the list as it was at its start. The second send finds only "early".
        Assert.Equal(new[] { "early", "later", "early" }, calls);
    }

    [Fact]
    public void Sends_without_handlers_do_nothing_and_the_core_hubs_pass_their_arguments()
    {
        _ = new HeadlessHost();
        // Nobody is subscribed yet, so these three sends pass if they do not throw.
        GameplayEvents.SendHitEvent();
        UIEvents.SendPopUpShownEvent(1);
        CoreEvents.SendLowPriorityOnApplicationQuitEvent();

        var seen = new List<string>();
        UIEvents.PopUpShown += n => seen.Add("shown" + n);
        UIEvents.PopUpClosed += n => seen.Add("closed" + n);
        CoreEvents.highPriorityOnApplicationPause += p => seen.Add("high" + p);
        CoreEvents.lowPriorityOnApplicationPause += p => seen.Add("low" + p);
        CoreEvents.highPriorityOnApplicationQuit += () => seen.Add("quitHigh");
        UIEvents.SendPopUpShownEvent(2);
        UIEvents.SendPopUpClosedEvent(1);
        CoreEvents.SendHighPriorityOnApplicationPauseEvent(true);
        CoreEvents.SendLowPriorityOnApplicationPauseEvent(false);
        CoreEvents.SendHighPriorityOnApplicationQuitEvent();
        Assert.Equal(new[] { "shown2", "closed1", "highTrue", "lowFalse", "quitHigh" }, seen);
    }

    [Fact]
    public void A_new_world_starts_with_empty_hubs()
    {
        _ = new HeadlessHost();
        var calls = 0;
        GameplayEvents.HitEvent += () => calls++;
        UIEvents.PopUpClosed += _ => calls++;
        // This second host must drop the two handlers added above; a count over 0 would mean that
        // subscriptions leak from one world into the next.
        _ = new HeadlessHost();
        GameplayEvents.SendHitEvent();
        UIEvents.SendPopUpClosedEvent(0);
        Assert.Equal(0, calls);
    }
}
