namespace SlapDuel.Platform;

/// <summary>
/// A texture's bytes outside the managed heap (read back from a file or painted), handed back to the system as soon
/// as the texture lets them go and no reader holds them: an array of that size would stay committed on the
/// collector's large-object heap until a full collection, through the start's peak. Readers take a lease
/// (<see cref="Texture.LeasePixels"/>), so a worker still reading never sees them freed. A painter also keeps its
/// picture-sized scratch in one, for the same reason.
/// </summary>
public sealed unsafe class NativePixels : IDisposable
{
    byte* m_data;
    readonly bool m_mapped;
    // The owner's reference plus one a lease; the bytes go when it reaches zero.
    int m_refs = 1;
    int m_disposed;

    public NativePixels(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        m_data = PageMemory.Alloc((nuint)Math.Max(1, length), out m_mapped);
    }

    public int Length { get; }

    /// <summary>The bytes, for the owner to fill before the texture is given them, and for a lease's holder.</summary>
    public Span<byte> Span => m_data != null ? new Span<byte>(m_data, Length) : throw new ObjectDisposedException(nameof(NativePixels));

    /// <summary>True when the bytes have pages of their own (see <see cref="PageMemory"/>).</summary>
    internal bool Mapped => m_mapped;

    /// <summary>True once the bytes have gone back to the system.</summary>
    internal bool Freed => Volatile.Read(ref m_refs) <= 0;

    /// <summary>True when the bytes are still there; the caller then holds them until <see cref="Release"/>.</summary>
    internal bool TryAcquire()
    {
        while (true)
        {
            var refs = Volatile.Read(ref m_refs);
            if (refs <= 0) return false;
            if (Interlocked.CompareExchange(ref m_refs, refs + 1, refs) == refs) return true;
        }
    }

    internal void Release()
    {
        if (Interlocked.Decrement(ref m_refs) != 0) return;
        var data = m_data;
        m_data = null;
        PageMemory.Free(data, (nuint)Math.Max(1, Length), m_mapped);
        GC.SuppressFinalize(this);
    }

    /// <summary>Gives up the owner's hold: the bytes are freed now, or when the last lease ends.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref m_disposed, 1) == 0) Release();
    }

    // Unreachable means no lease is left either: only bytes nobody took over (a read ahead never drawn) end here.
    ~NativePixels()
    {
        if (m_data != null) PageMemory.Free(m_data, (nuint)Math.Max(1, Length), m_mapped);
    }
}

/// <summary>What a texture's generator hands over: a managed array (painted) or native bytes (read back).</summary>
public readonly struct TexturePixels
{
    internal object Holder { get; }

    TexturePixels(object holder) => Holder = holder;

    public static implicit operator TexturePixels(byte[] rgba) => new(rgba);
    public static implicit operator TexturePixels(NativePixels native) => new(native);

    public int Length => Holder switch
    {
        byte[] a => a.Length,
        NativePixels n => n.Length,
        _ => 0,
    };
}

/// <summary>A hold on a texture's bytes while they are read (uploaded, filtered); dispose it when done.</summary>
public readonly ref struct PixelLease
{
    readonly byte[]? m_array;
    readonly NativePixels? m_native;

    internal PixelLease(byte[] array) { m_array = array; m_native = null; }
    internal PixelLease(NativePixels native) { m_array = null; m_native = native; }

    public ReadOnlySpan<byte> Span => m_array ?? (m_native != null ? m_native.Span : default);

    public void Dispose() => m_native?.Release();
}
