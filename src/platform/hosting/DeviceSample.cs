using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>What the devices and the window report for one frame: the host loop turns it into input and pause notices.</summary>
public struct DeviceSample
{
    /// <summary>The primary pointer in view pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition;
    public bool PointerHeld;
    /// <summary>Keys held, as <see cref="InputState.KeyMask"/> bits.</summary>
    public uint Keys;
    /// <summary>The window has the keyboard focus; only a change of it counts.</summary>
    public bool Focused;
    public bool Minimised;
    /// <summary>The player asked the window to close.</summary>
    public bool CloseRequested;
}
