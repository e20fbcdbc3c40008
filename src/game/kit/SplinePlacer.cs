/*
 * Steps through the spline's parameter once at start-up, parenting each copy to this object and
 * optionally turning it along the spline's velocity. Later changes to the spline do not move the
 * copies.
 */
namespace ZVGameplay;

/// <summary>When it starts, places <c>m_density</c> copies of an object along a <see cref="Spline"/>, from t = 0 up to but not at 1.</summary>
public class SplinePlacer : Behaviour
{
    /// <summary>
    /// Cast by number to PatternMovement.DirectionVector, so the values must stay in step with that
    /// enum.
    /// </summary>
    public enum DirectionVector
    {
        UP = 0,
        DOWN = 1,
        FORWARD = 2,
        BACKWARD = 3,
        LEFT = 4,
        RIGHT = 5,
    }

    [Authored] internal Spline? m_spline;
    [Authored] internal float m_density = 3f;
    [Authored] internal GameObject? m_objectToSpawn;
    [Authored] internal bool m_faceDirection;
    [Authored] internal DirectionVector m_rotationDirection = DirectionVector.UP;

    protected override void OnStart()
    {
        if (m_spline == null)
        {
            KitLog.Error("Spline is null", this);
            return;
        }
        if (m_objectToSpawn == null)
        {
            KitLog.Error("Object to spawn on spline is null", this);
            return;
        }
        // Density 3 gives t = 0, 1/3 and 2/3; 2.5 still gives three copies, at 0, 0.4 and 0.8. At
        // zero the loop never runs.
        var step = 1f / m_density;
        var t = 0f;
        for (var k = 0; k < m_density; k++)
        {
            var copy = EngineObject.Instantiate(m_objectToSpawn, Transform).Transform;
            copy.Position = m_spline.GetPoint(t);
            copy.Rotation = System.Numerics.Quaternion.Identity;
            if (m_faceDirection)
            {
                var up = PatternMovement.UpFor(Transform, (PatternMovement.DirectionVector)m_rotationDirection);
                copy.Rotation = MathUtil.LookRotation(m_spline.GetVelocity(t), up);
            }
            t += step;
        }
    }
}
