namespace ZVGameplay;

/// <summary>Error lines about missing or unsuitable scene references, naming the object they concern.</summary>
internal static class KitLog
{
    public static void Error(string message, EngineObject context)
    {
        var log = (context as Component)?.GameObject.Runtime.Log ?? (context as GameObject)?.Runtime.Log ?? Runtime.Current.Log;
        log.WriteLine($"Error: {message} (on {context.Name})");
    }
}
