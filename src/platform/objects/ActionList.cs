using System.Reflection;

namespace SlapDuel.Platform;

/// <summary>One authored call: a method by name on a target component, with an optional argument.</summary>
[ValueRecord]
public sealed class ActionBinding
{
    public Component? Target;
    public string Method = "";
    /// <summary>Argument for a one-parameter method (int, float, bool or string); null for none.</summary>
    public object? Argument;

    [NonSerialized] Action? m_resolved;
    [NonSerialized] Component? m_resolvedFor;
    [NonSerialized] bool m_reported;

    public ActionBinding()
    {
    }

    public ActionBinding(Component target, string method, object? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
    }

    /// <summary>Resolves the target method; false when the target is gone or has no such method.</summary>
    public bool TryResolve(out Action action)
    {
        if (m_resolved != null && m_resolvedFor == Target) { action = m_resolved; return true; }
        action = null!;
        if (Target == null) return false;
        var target = Target;
        var arg = Argument;
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != Method || m.IsStatic || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 && arg == null) { m_resolved = (Action)m.CreateDelegate(typeof(Action), target); break; }
                if (ps.Length == 1 && arg != null && TryConvert(arg, ps[0].ParameterType, out var converted))
                {
                    var args = new[] { converted };
                    var method = m;
                    m_resolved = () => method.Invoke(target, args);
                    break;
                }
            }
            if (m_resolved != null) break;
        }
        m_resolvedFor = m_resolved != null ? target : null;
        action = m_resolved!;
        return m_resolved != null;
    }

    // A broken binding does nothing in play, but says so once in the log so it is found.
    internal void ReportUnresolved()
    {
        if (m_reported) return;
        m_reported = true;
        var log = Target?.OwnerRuntime?.Log;
        log?.WriteLine($"Action binding: {Target?.GetType().Name} has no callable method '{Method}' taking {(Argument == null ? "no argument" : Argument.GetType().Name)}.");
    }

    // Authored numbers arrive as whatever literal the author wrote (1 for 1f): widen them to the parameter.
    static bool TryConvert(object arg, Type type, out object converted)
    {
        converted = arg;
        if (type.IsInstanceOfType(arg)) return true;
        if (type == typeof(float) && arg is int i) { converted = (float)i; return true; }
        if (type == typeof(double) && arg is int j) { converted = (double)j; return true; }
        if (type == typeof(double) && arg is float f) { converted = (double)f; return true; }
        return false;
    }
}

/// <summary>
/// A scene-bound action list (a button's click, a swipe's actions): authored bindings that follow copies, plus
/// listeners added by code at run time (not copied).
/// </summary>
[ValueRecord]
public sealed class ActionList
{
    public List<ActionBinding> Bindings = new();
    [NonSerialized] Action[] m_listeners = Array.Empty<Action>();

    public void Add(Component target, string method, object? argument = null) => Bindings.Add(new ActionBinding(target, method, argument));

    public void AddListener(Action listener)
    {
        var copy = new Action[m_listeners.Length + 1];
        m_listeners.CopyTo(copy, 0);
        copy[^1] = listener;
        m_listeners = copy;
    }

    public void RemoveListener(Action listener)
    {
        var i = Array.IndexOf(m_listeners, listener);
        if (i < 0) return;
        var copy = new Action[m_listeners.Length - 1];
        Array.Copy(m_listeners, 0, copy, 0, i);
        Array.Copy(m_listeners, i + 1, copy, i, m_listeners.Length - i - 1);
        m_listeners = copy;
    }

    public void RemoveAllListeners() => m_listeners = Array.Empty<Action>();

    public int Count => Bindings.Count + m_listeners.Length;

    /// <summary>Calls every binding whose target is alive, in order, then the code listeners.</summary>
    public void Invoke()
    {
        for (var i = 0; i < Bindings.Count; i++)
        {
            var b = Bindings[i];
            if (!b.Target.Alive()) continue;
            if (b.TryResolve(out var action)) action();
            else b.ReportUnresolved();
        }
        var listeners = m_listeners;
        for (var i = 0; i < listeners.Length; i++) listeners[i]();
    }
}
