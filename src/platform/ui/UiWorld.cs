namespace SlapDuel.Platform;

/// <summary>The UI registries of one runtime: enabled canvases, the layout pass and the current event system.</summary>
internal sealed class UiWorld
{
    readonly Runtime m_runtime;
    readonly List<Canvas> m_roots = new();
    bool m_hooked;
    int m_passCounter;

    internal UiWorld(Runtime runtime) => m_runtime = runtime;

    /// <summary>Active and enabled canvases in the order they were enabled.</summary>
    internal readonly List<Canvas> m_enabledCanvases = new();

    internal EventSystem? m_eventSystem;

    /// <summary>Non-zero while a layout pass runs: layout groups apply once per pass instead of once per query.</summary>
    internal int m_currentPass;

    /// <summary>Lays the canvases out at the end of every frame, so transform reads in the next frame are current.</summary>
    internal void HookFrameEnd()
    {
        if (m_hooked) return;
        m_hooked = true;
        m_runtime.FrameEnded += UpdateAll;
    }

    internal void UpdateAll()
    {
        UiLayout.GetRootCanvases(m_runtime, m_roots);
        foreach (var c in m_roots) UiLayout.UpdateCanvas(c);
        m_roots.Clear();
    }

    internal int NextPass() => ++m_passCounter == 0 ? ++m_passCounter : m_passCounter;
}
