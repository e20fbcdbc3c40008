namespace SlapDuel.Platform;

/// <summary>Every frame covers exactly <see cref="FrameTime"/>, at once: no pacing, so tests run as fast as they can.</summary>
public sealed class ManualFrameClock : IFrameClock
{
    public float FrameTime { get; set; } = HeadlessHost.DEFAULT_FRAME_TIME;

    public float NextFrame(int targetFrameRate) => FrameTime;
}
