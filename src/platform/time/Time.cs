namespace SlapDuel.Platform;

/// <summary>Static view of the current runtime's clock, for behaviours.</summary>
public static class Time
{
    static Clock C => Runtime.Current.Clock;
    /// <summary>Game seconds of this frame; inside <c>OnFixedUpdate</c>, the fixed step.</summary>
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float GameTime => (float)C.Time;
    public static float RealTime => (float)C.RealTime;
    public static long FrameCount => C.FrameCount;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    /// <summary>True while the app is paused (window out of focus, or paused by the player): game time stands still.</summary>
    public static bool Paused => C.Paused;
    public static int TargetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }
    public static long EpochMilliseconds => Runtime.Current.WallClock.EpochMilliseconds;
}
