namespace SlapDuel.Platform;

/// <summary>Desktop keys and the first gamepad's buttons the game and the app shell use.</summary>
public enum Key
{
    Space,
    Enter,
    Escape,
    Backspace,
    F,
    F11,
    P,
    M,
    R,
    /// <summary>The title's letters: the shop and the opponents' gallery.</summary>
    S,
    O,
    Tab,
    /// <summary>Either shift key.</summary>
    Shift,
    /// <summary>The arrow keys; the pad's d-pad maps to them too.</summary>
    Up,
    Down,
    Left,
    Right,
    /// <summary>The pad's bottom face button (A, cross).</summary>
    PadSouth,
    /// <summary>The pad's right face button (B, circle).</summary>
    PadEast,
    PadStart,
    Count,
}
