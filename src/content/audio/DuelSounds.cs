using ZVAudio;
using ZVCore;
using ZVGameplay;

namespace SlapDuel.Content.Audio;

/// <summary>
/// What the duel sounds like: listens to the gameplay events and plays through the facade. A landed slap cracks
/// (each a little different; the finishing blow hardest), a slap into a guard whooshes and knocks and the opponent
/// laughs or taunts, the combo ×2 stings, and a level ends on a jingle or a sad trombone before the menu music,
/// which also plays before the first slap.
/// The duel music fades out while the game is paused and back in on resuming.
/// </summary>
internal sealed class DuelSounds : Behaviour
{
    // Feel a designer tunes.
    const float PAUSE_FADE_SECONDS = 0.5f;
    const float LEVEL_END_FADE_SECONDS = 0.35f;
    const float MUSIC_IN_SECONDS = 0.8f;
    const float LAUGH_DELAY_SECONDS = 0.22f;
    const float HIT_PITCH_MIN = 0.93f;
    const float HIT_PITCH_MAX = 1.08f;
    const float FINISH_PHASE_PITCH = 0.9f;
    const int RANDOM_SEED = 77;
    /// <summary>How early a jingle's end may be called and still count as its own (frame steps).</summary>
    const float JINGLE_END_SLACK_SECONDS = 0.1f;

    readonly Random m_random = new(RANDOM_SEED);
    readonly AudioClipReference[] m_slaps;
    readonly AudioClipReference m_slapFinish;
    readonly AudioClipReference m_whoosh;
    readonly AudioClipReference m_block;
    readonly AudioClipReference m_laugh;
    readonly AudioClipReference m_taunt;
    readonly AudioClipReference m_combo;
    readonly AudioClipReference m_levelWon;
    readonly AudioClipReference m_levelLost;
    readonly Action m_levelEndDone;
    int m_lastSlap = -1;
    int m_pendingHits;
    bool m_pendingFinish;
    bool m_finishPhase;
    bool m_inDuel;
    int m_lastMultiplier = 1;
    int m_updates;
    bool m_filled;
    bool m_menuMusicPending;
    float m_jingleEndsAt;

    public DuelSounds()
    {
        // The clips come in later (Fill): the duel's stage is synthesized after the first frame, off the start.
        m_slaps = new AudioClipReference[GameSounds.SLAP_VARIANTS];
        for (var i = 0; i < m_slaps.Length; i++) m_slaps[i] = new AudioClipReference();
        m_slapFinish = new AudioClipReference();
        m_whoosh = new AudioClipReference();
        m_block = new AudioClipReference(null, 0.8f);
        m_laugh = new AudioClipReference();
        m_taunt = new AudioClipReference();
        m_combo = new AudioClipReference();
        m_levelWon = new AudioClipReference();
        m_levelLost = new AudioClipReference();
        m_levelEndDone = LevelEndJingle_Finished;
    }

    // The second update comes after the first frame is on screen: the duel's clips are started then, and taken as
    // soon as they are there. Anything that plays one before that waits for them (only a very quick first slap can).
    // The menu loop, when the first screen went without it, starts then too, ahead of the duel's clips.
    protected override void OnUpdate()
    {
        if (m_updates < 2 && ++m_updates == 2)
        {
            GameSounds.SynthesizeMenuMusicInBackground();
            GameSounds.SynthesizeDuelInBackground();
        }
        if (m_menuMusicPending) TakeMenuMusic();
        if (!m_filled && GameSounds.DuelReady) Fill();
    }

    void Fill()
    {
        if (m_filled) return;
        var duel = GameSounds.Duel;
        for (var i = 0; i < m_slaps.Length; i++) m_slaps[i].audioClip = duel.Slaps[i];
        m_slapFinish.audioClip = duel.SlapFinish;
        m_whoosh.audioClip = duel.Whoosh;
        m_block.audioClip = duel.Block;
        m_laugh.audioClip = duel.Laugh;
        m_taunt.audioClip = duel.Taunt;
        m_combo.audioClip = duel.ComboSting;
        m_levelWon.audioClip = duel.LevelWon;
        m_levelLost.audioClip = duel.LevelLost;
        if (Umbrella.Instance.Audio?.Manager?.AudioSoundList?.MusicMain is { } music) music.audioClip = duel.MusicMain;
        m_filled = true;
    }

    protected override void OnCreate()
    {
        GameplayEvents.GameStarted += GameplayEvents_GameStarted;
        GameplayEvents.HitEvent += GameplayEvents_HitEvent;
        GameplayEvents.FinishOpponentEvent += GameplayEvents_FinishOpponentEvent;
        GameplayEvents.OpponentDefeatedEvent += GameplayEvents_OpponentDefeatedEvent;
        GameplayEvents.MissHitEvent += GameplayEvents_MissHitEvent;
        GameplayEvents.LevelComplete += GameplayEvents_LevelComplete;
        GameplayEvents.GameOver += GameplayEvents_GameOver;
    }

    // The first screen, before the first slap, has the calmer loop; the duel's begins with the duel.
    protected override void OnStart() => PlayMenuMusic();

    protected override void OnDestroyed()
    {
        GameplayEvents.GameStarted -= GameplayEvents_GameStarted;
        GameplayEvents.HitEvent -= GameplayEvents_HitEvent;
        GameplayEvents.FinishOpponentEvent -= GameplayEvents_FinishOpponentEvent;
        GameplayEvents.OpponentDefeatedEvent -= GameplayEvents_OpponentDefeatedEvent;
        GameplayEvents.MissHitEvent -= GameplayEvents_MissHitEvent;
        GameplayEvents.LevelComplete -= GameplayEvents_LevelComplete;
        GameplayEvents.GameOver -= GameplayEvents_GameOver;
    }

    // A hit and the defeat it causes arrive in one call; the slap sounds once, after the frame's logic, as the harder one.
    protected override void OnLateUpdate()
    {
        if (m_pendingFinish || m_pendingHits > 0) Fill();
        if (m_pendingFinish) Zorvane.PlayOneShotSFX(m_slapFinish, 1f, AudioManager.CHANNEL_SFX, 1f);
        else if (m_pendingHits > 0) PlayHit();
        m_pendingFinish = false;
        m_pendingHits = 0;

        var multiplier = GameManager.Instance?.Player is { } player ? player.m_multiplier : 1;
        if (multiplier > m_lastMultiplier && m_inDuel)
        {
            Fill();
            Zorvane.PlaySFX(m_combo, 0, true, false, null, GameAudio.CHANNEL_STINGS, 1f);
        }
        m_lastMultiplier = multiplier;
    }

    protected override void OnApplicationPause(bool paused)
    {
        var audio = Umbrella.Instance.Audio?.Manager;
        if (audio == null || !m_inDuel) return;
        if (paused) audio.PauseChannel(AudioManager.CHANNEL_MUSIC, PAUSE_FADE_SECONDS);
        else audio.UnpauseChannel(AudioManager.CHANNEL_MUSIC, PAUSE_FADE_SECONDS);
    }

    void PlayHit()
    {
        // Never the same variant twice in a row.
        var pick = m_random.Next(m_slaps.Length - 1);
        if (pick >= m_lastSlap && m_lastSlap >= 0) pick++;
        m_lastSlap = pick;
        var pitch = HIT_PITCH_MIN + (float)m_random.NextDouble() * (HIT_PITCH_MAX - HIT_PITCH_MIN);
        if (m_finishPhase) pitch *= FINISH_PHASE_PITCH;
        var volume = m_finishPhase ? 1f : 0.85f + 0.15f * (float)m_random.NextDouble();
        Zorvane.PlayOneShotSFX(m_slaps[pick], volume, AudioManager.CHANNEL_SFX, pitch);
    }

    void StartDuelMusic()
    {
        Fill();
        var audio = Umbrella.Instance.Audio?.Manager;
        var music = audio?.AudioSoundList?.MusicMain;
        if (audio == null || music == null) return;
        var source = audio.GetAudioSourceForChannel(AudioManager.CHANNEL_MUSIC);
        // A level after a level keeps the loop going; only a change of tune restarts it.
        var playing = source != null && source.Clip == music.audioClip && (source.IsPlaying || source.IsPaused);
        if (!playing) Zorvane.PlayMusic(music, 0, true, true, null, AudioManager.CHANNEL_MUSIC, 1f);
        audio.UnpauseChannel(AudioManager.CHANNEL_MUSIC, MUSIC_IN_SECONDS);
    }

    void GameplayEvents_GameStarted()
    {
        m_inDuel = true;
        m_finishPhase = false;
        m_lastMultiplier = 1;
        StartDuelMusic();
    }

    void GameplayEvents_HitEvent() => m_pendingHits++;

    void GameplayEvents_FinishOpponentEvent() => m_finishPhase = true;

    void GameplayEvents_OpponentDefeatedEvent() => m_pendingFinish = true;

    void GameplayEvents_MissHitEvent(int strikes)
    {
        Fill();
        Zorvane.PlayOneShotSFX(m_whoosh, 1f, AudioManager.CHANNEL_SFX, 0.95f + 0.1f * (float)m_random.NextDouble());
        Zorvane.PlayOneShotSFX(m_block, 1f, AudioManager.CHANNEL_SFX, 1f);
        var voice = strikes % 2 == 0 ? m_laugh : m_taunt;
        Zorvane.PlaySFX(voice, (ulong)(LAUGH_DELAY_SECONDS * AudioSystem.SAMPLE_RATE), false, false, null, GameAudio.CHANNEL_VOICE, 1f);
    }

    void GameplayEvents_LevelComplete() => EndLevel(m_levelWon);

    void GameplayEvents_GameOver() => EndLevel(m_levelLost);

    void EndLevel(AudioClipReference jingle)
    {
        Fill();
        m_inDuel = false;
        Umbrella.Instance.Audio?.Manager?.PauseChannel(AudioManager.CHANNEL_MUSIC, LEVEL_END_FADE_SECONDS);
        m_jingleEndsAt = Time.GameTime + (jingle.audioClip?.Length ?? 0f);
        Zorvane.PlaySFX(jingle, 0, true, false, m_levelEndDone, GameAudio.CHANNEL_STINGS, 1f);
    }

    // After the jingle the flow screens get the calmer loop, unless the next duel has begun meanwhile. The stings
    // channel calls its latest callback at the end of every clip it played: a combo sting just before the knockout
    // ends first and calls this too, so only a call at the jingle's own end counts.
    void LevelEndJingle_Finished()
    {
        if (Time.GameTime + JINGLE_END_SLACK_SECONDS < m_jingleEndsAt) return;
        if (!m_inDuel) PlayMenuMusic();
    }

    // At the app's start the menu loop may still be on its worker: it starts playing as soon as it is there.
    void TakeMenuMusic()
    {
        if (!GameSounds.MenuMusicReady) return;
        m_menuMusicPending = false;
        var menu = Umbrella.Instance.Audio?.Manager?.AudioSoundList?.MusicMenu;
        if (menu == null) return;
        menu.audioClip = GameSounds.Title.MusicMenu;
        if (!m_inDuel) PlayMenuMusic();
    }

    void PlayMenuMusic()
    {
        var audio = Umbrella.Instance.Audio?.Manager;
        var menu = audio?.AudioSoundList?.MusicMenu;
        if (audio == null || menu == null) return;
        if (menu.audioClip == null)
        {
            m_menuMusicPending = true;
            return;
        }
        Zorvane.PlayMusic(menu, 0, true, true, null, AudioManager.CHANNEL_MUSIC, 1f);
        audio.UnpauseChannel(AudioManager.CHANNEL_MUSIC, MUSIC_IN_SECONDS);
    }
}
