namespace SlapDuel.Platform;

/// <summary>
/// The runtime's one clock. Advanced once per frame by the host with the real time that passed; game time is
/// that real time, clamped to <see cref="MaxDeltaTime"/>, times <see cref="TimeScale"/>, and frozen while the app is paused.
/// </summary>
public sealed class Clock
{
    public const float FIXED_DELTA_TIME = 0.02f;

    float m_deltaTime;

    /// <summary>Game seconds since the runtime started.</summary>
    public double Time { get; private set; }
    /// <summary>Real seconds since the runtime started, unaffected by time scale, pause and the frame-time clamp.</summary>
    public double RealTime { get; private set; }
    /// <summary>Game seconds of this frame; inside a physics step, the fixed step length.</summary>
    public float DeltaTime => InFixedStep ? FIXED_DELTA_TIME : m_deltaTime;
    /// <summary>Real seconds of this frame, clamped like game time so a stall does not jump animations.</summary>
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public float MaxDeltaTime { get; set; } = 1f / 3f;
    public float FixedDeltaTime => FIXED_DELTA_TIME;
    /// <summary>Frames per second the window host aims for; the headless host ignores it.</summary>
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>True while the app is paused (window lost focus): game time stands still.</summary>
    public bool Paused { get; internal set; }
    /// <summary>True while the runtime runs a physics step.</summary>
    public bool InFixedStep { get; internal set; }

    internal void Advance(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        var clamped = MathF.Min(realDelta, MaxDeltaTime);
        UnscaledDeltaTime = clamped;
        m_deltaTime = Paused ? 0f : clamped * MathF.Max(0f, TimeScale);
        RealTime += float.IsFinite(realDelta) ? realDelta : clamped;
        Time += m_deltaTime;
        FrameCount++;
    }
}
