/*
 * Turns the object each frame by an angle scaled with frame time, so its speed does not depend on
 * the frame rate.
 */
using System.Numerics;
using SlapDuel.Platform;

namespace SlapDuel.Content.TestScene;

/// <summary>Turns its object steadily about a local axis.</summary>
internal sealed class Spin : Behaviour
{
    [Authored] public Vector3 Axis = Vector3.UnitZ;
    [Authored] public float DegreesPerSecond = 30f;

    protected override void OnUpdate()
    {
        // Axis may have any length except zero, which cannot be normalised.
        var step = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), DegreesPerSecond * MathUtil.DEG2RAD * Time.DeltaTime);
        // Multiplying on the right turns about the object's own axis; normalising again stops
        // rounding errors from building up.
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * step);
    }
}
