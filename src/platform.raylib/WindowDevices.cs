using System.Numerics;
using Raylib_cs;

namespace SlapDuel.Platform.Raylib;

/// <summary>
/// The window's side of the host loop: reads raylib's mouse, touch, keys, the first gamepad's buttons, focus, minimised and close state once a
/// frame into a <see cref="DeviceSample"/>. Before sampling it does the window's own per-frame work: F11 or F toggles
/// borderless full screen, and the view is fitted to the window so the pointer maps into it. Each sample polls the
/// window's events first, so the frame gets the freshest input. Presses are counted between samples, not read off
/// the state at sampling: mouse presses as their events arrive (<see cref="ButtonEventHook"/>), keys from raylib's
/// queue of pressed keys, and with every poll in between (<see cref="Latch"/>) whatever went down since the poll
/// before. So a click or a key tap shorter than a frame, even one within a single draw, is never lost.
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
        (KeyboardKey.S, Key.S),
        (KeyboardKey.O, Key.O),
        (KeyboardKey.F, Key.F),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
    };

    const int GAMEPAD = 0;
    static readonly (GamepadButton Button, Key Mapped)[] s_padButtons =
    {
        (GamepadButton.RightFaceDown, Key.PadSouth),
        (GamepadButton.RightFaceRight, Key.PadEast),
        (GamepadButton.MiddleRight, Key.PadStart),
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
    };

    static readonly uint s_fullscreenKeys = InputState.KeyMask(Key.F11) | InputState.KeyMask(Key.F);

    readonly Func<Letterbox> m_layout;
    bool? m_hooked;
    // What the last poll saw held, to count the presses polling sees.
    uint m_polledKeys;
    bool m_polledDown;
    uint m_keysPressed;
    int m_polledPresses;
    Vector2 m_polledPressAt;
    bool m_resized;
    uint m_lastKeys;
    DeviceSample m_last;

    /// <summary>The last sample differs from the one before it (input or window state), or the window was resized.</summary>
    public bool Changed { get; private set; }

    /// <param name="layout">Fits the view into the window for this frame and returns where it lies.</param>
    public WindowDevices(Func<Letterbox> layout)
    {
        m_layout = layout;
        ButtonEventHook.Prepare();
    }

    /// <summary>Notes the presses since the poll before. Call after each poll of events (raylib's draw ends with one).</summary>
    public void Latch()
    {
        for (int key; (key = RL.GetKeyPressed()) != 0;)
            for (var i = 0; i < s_keys.Length; i++)
                if ((int)s_keys[i].Key == key) m_keysPressed |= InputState.KeyMask(s_keys[i].Mapped);
        var keys = HeldKeys();
        m_keysPressed |= keys & ~m_polledKeys;
        m_polledKeys = keys;
        m_resized |= RL.IsWindowResized();

        var down = RL.GetTouchPointCount() > 0 || RL.IsMouseButtonDown(MouseButton.Left);
        if (down && !m_polledDown)
        {
            if (m_polledPresses++ == 0) m_polledPressAt = PointerNow();
        }
        m_polledDown = down;
    }

    public DeviceSample Read()
    {
        // Tried until the lookup on its worker is done; until then presses are seen by polling.
        if (m_hooked == null) m_hooked = ButtonEventHook.Install();
        // The wait before this sample polled every few milliseconds; this poll takes what came since.
        RL.PollInputEvents();
        Latch();

        var keys = m_polledKeys;
        var keysPressed = m_keysPressed;
        m_keysPressed = 0;
        // Edges from our own samples: raylib's pressed flags depend on how often its events are polled.
        if (((keysPressed | keys & ~m_lastKeys) & s_fullscreenKeys) != 0) RL.ToggleBorderlessWindowed();
        m_lastKeys = keys;

        var letterbox = m_layout();
        var presses = m_polledPresses;
        var pressAt = m_polledPressAt;
        if (m_hooked == true)
        {
            // Every press, also one let go before any poll saw it down (a touch still comes by polling).
            var counted = ButtonEventHook.TakePresses(out var firstAt);
            if (counted >= presses)
            {
                if (counted > 0 && RL.GetTouchPointCount() == 0) pressAt = firstAt;
                presses = counted;
            }
        }
        m_polledPresses = 0;
        var sample = new DeviceSample
        {
            PointerPosition = letterbox.WindowToView(PointerNow()),
            PointerHeld = m_polledDown,
            PointerPresses = presses,
            PressPosition = letterbox.WindowToView(pressAt),
            Keys = keys,
            KeysPressed = keysPressed,
            Focused = RL.IsWindowFocused(),
            Minimised = RL.IsWindowMinimized(),
            CloseRequested = RL.WindowShouldClose(),
        };
        Changed = m_resized || presses > 0 || keysPressed != 0 || sample.PointerPosition != m_last.PointerPosition || sample.PointerHeld != m_last.PointerHeld ||
                  sample.Keys != m_last.Keys || sample.Focused != m_last.Focused || sample.Minimised != m_last.Minimised;
        m_resized = false;
        m_last = sample;
        return sample;
    }

    static Vector2 PointerNow() => RL.GetTouchPointCount() > 0 ? RL.GetTouchPosition(0) : RL.GetMousePosition();

    static uint HeldKeys()
    {
        uint keys = 0;
        for (var i = 0; i < s_keys.Length; i++)
            if (RL.IsKeyDown(s_keys[i].Key)) keys |= InputState.KeyMask(s_keys[i].Mapped);
        // A pad plugged in at any time is seen at once; without one the buttons simply stay up.
        if (RL.IsGamepadAvailable(GAMEPAD))
            for (var i = 0; i < s_padButtons.Length; i++)
                if (RL.IsGamepadButtonDown(GAMEPAD, s_padButtons[i].Button)) keys |= InputState.KeyMask(s_padButtons[i].Mapped);
        return keys;
    }
}
