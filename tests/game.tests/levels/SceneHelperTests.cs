/*
 * Tests SceneHelper's static calls against a headless host. World registers two scenes by name and
 * loads Main, so each test starts with one loaded, active scene. A call's return value says at
 * once whether the request was accepted, but the tests step a frame before they look at the loaded
 * scenes.
 */
using ZVGameplay;

namespace SlapDuel.Game.Tests.Levels;

public sealed class SceneHelperTests
{
    static HeadlessHost World()
    {
        var host = new HeadlessHost(new MemoryPreferenceStore());
        host.Runtime.Scenes.Register("Main", () => new GameObject("MainRoot"));
        host.Runtime.Scenes.Register("Extra", () => new GameObject("ExtraRoot"));
        host.LoadScene("Main");
        return host;
    }

    [Theory]
    [InlineData("Extra", true)]
    [InlineData("Main", true)]
    [InlineData("Missing", false)]
    [InlineData("", false)]
    public void A_scene_is_valid_when_the_game_can_build_it(string name, bool valid)
    {
        using var host = World();
        Assert.Equal(valid, SceneHelper.IsSceneValid(name));
    }

    [Fact]
    public void Additive_loads_keep_the_loaded_scenes_and_single_loads_replace_them()
    {
        using var host = World();
        Assert.True(SceneHelper.LoadSceneByName("Extra", SceneHelper.LoadSceneMode.Additive));
        host.Step();
        Assert.Equal(new[] { "Main", "Extra" }, host.Runtime.Scenes.LoadedScenes.Select(s => s.Name));

        // Extra is already loaded at this point. The single load still leaves just one Extra and
        // makes it the active scene.
        Assert.True(SceneHelper.LoadSceneByName("Extra", SceneHelper.LoadSceneMode.Single));
        host.Step();
        Assert.Equal(new[] { "Extra" }, host.Runtime.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("Extra", host.Runtime.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Unknown_names_load_nothing_and_unloading_a_scene_not_loaded_says_so()
    {
        using var host = World();
        Assert.False(SceneHelper.LoadSceneByName("Missing", SceneHelper.LoadSceneMode.Single));
        Assert.False(SceneHelper.UnloadScene("Extra"));
        // The step gives a wrongly queued load or unload the chance to show itself.
        host.Step();
        Assert.Equal(new[] { "Main" }, host.Runtime.Scenes.LoadedScenes.Select(s => s.Name));

        // Even the only loaded scene may be unloaded, which leaves the list empty.
        Assert.True(SceneHelper.UnloadScene("Main"));
        host.Step();
        Assert.Empty(host.Runtime.Scenes.LoadedScenes);
    }

    [Fact]
    public void Reloading_builds_the_active_scene_afresh()
    {
        using var host = World();
        // The old root is kept because the scene's name is the same before and after; only the
        // dead object proves a rebuild.
        var before = host.Runtime.Scenes.ActiveScene!.RootObjects[0];
        SceneHelper.ReloadScene();
        host.Step();
        Assert.False(before.IsAlive);
        Assert.Equal("Main", host.Runtime.Scenes.ActiveScene!.Name);
        Assert.Single(host.Runtime.Scenes.LoadedScenes);
    }
}
