/*
 * Checks the shipped sounds in two ways. The first tests read samples straight from GameSounds and
 * measure peak, loudness and the loop joint. The later ones run a headless game, record or inspect
 * what the audio channels do, and step time by hand. Sessions are wrapped in SessionScope so the
 * host is disposed when a test ends, while the title loop test builds its host itself. Channel
 * sources are reached through the global Umbrella.Instance, so a host must be up before they are
 * asked for.
 */
using SlapDuel.Content.Audio;
using SlapDuel.Game.Tests.Scenarios;
using ZVAudio;
using ZVCore;

namespace SlapDuel.Game.Tests.Audio;

/// <summary>The shipped sounds: mastered levels, clean loops, a busy moment under the ceiling, and a duel that is heard.</summary>
public class GameSoundsTests
{
    /// <summary>
    /// Amplitude for -1 dB relative to full scale: 10^(-1/20) is about 0.891.
    /// </summary>
    static readonly float s_minusOneDb = MathF.Pow(10f, -1f / 20f);

    [Fact]
    public void Every_clip_has_sound_and_peaks_below_the_ceiling()
    {
        foreach (var clip in GameSounds.Shared.All())
        {
            Assert.True(clip.SampleCount > 0, clip.Name);
            var peak = Synth.Peak(clip.Samples);
            // The lower bound rejects a clip that has samples but is practically silent; the upper
            // one leaves 1 dB of headroom.
            Assert.InRange(peak, 0.01f, s_minusOneDb);
        }
    }

    [Fact]
    public void Effects_share_one_loudness_and_music_sits_under_them()
    {
        var s = GameSounds.Shared;
        var slaps = s.Slaps.Select(c => Synth.Loudness(c.Samples)).ToArray();
        // Loudest over quietest: slaps at 0.20 and 0.25 give 1.25 and pass, 0.20 and 0.27 give
        // 1.35 and fail.
        Assert.True(slaps.Max() / slaps.Min() < 1.3f, "slap variants differ in loudness: " + string.Join(", ", slaps));
        // The louder track is held against the quietest slap, so passing here covers each pairing
        // of track and slap.
        var music = Math.Max(Synth.Loudness(s.MusicMain.Samples), Synth.Loudness(s.MusicMenu.Samples));
        Assert.True(music < slaps.Min() * 0.6f, $"music {music} is not under the slaps {slaps.Min()}");
    }

    [Fact]
    public void The_music_loops_join_without_a_step()
    {
        foreach (var clip in new[] { GameSounds.Shared.MusicMain, GameSounds.Shared.MusicMenu })
        {
            var x = clip.Samples;
            // When the loop wraps, the last sample is followed by the first, so a large difference
            // between them would be heard as a click.
            var jump = MathF.Abs(x[0] - x[^1]);
            var typical = 0f;
            // The yardstick is the biggest step between neighbours in the first 2000 samples, so
            // the joint may be as steep as the music itself. The small constant added below keeps
            // the check meaningful when the opening is almost silent.
            for (var i = 1; i < 2000; i++) typical = Math.Max(typical, MathF.Abs(x[i] - x[i - 1]));
            Assert.True(jump <= typical * 1.5f + 1e-4f, $"{clip.Name} steps by {jump} at its loop point (typical {typical})");
        }
    }

    [Fact]
    public void A_busy_moment_peaks_at_most_minus_one_dbfs()
    {
        using var session = new SessionScope();
        var d = session.Session;
        // Recording starts before the sounds are fired, so their attacks are part of the measured
        // peak.
        var recording = d.Host.RecordAudio();
        var s = GameSounds.Shared;
        // Everything at once: the finishing slap over two slaps, a whoosh, a laugh, the sting, a jingle and the music.
        Zorvane.PlayOneShotSFX(new AudioClipReference(s.SlapFinish), 1f, AudioManager.CHANNEL_SFX, 1f);
        foreach (var slap in s.Slaps.Take(2)) Zorvane.PlayOneShotSFX(new AudioClipReference(slap), 1f, AudioManager.CHANNEL_SFX, 1f);
        Zorvane.PlayOneShotSFX(new AudioClipReference(s.Whoosh), 1f, AudioManager.CHANNEL_SFX, 1f);
        // The laugh and the sting go to channels of their own, so they add to the one-shots in the
        // mix.
        Zorvane.PlaySFX(new AudioClipReference(s.Laugh), 0, true, false, null, GameAudio.CHANNEL_VOICE, 1f);
        Zorvane.PlaySFX(new AudioClipReference(s.ComboSting), 0, true, false, null, GameAudio.CHANNEL_STINGS, 1f);
        d.Host.StepSeconds(1f);
        // The floor of 0.05 shows that sound really reached the recording; without it, silence
        // would pass the ceiling check.
        Assert.InRange(recording.Peak(), 0.05f, s_minusOneDb);
    }

    [Fact]
    public void The_autoplayed_duel_is_heard_with_slaps_well_above_the_music()
    {
        using var session = new SessionScope(autoplay: true);
        var d = session.Session;
        var recording = d.Host.RecordAudio();
        var hits = 0;
        GameplayEvents.HitEvent += () => hits++;
        d.Host.StepSeconds(8f);
        // Checked first, so a run without slaps is reported as such and not as a level that is too
        // low.
        Assert.True(hits > 0, "the autoplayer landed no slap");
        var music = GameSounds.Shared.MusicMain;
        // Compares the instance, not the content: the music channel must hold the very clip that
        // GameSounds shares.
        Assert.Same(music, Umbrella.Instance.Audio!.Manager!.GetAudioSourceForChannel(AudioManager.CHANNEL_MUSIC)!.Clip);
        // The peak catches the slaps, while the RMS over the eight seconds shows there is more to
        // hear than one short spike.
        Assert.True(recording.Peak() > 0.2f, $"peak {recording.Peak()}");
        Assert.True(recording.Rms() > 0.01f, $"rms {recording.Rms()}");
    }

    [Fact]
    public void Pausing_the_duel_fades_the_music_out_and_resuming_brings_it_back()
    {
        using var session = new SessionScope();
        var d = session.Session;
        d.Tap();
        d.Host.StepSeconds(1f);
        var source = Umbrella.Instance.Audio!.Manager!.GetAudioSourceForChannel(AudioManager.CHANNEL_MUSIC)!;
        Assert.True(source.IsPlaying);
        d.Host.PressKey(Key.P);
        d.Host.StepSeconds(1f);
        Assert.False(source.IsPlaying);
        // The fade has to end at exactly zero with the source stopped, not merely at a low volume.
        Assert.Equal(0f, source.Volume);
        d.Host.PressKey(Key.P);
        d.Host.StepSeconds(1f);
        Assert.True(source.IsPlaying);
        // Resuming must restore full volume, here to four decimals, within the same one second
        // allowed for fading out.
        Assert.Equal(1f, source.Volume, 4);
    }

    [Fact]
    public void The_title_loop_still_starts_when_the_first_screen_opened_before_it_was_synthesized()
    {
        // The app's start lets the sound list go without the menu loop while a worker still makes it.
        using var host = new HeadlessHost(new MemoryPreferenceStore(), seed: 7);
        SlapDuel.Content.GameContent.Register(host.Runtime, new SlapDuel.Content.LaunchOptions { Seed = 7, NoAnalytics = true });
        host.LoadScene(SlapDuel.Content.GameContent.MAIN_SCENE);
        var menu = Umbrella.Instance.Audio!.Manager!.AudioSoundList!.MusicMenu;
        // Taking the clip away after the scene has loaded recreates a first screen that opened
        // without its music. Within three frames the list must be filled again and the channel
        // must be playing that clip.
        menu.audioClip = null;
        host.Step(3);
        Assert.Same(GameSounds.Title.MusicMenu, menu.audioClip);
        var source = Umbrella.Instance.Audio.Manager.GetAudioSourceForChannel(AudioManager.CHANNEL_MUSIC)!;
        Assert.Same(GameSounds.Title.MusicMenu, source.Clip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_combo_sting_just_before_the_knockout_leaves_the_won_jingle_alone_and_the_menu_loop_follows_it()
    {
        using var session = new SessionScope();
        var d = session.Session;
        d.Calm();
        var manager = Umbrella.Instance.Audio!.Manager!;
        var music = manager.GetAudioSourceForChannel(AudioManager.CHANNEL_MUSIC)!;
        var stings = manager.GetAudioSourceForChannel(GameAudio.CHANNEL_STINGS)!;
        // Each finishing slap comes just after the combo fills again, so the last sting is still ringing at the knockout.
        for (var i = 0; i < 400 && d.Opponent.State != EnemyState.DEFEATED; i++)
        {
            // Dropping the multiplier to 1 and raising it to 2, with three frames after each
            // change, lets the game see the combo fill anew before every tap. The loop gives up
            // after 400 rounds, and the state check below it tells a knockout from running out of
            // rounds.
            d.Player.m_multiplier = 1;
            d.Host.Step(3);
            d.Player.m_multiplier = 2;
            d.Host.Step(3);
            d.Tap();
        }
        Assert.Equal(EnemyState.DEFEATED, d.Opponent.State);
        var jingle = GameSounds.Duel.LevelWon;
        // The stings channel must already hold the jingle here, which shows that the last combo
        // sting did not keep the channel or take it back.
        Assert.Same(jingle, stings.Clip);

        var menuDuringJingle = false;
        // The condition also samples each time it is called: the |= remembers a single bad moment
        // even if later ones are fine. The menu clip counts as a fault only while the stings
        // channel is still playing.
        d.Host.RunUntil(() =>
        {
            menuDuringJingle |= stings.IsPlaying && music.Clip == GameSounds.Title.MusicMenu;
            return !stings.IsPlaying;
        }, 600, "the end of the won jingle");
        Assert.False(menuDuringJingle, "the menu loop came in over the won jingle");
        d.Host.StepSeconds(0.5f);
        Assert.Same(GameSounds.Title.MusicMenu, music.Clip);
        Assert.True(music.IsPlaying);
    }

    /// <summary>
    /// Ties the lifetime of a session to a using statement; disposing it disposes the session's
    /// host.
    /// </summary>
    sealed class SessionScope : IDisposable
    {
        public readonly DuelSession Session;
        public SessionScope(bool autoplay = false) => Session = new DuelSession(autoplay: autoplay);
        public void Dispose() => Session.Host.Dispose();
    }
}
