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

    // Two stages, each synthesized once per process: what the first screen plays (the buttons, wanted before the
    // first frame, and its music), and the duel's own clips, synthesized on workers once the first frame is up.
    static readonly Lazy<TitleClips> s_title = new(() => new TitleClips(), LazyThreadSafetyMode.ExecutionAndPublication);
    // The menu loop takes far longer than the title's other clips: synthesized on its own, waited for only where needed.
    static readonly Lazy<AudioClip> s_menuMusic = new(() => Music("MusicMenu", MusicLoops.Menu()), LazyThreadSafetyMode.ExecutionAndPublication);
    static volatile bool s_menuMusicMayFollow;
    static int s_menuStarted;
    static readonly Lazy<DuelClips> s_duel = new(() => new DuelClips(), LazyThreadSafetyMode.ExecutionAndPublication);
    static readonly Lazy<GameSounds> s_shared = new(() => new GameSounds(s_title.Value, s_duel.Value), LazyThreadSafetyMode.ExecutionAndPublication);
    static int s_duelStarted;

    /// <summary>Every clip, both stages (synthesized now, or waited for, if not yet done).</summary>
    public static GameSounds Shared => s_shared.Value;

    /// <summary>The first screen's clips: the menu loop and the interface's sounds.</summary>
    public static TitleClips Title => s_title.Value;

    /// <summary>True once the menu loop is there: taking <see cref="TitleClips.MusicMenu"/> then costs nothing.</summary>
    public static bool MenuMusicReady => s_menuMusic.IsValueCreated;

    /// <summary>
    /// Lets the first screen go without the menu loop (the app's start): the title's clips then leave it out, the
    /// sound list goes without it, and the loop is synthesized after the first frame and starts playing when it is
    /// done (see <see cref="DuelSounds"/>), so it competes neither with the window's opening nor with the first draw.
    /// Otherwise the title's clips start it and the list waits for it.
    /// </summary>
    public static void LetMenuMusicFollow() => s_menuMusicMayFollow = true;

    /// <summary>Starts the menu loop on a worker, once per process; later calls, or one once it is there, do nothing.</summary>
    public static void SynthesizeMenuMusicInBackground()
    {
        if (Interlocked.Exchange(ref s_menuStarted, 1) == 0) _ = Task.Run(static () => _ = s_menuMusic.Value);
    }

    /// <summary>The duel's clips; synthesized on this thread, or waited for, when not ready yet.</summary>
    public static DuelClips Duel => s_duel.Value;

    /// <summary>True once the duel's clips are there: taking <see cref="Duel"/> then costs nothing.</summary>
    public static bool DuelReady => s_duel.IsValueCreated;

    /// <summary>Starts the duel's clips on workers, once per process; later calls do nothing.</summary>
    public static void SynthesizeDuelInBackground()
    {
        if (Interlocked.Exchange(ref s_duelStarted, 1) == 0) _ = Task.Run(static () => _ = s_duel.Value);
    }

    public readonly AudioClip[] Slaps;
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

    GameSounds(TitleClips title, DuelClips duel)
    {
        MusicMenu = title.MusicMenu;
        ButtonPositive = title.ButtonPositive;
        ButtonNegative = title.ButtonNegative;
        AutoButton = title.AutoButton;
        Talk = title.Talk;
        NewRecord = title.NewRecord;
        MusicMain = duel.MusicMain;
        Slaps = duel.Slaps;
        SlapFinish = duel.SlapFinish;
        Whoosh = duel.Whoosh;
        Block = duel.Block;
        Laugh = duel.Laugh;
        Taunt = duel.Taunt;
        ComboSting = duel.ComboSting;
        LevelWon = duel.LevelWon;
        LevelLost = duel.LevelLost;
    }

    // Every clip is synthesized on its own worker: a stage waits for its longest clip, not for the sum of them. The
    // music loops are the longest by far, so they start first; each clip is seeded on its own, so the result does not
    // depend on the order or the threads.

    internal sealed class TitleClips
    {
        public AudioClip MusicMenu => s_menuMusic.Value;
        public readonly AudioClip ButtonPositive;
        public readonly AudioClip ButtonNegative;
        public readonly AudioClip AutoButton;
        public readonly AudioClip Talk;
        public readonly AudioClip NewRecord;

        public TitleClips()
        {
            if (!s_menuMusicMayFollow) SynthesizeMenuMusicInBackground();
            // This thread takes the short ones rather than wait idle.
            ButtonPositive = Ui("ButtonPositive", EffectSounds.ButtonPositive());
            ButtonNegative = Ui("ButtonNegative", EffectSounds.ButtonNegative());
            AutoButton = Ui("AutoButton", EffectSounds.Click());
            Talk = Ui("Talk", EffectSounds.Talk(), louder: -4f);
            NewRecord = Effect("NewRecord", EffectSounds.NewRecord(), louder: -3f);
        }
    }

    internal sealed class DuelClips
    {
        public readonly AudioClip MusicMain;
        public readonly AudioClip[] Slaps = new AudioClip[SLAP_VARIANTS];
        public readonly AudioClip SlapFinish;
        public readonly AudioClip Whoosh;
        public readonly AudioClip Block;
        public readonly AudioClip Laugh;
        public readonly AudioClip Taunt;
        public readonly AudioClip ComboSting;
        public readonly AudioClip LevelWon;
        public readonly AudioClip LevelLost;

        public DuelClips()
        {
            var music = Task.Run(static () => Music("MusicMain", MusicLoops.Main()));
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
            };
            // This thread takes the jingles rather than wait idle.
            LevelWon = Effect("LevelWon", EffectSounds.LevelWon(), louder: -2f);
            LevelLost = Effect("LevelLost", EffectSounds.LevelLost(), louder: -2f);
            for (var i = 0; i < SLAP_VARIANTS; i++) Slaps[i] = slaps[i].Result;
            SlapFinish = effects[0].Result;
            Whoosh = effects[1].Result;
            Block = effects[2].Result;
            Laugh = effects[3].Result;
            Taunt = effects[4].Result;
            ComboSting = effects[5].Result;
            MusicMain = music.Result;
        }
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

    /// <summary>
    /// The core's sound list with the first screen's clips; the duel's loop is left empty until its stage is there,
    /// and <see cref="DuelSounds"/> fills it in.
    /// </summary>
    public static AudioSoundList BuildSoundList()
    {
        var title = Title;
        return new()
        {
            Example = new AudioClipReference(title.ButtonPositive),
            ButtonPositive = new AudioClipReference(title.ButtonPositive),
            ButtonNegative = new AudioClipReference(title.ButtonNegative),
            AutoButton = new AudioClipReference(title.AutoButton),
            Talk = new AudioClipReference(title.Talk),
            NewRecord = new AudioClipReference(title.NewRecord),
            MusicMain = new AudioClipReference(DuelReady ? Duel.MusicMain : null),
            MusicMenu = new AudioClipReference(s_menuMusicMayFollow && !MenuMusicReady ? null : title.MusicMenu),
        };
    }

    static AudioClip Effect(string name, float[] x, float louder = 0f) =>
        new(name, Master(x, Db(EFFECT_LOUDNESS_DB + louder), Db(EFFECT_PEAK_DB)));

    static AudioClip Ui(string name, float[] x, float louder = 0f) =>
        new(name, Master(x, Db(UI_LOUDNESS_DB + louder), Db(EFFECT_PEAK_DB)));

    static AudioClip Music(string name, float[] x) => new(name, Master(x, Db(MUSIC_LOUDNESS_DB), Db(MUSIC_PEAK_DB)));
}
