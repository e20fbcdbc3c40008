namespace SlapDuel.Platform;

/// <summary>Desktop keys the game and the app shell use.</summary>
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
    Count,
}
