using Raylib_cs;

namespace SlapDuel.Platform.Raylib;

/// <summary>
/// Feeds the engine's mixed sound into one raylib audio stream. The main thread renders into a ring ahead of the
/// device, once a frame after the frame's logic; the audio thread only copies out of the ring (silence when it runs
/// dry) and never touches the engine. The ring is kept over a frame deep, and deeper for a while after a slow frame;
/// the sounds a frame starts are mixed into what the ring already holds from the device's next sample on, so a slap
/// waits only for the device's own buffer, however deep the ring. Without a device (a machine without sound, CI) it
/// says so once and keeps the mixer moving with the frames, so the game plays the same, silently.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IDisposable
{
    /// <summary>
    /// raylib's sub-buffer size for the stream, and the least the ring plans for a frame. Fed by a callback, the stream
    /// is asked by the device in its own chunks (~500 frames under PulseAudio), so the size changes no latency.
    /// </summary>
    public const int SUB_BUFFER_FRAMES = 256;
    /// <summary>
    /// What the ring holds beyond one frame's worth, against frame-time jitter and a late audio thread. A slap does
    /// not wait behind it (it is mixed in at the device's next sample), so it can be generous.
    /// </summary>
    public const int MARGIN_FRAMES = 1024;
    /// <summary>How fast the remembered slowest recent frame fades, per frame: a hitch keeps the ring deep for ~20 s.</summary>
    const float FRAME_HOLD_DECAY = 0.999f;
    /// <summary>How fast the remembered largest drain between two frames fades, in frames of sound per frame.</summary>
    const int DRAIN_FADE_FRAMES = 2;
    const int RING_SIZE = 8192;
    const int RING_MASK = RING_SIZE - 1;

    // The audio thread's callback is a static entry point; raylib has one audio device per process, so one ring.
    static float[]? s_ring;
    static long s_read;
    static long s_write;
    static long s_underruns;
    // Set while the callback copies out, so the main thread knows which samples it may still change.
    static int s_copying;
    static int s_largestChunk;

    readonly Runtime m_runtime;
    readonly AudioFramePump m_fallback = new();
    readonly float[] m_render = new float[RING_SIZE];
    // The ring's samples before the limiter, at the same places: a sound started late is added to these.
    readonly float[] m_unlimited = new float[RING_SIZE];
    readonly float[] m_scratch = new float[RING_SIZE];
    readonly bool m_deviceOpened;
    AudioStream m_stream;
    float m_frameHold;
    long m_lastRead;
    int m_drainHold;
    int m_pumps;

    public RaylibAudioOutput(Runtime runtime)
    {
        m_runtime = runtime;
        AskPulseForShortBuffer();
        QuietAlsa();
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            runtime.Log.WriteLine("Audio: no sound device could be opened; the game plays on silently.");
            return;
        }
        m_deviceOpened = true;
        RL.SetAudioStreamBufferSizeDefault(SUB_BUFFER_FRAMES);
        m_stream = RL.LoadAudioStream(AudioSystem.SAMPLE_RATE, 32, 1);
        if (!RL.IsAudioStreamValid(m_stream))
        {
            runtime.Log.WriteLine("Audio: the sound device opened but refused a stream; the game plays on silently.");
            m_stream = default;
            return;
        }
        s_ring = new float[RING_SIZE];
        s_priorityAsked = 0;
        s_clippedStarts = 0;
        Volatile.Write(ref s_read, 0);
        Volatile.Write(ref s_write, 0);
        RL.SetAudioStreamCallback(m_stream, &Fill);
    }

    /// <summary>
    /// False renders the sounds a frame starts behind what the ring holds, as a ring without the mix-in would: for the
    /// latency bench's comparison.
    /// </summary>
    internal bool MixStartedAhead { get; set; } = true;

    /// <summary>True when sound reaches a device.</summary>
    public bool HasDevice => m_stream.Buffer != IntPtr.Zero;

    /// <summary>Times the device found the ring empty (each a short gap of silence).</summary>
    public static long Underruns => Interlocked.Read(ref s_underruns);

    /// <summary>Samples rendered but not yet taken by the device: the ring's depth (a sound started now does not wait behind it).</summary>
    public static int Queued => (int)(Volatile.Read(ref s_write) - Volatile.Read(ref s_read));

    /// <summary>The most samples the device has taken in one go.</summary>
    public static int LargestChunk => Volatile.Read(ref s_largestChunk);

    /// <summary>
    /// Calls the sounds the frame started into the ring at the device's next sample, then tops the ring up to what
    /// the device may take before the next frame plus the margin; called on the main thread after the frame's logic.
    /// </summary>
    public void Pump(float realSeconds)
    {
        if (!HasDevice)
        {
            m_fallback.Pump(m_runtime.Audio, realSeconds);
            return;
        }
        var ring = s_ring!;
        // The first frame (the shaders' compiles, the scene's first draw) is far slower than any after it: the device
        // starts at the second pump, as that frame reaches the screen, so its sounds neither break off in an empty
        // ring nor teach the ring to stay deep for long after.
        var starting = m_pumps < 2;
        m_pumps = Math.Min(m_pumps + 1, 2);
        if (MixStartedAhead) MixStartedIntoRing(ring);
        // The ring must outlast the next frame: hold on to recent slow frames for a while rather than trusting the last.
        if (!starting) m_frameHold = Math.Max(realSeconds, m_frameHold * FRAME_HOLD_DECAY);
        var frameFrames = (int)Math.Clamp(m_frameHold * AudioSystem.SAMPLE_RATE, SUB_BUFFER_FRAMES, AudioSystem.SAMPLE_RATE / 10);
        // The device drains in bursts of its period, not evenly: between two frames it may take a period more than
        // the frame's worth. Remember the most it took between two pumps, letting that memory fade slowly.
        var read = Volatile.Read(ref s_read);
        var drained = (int)Math.Min(read - m_lastRead, RING_SIZE);
        m_lastRead = read;
        m_drainHold = Math.Max(drained, m_drainHold - DRAIN_FADE_FRAMES);
        var target = Math.Min(Math.Max(frameFrames, m_drainHold) + MARGIN_FRAMES, RING_SIZE - SUB_BUFFER_FRAMES);
        var write = Volatile.Read(ref s_write);
        var queued = (int)(write - read);
        var need = target - queued;
        if (need > 0)
        {
            var span = m_render.AsSpan(0, need);
            var unlimited = m_scratch.AsSpan(0, need);
            m_runtime.Audio.Render(span, unlimited);
            for (var i = 0; i < need; i++)
            {
                var at = (write + i) & RING_MASK;
                ring[at] = span[i];
                m_unlimited[at] = unlimited[i];
            }
            Volatile.Write(ref s_write, write + need);
        }
        if (starting && m_pumps == 2) RL.PlayAudioStream(m_stream);
    }

    /// <summary>
    /// The ring is rendered ahead of the device, so a sound started now would wait behind all of it. Instead the
    /// sounds started since the last pump are mixed into the samples the device has yet to take, from the first of
    /// them: the ring's depth then guards against slow frames without delaying a slap. The mix is tried first and
    /// written only if the device took nothing meanwhile (else tried again from where it now reads), so the window in
    /// which the device can take a sound's first samples before they are written is a copy loop, not the mix.
    /// </summary>
    void MixStartedIntoRing(float[] ring)
    {
        for (var attempt = 0; ; attempt++)
        {
            var from = ReadPositionBetweenCopies();
            var write = Volatile.Read(ref s_write);
            var pending = m_scratch.AsSpan(0, Math.Max(0, (int)(write - from)));
            pending.Clear();
            var last = attempt == MIX_IN_ATTEMPTS - 1;
            if (!m_runtime.Audio.MixStarted(pending, advance: last)) return;
            var limited = m_render.AsSpan(0, pending.Length);
            for (var i = 0; i < pending.Length; i++)
            {
                var raw = m_unlimited[(from + i) & RING_MASK] + pending[i];
                pending[i] = raw;
                limited[i] = AudioSystem.Limit(raw);
            }
            if (!last && ReadPositionBetweenCopies() != from) continue;
            for (var i = 0; i < pending.Length; i++)
            {
                var at = (from + i) & RING_MASK;
                ring[at] = limited[i];
                m_unlimited[at] = pending[i];
            }
            // A copy that began meanwhile may have taken the first samples before they were written: the sound then
            // starts a little into itself.
            if (Volatile.Read(ref s_read) != from) s_clippedStarts++;
            if (last) return;
            m_runtime.Audio.MixStarted(m_scratch.AsSpan(0, pending.Length), advance: true);
            return;
        }
    }

    /// <summary>Tries at mixing a frame's sounds in before the last, which writes whatever the device took meanwhile.</summary>
    const int MIX_IN_ATTEMPTS = 3;

    // Waits out a copy in progress (microseconds): until it ends, the read position does not say what it has taken.
    static long ReadPositionBetweenCopies()
    {
        while (Volatile.Read(ref s_copying) != 0) Thread.SpinWait(8);
        return Volatile.Read(ref s_read);
    }

    static long s_clippedStarts;

    /// <summary>Times the device copied out while a frame's sounds were written into the ring (an upper bound of starts it clipped).</summary>
    public static long ClippedStarts => s_clippedStarts;

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        var ring = s_ring;
        if (ring == null) { output.Clear(); return; }
        Interlocked.Exchange(ref s_copying, 1);
        if (s_priorityAsked == 0) AskForRealTimePriority();
        if ((int)frames > s_largestChunk) Volatile.Write(ref s_largestChunk, (int)frames);
        var read = Volatile.Read(ref s_read);
        var write = Volatile.Read(ref s_write);
        var available = (int)Math.Min(write - read, frames);
        for (var i = 0; i < available; i++) output[i] = ring[(read + i) & RING_MASK];
        if (available < output.Length)
        {
            output[available..].Clear();
            // Before the first frame's sound there is nothing to miss.
            if (write > 0) Interlocked.Increment(ref s_underruns);
        }
        Volatile.Write(ref s_read, read + available);
        Volatile.Write(ref s_copying, 0);
    }

    /// <summary>PulseAudio's buffer for a stream that asks for nothing in particular.</summary>
    public const int PULSE_LATENCY_MS = 15;

    /// <summary>
    /// Without a hint PulseAudio (and PipeWire's Pulse layer) hands raylib's device ~19 ms periods and buffers more
    /// behind them, which alone puts a slap past 25 ms. libpulse reads PULSE_LATENCY_MSEC from the C environment when
    /// the stream opens, so it is set there (a player's own setting wins); 15 ms was the shortest that played without
    /// gaps on a loaded machine. Other backends ignore it.
    /// </summary>
    static void AskPulseForShortBuffer()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("PULSE_LATENCY_MSEC") != null) return;
        try { _ = setenv("PULSE_LATENCY_MSEC", PULSE_LATENCY_MS.ToString(System.Globalization.CultureInfo.InvariantCulture), 0); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    /// <summary>
    /// On a machine without a sound card (CI, a container) the ALSA backend prints a few dozen "ALSA lib ..." lines
    /// on stderr while the device search fails, before our own one-line message says the same. libasound's error
    /// handler is swapped for one that drops them, before the device opens; where libasound is not installed there
    /// is nothing to quiet. The handler stays for the life of the process (libasound keeps the pointer).
    /// </summary>
    static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || s_alsaQuieted) return;
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!System.Runtime.InteropServices.NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler;
        s_alsaQuieted = set(&DropAlsaError) == 0;
        // The library stays loaded on purpose: the backend opens the same one, and the handler lives inside it.
    }

    static bool s_alsaQuieted;

    // libasound's handler is variadic (a printf format and its arguments); a cdecl callee may ignore the arguments
    // after the fixed ones, as this one ignores all of them.
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void DropAlsaError(byte* file, int line, byte* function, int error, byte* format) { }

    /// <summary>The audio thread's real-time priority, when the system grants one: below PulseAudio's own (5).</summary>
    const int AUDIO_THREAD_PRIORITY = 4;
    const int SCHED_FIFO = 1;

    /// <summary>
    /// On a loaded machine the device's thread, scheduled like any other, now and then answers PulseAudio's request
    /// for more too late for its 15 ms buffer, and the sink plays a few ms of silence (its monitor shows them as zero
    /// runs). The thread only copies out of the ring, so it asks once for a modest real-time priority, as audio
    /// threads do; where the system refuses (a player without the rights) it runs on as before.
    /// </summary>
    static void AskForRealTimePriority()
    {
        s_priorityAsked = 1;
        if (!OperatingSystem.IsLinux()) return;
        // Nothing may escape the callback: an exception here would end the process.
        try
        {
            var priority = AUDIO_THREAD_PRIORITY;
            _ = sched_setscheduler(0, SCHED_FIFO, ref priority);
        }
        catch (Exception) { }
    }

    static int s_priorityAsked;

    // pid 0 is the calling thread.
    [System.Runtime.InteropServices.DllImport("libc")]
    static extern int sched_setscheduler(int pid, int policy, ref int param);

    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        if (HasDevice)
        {
            RL.StopAudioStream(m_stream);
            RL.UnloadAudioStream(m_stream);
            m_stream = default;
        }
        s_ring = null;
        if (Underruns > 0) m_runtime.Log.WriteLine($"Audio: the device found the sound ring empty {Underruns} times.");
        if (m_deviceOpened || RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
    }
}
