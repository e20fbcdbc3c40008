/*
 * Checks how RenderQueue sorts and filters what a RenderWorld holds. Each test makes a
 * HeadlessHost and an empty scene first, because the objects are never handed a world yet turn up
 * in host.Runtime.Render. Put then places components along the Z axis, Build reads the world from
 * an eye at the origin looking down -Z, and Names turns the queued items back into object names to
 * compare. An object at z = -3 therefore has depth 3.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Rendering;

public class RenderQueueTests
{
    static readonly Sprite s_sprite = new("dot", new Texture("dot", 4, 4, new byte[64]));

    /// <summary>
    /// Setup runs after AddComponent, so it changes a component that is already attached and
    /// placed. The component is returned for tests that need to adjust or read it later.
    /// </summary>
    static T Put<T>(string name, float z, Action<T>? setup = null) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    /// <summary>
    /// An item holds only a kind and an index, so each name is looked up in the world list for that
    /// kind. Pass the world the queue was built from, with its lists unchanged since Build, or the
    /// indices point at other renderers. The default arm treats any other kind as a line.
    /// </summary>
    static string[] Names(RenderWorld world, IReadOnlyList<RenderItem> items)
    {
        var names = new string[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            Component c = items[i].Kind switch
            {
                RenderItemKind.Mesh => world.MeshRenderers[items[i].Index],
                RenderItemKind.Sprite => world.SpriteRenderers[items[i].Index],
                RenderItemKind.Particles => world.ParticleEmitters[items[i].Index],
                _ => world.LineRenderers[items[i].Index],
            };
            names[i] = c.Name;
        }
        return names;
    }

    [Fact]
    public void Opaque_meshes_go_near_to_far_with_big_backdrops_last()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        Put<MeshRenderer>("far", -8f);
        Put<MeshRenderer>("near", -2f);
        // Centred nearer than "far", but so large that most of it lies behind everything.
        Put<MeshRenderer>("wall", -5f).Transform.LocalScale = new Vector3(20f, 20f, 0.1f);
        var queue = new RenderQueue();
        queue.Build(host.Runtime.Render, Vector3.Zero, -Vector3.UnitZ);
        Assert.Equal(new[] { "near", "far", "wall" }, Names(host.Runtime.Render, queue.Opaque));
        Assert.Empty(queue.Translucent);
    }

    [Fact]
    public void Everything_translucent_goes_far_to_near_whatever_its_kind()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        Put<SpriteRenderer>("sprite", -3f, s => s.Sprite = s_sprite);
        Put<MeshRenderer>("glass", -6f, m => m.Material = new Material(Color.White.WithAlpha(0.5f)));
        Put<MeshRenderer>("solid", -4f);
        // The object sits at z = 0 but its points lie at z = -5, so landing between glass at 6 and
        // sprite at 3 shows that depth comes from the points.
        Put<LineRenderer>("line", 0f, l => l.SetPositions(new[] { new Vector3(-1f, 0f, -5f), new Vector3(1f, 0f, -5f) }));
        // One burst with no rate gives exactly three particles, and zero speed keeps them from
        // flying off from depth 1.
        var fx = Put<ParticleEmitter>("sparks", -1f, e => { e.Burst = 3; e.Rate = 0f; e.SpreadAngle = 0f; e.StartSpeed = 0f; });
        host.Step();
        Assert.Equal(3, fx.ParticleCount);

        var queue = new RenderQueue();
        queue.Build(host.Runtime.Render, Vector3.Zero, -Vector3.UnitZ);
        // Three live particles still make one entry, as an emitter is queued whole.
        Assert.Equal(new[] { "glass", "line", "sprite", "sparks" }, Names(host.Runtime.Render, queue.Translucent));
        Assert.Equal(new[] { "solid" }, Names(host.Runtime.Render, queue.Opaque));
        Assert.Equal(6f, queue.Translucent[0].Depth, 4);
    }

    [Fact]
    public void At_equal_depth_the_lower_sorting_order_draws_first_then_the_earlier_enabled()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        // Created first on purpose: by age alone it would lead, so only its order of 5 can put it
        // last.
        Put<SpriteRenderer>("top", -3f, s => { s.Sprite = s_sprite; s.SortingOrder = 5; });
        Put<SpriteRenderer>("first", -3f, s => s.Sprite = s_sprite);
        Put<SpriteRenderer>("second", -3f, s => s.Sprite = s_sprite);
        var queue = new RenderQueue();
        queue.Build(host.Runtime.Render, Vector3.Zero, -Vector3.UnitZ);
        Assert.Equal(new[] { "first", "second", "top" }, Names(host.Runtime.Render, queue.Translucent));
    }

    [Fact]
    public void Nothing_that_would_draw_nothing_is_queued()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        // Each object lies two units in front of the eye, so its position cannot be what keeps it
        // out of the queue.
        Put<MeshRenderer>("invisible", -2f, m => m.Material = new Material(Color.Clear));
        Put<MeshRenderer>("off", -2f, m => m.Enabled = false);
        Put<SpriteRenderer>("no picture", -2f);
        Put<SpriteRenderer>("clear", -2f, s => { s.Sprite = s_sprite; s.Color = Color.Clear; });
        Put<ParticleEmitter>("idle", -2f, e => e.PlayOnStart = false);
        Put<LineRenderer>("dot", -2f, l => l.SetPositions(new[] { Vector3.Zero }));
        // The step gives the emitter its chance to start, so its absence comes from PlayOnStart
        // being false.
        host.Step();
        var queue = new RenderQueue();
        queue.Build(host.Runtime.Render, Vector3.Zero, -Vector3.UnitZ);
        Assert.Empty(queue.Opaque);
        Assert.Empty(queue.Translucent);
    }
}
