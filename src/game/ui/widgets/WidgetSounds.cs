namespace ZVGameplay;

/// <summary>The widgets' sound effects: forced one-shots on the effects channel, at normal pitch.</summary>
internal static class WidgetSounds
{
    public const string TALK = "Talk";
    public const string NEW_RECORD = "NewRecord";
    const int SFX_CHANNEL = 2;

    static Action<string>? s_played;

    static WidgetSounds()
    {
        StaticState.RegisterReset(static () => s_played = null);
    }

    /// <summary>Hears every clip a widget asks for, by its name in the sound list.</summary>
    internal static event Action<string> Played { add => s_played += value; remove => s_played -= value; }

    public static void Play(string clipName)
    {
        var audio = ZVCore.Umbrella.Instance.Audio;
        var list = audio?.AudioSoundList;
        var clip = clipName switch { TALK => list?.Talk, NEW_RECORD => list?.NewRecord, _ => null };
        audio?.PlaySFX(clip, 0, true, false, null, SFX_CHANNEL, 1f);
        s_played?.Invoke(clipName);
    }
}
