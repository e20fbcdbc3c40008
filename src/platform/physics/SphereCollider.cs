using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>A sphere; the largest axis of the object's scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    [Authored] public float Radius = 0.5f;

    internal override ColliderShape GetShape(Vector3 position, Quaternion rotation)
    {
        var scale = AbsScale(Transform);
        var s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return ColliderShape.Sphere(ShapeCenter(position, rotation, scale), MathF.Abs(Radius) * s);
    }
}
