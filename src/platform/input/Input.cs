/*
 * Forwards every read to the input state of the runtime current on the calling thread and keeps
 * nothing itself; without a runtime, the read throws.
 */
using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>Static view of the current runtime's input, for behaviours.</summary>
public static class Input
{
    static InputState S => Runtime.Current.Input;
    public static bool PointerDown => S.PointerDown;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerUp => S.PointerUp;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool IsKeyHeld(Key key) => S.IsKeyHeld(key);
    public static bool WasKeyPressed(Key key) => S.WasKeyPressed(key);
}
