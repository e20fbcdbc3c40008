namespace SlapDuel.Platform;

/// <summary>
/// A control that invokes <see cref="OnClick"/> when the pointer is released over the button it went down on,
/// if the button is interactable (its own flag and every <see cref="CanvasGroup"/> above). While held down with
/// the pointer over it, its target graphic (or the graphic on its own object) is tinted with
/// <see cref="PressedColor"/>; a non-interactable button shows <see cref="DisabledColor"/>.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [Authored] public bool Interactable = true;
    [Authored] public ActionList OnClick = new();
    [Authored] public Graphic? TargetGraphic;
    [Authored] public Color NormalColor = Color.White;
    [Authored] public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    [Authored] public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.55f);

    bool m_held;

    /// <summary>True while the pointer that went down on this button is held.</summary>
    public bool IsHeld => m_held;

    /// <summary>The button's flag and every canvas group above it allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group == null || !group.IsActiveAndEnabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>Invokes the click as a tap would (for scripted play); nothing when not interactable.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke();
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable()) return;
        m_held = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData data)
    {
        m_held = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData data) => Click();

    protected override void OnUpdate() => ApplyTint();

    protected override void OnDisabled()
    {
        m_held = false;
        if (Target() is { } g) g.Tint = Color.White;
    }

    Graphic? Target() => TargetGraphic.Alive() ? TargetGraphic : GetComponent<Graphic>();

    void ApplyTint()
    {
        var g = Target();
        if (g == null) return;
        if (!IsInteractable()) g.Tint = DisabledColor;
        else if (m_held && IsPointerOver()) g.Tint = PressedColor;
        else g.Tint = NormalColor;
    }

    bool IsPointerOver()
    {
        var es = EventSystem.Current;
        return es != null && es.PointerData.ClickTarget == GameObject && es.HoveredClickTarget == GameObject;
    }
}
