using System.Numerics;
using Raylib_cs;

namespace SlapDuel.Platform.Raylib;

/// <summary>
/// The window's side of the host loop: reads raylib's mouse, touch, keys, the first gamepad's buttons, focus, minimised and close state once a
/// frame into a <see cref="DeviceSample"/>. Before sampling it does the window's own per-frame work: F11 or F toggles
/// borderless full screen, and the view is fitted to the window so the pointer maps into it. Between samples the
/// window's events may be polled more often (<see cref="Latch"/>): a press seen there is held in the next sample even
/// if it was let go before it, so a click or tap shorter than a frame is never lost.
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
    uint m_latchedKeys;
    bool m_latchedPress;
    Vector2 m_latchedPosition;
    DeviceSample m_last;

    /// <summary>The last sample differs from the one before it (input or window state), or the window was resized.</summary>
    public bool Changed { get; private set; }

    /// <summary>Notes presses in raylib's current state, to be held in the next sample. Call after each poll of events.</summary>
    public void Latch()
    {
        for (var i = 0; i < s_keys.Length; i++)
            if (RL.IsKeyDown(s_keys[i].Key)) m_latchedKeys |= InputState.KeyMask(s_keys[i].Mapped);
        if (m_latchedPress) return;
        if (RL.GetTouchPointCount() > 0)
        {
            m_latchedPress = true;
            m_latchedPosition = RL.GetTouchPosition(0);
        }
        else if (RL.IsMouseButtonDown(MouseButton.Left))
        {
            m_latchedPress = true;
            m_latchedPosition = RL.GetMousePosition();
        }
    }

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
        // A key that went down and up since the last sample counts as held for this one.
        keys |= m_latchedKeys & ~m_lastKeys;
        m_latchedKeys = 0;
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
        if (!held && m_latchedPress && !m_last.PointerHeld)
        {
            // Pressed and let go between two samples: the press goes in now, at its own position, the release next.
            held = true;
            position = m_latchedPosition;
        }
        m_latchedPress = false;
        var sample = new DeviceSample
        {
            PointerPosition = letterbox.WindowToView(position),
            PointerHeld = held,
            Keys = keys,
            Focused = RL.IsWindowFocused(),
            Minimised = RL.IsWindowMinimized(),
            CloseRequested = RL.WindowShouldClose(),
        };
        Changed = RL.IsWindowResized() || sample.PointerPosition != m_last.PointerPosition || sample.PointerHeld != m_last.PointerHeld ||
                  sample.Keys != m_last.Keys || sample.Focused != m_last.Focused || sample.Minimised != m_last.Minimised;
        m_last = sample;
        return sample;
    }
}
