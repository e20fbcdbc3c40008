using Step = SlapDuel.Platform.AudioOutputRing.MixInStep;
using SlapDuel.Testing;

namespace SlapDuel.Platform.Tests.Audio;

/// <summary>
/// The ring between the main thread and the device's: a sound mixed into the queued samples must be heard from its
/// first sample wherever the device's copy out falls against the mix-in, and the device's stream must go on without
/// a sample lost or repeated. The two threads are played by hand, the device's copy split where the real one can be
/// overtaken: after it has read the cursor and copied, before it takes the samples.
/// </summary>
public class OutputRingTests
{
    const int CHUNK = 300;
    const int QUEUED = 2000;
    readonly HeadlessHost m_host = World.New();
    readonly AudioSystem m_audio;
    readonly AudioOutputRing m_ring = new();
    readonly List<float> m_heard = new();
    readonly float[] m_chunk = new float[CHUNK];

    public OutputRingTests() => m_audio = m_host.Runtime.Audio;

    // Every sample distinct and non-zero, under the limiter's threshold so the ring holds it unchanged.
    static readonly AudioClip s_sound = new("ramp", Enumerable.Range(0, 1500).Select(i => 0.4f * (i + 1) / 1500).ToArray());

    void Queue(int samples)
    {
        var limited = new float[samples];
        var unlimited = new float[samples];
        m_audio.Render(limited, unlimited);
        m_ring.Append(limited, unlimited);
    }

    void DeviceReads() => m_heard.AddRange(m_chunk.AsSpan(0, m_ring.Read(m_chunk)).ToArray());

    void Drain()
    {
        while (m_ring.Queued > 0) DeviceReads();
    }

    /// <summary>Where the device's copy out begins and ends against the mix-in's steps ("" for not during it).</summary>
    static readonly (string Begins, string Ends)[] s_overlaps =
    {
        ("", ""),
        // A whole copy out inside one step.
        ("PositionTaken", "PositionTaken"),
        ("MixedAside", "MixedAside"),
        ("Published", "Published"),
        ("Levelled", "Levelled"),
        // A copy out the mix-in overtakes, or that overtakes the mix-in: begun at one step, taken at a later one.
        ("PositionTaken", "MixedAside"),
        ("PositionTaken", "Published"),
        ("MixedAside", "Published"),
        ("MixedAside", "Levelled"),
        ("Published", "Levelled"),
    };

    /// <summary>
    /// Every overlap, on the ring as it starts and after one mix-in has been published before (the device then reads
    /// the other copy, so the mix-in must write into the first).
    /// </summary>
    public static TheoryData<string, string, int> Overlaps()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var earlier in new[] { 0, 1 })
            foreach (var (begins, ends) in s_overlaps) data.Add(begins, ends, earlier);
        return data;
    }

    // Mixed in, it changes no sample: it only moves the ring on to its other copy.
    static readonly AudioClip s_silence = new("silence", new float[64]);

    static Step? StepNamed(string name) => name.Length == 0 ? null : Enum.Parse<Step>(name);

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void A_sound_mixed_in_is_heard_from_its_first_sample_wherever_the_device_copies_out(string begins, string ends, int earlierMixIns)
    {
        var begin = StepNamed(begins);
        var end = StepNamed(ends);
        Queue(QUEUED);
        DeviceReads();
        for (var i = 0; i < earlierMixIns; i++)
        {
            m_audio.PlayClipAtPoint(s_silence, default);
            Assert.True(m_ring.MixIn(m_audio));
        }
        m_audio.PlayClipAtPoint(s_sound, default);
        AudioOutputRing.Take? take = null;
        m_ring.StepReached = step =>
        {
            if (step == begin)
            {
                take = m_ring.BeginRead(m_chunk);
                begin = null;
            }
            if (step == end && take is { } t)
            {
                // A copy out the mix-in overtook is taken again, as the device's own loop does.
                if (m_ring.EndRead(t)) m_heard.AddRange(m_chunk.AsSpan(0, t.Available).ToArray());
                else DeviceReads();
                end = null;
            }
        };
        var readAtStart = m_ring.ReadPosition;
        Assert.True(m_ring.MixIn(m_audio));
        m_ring.StepReached = null;
        // The copy out did land where it was asked to.
        Assert.Null(begin);
        Assert.Null(end);
        Queue(QUEUED);
        Drain();

        var start = m_heard.FindIndex(v => v != 0f);
        // At the device's next sample: where it read when the mix-in began, or a chunk on if it took one meanwhile.
        Assert.InRange(start, readAtStart, readAtStart + CHUNK);
        Assert.Equal(s_sound.Data, m_heard.Skip(start).Take(s_sound.SampleCount));
        Assert.All(m_heard.Skip(start + s_sound.SampleCount), v => Assert.Equal(0f, v));
        Assert.Equal(2 * QUEUED, m_heard.Count);
    }

    [Fact]
    public void A_copy_out_overtaken_by_two_mix_ins_is_taken_again_though_it_reads_the_same_copy_as_before_them()
    {
        Queue(QUEUED);
        var take = m_ring.BeginRead(m_chunk);
        m_audio.PlayClipAtPoint(s_sound, default);
        Assert.True(m_ring.MixIn(m_audio));
        m_audio.PlayClipAtPoint(s_sound, default, 0.5f);
        Assert.True(m_ring.MixIn(m_audio));

        Assert.False(m_ring.EndRead(take));
        Assert.Equal(1, m_ring.CopiesRetaken);
        DeviceReads();
        for (var i = 0; i < CHUNK; i++) Assert.Equal(1.5f * s_sound.Data[i], m_heard[i], 5);
    }

    [Fact]
    public void A_device_that_outruns_every_try_leaves_the_sound_whole_behind_the_ring()
    {
        Queue(QUEUED);
        m_audio.PlayClipAtPoint(s_sound, default);
        var tries = 0;
        m_ring.StepReached = step =>
        {
            if (step != Step.PositionTaken) return;
            tries++;
            DeviceReads();
        };

        Assert.False(m_ring.MixIn(m_audio));
        m_ring.StepReached = null;
        Assert.Equal(AudioOutputRing.MIX_IN_ATTEMPTS, tries);
        Assert.Equal(1, m_ring.LateStarts);
        Queue(QUEUED);
        Drain();

        Assert.Equal(QUEUED, m_heard.FindIndex(v => v != 0f));
        Assert.Equal(s_sound.Data, m_heard.Skip(QUEUED).Take(s_sound.SampleCount));
    }

    [Fact]
    public void Sounds_mixed_in_frame_after_frame_add_up_before_the_limiter_and_the_bed_goes_on_unbroken()
    {
        // A steady bed rendered ahead, two loud sounds mixed in a frame apart over it: the second adds to the first
        // before the limiter, and every mix-in is published to whichever copy the device then reads.
        var bed = new AudioClip("bed", Enumerable.Repeat(0.3f, 10 * QUEUED).ToArray());
        var music = new GameObject("bed").AddComponent<AudioSource>();
        music.Clip = bed;
        music.Play();
        var loud = new AudioClip("loud", Enumerable.Repeat(0.3f, 1000).ToArray());
        Queue(QUEUED);
        m_audio.PlayClipAtPoint(loud, default);
        Assert.True(m_ring.MixIn(m_audio));
        DeviceReads();
        m_audio.PlayClipAtPoint(loud, default);
        Assert.True(m_ring.MixIn(m_audio));
        Queue(QUEUED);
        Drain();

        // The bed alone, then one sound, then both (limited), then one, then the bed again.
        var both = AudioSystem.Limit(0.9f);
        var one = AudioSystem.Limit(0.6f);
        float Expected(int i) => i < CHUNK ? one : i < 1000 ? both : i < 1000 + CHUNK ? one : 0.3f;
        for (var i = 0; i < 2 * QUEUED; i++) Assert.Equal(Expected(i), m_heard[i], 5);
    }

    [Fact]
    public void The_device_hears_silence_past_the_queued_samples_and_an_empty_ring_counts_only_once_something_was_queued()
    {
        m_ring.Read(m_chunk);
        Assert.Equal(0, m_ring.Underruns);

        // A chunk found whole is no underrun.
        Queue(CHUNK);
        Assert.Equal(CHUNK, m_ring.Read(m_chunk));
        Assert.Equal(0, m_ring.Underruns);

        Queue(100);
        Array.Fill(m_chunk, 1f);
        Assert.Equal(100, m_ring.Read(m_chunk));
        Assert.All(m_chunk[100..], v => Assert.Equal(0f, v));
        Assert.Equal(1, m_ring.Underruns);
        Assert.Equal(CHUNK, m_ring.LargestChunk);
        Assert.Equal(0, m_ring.Queued);
    }

    [Fact]
    public void Nothing_started_mixes_nothing_and_an_overfull_or_mismatched_append_is_refused()
    {
        Queue(QUEUED);
        Assert.False(m_ring.MixIn(m_audio));
        Assert.Equal(0, m_ring.LateStarts);

        Assert.Throws<ArgumentException>(() => m_ring.Append(new float[AudioOutputRing.SIZE], new float[AudioOutputRing.SIZE]));
        Assert.Throws<ArgumentException>(() => m_ring.Append(new float[10], new float[9]));
        Assert.Equal(QUEUED, m_ring.Queued);
    }

    /// <summary>Samples queued, then taken by the device, then offered: the ring holds up to its size ahead of the device.</summary>
    [Theory]
    [InlineData(0, 0, AudioOutputRing.SIZE, true)]
    [InlineData(0, 0, AudioOutputRing.SIZE + 1, false)]
    [InlineData(AudioOutputRing.SIZE, CHUNK, CHUNK, true)]
    [InlineData(AudioOutputRing.SIZE, CHUNK, CHUNK + 1, false)]
    public void An_append_is_taken_while_the_ring_holds_no_more_than_its_size_ahead_of_the_device(int queued, int taken, int offered, bool accepted)
    {
        if (queued > 0) Queue(queued);
        if (taken > 0) Assert.Equal(taken, m_ring.Read(new float[taken]));
        void Offer() => m_ring.Append(new float[offered], new float[offered]);
        if (accepted)
        {
            Offer();
            Assert.Equal(AudioOutputRing.SIZE, m_ring.Queued);
        }
        else
        {
            Assert.Throws<ArgumentException>(Offer);
            Assert.Equal(queued - taken, m_ring.Queued);
        }
    }

    [Fact]
    public void Mixing_in_and_copying_out_allocate_nothing()
    {
        Queue(QUEUED);
        var music = new GameObject("bed").AddComponent<AudioSource>();
        music.Clip = s_sound;
        music.Loop = true;
        music.Play();
        var limited = new float[CHUNK];
        var unlimited = new float[CHUNK];
        void Round()
        {
            m_audio.PlayClipAtPoint(s_sound, default);
            m_ring.MixIn(m_audio);
            m_ring.Read(m_chunk);
            m_audio.Render(limited, unlimited);
            m_ring.Append(limited, unlimited);
        }
        Round();
        Assert.Equal(0, Allocations.Fewest(Round));
    }
}
