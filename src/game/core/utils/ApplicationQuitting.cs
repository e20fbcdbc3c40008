namespace ZVCore.Utils;

/// <summary>Shared flag a singleton type raises when the app quits, so lookups stop creating instances.</summary>
public sealed class ApplicationQuitting
{
    public bool quitting;
}
