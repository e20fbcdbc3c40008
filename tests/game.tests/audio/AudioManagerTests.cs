/*
 * Checks the audio manager by what comes out of the mixer: clips of a constant level are played
 * through the Zorvane calls, the host is stepped, and the last level, recording or callbacks are
 * compared with the expected values. Because the levels are constant, a reading tells which clips
 * are sounding: 0.5 alone, 0.2 alone, or their sum. The tests cover the channels built at boot,
 * forced and refused plays, the music and effects switches with their stored values, pausing with
 * fades, and stopping.
 */
using ZVAudio;
using ZVCore;
using ZVCore.SaveData;

namespace SlapDuel.Game.Tests.Audio;

public class AudioManagerTests
{
    [Fact]
    public void Boot_builds_one_persistent_channel_per_group_in_mixer_order()
    {
        var w = new AudioWorld();
        var names = w.Manager.Channels.Select(c => c.GameObject.Name).ToArray();
        Assert.Equal(new[] { "Master Channel (0)", "Music Channel (1)", "SFX Channel (2)", "Example Channel (3)", "Example2 Channel (4)" }, names);
        // Each source must feed its own channel's group, or a switch or snapshot would act on the
        // wrong sounds.
        Assert.All(w.Manager.Channels, c => Assert.Same(c.GetAudioMixerGroup(), c.GetAudioSource()!.OutputAudioMixerGroup));
        Assert.True(w.Manager.Channels[1].GameObject.IsPersistent);
    }

    [Fact]
    public void A_second_play_without_force_is_ignored_while_the_first_plays()
    {
        var w = new AudioWorld();
        var calls = new List<string>();
        // After the clip come the delay in samples, force, loop, the end callback, the channel and
        // the pitch.
        Zorvane.PlaySFX(AudioWorld.Ref(0.5f, 0.5f), 0, false, false, () => calls.Add("first"), AudioManager.CHANNEL_SFX, 1f);
        Zorvane.PlaySFX(AudioWorld.Ref(0.2f, 0.2f), 0, false, false, () => calls.Add("second"), AudioManager.CHANNEL_SFX, 1f);
        w.Host.StepSeconds(0.1f);
        // A replaced clip would read 0.2 and a mixed one 0.7, so 0.5 shows that the second play
        // was dropped.
        Assert.Equal(0.5f, w.LastLevel, 4);
        w.Host.StepSeconds(0.6f);
        // By now 0.7 s have passed, longer than either clip; the refused play's callback must not
        // have been kept.
        Assert.Equal(new[] { "first" }, calls);
    }

    [Fact]
    public void Force_replaces_the_clip_and_the_first_clips_end_calls_the_later_callback()
    {
        var w = new AudioWorld();
        var calls = new List<(string, float)>();
        Zorvane.PlaySFX(AudioWorld.Ref(0.5f, 0.5f), 0, true, false, () => calls.Add(("first", Time.GameTime)), AudioManager.CHANNEL_SFX, 1f);
        w.Host.StepSeconds(0.1f);
        // Starts 0.1 s into a 0.5 s clip and lasts 1 s, so the two ends fall near 0.5 s and 1.1 s.
        Zorvane.PlaySFX(AudioWorld.Ref(0.2f, 1f), 0, true, false, () => calls.Add(("second", Time.GameTime)), AudioManager.CHANNEL_SFX, 1f);
        w.Host.Step();
        Assert.Equal(0.2f, w.LastLevel, 4);
        w.Host.StepSeconds(0.5f);
        // The first play's end (0.5 s after it) has called the second play's callback.
        Assert.Equal("second", Assert.Single(calls).Item1);
        // The time matches the first clip's end; the second clip's own end would come about 0.6 s
        // later.
        Assert.InRange(calls[0].Item2, 0.5f, 0.55f);
        w.Host.StepSeconds(0.6f);
        // Each play's end calls whichever callback the channel holds at that moment, so the second
        // one runs twice and the first not at all.
        Assert.Equal(new[] { "second", "second" }, calls.Select(c => c.Item1));
    }

    [Fact]
    public void Channel_minus_one_plays_once_outside_the_mixer_even_with_effects_off_and_never_calls_back()
    {
        var w = new AudioWorld();
        w.Manager.SFXEnabled = false;
        w.Manager.MusicEnabled = false;
        var called = false;
        // Nearly every argument is one this channel must ignore: the 0.5 volume would give 0.15,
        // pitch 2 would end the clip after 0.1 s, and looping would keep it sounding past the
        // later check.
        Zorvane.PlaySFX(AudioWorld.Ref(0.3f, 0.2f, volume: 0.5f), 99, false, true, () => called = true, AudioManager.CHANNEL_ONESHOT, 2f);
        w.Host.StepSeconds(0.1f);
        // Volume 1 whatever the reference says, pitch ignored: it lasts its full 0.2 s.
        Assert.Equal(0.3f, w.LastLevel, 4);
        w.Host.StepSeconds(0.3f);
        Assert.Equal(0f, w.LastLevel);
        // The clip ended well before this, so a callback tied to its end would have run.
        Assert.False(called);
    }

    [Theory]
    [InlineData(true, true, "All")]
    [InlineData(true, false, "Music")]
    [InlineData(false, true, "SFX")]
    [InlineData(false, false, "None")]
    public void Each_pair_of_switches_chooses_its_snapshot_and_both_are_stored(bool music, bool sfx, string snapshot)
    {
        var w = new AudioWorld();
        Umbrella.Instance.Audio!.MusicEnabled = music;
        Umbrella.Instance.Audio!.SFXEnabled = sfx;
        Assert.Equal(snapshot, w.Mixer.CurrentSnapshot!.Name);
        // The default passed is the opposite of the expected value, so a switch that was not
        // stored fails instead of matching by luck.
        Assert.Equal(music, Zorvane.GetBool(BucketAudio.MUSIC_ENABLED, !music, null));
        Assert.Equal(sfx, Zorvane.GetBool(BucketAudio.SFX_ENABLED, !sfx, null));
    }

    [Fact]
    public void Stored_switches_choose_the_snapshot_at_the_next_boot()
    {
        // Both worlds share this store, which is the only thing meant to carry the setting from
        // one boot to the next.
        var prefs = new MemoryPreferenceStore();
        var first = new AudioWorld(prefs);
        first.Manager.MusicEnabled = false;
        // The first world quits before the second boots, since the game's singletons are static
        // and belong to one world at a time.
        first.Host.Quit();
        var second = new AudioWorld(prefs);
        Assert.False(second.Manager.MusicEnabled);
        Assert.True(second.Manager.SFXEnabled);
        // Only music was switched off, so effects keep their default of on and the snapshot is the
        // one for effects alone.
        Assert.Equal("SFX", second.Mixer.CurrentSnapshot!.Name);
    }

    [Fact]
    public void Music_off_silences_the_music_channel_through_the_mixer_but_keeps_it_playing()
    {
        var w = new AudioWorld();
        Zorvane.PlayMusic(AudioWorld.Ref(0.4f, 1f), 0, true, true, null, AudioManager.CHANNEL_MUSIC, 1f);
        w.Host.Step();
        Assert.Equal(0.4f, w.LastLevel, 4);
        w.Manager.MusicEnabled = false;
        w.Host.Step(2);
        Assert.Equal(0f, w.LastLevel);
        // The switch mutes in the mixer and leaves the source running, so silence here does not
        // mean that the channel is free.
        Assert.True(w.Manager.GetAudioSourceForChannel(AudioManager.CHANNEL_MUSIC)!.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_calls_its_callback_once_after_its_first_play_through()
    {
        var w = new AudioWorld();
        var calls = 0;
        Zorvane.PlayMusic(AudioWorld.Ref(0.4f, 0.2f), 0, true, true, () => calls++, AudioManager.CHANNEL_MUSIC, 1f);
        w.Host.StepSeconds(0.1f);
        Assert.Equal(0, calls);
        // At 1.1 s the 0.2 s clip has played through five times, yet the callback has run once;
        // the level below shows that it still loops.
        w.Host.StepSeconds(1f);
        Assert.Equal(1, calls);
        Assert.Equal(0.4f, w.LastLevel, 4);
    }

    [Fact]
    public void A_delayed_play_starts_after_its_samples()
    {
        var w = new AudioWorld();
        // The delay is counted in samples, not seconds: a tenth of the sample rate is 0.1 s.
        Zorvane.PlaySFX(AudioWorld.Ref(0.5f, 0.5f), (ulong)(AudioWorld.SR / 10), true, false, null, AudioManager.CHANNEL_SFX, 1f);
        w.Host.StepSeconds(0.5f);
        var start = w.Recording.FirstAbove(0.25f);
        // Takes one frame's samples off the first loud position; what is left must equal the delay
        // to within one sample.
        Assert.InRange(start - AudioWorld.SR / 60, AudioWorld.SR / 10 - 1, AudioWorld.SR / 10 + 1);
    }

    [Fact]
    public void Pausing_fades_to_silence_and_unpausing_returns_to_the_base_volume_over_its_time()
    {
        var w = new AudioWorld();
        var channel = w.Manager.GetChannel(AudioManager.CHANNEL_MUSIC)!;
        // Sets the base volume that the fade back must return to. At 0.8 instead of 1, a fade that
        // ends at full volume is caught.
        channel.SetVolume(0.8f);
        Zorvane.PlayMusic(AudioWorld.Ref(0.5f, 5f), 0, true, true, null, AudioManager.CHANNEL_MUSIC, 1f);
        var source = channel.GetAudioSource()!;
        Assert.Equal(0.8f, source.Volume, 4);

        w.Manager.PauseChannel(AudioManager.CHANNEL_MUSIC, 0.5f);
        w.Host.StepSeconds(0.25f);
        // Halfway through a 0.5 s fade from 0.8 the volume should be near 0.4; the range leaves
        // room for frame steps.
        Assert.InRange(source.Volume, 0.3f, 0.5f);
        // Brings the total to 0.6 s, past the end of the fade. Only then is the source itself
        // stopped and the channel marked as paused.
        w.Host.StepSeconds(0.35f);
        Assert.Equal(0f, source.Volume);
        Assert.False(source.IsPlaying);
        Assert.True(channel.GetChannelPaused());

        w.Manager.UnpauseChannel(AudioManager.CHANNEL_MUSIC, 0.5f);
        w.Host.StepSeconds(0.25f);
        // The source must play again from the start of the fade in, or the rising volume would not
        // be heard.
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Volume, 0.3f, 0.5f);
        w.Host.StepSeconds(0.35f);
        Assert.Equal(0.8f, source.Volume, 5);
        // The clip's 0.5 times the base volume 0.8 gives 0.4 at the output.
        Assert.Equal(0.4f, w.LastLevel, 3);
    }

    [Fact]
    public void Pausing_the_game_keeps_the_fades_running_while_game_time_stands_still()
    {
        var w = new AudioWorld();
        Zorvane.PlayMusic(AudioWorld.Ref(0.5f, 5f), 0, true, true, null, AudioManager.CHANNEL_MUSIC, 1f);
        // The game is paused before the fade is asked for, so a fade driven by game time would
        // stay at full volume.
        w.Host.Pause(true);
        w.Manager.PauseChannel(AudioManager.CHANNEL_MUSIC, 0.3f);
        w.Host.StepSeconds(0.5f);
        Assert.Equal(0f, w.Manager.GetAudioSourceForChannel(AudioManager.CHANNEL_MUSIC)!.Volume);
    }

    /// <summary>
    /// Valid channels run from 0 to 4, so -1 and 5 are the nearest values outside; int.MaxValue
    /// catches a check that overflows.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(int.MaxValue)]
    public void Stop_out_of_range_does_nothing(int channel)
    {
        var w = new AudioWorld();
        Zorvane.PlayMusic(AudioWorld.Ref(0.5f, 1f), 0, true, false, null, AudioManager.CHANNEL_MUSIC, 1f);
        Umbrella.Instance.Audio!.Stop(channel);
        w.Host.Step();
        // The music still sounds at its full level, so the bad index neither threw nor stopped
        // this channel instead.
        Assert.Equal(0.5f, w.LastLevel, 4);
    }

    [Fact]
    public void Stop_ends_the_main_clip_and_its_one_shots()
    {
        var w = new AudioWorld();
        Zorvane.PlaySFX(AudioWorld.Ref(0.2f, 1f), 0, true, false, null, AudioManager.CHANNEL_SFX, 1f);
        Zorvane.PlayOneShotSFX(AudioWorld.Ref(0.3f, 1f), 1f, AudioManager.CHANNEL_SFX, 1f);
        w.Host.Step();
        // The main clip's 0.2 and the one-shot's 0.3 add up on the same channel, which proves that
        // both sound before the stop.
        Assert.Equal(0.5f, w.LastLevel, 4);
        Umbrella.Instance.Audio!.Stop(AudioManager.CHANNEL_SFX);
        w.Host.Step();
        // A stop that reached only the main clip would leave 0.3 here.
        Assert.Equal(0f, w.LastLevel);
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_keeps_the_channel_free()
    {
        var w = new AudioWorld();
        // Both forms of nothing to play are tried, a reference without a clip and a null
        // reference; neither may throw or leave the source playing, since a busy channel refuses
        // unforced plays.
        Zorvane.PlaySFX(new AudioClipReference(), 0, false, false, null, AudioManager.CHANNEL_SFX, 1f);
        Zorvane.PlayOneShotSFX(null, 1f, AudioManager.CHANNEL_SFX, 1f);
        Assert.False(w.Manager.GetAudioSourceForChannel(AudioManager.CHANNEL_SFX)!.IsPlaying);
    }
}
