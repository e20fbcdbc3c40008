using static SlapDuel.Content.Audio.Synth;

namespace SlapDuel.Content.Audio;

/// <summary>The duel's and the menus' effects, synthesized: slaps, whoosh, guard, laughs, stings, buttons, blips.</summary>
internal static class EffectSounds
{
    /// <summary>
    /// A slap: a bright crack of band-passed noise on a skin-like thump. <paramref name="body"/> weights the thump
    /// (heavier hands), <paramref name="crack"/> moves the crack's centre; the finishing blow is longer and deeper.
    /// </summary>
    public static float[] Slap(int seed, float crack, float body, float tail)
    {
        var random = new Random(seed);
        var x = Buffer(0.09f + tail);
        var noise = Buffer(0.09f + tail);
        Noise(noise, random);
        BandPass(noise, _ => crack, 1.4f);
        var hiss = Buffer(0.09f + tail);
        Noise(hiss, random);
        HighPass(hiss, 3500f);
        double phase = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (float)i / RATE;
            // The thump falls in pitch as the palm lands.
            var f = 190f * body + 120f * MathF.Exp(-t / 0.012f);
            phase += f / RATE;
            x[i] = noise[i] * Perc(t, 0.0006f, 0.018f + tail * 0.15f) * 2.2f
                 + hiss[i] * Perc(t, 0.0003f, 0.006f) * 0.8f
                 + Sine(phase) * Perc(t, 0.001f, 0.035f + tail * 0.3f) * (0.6f + body * 0.5f);
        }
        return Edges(x, 0.0002f, 0.01f);
    }

    /// <summary>Air cut by a hand: noise swept up then down through a resonant band.</summary>
    public static float[] Whoosh(int seed)
    {
        var x = Buffer(0.32f);
        Noise(x, new Random(seed));
        var n = x.Length;
        BandPass(x, i => 400f + 2200f * MathF.Sin(MathF.PI * i / n), 2.2f);
        for (var i = 0; i < n; i++)
        {
            var u = (float)i / n;
            x[i] *= MathF.Pow(MathF.Sin(MathF.PI * u), 1.6f) * (0.6f + 0.4f * u);
        }
        return Edges(x);
    }

    /// <summary>A slap into raised hands: a dull, padded knock.</summary>
    public static float[] Block(int seed)
    {
        var x = Buffer(0.16f);
        var noise = Buffer(0.16f);
        Noise(noise, new Random(seed));
        LowPass(noise, 900f);
        double phase = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (float)i / RATE;
            phase += (95f + 60f * MathF.Exp(-t / 0.015f)) / RATE;
            x[i] = Sine(phase) * Perc(t, 0.002f, 0.045f) + noise[i] * Perc(t, 0.001f, 0.02f) * 1.5f;
        }
        return Edges(x, 0.0005f);
    }

    /// <summary>
    /// A voice: a buzzing source through two formants, syllables shaped by <paramref name="syllables"/>
    /// (start, length, pitch in Hz, first and second formant).
    /// </summary>
    static float[] Voice(float seconds, (float Start, float Length, float Pitch, float F1, float F2)[] syllables, float vibrato)
    {
        var source = Buffer(seconds);
        var gate = Buffer(seconds);
        var f1 = Buffer(seconds);
        var f2 = Buffer(seconds);
        double phase = 0;
        for (var i = 0; i < source.Length; i++)
        {
            var t = (float)i / RATE;
            var pitch = 0f;
            var env = 0f;
            float a = 600f, b = 1200f;
            foreach (var s in syllables)
            {
                if (t < s.Start || t > s.Start + s.Length + 0.04f) continue;
                var local = t - s.Start;
                env = Math.Max(env, Adsr(local, s.Length, 0.015f, 0.04f) * (1f - 0.35f * local / s.Length));
                // Each syllable slides down a little, as a laugh does.
                pitch = s.Pitch * (1f - 0.12f * local / s.Length);
                a = s.F1;
                b = s.F2;
            }
            if (pitch <= 0f) { phase = 0; continue; }
            phase += pitch * (1f + vibrato * MathF.Sin(2f * MathF.PI * 6f * t)) / RATE;
            source[i] = Saw(phase) * env;
            gate[i] = env;
            f1[i] = a;
            f2[i] = b;
        }
        var low = (float[])source.Clone();
        BandPass(low, i => f1[i] == 0f ? 600f : f1[i], 5f);
        var high = (float[])source.Clone();
        BandPass(high, i => f2[i] == 0f ? 1200f : f2[i], 7f);
        var x = new float[source.Length];
        for (var i = 0; i < x.Length; i++) x[i] = low[i] + 0.6f * high[i] + 0.08f * source[i];
        return Edges(x);
    }

    /// <summary>The opponent's "ha-ha-ha-haa" after a missed slap.</summary>
    public static float[] Laugh() => Voice(1.0f, new[]
    {
        (0.00f, 0.11f, 230f, 750f, 1250f),
        (0.16f, 0.11f, 215f, 760f, 1250f),
        (0.32f, 0.11f, 200f, 740f, 1200f),
        (0.48f, 0.28f, 190f, 720f, 1150f),
    }, 0.015f);

    /// <summary>A "nyah-nyah" taunt, up then down: the opponent after a slap they shrugged off.</summary>
    public static float[] Taunt() => Voice(0.75f, new[]
    {
        (0.00f, 0.18f, 260f, 650f, 1700f),
        (0.25f, 0.32f, 215f, 650f, 1700f),
    }, 0.02f);

    /// <summary>Bell-like partials for the stings: a sine with a softer octave and a touch of a fifth above.</summary>
    static void Bell(float[] mix, float start, float note, float length, float gain)
    {
        var f = Midi(note);
        var offset = At(start);
        var n = At(length);
        for (var i = 0; i < n && offset + i < mix.Length; i++)
        {
            var t = (float)i / RATE;
            var env = Perc(t, 0.003f, length * 0.35f);
            mix[offset + i] += gain * env * (Sine(f * t) + 0.35f * Sine(2f * f * t) * MathF.Exp(-t / 0.08f) + 0.12f * Sine(3f * f * t) * MathF.Exp(-t / 0.04f));
        }
    }

    /// <summary>A soft square-ish tone (a few odd harmonics) for chiptune-like jingles.</summary>
    static void Tone(float[] mix, float start, float note, float length, float gain, float release = 0.06f)
    {
        var f = Midi(note);
        var offset = At(start);
        var n = At(length + release);
        for (var i = 0; i < n && offset + i < mix.Length; i++)
        {
            var t = (float)i / RATE;
            var env = Adsr(t, length, 0.004f, release);
            var p = f * t;
            mix[offset + i] += gain * env * (Sine(p) + Sine(3 * p) / 5f + Sine(5 * p) / 12f);
        }
    }

    /// <summary>The combo ×2 sting: a quick rising arpeggio ending on a bright octave.</summary>
    public static float[] ComboSting()
    {
        var x = Buffer(0.55f);
        float[] notes = { 72, 76, 79, 84 };
        for (var i = 0; i < notes.Length; i++) Bell(x, i * 0.055f, notes[i], i == notes.Length - 1 ? 0.45f : 0.2f, 1f);
        return Edges(x);
    }

    /// <summary>Level won: a short fanfare, C-E-G then a held C major chord.</summary>
    public static float[] LevelWon()
    {
        var x = Buffer(1.7f);
        Tone(x, 0.00f, 72, 0.11f, 1f);
        Tone(x, 0.13f, 76, 0.11f, 1f);
        Tone(x, 0.26f, 79, 0.11f, 1f);
        foreach (var n in new float[] { 72, 76, 79, 84 }) Tone(x, 0.42f, n, 0.8f, 0.55f, 0.4f);
        Bell(x, 0.42f, 96, 1.0f, 0.25f);
        return Edges(x);
    }

    /// <summary>Level lost: the sad trombone's four falling steps, the last one wobbling.</summary>
    public static float[] LevelLost()
    {
        var x = Buffer(2.1f);
        (float Start, float Length, float Note)[] steps = { (0f, 0.3f, 62), (0.34f, 0.3f, 61), (0.68f, 0.3f, 60), (1.02f, 0.8f, 59) };
        double phase = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (float)i / RATE;
            var env = 0f;
            var note = 0f;
            foreach (var s in steps)
            {
                var e = Adsr(t - s.Start, s.Length, 0.03f, 0.08f);
                if (e > env) { env = e; note = s.Note; }
            }
            if (env <= 0f) continue;
            var wobble = t > 1.02f ? 0.35f * MathF.Sin(2f * MathF.PI * 5f * (t - 1.02f)) : 0f;
            phase += Midi(note - 12f + wobble) / RATE;
            x[i] = Saw(phase) * env;
        }
        LowPass(x, 1100f);
        LowPass(x, 1800f);
        return Edges(x);
    }

    public static float[] ButtonPositive()
    {
        var x = Buffer(0.16f);
        Tone(x, 0f, 79, 0.04f, 1f, 0.03f);
        Tone(x, 0.05f, 84, 0.05f, 1f, 0.05f);
        return Edges(x);
    }

    public static float[] ButtonNegative()
    {
        var x = Buffer(0.16f);
        Tone(x, 0f, 76, 0.04f, 1f, 0.03f);
        Tone(x, 0.05f, 69, 0.05f, 1f, 0.05f);
        return Edges(x);
    }

    /// <summary>A dry tick for every pressed button.</summary>
    public static float[] Click()
    {
        var x = Buffer(0.035f);
        Noise(x, new Random(11), 0.5f);
        HighPass(x, 2000f);
        for (var i = 0; i < x.Length; i++)
        {
            var t = (float)i / RATE;
            x[i] = x[i] * Perc(t, 0.0002f, 0.002f) + Sine(1800f * t) * Perc(t, 0.0005f, 0.006f);
        }
        return Edges(x, 0.0001f, 0.005f);
    }

    /// <summary>A typed letter: a soft square blip.</summary>
    public static float[] Talk()
    {
        var x = Buffer(0.045f);
        for (var i = 0; i < x.Length; i++)
        {
            var t = (float)i / RATE;
            x[i] = Square(620f * t, 0.35f) * Perc(t, 0.002f, 0.015f);
        }
        LowPass(x, 3000f);
        return Edges(x, 0.001f, 0.005f);
    }

    /// <summary>A new best: a sparkling run up two octaves.</summary>
    public static float[] NewRecord()
    {
        var x = Buffer(1.3f);
        float[] notes = { 76, 79, 83, 88, 91, 95, 100 };
        for (var i = 0; i < notes.Length; i++) Bell(x, i * 0.06f, notes[i], 0.8f, 0.8f);
        foreach (var n in new float[] { 76, 83, 88 }) Tone(x, 0.42f, n, 0.5f, 0.3f, 0.3f);
        return Edges(x);
    }
}
