/*
 * Moves the duel camera in two separate ways, both by writing its local transform. ShakeCamera
 * stores its settings in static fields and raises m_canShakeCamera; OnUpdate then jitters the
 * camera around m_originalPos until the shared duration is used up. The slap methods instead start
 * SlapTransition as a sequence, which hands absolute poses to Pose frame by frame. OnCreate makes
 * the controller known to GameManager, and OnStart records the resting position that the shake
 * relies on.
 */
using System.Collections;
using System.Numerics;
using ZVCore.Utils;

/// <summary>
/// The duel camera's physical feel: a shake for hits during the finish, and a short sideways jolt for every
/// landed slap. The shake settings are shared by every camera controller. Reduced motion keeps the camera still.
/// </summary>
public class CameraController : BaseBehaviour
{
    const float SLAP_TRANSITION_TIME = 0.05f;
    /// <summary>
    /// Left and right mirror each other: x and the roll change sign, while z goes to 0.125 in both.
    /// </summary>
    static readonly Vector3 s_slapLeftPosition = new(0.1f, 0f, 0.125f);
    static readonly Vector3 s_slapLeftEuler = new(0f, 0f, -1.15f);
    static readonly Vector3 s_slapRightPosition = new(-0.1f, 0f, 0.125f);
    static readonly Vector3 s_slapRightEuler = new(0f, 0f, 1.15f);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named as the kit's other parts know it.")]

    internal static float m_shakeDuration;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named as the kit's other parts know it.")]
    internal static float m_shakeAmount = 0.7f;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named as the kit's other parts know it.")]
    internal static float m_decreaseFactor = 1f;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named as the kit's other parts know it.")]
    internal static bool m_canShakeCamera;

    static CameraController()
    {
        StaticState.RegisterReset(static () =>
        {
            // These values must stay equal to the field initialisers, or a later world would start
            // with other shake settings than the first.
            m_shakeDuration = 0f;
            m_shakeAmount = 0.7f;
            m_decreaseFactor = 1f;
            m_canShakeCamera = false;
        });
    }

    internal Camera? m_camera;
    internal Vector3 m_originalPos;
    internal Sequence? m_slapLeftTransition;
    internal Sequence? m_slapRightTransition;

    public Camera? Camera => m_camera;

    /// <summary>Starts or restarts the shake; it lasts <paramref name="duration"/> / <paramref name="decreaseFactor"/> seconds.</summary>
    public static void ShakeCamera(float duration, float magnitude, float decreaseFactor)
    {
        // Leaving before the fields are written lets a shake that is already running finish with
        // its own settings.
        if (UI.PlayerSettings.ReducedMotion) return;
        m_canShakeCamera = true;
        m_shakeDuration = duration;
        m_shakeAmount = magnitude;
        m_decreaseFactor = decreaseFactor;
    }

    protected override void OnCreate()
    {
        m_camera = GetComponent<Camera>();
        var manager = GameManager.Instance!;
        // The controller registers even without a Camera component; the canvas is left alone in
        // that case.
        manager.RegisterCameraController(this);
        if (m_camera != null) manager.AttachCameraToCanvas(m_camera);
    }

    protected override void OnStart() => m_originalPos = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        if (!m_canShakeCamera) return;
        if (m_shakeDuration > 0f)
        {
            // The offset is added to the stored resting position, not to the last jittered one, so
            // the camera does not drift over a long shake.
            Transform.LocalPosition = m_originalPos + Runtime.Current.Random.InsideUnitSphere * m_shakeAmount;
            m_shakeDuration -= Time.DeltaTime * m_decreaseFactor;
        }
        else
        {
            m_shakeDuration = 0f;
            Transform.LocalPosition = m_originalPos;
            // Lowering the flag after this one restoring frame makes later updates return early,
            // which leaves the position to the slap jolts.
            m_canShakeCamera = false;
        }
    }

    public void CameraSlapLeft()
    {
        if (UI.PlayerSettings.ReducedMotion) return;
        StopSequence(m_slapLeftTransition);
        m_slapLeftTransition = StartSequence(SlapTransition(s_slapLeftPosition, s_slapLeftEuler));
    }

    public void CameraSlapRight()
    {
        if (UI.PlayerSettings.ReducedMotion) return;
        StopSequence(m_slapRightTransition);
        m_slapRightTransition = StartSequence(SlapTransition(s_slapRightPosition, s_slapRightEuler));
    }

    // Out to the side and back again, each way in SLAP_TRANSITION_TIME, from the camera's resting pose.
    IEnumerator SlapTransition(Vector3 targetPosition, Vector3 targetEuler)
    {
        var startPosition = Vector3.Zero;
        var startRotation = Quaternion.Identity;
        var targetRotation = MathUtil.Euler(targetEuler);
        var timer = 0f;
        while (timer < SLAP_TRANSITION_TIME)
        {
            // Time is added before posing, so the last pass has t of 1 or more: with 0.02 s frames
            // t runs 0.4, 0.8, 1.2, and Pose clamps the last to 1, landing exactly on the target.
            timer += Time.DeltaTime;
            Pose(startPosition, startRotation, targetPosition, targetRotation, timer / SLAP_TRANSITION_TIME);
            yield return null;
        }
        timer = 0f;
        while (timer < SLAP_TRANSITION_TIME)
        {
            timer += Time.DeltaTime;
            Pose(targetPosition, targetRotation, startPosition, startRotation, timer / SLAP_TRANSITION_TIME);
            yield return null;
        }
    }

    void Pose(Vector3 fromPosition, Quaternion fromRotation, Vector3 toPosition, Quaternion toRotation, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        Transform.LocalPosition = Vector3.Lerp(fromPosition, toPosition, t);
        Transform.LocalRotation = Quaternion.Lerp(fromRotation, toRotation, t);
    }
}
