/*
 * Tests spheres and rotated boxes for overlap depth and for where a ray enters them. Each
 * collider's GetShape and the PhysicsWorld queries build shapes through the Sphere and Box
 * factories. Penetration picks the routine for the pair, and its direction moves the first shape
 * out of the second. Sphere-box and ray-box tests work in the box's own frame, where faces line up
 * with the axes, then rotate the result back.
 */
using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// A collider's shape placed in the world: a sphere, or a box turned by a rotation. The exact tests live here, so a
/// query shape and a collider's shape are tested the same way. Shapes that only touch do not overlap: every test
/// asks for a depth above zero.
/// </summary>
internal readonly struct ColliderShape
{
    public readonly bool IsBox;
    public readonly Vector3 Center;
    public readonly Quaternion Rotation;
    public readonly Vector3 HalfExtents;
    public readonly float Radius;

    ColliderShape(bool isBox, Vector3 center, Quaternion rotation, Vector3 halfExtents, float radius)
    {
        IsBox = isBox;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        Radius = radius;
    }

    public static ColliderShape Sphere(Vector3 center, float radius) => new(false, center, Quaternion.Identity, default, radius);
    /// <summary>
    /// Normalized because the tests use the conjugate as the inverse, which holds only for unit
    /// quaternions.
    /// </summary>
    public static ColliderShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new(true, center, Quaternion.Normalize(rotation), halfExtents, 0f);

    public Bounds Bounds
    {
        get
        {
            if (!IsBox) return new Bounds(Center, new Vector3(Radius));
            var m = Matrix4x4.CreateFromQuaternion(Rotation);
            // Each matrix row is where one local axis points, so a column gathers what the three
            // half extents reach along one world axis. Half extents of 1 turned 45° about Y reach
            // 0.707 + 0.707 = 1.414 along X.
            var e = new Vector3(
                MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
            return new Bounds(Center, e);
        }
    }

    /// <summary>
    /// True when the shapes share volume; then moving <paramref name="a"/> by direction × depth separates them.
    /// </summary>
    public static bool Penetration(in ColliderShape a, in ColliderShape b, out Vector3 direction, out float depth)
    {
        if (!a.IsBox && !b.IsBox) return SphereSphere(a, b, out direction, out depth);
        if (!a.IsBox) return SphereBox(a, b, out direction, out depth);
        if (!b.IsBox)
        {
            var hit = SphereBox(b, a, out direction, out depth);
            // SphereBox answers with the push for the sphere; here a is the box, so the push is
            // reversed.
            direction = -direction;
            return hit;
        }
        return BoxBox(a, b, out direction, out depth);
    }

    static bool SphereSphere(in ColliderShape a, in ColliderShape b, out Vector3 direction, out float depth)
    {
        var d = a.Center - b.Center;
        var distance = d.Length();
        depth = a.Radius + b.Radius - distance;
        // Centres that coincide give no direction, and dividing by a zero distance would yield
        // NaN, so up is used.
        direction = distance > 1e-6f ? d / distance : Vector3.UnitY;
        return depth > 0f;
    }

    static bool SphereBox(in ColliderShape sphere, in ColliderShape box, out Vector3 direction, out float depth)
    {
        var inverse = Quaternion.Conjugate(box.Rotation);
        var local = Vector3.Transform(sphere.Center - box.Center, inverse);
        var h = box.HalfExtents;
        var clamped = Vector3.Clamp(local, -h, h);
        if (clamped == local)
        {
            // The centre is inside: leave through the nearest face.
            var gap = h - Vector3.Abs(local);
            Vector3 axis;
            float least;
            if (gap.X <= gap.Y && gap.X <= gap.Z) { axis = new Vector3(local.X < 0f ? -1f : 1f, 0f, 0f); least = gap.X; }
            else if (gap.Y <= gap.Z) { axis = new Vector3(0f, local.Y < 0f ? -1f : 1f, 0f); least = gap.Y; }
            else { axis = new Vector3(0f, 0f, local.Z < 0f ? -1f : 1f); least = gap.Z; }
            direction = Vector3.Transform(axis, box.Rotation);
            // The centre travels to the face, then one radius further. With half extents 1, radius
            // 0.5 and local (0.8, 0, 0), the gaps are 0.2, 1 and 1, so the depth is 0.7 along +X
            // and the sphere ends up touching the face.
            depth = least + sphere.Radius;
            return true;
        }
        var diff = local - clamped;
        var distance = diff.Length();
        depth = sphere.Radius - distance;
        direction = Vector3.Transform(diff / distance, box.Rotation);
        return depth > 0f;
    }

    // Separating axes: the three faces of each box and the nine edge pairs. The axis of least overlap separates them.
    static bool BoxBox(in ColliderShape a, in ColliderShape b, out Vector3 direction, out float depth)
    {
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        Axes(a.Rotation, ax);
        Axes(b.Rotation, bx);
        var t = a.Center - b.Center;
        direction = Vector3.UnitY;
        // Starts at the maximum so the first overlapping axis sets direction and depth. A false
        // return can leave values from earlier axes in both, so read them only on true.
        depth = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            if (!TestAxis(ax[i], a, ax, b, bx, t, ref direction, ref depth)) return false;
            if (!TestAxis(bx[i], a, ax, b, bx, t, ref direction, ref depth)) return false;
        }
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ax[i], bx[j]);
                var lengthSquared = axis.LengthSquared();
                // Parallel edges give no new axis; the face axes already cover them.
                if (lengthSquared < 1e-6f) continue;
                // Normalized so the overlap is a real length; a shorter cross product would
                // understate it and wrongly beat the face axes.
                if (!TestAxis(axis / MathF.Sqrt(lengthSquared), a, ax, b, bx, t, ref direction, ref depth)) return false;
            }
        return true;
    }

    static bool TestAxis(Vector3 axis, in ColliderShape a, ReadOnlySpan<Vector3> ax, in ColliderShape b, ReadOnlySpan<Vector3> bx, Vector3 t,
        ref Vector3 direction, ref float depth)
    {
        var ra = Project(a.HalfExtents, ax, axis);
        var rb = Project(b.HalfExtents, bx, axis);
        var distance = Vector3.Dot(t, axis);
        var overlap = ra + rb - MathF.Abs(distance);
        if (overlap <= 0f) return false;
        // Strictly less, so a tie keeps the earlier axis, and faces are tested before edge pairs.
        // The sign sends a away from b: with ra = rb = 1 and distance = -1.5, the overlap is 0.5
        // and the direction is -axis.
        if (overlap < depth)
        {
            depth = overlap;
            direction = distance < 0f ? -axis : axis;
        }
        return true;
    }

    static float Project(Vector3 h, ReadOnlySpan<Vector3> axes, Vector3 axis)
        => h.X * MathF.Abs(Vector3.Dot(axes[0], axis)) + h.Y * MathF.Abs(Vector3.Dot(axes[1], axis)) + h.Z * MathF.Abs(Vector3.Dot(axes[2], axis));

    static void Axes(Quaternion rotation, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, rotation);
        axes[1] = Vector3.Transform(Vector3.UnitY, rotation);
        axes[2] = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    /// <summary>
    /// Distance along a unit-length ray to the surface, when the ray enters the shape within
    /// <paramref name="maxDistance"/>. A ray that starts inside does not hit: it has nothing to enter.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!IsBox)
        {
            var m = origin - Center;
            var c = Vector3.Dot(m, m) - Radius * Radius;
            // A start on the surface is no hit either, and b above zero means the ray heads away.
            // From 5 units off, aimed at the centre of a sphere of radius 1: c = 24, b = -5, disc
            // = 1, distance = 4.
            if (c <= 0f) return false;
            var b = Vector3.Dot(m, direction);
            if (b > 0f) return false;
            var disc = b * b - c;
            if (disc < 0f) return false;
            distance = -b - MathF.Sqrt(disc);
            if (distance > maxDistance) return false;
            normal = Vector3.Normalize(origin + direction * distance - Center);
            return true;
        }
        var inverse = Quaternion.Conjugate(Rotation);
        var o = Vector3.Transform(origin - Center, inverse);
        var d = Vector3.Transform(direction, inverse);
        var h = HalfExtents;
        // Strict, so a start on a face goes on to the slab test: heading in, it hits at distance
        // 0; heading out, tEnter is negative and it misses.
        if (MathF.Abs(o.X) < h.X && MathF.Abs(o.Y) < h.Y && MathF.Abs(o.Z) < h.Z) return false;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = h[i];
            // A ray parallel to these two faces misses unless it starts between them; dividing by
            // a zero di could give NaN.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The ray is inside the box between its latest entry and its earliest exit, and the
            // axis of the latest entry names the face hit. From x = -5 along +X with half extent
            // 1, t1 = 4 and t2 = 6, so it hits at 4 with normal -X.
            if (t1 > tEnter) { tEnter = t1; enterAxis = i; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        if (enterAxis < 0 || tEnter < 0f || tEnter > maxDistance) return false;
        var n = Vector3.Zero;
        n[enterAxis] = d[enterAxis] > 0f ? -1f : 1f;
        distance = tEnter;
        normal = Vector3.Transform(n, Rotation);
        return true;
    }
}
