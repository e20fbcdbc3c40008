using System.Numerics;

namespace SlapDuel.Content;

/// <summary>
/// Lets the hands' clips move the opponent's body: a laugh shakes the shoulders, and the arms, rooted on them,
/// follow. Sits on the hands' object (the hand clips' root) and moves the "Pose" node wrapped around the body.
/// Every hand clip keys <see cref="Lift"/>, so a clip cut short never leaves the body raised.
/// </summary>
internal sealed class BodyShake : Behaviour
{
    /// <summary>How far the body rolls per unit of lift, in degrees: the shoulders jog unevenly, like a real chuckle.</summary>
    const float ROLL_PER_LIFT = 60f;

    public static readonly FloatPropertyHook Hook = FloatPropertyHook.Create<BodyShake>("Lift", static (s, v) => s.Lift = v, static s => s.Lift);

    [Authored] internal Transform? m_pose;
    float m_lift;

    /// <summary>The body's rise above its rest, in world units.</summary>
    public float Lift
    {
        get => m_lift;
        set
        {
            m_lift = value;
            if (m_pose == null) return;
            m_pose.LocalPosition = new Vector3(0f, value, 0f);
            m_pose.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * ROLL_PER_LIFT * MathF.PI / 180f);
        }
    }

    /// <summary>Keys the body at rest through <paramref name="clip"/> unless it already moves it.</summary>
    public static AnimationClip Settle(AnimationClip clip)
    {
        foreach (var curve in clip.Curves)
            if (curve.Hook == Hook) return clip;
        return clip.Float("", Hook, new Keyframe(0f, 0f), new Keyframe(clip.Length, 0f));
    }
}
