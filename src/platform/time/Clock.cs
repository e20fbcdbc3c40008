namespace SlapDuel.Engine;

/// <summary>
/// The runtime's one clock. Advanced once per frame by the host with the real time that passed; game time is
/// that real time, clamped to <see cref="MaxDeltaTime"/>, times <see cref="TimeScale"/>, and frozen while the app is paused.
/// </summary>
public sealed class Clock
{
    public const float FIXED_DELTA_TIME = 0.02f;

    /// <summary>Game seconds since the runtime started.</summary>
    public double Time { get; private set; }
    /// <summary>Real seconds since the runtime started, unaffected by time scale and pause.</summary>
    public double RealTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public float MaxDeltaTime { get; set; } = 1f / 3f;
    public float FixedDeltaTime => FIXED_DELTA_TIME;
    /// <summary>Frames per second the window host aims for; the headless host ignores it.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>True while the app is paused (window lost focus): game time stands still.</summary>
    public bool Paused { get; internal set; }

    internal void Advance(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        var clamped = MathF.Min(realDelta, MaxDeltaTime);
        UnscaledDeltaTime = clamped;
        DeltaTime = Paused ? 0f : clamped * MathF.Max(0f, TimeScale);
        RealTime += clamped;
        Time += DeltaTime;
        FrameCount++;
    }
}
