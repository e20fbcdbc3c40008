/*
 * Runs the render test scene in a headless host, with no window or GPU, and checks that it offers
 * the renderer each kind of thing it draws, that its animated parts move, and that its steady
 * frames allocate no memory. Both tests register the game's content before loading the scene by
 * name, then step the host so that the scene's contents come to life. A small query helper finds
 * an object by a condition.
 */
using SlapDuel.Testing;
using SlapDuel.Content;

namespace SlapDuel.App.Tests;

public class TestSceneTests
{
    [Fact]
    public void The_render_test_scene_runs_headless_and_gives_the_renderer_everything_to_draw()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        GameContent.Register(host.Runtime, new LaunchOptions { Autoplay = true, Seed = 4 });
        // Reads the options back from the runtime, which shows that Register kept the ones it was
        // given.
        Assert.True(GameContent.OptionsOf(host.Runtime).Autoplay);
        host.Runtime.Scenes.LoadNow(GameContent.RENDER_TEST_SCENE);
        // Particles and line points build up over time, so the counts below need the scene to have
        // run for a while.
        host.StepSeconds(3f);

        var world = host.Runtime.Render;
        Assert.NotNull(Camera.Main);
        Assert.Contains(world.Lights, l => l.Type == LightType.Directional);
        // Fails on no point light as well as on two, and returns the one it found for the flicker
        // check.
        var lamp = Assert.Single(world.Lights, l => l.Type == LightType.Point);
        Assert.True(world.MeshRenderers.Count >= 8);
        Assert.NotEmpty(world.SpriteRenderers);
        Assert.True(world.ParticleEmitters[0].ParticleCount > 0);
        Assert.True(world.LineRenderers[0].PositionCount > 2);
        Assert.NotNull(host.Runtime.FindFirst<Canvas>());
        Assert.NotNull(host.Runtime.FindFirst<Button>());
        Assert.NotNull(host.Runtime.FindFirst<Label>());

        // The lamp flickers and the dial's fill sweeps.
        var intensity = lamp.Intensity;
        var fill = host.Runtime.FindFirst<Image>(i => i.Type == ImageType.Filled);
        var amount = fill.FillAmount;
        // Both values were read before this step, so a lamp or dial that stands still fails the
        // comparison.
        host.StepSeconds(0.4f);
        Assert.NotEqual(intensity, lamp.Intensity);
        Assert.NotEqual(amount, fill.FillAmount);
    }

    [Fact]
    public void The_render_test_scene_allocates_nothing_per_frame_once_running()
    {
        using var host = new HeadlessHost();
        GameContent.Register(host.Runtime);
        host.Runtime.Scenes.LoadNow(GameContent.RENDER_TEST_SCENE);
        // The first 120 frames get loading and first-use allocations out of the way before
        // measuring.
        host.Step(120);
        Assert.Equal(0, Allocations.Fewest(() => host.Step(120)));
    }
}

static class RuntimeQueries
{
    /// <summary>
    /// Throws when nothing matches, so a caller gets a real object and needs no null check.
    /// </summary>
    public static T FindFirst<T>(this Runtime runtime, Func<T, bool> match) where T : class
    {
        var all = new List<T>();
        runtime.FindAll(all);
        return all.First(match);
    }
}
