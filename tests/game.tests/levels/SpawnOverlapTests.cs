/*
 * Tests the overlap check used when placing objects and the random points drawn inside colliders
 * and bounds. Placed builds an object with one collider at a position, and the check compares such
 * a target with a list of others. A distance filter runs first, and only objects that pass it get
 * the exact shape test. The cases cover what is skipped, what is reported to the log and how
 * rotation and scale count.
 */
using System.Numerics;

namespace SlapDuel.Game.Tests.Levels;

public class SpawnOverlapTests
{
    static GameObject Placed<T>(string name, Vector3 at) where T : Collider, new()
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = at;
        go.AddComponent<T>();
        return go;
    }

    [Fact]
    public void A_target_without_a_collider_always_counts_as_overlapping()
    {
        using var host = new HeadlessHost();
        host.NewEmptyScene();
        var target = new GameObject("Bare");
        // The list is empty, so the true result comes from the missing collider alone.
        Assert.True(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, new List<GameObject>(), 10f));
    }

    [Theory]
    // Unit boxes: centres 0.9 apart overlap, 1 apart only touch.
    [InlineData(0.9f, 2f, true)]
    [InlineData(1f, 2f, false)]
    // The pre-filter is strict: overlapping boxes exactly `distance` apart are not tested.
    [InlineData(0.9f, 0.9f, false)]
    [InlineData(0.9f, 0.95f, true)]
    public void Only_objects_closer_than_the_distance_are_tested_exactly(float apart, float distance, bool expected)
    {
        using var host = new HeadlessHost();
        host.NewEmptyScene();
        var target = Placed<BoxCollider>("Target", Vector3.Zero);
        var other = Placed<BoxCollider>("Other", new Vector3(apart, 0f, 0f));
        Assert.Equal(expected, CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, new List<GameObject> { other }, distance));
    }

    [Fact]
    public void The_target_itself_gone_objects_and_objects_without_colliders_are_skipped()
    {
        using var host = new HeadlessHost();
        host.NewEmptyScene();
        var target = Placed<SphereCollider>("Target", Vector3.Zero);
        var gone = Placed<SphereCollider>("Gone", Vector3.Zero);
        // The destroyed object stays in the list as a dead reference, which the check must pass
        // over.
        EngineObject.DestroyImmediate(gone);
        var bare = new GameObject("Bare");
        var list = new List<GameObject> { target, gone, bare };
        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, list, 5f));
        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, new List<GameObject>(), 5f));
        // The target's rotation is used: a box turned 45° reaches an object a plain one would miss.
        var box = Placed<BoxCollider>("Box", Vector3.Zero);
        // Unrotated, the half widths reach 0.5 + 0.5 = 1, short of 1.2. Turned 45° about Y, the
        // box's corner reaches about 0.707, and 0.707 + 0.5 = 1.207 just passes it.
        var near = Placed<BoxCollider>("Near", new Vector3(1.2f, 0f, 0f));
        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(box, new List<GameObject> { near }, 5f));
        box.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        Assert.True(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(box, new List<GameObject> { near }, 5f));
    }

    [Fact]
    public void A_mesh_that_is_not_convex_is_reported_once_per_call_and_never_overlaps()
    {
        var log = new StringWriter();
        using var host = new HeadlessHost(log: log);
        host.NewEmptyScene();
        var target = Placed<BoxCollider>("Target", Vector3.Zero);
        var rock = Placed<MeshCollider>("Rock", Vector3.Zero);
        // At 50 units this rock fails the distance filter of 5 before its mesh is looked at, so
        // only the near rock is logged.
        var far = Placed<MeshCollider>("FarRock", new Vector3(50f, 0f, 0f));
        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, new List<GameObject> { rock, far }, 5f));
        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("Overlapping will happen. Rock needs a convex mesh collider", lines[0]);
        // Making the mesh convex is the only change, and the same call now finds the overlap.
        rock.GetComponent<MeshCollider>()!.Convex = true;
        Assert.True(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, new List<GameObject> { rock, far }, 5f));
    }

    [Fact]
    public void Random_points_fall_inside_the_sphere_and_the_bounds_drawn_in_x_y_z_order()
    {
        using var host = new HeadlessHost(seed: 7);
        host.NewEmptyScene();
        var sphere = Placed<SphereCollider>("Volume", new Vector3(10f, 0f, 0f)).GetComponent<SphereCollider>()!;
        sphere.Radius = 2f;
        // The limit below is radius 2 times the x scale 0.5, which is 1. The 9s on the other axes
        // must not widen it, and 1e-5 allows for float rounding.
        sphere.Transform.LocalScale = new Vector3(0.5f, 9f, 9f);
        for (var i = 0; i < 200; i++)
            Assert.True(Vector3.Distance(sphere.Transform.Position, sphere.RandomPointInSphere()) <= 1f + 1e-5f);

        var bounds = Bounds.FromMinMax(new Vector3(0f, 10f, 100f), new Vector3(1f, 20f, 200f));
        host.Runtime.Random.Reseed(3);
        var p = ColliderExtension.RandomPointInBounds(bounds);
        // Reseeding with the same value replays the draws. C# evaluates arguments left to right,
        // so the expected vector draws x, then y, then z. The three ranges do not overlap, so a
        // swapped axis would show.
        host.Runtime.Random.Reseed(3);
        var r = host.Runtime.Random;
        Assert.Equal(new Vector3(r.Range(0f, 1f), r.Range(10f, 20f), r.Range(100f, 200f)), p);
        Assert.True(bounds.Contains(p));
    }
}
