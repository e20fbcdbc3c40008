namespace SlapDuel.Content;

/// <summary>
/// Presses P once, as a player would, when the given frame has run: shows the pause pop-up in demos and in the window
/// smoke test's screenshot. The press goes through the input queue, so the host loop pauses exactly as for a key.
/// </summary>
internal sealed class ScriptedPause
{
    readonly Runtime m_runtime;
    readonly long m_frame;

    ScriptedPause(Runtime runtime, long frame)
    {
        m_runtime = runtime;
        m_frame = frame;
    }

    public static void Request(Runtime runtime, int frame)
    {
        if (frame <= 0) return;
        var script = new ScriptedPause(runtime, frame);
        runtime.FrameEnded += script.Runtime_FrameEnded;
    }

    void Runtime_FrameEnded()
    {
        if (m_runtime.Clock.FrameCount < m_frame) return;
        m_runtime.FrameEnded -= Runtime_FrameEnded;
        var input = m_runtime.Input;
        input.Feed(input.PointerHeld, input.PointerPosition, InputState.KeyMask(Key.P));
        input.Feed(input.PointerHeld, input.PointerPosition);
    }
}
