using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// The world's software mixer. Sources, their one-shots and fire-and-forget clips render into a mono float buffer at
/// 44,100 samples a second; mixer groups scale what is routed to them, and snapshot transitions advance with the
/// samples rendered. The host asks for samples (a window as its device drains them, the headless host a frame's worth
/// per frame), so sound and its timing are the same with or without a device. Main thread only; rendering allocates
/// nothing.
/// </summary>
public sealed class AudioSystem
{
    public const int SAMPLE_RATE = 44_100;
    /// <summary>One-shots and fire-and-forget clips that can sound at once; a new one past that replaces the oldest.</summary>
    public const int MAX_ONE_SHOTS = 64;
    public const float MIN_PITCH = 0.01f;
    public const float MAX_PITCH = 10f;
    // Gains and snapshot transitions change at block boundaries and ramp inside them, so no change clicks.
    const int BLOCK = 256;

    readonly List<AudioMixer> m_mixers = new();
    readonly List<AudioSource> m_sources = new();
    readonly OneShot[] m_oneShots = new OneShot[MAX_ONE_SHOTS];
    long m_oneShotSerial;
    float m_outputGain = 1f;

    struct OneShot
    {
        public AudioSource? Owner;
        public AudioClip? Clip;
        public double Position;
        public float VolumeScale;
        public float LastGain;
        public long Serial;
        public bool Active;
        public bool Outside;
        // Started since the last render: may still be mixed into samples rendered ahead but not yet heard.
        public bool Fresh;
    }

    public IReadOnlyList<AudioMixer> Mixers => m_mixers;
    /// <summary>Samples rendered since the world began.</summary>
    public long SamplesRendered { get; private set; }
    /// <summary>
    /// Silences the whole output, fire-and-forget clips included; everything keeps its place. A change ramps over
    /// the next buffer (no click), except before the first one: a run started muted is silent from its first sample.
    /// </summary>
    public bool Muted
    {
        get => m_muted;
        set
        {
            m_muted = value;
            if (SamplesRendered == 0) m_outputGain = value ? 0f : 1f;
        }
    }
    bool m_muted;
    /// <summary>Peak of the last rendered buffer (after the output gain), for meters and tests.</summary>
    public float LastPeak { get; private set; }

    public AudioMixer CreateMixer(string name)
    {
        var mixer = new AudioMixer(name);
        m_mixers.Add(mixer);
        return mixer;
    }

    /// <summary>Main clips plus one-shots that are sounding or waiting for their delay.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            var n = 0;
            foreach (var s in m_sources) if (s.m_playing) n++;
            foreach (ref readonly var v in m_oneShots.AsSpan()) if (v.Active) n++;
            return n;
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once, outside every mixer group (no snapshot reaches it), at <paramref name="volume"/>.
    /// The output is mono, so the position does not change what is heard.
    /// </summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        _ = position;
        if (clip == null || clip.SampleCount == 0) return;
        StartVoice(null, clip, volume, outside: true);
    }

    /// <summary>Where the output limiter starts to bend loud samples down.</summary>
    public const float LIMIT_THRESHOLD = 0.5f;
    /// <summary>The output never exceeds this (−1 dBFS), however many sounds pile up.</summary>
    public const float LIMIT_CEILING = 0.891f;

    /// <summary>
    /// Renders the next <paramref name="output"/>.Length samples (replacing its contents). Samples above
    /// <see cref="LIMIT_THRESHOLD"/> are bent smoothly toward <see cref="LIMIT_CEILING"/>, so a pile-up never clips.
    /// </summary>
    public void Render(Span<float> output) => Render(output, default);

    /// <summary>
    /// As <see cref="Render(Span{float})"/>, and also writes each sample before the limiter into
    /// <paramref name="unlimited"/> (empty, or as long as <paramref name="output"/>): what <see cref="MixStarted"/>
    /// adds to before the limiter is applied again.
    /// </summary>
    public void Render(Span<float> output, Span<float> unlimited)
    {
        if (!unlimited.IsEmpty && unlimited.Length != output.Length)
            throw new ArgumentException("The unlimited samples must be as many as the output's.", nameof(unlimited));
        output.Clear();
        for (var start = 0; start < output.Length; start += BLOCK)
            RenderBlock(output.Slice(start, Math.Min(BLOCK, output.Length - start)));

        var peak = 0f;
        var gain = m_muted ? 0f : 1f;
        var from = m_outputGain;
        var step = (gain - from) / Math.Max(1, output.Length);
        var keep = !unlimited.IsEmpty;
        for (var i = 0; i < output.Length; i++)
        {
            var raw = output[i] * (from + step * (i + 1));
            if (keep) unlimited[i] = raw;
            var s = Limit(raw);
            output[i] = s;
            var a = MathF.Abs(s);
            if (a > peak) peak = a;
        }
        m_outputGain = gain;
        LastPeak = peak;
        SamplesRendered += output.Length;
    }

    /// <summary>
    /// Adds the voices started since the last render, from their first sample, into <paramref name="pending"/>: the
    /// tail of what was rendered last that the device has not taken yet, before the limiter (see
    /// <see cref="Render(Span{float}, Span{float})"/>). With <paramref name="advance"/> they then go on from its end
    /// at the next render; without it nothing changes (a host whose device may take samples meanwhile tries first, and
    /// mixes for real once it knows where the sounds can start). A host that renders ahead of its device so calls a
    /// sound started now in at the device's next sample instead of behind all it holds. Voices waiting for a delay,
    /// and those of paused sources, are left to the next render. False when nothing was started.
    /// </summary>
    public bool MixStarted(Span<float> pending, bool advance = true)
    {
        var mixed = false;
        var gain = m_outputGain;
        for (var i = 0; i < m_sources.Count; i++)
        {
            var s = m_sources[i];
            if (!s.m_fresh) continue;
            if (advance) s.m_fresh = false;
            if (!s.m_playing || s.m_paused || s.m_delay > 0 || pending.IsEmpty) continue;
            var clip = s.Clip;
            if (clip == null) continue;
            var target = s.Volume * GroupGain(s.OutputAudioMixerGroup);
            var position = s.m_position;
            var going = Mix(clip, ref position, Step(clip, s.Pitch), s.Loop, pending, target * gain, target * gain);
            mixed = true;
            if (!advance) continue;
            s.m_lastGain = target;
            s.m_position = going ? position : 0;
            s.m_playing = going;
        }

        var shots = m_oneShots.AsSpan();
        for (var i = 0; i < shots.Length; i++)
        {
            ref var v = ref shots[i];
            if (!v.Fresh) continue;
            if (advance) v.Fresh = false;
            if (!v.Active || pending.IsEmpty) continue;
            var owner = v.Owner;
            float target;
            float pitch;
            if (v.Outside || owner == null)
            {
                target = v.VolumeScale;
                pitch = 1f;
            }
            else
            {
                if (owner.m_paused) continue;
                target = owner.Volume * v.VolumeScale * GroupGain(owner.OutputAudioMixerGroup);
                pitch = owner.Pitch;
            }
            var position = v.Position;
            var going = Mix(v.Clip!, ref position, Step(v.Clip!, pitch), false, pending, target * gain, target * gain);
            mixed = true;
            if (!advance) continue;
            v.LastGain = target;
            v.Position = position;
            if (!going) v = default;
        }
        return mixed;
    }

    void RenderBlock(Span<float> block)
    {
        foreach (var mixer in m_mixers) mixer.Advance(block.Length);

        for (var i = 0; i < m_sources.Count; i++)
        {
            var s = m_sources[i];
            s.m_fresh = false;
            if (!s.m_playing || s.m_paused) continue;
            var clip = s.Clip;
            if (clip == null) { s.m_playing = false; continue; }
            var dst = block;
            if (s.m_delay > 0)
            {
                var wait = (int)Math.Min(s.m_delay, dst.Length);
                s.m_delay -= wait;
                dst = dst[wait..];
                if (dst.IsEmpty) continue;
            }
            var target = s.Volume * GroupGain(s.OutputAudioMixerGroup);
            var g0 = s.m_lastGain < 0f ? target : s.m_lastGain;
            s.m_lastGain = target;
            if (!Mix(clip, ref s.m_position, Step(clip, s.Pitch), s.Loop, dst, g0, target))
            {
                s.m_playing = false;
                s.m_position = 0;
            }
        }

        var shots = m_oneShots.AsSpan();
        for (var i = 0; i < shots.Length; i++)
        {
            ref var v = ref shots[i];
            if (!v.Active) continue;
            v.Fresh = false;
            var owner = v.Owner;
            float target;
            float pitch;
            if (v.Outside || owner == null)
            {
                target = v.VolumeScale;
                pitch = 1f;
            }
            else
            {
                if (owner.m_paused) continue;
                target = owner.Volume * v.VolumeScale * GroupGain(owner.OutputAudioMixerGroup);
                pitch = owner.Pitch;
            }
            var g0 = v.LastGain < 0f ? target : v.LastGain;
            v.LastGain = target;
            if (!Mix(v.Clip!, ref v.Position, Step(v.Clip!, pitch), false, block, g0, target)) v = default;
        }
    }

    /// <summary>The output limiter on one sample: a soft knee rather than a hard clamp, so below the threshold nothing changes and above it the curve bends toward the ceiling.</summary>
    public static float Limit(float x)
    {
        var a = MathF.Abs(x);
        if (a <= LIMIT_THRESHOLD) return x;
        const float RANGE = LIMIT_CEILING - LIMIT_THRESHOLD;
        var y = LIMIT_THRESHOLD + RANGE * MathF.Tanh((a - LIMIT_THRESHOLD) / RANGE);
        return x < 0f ? -y : y;
    }

    static float GroupGain(AudioMixerGroup? group) => group?.EffectiveVolume ?? 1f;

    static double Step(AudioClip clip, float pitch) => (double)pitch * clip.Frequency / SAMPLE_RATE;

    // Linear interpolation between neighbouring samples: cheap and clean enough for pitches near 1, which is all the
    // game asks for (hits vary by a few semitones). False once a one-time clip has run out.
    static bool Mix(AudioClip clip, ref double position, double step, bool loop, Span<float> dst, float g0, float g1)
    {
        var data = clip.Data;
        var length = data.Length;
        if (length == 0) return false;
        var pos = position;
        var dg = (g1 - g0) / dst.Length;
        for (var i = 0; i < dst.Length; i++)
        {
            if (pos >= length)
            {
                if (!loop) { position = pos; return false; }
                pos %= length;
            }
            var idx = (int)pos;
            var frac = (float)(pos - idx);
            var a = data[idx];
            var next = idx + 1;
            var b = next < length ? data[next] : loop ? data[0] : 0f;
            dst[i] += (a + (b - a) * frac) * (g0 + dg * (i + 1));
            pos += step;
        }
        if (pos >= length)
        {
            if (!loop) { position = pos; return false; }
            pos %= length;
        }
        position = pos;
        return true;
    }

    internal void Register(AudioSource source) => m_sources.Add(source);

    internal void Unregister(AudioSource source)
    {
        m_sources.Remove(source);
        StopOneShots(source);
    }

    internal void StartOneShot(AudioSource owner, AudioClip clip, float volumeScale) =>
        StartVoice(owner, clip, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f, outside: false);

    internal void StopOneShots(AudioSource owner)
    {
        var shots = m_oneShots.AsSpan();
        for (var i = 0; i < shots.Length; i++)
            if (shots[i].Active && shots[i].Owner == owner) shots[i] = default;
    }

    void StartVoice(AudioSource? owner, AudioClip clip, float volume, bool outside)
    {
        var shots = m_oneShots.AsSpan();
        var slot = 0;
        var oldest = long.MaxValue;
        for (var i = 0; i < shots.Length; i++)
        {
            if (!shots[i].Active) { slot = i; break; }
            if (shots[i].Serial < oldest) { oldest = shots[i].Serial; slot = i; }
        }
        shots[slot] = new OneShot
        {
            Owner = owner,
            Clip = clip,
            VolumeScale = Math.Clamp(volume, 0f, 4f),
            LastGain = -1f,
            Serial = ++m_oneShotSerial,
            Active = true,
            Outside = outside,
            Fresh = true,
        };
    }
}
