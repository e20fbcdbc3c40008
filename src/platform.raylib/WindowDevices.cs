using System.Numerics;
using Raylib_cs;

namespace SlapDuel.Platform.Raylib;

/// <summary>
/// The window's side of the host loop: reads raylib's mouse, touch, keys, the first gamepad's buttons, focus, minimised and close state once a
/// frame into a <see cref="DeviceSample"/>. Before sampling it does the window's own per-frame work: F11 or F toggles
/// borderless full screen, and the view is fitted to the window so the pointer maps into it.
/// </summary>
internal sealed class WindowDevices : IDeviceSource
{
    static readonly (KeyboardKey Key, Key Mapped)[] s_keys =
    {
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.F, Key.F),
        (KeyboardKey.F11, Key.F11),
    };

    const int GAMEPAD = 0;
    static readonly (GamepadButton Button, Key Mapped)[] s_padButtons =
    {
        (GamepadButton.RightFaceDown, Key.PadSouth),
        (GamepadButton.RightFaceRight, Key.PadEast),
        (GamepadButton.MiddleRight, Key.PadStart),
    };

    static readonly uint s_fullscreenKeys = InputState.KeyMask(Key.F11) | InputState.KeyMask(Key.F);

    readonly Func<Letterbox> m_layout;
    uint m_lastKeys;

    /// <param name="layout">Fits the view into the window for this frame and returns where it lies.</param>
    public WindowDevices(Func<Letterbox> layout) => m_layout = layout;

    public DeviceSample Read()
    {
        uint keys = 0;
        for (var i = 0; i < s_keys.Length; i++)
            if (RL.IsKeyDown(s_keys[i].Key)) keys |= InputState.KeyMask(s_keys[i].Mapped);
        // A pad plugged in at any time is seen at once; without one the buttons simply stay up.
        if (RL.IsGamepadAvailable(GAMEPAD))
            for (var i = 0; i < s_padButtons.Length; i++)
                if (RL.IsGamepadButtonDown(GAMEPAD, s_padButtons[i].Button)) keys |= InputState.KeyMask(s_padButtons[i].Mapped);
        // Edges from our own samples: raylib's pressed flags depend on how often its events are polled.
        var pressed = keys & ~m_lastKeys;
        m_lastKeys = keys;
        if ((pressed & s_fullscreenKeys) != 0) RL.ToggleBorderlessWindowed();

        var letterbox = m_layout();
        Vector2 position;
        bool held;
        if (RL.GetTouchPointCount() > 0)
        {
            position = RL.GetTouchPosition(0);
            held = true;
        }
        else
        {
            position = RL.GetMousePosition();
            held = RL.IsMouseButtonDown(MouseButton.Left);
        }
        return new DeviceSample
        {
            PointerPosition = letterbox.WindowToView(position),
            PointerHeld = held,
            Keys = keys,
            Focused = RL.IsWindowFocused(),
            Minimised = RL.IsWindowMinimized(),
            CloseRequested = RL.WindowShouldClose(),
        };
    }
}
