/*
 * Runs as a console check that copying a template works in a native build, where members reached
 * only through reflection may be missing. It registers a Card template filled with differently
 * shaped fields, instantiates it, and compares the copy with the original. Values must match,
 * containers and records must be new objects, and references into the template must point into the
 * copy. The exit code is 0 when all checks pass and 1 otherwise.
 */
using SlapDuel.Platform;
using SlapDuel.NativeCheck;

// A template copied the way the game copies its prefabs, with every shape of authored value the copier handles:
// each one has its own path through reflection, and a native build drops whatever that path needs unless kept.
var host = new HeadlessHost();
host.NewEmptyScene();
host.Runtime.Resources.RegisterTemplate("Prefabs/Card", () =>
{
    var root = new GameObject("Card");
    var body = GameObject.Create("Body", root.Transform);
    var card = root.AddComponent<Card>();
    card.Number = 42;
    card.Secret = 9f;
    card.Ints.AddRange(new[] { 1, 2 });
    card.Targets.Add(body.Transform);
    card.Record = new Entry { Name = "r", Target = body.Transform, Values = { 3, 4 } };
    card.Records.Add(new Entry { Name = "r0", Target = root.Transform });
    card.ByName["body"] = body.Transform;
    card.Counts["x"] = 5;
    card.Ranges = new[] { new Limits { Min = 3, Max = 4 } };
    card.TargetArray = new[] { body.Transform };
    card.OnClick.Add(card, nameof(Card.Click));
    // Passes an int to a method taking a float, so invoking the binding also exercises argument
    // conversion.
    card.OnClick.Add(card, nameof(Card.Add), 5);
    return root;
});
var template = host.Runtime.Resources.LoadTemplate("Prefabs/Card")!;
var original = template.GetComponent<Card>()!;
// Shared with the local function Check, which raises it for each failed comparison.
var failures = 0;
// An exception during copying or comparing counts as one failure and skips the remaining checks,
// but the summary and exit code still follow.
try
{
    var copy = EngineObject.Instantiate(template).GetComponent<Card>()!;
    // The copy's own child; fields that pointed at the template's body are expected to point here.
    var body = copy.Transform.Find("Body");
    Check(copy.Number == 42 && copy.Secret == 9f, "plain fields, a private one on a base class");
    Check(copy.Ints.SequenceEqual(new[] { 1, 2 }) && copy.Ints != original.Ints, "a list of value types, copied");
    Check(copy.Targets.Count == 1 && copy.Targets[0] == body, "a list of transforms, remapped to the copy's");
    // Entry has no equality operator, so != compares references: the record must be a separate
    // object even though its contents match.
    Check(copy.Record != original.Record && copy.Record.Name == "r" && copy.Record.Target == body
        && copy.Record.Values.SequenceEqual(new[] { 3, 4 }), "a value record, copied with its fields");
    Check(copy.Records.Count == 1 && copy.Records[0] != original.Records[0] && copy.Records[0].Target == copy.Transform,
        "a list of records");
    Check(copy.ByName["body"] == body && copy.ByName != original.ByName && copy.Counts["x"] == 5 && copy.Counts != original.Counts,
        "dictionaries of references and of value types");
    Check(copy.Ranges.Length == 1 && copy.Ranges[0].Max == 4 && copy.Ranges != original.Ranges && copy.TargetArray[0] == body,
        "arrays of structs and of references");
    copy.OnClick.Invoke();
    // Click adds 1 and Add adds 5, giving 6. The original staying at 0 shows that neither binding
    // still targets the template.
    Check(copy.Clicks == 6 && original.Clicks == 0, "bindings by name, with and without an argument, on the copy");
}
catch (Exception e)
{
    Console.WriteLine($"FAIL copying a template: {e}");
    failures++;
}
Console.WriteLine(failures == 0 ? "native check: all passed" : $"native check: {failures} failed");
return failures == 0 ? 0 : 1;

void Check(bool ok, string what)
{
    Console.WriteLine((ok ? "ok   " : "FAIL ") + what);
    if (!ok) failures++;
}

namespace SlapDuel.NativeCheck
{
    public struct Limits
    {
        public float Min, Max;
    }

    /// <summary>
    /// A class, but marked so that the copier duplicates it with its fields instead of sharing the
    /// reference.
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
        /// Reflection on Card does not return private fields of its base, so the copier has to walk
        /// up to CardBase to find this one.
        /// </summary>
        [Authored] float m_secret;
        public float Secret { get => m_secret; set => m_secret = value; }
    }

    public sealed class Card : CardBase
    {
        [Authored] public int Number;
        [Authored] public List<int> Ints = new();
        [Authored] public List<Transform> Targets = new();
        [Authored] public Entry Record = new();
        [Authored] public List<Entry> Records = new();
        [Authored] public Dictionary<string, Transform> ByName = new();
        [Authored] public Dictionary<string, int> Counts = new();
        [Authored] public Limits[] Ranges = Array.Empty<Limits>();
        [Authored] public Transform[] TargetArray = Array.Empty<Transform>();
        [Authored] public ActionList OnClick = new();
        /// <summary>
        /// Not marked as authored: it only counts what the bindings did at run time.
        /// </summary>
        public int Clicks;

        public void Click() => Clicks++;
        public void Add(float amount) => Clicks += (int)amount;
    }
}
