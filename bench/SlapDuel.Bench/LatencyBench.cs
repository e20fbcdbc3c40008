using System.Diagnostics;
using SlapDuel.Platform;
using SlapDuel.Platform.Raylib;

namespace SlapDuel.Bench;

/// <summary>
/// The slap's latency end to end through the real output: a 60 Hz frame loop feeds the raylib stream as the window
/// host does (the frame's sound pumped right after its logic, then a stand-in for the draw), plays a sharp click at
/// known frames over the looping duel music, and listens to the default sink's monitor through <c>parec</c>. The
/// recording's clock comes from the capture itself: each chunk's arrival time less the samples before its end, at
/// its earliest within a few seconds of a click, dates sample 0, so a click's onset is dated without trusting when
/// parec started. The capture's own delay is in that date, so the figure is an upper bound. Also counts the clicks
/// heard cut short or not at all (a start the device took before it was mixed in), gaps in the tone (runs of exact
/// zeros) and the ring's underruns. Run under a PulseAudio null sink: "latency [seconds] [draw ms] [hitch every N frames]
/// [behind]", where "behind" leaves the click to wait behind what the ring holds (the output before the mix-in).
/// </summary>
static class LatencyBench
{
    const int SR = AudioSystem.SAMPLE_RATE;
    const int CLICK_EVERY_FRAMES = 23;
    const float CLICK_LEVEL = 0.6f;
    const float ONSET_THRESHOLD = 0.35f;
    const int GAP_SAMPLES = 32;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 1 && float.TryParse(args[1], out var s) ? s : 20f;
        var drawMs = args.Length > 2 && float.TryParse(args[2], out var d) ? d : 8f;
        var hitchEvery = args.Length > 3 && int.TryParse(args[3], out var h) ? h : 0;
        // "behind": a frame's sounds wait behind what the ring holds, as before they were mixed in at the device's next sample.
        var behind = args.Length > 4 && args[4] == "behind";

        using var capture = Capture.Start();
        if (capture == null) return 1;

        using var host = new HeadlessHost();
        host.NewEmptyScene("Latency");
        var audio = host.Runtime.Audio;
        using var output = new RaylibAudioOutput(host.Runtime) { MixStartedAhead = !behind };
        if (!output.HasDevice)
        {
            Console.Error.WriteLine("latency: no audio device opened (start PulseAudio with a null sink first)");
            return 1;
        }
        var mixer = audio.CreateMixer("Bench");
        var master = mixer.AddGroup("Master");
        var music = mixer.AddGroup("Music", master);
        mixer.AddSnapshot("All").Set(music, 0.25f).TransitionTo(0f);
        // The bed is a steady tone rather than the music, whose rests are runs of zeros too: here any such run is a dropout.
        var musicSource = new GameObject("Music").AddComponent<AudioSource>();
        musicSource.OutputAudioMixerGroup = music;
        musicSource.Clip = new AudioClip("tone", Enumerable.Range(0, SR).Select(i => 0.4f * MathF.Sin(2 * MathF.PI * 220 * i / SR)).ToArray());
        musicSource.Loop = true;
        // A hard-edged click: its first sample is already far above the music, so the onset is exact.
        var click = new AudioClip("click", Enumerable.Range(0, SR / 100).Select(i => CLICK_LEVEL * (i % 8 < 4 ? 1f : -1f)).ToArray());

        // Let the device and the capture settle before anything is timed.
        var frameTicks = Stopwatch.Frequency / 60;
        var next = Stopwatch.GetTimestamp();
        var frames = (int)(seconds * 60);
        var plays = new List<(long at, int queued)>();
        var last = next;
        var musicStartFrame = 30;
        var firstClickFrame = 60;
        for (var f = 0; f < frames + 30; f++)
        {
            var now = Stopwatch.GetTimestamp();
            var dt = (float)(now - last) / Stopwatch.Frequency;
            last = now;
            if (f == musicStartFrame) musicSource.Play();
            var clicks = f >= firstClickFrame && f < frames && (f - firstClickFrame) % CLICK_EVERY_FRAMES == 0;
            if (clicks) audio.PlayClipAtPoint(click, default, 1f);
            var played = Stopwatch.GetTimestamp();
            // The click is rendered behind what the ring already holds.
            if (clicks) plays.Add((played, RaylibAudioOutput.Queued));
            output.Pump(dt);
            // The draw: a busy wait the size of a software-GL frame, and now and then a long one.
            var draw = hitchEvery > 0 && f % hitchEvery == hitchEvery - 1 ? drawMs * 8f : drawMs;
            var drawEnd = Stopwatch.GetTimestamp() + (long)(draw / 1000f * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < drawEnd) { }
            next += frameTicks;
            var wait = next - Stopwatch.GetTimestamp();
            if (wait > 0) Thread.Sleep(TimeSpan.FromTicks(wait * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            else next = Stopwatch.GetTimestamp();
        }
        var underruns = RaylibAudioOutput.Underruns;
        var retaken = RaylibAudioOutput.CopiesRetaken;
        var late = RaylibAudioOutput.LateStarts;
        var collections = $"{GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}";
        Thread.Sleep(300);
        var (samples, dates) = capture.Stop();

        var latencies = new List<double>();
        int unheard = 0, cutShort = 0, unrecorded = 0;
        foreach (var (at, _) in plays)
        {
            var expected = (long)((at - dates.Origin(at)) * (double)SR / Stopwatch.Frequency);
            // Played before the capture's first sample (parec's start is dated from its first reads): not recorded.
            if (expected < SR / 50) { unrecorded++; continue; }
            var onset = -1L;
            for (var i = Math.Max(0, expected - SR / 50); i < Math.Min(samples.Count, expected + SR / 4); i++)
                if (Math.Abs(samples[(int)i]) > ONSET_THRESHOLD * 32768) { onset = i; break; }
            if (onset < 0) { unheard++; if (Environment.GetEnvironmentVariable("LATENCY_LOUD") != null) Console.WriteLine($"    unheard at {expected / (double)SR:0.000} s"); continue; }
            // A click whose first samples the device took unmixed is heard shorter than it is: from its onset to its
            // last loud sample (the bed's phase makes a few samples inside it quieter, never its ends).
            var end = onset;
            for (var i = onset; i < Math.Min(samples.Count, onset + click.SampleCount + 64); i++)
                if (Math.Abs(samples[(int)i]) > ONSET_THRESHOLD * 32768) end = i;
            if (end - onset + 1 < click.SampleCount - 16) cutShort++;
            if (Environment.GetEnvironmentVariable("LATENCY_LOUD") != null) Console.WriteLine($"    {end - onset + 1} samples after {(onset - expected) * 1000.0 / SR:0.0} ms");
            latencies.Add((onset - expected) * 1000.0 / SR);
            if (Environment.GetEnvironmentVariable("LATENCY_GAPS") != null) Console.WriteLine($"    click at {expected / (double)SR:0.000} s heard after {latencies[^1]:0.0} ms");
        }
        var queued = plays.Select(p => p.queued * 1000.0 / SR).ToArray();
        Console.WriteLine($"latency: {seconds:0} s at 60 Hz, draw {drawMs:0.#} ms{(hitchEvery > 0 ? $", a {drawMs * 8:0} ms hitch every {hitchEvery} frames" : "")}{(behind ? ", sounds behind the ring" : "")}; " +
                          $"{plays.Count} clicks, {latencies.Count} heard{(unrecorded > 0 ? $", {unrecorded} before the recording began" : "")}");
        if (latencies.Count > 0)
        {
            latencies.Sort();
            Console.WriteLine($"  frame to sink (upper bound): median {Pct(latencies, 0.5):0.0} ms, p95 {Pct(latencies, 0.95):0.0} ms, max {latencies[^1]:0.0} ms, min {latencies[0]:0.0} ms");
        }
        Console.WriteLine($"  clicks that lost their start: {unheard + cutShort} of {plays.Count - unrecorded} ({unheard} unheard, {cutShort} cut short)");
        Console.WriteLine($"  the ring's depth when the click started: median {Pct(queued.Order().ToList(), 0.5):0.0} ms, max {queued.Max():0.0} ms");
        var (gaps, longest) = Gaps(samples, (int)(musicStartFrame / 60.0 * SR) + SR / 2, samples.Count - SR / 2);
        Console.WriteLine($"  ring underruns {underruns}, device copies taken again {retaken}, frames whose sounds went behind the ring {late}, largest device chunk {RaylibAudioOutput.LargestChunk} samples; gaps in the tone (>= {GAP_SAMPLES} exact zeros) {gaps}, longest {longest * 1000.0 / SR:0.0} ms; collections (gen 0/1/2) {collections}");
        return 0;
    }

    static double Pct(List<double> sorted, double p) => sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];

    static (int count, int longest) Gaps(List<short> x, int from, int to)
    {
        int count = 0, longest = 0, run = 0;
        for (var i = Math.Max(0, from); i < Math.Min(to, x.Count); i++)
        {
            if (x[i] == 0) { run++; continue; }
            if (run >= GAP_SAMPLES)
            {
                count++;
                longest = Math.Max(longest, run);
                if (Environment.GetEnvironmentVariable("LATENCY_GAPS") != null) Console.WriteLine($"    gap at {(i - run) / (double)SR:0.000} s, {run * 1000.0 / SR:0.0} ms");
            }
            run = 0;
        }
        return (count, longest);
    }

    /// <summary>
    /// Sample 0's date as each read of the capture implies it (its arrival less the samples before its end). A read
    /// arrives late, never early, so the earliest is the truest; but the sink's clock drifts from ours (some 0.3 ms a
    /// second here, or the capture drops samples under load), so a click is dated by the earliest of the reads within a few seconds of it, not of the whole run.
    /// </summary>
    internal readonly record struct Dates(long[] Origins, long[] Arrivals)
    {
        static readonly long s_window = 2 * Stopwatch.Frequency;

        public long Origin(long at)
        {
            var best = long.MaxValue;
            for (var i = 0; i < Arrivals.Length; i++)
                if (Math.Abs(Arrivals[i] - at) <= s_window && Origins[i] < best) best = Origins[i];
            if (best != long.MaxValue) return best;
            foreach (var o in Origins) best = Math.Min(best, o);
            return best;
        }
    }

    /// <summary>parec on the default sink's monitor, read as it arrives; each read's arrival dates the samples.</summary>
    sealed class Capture : IDisposable
    {
        readonly Process m_process;
        readonly Thread m_reader;
        readonly List<short> m_samples = new();
        readonly List<long> m_origins = new();
        readonly List<long> m_arrivals = new();
        volatile bool m_stop;

        Capture(Process process)
        {
            m_process = process;
            m_reader = new Thread(Read) { IsBackground = true, Priority = ThreadPriority.Highest };
            m_reader.Start();
        }

        public static Capture? Start()
        {
            try
            {
                var p = Process.Start(new ProcessStartInfo("parec",
                    "-d @DEFAULT_MONITOR@ --raw --format=s16le --rate=44100 --channels=1 --latency-msec=2 --process-time-msec=1")
                { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
                if (p == null) throw new InvalidOperationException("parec did not start");
                var c = new Capture(p);
                Thread.Sleep(500);
                if (p.HasExited) throw new InvalidOperationException("parec exited: " + p.StandardError.ReadToEnd().Trim());
                return c;
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                Console.Error.WriteLine("latency: cannot record the sink's monitor with parec: " + e.Message);
                return null;
            }
        }

        void Read()
        {
            var stream = m_process.StandardOutput.BaseStream;
            var buffer = new byte[4096];
            var odd = -1;
            while (!m_stop)
            {
                int n;
                try { n = stream.Read(buffer, 0, buffer.Length); } catch (IOException) { break; }
                if (n <= 0) break;
                var arrived = Stopwatch.GetTimestamp();
                lock (m_samples)
                {
                    var i = 0;
                    if (odd >= 0) { m_samples.Add((short)(odd | (buffer[0] << 8))); odd = -1; i = 1; }
                    for (; i + 1 < n; i += 2) m_samples.Add((short)(buffer[i] | (buffer[i + 1] << 8)));
                    if (i < n) odd = buffer[i];
                    // Sample 0 was captured no later than this read's arrival less the samples before its end.
                    m_origins.Add(arrived - (long)((double)m_samples.Count * Stopwatch.Frequency / SR));
                    m_arrivals.Add(arrived);
                }
            }
        }

        public (List<short> samples, Dates dates) Stop()
        {
            m_stop = true;
            try { m_process.Kill(); } catch (InvalidOperationException) { }
            m_reader.Join(2000);
            lock (m_samples) return (new List<short>(m_samples), new Dates(m_origins.ToArray(), m_arrivals.ToArray()));
        }

        public void Dispose()
        {
            if (!m_process.HasExited) { try { m_process.Kill(); } catch (InvalidOperationException) { } }
            m_process.Dispose();
        }
    }
}
