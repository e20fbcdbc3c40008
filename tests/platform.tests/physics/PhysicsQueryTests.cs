/*
 * Tests the collision queries: penetration between two colliders, overlap searches, raycasts and
 * bounds. The helpers place spheres and boxes at exact positions, and the tests compare the answer
 * with distances worked out by hand, often just inside and just outside a limit.
 * ComputePenetration is static and takes the poses as arguments, whereas the searches and rays go
 * through the physics object of the host and see the colliders in its scene. Each test owns its
 * host and disposes of it at the end, so colliders do not carry over.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Physics;

public class PhysicsQueryTests
{
    static HeadlessHost NewWorld()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        return host;
    }

    static SphereCollider Sphere(Vector3 at, float radius)
    {
        var c = new GameObject("Sphere").AddComponent<SphereCollider>();
        c.Transform.LocalPosition = at;
        c.Radius = radius;
        return c;
    }

    /// <summary>
    /// The angles are in degrees and default to none, and size is the full edge length, so
    /// Vector3.One reaches 0.5 from the centre.
    /// </summary>
    static BoxCollider Box(Vector3 at, Vector3 size, Vector3 euler = default)
    {
        var c = new GameObject("Box").AddComponent<BoxCollider>();
        c.Transform.LocalPosition = at;
        c.Transform.LocalEulerAngles = euler;
        c.Size = size;
        return c;
    }

    /// <summary>
    /// Passes both colliders' current world poses and drops direction and depth, for tests that
    /// need only a yes or no.
    /// </summary>
    static bool Overlaps(Collider a, Collider b)
        => PhysicsWorld.ComputePenetration(a, a.Transform.Position, a.Transform.Rotation, b, b.Transform.Position, b.Transform.Rotation, out _, out _);

    // Gap between the shapes' surfaces along X: negative shares volume, zero touches, positive is apart.
    [Theory]
    [InlineData("sphere-sphere", -0.01f, true)]
    [InlineData("sphere-sphere", 0f, false)]
    [InlineData("sphere-sphere", 0.01f, false)]
    [InlineData("sphere-box", -0.01f, true)]
    [InlineData("sphere-box", 0f, false)]
    [InlineData("sphere-box", 0.01f, false)]
    [InlineData("box-box", -0.01f, true)]
    [InlineData("box-box", 0f, false)]
    [InlineData("box-box", 0.01f, false)]
    public void Shapes_that_only_touch_do_not_overlap(string pair, float gap, bool expected)
    {
        using var host = NewWorld();
        // Every shape reaches 0.5 from its centre along X.
        Collider a = pair.StartsWith("sphere") ? Sphere(Vector3.Zero, 0.5f) : Box(Vector3.Zero, Vector3.One);
        // The two reaches add up to 1, so the distance between centres is 1 plus the gap: -0.01
        // puts them 0.99 apart and they overlap, while exactly 1 only touches.
        var at = new Vector3(1f + gap, 0f, 0f);
        Collider b = pair.EndsWith("box") ? Box(at, Vector3.One) : Sphere(at, 0.5f);
        Assert.Equal(expected, Overlaps(a, b));
        // The swapped call checks that the answer does not depend on the order, and it is what
        // covers box against sphere, a pair the rows do not list.
        Assert.Equal(expected, Overlaps(b, a));
    }

    [Fact]
    public void A_turned_box_reaches_further_along_its_diagonal()
    {
        using var host = NewWorld();
        // With the other box's own 0.5 the limit is about 1.207, between the two distances tried.
        // The sphere further down is √(0.093² + 0.3²) ≈ 0.314 from the top corner, a little more
        // than its radius 0.3, although it would overlap on each axis taken alone.
        var a = Box(Vector3.Zero, Vector3.One, new Vector3(0f, 45f, 0f));
        // The turned corner reaches √2 / 2 ≈ 0.707 along X: a box 1.2 away is hit, one 1.25 away is not.
        Assert.True(Overlaps(a, Box(new Vector3(1.2f, 0f, 0f), Vector3.One)));
        Assert.False(Overlaps(a, Box(new Vector3(1.25f, 0f, 0f), Vector3.One)));
        // Over the corner and above the top face: the nearest point of the box is just out of reach.
        Assert.False(Overlaps(a, Sphere(new Vector3(0.8f, 0.8f, 0f), 0.3f)));
    }

    [Fact]
    public void The_penetration_direction_pushes_the_first_shape_out_by_the_depth()
    {
        using var host = NewWorld();
        var a = Box(new Vector3(0.8f, 0f, 0f), Vector3.One);
        var b = Box(Vector3.Zero, Vector3.One);
        Assert.True(PhysicsWorld.ComputePenetration(a, a.Transform.Position, Quaternion.Identity, b, Vector3.Zero, Quaternion.Identity, out var dir, out var depth));
        Assert.Equal(Vector3.UnitX, dir);
        // Depth is the sum of the reaches less the distance: 0.5 + 0.5 - 0.8.
        Assert.Equal(0.2f, depth, 4);

        var s = Sphere(new Vector3(0f, 0.2f, 0f), 0.5f);
        Assert.True(PhysicsWorld.ComputePenetration(s, s.Transform.Position, Quaternion.Identity, b, Vector3.Zero, Quaternion.Identity, out dir, out depth));
        // Centre inside the box: out through the nearest face, top.
        Assert.Equal(Vector3.UnitY, dir);
        // From height 0.2 the centre has 0.3 to go to the top face, and then the radius 0.5 to
        // clear it.
        Assert.Equal(0.8f, depth, 4);
    }

    [Fact]
    public void The_given_pose_replaces_the_objects_pose_and_scale_and_offset_still_apply()
    {
        using var host = NewWorld();
        // Its own position is far out of reach, so a hit at 0.9 can come only from the pose passed
        // in.
        var a = Sphere(new Vector3(100f, 0f, 0f), 0.5f);
        var b = Box(Vector3.Zero, Vector3.One);
        Assert.True(PhysicsWorld.ComputePenetration(a, new Vector3(0.9f, 0f, 0f), Quaternion.Identity, b, Vector3.Zero, Quaternion.Identity, out _, out _));
        // Now reaches 1.5 along X, past the sphere's near side at 1.4.
        b.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        Assert.True(Overlaps(Sphere(new Vector3(1.9f, 0f, 0f), 0.5f), b));
        // The offset is scaled with the box: -1 becomes -3, so the box spans -4.5 to -1.5 and
        // leaves the sphere behind.
        b.Center = new Vector3(-1f, 0f, 0f);
        Assert.False(Overlaps(Sphere(new Vector3(1.9f, 0f, 0f), 0.5f), b));
    }

    [Fact]
    public void A_mesh_that_is_not_convex_takes_no_part_in_tests_and_a_convex_one_stands_as_its_box()
    {
        using var host = NewWorld();
        var mesh = new GameObject("Mesh").AddComponent<MeshCollider>();
        var box = Box(new Vector3(0.9f, 0f, 0f), Vector3.One);
        Assert.False(mesh.SupportsPenetration);
        Assert.False(Overlaps(mesh, box));
        // The box begins at X 0.4, out of reach of this 0.1 sphere, so only the mesh could turn up
        // here.
        Assert.Empty(Collect(l => host.Runtime.Physics.OverlapSphere(Vector3.Zero, 0.1f, l)));
        mesh.Convex = true;
        Assert.True(Overlaps(mesh, box));
    }

    /// <summary>
    /// The queries write into a list supplied by the caller; this gives each one a fresh list and
    /// returns it for the assert.
    /// </summary>
    static List<Collider> Collect(Action<List<Collider>> query)
    {
        var list = new List<Collider>();
        query(list);
        return list;
    }

    [Fact]
    public void Overlap_queries_find_enabled_colliders_and_leave_triggers_out_unless_asked()
    {
        using var host = NewWorld();
        var near = Sphere(new Vector3(1f, 0f, 0f), 0.5f);
        // Its lowest point is at Y 1, exactly on the edge of the searched sphere, and touching
        // does not count as overlap.
        var touching = Sphere(new Vector3(0f, 1.5f, 0f), 0.5f);
        var trigger = Box(new Vector3(-1f, 0f, 0f), Vector3.One);
        trigger.IsTrigger = true;
        // Sits at the centre of the search, so it would appear in the results if disabled
        // colliders were not skipped.
        var off = Sphere(Vector3.Zero, 0.5f);
        off.Enabled = false;
        var physics = host.Runtime.Physics;

        Assert.Equal(new Collider[] { near }, Collect(l => physics.OverlapSphere(Vector3.Zero, 1f, l)));
        // The comparison includes order, and the results are expected in the order in which the
        // colliders were created.
        Assert.Equal(new Collider[] { near, trigger }, Collect(l => physics.OverlapSphere(Vector3.Zero, 1f, l, includeTriggers: true)));
        // The vector is read as half extents. As a full size it would reach only 0.5, where near
        // merely touches and would be missed.
        Assert.Equal(new Collider[] { near }, Collect(l => physics.OverlapBox(Vector3.Zero, new Vector3(1f), Quaternion.Identity, l)));
        Assert.DoesNotContain(touching, Collect(l => physics.OverlapSphere(Vector3.Zero, 1f, l)));
        EngineObject.DestroyImmediate(near.GameObject);
        Assert.Empty(Collect(l => physics.OverlapSphere(Vector3.Zero, 1f, l)));
    }

    [Fact]
    public void A_ray_hits_the_nearest_surface_it_enters()
    {
        using var host = NewWorld();
        var far = Box(new Vector3(0f, 0f, -10f), Vector3.One);
        var near = Sphere(new Vector3(0f, 0f, -5f), 1f);
        var physics = host.Runtime.Physics;

        Assert.True(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit));
        Assert.Same(near, hit.Collider);
        // The centre is 5 away and the radius is 1; the normal points back towards the start of
        // the ray.
        Assert.Equal(4f, hit.Distance, 4);
        Assert.Equal(Vector3.UnitZ, hit.Normal);

        // Stops 0.1 short of the surface at distance 4, and the next ray points away from both
        // shapes.
        Assert.False(physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, maxDistance: 3.9f));
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // Just inside the box's edge, the ray enters through the face.
        Assert.True(physics.Raycast(new Vector3(0.49f, 0f, -20f), Vector3.UnitZ, out hit));
        Assert.Same(far, hit.Collider);
        // Coming from -20, the ray meets the far face first, at -10 - 0.5.
        Assert.Equal(new Vector3(0.49f, 0f, -10.5f), hit.Point);
        // A ray that starts inside a shape does not hit it, but goes on to the next.
        Assert.True(physics.Raycast(new Vector3(0f, 0f, -5f), -Vector3.UnitZ, out hit));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void Bounds_enclose_turned_and_scaled_shapes()
    {
        using var host = NewWorld();
        var box = Box(new Vector3(1f, 2f, 3f), new Vector3(2f, 2f, 2f), new Vector3(0f, 45f, 0f));
        var b = box.Bounds;
        Assert.Equal(new Vector3(1f, 2f, 3f), b.Center);
        // A half edge of 1 turned by 45° reaches cos 45° + sin 45° = √2 along X; Y is the turning
        // axis and keeps its 1.
        Assert.Equal(MathF.Sqrt(2f), b.Extents.X, 4);
        Assert.Equal(1f, b.Extents.Y, 4);
        var sphere = Sphere(Vector3.Zero, 0.5f);
        sphere.Transform.LocalScale = new Vector3(1f, 4f, 2f);
        // A sphere stays a sphere under uneven scale and takes the largest factor: 0.5 × 4 = 2 on
        // all three axes.
        Assert.Equal(new Vector3(2f), sphere.Bounds.Extents);
    }
}
