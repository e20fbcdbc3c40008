/*
 * Play and PlayBackwards both arm the run state through Begin; OnUpdate then feeds frame time to
 * Advance while m_active is set. Advance moves m_timer, turns it into a ratio and has Apply write
 * the target's transform. At the end of a pass it either starts the next loop or goes inactive and
 * calls back. A Pattern on the same object uses that callback to start its next movement, passing
 * the leftover time on as the offset. The authored fields stay as set during play, while the run
 * state is renewed by Begin and Stop.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace ZVGameplay;

/// <summary>
/// One timed tween of a target transform: its local rotation, scale or position between two values, or its place
/// along a <see cref="Spline"/>, eased by a curve, with loops, ping-pong, reversal and a start phase. When it ends it
/// calls back with the time left over, so a chain of movements stays in step. Runs in the per-frame update.
/// </summary>
public class PatternMovement : Behaviour
{
    public enum TYPE
    {
        /// <summary>
        /// Only the timer runs; no transform is touched, and the callback still comes at the end.
        /// </summary>
        DELAY = 0,
        ROTATION = 1,
        SCALE = 2,
        POSITION = 3,
        SPLINE = 4,
    }

    public enum DirectionVector
    {
        UP = 0,
        DOWN = 1,
        FORWARD = 2,
        BACKWARD = 3,
        LEFT = 4,
        RIGHT = 5,
    }

    /// <summary>
    /// One shared instance is the default of every movement, so changing its keys would change them
    /// all.
    /// </summary>
    static readonly AnimationCurve s_linear = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    [Authored] internal TYPE m_type = TYPE.DELAY;
    [Authored] internal Vector3 m_initial = Vector3.Zero;
    [Authored] internal Vector3 m_end = Vector3.One;
    [Authored] internal bool m_pingpong;
    [Authored] internal bool m_reversed;
    [Authored] internal float m_duration;
    /// <summary>
    /// Repeats after the first pass: 0 plays once, 2 plays three times. A negative count moves away
    /// from zero, so it repeats practically without end.
    /// </summary>
    [Authored] internal int m_loops;
    [Authored] internal AnimationCurve m_curve = s_linear;
    /// <summary>
    /// Phase at which each pass starts and ends, in the timer's units.
    /// </summary>
    [Authored] internal float m_initialTime;
    [Authored] internal float m_timeOffset;
    [Authored] internal bool m_playAtStart;
    [Authored] internal Spline? m_spline;
    [Authored] internal DirectionVector m_rotationDirectionVector = DirectionVector.UP;
    [Authored] internal bool m_orientateToSplineDirection;
    [Authored] internal Color m_directionColour = Color.Green;
    /// <summary>
    /// Runs from m_initialTime to m_initialTime + m_duration, already scaled by the speed
    /// multiplier.
    /// </summary>
    internal float m_timer;
    internal bool m_active;
    /// <summary>
    /// Direction of the current pass; ping-pong flips this and leaves m_reversed alone.
    /// </summary>
    internal bool m_internalReversed;
    internal int m_currentLoops;
    internal Action<float>? m_callback;
    internal float m_speedMultiplier = 1f;
    [SuppressMessage("Style", "IDE1006", Justification = "Named as the kit's other parts know it.")]
    [Authored] internal Transform? m_MovementTransform;

    public int Loops => m_loops;
    public TYPE PatternType => m_type;
    public TYPE GetPatternType() => m_type;
    public bool PlayAtStart => m_playAtStart;
    public float Duration => m_duration;
    public Vector3 Initial => m_initial;
    public Vector3 End => m_end;
    public Vector3 GetStart() => m_initial;
    public Vector3 GetEnd() => m_end;
    public bool IsPlaying => m_active;

    public DirectionVector RotationDirectionVector
    {
        get => m_rotationDirectionVector;
        set => m_rotationDirectionVector = value;
    }

    public bool Orientate
    {
        get => m_orientateToSplineDirection;
        set => m_orientateToSplineDirection = value;
    }

    /// <summary>
    /// Looked up at each use, so a target changed during play is followed from the next frame.
    /// </summary>
    Transform Target => m_MovementTransform.Alive() ? m_MovementTransform! : Transform;

    public void SetMovementTarget(Transform target) => m_MovementTransform = target;
    public void SetLoops(int loops) => m_loops = loops;
    public void SetEditorValues(Color colour) => m_directionColour = colour;
    public Color GetSplineDirectionColour() => m_directionColour;
    public Vector3 GetSplinePoint(float t) => m_spline!.GetPoint(t);
    public int GetSplineCount() => m_spline!.CurveCount;

    /// <summary>
    /// Unit direction, or zero where the spline has no velocity, because normalising a zero vector
    /// would give NaN. Needs a spline to be assigned.
    /// </summary>
    public Vector3 GetSplineDirection(float t)
    {
        var v = m_spline!.GetVelocity(t);
        return v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    public void GrabRotationInitial() => m_initial = Target.LocalEulerAngles;
    public void GrabRotationEnd() => m_end = Target.LocalEulerAngles;
    public void GrabScaleInitial() => m_initial = Target.LocalScale;
    public void GrabScaleEnd() => m_end = Target.LocalScale;
    public void SetPositionInitial(Vector3 position) => m_initial = position;
    public void SetPositionEnd(Vector3 position) => m_end = position;

    /// <summary>
    /// Moves both ends alike, so the travel between them is unchanged.
    /// </summary>
    public void ApplyOffset(Vector3 offset)
    {
        m_initial += offset;
        m_end += offset;
    }

    protected override void OnCreate()
    {
        // A pattern drives its movements itself: they neither start alone nor repeat.
        if (GetComponent<Pattern>() == null) return;
        // With loops left on, the callback that lets the pattern go on would be held back until
        // they ran out. Reversal and the start phase are kept.
        m_playAtStart = false;
        m_loops = 0;
        m_timeOffset = 0f;
        m_pingpong = false;
    }

    protected override void OnStart()
    {
        if (m_playAtStart) Play(null, m_timeOffset, 1f);
    }

    public void Play(Action<float>? callback, float timeOffset, float speedMultiplier) => Begin(callback, timeOffset, speedMultiplier, m_reversed);

    /// <summary>
    /// Relative to the authored direction: a movement with m_reversed set plays from initial to end
    /// here.
    /// </summary>
    public void PlayBackwards(Action<float>? callback, float timeOffset, float speedMultiplier) => Begin(callback, timeOffset, speedMultiplier, !m_reversed);

    void Begin(Action<float>? callback, float timeOffset, float speedMultiplier, bool reversed)
    {
        m_callback = callback;
        m_active = true;
        m_internalReversed = reversed;
        m_currentLoops = m_loops;
        m_timer = m_initialTime + timeOffset;
        m_speedMultiplier = speedMultiplier;
    }

    /// <summary>
    /// Timer, direction and loop count stay as they are, and the callback is not called.
    /// </summary>
    public void Pause() => m_active = false;

    /// <summary>
    /// Rewinds the run state without calling back; the target moves only when reset is true, and
    /// then to the initial value even for a reversed movement.
    /// </summary>
    public void Stop(bool reset)
    {
        m_active = false;
        m_timer = m_initialTime;
        m_internalReversed = m_reversed;
        m_currentLoops = m_loops;
        if (!reset) return;
        var target = Target;
        switch (m_type)
        {
            case TYPE.ROTATION: target.LocalRotation = MathUtil.Euler(m_initial); break;
            case TYPE.SCALE: target.LocalScale = m_initial; break;
            case TYPE.POSITION: target.LocalPosition = m_initial; break;
            case TYPE.SPLINE:
                if (m_spline != null) target.LocalPosition = m_spline.GetPoint(0f);
                // Applies whether or not the movement turns its target along the spline.
                target.LocalRotation = Quaternion.Identity;
                break;
        }
    }

    protected override void OnUpdate()
    {
        if (m_active) Advance(Time.DeltaTime);
    }

    /// <summary>One frame of the tween: <paramref name="deltaTime"/> game seconds, before the speed multiplier.</summary>
    internal void Advance(float deltaTime)
    {
        // The phase is added at both ends, so a pass lasts m_duration whatever the phase, which
        // the pattern's skipping by Duration relies on.
        var passEnd = m_duration + m_initialTime;
        if (m_timer < passEnd)
        {
            // Advanced before the value is applied, so the frame that completes a pass also shows
            // its end.
            m_timer += deltaTime * m_speedMultiplier;
            var t = m_timer;
            // A pass started at a phase wraps round, to end at that phase again.
            if (t > m_duration && m_initialTime > 0f) t -= m_duration;
            // With duration 2 and phase 0.5, the timer runs from 0.5 to 2.5: at 1.5 the ratio is
            // 0.75, at 2.4 it has wrapped to 0.2. The cap stops an overshoot from passing the end.
            if (m_type != TYPE.DELAY) Apply(MathF.Min(t / m_duration, 1f));
        }
        if (m_timer < passEnd) return;
        if (m_currentLoops != 0)
        {
            m_currentLoops--;
            // Subtracting keeps the overshoot: with duration 2 and no phase, 2.1 becomes 0.1. At
            // most one pass is used up per call.
            m_timer -= m_duration;
            // Each leg costs one loop, so going there and back takes m_loops = 1.
            if (m_pingpong) m_internalReversed = !m_internalReversed;
            return;
        }
        // Cleared before the callback, which may start this same movement again, as a pattern with
        // a single movement does.
        m_active = false;
        m_callback?.Invoke(m_timer - passEnd);
    }

    void Apply(float ratio)
    {
        var target = Target;
        if (m_type == TYPE.SPLINE)
        {
            if (m_spline == null) return;
            // Reversal flips the ratio before easing, so the way back retraces the eased path. The
            // curve's value is not clamped here.
            var s = m_curve.Evaluate(m_internalReversed ? 1f - ratio : ratio);
            target.LocalPosition = m_spline.GetPoint(s);
            if (m_orientateToSplineDirection) FaceAlongSpline(target, s);
            return;
        }
        // Here reversal swaps the ends, so the easing always runs from the start of the pass. A
        // squared curve at ratio 0.25 gives 0.0625 of the way from whichever end comes first.
        var a = m_internalReversed ? m_end : m_initial;
        var b = m_internalReversed ? m_initial : m_end;
        // The clamp cuts off curves that overshoot 0..1. Rotations blend angle by angle, so 0 to
        // 350 passes through 175 and does not take the short way.
        var v = Vector3.Lerp(a, b, Math.Clamp(m_curve.Evaluate(ratio), 0f, 1f));
        switch (m_type)
        {
            case TYPE.ROTATION: target.LocalRotation = MathUtil.Euler(v); break;
            case TYPE.SCALE: target.LocalScale = v; break;
            case TYPE.POSITION: target.LocalPosition = v; break;
        }
    }

    // Faces the direction of travel, keeping the chosen axis of the target's own orientation as up.
    void FaceAlongSpline(Transform target, float s)
    {
        var forward = GetSplineDirection(s);
        // Without a direction the target keeps its last rotation.
        if (forward == Vector3.Zero) return;
        target.Rotation = MathUtil.LookRotation(forward, UpFor(target, m_rotationDirectionVector));
    }

    /// <summary>
    /// Read from the target's present axes, so each frame's rotation feeds into the next.
    /// </summary>
    internal static Vector3 UpFor(Transform t, DirectionVector direction) => direction switch
    {
        DirectionVector.UP => t.Up,
        DirectionVector.DOWN => -t.Up,
        DirectionVector.FORWARD => t.Forward,
        DirectionVector.BACKWARD => -t.Forward,
        DirectionVector.LEFT => -t.Right,
        _ => t.Right,
    };
}
