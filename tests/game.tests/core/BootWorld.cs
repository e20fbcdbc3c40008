using ZVAudio.Interface;
using ZVCore;
using ZVCore.UI;

namespace SlapDuel.Game.Tests.Core;

/// <summary>Records, at its creation, whether the facade was ready, and in which order the probes came to life.</summary>
public sealed class ActivationProbe : Behaviour
{
    public static readonly List<(string Name, bool CoreReady, bool AudioReady, bool HapticsReady)> Seen = new();

    static ActivationProbe() => StaticState.RegisterReset(static () => Seen.Clear());

    protected override void OnCreate() =>
        Seen.Add((GameObject.Name, Umbrella.Instance.Core != null, Umbrella.Instance.Audio != null, Umbrella.Instance.Haptics != null));
}

/// <summary>
/// A boot scene as the game authors it, on the headless host: the boot object with its three links and a few
/// probes in its activation list. A "restart" is a new world over the same preference store.
/// </summary>
sealed class BootWorld
{
    public const string SCENE = "Boot";
    public readonly HeadlessHost Host;
    public readonly IPreferenceStore Prefs;
    public readonly Bootstrap Boot;
    public readonly ManualTimeSource Clock;

    public BootWorld(IPreferenceStore? prefs = null, ManualTimeSource? clock = null, string? dataFolder = null, int probes = 3, TextWriter? log = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Clock = clock ?? new ManualTimeSource(1_766_000_000_000);
        Host = new HeadlessHost(Prefs, Clock, log: log);
        Bootstrap? boot = null;
        Host.Runtime.Scenes.Register(SCENE, () =>
        {
            var go = new GameObject("Boot");
            boot = go.AddComponent<Bootstrap>();
            boot.m_coreUIInterface = go.AddComponent<CoreUIInterface>();
            boot.m_saveDataInterface = go.AddComponent<ProjectSaveDataInterface>();
            boot.m_audioInterface = go.AddComponent<AudioInterface>();
            boot.m_dataFolder = dataFolder;
            var order = new GameObject[probes];
            for (var i = 0; i < probes; i++)
            {
                order[i] = new GameObject("Probe" + i);
                order[i].SetActive(false);
                order[i].AddComponent<ActivationProbe>();
            }
            // Listed back to front, so the order seen can only come from the list.
            Array.Reverse(order);
            boot.m_sceneExecutionOrder = order;
        });
        Host.LoadScene(SCENE);
        Boot = boot!;
        Host.Step();
    }

    public int Int(string key) => Boot.SaveData!.GetInt(key, null, 0);
    public long Long(string key) => Boot.SaveData!.GetLong(key, null, 0);
    public string Text(string key) => Boot.SaveData!.GetString(key, null, "");
}

/// <summary>A preference store that lists the records (string values) written to it, to tell a real write from a skipped one.</summary>
public sealed class CountingPrefs : IPreferenceStore
{
    public readonly MemoryPreferenceStore Inner = new();
    public readonly List<string> WrittenKeys = new();
    public int Flushes;

    public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) => Inner.SetInt(key, value);
    public void SetFloat(string key, float value) => Inner.SetFloat(key, value);
    public void SetString(string key, string value) { WrittenKeys.Add(key); Inner.SetString(key, value); }
    public bool HasKey(string key) => Inner.HasKey(key);
    public void DeleteKey(string key) => Inner.DeleteKey(key);
    public void DeleteAll() => Inner.DeleteAll();
    public void Flush() => Flushes++;
}
