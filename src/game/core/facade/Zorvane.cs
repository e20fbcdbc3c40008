/*
 * Gives game code static calls that look up the current Umbrella and forward to its core, audio or
 * haptics access. The class sits in the global namespace, so callers need no using line for it.
 * Each call tolerates a missing access object: reads return the caller's default or an empty
 * collection, and actions do nothing. Before the boot has filled the Umbrella, calls therefore
 * succeed but store nothing.
 */
using System.Diagnostics.CodeAnalysis;
using ZVAudio;
using ZVCore;

/// <summary>The game's one-line shortcuts into the core's services, in the game's argument order.</summary>
public static class Zorvane
{
    /// <summary>
    /// Looked up on every call rather than cached, because a reset replaces the Umbrella and a kept
    /// reference would point at the old one.
    /// </summary>
    static Umbrella.CoreAccess? Core => Umbrella.Instance.Core;

    /// <summary>
    /// Two fallbacks stack: this one covers a missing core access, and the one inside CoreAccess
    /// covers a missing store.
    /// </summary>
    public static int GetInt(string bucketKey, int defaultValue, string? subKey) => Core?.GetInt(bucketKey, defaultValue, subKey) ?? defaultValue;
    public static void SetInt(string bucketKey, int value, string? subKey) => Core?.SetInt(bucketKey, value, subKey);

    /// <summary>Adds <paramref name="increment"/> to the stored int (0 when absent) and returns the sum.</summary>
    public static int IncrementAndSetInt(string bucketKey, string? subKey, int increment)
    {
        // With 4 stored and an increment of 3, this writes and returns 7. A negative increment
        // counts down. Without a store the read gives 0 and the write is dropped, so each call
        // returns just the increment.
        var sum = GetInt(bucketKey, 0, subKey) + increment;
        SetInt(bucketKey, sum, subKey);
        return sum;
    }

    public static long GetLong(string bucketKey, long defaultValue, string? subKey) => Core?.GetLong(bucketKey, defaultValue, subKey) ?? defaultValue;
    public static void SetLong(string bucketKey, long value, string? subKey) => Core?.SetLong(bucketKey, value, subKey);
    public static bool GetBool(string bucketKey, bool defaultValue, string? subKey) => Core?.GetBool(bucketKey, defaultValue, subKey) ?? defaultValue;
    public static void SetBool(string bucketKey, bool value, string? subKey) => Core?.SetBool(bucketKey, value, subKey);
    public static float GetFloat(string bucketKey, float defaultValue, string? subKey) => Core?.GetFloat(bucketKey, defaultValue, subKey) ?? defaultValue;
    public static void SetFloat(string bucketKey, float value, string? subKey) => Core?.SetFloat(bucketKey, value, subKey);
    public static string GetString(string bucketKey, string defaultValue, string? subKey) => Core?.GetString(bucketKey, defaultValue, subKey) ?? defaultValue;
    public static void SetString(string bucketKey, string value, string? subKey) => Core?.SetString(bucketKey, value, subKey);
    [RequiresUnreferencedCode(ZVCore.SaveData.SaveDataManager.JSON_BY_REFLECTION), RequiresDynamicCode(ZVCore.SaveData.SaveDataManager.JSON_BY_REFLECTION)]
    public static List<T> GetList<T>(string bucketKey, string? subKey) => Core?.GetList<T>(bucketKey, subKey) ?? new List<T>();
    [RequiresUnreferencedCode(ZVCore.SaveData.SaveDataManager.JSON_BY_REFLECTION), RequiresDynamicCode(ZVCore.SaveData.SaveDataManager.JSON_BY_REFLECTION)]
    public static void SetList<T>(string bucketKey, List<T> value, string? subKey) => Core?.SetList(bucketKey, value, subKey);
    [RequiresUnreferencedCode(ZVCore.SaveData.SaveDataManager.JSON_BY_REFLECTION), RequiresDynamicCode(ZVCore.SaveData.SaveDataManager.JSON_BY_REFLECTION)]
    public static Dictionary<TKey, TValue> GetDictionary<TKey, TValue>(string bucketKey, string? subKey) where TKey : notnull =>
        Core?.GetDictionary<TKey, TValue>(bucketKey, subKey) ?? new Dictionary<TKey, TValue>();
    [RequiresUnreferencedCode(ZVCore.SaveData.SaveDataManager.JSON_BY_REFLECTION), RequiresDynamicCode(ZVCore.SaveData.SaveDataManager.JSON_BY_REFLECTION)]
    public static void SetDictionary<TKey, TValue>(string bucketKey, Dictionary<TKey, TValue> value, string? subKey) where TKey : notnull =>
        Core?.SetDictionary(bucketKey, value, subKey);

    /// <summary>
    /// Setters in this class do not call this, so code that needs its values saved at a given point
    /// must do so itself.
    /// </summary>
    public static void Save() => Core?.SaveBucketData();
    /// <summary>
    /// Both paths answer true: CoreAccess returns true itself, and a missing core falls back to
    /// true, so play is never blocked here.
    /// </summary>
    public static bool CheckCanPlay(Action? closeCallback) => Core?.CheckForConnectionToPlay(closeCallback) ?? true;
    public static bool IsInAirplaneMode() => Core?.IsAirplaneMode() ?? false;
    public static void ShowPopUpInfo(Action? closedCallback, string? overrideBodyText) => Core?.ShowPopUpInfo(closedCallback, overrideBodyText);

    /// <summary>
    /// The callback is not invoked when there is no audio access, because the whole call is
    /// skipped.
    /// </summary>
    public static void PlaySFX(AudioClipReference? clipRef, ulong delay, bool force, bool looping, Action? callback, int channel, float pitch) =>
        Umbrella.Instance.Audio?.PlaySFX(clipRef, delay, force, looping, callback, channel, pitch);
    public static void PlayMusic(AudioClipReference? clipRef, ulong delay, bool force, bool looping, Action? callback, int channel, float pitch) =>
        Umbrella.Instance.Audio?.PlayMusic(clipRef, delay, force, looping, callback, channel, pitch);
    public static void PlayOneShotSFX(AudioClipReference? clip, float volume, int channel, float pitch) =>
        Umbrella.Instance.Audio?.PlayOneShotSFX(clip, volume, channel, pitch);

    /// <summary>
    /// No switch is tested here; that is left to the haptics manager behind the access object.
    /// </summary>
    public static void TriggerHaptics(HapticType type) => Umbrella.Instance.Haptics?.Trigger(type);
}
