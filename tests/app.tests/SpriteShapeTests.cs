using SlapDuel.Platform.Raylib;

namespace SlapDuel.App.Tests;

public class SpriteShapeTests
{
    // The software rasterizer builds one program per way a texture's sides are powers of two (and per mipmapping):
    // sprites of one such shape share the warm-up, a new one needs its own.
    [Theory]
    [InlineData(128, 192, 256, 256, false)] // the sweat drop is not a square's shape
    [InlineData(128, 192, 64, 100, true)]
    [InlineData(640, 192, 100, 300, true)]
    [InlineData(256, 512, 128, 128, true)]
    [InlineData(192, 128, 128, 192, false)] // which side is the power of two matters
    public void Sprites_share_a_warm_up_only_when_their_sides_are_powers_of_two_alike(int w1, int h1, int w2, int h2, bool shared)
    {
        Assert.Equal(shared, SceneRenderer.SpriteShape(w1, h1, true) == SceneRenderer.SpriteShape(w2, h2, true));
        Assert.NotEqual(SceneRenderer.SpriteShape(w1, h1, true), SceneRenderer.SpriteShape(w1, h1, false));
    }
}
