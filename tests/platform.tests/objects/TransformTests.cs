/*
 * Checks the transform hierarchy: how local and world values are derived from each other, and what
 * reparenting, sibling order, path lookup and activity do to a tree. The tests build small trees,
 * write one side, such as a local value or a parent, and read the other side back. Float results
 * go through the Near helpers because rotation and scaling leave rounding errors. Tests that need
 * a parent with a visible effect share Parent, whose position, rotation and scale all differ from
 * the defaults.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Objects;

public class TransformTests
{
    readonly HeadlessHost m_host = World.New();

    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The dot product of two unit quaternions is near 1 or -1 when they describe the same turn,
    /// since q and -q are the same rotation. Abs accepts both signs.
    /// </summary>
    static void Near(Quaternion expected, Quaternion actual, float eps = 1e-4f)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// A child at local (1, 0, 0) ends up at (10, 0, -2): scaled to (2, 0, 0), turned to (0, 0,
    /// -2), then moved by 10 along X. Several tests reuse these numbers.
    /// </summary>
    static Transform Parent()
    {
        var p = new GameObject("parent").Transform;
        p.LocalPosition = new Vector3(10, 0, 0);
        p.LocalRotation = MathUtil.Euler(0, 90, 0);
        p.LocalScale = new Vector3(2, 2, 2);
        return p;
    }

    [Fact]
    public void World_values_compose_parent_scale_rotation_and_position()
    {
        var parent = Parent();
        var child = GameObject.Create("child", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        child.LocalRotation = MathUtil.Euler(0, 90, 0);

        // Yaw 90° turns +X into -Z; scale 2 doubles the offset.
        Near(new Vector3(10, 0, -2), child.Position);
        Near(MathUtil.Euler(0, 180, 0), child.Rotation);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        // Two world units along the child's right are one local unit, because its world scale is
        // 2.
        Near(new Vector3(1, 0, 0), child.InverseTransformPoint(child.Position + child.Right * 2));
    }

    [Fact]
    public void Setting_world_values_under_a_parent_writes_the_matching_local_values()
    {
        var parent = Parent();
        var child = GameObject.Create("child", parent).Transform;
        // Runs the composition backwards: subtracting the parent's position gives (0, 0, -2),
        // turning back gives (2, 0, 0), and dividing by scale 2 gives (1, 0, 0). The rotation
        // works likewise, 180° less the parent's 90°.
        child.Position = new Vector3(10, 0, -2);
        child.Rotation = MathUtil.Euler(0, 180, 0);
        Near(new Vector3(1, 0, 0), child.LocalPosition);
        Near(MathUtil.Euler(0, 90, 0), child.LocalRotation);
    }

    [Fact]
    public void Moving_a_parent_moves_a_child_whose_world_position_was_already_read()
    {
        var parent = new GameObject("parent").Transform;
        var child = GameObject.Create("child", parent).Transform;
        var grandchild = GameObject.Create("grandchild", child).Transform;
        grandchild.LocalPosition = new Vector3(0, 1, 0);
        // This read matters: it gives the transform a chance to cache its world values, so the
        // asserts below would catch a stale cache after an ancestor two levels up has changed.
        Near(new Vector3(0, 1, 0), grandchild.Position);
        parent.LocalPosition = new Vector3(5, 0, 0);
        Near(new Vector3(5, 1, 0), grandchild.Position);
        // Scales only the offset below child: Y goes from 1 to 3, while X stays at 5 because it
        // comes from the grandparent.
        child.LocalScale = new Vector3(3, 3, 3);
        Near(new Vector3(5, 3, 0), grandchild.Position);
    }

    [Fact]
    public void SetParent_keeping_world_values_preserves_the_world_placement()
    {
        var parent = Parent();
        var t = new GameObject("t").Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalRotation = MathUtil.Euler(0, 30, 0);
        t.LocalScale = new Vector3(4, 4, 4);

        t.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), t.Position);
        Near(MathUtil.Euler(0, 30, 0), t.Rotation);
        Near(new Vector3(4, 4, 4), t.LossyScale);
        // The world scale 4 is kept by storing 4 / 2 under the parent of scale 2.
        Near(new Vector3(2, 2, 2), t.LocalScale);

        // Without a parent, local and world values coincide, so the local ones have to return to
        // what was set at the start.
        t.SetParent(null, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), t.LocalPosition);
        Near(new Vector3(4, 4, 4), t.LocalScale);
    }

    [Fact]
    public void SetParent_without_keeping_world_values_keeps_the_local_values()
    {
        var parent = Parent();
        var t = new GameObject("t").Transform;
        t.LocalPosition = new Vector3(1, 0, 0);
        t.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), t.LocalPosition);
        Near(new Vector3(10, 0, -2), t.Position);
    }

    [Fact]
    public void SetParent_moves_the_object_between_root_list_and_children()
    {
        var scene = m_host.Runtime.Scenes.ActiveScene!;
        var parent = new GameObject("parent").Transform;
        var t = new GameObject("t").Transform;
        Assert.Contains(t.GameObject, scene.RootObjects);

        t.SetParent(parent);
        Assert.DoesNotContain(t.GameObject, scene.RootObjects);
        Assert.Same(parent, t.Parent);
        Assert.Same(parent, t.Root);

        // A null parent puts the object back among the scene's roots.
        t.SetParent(null);
        Assert.Contains(t.GameObject, scene.RootObjects);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void SetParent_under_its_own_descendant_is_refused()
    {
        var a = new GameObject("a").Transform;
        var b = GameObject.Create("b", a).Transform;
        // Accepting either call would close a loop in the hierarchy, and a walk up the parents
        // would then never reach a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    /// <summary>
    /// The children start as a,b,c,x. The index is the place x has after the move, so 2 gives
    /// a,b,x,c; 99 is cut to the last place, 3, and -5 to 0.
    /// </summary>
    [Theory]
    [InlineData(0, "x,a,b,c")]
    [InlineData(2, "a,b,x,c")]
    [InlineData(99, "a,b,c,x")]
    [InlineData(-5, "x,a,b,c")]
    public void SetSiblingIndex_reorders_children_with_the_index_clamped(int index, string expected)
    {
        var parent = new GameObject("p").Transform;
        foreach (var n in new[] { "a", "b", "c", "x" }) GameObject.Create(n, parent);
        var x = parent.Find("x")!;
        x.SetSiblingIndex(index);
        Assert.Equal(expected, string.Join(",", Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).Name)));
        // The index read back must be the clamped one, so 99 reads as 3.
        Assert.Equal(Array.IndexOf(expected.Split(','), "x"), x.GetSiblingIndex());
    }

    [Fact]
    public void First_and_last_sibling_work_for_roots_too()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        // Roots have no parent to hold their order, so it comes from the scene's root list, where
        // b follows a by creation.
        Assert.Equal(1, b.GetSiblingIndex());
        b.SetAsFirstSibling();
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Equal(1, a.GetSiblingIndex());
        b.SetAsLastSibling();
        Assert.Equal(1, b.GetSiblingIndex());
    }

    /// <summary>
    /// Each part of the path is matched against direct children only, so "Eyes" without "Head/"
    /// finds nothing, and neither does an empty path.
    /// </summary>
    [Theory]
    [InlineData("Head", "Head")]
    [InlineData("Head/Eyes", "Eyes")]
    [InlineData("Head/Eyes/Left", "Left")]
    [InlineData("Eyes", null)]
    [InlineData("Head/Nose", null)]
    [InlineData("", null)]
    public void Find_follows_a_path_of_child_names(string path, string? expected)
    {
        var root = new GameObject("root").Transform;
        var head = GameObject.Create("Head", root).Transform;
        var eyes = GameObject.Create("Eyes", head).Transform;
        GameObject.Create("Left", eyes).SetActive(false); // inactive children are found as well
        Assert.Equal(expected, root.Find(path)?.Name);
    }

    [Fact]
    public void ActiveInHierarchy_follows_every_ancestor()
    {
        var a = new GameObject("a");
        var b = GameObject.Create("b", a.Transform);
        var c = GameObject.Create("c", b.Transform);
        b.SetActive(false);
        Assert.True(a.ActiveInHierarchy);
        Assert.False(c.ActiveInHierarchy);
        // ActiveSelf is the object's own flag and does not change when an ancestor is switched
        // off.
        Assert.True(c.ActiveSelf);
        b.SetActive(true);
        a.SetActive(false);
        Assert.False(c.ActiveInHierarchy);
    }

    [Fact]
    public void Reparenting_under_an_inactive_object_disables_and_back_enables()
    {
        var log = new CallLog();
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var t = new GameObject("t");
        t.AddProbe(log);
        log.Clear();
        t.Transform.SetParent(hidden.Transform);
        // Leaving the inactive parent enables the probe again without a second create.
        t.Transform.SetParent(null);
        Assert.Equal(new[] { "t:disable", "t:enable" }, log.Entries);
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        var t = new GameObject("t").Transform;
        // The pitch of 20° stays well away from ±90°, where yaw and roll can no longer be told
        // apart and the angles would not come back as set. The roll must return as -30, not as
        // 330.
        t.LocalEulerAngles = new Vector3(20, 45, -30);
        Near(new Vector3(20, 45, -30), t.LocalEulerAngles, 1e-3f);
    }
}
