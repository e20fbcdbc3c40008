namespace ZVCore.Utils;

/// <summary>Shared flag a singleton type raises when the app quits, so lookups stop creating instances.</summary>
public sealed class ApplicationQuitting
{
    public bool quitting;

    // Raised by whichever singleton hears the quit, for the types that never had an instance to hear it.
    internal static bool s_appQuitting;

    static ApplicationQuitting()
    {
        StaticState.RegisterReset(static () => s_appQuitting = false);
    }
}
