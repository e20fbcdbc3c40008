using Raylib_cs;

namespace SlapDuel.Platform.Raylib;

/// <summary>
/// Feeds the engine's mixed sound into one raylib audio stream. The main thread renders into a ring ahead of the
/// device, once a frame after the frame's logic; the audio thread only copies out of the ring (silence when it runs
/// dry) and never touches the engine; neither thread waits for the other (see <see cref="AudioOutputRing"/>). The ring is kept over a frame deep, and deeper for a while after a slow frame;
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
    /// <summary>
    /// The slow frame the ring starts out holding on to, in seconds. Until it has seen one the ring is only a frame
    /// and the margin deep, so the first hitch of a run emptied it; and the first seconds are when a run hitches
    /// (programs compiled when first needed, the duel's sounds synthesized, caches filled, the JIT's later tiers). It
    /// fades like any slow frame: deep enough for a 70 ms frame for about 12 s. A slap does not wait behind it; a
    /// sound stopped or muted meanwhile is heard up to that much longer.
    /// </summary>
    const float START_FRAME_HOLD = 0.1f;
    /// <summary>How fast the remembered largest drain between two frames fades, in frames of sound per frame.</summary>
    const int DRAIN_FADE_FRAMES = 2;
    const int RING_SIZE = AudioOutputRing.SIZE;

    // The audio thread's callback is a static entry point; raylib has one audio device per process, so one ring.
    static AudioOutputRing? s_ring;
    // The last ring opened, for its counts after it is closed.
    static AudioOutputRing? s_lastRing;

    readonly Runtime m_runtime;
    readonly AudioFramePump m_fallback = new();
    readonly float[] m_render = new float[RING_SIZE];
    readonly float[] m_scratch = new float[RING_SIZE];
    readonly bool m_deviceOpened;
    readonly AudioOutputRing m_ring = new();
    AudioStream m_stream;
    float m_frameHold = START_FRAME_HOLD;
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
        s_priorityAsked = 0;
        s_lastRing = m_ring;
        Volatile.Write(ref s_ring, m_ring);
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
    public static long Underruns => s_lastRing?.Underruns ?? 0;

    /// <summary>Samples rendered but not yet taken by the device: the ring's depth (a sound started now does not wait behind it).</summary>
    public static int Queued => s_lastRing?.Queued ?? 0;

    /// <summary>The most samples the device has taken in one go.</summary>
    public static int LargestChunk => s_lastRing?.LargestChunk ?? 0;

    /// <summary>The device's copies out taken again because a frame's sounds were mixed in meanwhile.</summary>
    public static long CopiesRetaken => s_lastRing?.CopiesRetaken ?? 0;

    /// <summary>Frames whose sounds the device outran on every try, left behind the ring (late, not cut).</summary>
    public static long LateStarts => s_lastRing?.LateStarts ?? 0;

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
        var ring = m_ring;
        // The first frame (the shaders' compiles, the scene's first draw) is far slower than any after it: the device
        // starts at the second pump, as that frame reaches the screen, so its sounds neither break off in an empty
        // ring nor teach the ring to stay deep for long after.
        var starting = m_pumps < 2;
        m_pumps = Math.Min(m_pumps + 1, 2);
        if (MixStartedAhead) ring.MixIn(m_runtime.Audio);
        // The ring must outlast the next frame: hold on to recent slow frames for a while rather than trusting the last.
        if (!starting) m_frameHold = Math.Max(realSeconds, m_frameHold * FRAME_HOLD_DECAY);
        var frameFrames = (int)Math.Clamp(m_frameHold * AudioSystem.SAMPLE_RATE, SUB_BUFFER_FRAMES, AudioSystem.SAMPLE_RATE / 10);
        // The device drains in bursts of its period, not evenly: between two frames it may take a period more than
        // the frame's worth. Remember the most it took between two pumps, letting that memory fade slowly.
        var read = ring.ReadPosition;
        var drained = (int)Math.Min(read - m_lastRead, RING_SIZE);
        m_lastRead = read;
        m_drainHold = Math.Max(drained, m_drainHold - DRAIN_FADE_FRAMES);
        var target = Math.Min(Math.Max(frameFrames, m_drainHold) + MARGIN_FRAMES, RING_SIZE - SUB_BUFFER_FRAMES);
        var need = target - (int)(ring.WritePosition - read);
        if (need > 0)
        {
            var span = m_render.AsSpan(0, need);
            var unlimited = m_scratch.AsSpan(0, need);
            m_runtime.Audio.Render(span, unlimited);
            ring.Append(span, unlimited);
        }
        if (starting && m_pumps == 2) RL.PlayAudioStream(m_stream);
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        var ring = Volatile.Read(ref s_ring);
        if (ring == null) { output.Clear(); return; }
        if (s_priorityAsked == 0) AskForRealTimePriority();
        ring.Read(output);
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
        Volatile.Write(ref s_ring, null);
        if (Underruns > 0) m_runtime.Log.WriteLine($"Audio: the device found the sound ring empty {Underruns} times.");
        if (m_deviceOpened || RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
    }
}
