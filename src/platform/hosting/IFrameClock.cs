namespace SlapDuel.Platform;

/// <summary>Where a host's frame times come from: a manual clock (headless) or the real one, which also paces frames.</summary>
public interface IFrameClock
{
    /// <summary>
    /// Called once at the start of every frame: waits, if it paces, so frames begin no faster than
    /// <paramref name="targetFrameRate"/> a second (0 or less: no limit), and returns the real seconds the frame covers.
    /// </summary>
    float NextFrame(int targetFrameRate);
}
