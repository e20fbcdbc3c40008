/*
 * Checks what a RenderWorld lists and the geometry its renderers report. Components enter and
 * leave the world's lists as they are enabled, disabled or destroyed, while lines drawn through
 * the static Lines calls land in FrameLines until the next step. The remaining tests work out
 * sprite corners, line points and widths by hand and compare them. Each test starts with its own
 * host and empty scene, so counts begin from nothing.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Renderers_join_when_enabled_and_leave_when_disabled_or_destroyed()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        var world = host.Runtime.Render;
        var go = new GameObject("thing");
        var mesh = go.AddComponent<MeshRenderer>();
        var sprite = go.AddComponent<SpriteRenderer>();
        var light = go.AddComponent<Light>();
        var emitter = go.AddComponent<ParticleEmitter>();
        var line = go.AddComponent<LineRenderer>();
        Assert.Contains(mesh, world.MeshRenderers);
        Assert.Contains(sprite, world.SpriteRenderers);
        Assert.Contains(light, world.Lights);
        Assert.Contains(emitter, world.ParticleEmitters);
        Assert.Contains(line, world.LineRenderers);

        // The mesh is switched off by itself before the whole object is. Reactivating the object
        // brings the light back but not the mesh, whose own Enabled flag is still false.
        mesh.Enabled = false;
        go.SetActive(false);
        Assert.Empty(world.MeshRenderers);
        Assert.Empty(world.Lights);
        go.SetActive(true);
        Assert.Empty(world.MeshRenderers);
        Assert.Single(world.Lights);

        EngineObject.Destroy(go);
        // The lists are checked only after a step, so the test does not settle whether Destroy
        // takes effect at once.
        host.Step();
        Assert.Empty(world.SpriteRenderers);
        Assert.Empty(world.Lights);
        Assert.Empty(world.ParticleEmitters);
        Assert.Empty(world.LineRenderers);
    }

    [Fact]
    public void Templates_never_draw_and_their_copies_draw_with_their_own_material()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        host.Runtime.Resources.RegisterTemplate("Prefabs/Ball", () =>
        {
            var go = new GameObject("Ball");
            go.AddComponent<MeshRenderer>().Material = new Material(Color.Red);
            return go;
        });
        var template = host.Runtime.Resources.LoadTemplate("Prefabs/Ball")!;
        // Loading has run the factory and built a real MeshRenderer, yet the world must not list
        // it. Only the instantiated copy may appear.
        Assert.Empty(host.Runtime.Render.MeshRenderers);

        var copy = EngineObject.Instantiate(template);
        var renderer = Assert.Single(host.Runtime.Render.MeshRenderers);
        Assert.Same(copy.GetComponent<MeshRenderer>(), renderer);
        // Recolouring the copy must leave the template red, which fails if both share one Material
        // object.
        renderer.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, template.GetComponent<MeshRenderer>()!.Material.Color);
    }

    [Fact]
    public void Frame_lines_last_for_the_frame_they_were_added_in()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        var world = host.Runtime.Render;
        host.Step();
        Lines.Draw(Vector3.Zero, Vector3.One, Color.Green);
        Lines.DrawWireBox(Vector3.Zero, Vector3.One, Color.Yellow);
        // One single line plus the 12 edges of the box make 13.
        Assert.Equal(13, world.FrameLines.Length);
        host.Step();
        Assert.Equal(0, world.FrameLines.Length);
        Lines.Draw(Vector3.Zero, Vector3.UnitX, Color.Red);
        Assert.Equal(1, world.FrameLines.Length);
    }

    [Fact]
    public void Wire_shapes_close_on_themselves()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        host.Step();
        Lines.DrawCircle(new Vector3(1f, 2f, 3f), 2f, Vector3.UnitZ, Color.White);
        var lines = host.Runtime.Render.FrameLines;
        // Compared without tolerance: the last segment must end on exactly the point where the
        // first begins, with no rounding gap.
        Assert.Equal(lines[0].From, lines[^1].To);
        foreach (var s in lines)
        {
            Assert.Equal(2f, Vector3.Distance(s.From, new Vector3(1f, 2f, 3f)), 3);
            Assert.Equal(3f, s.From.Z, 4);
        }
    }

    [Fact]
    public void Sprite_corners_follow_pivot_pixels_per_unit_and_transform()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        var texture = new Texture("t", 200, 100, new byte[200 * 100 * 4]);
        var go = new GameObject("s");
        go.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var sr = go.AddComponent<SpriteRenderer>();
        // 200 by 100 pixels at 100 per unit is 2 by 1 units, and the scale of 2 makes it 4 by 2. A
        // pivot of (0, 0) puts the lower left corner on the object at x = 1, so x runs from 1 to 5
        // and y from 0 to 2. The corners go round from there through lower right, upper right and
        // upper left.
        sr.Sprite = new Sprite("s", texture) { Pivot = new Vector2(0f, 0f), PixelsPerUnit = 100f };
        Span<Vector3> c = stackalloc Vector3[4];
        Assert.True(sr.GetWorldCorners(c));
        Assert.Equal(new Vector3(1f, 0f, 0f), c[0]);
        Assert.Equal(new Vector3(5f, 0f, 0f), c[1]);
        Assert.Equal(new Vector3(5f, 2f, 0f), c[2]);
        Assert.Equal(new Vector3(1f, 2f, 0f), c[3]);
        // Without a sprite there is no size to work from, and the call reports that by returning
        // false.
        sr.Sprite = null;
        Assert.False(sr.GetWorldCorners(c));
    }

    [Fact]
    public void Line_renderer_points_resize_and_follow_the_object_in_local_space()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        var go = new GameObject("l");
        go.Transform.LocalPosition = new Vector3(0f, 10f, 0f);
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        // Shrinking drops points from the end and keeps the rest; growing to 4 afterwards gives
        // the new last point the value zero.
        line.PositionCount = 2;
        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitX }, line.Positions);
        line.PositionCount = 4;
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
        // Points count as world space by default, so the object's height of 10 is ignored until
        // UseWorldSpace is turned off; then (1, 0, 0) becomes (1, 10, 0).
        Assert.Equal(Vector3.UnitX, line.GetWorldPosition(1));
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(1f, 10f, 0f), line.GetWorldPosition(1));
        line.StartWidth = 0.2f;
        line.EndWidth = 0f;
        // Width runs linearly along the line: halfway between 0.2 and 0 is 0.1.
        Assert.Equal(0.1f, line.WidthAt(0.5f), 5);
    }
}
