namespace SlapDuel.Content.Audio;

/// <summary>
/// Small building blocks for the game's synthesized sounds: buffers at the mixer's rate, oscillators, noise,
/// envelopes, one-pole and resonant filters, and mastering to a loudness with a peak ceiling.
/// </summary>
internal static class Synth
{
    public const int RATE = AudioSystem.SAMPLE_RATE;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * RATE)];

    public static int At(float seconds) => (int)MathF.Round(seconds * RATE);

    /// <summary>Attack then exponential decay: a percussive envelope with <paramref name="decay"/> as its time constant.</summary>
    public static float Perc(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Attack, hold at 1, release over <paramref name="release"/>, all in seconds, for a note of <paramref name="length"/>.</summary>
    public static float Adsr(float t, float length, float attack, float release)
    {
        if (t < 0f || t > length + release) return 0f;
        if (t < attack) return t / attack;
        if (t <= length) return 1f;
        return 1f - (t - length) / release;
    }

    public static float Saw(double phase) => (float)(2.0 * (phase - Math.Floor(phase + 0.5)));
    public static float Square(double phase, float duty = 0.5f) => phase - Math.Floor(phase) < duty ? 1f : -1f;
    public static float Sine(double phase) => MathF.Sin((float)(phase * 2.0 * Math.PI));
    public static float Tri(double phase) => 1f - 4f * MathF.Abs((float)(phase - Math.Floor(phase + 0.25) - 0.25));

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A one-pole low-pass in place; <paramref name="cutoff"/> in Hz.</summary>
    public static void LowPass(Span<float> x, float cutoff)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / RATE);
        var y = 0f;
        for (var i = 0; i < x.Length; i++) x[i] = y += a * (x[i] - y);
    }

    public static void HighPass(Span<float> x, float cutoff)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / RATE);
        var low = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            low += a * (x[i] - low);
            x[i] -= low;
        }
    }

    /// <summary>A two-pole resonator (state-variable band-pass) whose centre may move: <paramref name="centre"/> per sample.</summary>
    public static void BandPass(Span<float> x, Func<int, float> centre, float q)
    {
        float low = 0f, band = 0f;
        var damp = 1f / q;
        for (var i = 0; i < x.Length; i++)
        {
            var f = 2f * MathF.Sin(MathF.PI * Math.Min(centre(i), RATE / 6f) / RATE);
            low += f * band;
            var high = x[i] - low - damp * band;
            band += f * high;
            x[i] = band;
        }
    }

    public static void Noise(Span<float> x, Random random, float gain = 1f)
    {
        for (var i = 0; i < x.Length; i++) x[i] += (float)(random.NextDouble() * 2.0 - 1.0) * gain;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="mix"/> at <paramref name="offset"/>, wrapping past the end when <paramref name="wrap"/> (loops).</summary>
    public static void Add(float[] mix, ReadOnlySpan<float> source, int offset, float gain = 1f, bool wrap = false)
    {
        for (var i = 0; i < source.Length; i++)
        {
            var j = offset + i;
            if (j >= mix.Length)
            {
                if (!wrap) return;
                j %= mix.Length;
            }
            mix[j] += source[i] * gain;
        }
    }

    /// <summary>Short fades at both ends so a one-time clip never starts or stops on a step.</summary>
    public static float[] Edges(float[] x, float fadeIn = 0.001f, float fadeOut = 0.01f)
    {
        var a = Math.Min(At(fadeIn), x.Length / 2);
        var b = Math.Min(At(fadeOut), x.Length / 2);
        for (var i = 0; i < a; i++) x[i] *= (float)i / a;
        for (var i = 0; i < b; i++) x[x.Length - 1 - i] *= (float)i / b;
        return x;
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        var p = 0f;
        foreach (var s in x) p = Math.Max(p, MathF.Abs(s));
        return p;
    }

    /// <summary>Loudness over the clip's sounding part: RMS of 10 ms windows louder than −50 dBFS of the peak, pooled.</summary>
    public static float Loudness(ReadOnlySpan<float> x)
    {
        var peak = Peak(x);
        if (peak <= 0f) return 0f;
        const int WINDOW = RATE / 100;
        double sum = 0;
        long count = 0;
        for (var start = 0; start < x.Length; start += WINDOW)
        {
            var w = x.Slice(start, Math.Min(WINDOW, x.Length - start));
            double s = 0;
            foreach (var v in w) s += v * v;
            if (Math.Sqrt(s / w.Length) < peak * 0.003) continue;
            sum += s;
            count += w.Length;
        }
        return count == 0 ? 0f : (float)Math.Sqrt(sum / count);
    }

    /// <summary>Scales the clip to <paramref name="loudness"/> (RMS of its sounding part), never past <paramref name="peakCeiling"/>.</summary>
    public static float[] Master(float[] x, float loudness, float peakCeiling)
    {
        var l = Loudness(x);
        if (l <= 0f) return x;
        var gain = Math.Min(loudness / l, peakCeiling / Peak(x));
        for (var i = 0; i < x.Length; i++) x[i] *= gain;
        return x;
    }

    public static float Db(float db) => MathF.Pow(10f, db / 20f);
}
