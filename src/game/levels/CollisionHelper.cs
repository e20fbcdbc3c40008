using System.Numerics;
using ZVGameplay;

/// <summary>Tells whether a newly placed object would overlap objects placed before it.</summary>
public static class CollisionHelper
{
    /// <summary>
    /// True when the target's collider shares volume with the collider of any listed object whose position lies closer
    /// than <paramref name="distance"/> (the distance is a cheap pre-filter). A target without a collider counts as
    /// overlapping; a listed mesh collider that is not convex cannot be tested, is reported and skipped.
    /// </summary>
    public static bool DoesIntersectWithOtherSpawnedObjects(GameObject target, List<GameObject> objectsToCheck, float distance)
    {
        var a = target.GetComponent<Collider>();
        if (a == null) return true;
        var p = target.Transform.Position;
        var rotation = target.Transform.Rotation;
        var r2 = distance * distance;
        foreach (var o in objectsToCheck)
        {
            if (!o.Alive() || o == target) continue;
            var position = o.Transform.Position;
            if (!(Vector3.DistanceSquared(p, position) < r2)) continue;
            var b = o.GetComponent<Collider>();
            if (b == null) continue;
            if (b is MeshCollider { Convex: false })
            {
                KitLog.Error("Overlapping will happen. " + o.Name + " needs a convex mesh collider", o);
                continue;
            }
            if (PhysicsWorld.ComputePenetration(a, p, rotation, b, position, o.Transform.Rotation, out _, out _)) return true;
        }
        return false;
    }
}
