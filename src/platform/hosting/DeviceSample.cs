using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>What the devices and the window report for one frame: the host loop turns it into input and pause notices.</summary>
public struct DeviceSample
{
    /// <summary>The primary pointer in view pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition;
    public bool PointerHeld;
    /// <summary>
    /// Presses of the pointer since the last sample, each counted even if it was let go before this sample; 0 from a
    /// device that reports only the held state (a press is then a change to held).
    /// </summary>
    public int PointerPresses;
    /// <summary>Where the first of <see cref="PointerPresses"/> went down, in view pixels.</summary>
    public Vector2 PressPosition;
    /// <summary>Keys held, as <see cref="InputState.KeyMask"/> bits.</summary>
    public uint Keys;
    /// <summary>Keys that went down since the last sample, held now or not.</summary>
    public uint KeysPressed;
    /// <summary>The window has the keyboard focus; only a change of it counts.</summary>
    public bool Focused;
    public bool Minimised;
    /// <summary>The player asked the window to close.</summary>
    public bool CloseRequested;
}
