namespace SlapDuel.Platform.Tests;

/// <summary>Shared call log: every probe writes "name:hook" so tests can assert on order across objects.</summary>
public sealed class CallLog
{
    public readonly List<string> Entries = new();
    public void Add(string entry) => Entries.Add(entry);
    public void Clear() => Entries.Clear();

    /// <summary>Entries of one hook, in order (e.g. every "start").</summary>
    public string[] Of(string hook) => Entries.Where(e => e.EndsWith(":" + hook, StringComparison.Ordinal)).ToArray();

    /// <summary>Entries without the given hooks (physics steps fall on frames by accumulated time, not every frame).</summary>
    public string[] Without(params string[] hooks) => Entries.Where(e => !hooks.Any(h => e.EndsWith(":" + h, StringComparison.Ordinal))).ToArray();
}

/// <summary>A behaviour that records every hook it receives; optional actions let a test act from inside a hook.</summary>
public class Probe : Behaviour
{
    [Authored] public CallLog? Log; // shared by copies, like an asset
    [Authored] public string Tag = "";
    public Action<Probe>? OnCreateDo, OnStartDo, OnUpdateDo, OnLateUpdateDo, OnDisabledDo, OnDestroyedDo;
    public int Updates, FixedUpdates, LateUpdates;
    public float LastFixedDelta;

    string Who => Tag.Length > 0 ? Tag : (m_gameObject?.Name ?? "?");
    void Write(string hook) => Log?.Add(Who + ":" + hook);

    protected override void OnCreate() { Write("create"); OnCreateDo?.Invoke(this); }
    protected override void OnEnabled() => Write("enable");
    protected override void OnDisabled() { Write("disable"); OnDisabledDo?.Invoke(this); }
    protected override void OnStart() { Write("start"); OnStartDo?.Invoke(this); }
    protected override void OnUpdate() { Updates++; Write("update"); OnUpdateDo?.Invoke(this); }
    protected override void OnFixedUpdate() { FixedUpdates++; LastFixedDelta = Time.DeltaTime; Write("fixed"); }
    protected override void OnLateUpdate() { LateUpdates++; Write("late"); OnLateUpdateDo?.Invoke(this); }
    protected override void OnDestroyed() { Write("destroy"); OnDestroyedDo?.Invoke(this); }
    protected override void OnApplicationPause(bool paused) => Write(paused ? "pause" : "resume");
    protected override void OnApplicationQuit() => Write("quit");
    protected override void OnLowMemory() => Write("lowmem");
}

public static class World
{
    /// <summary>A fresh host with one empty active scene.</summary>
    public static HeadlessHost New()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        return host;
    }

    public static Probe AddProbe(this GameObject go, CallLog log, string? tag = null)
    {
        // Set the log before creation runs: add to an inactive holder first when needed.
        var p = new Probe { Log = log, Tag = tag ?? "" };
        go.AddComponent(p);
        return p;
    }
}
