/*
 * Plays synthetic clips through a mixer with a Master group over Music and SFX, and checks the
 * rendered samples by index. Constant clips make each output sample equal the product or sum of
 * the volumes, while ramp clips reveal the playback position from the sample's value. Sources are
 * started first and Render then pulls the next block, so successive calls continue one stream. One
 * test lets the host's frames do the rendering instead and inspects a recording.
 */
namespace SlapDuel.Platform.Tests.Audio;

/// <summary>Renders the mixer and listens: levels, snapshots, fades, delays, pitch, one-shots and stops.</summary>
public class MixerTests
{
    const int SR = AudioSystem.SAMPLE_RATE;
    readonly HeadlessHost m_host = World.New();
    readonly AudioSystem m_audio;
    readonly AudioMixer m_mixer;
    readonly AudioMixerGroup m_master, m_music, m_sfx;

    public MixerTests()
    {
        m_audio = m_host.Runtime.Audio;
        m_mixer = m_audio.CreateMixer("Test");
        m_master = m_mixer.AddGroup("Master");
        m_music = m_mixer.AddGroup("Music", m_master);
        m_sfx = m_mixer.AddGroup("SFX", m_master);
    }

    /// <summary>
    /// A constant level, so that any deviation in the output comes from gain, timing or the limiter
    /// and not from the clip.
    /// </summary>
    static AudioClip Dc(float level, int samples) => new("dc", Enumerable.Repeat(level, samples).ToArray());

    /// <summary>
    /// Sample i holds i / samples, so the output at pitch 1 and full volume tells which clip sample
    /// was read.
    /// </summary>
    static AudioClip Ramp(int samples) => new("ramp", Enumerable.Range(0, samples).Select(i => (float)i / samples).ToArray());

    AudioSource Source(AudioClip clip, AudioMixerGroup? group = null, float volume = 1f)
    {
        var s = new GameObject("src").AddComponent<AudioSource>();
        s.Clip = clip;
        s.OutputAudioMixerGroup = group;
        s.Volume = volume;
        return s;
    }

    float[] Render(int samples)
    {
        var buffer = new float[samples];
        m_audio.Render(buffer);
        return buffer;
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.25f)]
    [InlineData(1f, 0.4f, 0.2f)]
    public void A_clip_plays_at_its_source_volume_times_its_groups(float sourceVolume, float groupVolume, float expected)
    {
        // A transition time of zero applies the level at once, so even the first rendered sample
        // has the group's volume.
        m_mixer.AddSnapshot("s").Set(m_sfx, groupVolume).TransitionTo(0f);
        Source(Dc(0.5f, SR), m_sfx, sourceVolume).Play();
        var out1 = Render(1000);
        Assert.All(out1, v => Assert.Equal(expected, v, 4));
    }

    [Fact]
    public void The_none_snapshot_silences_every_group_but_not_fire_and_forget_clips()
    {
        // Only Master is set to 0; Music and SFX fall silent because their output passes through
        // it.
        var none = m_mixer.AddSnapshot("None").Set(m_master, 0f);
        none.TransitionTo(0f);
        var music = Source(Dc(0.5f, SR), m_music);
        music.Play();
        Source(Dc(0.5f, SR), m_sfx).PlayOneShot(Dc(0.5f, SR));
        Assert.All(Render(2000), v => Assert.Equal(0f, v));
        // Silenced is not stopped: the source keeps its voice and goes on playing at zero level.
        Assert.True(music.IsPlaying);

        // This clip plays at its full 0.3 while the snapshot still holds Master at 0, because it
        // is routed through no group.
        m_audio.PlayClipAtPoint(Dc(0.3f, 500), System.Numerics.Vector3.One, 1f);
        Assert.Equal(0.3f, Render(100)[50], 4);
    }

    [Fact]
    public void A_snapshot_transition_ramps_linearly_over_its_time()
    {
        // A snapshot with no levels set brings Music back to full volume, which makes it the
        // target of the fade up.
        var all = m_mixer.AddSnapshot("All");
        m_mixer.AddSnapshot("Off").Set(m_music, 0f).TransitionTo(0f);
        Source(Dc(0.5f, 2 * SR), m_music).Play();
        all.TransitionTo(0.5f);
        // Doubling cancels the clip's level of 0.5, leaving the group's gain. The fade of 0.5 s
        // spans SR / 2 samples, so index SR / 8 is a quarter of the way.
        var out1 = Render(SR).Select(v => v * 2f).ToArray();
        // A quarter, half and three quarters of the way through the fade, then held at the top.
        Assert.Equal(0.25f, out1[SR / 8], 2);
        Assert.Equal(0.5f, out1[SR / 4], 2);
        Assert.Equal(0.75f, out1[3 * SR / 8], 2);
        Assert.Equal(1f, out1[3 * SR / 4], 4);
        for (var i = 1; i < SR / 2; i++) Assert.True(out1[i] >= out1[i - 1] - 1e-6f, $"the fade went down at {i}");
    }

    [Fact]
    public void A_delayed_start_is_silent_for_exactly_the_delay_in_samples()
    {
        var s = Source(Dc(0.5f, SR));
        // The argument is a delay in samples: index 1233 is the last silent one and 1234 the first
        // heard. The source counts as playing during the wait.
        s.Play(1234UL);
        Assert.True(s.IsPlaying);
        var out1 = Render(3000);
        Assert.Equal(0f, out1[1233]);
        Assert.Equal(0.5f, out1[1234], 4);
    }

    [Theory]
    [InlineData(1f, 1000)]
    [InlineData(2f, 500)]
    [InlineData(0.5f, 2000)]
    public void Pitch_resamples_the_clip_so_it_lasts_its_length_over_the_pitch(float pitch, int lasts)
    {
        var s = Source(Ramp(1000));
        s.Pitch = pitch;
        s.Play();
        var out1 = Render(3000);
        // The end is checked a little to either side, leaving room for interpolation. At pitch 2,
        // index 498 reads near clip sample 996, and index 501 lies past the end.
        Assert.NotEqual(0f, out1[lasts - 2]);
        Assert.Equal(0f, out1[lasts + 1]);
        Assert.False(s.IsPlaying);
        // Halfway through in time is halfway up the ramp, whatever the pitch.
        Assert.Equal(0.5f, out1[lasts / 2], 2);
    }

    [Fact]
    public void A_looping_clip_keeps_going_and_wraps_seamlessly()
    {
        var s = Source(Ramp(100));
        s.Loop = true;
        s.Play();
        var out1 = Render(1000);
        Assert.True(s.IsPlaying);
        // The loop's period is exactly 100 samples, so indices 5, 105 and 905 read the same clip
        // sample; a sample lost or added at a wrap would shift the later ones.
        Assert.Equal(out1[5], out1[105], 5);
        Assert.Equal(out1[5], out1[905], 5);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_stop_with_their_source()
    {
        var s = Source(Dc(0.1f, SR));
        s.Play();
        s.PlayOneShot(Dc(0.2f, SR), 1f);
        s.PlayOneShot(Dc(0.2f, SR), 0.5f);
        // The three voices add up: 0.1 from the main clip, 0.2 at full volume and 0.2 at half
        // volume make 0.4.
        Assert.Equal(0.4f, Render(10)[5], 4);
        Assert.Equal(3, m_audio.ActiveVoiceCount);

        s.Stop();
        Assert.False(s.IsPlaying);
        // Stopping drops the voices at once, without waiting for another render.
        Assert.Equal(0, m_audio.ActiveVoiceCount);
        Assert.All(Render(100), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Pause_holds_the_place_and_unpause_goes_on_from_it()
    {
        var s = Source(Ramp(1000));
        s.Play();
        var before = Render(400);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.All(Render(300), v => Assert.Equal(0f, v));
        s.UnPause();
        var after = Render(10);
        // The ramp climbs 0.001 a sample, so the first sample after the pause must be one step
        // above the last one before it. The 300 samples rendered meanwhile must not move the
        // position.
        Assert.Equal(before[399] + 0.001f, after[0], 3);
    }

    [Fact]
    public void The_output_is_limited_below_minus_one_dbfs_and_mute_silences_everything()
    {
        // Four clips at 0.9 sum to 3.6, far above full scale, so the limiter decides the output.
        for (var i = 0; i < 4; i++) Source(Dc(0.9f, SR)).Play();
        Assert.All(Render(500), v => Assert.InRange(v, 0.85f, AudioSystem.LIMIT_CEILING));
        m_audio.Muted = true;
        // The mute ramps down over one buffer, so it does not click; after that, nothing.
        Render(500);
        Render(500);
        Assert.Equal(0f, m_audio.LastPeak);
    }

    [Fact]
    public void A_run_that_starts_muted_lets_nothing_of_its_first_buffer_through()
    {
        // Muting before anything has been rendered skips the ramp that a mute during playback goes
        // through.
        m_audio.Muted = true;
        Source(Dc(0.9f, SR)).Play();
        Assert.All(Render(500), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void The_headless_host_renders_a_frame_of_sound_per_frame_so_clips_end_on_time()
    {
        var s = Source(Dc(0.5f, SR / 2));
        // Recording begins before the source plays, so index 0 of the recording is the clip's
        // first sample. The clip lasts 0.5 s, between the checks at 0.4 s and 0.6 s.
        var recording = m_host.RecordAudio();
        s.Play();
        m_host.StepSeconds(0.4f);
        Assert.True(s.IsPlaying);
        m_host.StepSeconds(0.2f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, recording.FirstAbove(0.25f));
        Assert.Equal(0.5f, recording.Peak(), 4);
        Assert.Equal(0f, recording.Peak(SR / 2 + 1));
    }

    [Fact]
    public void Groups_are_found_in_their_authored_order()
    {
        // Voice is added last and under SFX, so it comes last in the list and is reached by the
        // path through its parent.
        m_mixer.AddGroup("Voice", m_sfx);
        Assert.Equal(new[] { "Master", "Music", "SFX", "Voice" }, m_mixer.FindMatchingGroups("").Select(g => g.Name));
        Assert.Equal(new[] { "Voice" }, m_mixer.FindMatchingGroups("SFX/Voice").Select(g => g.Name));
    }
}
