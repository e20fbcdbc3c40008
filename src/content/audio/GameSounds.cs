using ZVAudio;
using static SlapDuel.Content.Audio.Synth;

namespace SlapDuel.Content.Audio;

/// <summary>
/// Every clip the game plays, synthesized once per process (clips are immutable, so worlds share them) and mastered
/// here: effects share one loudness, the music sits well under them, and no clip peaks above its ceiling.
/// </summary>
internal sealed class GameSounds
{
    // Mastering a designer tunes: loudness (RMS of the sounding part) and peak ceilings, in dBFS.
    const float EFFECT_LOUDNESS_DB = -22f;
    const float UI_LOUDNESS_DB = -26f;
    const float MUSIC_LOUDNESS_DB = -31f;
    const float EFFECT_PEAK_DB = -4f;
    const float MUSIC_PEAK_DB = -12f;
    public const int SLAP_VARIANTS = 4;

    static readonly Lazy<GameSounds> s_shared = new(() => new GameSounds(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static GameSounds Shared => s_shared.Value;

    public readonly AudioClip[] Slaps = new AudioClip[SLAP_VARIANTS];
    public readonly AudioClip SlapFinish;
    public readonly AudioClip Whoosh;
    public readonly AudioClip Block;
    public readonly AudioClip Laugh;
    public readonly AudioClip Taunt;
    public readonly AudioClip ComboSting;
    public readonly AudioClip LevelWon;
    public readonly AudioClip LevelLost;
    public readonly AudioClip ButtonPositive;
    public readonly AudioClip ButtonNegative;
    public readonly AudioClip AutoButton;
    public readonly AudioClip Talk;
    public readonly AudioClip NewRecord;
    public readonly AudioClip MusicMain;
    public readonly AudioClip MusicMenu;

    GameSounds()
    {
        // Every clip is synthesized on its own worker: the start waits for the longest clip, not for the sum of them.
        // The music loops are the longest by far, so they start first; each clip is seeded on its own, so the result
        // does not depend on the order or the threads.
        var menu = Task.Run(static () => Music("MusicMenu", MusicLoops.Menu()));
        // Each variant has its own crack and weight, so a run of slaps never sounds like one sample repeated.
        (float Crack, float Body)[] variants = { (2300f, 1.0f), (1900f, 1.2f), (2700f, 0.85f), (2100f, 1.1f) };
        var slaps = new Task<AudioClip>[SLAP_VARIANTS];
        for (var i = 0; i < SLAP_VARIANTS; i++)
        {
            var (n, v) = (i, variants[i]);
            slaps[i] = Task.Run(() => Effect("Slap" + (n + 1), EffectSounds.Slap(100 + n, v.Crack, v.Body, 0.02f)));
        }
        var effects = new[]
        {
            Task.Run(static () => Effect("SlapFinish", EffectSounds.Slap(200, 1600f, 1.6f, 0.18f), louder: 3f)),
            Task.Run(static () => Effect("Whoosh", EffectSounds.Whoosh(300), louder: -3f)),
            Task.Run(static () => Effect("Block", EffectSounds.Block(400))),
            Task.Run(static () => Effect("Laugh", EffectSounds.Laugh(), louder: -2f)),
            Task.Run(static () => Effect("Taunt", EffectSounds.Taunt(), louder: -2f)),
            Task.Run(static () => Effect("ComboSting", EffectSounds.ComboSting(), louder: -3f)),
            Task.Run(static () => Effect("LevelWon", EffectSounds.LevelWon(), louder: -2f)),
            Task.Run(static () => Effect("LevelLost", EffectSounds.LevelLost(), louder: -2f)),
            Task.Run(static () => Ui("ButtonPositive", EffectSounds.ButtonPositive())),
            Task.Run(static () => Ui("ButtonNegative", EffectSounds.ButtonNegative())),
            Task.Run(static () => Ui("AutoButton", EffectSounds.Click())),
            Task.Run(static () => Ui("Talk", EffectSounds.Talk(), louder: -4f)),
            Task.Run(static () => Effect("NewRecord", EffectSounds.NewRecord(), louder: -3f)),
        };
        // This thread takes the main loop rather than wait idle.
        MusicMain = Music("MusicMain", MusicLoops.Main());
        for (var i = 0; i < SLAP_VARIANTS; i++) Slaps[i] = slaps[i].Result;
        SlapFinish = effects[0].Result;
        Whoosh = effects[1].Result;
        Block = effects[2].Result;
        Laugh = effects[3].Result;
        Taunt = effects[4].Result;
        ComboSting = effects[5].Result;
        LevelWon = effects[6].Result;
        LevelLost = effects[7].Result;
        ButtonPositive = effects[8].Result;
        ButtonNegative = effects[9].Result;
        AutoButton = effects[10].Result;
        Talk = effects[11].Result;
        NewRecord = effects[12].Result;
        MusicMenu = menu.Result;
    }

    /// <summary>Every clip with its name, for tools that render or measure them.</summary>
    public IEnumerable<AudioClip> All()
    {
        foreach (var s in Slaps) yield return s;
        yield return SlapFinish;
        yield return Whoosh;
        yield return Block;
        yield return Laugh;
        yield return Taunt;
        yield return ComboSting;
        yield return LevelWon;
        yield return LevelLost;
        yield return ButtonPositive;
        yield return ButtonNegative;
        yield return AutoButton;
        yield return Talk;
        yield return NewRecord;
        yield return MusicMain;
        yield return MusicMenu;
    }

    /// <summary>The core's sound list, filled with these clips.</summary>
    public AudioSoundList BuildSoundList() => new()
    {
        Example = new AudioClipReference(ButtonPositive),
        ButtonPositive = new AudioClipReference(ButtonPositive),
        ButtonNegative = new AudioClipReference(ButtonNegative),
        AutoButton = new AudioClipReference(AutoButton),
        Talk = new AudioClipReference(Talk),
        NewRecord = new AudioClipReference(NewRecord),
        MusicMain = new AudioClipReference(MusicMain),
        MusicMenu = new AudioClipReference(MusicMenu),
    };

    static AudioClip Effect(string name, float[] x, float louder = 0f) =>
        new(name, Master(x, Db(EFFECT_LOUDNESS_DB + louder), Db(EFFECT_PEAK_DB)));

    static AudioClip Ui(string name, float[] x, float louder = 0f) =>
        new(name, Master(x, Db(UI_LOUDNESS_DB + louder), Db(EFFECT_PEAK_DB)));

    static AudioClip Music(string name, float[] x) => new(name, Master(x, Db(MUSIC_LOUDNESS_DB), Db(MUSIC_PEAK_DB)));
}
