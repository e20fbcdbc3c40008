using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// Anything drawn on a canvas, in hierarchy order (later siblings on top). A raycast target takes the pointer over
/// its rectangle (rotation and scale included) and so blocks what lies below it.
/// </summary>
public abstract class Graphic : Behaviour
{
    [Authored] public Color Color = Color.White;
    [Authored] public bool RaycastTarget = true;

    /// <summary>Run-time colour multiplier set by controls (a button's press tint); not authored.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => GameObject.RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs a RectTransform.");

    /// <summary>The root canvas this graphic draws on; null when it is not under one.</summary>
    public Canvas? Canvas => GameObject.RectTransform?.RootCanvas;

    /// <summary>The colour drawn: authored colour times the run-time tint.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>True when a view-pixel point hits this graphic (its rectangle); layout must be current.</summary>
    internal virtual bool HitTest(Vector2 screenPoint) => GameObject.RectTransform is { } rt && rt.ContainsScreenPointLaidOut(screenPoint);
}
