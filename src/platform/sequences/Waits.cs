namespace SlapDuel.Platform;

/// <summary>Yield from a sequence to resume once <see cref="Seconds"/> of game time have passed (frozen while time scale is 0).</summary>
public sealed class WaitSeconds
{
    public float Seconds;
    public WaitSeconds(float seconds) => Seconds = seconds;
}

/// <summary>Yield from a sequence to resume once <see cref="Seconds"/> of real time have passed, whatever the time scale.</summary>
public sealed class WaitRealSeconds
{
    public float Seconds;
    public WaitRealSeconds(float seconds) => Seconds = seconds;
}

/// <summary>
/// What a sequence may yield: null waits one frame; <see cref="WaitSeconds"/> and <see cref="WaitRealSeconds"/>
/// wait elapsed time (instances may be cached and yielded again); a nested <see cref="System.Collections.IEnumerator"/>
/// runs to its end first; a <see cref="Sequence"/> handle waits until that sequence ends.
/// </summary>
public static class Wait
{
    public static readonly object? NextFrame = null;
}
