using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// One world's colliders and bodies. Each fixed step (after every behaviour's fixed update) moves the bodies, then
/// tells triggers what entered them. Queries test the enabled colliders where they stand now; triggers are left out
/// of queries unless asked for. Touching is not overlapping: shapes must share volume.
/// </summary>
public sealed class PhysicsWorld
{
    readonly Runtime m_runtime;
    readonly List<Collider> m_colliders = new();
    readonly List<Rigidbody> m_bodies = new();
    readonly List<Collider> m_stepColliders = new();
    readonly List<Rigidbody> m_stepBodies = new();
    readonly List<Component> m_handlerScratch = new();
    HashSet<ulong> m_touching = new();
    HashSet<ulong> m_touchingNext = new();
    int m_nextId;

    internal PhysicsWorld(Runtime runtime)
    {
        m_runtime = runtime;
        runtime.FixedStepped += Step;
    }

    public IReadOnlyList<Collider> Colliders => m_colliders;

    internal void Join(Collider c)
    {
        if (m_colliders.Contains(c)) return;
        if (c.m_physicsId == 0) c.m_physicsId = ++m_nextId;
        m_colliders.Add(c);
    }

    internal void Leave(Collider c) => m_colliders.Remove(c);

    internal void Join(Rigidbody b)
    {
        if (!m_bodies.Contains(b)) m_bodies.Add(b);
    }

    internal void Leave(Rigidbody b) => m_bodies.Remove(b);

    void Step()
    {
        var step = m_runtime.Clock.FixedDeltaTime;
        // Snapshots: a notice may enable, disable or destroy colliders and bodies.
        m_stepBodies.Clear();
        m_stepBodies.AddRange(m_bodies);
        foreach (var b in m_stepBodies)
            if (b.IsActiveAndEnabled) b.Integrate(step);
        NotifyTriggers();
    }

    void NotifyTriggers()
    {
        m_stepColliders.Clear();
        m_stepColliders.AddRange(m_colliders);
        m_touchingNext.Clear();
        var list = m_stepColliders;
        for (var i = 0; i < list.Count; i++)
        {
            var trigger = list[i];
            if (!trigger.IsTrigger || !trigger.SupportsPenetration) continue;
            var ts = trigger.GetShape(trigger.Transform.Position, trigger.Transform.Rotation);
            for (var j = 0; j < list.Count; j++)
            {
                var other = list[j];
                if (i == j || other.GameObject == trigger.GameObject || !other.SupportsPenetration) continue;
                // Two triggers meet once, not twice.
                if (other.IsTrigger && j < i) continue;
                var os = other.GetShape(other.Transform.Position, other.Transform.Rotation);
                if (!ColliderShape.Penetration(ts, os, out _, out _)) continue;
                var key = PairKey(trigger, other);
                m_touchingNext.Add(key);
                if (m_touching.Contains(key)) continue;
                Notify(trigger.GameObject, other);
                Notify(other.GameObject, trigger);
            }
        }
        (m_touching, m_touchingNext) = (m_touchingNext, m_touching);
    }

    static ulong PairKey(Collider a, Collider b)
    {
        var lo = (uint)Math.Min(a.m_physicsId, b.m_physicsId);
        var hi = (uint)Math.Max(a.m_physicsId, b.m_physicsId);
        return ((ulong)hi << 32) | lo;
    }

    void Notify(GameObject target, Collider other)
    {
        if (!target.IsAlive) return;
        m_handlerScratch.Clear();
        m_handlerScratch.AddRange(target.m_components);
        foreach (var c in m_handlerScratch)
            if (c is ITriggerEnterHandler handler && c is Behaviour { IsActiveAndEnabled: true }) handler.OnTriggerEnter(other);
    }

    // --- queries ------------------------------------------------------------------------------------------

    /// <summary>Adds to <paramref name="results"/> every collider that shares volume with the sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = false)
        => Overlap(ColliderShape.Sphere(center, radius), results, includeTriggers);

    /// <summary>Adds to <paramref name="results"/> every collider that shares volume with the box; returns how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, bool includeTriggers = false)
        => Overlap(ColliderShape.Box(center, rotation, halfExtents), results, includeTriggers);

    int Overlap(in ColliderShape query, List<Collider> results, bool includeTriggers)
    {
        var found = 0;
        foreach (var c in m_colliders)
        {
            if ((c.IsTrigger && !includeTriggers) || !c.SupportsPenetration) continue;
            var shape = c.GetShape(c.Transform.Position, c.Transform.Rotation);
            if (!ColliderShape.Penetration(query, shape, out _, out _)) continue;
            results.Add(c);
            found++;
        }
        return found;
    }

    /// <summary>The nearest collider a ray enters within <paramref name="maxDistance"/>; colliders the ray starts in are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        direction = Vector3.Normalize(direction);
        var best = maxDistance;
        var found = false;
        foreach (var c in m_colliders)
        {
            if ((c.IsTrigger && !includeTriggers) || !c.SupportsPenetration) continue;
            var shape = c.GetShape(c.Transform.Position, c.Transform.Rotation);
            if (!shape.Raycast(origin, direction, best, out var distance, out var normal)) continue;
            best = distance;
            hit = new RaycastHit(c, origin + direction * distance, normal, distance);
            found = true;
        }
        return found;
    }

    /// <summary>
    /// Tests two colliders as if their objects stood at the given poses (their offsets and scales still apply).
    /// True when they share volume; moving <paramref name="a"/> by direction × distance then separates them.
    /// False, with nothing computed, when either shape is one the exact test cannot handle.
    /// </summary>
    public static bool ComputePenetration(Collider a, Vector3 positionA, Quaternion rotationA, Collider b, Vector3 positionB, Quaternion rotationB,
        out Vector3 direction, out float distance)
    {
        direction = default;
        distance = 0f;
        if (!a.SupportsPenetration || !b.SupportsPenetration) return false;
        var sa = a.GetShape(positionA, rotationA);
        var sb = b.GetShape(positionB, rotationB);
        return ColliderShape.Penetration(sa, sb, out direction, out distance);
    }
}
