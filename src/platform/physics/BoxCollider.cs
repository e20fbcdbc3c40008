using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>A box turned with its object; <see cref="Size"/> is in the object's local units.</summary>
public sealed class BoxCollider : Collider
{
    [Authored] public Vector3 Size = Vector3.One;

    internal override ColliderShape GetShape(Vector3 position, Quaternion rotation)
    {
        var scale = AbsScale(Transform);
        return ColliderShape.Box(ShapeCenter(position, rotation, scale), rotation, Vector3.Abs(Size) * 0.5f * scale);
    }
}
