/*
 * Checks how scenes are loaded, unloaded and made active, and when each change takes effect. Load,
 * LoadAdditive and Unload queue a request and return an operation, and the Step that follows
 * applies the queue at the end of its frame; LoadNow works at once. The constructor registers four
 * scenes whose root objects carry logging probes, loads Main and clears the log, so the tests read
 * scene changes from the order of log entries.
 */
namespace SlapDuel.Platform.Tests.Scenes;

public class SceneManagerTests
{
    readonly HeadlessHost m_host = new();
    readonly CallLog m_log = new();
    SceneManager Scenes => m_host.Runtime.Scenes;

    public SceneManagerTests()
    {
        foreach (var name in new[] { "Main", "ChunkA", "ChunkB", "Other" })
            Scenes.Register(name, () => new GameObject(name + "Root").AddProbe(m_log));
        m_host.LoadScene("Main");
        m_log.Clear();
    }

    static string Names(IEnumerable<Scene> scenes) => string.Join(",", scenes.Select(s => s.Name));

    [Fact]
    public void LoadNow_builds_wakes_and_activates_the_scene()
    {
        Assert.Equal("Main", Scenes.ActiveScene!.Name);
        Assert.True(Scenes.ActiveScene.IsLoaded);
        Assert.Equal(new[] { "MainRoot" }, Scenes.ActiveScene.RootObjects.Select(r => r.Name));
        Assert.True(Scenes.ActiveScene.RootObjects[0].ActiveInHierarchy);
    }

    [Fact]
    public void Additive_loads_apply_at_the_end_of_the_frame_in_request_order()
    {
        // ChunkB is requested first although ChunkA was registered first, so the order checked
        // below can only come from the requests.
        var b = Scenes.LoadAdditive("ChunkB");
        var a = Scenes.LoadAdditive("ChunkA");
        Assert.False(Scenes.IsLoaded("ChunkA"));
        Assert.False(a.IsDone);

        var p = new GameObject("watcher").AddProbe(m_log);
        // Runs inside Step, during the late update. The load must still be pending then, which
        // places it after the late updates of that frame.
        p.OnLateUpdateDo = _ => Assert.False(Scenes.IsLoaded("ChunkB"));
        m_host.Step();

        Assert.True(a.IsDone && b.IsDone);
        Assert.Equal("Main,ChunkB,ChunkA", Names(Scenes.LoadedScenes));
        Assert.Equal(new[] { "ChunkBRoot:create", "ChunkARoot:create" }, m_log.Of("create").Where(e => e.StartsWith("Chunk")));
        Assert.Equal("Main", Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Objects_of_an_additive_scene_start_in_the_frame_after_the_load()
    {
        Scenes.LoadAdditive("ChunkA");
        m_host.Step();
        // The load is applied at the end of this frame, too late for a start call, which therefore
        // comes with the second Step.
        Assert.DoesNotContain("ChunkARoot:start", m_log.Entries);
        m_host.Step();
        Assert.Single(m_log.Entries, "ChunkARoot:start");
    }

    [Fact]
    public void Completed_is_raised_once_when_the_operation_is_applied()
    {
        var op = Scenes.LoadAdditive("ChunkA");
        var calls = 0;
        // The scene must already count as loaded when the event is raised, so handlers can use its
        // objects right away.
        op.Completed += o => { calls++; Assert.True(Scenes.IsLoaded(o.SceneName)); };
        m_host.Step(2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Unload_destroys_the_scene_objects_at_the_end_of_the_frame()
    {
        Scenes.LoadAdditive("ChunkA");
        m_host.Step();
        var root = Scenes.GetLoaded("ChunkA")!.RootObjects[0];
        m_log.Clear();

        var op = Scenes.Unload("ChunkA");
        // Unload only queues the request, so the objects remain usable for the rest of the frame.
        Assert.True(root.IsAlive);
        m_host.Step();
        Assert.True(op.IsDone);
        Assert.False(root.IsAlive);
        Assert.False(Scenes.IsLoaded("ChunkA"));
        // The scene still runs through its last frame before it goes. The entries of that frame
        // are filtered out to leave just the teardown, disable before destroy.
        Assert.Equal(new[] { "ChunkARoot:disable", "ChunkARoot:destroy" }, m_log.Without("start", "fixed", "update", "late"));
    }

    [Fact]
    public void Load_then_unload_in_one_frame_leaves_nothing_behind()
    {
        Scenes.LoadAdditive("ChunkA");
        Scenes.Unload("ChunkA");
        m_host.Step();
        Assert.False(Scenes.IsLoaded("ChunkA"));
        // The two requests do not cancel each other out. The scene is built and woken in full and
        // then torn down, so each hook has its counterpart.
        Assert.Equal(new[] { "ChunkARoot:create", "ChunkARoot:enable", "ChunkARoot:disable", "ChunkARoot:destroy" },
            m_log.Entries.Where(e => e.StartsWith("ChunkA")));
    }

    [Fact]
    public void Unloading_the_active_scene_hands_activity_to_another_loaded_scene()
    {
        Scenes.LoadAdditive("ChunkA");
        m_host.Step();
        Scenes.Unload("Main");
        m_host.Step();
        Assert.Equal("ChunkA", Scenes.ActiveScene!.Name);
        Scenes.Unload("ChunkA");
        m_host.Step();
        // With no loaded scene left to take over, there is no active scene, so callers have to
        // expect null.
        Assert.Null(Scenes.ActiveScene);
    }

    [Fact]
    public void Replace_mode_load_unloads_every_scene_and_activates_the_new_one()
    {
        Scenes.LoadAdditive("ChunkA");
        m_host.Step();
        var mainRoot = Scenes.GetLoaded("Main")!.RootObjects[0];

        Scenes.Load("Other");
        m_host.Step();
        Assert.Equal("Other", Names(Scenes.LoadedScenes));
        Assert.Equal("Other", Scenes.ActiveScene!.Name);
        Assert.False(mainRoot.IsAlive);
    }

    [Theory]
    [InlineData("Nope")]
    [InlineData("main")] // names are exact
    public void Unknown_scene_names_are_ignored(string name)
    {
        var load = Scenes.LoadAdditive(name);
        var replace = Scenes.Load(name);
        var unload = Scenes.Unload(name);
        m_host.Step();
        // Requests for unknown names still complete, so code waiting on the operation does not
        // hang. LoadNow is stricter and throws.
        Assert.True(load.IsDone && replace.IsDone && unload.IsDone);
        Assert.Equal("Main", Names(Scenes.LoadedScenes));
        Assert.Equal("Main", Scenes.ActiveScene!.Name);
        Assert.False(Scenes.HasScene(name));
        Assert.Throws<ArgumentException>(() => Scenes.LoadNow(name));
    }

    [Fact]
    public void Unloading_a_scene_that_is_not_loaded_does_nothing()
    {
        var op = Scenes.Unload("ChunkA");
        m_host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Main", Names(Scenes.LoadedScenes));
    }

    [Fact]
    public void HasScene_tells_registered_names()
    {
        Assert.True(Scenes.HasScene("ChunkA"));
        Assert.False(Scenes.HasScene("ChunkZ"));
    }

    [Fact]
    public void Objects_made_while_a_scene_is_built_stay_dormant_until_it_wakes()
    {
        bool? activeDuringBuild = null;
        Scenes.Register("Built", () =>
        {
            var root = new GameObject("root");
            root.AddProbe(m_log);
            // Read while the builder runs. The variable starts as null, so the assert below also
            // fails if the builder is never called.
            activeDuringBuild = root.ActiveInHierarchy;
            GameObject.Create("child", root.Transform).AddProbe(m_log);
        });
        m_log.Clear();
        Scenes.LoadAdditive("Built");
        m_host.Step();
        Assert.False(activeDuringBuild);
        // Waking goes from parent to child, and each object is created and enabled before the next
        // one is touched.
        Assert.Equal(new[] { "root:create", "root:enable", "child:create", "child:enable" }, m_log.Entries.Where(e => !e.StartsWith("Main")));
        Assert.Equal("Main", Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Objects_made_by_creation_hooks_of_a_loading_scene_join_the_active_scene()
    {
        // The hook runs when the scene wakes, not while it is built. By then new objects go to the
        // active scene, which an additive load leaves as Main.
        Scenes.Register("Spawner", () => new GameObject("spawner").AddProbe(m_log).OnCreateDo = _ => new GameObject("spawned"));
        Scenes.LoadAdditive("Spawner");
        m_host.Step();
        Assert.Contains(Scenes.GetLoaded("Main")!.RootObjects, r => r.Name == "spawned");
    }

    [Fact]
    public void Objects_made_by_destruction_hooks_during_an_unload_go_with_the_scene()
    {
        GameObject? made = null;
        // The new object is made while its scene is being torn down. It must be destroyed along
        // with that scene, not left behind or moved into Other.
        Scenes.Register("Messy", () => new GameObject("messy").AddProbe(m_log).OnDestroyedDo = _ => made = new GameObject("made"));
        Scenes.Load("Messy");
        m_host.Step();
        Scenes.Load("Other");
        m_host.Step();
        Assert.NotNull(made);
        Assert.False(made!.IsAlive);
        Assert.Equal("Other", Names(Scenes.LoadedScenes));
    }

    [Fact]
    public void A_request_made_while_requests_are_applied_waits_for_the_next_frame()
    {
        // The request is made from inside the pass that applies requests. Taking it up in the same
        // pass could keep that pass going without end if scenes kept requesting each other.
        Scenes.Register("Chain", () => new GameObject("chain").AddProbe(m_log).OnCreateDo = _ => Scenes.LoadAdditive("ChunkA"));
        Scenes.LoadAdditive("Chain");
        m_host.Step();
        Assert.False(Scenes.IsLoaded("ChunkA"));
        m_host.Step();
        Assert.True(Scenes.IsLoaded("ChunkA"));
    }
}
