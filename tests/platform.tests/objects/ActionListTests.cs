/*
 * Exercises ActionList, which calls methods bound by target, name and optional argument, and then
 * plain code listeners. The tests add entries to a list, call Invoke and compare what the targets
 * or listeners recorded, so a wrong order, a wrong argument or an extra call shows up as a
 * different list of strings. The small nested behaviours supply the methods to resolve: public,
 * private, static, value-returning and inherited ones. Game objects need a world to be created in,
 * so a host is set up before each test body runs.
 */
namespace SlapDuel.Platform.Tests.Objects;

public class ActionListTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees objects made by
    /// another.
    /// </summary>
    readonly HeadlessHost m_host = World.New();

    sealed class Target : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Plain() => Calls.Add("plain");
        public void WithInt(int v) => Calls.Add("int:" + v);
        public void WithFloat(float v) => Calls.Add("float:" + v);
        public void WithString(string v) => Calls.Add("string:" + v);
        public void WithBool(bool v) => Calls.Add("bool:" + v);
        public bool Returns() { Calls.Add("returns"); return true; }
        /// <summary>
        /// Private, so the test has to bind it by the literal "Hidden"; nameof(Target.Hidden) would
        /// not compile outside Target.
        /// </summary>
        void Hidden() => Calls.Add("hidden");
        public static void Static() { }
    }

    class Base : Behaviour
    {
        public int Calls;
        /// <summary>
        /// .NET reflection on Derived does not return private methods of Base, so the lookup has to
        /// go up through the base types to find this one.
        /// </summary>
        void Inherited() => Calls++; // private to the base class
    }

    sealed class Derived : Base
    {
    }

    sealed class Child : Behaviour
    {
    }

    [Fact]
    public void Bindings_run_in_order_with_their_arguments_then_code_listeners()
    {
        var t = new GameObject("t").AddComponent<Target>();
        var list = new ActionList();
        list.Add(t, nameof(Target.Plain));
        list.Add(t, nameof(Target.WithInt), 3);
        list.Add(t, nameof(Target.WithFloat), 2.5f);
        list.Add(t, nameof(Target.WithFloat), 2); // an int written for a float parameter
        list.Add(t, nameof(Target.WithString), "x");
        list.Add(t, nameof(Target.WithBool), true);
        list.Add(t, "Hidden");
        list.AddListener(() => t.Calls.Add("listener"));

        list.Invoke();
        Assert.Equal(new[] { "plain", "int:3", "float:2.5", "float:2", "string:x", "bool:True", "hidden", "listener" }, t.Calls);
        // Bindings and listeners are counted together: seven bindings plus one listener.
        Assert.Equal(8, list.Count);
    }

    /// <summary>
    /// Each row breaks the match between name, argument and signature in another way. A null
    /// argument stands for a binding without an argument, which is why WithInt with null fails to
    /// match its one parameter.
    /// </summary>
    [Theory]
    [InlineData("Missing", null)]
    [InlineData(nameof(Target.WithInt), null)]        // argument missing
    [InlineData(nameof(Target.WithInt), "text")]      // wrong argument type
    [InlineData(nameof(Target.Plain), 1)]             // extra argument
    [InlineData(nameof(Target.Returns), null)]        // not an action
    [InlineData(nameof(Target.Static), null)]
    public void Bindings_that_do_not_resolve_do_nothing(string method, object? argument)
    {
        var t = new GameObject("t").AddComponent<Target>();
        var list = new ActionList();
        list.Add(t, method, argument);
        list.Invoke();
        Assert.Empty(t.Calls);
        // Empty Calls alone would not prove the Static row, because that method records nothing
        // even when it runs; the failed resolve does.
        Assert.False(list.Bindings[0].TryResolve(out _));
    }

    [Fact]
    public void Methods_of_a_base_class_resolve()
    {
        var d = new GameObject("d").AddComponent<Derived>();
        var list = new ActionList();
        list.Add(d, "Inherited");
        list.Invoke();
        Assert.Equal(1, d.Calls);
    }

    [Fact]
    public void Bindings_to_destroyed_targets_are_skipped()
    {
        var t = new GameObject("t").AddComponent<Target>();
        var list = new ActionList();
        list.Add(t, nameof(Target.Plain));
        // Only the engine side is gone after this: t is still an ordinary C# object, so its Calls
        // list can be read below.
        EngineObject.DestroyImmediate(t);
        list.Invoke();
        Assert.Empty(t.Calls);
    }

    [Fact]
    public void A_listener_added_or_removed_during_an_invoke_takes_effect_from_the_next_invoke()
    {
        var list = new ActionList();
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        Action? first = null;
        // Declared as null first so that the lambda can capture the variable and remove itself.
        // The first Invoke must walk the entries as they stood at its start: it still reaches
        // second after first has gone, and leaves out third. The list then holds second and third,
        // which is what the next Invoke calls.
        first = () =>
        {
            calls.Add("first");
            list.RemoveListener(first!);
            list.AddListener(() => calls.Add("third"));
        };
        list.AddListener(first);
        list.AddListener(second);
        list.Invoke();
        Assert.Equal(new[] { "first", "second" }, calls);
        calls.Clear();
        list.Invoke();
        Assert.Equal(new[] { "second", "third" }, calls);
        list.RemoveAllListeners();
        list.RemoveListener(second); // absent: nothing happens
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void A_binding_retargeted_by_hand_resolves_against_the_new_target()
    {
        var a = new GameObject("a").AddComponent<Target>();
        var b = new GameObject("b").AddComponent<Target>();
        var list = new ActionList();
        list.Add(a, nameof(Target.Plain));
        list.Invoke();
        // The binding has already been resolved against a by the first Invoke. If that result were
        // kept after the change, a would end with two calls and b with none.
        list.Bindings[0].Target = b;
        list.Invoke();
        Assert.Single(a.Calls);
        Assert.Single(b.Calls);
    }

    [Fact]
    public void An_unresolved_binding_is_reported_once_in_the_log()
    {
        var log = new StringWriter();
        // Uses a host of its own so that the log text can be captured in the writer.
        var host = new HeadlessHost(log: log);
        host.NewEmptyScene();
        var t = new GameObject("t").AddComponent<Child>();
        var list = new ActionList();
        list.Add(t, "Nope");
        list.Invoke();
        list.Invoke();
        var text = log.ToString();
        Assert.Contains("Nope", text);
        // Equal first and last positions mean a single occurrence over both invokes. The Contains
        // check has to come first, since both searches return -1 for absent text and would compare
        // equal.
        Assert.Equal(text.IndexOf("Nope", StringComparison.Ordinal), text.LastIndexOf("Nope", StringComparison.Ordinal));
    }
}
