/*
 * Relays app-level notices from whoever calls a Send method to the handlers subscribed at that
 * moment. Subscribing and unsubscribing go through EventList, which swaps in a new delegate, and a
 * Send invokes the current one or does nothing when it is null. High and low priority are separate
 * lists with no link between them: their order is the order in which the caller sends them.
 */
namespace ZVCore.Events;

/// <summary>The core's app-level notices: the system back button and the two priorities of pause and quit.</summary>
public static class CoreEvents
{
    static BasicEvent? s_systemBackPressed, s_highPriorityQuit, s_lowPriorityQuit;
    static BasicEvent1ArgBool? s_highPriorityPause, s_lowPriorityPause;

    static CoreEvents()
    {
        // The reset drops the handlers but the registration stays, so subscribers must add
        // themselves again after a reset.
        StaticState.RegisterReset(static () =>
        {
            s_systemBackPressed = s_highPriorityQuit = s_lowPriorityQuit = null;
            s_highPriorityPause = s_lowPriorityPause = null;
        });
    }

    public static event BasicEvent SystemBackPressed { add => EventList.Add(ref s_systemBackPressed, value); remove => EventList.Remove(ref s_systemBackPressed, value); }
    public static event BasicEvent1ArgBool highPriorityOnApplicationPause { add => EventList.Add(ref s_highPriorityPause, value); remove => EventList.Remove(ref s_highPriorityPause, value); }
    public static event BasicEvent1ArgBool lowPriorityOnApplicationPause { add => EventList.Add(ref s_lowPriorityPause, value); remove => EventList.Remove(ref s_lowPriorityPause, value); }
    public static event BasicEvent highPriorityOnApplicationQuit { add => EventList.Add(ref s_highPriorityQuit, value); remove => EventList.Remove(ref s_highPriorityQuit, value); }
    public static event BasicEvent lowPriorityOnApplicationQuit { add => EventList.Add(ref s_lowPriorityQuit, value); remove => EventList.Remove(ref s_lowPriorityQuit, value); }

    /// <summary>
    /// Handlers run synchronously in subscription order; an exception from one reaches the sender
    /// and skips those after it.
    /// </summary>
    public static void SendSystemBackPressedEvent() => s_systemBackPressed?.Invoke();
    public static void SendHighPriorityOnApplicationPauseEvent(bool paused) => s_highPriorityPause?.Invoke(paused);
    public static void SendLowPriorityOnApplicationPauseEvent(bool paused) => s_lowPriorityPause?.Invoke(paused);
    public static void SendHighPriorityOnApplicationQuitEvent() => s_highPriorityQuit?.Invoke();
    public static void SendLowPriorityOnApplicationQuitEvent() => s_lowPriorityQuit?.Invoke();
}
