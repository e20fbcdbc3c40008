/*
 * Checks MixStarted, which puts newly started sounds into samples already rendered, against the
 * Render calls that continue the stream. A typical test renders, starts a sound, passes a zeroed
 * pending buffer to MixStarted and then renders on, expecting the two buffers to join without a
 * gap. MixStarted returns whether it mixed anything, and unless told not to advance it moves each
 * voice on by the samples it wrote. A sound is thus picked up once, either by MixStarted or by the
 * next Render.
 */
namespace SlapDuel.Platform.Tests.Audio;

/// <summary>
/// A host that renders ahead of its device calls the sounds a frame starts into what it already holds: they must
/// start at its first pending sample, go on exactly where the pending samples end, and never sound twice.
/// </summary>
public class RenderAheadTests
{
    const int SR = AudioSystem.SAMPLE_RATE;
    readonly HeadlessHost m_host = World.New();
    readonly AudioSystem m_audio;
    readonly AudioMixerGroup m_sfx;

    public RenderAheadTests()
    {
        m_audio = m_host.Runtime.Audio;
        var mixer = m_audio.CreateMixer("Test");
        m_sfx = mixer.AddGroup("SFX", mixer.AddGroup("Master"));
        // The zero-time transition puts the group at half volume from the first sample.
        mixer.AddSnapshot("Half").Set(m_sfx, 0.5f).TransitionTo(0f);
    }

    // Kept under the limiter's threshold, so what is heard is the plain sum.
    static AudioClip Ramp(int samples) => new("ramp", Enumerable.Range(0, samples).Select(i => 0.4f * i / samples).ToArray());

    AudioSource Source(AudioClip? clip = null)
    {
        var s = new GameObject("src").AddComponent<AudioSource>();
        s.Clip = clip;
        s.OutputAudioMixerGroup = m_sfx;
        return s;
    }

    float[] Render(int samples)
    {
        var buffer = new float[samples];
        m_audio.Render(buffer);
        return buffer;
    }

    public static TheoryData<string> Starts => new() { "play", "one-shot", "at point" };

    /// <summary>
    /// The last route bypasses m_sfx, so it passes a volume of 0.5 itself; that lets the theories
    /// expect the same samples from all three routes.
    /// </summary>
    void Start(string how, AudioClip clip)
    {
        switch (how)
        {
            case "play": Source(clip).Play(); break;
            case "one-shot": Source().PlayOneShot(clip); break;
            default: m_audio.PlayClipAtPoint(clip, default, 0.5f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_sound_started_after_rendering_ahead_starts_in_the_pending_samples_and_goes_on_where_they_end(string how)
    {
        Render(512);
        var clip = Ramp(1000);
        Start(how, clip);
        var pending = new float[300];
        Assert.True(m_audio.MixStarted(pending));
        // The clip's first 300 samples fall in the pending buffer and the other 700 in the render,
        // followed by 300 samples of silence.
        var heard = pending.Concat(Render(1000)).ToArray();

        // Every route here halves the clip (the group at 0.5, or the volume of 0.5 outside every group).
        for (var i = 0; i < 1000; i++) Assert.Equal(0.5f * clip.Data[i], heard[i], 5);
        Assert.All(heard[1000..], v => Assert.Equal(0f, v));
        Assert.Equal(0, m_audio.ActiveVoiceCount);
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_trial_mix_changes_nothing_so_the_real_one_that_follows_is_the_same(string how)
    {
        Render(512);
        var clip = Ramp(1000);
        Start(how, clip);
        var trial = new float[300];
        // Without advancing, the voice keeps both its position and its standing as newly started,
        // so trials of 300 and 200 samples can precede the real mix and all begin at clip sample
        // 0.
        Assert.True(m_audio.MixStarted(trial, advance: false));
        Assert.True(m_audio.MixStarted(new float[200], advance: false));

        var pending = new float[200];
        Assert.True(m_audio.MixStarted(pending));
        Assert.Equal(trial[..200], pending);
        var next = Render(1000);
        // Only the real mix of 200 samples moved the voice, so the render resumes at clip sample
        // 200 and plays the remaining 800. Had a trial advanced it, this would start later in the
        // clip.
        for (var i = 0; i < 800; i++) Assert.Equal(0.5f * clip.Data[200 + i], next[i], 5);
        Assert.Equal(0, m_audio.ActiveVoiceCount);
    }

    [Fact]
    public void What_a_render_already_played_is_not_mixed_in_again()
    {
        Start("one-shot", Ramp(1000));
        // Rendering plays the one-shot's first 100 samples, so it no longer counts as newly
        // started, though 900 samples remain.
        Render(100);
        var pending = new float[300];
        Assert.False(m_audio.MixStarted(pending));
        Assert.All(pending, v => Assert.Equal(0f, v));

        // Nor twice: the second call finds nothing new.
        Start("play", Ramp(1000));
        Assert.True(m_audio.MixStarted(pending));
        Assert.False(m_audio.MixStarted(new float[300]));
    }

    [Fact]
    public void A_delayed_start_and_a_paused_source_wait_for_the_next_render()
    {
        var delayed = Source(Ramp(1000));
        delayed.Play(200);
        var paused = Source(Ramp(1000));
        paused.Play();
        paused.Pause();
        var pending = new float[300];
        // Neither source is taken: one is still waiting out its delay and the other is paused, so
        // the buffer stays untouched.
        Assert.False(m_audio.MixStarted(pending));
        Assert.All(pending, v => Assert.Equal(0f, v));

        // The delay still counts from the next render, as it would without rendering ahead.
        var next = Render(400);
        Assert.All(next[..200], v => Assert.Equal(0f, v));
        // With 200 samples of delay, output index 300 is clip sample 100. Had MixStarted's 300
        // samples counted against the delay, the clip would have begun at index 0.
        Assert.Equal(0.5f * delayed.Clip!.Data[100], next[300], 5);
        Assert.Equal(0f, paused.Time);
    }

    [Fact]
    public void A_clip_shorter_than_the_pending_samples_ends_there_and_muted_output_adds_nothing()
    {
        Start("one-shot", Ramp(100));
        var pending = new float[300];
        m_audio.MixStarted(pending);
        Assert.Equal(0f, pending[150]);
        // The voice is released by MixStarted itself when the clip runs out in the pending
        // samples; no render is needed.
        Assert.Equal(0, m_audio.ActiveVoiceCount);

        m_audio.Muted = true;
        // This render uses up the mute's ramp, so the sound started next meets an output that is
        // already silent.
        Render(256);
        Start("one-shot", Ramp(1000));
        Array.Clear(pending);
        m_audio.MixStarted(pending);
        Assert.All(pending, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Rendering_gives_the_samples_before_the_limiter_so_a_late_sound_can_be_limited_with_them()
    {
        var loud = new AudioClip("loud", Enumerable.Repeat(0.8f, 1000).ToArray());
        m_audio.PlayClipAtPoint(loud, default, 1f);
        var output = new float[256];
        var unlimited = new float[256];
        m_audio.Render(output, unlimited);
        // The second buffer keeps the plain sum of 0.8, while the first holds the same sample
        // after limiting. Adding a late sound to limited samples would give a different result
        // from limiting the whole sum.
        Assert.Equal(0.8f, unlimited[100], 5);
        Assert.Equal(AudioSystem.Limit(0.8f), output[100], 5);
        Assert.True(output[100] < 0.8f);

        // Both buffers describe the same samples, so unequal lengths are refused with an
        // exception.
        Assert.Throws<ArgumentException>(() => m_audio.Render(new float[256], new float[100]));
    }
}
