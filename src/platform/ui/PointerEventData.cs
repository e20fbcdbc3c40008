using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>The primary pointer as the event system routes it. One instance per event system, reused: do not keep it.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position this frame, in view pixels from the bottom-left.</summary>
    public Vector2 Position;
    /// <summary>The object that took the press (first with a down handler, else first with a click handler); null when none.</summary>
    public GameObject? PressTarget;
    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition;
    /// <summary>Topmost raycast target under the pointer this frame.</summary>
    public GameObject? Hovered;
    /// <summary>The object that will be clicked if the pointer is released over it.</summary>
    public GameObject? ClickTarget;
}
