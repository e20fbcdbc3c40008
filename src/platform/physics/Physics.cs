/*
 * Forwards each query to PhysicsWorld, so behaviours need no reference to a world.
 */
using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>Static view of the current runtime's physics, for behaviours.</summary>
public static class Physics
{
    /// <summary>
    /// Looked up on each call, so queries follow a change of the current runtime.
    /// </summary>
    static PhysicsWorld W => Runtime.Current.Physics;

    /// <summary>
    /// Hits are appended and the list is not cleared; the count covers this call alone.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = false)
        => W.OverlapSphere(center, radius, results, includeTriggers);

    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, bool includeTriggers = false)
        => W.OverlapBox(center, halfExtents, rotation, results, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false)
        => W.Raycast(origin, direction, out hit, maxDistance, includeTriggers);

    /// <summary>
    /// Calls a static method, so it needs no current runtime and also works for colliders that have
    /// not joined a world.
    /// </summary>
    public static bool ComputePenetration(Collider a, Vector3 positionA, Quaternion rotationA, Collider b, Vector3 positionB, Quaternion rotationB,
        out Vector3 direction, out float distance)
        => PhysicsWorld.ComputePenetration(a, positionA, rotationA, b, positionB, rotationB, out direction, out distance);
}
