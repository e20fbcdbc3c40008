namespace SlapDuel.Platform;

/// <summary>Where a host's device samples come from: a script (headless) or the window and its devices.</summary>
public interface IDeviceSource
{
    /// <summary>Called once per frame by the host loop, after frame pacing and before the frame runs.</summary>
    DeviceSample Read();
}
