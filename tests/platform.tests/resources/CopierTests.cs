/*
 * Checks which parts of a copy made by EngineObject.Instantiate are new and which it shares with
 * its source: authored fields, the object tree, references, collections, action lists, life-cycle
 * calls and placement. Many tests go through Copy, which has MakeTemplate register and load a
 * prefab, instantiates it, and returns both root Cards with the outside object and asset they
 * point at. Card is the specimen: its [Authored] fields must arrive in the copy, while its plain
 * fields must start from their initialisers. Other tests copy small live objects with logging
 * probes, or query the resource registry directly. Objects live in the runtime of m_host, but Hub
 * is static and outlives a single test.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Resources;

public class CopierTests
{
    readonly HeadlessHost m_host = World.New();

    public enum Mood { Calm, Angry }

    public struct Range
    {
        public float Min, Max;
    }

    /// <summary>
    /// A class, yet copied by content: each copied Card must get its own Entry with its own Values
    /// list, and a Target inside the tree must be redirected to the copied tree.
    /// </summary>
    [ValueRecord]
    public sealed class Entry
    {
        public string Name = "";
        public Transform? Target;
        public List<int> Values = new();
    }

    public abstract class CardBase : Behaviour
    {
        /// <summary>
        /// A field lookup on Card alone does not return private fields of a base class, so a copier
        /// that skips the base types would leave this at 1 where the template holds 9.
        /// </summary>
        [Authored] float m_baseSecret = 1f; // private and declared on a base class
        public float BaseSecret { get => m_baseSecret; set => m_baseSecret = value; }
    }

    public sealed class Card : CardBase
    {
        [Authored] public int Number;
        [Authored] public string Title = "";
        [Authored] public Mood Mood;
        [Authored] public Vector3 Offset;
        [Authored] public Color Tint = Color.White;
        [Authored] public Range Range;
        /// <summary>
        /// Private and readonly, so outside code can reach it only through Tags. The copy must end
        /// up with the template's entries but not with the template's list instance.
        /// </summary>
        [Authored] readonly List<string> m_tags = new();
        [Authored] public GameObject? InsideObject;
        [Authored] public Transform? InsideTransform;
        [Authored] public Card? InsideCard;
        /// <summary>
        /// Set to the card itself, which makes a cycle. The copy must point at itself, not at the
        /// template and not at a further copy.
        /// </summary>
        [Authored] public Card? Self;
        [Authored] public GameObject? Outside;
        [Authored] public Sprite? Asset;
        [Authored] public List<Transform> Targets = new();
        [Authored] public Transform[] TargetArray = Array.Empty<Transform>();
        [Authored] public Entry Record = new();
        [Authored] public List<Entry> Records = new();
        [Authored] public Dictionary<string, Transform> ByName = new();
        [Authored] public ActionList OnClick = new();
        [Authored] public Range[] Ranges = Array.Empty<Range>();

        // Run-time state: never copied.
        public int Clicks;
        /// <summary>
        /// The initialiser's 7 is the expected value in a copy. The template overwrites it with
        /// 123, so a copier that takes plain fields along would be caught.
        /// </summary>
        public int RuntimeCounter = 7;
        public List<string> RuntimeList = new() { "fresh" };
        public bool CreatedWithTitleSeen;
        public string TitleAtCreate = "";

        public List<string> Tags => m_tags;
        public void Click() => Clicks++;
        /// <summary>
        /// The cast drops the fraction, so an amount of 5 adds 5 while 0.9 would add nothing.
        /// </summary>
        public void Add(float amount) => Clicks += (int)amount;

        protected override void OnCreate()
        {
            // Keeps what the hook saw at that moment. A copier that ran the hook before filling
            // the authored fields would leave an empty title here.
            TitleAtCreate = Title;
            // The static event holds a reference to this card until OnDestroyed removes it;
            // without that pair a destroyed card would still receive messages.
            Hub.Changed += Hub_Changed;
        }

        protected override void OnDestroyed() => Hub.Changed -= Hub_Changed;
        /// <summary>
        /// Adds 100 so that a hub message cannot be mistaken for a Click, which adds 1, or for the
        /// bound Add, which adds 5.
        /// </summary>
        void Hub_Changed() => Clicks += 100;
    }

    public static class Hub
    {
        public static event Action? Changed;
        public static void Send() => Changed?.Invoke();
        /// <summary>
        /// Drops all subscribers at once. An event can be assigned only inside its declaring class,
        /// so tests need this method to do it.
        /// </summary>
        public static void Reset() => Changed = null;
    }

    /// <summary>
    /// A plain class without [ValueRecord], in contrast to Entry. It plays the part of an asset, so
    /// copies keep the same instance.
    /// </summary>
    public sealed class Sprite
    {
    }

    /// <summary>
    /// Registers the builder and then loads the path, so the returned object is the stored template
    /// and not a copy. The two arguments stay outside the tree, to show which references must
    /// survive unchanged.
    /// </summary>
    GameObject MakeTemplate(GameObject outside, Sprite asset)
    {
        m_host.Runtime.Resources.RegisterTemplate("Prefabs/Card", () =>
        {
            var root = new GameObject("Card") { Tag = "Cards", Layer = 5 };
            root.Transform.LocalPosition = new Vector3(1, 2, 3);
            root.Transform.LocalScale = new Vector3(2, 2, 2);
            var body = GameObject.Create("Body", root.Transform);
            body.Transform.LocalPosition = new Vector3(0, 1, 0);
            var hidden = GameObject.Create("Hidden", body.Transform);
            hidden.SetActive(false);
            // A second Card below the root, left at its defaults. It gives the component reference
            // and the second binding a target inside the tree other than the root card.
            var other = body.AddComponent<Card>();
            var card = root.AddComponent<Card>();
            card.Number = 42;
            card.Title = "ace";
            card.Mood = Mood.Angry;
            card.Offset = new Vector3(4, 5, 6);
            card.Tint = new Color(0.1f, 0.2f, 0.3f, 0.4f);
            card.Range = new Range { Min = 1, Max = 2 };
            card.BaseSecret = 9f;
            card.Tags.Add("shiny");
            card.InsideObject = body;
            card.InsideTransform = hidden.Transform;
            card.InsideCard = other;
            card.Self = card;
            card.Outside = outside;
            card.Asset = asset;
            card.Targets.Add(body.Transform);
            // One list mixes a target inside the tree with one outside it, so the choice between
            // redirecting and keeping has to be made for each element.
            card.Targets.Add(outside.Transform);
            card.TargetArray = new[] { hidden.Transform };
            card.Record = new Entry { Name = "r", Target = body.Transform, Values = { 1, 2 } };
            card.Records.Add(new Entry { Name = "r0", Target = root.Transform });
            card.ByName["body"] = body.Transform;
            card.OnClick.Add(card, nameof(Card.Click));
            // Bound to the card on Body, so that invoking a copied list shows whether each binding
            // found its own counterpart and still carries its argument.
            card.OnClick.Add(other, nameof(Card.Add), 5);
            card.Ranges = new[] { new Range { Min = 3, Max = 4 } };
            // This value and the next two are deliberately unlike the initialisers. If 999, 123 or
            // "stale" turns up in a copy, run-time state has leaked.
            card.Clicks = 999;
            card.RuntimeCounter = 123;
            card.RuntimeList.Add("stale");
            return root;
        });
        return m_host.Runtime.Resources.LoadTemplate("Prefabs/Card")!;
    }

    (GameObject template, Card original, Card copy, GameObject outside, Sprite asset) Copy()
    {
        var outside = new GameObject("outside");
        var asset = new Sprite();
        var template = MakeTemplate(outside, asset);
        // No parent is given, so the copy becomes a root object of the active scene while the
        // template stays outside it.
        var copyRoot = EngineObject.Instantiate(template);
        return (template, template.GetComponent<Card>()!, copyRoot.GetComponent<Card>()!, outside, asset);
    }

    [Fact]
    public void Every_authored_field_is_reproduced()
    {
        var (_, _, copy, _, _) = Copy();
        Assert.Equal(42, copy.Number);
        Assert.Equal("ace", copy.Title);
        Assert.Equal(Mood.Angry, copy.Mood);
        Assert.Equal(new Vector3(4, 5, 6), copy.Offset);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), copy.Tint);
        Assert.Equal(2f, copy.Range.Max);
        Assert.Equal(9f, copy.BaseSecret);
        Assert.Equal(new[] { "shiny" }, copy.Tags);
        Assert.Equal(4f, copy.Ranges[0].Max);
    }

    /// <summary>
    /// Walks the copied tree by path. The inactive grandchild must still be found by Find and must
    /// keep its own inactive flag.
    /// </summary>
    [Fact]
    public void The_tree_is_reproduced_with_names_activity_tags_and_placement()
    {
        var (template, _, copy, _, _) = Copy();
        var root = copy.GameObject;
        Assert.NotSame(template, root);
        Assert.Equal("Card", root.Name);
        Assert.Equal("Cards", root.Tag);
        Assert.Equal(5, root.Layer);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
        var body = root.Transform.Find("Body")!;
        Assert.Equal(new Vector3(0, 1, 0), body.LocalPosition);
        var hidden = root.Transform.Find("Body/Hidden")!;
        Assert.False(hidden.GameObject.ActiveSelf);
        // The template itself is dormant. The copy must not inherit that, since its own active
        // flag was on and it now stands in a live scene.
        Assert.True(root.ActiveInHierarchy);
        Assert.Same(m_host.Runtime.Scenes.ActiveScene, root.Scene);
        Assert.Contains(root, m_host.Runtime.Scenes.ActiveScene!.RootObjects);
    }

    /// <summary>
    /// The rule under test: a reference to anything within the copied tree is redirected to the
    /// counterpart in the copy, and anything else keeps its target. It must hold for plain fields,
    /// lists, arrays, records and dictionary values alike.
    /// </summary>
    [Fact]
    public void References_inside_the_tree_point_to_the_copies_and_outside_references_stay()
    {
        var (template, original, copy, outside, asset) = Copy();
        var root = copy.GameObject;
        var body = root.Transform.Find("Body")!;
        var hidden = root.Transform.Find("Body/Hidden")!;

        Assert.Same(body.GameObject, copy.InsideObject);
        Assert.Same(hidden, copy.InsideTransform);
        Assert.Same(body.GetComponent<Card>(), copy.InsideCard);
        Assert.Same(copy, copy.Self);
        Assert.Same(outside, copy.Outside);
        Assert.Same(asset, copy.Asset);
        // Order is kept: the first element becomes the copied Body, and the second is still the
        // outside transform.
        Assert.Equal(new[] { body, outside.Transform }, copy.Targets);
        Assert.Equal(new[] { hidden }, copy.TargetArray);
        Assert.Same(body, copy.Record.Target);
        Assert.Same(root.Transform, copy.Records[0].Target);
        Assert.Same(body, copy.ByName["body"]);
        // The template is untouched.
        Assert.Same(template.Transform.Find("Body"), original.Record.Target);
    }

    /// <summary>
    /// A shared collection would let a change to one copy reach the template, and through it later
    /// copies. Both identity and the effect of real changes are checked.
    /// </summary>
    [Fact]
    public void Lists_arrays_dictionaries_and_records_are_copied_not_shared()
    {
        var (_, original, copy, _, _) = Copy();
        Assert.NotSame(original.Tags, copy.Tags);
        Assert.NotSame(original.Targets, copy.Targets);
        Assert.NotSame(original.TargetArray, copy.TargetArray);
        Assert.NotSame(original.Record, copy.Record);
        // The list inside the record needs its own copy as well; a shallow copy of Entry would
        // pass the line above and fail here.
        Assert.NotSame(original.Record.Values, copy.Record.Values);
        Assert.NotSame(original.Records[0], copy.Records[0]);
        Assert.NotSame(original.ByName, copy.ByName);
        Assert.NotSame(original.OnClick, copy.OnClick);
        // The bindings must be separate too, because each one holds a target that differs between
        // template and copy.
        Assert.NotSame(original.OnClick.Bindings[0], copy.OnClick.Bindings[0]);

        copy.Tags.Add("worn");
        copy.Record.Values.Add(3);
        Assert.Equal(new[] { "shiny" }, original.Tags);
        Assert.Equal(new[] { 1, 2 }, original.Record.Values);
    }

    [Fact]
    public void Run_time_fields_start_from_the_constructor_defaults()
    {
        var (_, _, copy, _, _) = Copy();
        Assert.Equal(7, copy.RuntimeCounter);
        Assert.Equal(new[] { "fresh" }, copy.RuntimeList);
        Assert.Equal(0, copy.Clicks);
    }

    [Fact]
    public void Action_list_bindings_call_the_copy_components()
    {
        var (template, original, copy, _, _) = Copy();
        var copyBody = copy.GameObject.Transform.Find("Body")!.GetComponent<Card>()!;
        // Runs both bindings: Click raises the copied root from 0 to 1, and Add(5) raises the
        // copied Body from 0 to 5. The template's counts stay at 999 and 0.
        copy.OnClick.Invoke();
        Assert.Equal(1, copy.Clicks);
        Assert.Equal(5, copyBody.Clicks);
        Assert.Equal(999, original.Clicks);
        Assert.Equal(0, template.Transform.Find("Body")!.GetComponent<Card>()!.Clicks);
    }

    [Fact]
    public void Code_listeners_of_an_action_list_are_not_copied()
    {
        var go = new GameObject("button");
        var card = go.AddComponent<Card>();
        var heard = 0;
        card.OnClick.AddListener(() => heard++);
        // The list holds only a listener added from code and no binding, so the copy's list must
        // be empty and invoking it must not reach the closure.
        var copy = EngineObject.Instantiate(card);
        copy.OnClick.Invoke();
        Assert.Equal(0, heard);
        Assert.Equal(0, copy.OnClick.Count);
    }

    [Fact]
    public void The_copy_has_been_created_and_has_subscribed_before_Instantiate_returns()
    {
        // The event is static, so cards left over from other tests could still be subscribed.
        // Clearing it first leaves only the cards made here.
        Hub.Reset();
        var (_, original, copy, _, _) = Copy();
        Assert.Equal("ace", copy.TitleAtCreate); // authored fields were in place for its creation hook
        Assert.Equal("", original.TitleAtCreate); // the template never runs
        Hub.Send();
        // Exactly 100 means a single subscription. A card subscribed twice would show 200, and one
        // not yet subscribed would show 0.
        Assert.Equal(100, copy.Clicks);
        Assert.Equal(999, original.Clicks);
    }

    [Fact]
    public void A_template_is_built_once_and_stays_dormant()
    {
        var builds = 0;
        var log = new CallLog();
        m_host.Runtime.Resources.RegisterTemplate("Prefabs/Probe", () =>
        {
            builds++;
            var go = new GameObject("probe");
            go.AddProbe(log);
            return go;
        });
        var a = m_host.Runtime.Resources.LoadTemplate("Prefabs/Probe");
        var b = m_host.Runtime.Resources.LoadTemplate("Prefabs/Probe");
        Assert.Same(a, b);
        Assert.Equal(1, builds);
        Assert.False(a!.ActiveInHierarchy);
        // Dormancy does not come from the object's own flag, which stays on. That is why a copy
        // made from it comes out active without further calls.
        Assert.True(a.ActiveSelf);
        // Gives the template two full frames in which a hook could wrongly run.
        m_host.Step(2);
        Assert.Empty(log.Entries);
        Assert.DoesNotContain(a, m_host.Runtime.Scenes.ActiveScene!.RootObjects);

        EngineObject.Instantiate(a);
        // Only creation and enabling happen inside Instantiate. The start call is absent because
        // no frame has run since.
        Assert.Equal(new[] { "probe:create", "probe:enable" }, log.Entries);
    }

    [Fact]
    public void Unknown_paths_load_as_null_and_registering_again_replaces_the_template()
    {
        var res = m_host.Runtime.Resources;
        Assert.Null(res.LoadTemplate("Prefabs/Missing"));
        Assert.False(res.Has("Prefabs/Missing"));
        res.RegisterTemplate("Prefabs/X", () => new GameObject("first"));
        Assert.Equal("first", res.LoadTemplate("Prefabs/X")!.Name);
        // The path has already been loaded once as "first", so registering again must also discard
        // the template that was built and kept.
        res.RegisterTemplate("Prefabs/X", () => new GameObject("second"));
        Assert.Equal("second", res.LoadTemplate("Prefabs/X")!.Name);
    }

    [Fact]
    public void Assets_load_by_path_and_type()
    {
        var res = m_host.Runtime.Resources;
        var sprite = new Sprite();
        res.RegisterAsset("Art/Hand", () => sprite);
        Assert.Same(sprite, res.Load<Sprite>("Art/Hand"));
        // A path that exists under another type gives null instead of an exception, and the same
        // goes for asking for a template where an asset is registered.
        Assert.Null(res.Load<string>("Art/Hand"));
        Assert.Null(res.LoadTemplate("Art/Hand"));
    }

    [Fact]
    public void Instantiate_of_a_component_returns_the_matching_copy_component()
    {
        var (template, _, _, _, _) = Copy();
        var inner = template.Transform.Find("Body")!.GetComponent<Card>()!;
        // Copying a component copies the object it sits on. Here the source is Body inside the
        // template, so the copy starts at Body and does not bring the prefab root along.
        var copy = EngineObject.Instantiate(inner);
        Assert.NotSame(inner, copy);
        Assert.Equal("Body", copy.GameObject.Name);
        Assert.Null(copy.Transform.Parent);
    }

    [Fact]
    public void A_disabled_behaviour_and_an_inactive_child_stay_so_in_the_copy()
    {
        var log = new CallLog();
        var live = new GameObject("live");
        var off = live.AddProbe(log, "off");
        off.Enabled = false;
        var child = GameObject.Create("child", live.Transform);
        child.SetActive(false);
        child.AddProbe(log, "child");
        // Drops the calls made by the source objects, so the log below holds only what the copy
        // does.
        log.Clear();

        var copy = EngineObject.Instantiate(live);
        // The disabled probe is created but not enabled. The probe under the inactive child is not
        // even created, so it leaves no entry.
        Assert.Equal(new[] { "off:create" }, log.Entries);
        Assert.False(copy.GetComponent<Probe>()!.Enabled);
        Assert.False(copy.Transform.Find("child")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Copying_a_running_object_leaves_the_original_alone_and_starts_the_copy_fresh()
    {
        var log = new CallLog();
        var live = new GameObject("live");
        var p = live.AddProbe(log);
        // Brings the source to 3 updates and past its start call, so a copy that took over running
        // state would be noticed.
        m_host.Step(3);
        log.Clear();
        var copy = EngineObject.Instantiate(p);
        Assert.Equal(new[] { "live:create", "live:enable" }, log.Entries);
        Assert.Equal(0, copy.Updates);
        m_host.Step();
        // One more frame takes the source from 3 to 4 updates and the copy from 0 to 1. The single
        // start entry belongs to the copy, because the source started before the log was cleared.
        Assert.Equal(4, p.Updates);
        Assert.Equal(1, copy.Updates);
        Assert.Single(log.Of("start"));
    }

    /// <summary>
    /// An offset of 10 on X and a scale of 2 make local and world values differ, so the placement
    /// tests can tell which of the two was kept.
    /// </summary>
    Transform Parent()
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        return parent;
    }

    [Fact]
    public void Instantiate_under_a_parent_keeps_the_local_placement_by_default()
    {
        var (template, _, _, _, _) = Copy();
        var parent = Parent();
        var copy = EngineObject.Instantiate(template, parent);
        Assert.Same(parent, copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        // World position is the parent's offset plus its scale times the local position: 10 + 2*1
        // = 12, 2*2 = 4 and 2*3 = 6.
        Assert.Equal(new Vector3(12, 4, 6), copy.Transform.Position);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(parent.ChildCount - 1, copy.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Instantiate_under_a_parent_can_keep_the_world_placement()
    {
        var (template, _, _, _, _) = Copy();
        var parent = Parent();
        var copy = EngineObject.Instantiate(template, parent, worldPositionStays: true);
        // To stay at (1, 2, 3) the copy needs the local position ((1-10)/2, 2/2, 3/2) = (-4.5, 1,
        // 1.5) and a local scale of 1. The tolerance allows for rounding in that conversion.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(2, 2, 2), copy.Transform.LossyScale) < 1e-4f);
    }

    [Fact]
    public void Instantiate_of_a_nested_object_without_parent_can_keep_its_world_placement()
    {
        var parent = Parent();
        var nested = GameObject.Create("nested", parent);
        nested.Transform.LocalPosition = new Vector3(1, 0, 0);
        var local = EngineObject.Instantiate(nested);
        var world = EngineObject.Instantiate(nested, null, worldPositionStays: true);
        // By default the local values are taken over, so without the parent's offset the copy
        // lands at X = 1. Keeping the world placement gives 10 + 2*1 = 12, and the parent's scale
        // of 2 moves into the copy's own scale.
        Assert.Equal(new Vector3(1, 0, 0), local.Transform.Position);
        Assert.Equal(new Vector3(12, 0, 0), world.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), world.Transform.LocalScale);
    }

    [Fact]
    public void A_copy_under_an_inactive_parent_is_created_when_the_parent_activates()
    {
        var log = new CallLog();
        var live = new GameObject("live");
        live.AddProbe(log);
        var holder = new GameObject("holder");
        holder.SetActive(false);
        log.Clear();
        EngineObject.Instantiate(live, holder.Transform);
        // Under an inactive parent the creation hook is postponed, not skipped: activating the
        // holder brings both create and enable, in that order.
        Assert.Empty(log.Entries);
        holder.SetActive(true);
        Assert.Equal(new[] { "live:create", "live:enable" }, log.Entries);
    }

    [Fact]
    public void A_copy_made_while_a_template_is_built_is_part_of_that_dormant_template()
    {
        var log = new CallLog();
        var res = m_host.Runtime.Resources;
        res.RegisterTemplate("Prefabs/Pip", () => { var pip = new GameObject("Pip"); pip.AddProbe(log); return pip; });
        res.RegisterTemplate("Prefabs/Bar", () =>
        {
            var bar = new GameObject("Bar");
            // Loads and copies one template while another is being built. The three copies must
            // join the unfinished template instead of waking in the active scene.
            for (var i = 0; i < 3; i++) EngineObject.Instantiate(res.LoadTemplate("Prefabs/Pip")!, bar.Transform);
            return bar;
        });
        var template = res.LoadTemplate("Prefabs/Bar")!;
        Assert.Equal(3, template.Transform.ChildCount);
        Assert.Empty(log.Entries);

        var copy = EngineObject.Instantiate(template);
        Assert.Equal(3, copy.Transform.ChildCount);
        // One create call for each of the three pips of the live copy, and none from the pips in
        // either template.
        Assert.Equal(3, log.Of("create").Length);
    }

    [Fact]
    public void Rect_transform_layout_is_copied()
    {
        var ui = GameObject.CreateRect("panel");
        var rt = ui.RectTransform!;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 1);
        rt.SizeDelta = new Vector2(-20, -40);
        rt.AnchoredPosition = new Vector2(5, 6);
        rt.Pivot = new Vector2(0, 1);
        // The copied object must have a rect transform as well; with a plain transform the layout
        // values would have nowhere to go.
        var copy = EngineObject.Instantiate(ui).RectTransform!;
        Assert.Equal(rt.AnchorMax, copy.AnchorMax);
        Assert.Equal(rt.SizeDelta, copy.SizeDelta);
        Assert.Equal(rt.AnchoredPosition, copy.AnchoredPosition);
        Assert.Equal(rt.Pivot, copy.Pivot);
    }
}
