/*
 * Checks the life of a MonoSingleton: creation on first lookup, adoption of an instance placed in
 * the scene, removal of a second copy, and behaviour once the application is quitting.
 * CountingManager serves as the probe, its static Inits counting how often Init ran. World must be
 * called at the start of a test, because it gives an empty scene and sets that count back to 0.
 */
using SlapDuel.Game.Tests.Duel;

namespace SlapDuel.Game.Tests.Core;

public class MonoSingletonTests
{
    static HeadlessHost World()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        // The count is static and would otherwise carry over from the test before.
        CountingManager.Inits = 0;
        return host;
    }

    [Fact]
    public void The_first_lookup_creates_a_persistent_object_named_after_the_type_and_initialises_it_once()
    {
        World();
        var first = CountingManager.Instance!;
        var again = CountingManager.Instance;
        Assert.Same(first, again);
        Assert.Equal("SlapDuel.Game.Tests.Core.CountingManager", first.GameObject.Name);
        Assert.True(first.GameObject.IsPersistent);
        Assert.Equal(1, CountingManager.Inits);
    }

    [Fact]
    public void A_type_without_namespace_is_named_plainly()
    {
        var host = World();
        // The lookup in the next line creates the manager, so the screen templates have to be
        // registered by then.
        DuelFixture.RegisterScreenTemplates(host.Runtime);
        Assert.Equal("GameManager", GameManager.Instance!.GameObject.Name);
    }

    [Fact]
    public void An_instance_in_the_scene_initialises_at_its_creation_and_is_the_one_found()
    {
        World();
        var placed = new GameObject("Placed").AddComponent<CountingManager>();
        Assert.Equal(1, CountingManager.Inits);
        // The lookup must find the placed component instead of creating another, and must not run
        // Init again.
        Assert.Same(placed, CountingManager.Instance);
        Assert.Equal(1, CountingManager.Inits);
    }

    [Fact]
    public void A_second_copy_loses_its_component_at_creation_and_the_first_stays_without_a_second_init()
    {
        var host = World();
        var first = CountingManager.Instance!;
        var second = new GameObject("Reloaded");
        var extra = second.AddComponent<CountingManager>();
        // The copy is gone before any frame has passed. Only the component is removed; the object
        // that carried it lives on.
        Assert.False(extra.IsAlive);
        Assert.True(second.IsAlive);
        Assert.Null(second.GetComponent<CountingManager>());
        host.Step();
        Assert.Same(first, CountingManager.Instance);
        Assert.Equal(1, CountingManager.Inits);
    }

    [Fact]
    public void A_lookup_while_quitting_creates_nothing_even_for_a_type_never_created()
    {
        var host = World();
        // Brings another singleton to life before the quit. CountingManager itself has never
        // existed when it is first asked for.
        _ = ZVCore.Utils.SequenceHost.Instance;
        host.Quit();
        Assert.Null(CountingManager.Instance);
        Assert.Null(host.Runtime.FindFirst<CountingManager>());
        Assert.Equal(0, CountingManager.Inits);
    }

    [Fact]
    public void A_singleton_hears_the_quit_and_then_hands_out_what_it_has()
    {
        var host = World();
        var first = CountingManager.Instance!;
        host.Quit();
        EngineObject.DestroyImmediate(first.GameObject);
        // The object is destroyed, yet the same reference comes back and the scene search finds no
        // replacement. After the quit, a caller may thus be handed a dead component.
        Assert.Same(first, CountingManager.Instance);
        Assert.Null(host.Runtime.FindFirst<CountingManager>());
    }
}
