using System.Numerics;
using SlapDuel.Platform.Raylib;

namespace SlapDuel.App.Tests;

public class LitShaderTests
{
    public static TheoryData<string, Matrix4x4> Models => new()
    {
        { "translated", Matrix4x4.CreateTranslation(0.3f, -1.2f, -2.5f) },
        // A finger: stretched along one axis, turned on two, moved: nothing symmetric for a swapped index to hide behind.
        { "stretched, turned, moved", Matrix4x4.CreateScale(0.06f, 0.21f, 0.05f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, -1.1f, 0.25f) * Matrix4x4.CreateTranslation(0.42f, -0.8f, -1.6f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(-0.5f, 0.1f, -3f) },
        { "sheared by a parent's non-uniform scale", Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateScale(2f, 0.5f, 1f) * Matrix4x4.CreateRotationX(-0.3f) },
    };

    // The normal matrix comes from this inverse, in raylib's layout (the engine's matrix transposed): a wrong or
    // transposed index lights every part but the symmetric ones wrongly.
    [Theory]
    [MemberData(nameof(Models))]
    public void The_normal_matrix_inverse_undoes_the_model_in_raylibs_layout(string what, Matrix4x4 world)
    {
        var model = Matrix4x4.Transpose(world);
        var product = LitShader.Invert(model) * model;
        Assert.True(Matrix4x4.Invert(world, out var expected), what);
        var inverse = Matrix4x4.Transpose(LitShader.Invert(model));
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
            {
                Assert.Equal(r == c ? 1f : 0f, product[r, c], 4);
                Assert.Equal(expected[r, c], inverse[r, c], 3);
            }
    }
}
