namespace SlapDuel.Platform;

/// <summary>
/// Static state that belongs to one run of the world (singletons, event hubs) registers a reset here;
/// every new runtime runs the resets, so a test's world never sees the previous test's statics.
/// </summary>
public static class StaticState
{
    static readonly List<Action> s_resets = new();

    public static void RegisterReset(Action reset)
    {
        lock (s_resets) s_resets.Add(reset);
    }

    internal static void ResetAll()
    {
        Action[] resets;
        lock (s_resets) resets = s_resets.ToArray();
        foreach (var r in resets) r();
    }
}
