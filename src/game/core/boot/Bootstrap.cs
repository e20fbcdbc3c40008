using System.Runtime;
using ZVAudio;
using ZVAudio.Interface;
using ZVCore.Events;
using ZVCore.Interface;
using ZVCore.Network;
using ZVCore.SaveData;
using ZVCore.Stats;
using ZVCore.UI;
using ZVCore.Utils;
using ZVHaptics.Haptics;

namespace ZVCore;

/// <summary>
/// The boot object's behaviour. At creation it builds the core in a fixed order — logger, save data and use
/// statistics, app notices, device settings, notifications, pop-ups, network, the facade's core access, audio,
/// haptics — and only then activates the scene's dependent objects, in list order, so each of them finds the facade
/// ready. Afterwards it relays pause, resume and quit to the services: pausing and quitting save every changed bucket.
/// </summary>
public class Bootstrap : BaseBehaviour
{
    public const string PERMISSIONS_ASKED_KEY = "permissions_asked";

    [Authored] public CoreUIInterface? m_coreUIInterface;
    [Authored] public SaveDataInterface? m_saveDataInterface;
    [Authored] public AudioInterface? m_audioInterface;
    [Authored] public GameObject[] m_sceneExecutionOrder = Array.Empty<GameObject>();
    /// <summary>Where the log file and kept-aside records go; none keeps everything in memory (tests).</summary>
    [Authored] public string? m_dataFolder;
    [Authored] public LogLevel m_logLevel = LogLevel.Off;

    static Bootstrap? s_instance;

    internal CoreLogger? m_logger;
    internal SaveDataManager? m_saveDataManager;
    internal UseStatsManager? m_useStatsManager;
    internal AppDelegateLoudspeaker? m_appDelegateLoudspeaker;
    internal DeviceSettingsManager? m_deviceSettingsManager;
    internal LocalPushNotification? m_localPushNotification;
    internal CoreUI? m_coreUI;
    internal NetworkSettingsManager? m_networkSettingsManager;
    internal AudioManager? m_audioManager;
    internal HapticsManager? m_hapticsManager;
    readonly Action m_memoryWarning;

    static Bootstrap()
    {
        StaticState.RegisterReset(static () => s_instance = null);
    }

    public Bootstrap() => m_memoryWarning = AppDelegateLoudspeaker_ReceivedMemoryWarning;

    /// <summary>The live boot behaviour, once the core has been built.</summary>
    public static Bootstrap? Instance => s_instance.Alive() ? s_instance : null;

    public CoreLogger? Logger => m_logger;
    public SaveDataManager? SaveData => m_saveDataManager;

    protected override void OnCreate()
    {
        // A second main scene brings a second boot object: the first one already built everything.
        if (s_instance.Alive() && !ReferenceEquals(s_instance, this))
        {
            DestroyImmediate(GameObject);
            return;
        }
        s_instance = this;
        GameObject.MarkPersistent();

        var runtime = Runtime.Current;
        // The host's log gets the file when it is the game's log; otherwise the file holds the channels alone.
        var log = runtime.Log as GameLog ?? new GameLog(null);
        m_logger = new CoreLogger();
        m_logger.Initialise(typeof(SharedSystems.Systems), m_dataFolder, m_logLevel, log, runtime.WallClock);

        BuildCore(runtime);

        m_audioManager = new AudioManager();
        m_audioManager.Initialise(m_audioInterface);
        Umbrella.Instance.SetAudio(new Umbrella.AudioAccess(m_audioManager));

        var haptics = NewPersistentObject("Haptics", GameObject.Transform.Parent);
        m_hapticsManager = haptics.AddComponent<HapticsManager>();
        m_hapticsManager.Initialise();
        Umbrella.Instance.SetHaptics(new Umbrella.HapticsAccess(m_hapticsManager));

        foreach (var go in m_sceneExecutionOrder)
            if (go != null) go.SetActive(true);
    }

    void BuildCore(Runtime runtime)
    {
        m_saveDataManager = new SaveDataManager(runtime.Prefs, runtime.Log, runtime.WallClock, m_dataFolder);
        m_saveDataManager.Initialise(m_saveDataInterface);
        m_useStatsManager = new UseStatsManager();
        m_useStatsManager.BootBookkeeping(m_saveDataManager);

        m_appDelegateLoudspeaker = NewPersistentObject(AppDelegateLoudspeaker.OBJECT_NAME, null).AddComponent<AppDelegateLoudspeaker>();
        m_appDelegateLoudspeaker.AppReadyForMessages();
        AppDelegateLoudspeaker.ReceivedMemoryWarning += m_memoryWarning;

        m_deviceSettingsManager = NewPersistentObject("DeviceSettingsManager", GameObject.Transform.Parent).AddComponent<DeviceSettingsManager>();

        m_localPushNotification = new LocalPushNotification();
        m_localPushNotification.Initialise();

        m_coreUI = new CoreUI();
        m_coreUI.Initialise(m_coreUIInterface);

        m_networkSettingsManager = new NetworkSettingsManager(m_coreUIInterface, new NetworkSettings());

        Umbrella.Instance.SetCore(new Umbrella.CoreAccess(m_saveDataManager, m_useStatsManager, m_deviceSettingsManager,
            m_localPushNotification, m_coreUI, m_networkSettingsManager));
    }

    static GameObject NewPersistentObject(string name, Transform? parent)
    {
        var go = GameObject.Create(name, parent);
        go.MarkPersistent();
        return go;
    }

    /// <summary>Storage permission, asked at most once per install: on the desktop it is granted when the data folder takes a file.</summary>
    protected override void OnStart()
    {
        if (Prefs.GetInt(PERMISSIONS_ASKED_KEY, 0) != 0) return;
        if (DeviceSettings.CheckWriteExternalPermission(m_dataFolder)) return;
        Prefs.SetInt(PERMISSIONS_ASKED_KEY, 1);
        // Nothing to request from a desktop: the folder stays as it is, and the store has already said it cannot save.
    }

    protected override void OnApplicationPause(bool paused)
    {
        CoreEvents.SendHighPriorityOnApplicationPauseEvent(paused);
        m_useStatsManager?.OnApplicationPause(paused);
        if (paused) m_saveDataManager?.DoOnApplicationPause(true);
        CoreEvents.SendLowPriorityOnApplicationPauseEvent(paused);
    }

    protected override void OnApplicationQuit()
    {
        CoreEvents.SendHighPriorityOnApplicationQuitEvent();
        m_saveDataManager?.DoOnApplicationQuit();
        CoreEvents.SendLowPriorityOnApplicationQuitEvent();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (ReferenceEquals(s_instance, this)) AppDelegateLoudspeaker.ReceivedMemoryWarning -= m_memoryWarning;
    }

    /// <summary>Low memory: give back what nothing holds any more.</summary>
    void AppDelegateLoudspeaker_ReceivedMemoryWarning()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
