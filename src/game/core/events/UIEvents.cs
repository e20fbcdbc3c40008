/*
 * Relays pop-up changes to subscribers through EventList. The sender supplies the count, and
 * nothing here tracks or checks it.
 */
namespace ZVCore.Events;

/// <summary>Pop-up notices; the argument is the number of pop-ups active after the change.</summary>
public static class UIEvents
{
    static BasicEvent1ArgInt? s_popUpShown, s_popUpClosed;

    static UIEvents()
    {
        // Both lists empty together on a reset, so a listener that outlives it must subscribe
        // again to hear further pop-ups.
        StaticState.RegisterReset(static () => s_popUpShown = s_popUpClosed = null);
    }

    public static event BasicEvent1ArgInt PopUpShown { add => EventList.Add(ref s_popUpShown, value); remove => EventList.Remove(ref s_popUpShown, value); }
    public static event BasicEvent1ArgInt PopUpClosed { add => EventList.Add(ref s_popUpClosed, value); remove => EventList.Remove(ref s_popUpClosed, value); }

    public static void SendPopUpShownEvent(int totalActivePopUps) => s_popUpShown?.Invoke(totalActivePopUps);
    public static void SendPopUpClosedEvent(int totalActivePopUps) => s_popUpClosed?.Invoke(totalActivePopUps);
}
