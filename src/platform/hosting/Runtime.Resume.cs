namespace SlapDuel.Platform;

public sealed partial class Runtime
{
    bool m_resumeRequested;

    /// <summary>
    /// Asks the host to lift the player's pause (and a pause for a lost focus) at its next frame, as P would: the
    /// pause screen's Resume button. A pause the host holds for its own reasons (minimised, an OS notice) stays.
    /// </summary>
    public void RequestResume() => m_resumeRequested = true;

    internal bool TakeResumeRequest()
    {
        var requested = m_resumeRequested;
        m_resumeRequested = false;
        return requested;
    }
}
