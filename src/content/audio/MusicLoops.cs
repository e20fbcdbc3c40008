using static SlapDuel.Content.Audio.Synth;

namespace SlapDuel.Content.Audio;

/// <summary>
/// The two music loops, sequenced in code. Every note is written into the loop modulo its length, so tails that
/// run past the end sound at the start: the loop point has nothing to click on.
/// </summary>
internal static class MusicLoops
{
    // Tempo, bars and chords a composer would tune.
    const float MAIN_BPM = 112f;
    const float MENU_BPM = 84f;
    const int BARS = 8;
    // Chord roots and qualities (MIDI notes of the triad or seventh), one chord a bar.
    static readonly float[][] s_mainChords =
    {
        new float[] { 60, 64, 67 }, new float[] { 57, 60, 64 }, new float[] { 53, 57, 60 }, new float[] { 55, 59, 62 },
        new float[] { 60, 64, 67 }, new float[] { 57, 60, 64 }, new float[] { 53, 57, 60 }, new float[] { 55, 59, 62, 65 },
    };
    static readonly float[][] s_menuChords =
    {
        new float[] { 53, 57, 60, 64 }, new float[] { 52, 55, 59, 62 }, new float[] { 50, 53, 57, 60 }, new float[] { 48, 52, 55, 59 },
        new float[] { 53, 57, 60, 64 }, new float[] { 52, 55, 59, 62 }, new float[] { 50, 53, 57, 60 }, new float[] { 55, 59, 62, 65 },
    };
    // The duel's hook: scale steps above the chord root, one per eighth (-1 rests); it enters halfway through.
    static readonly int[] s_hook = { 0, -1, 2, 4, -1, 4, 2, -1, 7, -1, 4, 2, 0, -1, -1, -1 };

    public static float[] Main()
    {
        var beat = 60f / MAIN_BPM;
        var mix = new float[(int)MathF.Round(BARS * 4 * beat * RATE)];
        var random = new Random(5);
        for (var bar = 0; bar < BARS; bar++)
        {
            var chord = s_mainChords[bar];
            var t0 = bar * 4 * beat;
            // Bass: root on 1 and 3, its octave bouncing on the off-beats.
            for (var e = 0; e < 8; e++)
            {
                var note = chord[0] - 24f + (e % 2 == 1 ? 12f : 0f);
                if (e % 4 == 3) continue;
                Pluck(mix, t0 + e * beat / 2, note, beat * 0.42f, e % 2 == 0 ? 0.5f : 0.3f, 0.14f, bright: false);
            }
            // Chords on the off-beats, short and light.
            for (var b = 0; b < 4; b++)
                foreach (var n in chord) Pluck(mix, t0 + (b + 0.5f) * beat, n, beat * 0.22f, 0.12f, 0.08f, bright: true);
            // Drums: a soft kick on 1 and 3, a clap on 2 and 4, hats on the eighths.
            for (var b = 0; b < 4; b++)
            {
                if (b % 2 == 0) Kick(mix, t0 + b * beat, 0.55f);
                else Clap(mix, t0 + b * beat, 0.22f, random);
            }
            for (var e = 0; e < 8; e++) Hat(mix, t0 + e * beat / 2, e % 2 == 0 ? 0.07f : 0.045f, random);
            if (bar >= BARS / 2)
            {
                for (var e = 0; e < 8; e++)
                {
                    var step = s_hook[(bar % 2) * 8 + e];
                    if (step < 0) continue;
                    Pluck(mix, t0 + e * beat / 2, chord[0] + 12f + Major(step), beat * 0.4f, 0.22f, 0.2f, bright: true);
                }
            }
        }
        return mix;
    }

    public static float[] Menu()
    {
        var beat = 60f / MENU_BPM;
        var mix = new float[(int)MathF.Round(BARS * 4 * beat * RATE)];
        for (var bar = 0; bar < BARS; bar++)
        {
            var chord = s_menuChords[bar];
            var t0 = bar * 4 * beat;
            foreach (var n in chord) Pad(mix, t0, n, 4 * beat, 0.1f);
            Pad(mix, t0, chord[0] - 12f, 4 * beat, 0.14f);
            // A lazy arpeggio up and back through the chord.
            for (var e = 0; e < 8; e++)
            {
                var i = e < 4 ? e : 7 - e;
                Pluck(mix, t0 + e * beat / 2, chord[i % chord.Length] + 12f, beat * 0.5f, 0.16f, 0.3f, bright: true);
            }
        }
        return mix;
    }

    static float Major(int step)
    {
        int[] scale = { 0, 2, 4, 5, 7, 9, 11 };
        return scale[step % 7] + 12 * (step / 7);
    }

    // A plucked note: a few harmonics decaying faster the higher they are.
    static void Pluck(float[] mix, float start, float note, float length, float gain, float decay, bool bright)
    {
        var f = Midi(note);
        var n = At(length + decay);
        var offset = At(start);
        var note1 = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / RATE;
            var env = Perc(t, 0.004f, decay) * Adsr(t, length, 0.001f, 0.05f);
            var p = f * t;
            note1[i] = env * (Sine(p) + (bright ? 0.4f * Tri(2 * p) * MathF.Exp(-t / 0.08f) : 0.5f * Tri(p)));
        }
        Add(mix, note1, offset, gain, wrap: true);
    }

    static void Pad(float[] mix, float start, float note, float length, float gain)
    {
        var f = Midi(note);
        var n = At(length + 0.6f);
        var x = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / RATE;
            var env = Adsr(t, length, 0.5f, 0.6f);
            // Two slightly detuned triangles breathe against each other.
            x[i] = env * 0.5f * (Tri(f * t) + Tri(f * 1.003f * t));
        }
        Add(mix, x, At(start), gain, wrap: true);
    }

    static void Kick(float[] mix, float start, float gain)
    {
        var x = Buffer(0.25f);
        double phase = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var t = (float)i / RATE;
            phase += (50f + 90f * MathF.Exp(-t / 0.03f)) / RATE;
            x[i] = Sine(phase) * Perc(t, 0.002f, 0.07f);
        }
        Add(mix, x, At(start), gain, wrap: true);
    }

    static void Clap(float[] mix, float start, float gain, Random random)
    {
        var x = Buffer(0.18f);
        Noise(x, random);
        BandPass(x, _ => 1500f, 1.2f);
        for (var i = 0; i < x.Length; i++) x[i] *= Perc((float)i / RATE, 0.002f, 0.04f);
        Add(mix, x, At(start), gain, wrap: true);
    }

    static void Hat(float[] mix, float start, float gain, Random random)
    {
        var x = Buffer(0.05f);
        Noise(x, random);
        HighPass(x, 7000f);
        for (var i = 0; i < x.Length; i++) x[i] *= Perc((float)i / RATE, 0.0005f, 0.012f);
        Add(mix, x, At(start), gain, wrap: true);
    }
}
