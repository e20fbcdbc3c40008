using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// A solid shape on a scene object, for overlap and ray queries and trigger notices. It takes part while it is
/// enabled and its object active; its shape follows the object's world position, rotation and scale.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    [Authored] public Vector3 Center;
    /// <summary>A trigger reports what enters it (<see cref="ITriggerEnterHandler"/>) and takes no part in anything else.</summary>
    [Authored] public bool IsTrigger;

    internal int m_physicsId;

    protected override void OnEnabled() => GameObject.Runtime.Physics.Join(this);
    protected override void OnDisabled() => GameObject.Runtime.Physics.Leave(this);

    /// <summary>The world axis-aligned box around the shape where the object stands now.</summary>
    public Bounds Bounds => GetShape(Transform.Position, Transform.Rotation).Bounds;

    /// <summary>False for shapes the exact tests cannot handle (a mesh that is not convex).</summary>
    public virtual bool SupportsPenetration => true;

    /// <summary>The shape as it would stand with the object at <paramref name="position"/> and <paramref name="rotation"/>.</summary>
    internal abstract ColliderShape GetShape(Vector3 position, Quaternion rotation);

    // The world centre of the shape, with the offset carried by the object's scale and the given rotation.
    internal Vector3 ShapeCenter(Vector3 position, Quaternion rotation, Vector3 scale)
        => position + Vector3.Transform(Center * scale, rotation);

    internal static Vector3 AbsScale(Transform t) => Vector3.Abs(t.LossyScale);
}
