/*
 * Pins down when a behaviour's hooks run and in what order as objects are created, activated,
 * enabled, reparented out of existence or destroyed. Probes write "name:hook" entries into one
 * shared log, and the tests compare that log after direct calls, which act at once, or after host
 * steps, which run the frame phases and the queued destroys. Some tests hang a callback on a probe
 * to change the world from inside a hook. Where only the later part matters, the log is cleared
 * after the setup so that the creation entries drop out.
 */
namespace SlapDuel.Platform.Tests.Objects;

public class LifecycleTests
{
    readonly HeadlessHost m_host = World.New();
    /// <summary>
    /// Shared by the probes of one test, so the order of entries across different objects can be
    /// compared too.
    /// </summary>
    readonly CallLog m_log = new();

    [Fact]
    public void Creation_runs_synchronously_when_a_behaviour_is_added_to_an_active_object()
    {
        new GameObject("a").AddProbe(m_log);
        Assert.Equal(new[] { "a:create", "a:enable" }, m_log.Entries);
    }

    [Fact]
    public void Behaviours_under_an_inactive_parent_are_created_when_the_parent_activates()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = GameObject.Create("child", parent.Transform);
        child.AddProbe(m_log);
        // Several frames pass to show that stepping alone does not create a behaviour under an
        // inactive parent.
        m_host.Step(3);
        Assert.Empty(m_log.Entries);

        parent.SetActive(true);
        Assert.Equal(new[] { "child:create", "child:enable" }, m_log.Entries);
    }

    [Fact]
    public void An_inactive_child_stays_uncreated_when_its_parent_activates()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = GameObject.Create("child", parent.Transform);
        child.SetActive(false);
        child.AddProbe(m_log);
        // The parent is active now, but the child's own flag is still off, so it remains inactive
        // in the hierarchy and gets no create.
        parent.SetActive(true);
        Assert.Empty(m_log.Entries);
        child.SetActive(true);
        Assert.Equal(new[] { "child:create", "child:enable" }, m_log.Entries);
    }

    [Fact]
    public void A_disabled_behaviour_is_created_but_neither_enabled_nor_started_until_enabled()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var p = go.AddProbe(m_log);
        // Set before the first activation, so that create and enable can be told apart: activation
        // brings the first, and the second waits for Enabled.
        p.Enabled = false;
        go.SetActive(true);
        m_host.Step(2);
        Assert.Equal(new[] { "a:create" }, m_log.Entries);

        p.Enabled = true;
        m_host.Step();
        // Fixed-step entries are left out here because the expected list covers just the per-frame
        // hooks. The earlier check reads the whole log, so it also shows that a disabled behaviour
        // gets no fixed step.
        Assert.Equal(new[] { "a:create", "a:enable", "a:start", "a:update", "a:late" }, m_log.Without("fixed"));
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_and_not_again_after_re_enabling()
    {
        var p = new GameObject("a").AddProbe(m_log);
        m_host.Step();
        p.Enabled = false;
        m_host.Step();
        p.Enabled = true;
        m_host.Step();
        // The middle frame adds nothing because the probe is disabled. After the second enable
        // comes update directly, with no second start.
        Assert.Equal(new[] { "a:create", "a:enable", "a:start", "a:update", "a:late", "a:disable", "a:enable", "a:update", "a:late" },
            m_log.Without("fixed"));
    }

    [Fact]
    public void Disabled_behaviours_get_no_updates()
    {
        var p = new GameObject("a").AddProbe(m_log);
        m_host.Step();
        p.Enabled = false;
        m_host.Step(5);
        // The single update and late update come from the step before disabling; the five later
        // frames add none.
        Assert.Equal(1, p.Updates);
        Assert.Equal(1, p.LateUpdates);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_reactivating_enables_them()
    {
        var parent = new GameObject("parent");
        parent.AddProbe(m_log);
        GameObject.Create("child", parent.Transform).AddProbe(m_log);
        m_log.Clear();

        parent.SetActive(false);
        // Parents come before their children in both directions, and there is no second create
        // when the tree is activated again.
        Assert.Equal(new[] { "parent:disable", "child:disable" }, m_log.Entries);
        m_log.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "parent:enable", "child:enable" }, m_log.Entries);
    }

    [Fact]
    public void A_behaviour_created_during_an_update_starts_and_updates_from_the_next_frame()
    {
        Probe? spawned = null;
        var spawner = new GameObject("spawner").AddProbe(m_log);
        // The ??= keeps this to one spawn. The hook runs again in the second frame, and another
        // spawned object would add entries that the final comparison does not expect.
        spawner.OnUpdateDo = _ => spawned ??= new GameObject("spawned").AddProbe(m_log);
        m_host.Step();
        // Create and enable run inside AddProbe, in the middle of the update, but start and update
        // are not run for the newcomer in that frame.
        Assert.Equal(new[] { "spawned:create", "spawned:enable" }, m_log.Entries.Where(e => e.StartsWith("spawned:")));

        m_host.Step();
        Assert.Equal(new[] { "spawned:create", "spawned:enable", "spawned:start", "spawned:update", "spawned:late" },
            m_log.Without("fixed").Where(e => e.StartsWith("spawned:")));
    }

    [Fact]
    public void A_behaviour_created_during_start_also_starts_in_that_frame()
    {
        Probe? spawned = null;
        var first = new GameObject("first").AddProbe(m_log);
        // Unlike a spawn during update, this one is made while starts are still being worked
        // through, so the new probe is started and gets its first update within the same step.
        first.OnStartDo = _ => spawned = new GameObject("second").AddProbe(m_log);
        m_host.Step();
        Assert.Equal(1, spawned!.Updates);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var victim = new GameObject("victim");
        var p = victim.AddProbe(m_log);
        var killer = new GameObject("killer").AddProbe(m_log);
        // The callback stays in place, so the second step requests the destroy again for a victim
        // that is already gone; the counts must not change.
        killer.OnUpdateDo = _ => EngineObject.Destroy(victim);
        m_host.Step();
        // Still updated after the request in the same frame, gone afterwards.
        Assert.Equal(1, p.LateUpdates);
        Assert.False(victim.IsAlive);
        Assert.False(p.IsAlive);
        m_host.Step();
        // Still the one update from the first frame.
        Assert.Equal(1, p.Updates);
    }

    [Fact]
    public void DestroyImmediate_of_a_component_runs_its_hooks_at_once_and_leaves_the_object()
    {
        var go = new GameObject("a");
        var p = go.AddProbe(m_log);
        m_log.Clear();
        // The component is passed, not its game object, so only the probe goes and the object
        // stays usable.
        EngineObject.DestroyImmediate(p);
        Assert.Equal(new[] { "a:disable", "a:destroy" }, m_log.Entries);
        Assert.False(p.IsAlive);
        Assert.True(go.IsAlive);
        Assert.Null(go.GetComponent<Probe>());
    }

    [Fact]
    public void Destroying_a_tree_disables_every_behaviour_before_any_is_destroyed()
    {
        var root = new GameObject("root");
        root.AddProbe(m_log);
        var child = GameObject.Create("child", root.Transform);
        child.AddProbe(m_log);
        GameObject.Create("grandchild", child.Transform).AddProbe(m_log);
        m_log.Clear();

        // Teardown makes two passes over the tree, parent first in each. A destroy hook can
        // therefore rely on the other behaviours of the tree being disabled already.
        EngineObject.DestroyImmediate(root);
        Assert.Equal(new[]
        {
            "root:disable", "child:disable", "grandchild:disable",
            "root:destroy", "child:destroy", "grandchild:destroy",
        }, m_log.Entries);
    }

    [Fact]
    public void During_destruction_hooks_the_dying_tree_is_still_reachable_but_inactive()
    {
        var root = new GameObject("root");
        var own = root.AddProbe(m_log, "own");
        var child = GameObject.Create("child", root.Transform);
        var childProbe = child.AddProbe(m_log, "childProbe");
        // Nullable so that a hook that never ran is noticed: the values would stay null, and both
        // Assert.True and Assert.False fail on null.
        bool? siblingFound = null, childAlive = null, activeInHook = null;
        own.OnDestroyedDo = p =>
        {
            // The only Probe on root is p itself, so this shows that a component can still be
            // found on its object while its own destroy hook runs.
            siblingFound = p.GetComponent<Probe>() != null;
            childAlive = childProbe.Alive();
            activeInHook = p.IsActiveAndEnabled;
        };
        EngineObject.DestroyImmediate(root);
        Assert.True(siblingFound);
        Assert.True(childAlive);
        Assert.False(activeInHook);
        // Alive inside the root's hook, dead once the call has returned: the child is marked
        // destroyed only after that hook.
        Assert.False(childProbe.IsAlive);
    }

    [Fact]
    public void Destroying_an_object_that_never_was_active_calls_no_hooks()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddProbe(m_log);
        // The probe never got its create, so it gets no destroy either, yet the object itself
        // still dies at the end of the frame.
        EngineObject.Destroy(go);
        m_host.Step();
        Assert.Empty(m_log.Entries);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void Destroying_an_inactive_but_created_object_calls_destroy_without_disable()
    {
        var go = new GameObject("a");
        go.AddProbe(m_log);
        // The disable entry is logged here and cleared with the rest, so teardown has only destroy
        // left to report.
        go.SetActive(false);
        m_log.Clear();
        EngineObject.DestroyImmediate(go);
        Assert.Equal(new[] { "a:destroy" }, m_log.Entries);
    }

    [Fact]
    public void A_destroy_hook_that_destroys_itself_again_is_harmless()
    {
        var go = new GameObject("a");
        var p = go.AddProbe(m_log);
        // Both hooks call back into a destruction that is already under way. The nested calls must
        // return without running a hook again, or the log would hold repeated entries or the
        // recursion would not end.
        p.OnDestroyedDo = self => { EngineObject.DestroyImmediate(self.GameObject); EngineObject.DestroyImmediate(self); };
        p.OnDisabledDo = self => EngineObject.DestroyImmediate(self.GameObject);
        m_log.Clear();
        EngineObject.DestroyImmediate(go);
        Assert.Equal(new[] { "a:disable", "a:destroy" }, m_log.Entries);
    }

    [Fact]
    public void Destroy_requested_from_a_destroy_hook_is_applied_in_the_same_end_of_frame()
    {
        var other = new GameObject("other");
        other.AddProbe(m_log);
        var first = new GameObject("first").AddProbe(m_log);
        // The request arrives while the queued destroys are being carried out, so the queue has to
        // be worked on until it is empty for one step to remove both objects.
        first.OnDestroyedDo = _ => EngineObject.Destroy(other);
        EngineObject.Destroy(first.GameObject);
        m_host.Step();
        Assert.False(other.IsAlive);
    }

    [Fact]
    public void A_removed_child_is_detached_from_its_parent()
    {
        var root = new GameObject("root");
        var child = GameObject.Create("child", root.Transform);
        EngineObject.DestroyImmediate(child);
        Assert.Equal(0, root.Transform.ChildCount);
        // Detaching must not turn the child into a root of the scene, which is where an object
        // without a parent normally belongs.
        Assert.DoesNotContain(child, m_host.Runtime.Scenes.ActiveScene!.RootObjects);
    }

    [Fact]
    public void Enabling_from_a_destroy_hook_does_not_revive_the_behaviour()
    {
        var p = new GameObject("a").AddProbe(m_log);
        // Tried from both hooks, since either could switch the dying behaviour on again; no enable
        // entry may follow.
        p.OnDestroyedDo = self => self.Enabled = true;
        p.OnDisabledDo = self => self.Enabled = true;
        m_log.Clear();
        EngineObject.DestroyImmediate(p);
        Assert.Equal(new[] { "a:disable", "a:destroy" }, m_log.Entries);
    }

    [Fact]
    public void Alive_is_false_for_null_and_destroyed_references()
    {
        GameObject? none = null;
        var go = new GameObject("a");
        // The call works on a null reference, which only an extension method allows; reading
        // IsAlive on null would throw.
        Assert.False(none.Alive());
        Assert.True(go.Alive());
        EngineObject.DestroyImmediate(go);
        Assert.False(go.Alive());
    }
}
