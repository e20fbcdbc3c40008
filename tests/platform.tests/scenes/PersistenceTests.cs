/*
 * Checks that objects marked persistent outlive scene changes, and which objects FindFirst can
 * see. The constructor registers scenes A, with one Marker, and B, with none, and loads A, so each
 * test starts with exactly one findable Marker. Scene requests are only queued; the Step after
 * each one applies it, so the asserts have to follow that Step.
 */
namespace SlapDuel.Platform.Tests.Scenes;

public class PersistenceTests
{
    readonly HeadlessHost m_host = new();
    readonly CallLog m_log = new();
    SceneManager Scenes => m_host.Runtime.Scenes;

    sealed class Marker : Behaviour
    {
    }

    public PersistenceTests()
    {
        Scenes.Register("A", () => new GameObject("a").AddComponent<Marker>());
        Scenes.Register("B", () => new GameObject("b"));
        m_host.LoadScene("A");
    }

    [Fact]
    public void A_persistent_object_survives_replace_mode_loads_and_keeps_running()
    {
        var keeper = new GameObject("keeper");
        var child = GameObject.Create("child", keeper.Transform);
        var p = child.AddProbe(m_log);
        child.MarkPersistent(); // marking a child keeps its whole root
        Assert.True(keeper.IsPersistent);
        // Marking takes effect at once here because the object is already awake: its root leaves
        // the active scene's list without waiting for a frame.
        Assert.DoesNotContain(keeper, Scenes.ActiveScene!.RootObjects);

        Scenes.Load("B");
        m_host.Step();
        Scenes.Load("A");
        m_host.Step();
        Assert.True(child.IsAlive);
        Assert.True(child.ActiveInHierarchy);
        // One update for each of the two frames, so the probe missed none while scenes were
        // swapped around it.
        Assert.Equal(2, p.Updates);
        Assert.Empty(m_log.Of("disable"));
        Assert.DoesNotContain(Scenes.PersistentScene, Scenes.LoadedScenes);
    }

    [Fact]
    public void Marking_persistent_during_the_scene_build_moves_the_object_when_the_scene_wakes()
    {
        Scenes.Register("Boot", () =>
        {
            var go = new GameObject("services");
            go.AddProbe(m_log);
            go.MarkPersistent();
        });
        Scenes.Load("Boot");
        m_host.Step();
        // Marked while its scene was still being built, the object must have reached the
        // persistent scene by now, with one create and one enable and no repeat caused by the
        // move.
        var services = Scenes.PersistentScene.RootObjects.Single(r => r.Name == "services");
        Assert.Equal(new[] { "services:create", "services:enable" }, m_log.Entries);

        Scenes.Load("B");
        m_host.Step();
        Assert.True(services.IsAlive);
        Assert.True(services.ActiveInHierarchy);
    }

    [Fact]
    public void Parenting_a_persistent_object_under_a_scene_object_makes_it_part_of_that_scene()
    {
        var keeper = new GameObject("keeper");
        keeper.MarkPersistent();
        var anchor = new GameObject("anchor");
        keeper.Transform.SetParent(anchor.Transform);
        // The new parent decides: under a scene object the mark is lost, so loading B destroys the
        // keeper along with its anchor.
        Assert.False(keeper.IsPersistent);
        Scenes.Load("B");
        m_host.Step();
        Assert.False(keeper.IsAlive);
    }

    [Fact]
    public void FindFirst_searches_every_loaded_scene_and_the_persistent_objects()
    {
        var fromA = m_host.Runtime.FindFirst<Marker>();
        Assert.NotNull(fromA);

        Scenes.Load("B");
        m_host.Step();
        Assert.Null(m_host.Runtime.FindFirst<Marker>());

        Scenes.LoadAdditive("A");
        m_host.Step();
        var additive = m_host.Runtime.FindFirst<Marker>();
        Assert.NotNull(additive);
        Assert.Equal("A", additive!.GameObject.Scene!.Name);

        // The marker sits on a child, so this also shows that the search goes below root objects.
        // Once the additive marker is destroyed it is the only one left.
        var nested = GameObject.Create("nested", new GameObject("holder").Transform).AddComponent<Marker>();
        nested.GameObject.MarkPersistent();
        EngineObject.DestroyImmediate(additive);
        Assert.Same(nested, m_host.Runtime.FindFirst<Marker>());
    }

    [Fact]
    public void FindFirst_skips_inactive_and_dormant_objects()
    {
        // Removes the Marker of scene A first; otherwise the search would find it and hide the
        // outcome for the inactive and dormant ones.
        EngineObject.DestroyImmediate(m_host.Runtime.FindFirst<Marker>()!.GameObject);
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        hidden.AddComponent<Marker>();
        m_host.Runtime.Resources.RegisterTemplate("T", () => { var t = new GameObject("t"); t.AddComponent<Marker>(); return t; });
        m_host.Runtime.Resources.LoadTemplate("T");
        Assert.Null(m_host.Runtime.FindFirst<Marker>());
    }
}
