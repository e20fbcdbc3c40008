using System.Numerics;
using SlapDuel.Platform.Raylib;

namespace SlapDuel.App.Tests;

public class MeshDetailTests
{
    // A 60° camera at the origin looking down -Z, as the duel's camera is set up.
    static readonly float s_tanHalfFov = MathF.Tan(30f * MathF.PI / 180f);

    static int Detail(Vector3 scale, float depth, float viewportHeight) =>
        SceneRenderer.MeshDetail(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0f, 0f, -depth), Vector3.Zero, -Vector3.UnitZ, s_tanHalfFov, viewportHeight);

    /// <summary>Pixels across the radius of a unit-diameter mesh scaled by <paramref name="scale"/> at <paramref name="depth"/>.</summary>
    static float RadiusPixels(float scale, float depth, float viewportHeight) => 0.5f * scale / (depth * s_tanHalfFov) * viewportHeight * 0.5f;

    [Theory]
    // Finger-sized, head-sized and tiny parts of a 960-pixel view.
    [InlineData(0.063f, 1.55f)]
    [InlineData(1.0f, 3.3f)]
    [InlineData(0.01f, 4f)]
    public void A_part_is_drawn_at_the_detail_its_radius_on_screen_needs(float scale, float depth) =>
        Assert.Equal(PrimitiveMeshes.DetailFor(RadiusPixels(scale, depth, 960f)), Detail(new Vector3(scale), depth, 960f));

    [Fact]
    public void The_largest_axis_decides_so_a_stretched_part_is_never_drawn_too_coarse()
    {
        var round = Detail(new Vector3(0.3f), 2f, 960f);
        Assert.Equal(round, Detail(new Vector3(0.05f, 0.3f, 0.05f), 2f, 960f));
        Assert.Equal(round, Detail(new Vector3(0.05f, 0.05f, 0.3f), 2f, 960f));
    }

    [Fact]
    public void A_bigger_target_never_gets_a_coarser_mesh()
    {
        for (var depth = 0.5f; depth < 20f; depth += 0.25f)
            Assert.True(Detail(new Vector3(0.1f), depth, 1920f) <= Detail(new Vector3(0.1f), depth, 960f), $"depth {depth}");
    }

    [Theory]
    [InlineData(-2f)]
    [InlineData(0f)]
    [InlineData(0.01f)]
    public void Behind_at_or_around_the_eye_the_full_mesh_is_drawn(float depth) => Assert.Equal(0, Detail(new Vector3(0.05f), depth, 960f));
}
