namespace ZVCore.Events;

/// <summary>
/// Handler lists of the static hubs: a subscription builds a new list and installs it by compare-and-swap, so a
/// send that is already running keeps the list it started with.
/// </summary>
internal static class EventList
{
    public static void Add<TD>(ref TD? field, TD? handler) where TD : Delegate
    {
        if (handler == null) return;
        while (true)
        {
            var old = field;
            var next = (TD)Delegate.Combine(old, handler);
            if (ReferenceEquals(Interlocked.CompareExchange(ref field, next, old), old)) return;
        }
    }

    public static void Remove<TD>(ref TD? field, TD? handler) where TD : Delegate
    {
        if (handler == null) return;
        while (true)
        {
            var old = field;
            var next = (TD?)Delegate.Remove(old, handler);
            if (ReferenceEquals(Interlocked.CompareExchange(ref field, next, old), old)) return;
        }
    }
}
