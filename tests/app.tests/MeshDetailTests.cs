using System.Numerics;
using SlapDuel.Platform.Raylib;

namespace SlapDuel.App.Tests;

public class MeshDetailTests
{
    // A 60° camera at the origin looking down -Z in a 9:16 view, as the duel's camera is set up.
    static readonly float s_tanHalfFov = MathF.Tan(30f * MathF.PI / 180f);

    static SceneRenderer.DetailView View(float viewportHeight) =>
        new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, s_tanHalfFov, 9f / 16f, viewportHeight);

    static int Detail(PrimitiveMesh kind, Vector3 scale, Vector3 at, float viewportHeight = 960f, Quaternion? rotation = null) =>
        SceneRenderer.MeshDetail(kind, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at), View(viewportHeight));

    static int Detail(Vector3 scale, float depth, float viewportHeight = 960f) => Detail(PrimitiveMesh.Sphere, scale, new Vector3(0f, 0f, -depth), viewportHeight);

    /// <summary>Pixels across the radius of a unit-diameter mesh scaled by <paramref name="scale"/> at <paramref name="depth"/>.</summary>
    static float RadiusPixels(float scale, float depth, float viewportHeight) => 0.5f * scale / (depth * s_tanHalfFov) * viewportHeight * 0.5f;

    [Theory]
    // Finger-sized, head-sized and tiny parts of a 960-pixel view.
    [InlineData(0.063f, 1.55f)]
    [InlineData(1.0f, 3.3f)]
    [InlineData(0.01f, 4f)]
    public void A_part_is_drawn_at_the_detail_its_radius_on_screen_needs(float scale, float depth) =>
        Assert.Equal(PrimitiveMeshes.DetailFor(RadiusPixels(scale, depth, 960f)), Detail(new Vector3(scale), depth));

    [Fact]
    public void A_sphere_goes_by_its_largest_axis_a_capsule_or_cylinder_by_its_cross_section()
    {
        var thick = Detail(new Vector3(0.3f), 2f);
        var thin = Detail(new Vector3(0.05f), 2f);
        Assert.True(thin > thick);
        var at = new Vector3(0f, 0f, -2f);
        // A stretched sphere (an ellipsoid) shows its longest axis as a curve.
        Assert.Equal(thick, Detail(PrimitiveMesh.Sphere, new Vector3(0.05f, 0.3f, 0.05f), at));
        Assert.Equal(thick, Detail(PrimitiveMesh.Sphere, new Vector3(0.05f, 0.05f, 0.3f), at));
        foreach (var kind in new[] { PrimitiveMesh.Capsule, PrimitiveMesh.Cylinder })
        {
            // Lying across the view, a long thin finger needs only what its width needs...
            Assert.Equal(thin, Detail(kind, new Vector3(0.05f, 0.3f, 0.05f), at, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)));
            // ...but either axis around it decides, the wider one.
            Assert.Equal(thick, Detail(kind, new Vector3(0.05f, 0.05f, 0.3f), at));
            Assert.Equal(thick, Detail(kind, new Vector3(0.3f, 0.05f, 0.05f), at));
        }
    }

    [Fact]
    public void A_capsule_pointing_at_the_eye_goes_by_its_nearest_end()
    {
        // Its length along the view: the near tip sits at depth 1.4, not the centre's 2.
        var towards = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var along = Detail(PrimitiveMesh.Capsule, new Vector3(0.2f, 0.6f, 0.2f), new Vector3(0f, 0f, -2f), rotation: towards);
        Assert.Equal(PrimitiveMeshes.DetailFor(RadiusPixels(0.2f, 1.4f, 960f)), along);
    }

    [Fact]
    public void Only_the_part_in_view_counts()
    {
        // A forearm rising from far below the view, its near end out of sight under the bottom edge: the nearest
        // point that shows is its top, at the bottom edge, depth about 1.
        var below = -1f * s_tanHalfFov;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.9f);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var top = new Vector3(0f, below, -1f);
        var centre = top - up * 1.25f;
        // Its centre is within a radius of the eye's depth: alone it would ask for the full mesh.
        Assert.InRange(-centre.Z, -0.06f, 0.06f);
        var forearm = Detail(PrimitiveMesh.Capsule, new Vector3(0.12f, 1.25f, 0.12f), centre, rotation: tilt);
        // The rim just under the edge counts too, so a little nearer than the top: at most one level finer.
        var atTop = PrimitiveMeshes.DetailFor(RadiusPixels(0.12f, 1f, 960f));
        Assert.InRange(forearm, Math.Max(1, atTop - 1), atTop);

        // Wholly outside the view, on any side or behind the eye: nothing shows, nothing is drawn.
        foreach (var at in new[] { new Vector3(0f, 3f, -2f), new Vector3(0f, -3f, -2f), new Vector3(2f, 0f, -2f), new Vector3(-2f, 0f, -2f), new Vector3(0f, 0f, 3f) })
            Assert.Equal(SceneRenderer.CULLED, Detail(PrimitiveMesh.Capsule, new Vector3(0.1f, 0.3f, 0.1f), at));
        // Just outside the edge, by less than its radius, a sphere still shows its rim: measured, not dropped.
        var rim = new Vector3(0f, 2f * s_tanHalfFov + 0.1f, -2f);
        Assert.Equal(Detail(new Vector3(0.4f), 2f), Detail(PrimitiveMesh.Sphere, new Vector3(0.4f), rim));
    }

    [Fact]
    public void A_bigger_target_never_gets_a_coarser_mesh()
    {
        for (var depth = 0.5f; depth < 20f; depth += 0.25f)
            Assert.True(Detail(new Vector3(0.1f), depth, 1920f) <= Detail(new Vector3(0.1f), depth, 960f), $"depth {depth}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    public void At_or_around_the_eye_the_full_mesh_is_drawn(float depth) => Assert.Equal(0, Detail(new Vector3(0.05f), depth));

    [Fact]
    public void A_capsule_through_the_eye_is_drawn_full() =>
        Assert.Equal(0, Detail(PrimitiveMesh.Capsule, new Vector3(0.1f, 2f, 0.1f), new Vector3(0f, 0f, 0.5f), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)));

    // Just beyond the top edge of the view at depth 2 (its plane's normal is tilted by the half angle).
    static readonly float s_edge = 2f * s_tanHalfFov;
    static readonly float s_planeTilt = MathF.Sqrt(1f + s_tanHalfFov * s_tanHalfFov);

    [Theory]
    // A flat mesh is left out only when its whole box is past the edge: a unit cube reaches half its diagonal.
    [InlineData(PrimitiveMesh.Cube, 0.8f, false)]
    [InlineData(PrimitiveMesh.Cube, 0.9f, true)]
    [InlineData(PrimitiveMesh.RoundedBox, 0.8f, false)]
    // A plane lying level (in XZ) is held to half its diagonal as well.
    [InlineData(PrimitiveMesh.Plane, 0.6f, false)]
    [InlineData(PrimitiveMesh.Plane, 0.8f, true)]
    // A sphere reaches its radius.
    [InlineData(PrimitiveMesh.Sphere, 0.45f, false)]
    [InlineData(PrimitiveMesh.Sphere, 0.55f, true)]
    public void A_mesh_past_the_edge_by_more_than_its_reach_is_left_out(PrimitiveMesh kind, float pastEdge, bool culled)
    {
        var at = new Vector3(0f, s_edge + pastEdge * s_planeTilt, -2f);
        Assert.Equal(culled, Detail(kind, Vector3.One, at) == SceneRenderer.CULLED);
        // Flat meshes in view are drawn at their one level.
        if (kind != PrimitiveMesh.Sphere) Assert.Equal(0, Detail(kind, Vector3.One, new Vector3(0f, 0f, -3f)));
    }

    [Fact]
    public void A_sheared_ellipsoid_is_kept_while_any_of_it_reaches_into_the_view()
    {
        // A parent's uneven scale under a child's turn shears the columns: local X and Y both go mostly along world
        // X, so the ellipsoid reaches about 1.41 times its longest column's half length that way.
        var shear = new Matrix4x4(1f, 0f, 0f, 0f, 1f, 0.1f, 0f, 0f, 0f, 0f, 0.1f, 0f, 0f, 0f, 0f, 1f);
        var reach = 0f;
        for (var a = 0f; a < MathF.Tau; a += 0.001f)
            reach = MathF.Max(reach, Vector3.TransformNormal(new Vector3(MathF.Cos(a), MathF.Sin(a), 0f), shear).X * 0.5f);
        Assert.True(reach > 0.7f);
        var tan = s_tanHalfFov * 9f / 16f;
        var right = 2f * tan;
        var tilt = MathF.Sqrt(1f + tan * tan);
        Assert.NotEqual(SceneRenderer.CULLED, SceneRenderer.MeshDetail(PrimitiveMesh.Sphere, shear * Matrix4x4.CreateTranslation(right + (reach - 0.01f) * tilt, 0f, -2f), View(960f)));
        Assert.Equal(SceneRenderer.CULLED, SceneRenderer.MeshDetail(PrimitiveMesh.Sphere, shear * Matrix4x4.CreateTranslation(right + (reach + 0.2f) * tilt, 0f, -2f), View(960f)));
    }
}
