using System.Numerics;

/// <summary>
/// Drag-to-steer for a body: the drag from where the pointer went down sets a direction on the ground plane (screen up
/// is forward), and every physics step pushes the body that way, optionally turning it to face where it is pushed.
/// </summary>
public class InfinityControls : Behaviour
{
    public enum Direction
    {
        NON_INVERT = 1,
        INVERT = -1,
    }

    [Authored] internal float m_speed = 10f;
    [Authored] internal float m_rotationLerp = 0.5f;
    [Authored] internal Direction m_direction = Direction.NON_INVERT;
    [Authored] internal bool m_setLookAt;
    internal Rigidbody? m_body;
    internal Vector3 m_initialMousePress;
    internal Vector3 m_directionVec;
    internal Camera? m_camera;

    public Vector3 GetMoveDirecrtion() => m_directionVec;
    public float GetSpeed() => m_speed;

    protected override void OnCreate()
    {
        m_body = GetComponent<Rigidbody>();
        m_camera = Camera.Main;
    }

    protected override void OnUpdate()
    {
        var input = GameObject.Runtime.Input;
        var camera = m_camera.Alive() ? m_camera : m_camera = Camera.Main;
        if (camera == null) return;
        var pointer = camera.ScreenToViewportPoint(new Vector3(input.PointerPosition, 0f));
        if (input.PointerDown) m_initialMousePress = pointer;
        if (input.PointerHeld)
        {
            var d = pointer - m_initialMousePress;
            d = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
            // Screen up is forward, away from the camera: this engine's forward is −Z.
            m_directionVec = new Vector3(d.X, 0f, -d.Y);
        }
        else m_directionVec = Vector3.Zero;
    }

    protected override void OnFixedUpdate()
    {
        if (m_directionVec == Vector3.Zero) return;
        var sign = (float)(int)m_direction;
        m_body?.AddForce(m_directionVec * m_speed * sign * Time.FixedDeltaTime);
        if (!m_setLookAt) return;
        var pushed = m_directionVec * sign;
        var look = MathUtil.LookRotation(new Vector3(pushed.X, 0f, pushed.Z));
        Transform.Rotation = MathUtil.Slerp(Transform.Rotation, look, m_rotationLerp);
    }
}
