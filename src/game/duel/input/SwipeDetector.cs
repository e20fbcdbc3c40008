using System.Numerics;

/// <summary>
/// Recognises a swipe when the pointer is released: far enough and fast enough, and within <c>m_maxAngleDiff</c> of
/// one of the four screen directions. The horizontal actions are named for the opposite of the movement: a movement
/// to the left fires <c>m_onSwipeRight</c>. At most one action fires per release.
/// </summary>
public class SwipeDetector : Behaviour
{
    const float RAD_TO_DEG = 57.29578f;
    static readonly Vector2 s_screenLeft = new(-1f, 0f);
    static readonly Vector2 s_screenUp = new(0f, 1f);

    [Authored] internal float m_maxAngleDiff = 45f;
    [Authored] internal float m_minDist = 60f;
    [Authored] internal float m_minSpeed = 1500f;
    [Authored] internal ActionList m_onSwipeUp = new();
    [Authored] internal ActionList m_onSwipeDown = new();
    [Authored] internal ActionList m_onSwipeLeft = new();
    [Authored] internal ActionList m_onSwipeRight = new();
    internal Vector2 m_startPos;
    internal float m_mouseDownTime;

    public ActionList OnSwipeUp => m_onSwipeUp;
    public ActionList OnSwipeDown => m_onSwipeDown;
    public ActionList OnSwipeLeft => m_onSwipeLeft;
    public ActionList OnSwipeRight => m_onSwipeRight;

    protected override void OnUpdate()
    {
        var input = GameObject.Runtime.Input;
        var now = (float)GameObject.Runtime.Clock.Time;
        if (input.PointerDown)
        {
            m_startPos = input.PointerPosition;
            m_mouseDownTime = now;
        }
        if (!input.PointerUp) return;
        var delta = input.PointerPosition - m_startPos;
        var distance = delta.Length();
        // A release in the press's frame has no time between: its speed is infinite and passes.
        if (!(distance / (now - m_mouseDownTime) > m_minSpeed)) return;
        if (!(distance > m_minDist)) return;
        var direction = delta / distance;
        var a = Angle(direction, s_screenLeft);
        if (m_maxAngleDiff > a) m_onSwipeRight.Invoke();
        else if (m_maxAngleDiff > 180f - a) m_onSwipeLeft.Invoke();
        else
        {
            var b = Angle(direction, s_screenUp);
            if (m_maxAngleDiff > b) m_onSwipeUp.Invoke();
            else if (m_maxAngleDiff > 180f - b) m_onSwipeDown.Invoke();
        }
    }

    static float Angle(Vector2 a, Vector2 b) => MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * RAD_TO_DEG;
}
