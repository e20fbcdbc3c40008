/*
 * Holds one shared instance through which game code reaches the core, audio and haptics services.
 * Boot code hands over the three access objects through the internal setters, and callers then
 * read them from the instance. Each access object wraps managers that may be null, and answers
 * with a fallback or does nothing when its manager is missing. The haptics switch is the exception
 * to plain forwarding: it is kept in save data, so it travels through Zorvane and back into the
 * core access.
 */
using System.Diagnostics.CodeAnalysis;
using ZVAudio;
using ZVCore.Network;
using ZVCore.SaveData;
using ZVCore.Stats;
using ZVCore.UI;
using ZVHaptics.Haptics;

namespace ZVCore;

/// <summary>
/// The one door to the core's services: save data, pop-ups and device queries (<see cref="Core"/>), sound
/// (<see cref="Audio"/>) and vibration (<see cref="Haptics"/>). The boot fills it before any game object starts;
/// every call after that is a plain forward. Without a store, save-data reads give their defaults and writes do nothing.
/// </summary>
public sealed class Umbrella
{
    static Umbrella? s_instance;

    CoreAccess? m_coreAccess;
    AudioAccess? m_audioAccess;
    HapticsAccess? m_hapticsAccess;

    static Umbrella()
    {
        // After a reset the next read of Instance builds an empty Umbrella, whose three access
        // objects stay null until the setters run again.
        StaticState.RegisterReset(static () => s_instance = null);
    }

    /// <summary>
    /// Created on first read, so it is never null, but its access properties can be; callers still
    /// need a null check on those.
    /// </summary>
    public static Umbrella Instance => s_instance ??= new Umbrella();

    public CoreAccess? Core => m_coreAccess;
    public AudioAccess? Audio => m_audioAccess;
    public HapticsAccess? Haptics => m_hapticsAccess;

    // The boot sets Core and Haptics once; Audio may be replaced by a later boot step.
    internal void SetCore(CoreAccess access) => m_coreAccess ??= access;
    /// <summary>
    /// The last call wins here, whereas a second SetCore or SetHaptics is silently ignored. Code
    /// that kept the earlier AudioAccess goes on using the old manager, so read Audio afresh from
    /// the instance.
    /// </summary>
    internal void SetAudio(AudioAccess access) => m_audioAccess = access;
    internal void SetHaptics(HapticsAccess access) => m_hapticsAccess ??= access;

    /// <summary>Save data, statistics, device settings, notifications, pop-ups and the connection check.</summary>
    public sealed class CoreAccess
    {
        /// <summary>
        /// Each service may be absent on its own, so every forward below tests its own field for
        /// null.
        /// </summary>
        readonly SaveDataManager? m_saveDataManager;
        readonly UseStatsManager? m_useStatsManager;
        readonly DeviceSettingsManager? m_deviceSettingsManager;
        readonly LocalPushNotification? m_localPushNotification;
        readonly CoreUI? m_coreUI;
        readonly NetworkSettingsManager? m_networkSettingsManager;

        public CoreAccess(SaveDataManager? saveDataManager, UseStatsManager? useStatsManager, DeviceSettingsManager? deviceSettingsManager,
            LocalPushNotification? localPushNotification, CoreUI? coreUI, NetworkSettingsManager? networkSettingsManager)
        {
            m_saveDataManager = saveDataManager;
            m_useStatsManager = useStatsManager;
            m_deviceSettingsManager = deviceSettingsManager;
            m_localPushNotification = localPushNotification;
            m_coreUI = coreUI;
            m_networkSettingsManager = networkSettingsManager;
        }

        internal SaveDataManager? Store => m_saveDataManager;

        /// <summary>
        /// The store takes the sub-key before the default, the reverse of this signature, so the
        /// last two arguments swap places in all the scalar getters and setters. The fallback after
        /// ?? covers a missing store; finding no value under the key is left to the store, which
        /// receives the default too.
        /// </summary>
        public int GetInt(string bucketKey, int defaultValue, string? subKey) => m_saveDataManager?.GetInt(bucketKey, subKey, defaultValue) ?? defaultValue;
        public void SetInt(string bucketKey, int value, string? subKey) => m_saveDataManager?.SetInt(bucketKey, subKey, value);
        public long GetLong(string bucketKey, long defaultValue, string? subKey) => m_saveDataManager?.GetLong(bucketKey, subKey, defaultValue) ?? defaultValue;
        public void SetLong(string bucketKey, long value, string? subKey) => m_saveDataManager?.SetLong(bucketKey, subKey, value);
        /// <summary>
        /// For strings the ?? also catches a null returned by the store itself, so the result is
        /// null only if the caller's default is.
        /// </summary>
        public string GetString(string bucketKey, string defaultValue, string? subKey) => m_saveDataManager?.GetString(bucketKey, subKey, defaultValue) ?? defaultValue;
        public void SetString(string bucketKey, string value, string? subKey) => m_saveDataManager?.SetString(bucketKey, subKey, value);
        public bool GetBool(string bucketKey, bool defaultValue, string? subKey) => m_saveDataManager?.GetBool(bucketKey, subKey, defaultValue) ?? defaultValue;
        public void SetBool(string bucketKey, bool value, string? subKey) => m_saveDataManager?.SetBool(bucketKey, subKey, value);
        public float GetFloat(string bucketKey, float defaultValue, string? subKey) => m_saveDataManager?.GetFloat(bucketKey, subKey, defaultValue) ?? defaultValue;
        public void SetFloat(string bucketKey, float value, string? subKey) => m_saveDataManager?.SetFloat(bucketKey, subKey, value);
        /// <summary>
        /// The fallback is a new list that belongs to nothing: items added to it are kept only if
        /// the caller passes it to SetList with a store present.
        /// </summary>
        [RequiresUnreferencedCode(SaveDataManager.JSON_BY_REFLECTION), RequiresDynamicCode(SaveDataManager.JSON_BY_REFLECTION)]
        public List<T> GetList<T>(string bucketKey, string? subKey) => m_saveDataManager?.GetList<T>(bucketKey, subKey) ?? new List<T>();
        [RequiresUnreferencedCode(SaveDataManager.JSON_BY_REFLECTION), RequiresDynamicCode(SaveDataManager.JSON_BY_REFLECTION)]
        public void SetList<T>(string bucketKey, List<T> value, string? subKey) => m_saveDataManager?.SetList(bucketKey, subKey, value);
        [RequiresUnreferencedCode(SaveDataManager.JSON_BY_REFLECTION), RequiresDynamicCode(SaveDataManager.JSON_BY_REFLECTION)]
        public Dictionary<TKey, TValue> GetDictionary<TKey, TValue>(string bucketKey, string? subKey) where TKey : notnull =>
            m_saveDataManager?.GetDictionary<TKey, TValue>(bucketKey, subKey) ?? new Dictionary<TKey, TValue>();
        [RequiresUnreferencedCode(SaveDataManager.JSON_BY_REFLECTION), RequiresDynamicCode(SaveDataManager.JSON_BY_REFLECTION)]
        public void SetDictionary<TKey, TValue>(string bucketKey, Dictionary<TKey, TValue> value, string? subKey) where TKey : notnull =>
            m_saveDataManager?.SetDictionary(bucketKey, subKey, value);
        public void DeleteKey(string bucketKey, string? subKey) => m_saveDataManager?.DeleteKey(bucketKey, subKey);
        /// <summary>
        /// Setters above only hand values to the store; this is the call that asks it to save.
        /// </summary>
        public void SaveBucketData() => m_saveDataManager?.Save();

        public UseStatsManager? GetUseStats() => m_useStatsManager;
        /// <summary>
        /// The null test covers the whole chain, so a missing manager gives null; a manager that is
        /// present must have non-null Settings.
        /// </summary>
        public string? DeviceGetLanguageCode() => m_deviceSettingsManager?.Settings.GetLanguageCode();
        public string? DeviceGetRegion() => m_deviceSettingsManager?.Settings.GetCountry();

        public void CreateLocalPushNotification(long inMilisecons, string title, string messageBody, string cancelKey) =>
            m_localPushNotification?.CreateLocalPushNotification(inMilisecons, title, messageBody, cancelKey);

        public void ShowPopUpInfo(Action? closedCallback, string? overrideBodyText) => m_coreUI?.ShowInfoPopUp(closedCallback, overrideBodyText);
        public Canvas? GetCanvas() => m_coreUI?.GetCanvas();

        /// <summary>
        /// The answer is true whatever the manager finds. The call is still made because
        /// CheckCanPlay looks up the no-connection pop-up when the machine is offline.
        /// </summary>
        public bool CheckForConnectionToPlay(Action? closedCallback)
        {
            m_networkSettingsManager?.CheckCanPlay(closedCallback);
            return true;
        }

        /// <summary>
        /// A missing manager counts as online, which matches what NetworkSettings answers when its
        /// own query fails.
        /// </summary>
        public bool IsAirplaneMode() => m_networkSettingsManager?.IsAirplaneMode() ?? false;
    }

    /// <summary>Sound: forwards to the audio manager.</summary>
    public sealed class AudioAccess
    {
        readonly AudioManager? m_audioManager;

        public AudioAccess(AudioManager? audioManager) => m_audioManager = audioManager;

        internal AudioManager? Manager => m_audioManager;

        /// <summary>
        /// The channel moves from second to last here to second in the manager's Play. Without a
        /// manager the call is skipped whole, so the callback is never invoked; do not let game
        /// flow depend on it alone.
        /// </summary>
        public void PlaySFX(AudioClipReference? clipRef, ulong delay, bool force, bool looping, Action? callback, int channel, float pitch) =>
            m_audioManager?.Play(clipRef, channel, delay, force, looping, callback, pitch);

        // Music and effects differ only in the name the caller reads; the channel decides where it plays.
        public void PlayMusic(AudioClipReference? clipRef, ulong delay, bool force, bool looping, Action? callback, int channel, float pitch) =>
            m_audioManager?.Play(clipRef, channel, delay, force, looping, callback, pitch);

        public void PlayOneShotSFX(AudioClipReference? clip, float volume, int channel, float pitch) =>
            m_audioManager?.PlayOneShot(clip, channel, volume, pitch);

        public void Stop(int channel) => m_audioManager?.Stop(channel);

        public AudioSoundList? AudioSoundList => m_audioManager?.AudioSoundList;

        public bool SFXEnabled
        {
            // Without a manager the switch reads as on and writes are dropped, so setting false
            // and reading back still gives true.
            get => m_audioManager?.SFXEnabled ?? true;
            set { if (m_audioManager != null) m_audioManager.SFXEnabled = value; }
        }

        public bool MusicEnabled
        {
            get => m_audioManager?.MusicEnabled ?? true;
            set { if (m_audioManager != null) m_audioManager.MusicEnabled = value; }
        }
    }

    /// <summary>Vibration: forwards to the haptics manager, which applies the supported and enabled checks.</summary>
    public sealed class HapticsAccess
    {
        readonly HapticsManager? m_hapticsManager;

        public HapticsAccess(HapticsManager? hapticsManager) => m_hapticsManager = hapticsManager;

        public void Trigger(HapticType hapticType) => m_hapticsManager?.Trigger(hapticType);

        public void TriggerBurst(int hapticBurstAmount, float timeBetweenHapticsBurst, HapticType hapticType, bool useRealTime) =>
            m_hapticsManager?.TriggerBurst(hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime);

        /// <summary>
        /// Missing hardware support is the default here, while the player's switch below defaults
        /// to on; the two answers are independent.
        /// </summary>
        public bool GetSupported() => m_hapticsManager?.Supported ?? false;

        /// <summary>
        /// Reads the saved switch through the current Umbrella's core access, not through
        /// m_hapticsManager, so it works without a haptics manager. When nothing is stored, or no
        /// core is set, the answer is true.
        /// </summary>
        public bool GetEnabled() => Zorvane.GetBool(BucketHaptic.HAPTIC_ENABLED, true, null);

        /// <summary>
        /// Writes under the same key that GetEnabled reads. Without a core or store the value is
        /// lost, and GetEnabled goes on answering true.
        /// </summary>
        public void SetEnabled(bool enabled) => Zorvane.SetBool(BucketHaptic.HAPTIC_ENABLED, enabled, null);
    }
}
