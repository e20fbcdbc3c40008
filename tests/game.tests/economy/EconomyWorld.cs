using System.Globalization;
using ZVAudio;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.UI;

namespace SlapDuel.Game.Tests.Economy;

/// <summary>
/// A headless world with the save store, a pop-up canvas and the audio settings behind the facade, over a
/// preference store and a wall clock that outlive it: <see cref="Restart"/> saves and starts the next launch.
/// Numbers are formatted in the invariant culture, so group separators read ",".
/// </summary>
sealed class EconomyWorld : IDisposable
{
    public readonly MemoryPreferenceStore Prefs;
    public readonly ManualTimeSource Clock;
    public readonly HeadlessHost Host;
    public readonly SaveDataManager Store;
    public readonly Canvas PopUpCanvas;
    readonly CultureInfo m_culture;

    public EconomyWorld(MemoryPreferenceStore? prefs = null, ManualTimeSource? clock = null)
    {
        m_culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Prefs = prefs ?? new MemoryPreferenceStore();
        Clock = clock ?? new ManualTimeSource();
        Host = new HeadlessHost(Prefs, Clock);
        Host.NewEmptyScene("Main");
        Store = new SaveDataManager(Host.Runtime.Prefs, System.IO.TextWriter.Null, Host.Runtime.WallClock);
        Store.Initialise(new Buckets());
        var canvasObject = GameObject.CreateRect("PopUps");
        PopUpCanvas = canvasObject.AddComponent<Canvas>();
        var coreUI = new CoreUI();
        coreUI.Initialise(new PopUpLayer(PopUpCanvas));
        Umbrella.Instance.SetCore(new Umbrella.CoreAccess(Store, null, null, null, coreUI, null));
        var audio = new AudioManager();
        audio.Initialise(null);
        Umbrella.Instance.SetAudio(new Umbrella.AudioAccess(audio));
    }

    /// <summary>Saves as the app does when it goes away, and boots the next launch over the same preferences and clock.</summary>
    public EconomyWorld Restart()
    {
        Store.Save();
        Dispose();
        return new EconomyWorld(Prefs, Clock);
    }

    public void Dispose()
    {
        Host.Dispose();
        CultureInfo.CurrentCulture = m_culture;
    }

    /// <summary>A label on its own object, for widgets to write into.</summary>
    public static Label NewLabel(string name = "Label") => GameObject.CreateRect(name).AddComponent<Label>();

    /// <summary>Creates an inactive object, lets <paramref name="setUp"/> author its component, then activates it.</summary>
    public static T Authored<T>(Action<T>? setUp = null) where T : Behaviour, new()
    {
        var go = GameObject.CreateRect(typeof(T).Name);
        go.SetActive(false);
        var component = go.AddComponent<T>();
        setUp?.Invoke(component);
        go.SetActive(true);
        return component;
    }

    sealed class Buckets : SaveDataManager.IDelegate
    {
        public void CreateProjectBuckets(List<BucketBase> buckets)
        {
            buckets.Add(new BucketGameplaySubmodule());
            buckets.Add(new BucketGameplay());
        }
    }

    sealed class PopUpLayer : CoreUI.IDelegate
    {
        readonly Canvas m_canvas;
        public PopUpLayer(Canvas canvas) => m_canvas = canvas;
        public GameObject? GetInfoPopUp() => null;
        public GameObject? GetForceConnectionPopUp() => null;
        public Canvas? GetCanvas() => m_canvas;
    }
}
