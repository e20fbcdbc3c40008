namespace SlapDuel.Platform;

/// <summary>
/// The samples rendered ahead of a device: the main thread is the only writer, the device's thread the only reader,
/// and neither ever waits for the other. The writer may also change samples already queued, to mix a frame's new
/// sounds in at the device's next sample. Changing them in place would race with a copy the device starts meanwhile
/// (it would take some of them unchanged and the sound would lose its start), so the ring is kept twice: the writer
/// mixes into the copy the device is not reading and publishes it, together with the read position it mixed from,
/// in one compare-and-swap of the cursor. The device copies out of the copy the cursor names and advances the cursor
/// by a compare-and-swap too; a copy out during which the cursor changed is simply taken again, a mix-in during which
/// the device advanced is mixed again from its new position. Either way every sound starts on its first sample.
/// </summary>
internal sealed class AudioOutputRing
{
    public const int SIZE = 8192;
    const int MASK = SIZE - 1;
    // The cursor holds the read position in its low bits and a generation above them: each mix-in bumps it, so a copy
    // out that began before one can tell, however often the copies were swapped meanwhile. The generation's lowest bit
    // names the copy the device reads.
    const int GENERATION_SHIFT = 40;
    const long READ_MASK = (1L << GENERATION_SHIFT) - 1;
    /// <summary>
    /// Tries at mixing a frame's sounds in before they are left to the next render, behind the ring. The device
    /// advances once a period (milliseconds), a try takes microseconds: a second try is already rare.
    /// </summary>
    public const int MIX_IN_ATTEMPTS = 4;

    readonly float[] m_first = new float[SIZE];
    readonly float[] m_second = new float[SIZE];
    // Writer only: the queued samples before the limiter, at the same places (a late sound is added to these), and scratch.
    readonly float[] m_unlimited = new float[SIZE];
    readonly float[] m_pending = new float[SIZE];
    long m_cursor;
    long m_write;
    long m_underruns;
    long m_copiesRetaken;
    long m_lateStarts;
    int m_largestChunk;

    /// <summary>Called between the mix-in's steps, so tests can land the device's copy out inside each of them.</summary>
    internal Action<MixInStep>? StepReached { get; set; }

    internal enum MixInStep
    {
        /// <summary>The read position to mix from has been taken.</summary>
        PositionTaken,
        /// <summary>The sounds are mixed into the copy the device is not reading, not yet published.</summary>
        MixedAside,
        /// <summary>The mixed copy is published: the device reads it from now on.</summary>
        Published,
        /// <summary>The other copy holds the mix too and the sounds have moved on past the queued samples.</summary>
        Levelled,
    }

    /// <summary>Samples the device has taken.</summary>
    public long ReadPosition => Volatile.Read(ref m_cursor) & READ_MASK;
    /// <summary>Samples rendered.</summary>
    public long WritePosition => Volatile.Read(ref m_write);
    /// <summary>Rendered samples the device has yet to take.</summary>
    public int Queued => (int)(WritePosition - ReadPosition);
    /// <summary>Copies out in which the device found fewer samples than it asked for (each a short gap of silence).</summary>
    public long Underruns => Interlocked.Read(ref m_underruns);
    /// <summary>Copies out taken again because a mix-in was published while they ran.</summary>
    public long CopiesRetaken => Interlocked.Read(ref m_copiesRetaken);
    /// <summary>Frames whose sounds could not be mixed in (the device kept advancing) and were left behind the ring.</summary>
    public long LateStarts => Interlocked.Read(ref m_lateStarts);
    /// <summary>The most samples the device has asked for in one go.</summary>
    public int LargestChunk => Volatile.Read(ref m_largestChunk);

    /// <summary>Writer: queues rendered samples, with the same samples before the limiter.</summary>
    public void Append(ReadOnlySpan<float> limited, ReadOnlySpan<float> unlimited)
    {
        if (unlimited.Length != limited.Length)
            throw new ArgumentException("The unlimited samples must be as many as the limited ones.", nameof(unlimited));
        var write = m_write;
        if (write + limited.Length - ReadPosition > SIZE)
            throw new ArgumentException("The ring cannot hold that many samples ahead of the device.", nameof(limited));
        for (var i = 0; i < limited.Length; i++)
        {
            var at = (int)((write + i) & MASK);
            // Both copies: whichever the device reads when it gets here holds the sample.
            m_first[at] = limited[i];
            m_second[at] = limited[i];
            m_unlimited[at] = unlimited[i];
        }
        Volatile.Write(ref m_write, write + limited.Length);
    }

    /// <summary>
    /// Writer: mixes the sounds started since the last render into the queued samples from the device's next one
    /// on. False when nothing was started, or when the device kept advancing through every try: the sounds are then
    /// left to the next render, late but whole.
    /// </summary>
    public bool MixIn(AudioSystem audio)
    {
        for (var attempt = 0; attempt < MIX_IN_ATTEMPTS; attempt++)
        {
            var cursor = Volatile.Read(ref m_cursor);
            var from = cursor & READ_MASK;
            StepReached?.Invoke(MixInStep.PositionTaken);
            var count = (int)(m_write - from);
            var pending = m_pending.AsSpan(0, count);
            pending.Clear();
            if (!audio.MixStarted(pending, advance: false)) return false;
            var generation = cursor >> GENERATION_SHIFT;
            var aside = (generation & 1) == 0 ? m_second : m_first;
            for (var i = 0; i < count; i++)
            {
                var at = (int)((from + i) & MASK);
                var raw = m_unlimited[at] + pending[i];
                pending[i] = raw;
                aside[at] = AudioSystem.Limit(raw);
            }
            StepReached?.Invoke(MixInStep.MixedAside);
            var published = ((generation + 1) << GENERATION_SHIFT) | from;
            // Fails only if the device advanced since the position was taken: mix again from where it is now.
            if (Interlocked.CompareExchange(ref m_cursor, published, cursor) != cursor) continue;
            StepReached?.Invoke(MixInStep.Published);
            // A copy out still reading the old copy will find the cursor changed and take again, so it can be levelled now.
            var old = aside == m_first ? m_second : m_first;
            for (var i = 0; i < count; i++)
            {
                var at = (int)((from + i) & MASK);
                old[at] = aside[at];
                m_unlimited[at] = pending[i];
            }
            pending.Clear();
            audio.MixStarted(pending, advance: true);
            StepReached?.Invoke(MixInStep.Levelled);
            return true;
        }
        Interlocked.Increment(ref m_lateStarts);
        return false;
    }

    /// <summary>
    /// Reader: fills <paramref name="output"/> with the next queued samples, silence past them; returns how many were
    /// queued. Never waits: a copy out that a mix-in overtook is taken again, at most once a mix-in.
    /// </summary>
    public int Read(Span<float> output)
    {
        while (true)
        {
            var take = BeginRead(output);
            if (EndRead(take)) return take.Available;
        }
    }

    /// <summary>A copy out in progress: the cursor it began from and what it found.</summary>
    internal readonly record struct Take(long Cursor, long Write, int Available, int Requested);

    /// <summary>Reader, first half: copies out from the copy the cursor names; nothing is taken until <see cref="EndRead"/>.</summary>
    internal Take BeginRead(Span<float> output)
    {
        var cursor = Volatile.Read(ref m_cursor);
        var read = cursor & READ_MASK;
        var ring = ((cursor >> GENERATION_SHIFT) & 1) == 0 ? m_first : m_second;
        var write = Volatile.Read(ref m_write);
        var available = (int)Math.Clamp(write - read, 0, output.Length);
        for (var i = 0; i < available; i++) output[i] = ring[(int)((read + i) & MASK)];
        output[available..].Clear();
        return new Take(cursor, write, available, output.Length);
    }

    /// <summary>Reader, second half: takes the samples copied, unless a mix-in was published meanwhile (then false: copy again).</summary>
    internal bool EndRead(Take take)
    {
        var next = (take.Cursor & ~READ_MASK) | ((take.Cursor & READ_MASK) + take.Available);
        if (Interlocked.CompareExchange(ref m_cursor, next, take.Cursor) != take.Cursor)
        {
            Interlocked.Increment(ref m_copiesRetaken);
            return false;
        }
        if (take.Requested > m_largestChunk) Volatile.Write(ref m_largestChunk, take.Requested);
        // Before the first sound is queued there is nothing to miss.
        if (take.Available < take.Requested && take.Write > 0) Interlocked.Increment(ref m_underruns);
        return true;
    }
}
