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
        // TODO(audio): Zorvane.PlaySFX(<sound list>.<clipName>, 0, true, false, null, SFX_CHANNEL, 1f) once the facade plays effects.
        _ = SFX_CHANNEL;
        s_played?.Invoke(clipName);
    }
}
