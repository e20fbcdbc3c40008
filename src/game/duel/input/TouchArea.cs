namespace ZVGameplay;

/// <summary>A user-interface element that tells every listener when the pointer is pressed on it and released.</summary>
public class TouchArea : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public enum PressType
    {
        DOWN = 0,
        UP = 1,
    }

    public delegate void InputDelegate(PressType type);

    static InputDelegate? s_input;

    static TouchArea()
    {
        StaticState.RegisterReset(static () => s_input = null);
    }

    /// <summary>Sent synchronously in subscription order; subscribing swaps the handler list by compare-and-swap.</summary>
    public static event InputDelegate Input
    {
        add
        {
            while (true)
            {
                var old = s_input;
                if (ReferenceEquals(Interlocked.CompareExchange(ref s_input, (InputDelegate)Delegate.Combine(old, value), old), old)) return;
            }
        }
        remove
        {
            while (true)
            {
                var old = s_input;
                if (ReferenceEquals(Interlocked.CompareExchange(ref s_input, (InputDelegate?)Delegate.Remove(old, value), old), old)) return;
            }
        }
    }

    public static void SendInputEvent(PressType type) => s_input?.Invoke(type);

    public void OnPointerDown(PointerEventData data) => SendInputEvent(PressType.DOWN);
    public void OnPointerUp(PointerEventData data) => SendInputEvent(PressType.UP);
}
