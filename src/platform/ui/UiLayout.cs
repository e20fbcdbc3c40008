namespace SlapDuel.Platform;

/// <summary>
/// The UI's frame work shared by the event system and the backend: root canvases in draw order, the layout pass
/// (layout groups, then anchored positions, top down) and the list of graphics in draw order. Buffers are the
/// caller's, so none of this allocates once they have grown; the registries are the runtime's (<see cref="UiWorld"/>).
/// </summary>
internal static class UiLayout
{
    internal struct DrawItem
    {
        public Graphic Graphic;
        /// <summary>Product of the canvas-group alphas above the graphic.</summary>
        public float Alpha;
        public bool BlocksRaycasts;
    }

    /// <summary>Active root canvases of <paramref name="runtime"/>, lowest sort order first (ties in the order they were enabled).</summary>
    internal static void GetRootCanvases(Runtime runtime, List<Canvas> result)
    {
        result.Clear();
        foreach (var c in runtime.Ui.m_enabledCanvases)
        {
            if (!c.IsActiveAndEnabled || c.GameObject.RectTransform == null || !c.IsRootCanvas) continue;
            // Insertion keeps the sort stable and costs nothing for the handful of canvases a game has.
            var at = result.Count;
            while (at > 0 && result[at - 1].SortOrder > c.SortOrder) at--;
            result.Insert(at, c);
        }
    }

    /// <summary>Places every active rectangle of the canvas for this frame.</summary>
    internal static void UpdateCanvas(Canvas canvas)
    {
        if (canvas.GameObject.RectTransform is not { } root) return;
        var ui = canvas.GameObject.m_runtime.Ui;
        var outer = ui.m_currentPass;
        if (outer == 0) ui.m_currentPass = ui.NextPass();
        try { Sync(root); }
        finally { ui.m_currentPass = outer; }
    }

    static void Sync(Transform t)
    {
        if (t is RectTransform rt) rt.SyncPosition();
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.ActiveSelf) Sync(child);
        }
    }

    /// <summary>The canvas's enabled graphics on active objects, in draw order (parents before children, siblings in order).</summary>
    internal static void CollectDrawList(Canvas canvas, List<DrawItem> items)
    {
        items.Clear();
        Collect(canvas.Transform, 1f, true, items);
    }

    static void Collect(Transform t, float alpha, bool blocks, List<DrawItem> items)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || !go.IsAlive) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup group || !group.IsActiveAndEnabled) continue;
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }
        if (t is RectTransform)
        {
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic g && g.IsActiveAndEnabled)
                    items.Add(new DrawItem { Graphic = g, Alpha = alpha, BlocksRaycasts = blocks });
        }
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), alpha, blocks, items);
    }
}
