using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// Routes the primary pointer to the topmost raycast target under it, on every canvas: higher canvas
/// <see cref="Canvas.SortOrder"/> first, then later siblings (and children) before earlier ones. Inactive or
/// disabled graphics, graphics that are not raycast targets and subtrees whose <see cref="CanvasGroup"/> does not
/// block raycasts let the pointer through.
/// <para>
/// Once per frame (at its update, or earlier if another behaviour asks it first, so the order of updates does not
/// matter): on a press, the hit object's components get <see cref="IPointerDownHandler.OnPointerDown"/>, bubbling
/// up to the first object that has a handler, and the pressed interactable button becomes <see cref="Selected"/>
/// (a press anywhere else clears it); on the release, the pressed object gets
/// <see cref="IPointerUpHandler.OnPointerUp"/>, and <see cref="IPointerClickHandler.OnPointerClick"/> if the pointer
/// is still over the object that would have been clicked at the press.
/// </para>
/// </summary>
public class EventSystem : Behaviour
{
    /// <summary>The current runtime's event system: the one enabled last, while it lives.</summary>
    public static EventSystem? Current
    {
        get
        {
            var current = Runtime.CurrentOrNull?.Ui.m_eventSystem;
            return current.Alive() ? current : null;
        }
    }

    readonly PointerEventData m_data = new();
    readonly List<Canvas> m_canvases = new();
    readonly List<UiLayout.DrawItem> m_items = new();
    long m_processedFrame = -1;
    GameObject? m_selected;
    GameObject? m_hovered;
    GameObject? m_hoveredClickTarget;

    /// <summary>The control chosen by the last press (an interactable button), or null.</summary>
    public GameObject? Selected
    {
        get { EnsureProcessed(); return m_selected.Alive() ? m_selected : null; }
        set => m_selected = value;
    }

    /// <summary>True when the pointer is over a raycast target in this frame (hovering, pressing or releasing).</summary>
    public bool PointerOverUI
    {
        get { EnsureProcessed(); return m_hovered != null; }
    }

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public GameObject? Hovered
    {
        get { EnsureProcessed(); return m_hovered; }
    }

    /// <summary>The object a click would go to if the pointer were released now.</summary>
    internal GameObject? HoveredClickTarget
    {
        get { EnsureProcessed(); return m_hoveredClickTarget; }
    }

    /// <summary>The pointer as last routed (reused every frame).</summary>
    public PointerEventData PointerData => m_data;

    protected override void OnEnabled() => GameObject.m_runtime.Ui.m_eventSystem = this;

    protected override void OnDisabled()
    {
        var ui = GameObject.m_runtime.Ui;
        if (ui.m_eventSystem == this) ui.m_eventSystem = null;
        m_data.PressTarget = null;
        m_data.ClickTarget = null;
    }

    protected override void OnUpdate() => EnsureProcessed();

    /// <summary>The topmost raycast target at a view-pixel point, or null.</summary>
    public GameObject? RaycastTopmost(Vector2 screenPoint)
    {
        UiLayout.GetRootCanvases(GameObject.m_runtime, m_canvases);
        for (var c = m_canvases.Count - 1; c >= 0; c--)
        {
            var canvas = m_canvases[c];
            UiLayout.UpdateCanvas(canvas);
            UiLayout.CollectDrawList(canvas, m_items);
            for (var i = m_items.Count - 1; i >= 0; i--)
            {
                var item = m_items[i];
                if (item.BlocksRaycasts && item.Graphic.RaycastTarget && item.Graphic.HitTest(screenPoint))
                    return item.Graphic.GameObject;
            }
        }
        return null;
    }

    /// <summary>Every raycast target at a point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<GameObject> results)
    {
        results.Clear();
        UiLayout.GetRootCanvases(GameObject.m_runtime, m_canvases);
        for (var c = m_canvases.Count - 1; c >= 0; c--)
        {
            var canvas = m_canvases[c];
            UiLayout.UpdateCanvas(canvas);
            UiLayout.CollectDrawList(canvas, m_items);
            for (var i = m_items.Count - 1; i >= 0; i--)
            {
                var item = m_items[i];
                if (item.BlocksRaycasts && item.Graphic.RaycastTarget && item.Graphic.HitTest(screenPoint))
                    results.Add(item.Graphic.GameObject);
            }
        }
    }

    void EnsureProcessed()
    {
        if (!IsActiveAndEnabled) return;
        var runtime = GameObject.m_runtime;
        var frame = runtime.Clock.FrameCount;
        if (frame == m_processedFrame) return;
        m_processedFrame = frame;
        Process(runtime.Input);
    }

    void Process(InputState input)
    {
        var position = input.PointerPosition;
        var hit = RaycastTopmost(position);
        m_hovered = hit;
        m_data.Position = position;
        m_data.Hovered = hit;

        if (input.PointerDown)
        {
            m_data.PressPosition = position;
            var down = FindHandler<IPointerDownHandler>(hit);
            var click = FindHandler<IPointerClickHandler>(hit);
            m_data.PressTarget = down ?? click;
            m_data.ClickTarget = click;
            var button = m_data.PressTarget?.GetComponent<Button>();
            m_selected = button != null && button.IsActiveAndEnabled && button.IsInteractable() ? button.GameObject : null;
            m_hoveredClickTarget = click;
            if (down != null) Send<IPointerDownHandler>(down);
        }
        else
        {
            m_hoveredClickTarget = m_data.ClickTarget != null ? FindHandler<IPointerClickHandler>(hit) : null;
        }

        if (input.PointerUp)
        {
            var press = m_data.PressTarget;
            var click = m_data.ClickTarget;
            m_data.PressTarget = null;
            m_data.ClickTarget = null;
            if (press.Alive()) Send<IPointerUpHandler>(press!);
            if (click.Alive() && click == m_hoveredClickTarget) Send<IPointerClickHandler>(click!);
            m_hoveredClickTarget = null;
        }
    }

    /// <summary>The hit object or its nearest ancestor with a live handler of type T.</summary>
    static GameObject? FindHandler<T>(GameObject? hit) where T : class
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && IsLive(components[i])) return t.GameObject;
        }
        return null;
    }

    static bool IsLive(Component c) => c.IsAlive && (c is not Behaviour b || b.IsActiveAndEnabled);

    void Send<T>(GameObject target) where T : class
    {
        var components = target.Components;
        // Handlers may add or remove components; walk by index against the live count.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !IsLive(c)) continue;
            switch (handler)
            {
                case IPointerDownHandler d when typeof(T) == typeof(IPointerDownHandler): d.OnPointerDown(m_data); break;
                case IPointerUpHandler u when typeof(T) == typeof(IPointerUpHandler): u.OnPointerUp(m_data); break;
                case IPointerClickHandler k when typeof(T) == typeof(IPointerClickHandler): k.OnPointerClick(m_data); break;
            }
        }
    }
}
