namespace SlapDuel.Platform;

/// <summary>
/// An RGBA8 image. Pixels are produced on first use by a generator (art made in code) or given directly, so a
/// headless run that never draws never pays for them. Rows run top to bottom. A generator may hand over native
/// bytes (<see cref="NativePixels"/>, read back from a file): they are freed when the texture lets them go.
/// </summary>
public sealed class Texture
{
    readonly Func<TexturePixels>? m_generate;
    // A byte[] or a NativePixels.
    object? m_pixels;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Sample with mipmaps and trilinear filtering (smooth when drawn small).</summary>
    public bool Mipmaps { get; init; } = true;

    public Texture(string name, int width, int height, Func<byte[]> generate) : this(name, width, height, () => (TexturePixels)generate()) { }

    public Texture(string name, int width, int height, Func<TexturePixels> generate)
    {
        Name = name;
        Width = width;
        Height = height;
        m_generate = generate;
    }

    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        m_pixels = rgba;
    }

    public bool HasPixels => m_pixels != null;

    /// <summary>
    /// Drops the pixels of a generated texture (once a GPU holds its own copy), so they are not kept twice; the
    /// next <see cref="GetPixels"/> makes them again. Given pixels are kept. True if they were dropped.
    /// </summary>
    public bool ReleasePixels()
    {
        if (m_generate == null) return false;
        (Interlocked.Exchange(ref m_pixels, null) as NativePixels)?.Dispose();
        return true;
    }

    /// <summary>
    /// What a GPU backend makes from the pixels before an upload (the mipmap chain), set by the backend; null when
    /// none is open. <see cref="PrepareUpload"/> runs it on the calling thread, so a worker can do it ahead of the
    /// frame that first draws the texture.
    /// </summary>
    public static UploadPreparation? UploadPreparer { get; set; }

    IDisposable? m_preparedUpload;
    volatile bool m_uploaded;

    /// <summary>Set by a GPU backend while it holds the texture, so nothing prepares an upload that will not come.</summary>
    public bool Uploaded
    {
        get => m_uploaded;
        set => m_uploaded = value;
    }

    /// <summary>
    /// Makes the pixels and whatever the backend uploads with them, so the first draw only uploads. Safe on a
    /// worker; a texture already prepared is left alone.
    /// </summary>
    public void PrepareUpload()
    {
        if (m_uploaded || Volatile.Read(ref m_preparedUpload) != null || UploadPreparer is not { } prepare) return;
        IDisposable? made;
        using (var pixels = LeasePixels())
        {
            if (Volatile.Read(ref m_preparedUpload) != null) return;
            made = prepare(this, pixels.Span);
        }
        if (made == null) return;
        if (Interlocked.CompareExchange(ref m_preparedUpload, made, null) != null) made.Dispose();
        // Drawn meanwhile: that upload made its own, and nobody would take this one.
        else if (m_uploaded) TakePreparedUpload()?.Dispose();
        // The prepared upload holds the pixels (a mipmap chain starts with them): a second copy waiting beside it
        // for the first draw would only weigh on the start.
        else ReleasePixels();
    }

    /// <summary>Whether an upload was prepared and waits to be taken: uploading now costs the main thread no painting.</summary>
    public bool UploadReady => Volatile.Read(ref m_preparedUpload) != null;

    /// <summary>The backend's prepared upload, handed over once (the taker disposes it); null when none was made.</summary>
    public IDisposable? TakePreparedUpload() => Interlocked.Exchange(ref m_preparedUpload, null);

    /// <summary>
    /// The RGBA bytes as an array, generated on first call. Native bytes are copied into one that the texture keeps
    /// instead: a backend reads through <see cref="LeasePixels"/>, which copies nothing.
    /// </summary>
    public byte[] GetPixels()
    {
        while (true)
        {
            var held = Volatile.Read(ref m_pixels) ?? Make();
            if (held is byte[] array) return array;
            var native = (NativePixels)held;
            if (!native.TryAcquire()) continue;
            byte[] copy;
            try { copy = native.Span.ToArray(); }
            finally { native.Release(); }
            if (Interlocked.CompareExchange(ref m_pixels, copy, native) == native)
            {
                native.Dispose();
                return copy;
            }
        }
    }

    /// <summary>The RGBA bytes, generated on first call, held for reading until the lease is disposed (safe on any thread).</summary>
    public PixelLease LeasePixels()
    {
        while (true)
        {
            var held = Volatile.Read(ref m_pixels) ?? Make();
            if (held is byte[] array) return new PixelLease(array);
            var native = (NativePixels)held;
            // Let go meanwhile (uploaded and released): the next round makes them anew.
            if (native.TryAcquire()) return new PixelLease(native);
        }
    }

    object Make()
    {
        // A worker may be painting it too (art warm-up): the first one published wins, both are the same picture.
        var made = m_generate!().Holder ?? throw new InvalidOperationException($"Texture {Name}: its generator gave no pixels.");
        var won = Interlocked.CompareExchange(ref m_pixels, made, null);
        if (won == null) return made;
        (made as NativePixels)?.Dispose();
        return won;
    }
}

/// <summary>What a GPU backend makes from a texture's pixels before its upload; see <see cref="Texture.UploadPreparer"/>.</summary>
public delegate IDisposable? UploadPreparation(Texture texture, ReadOnlySpan<byte> rgba);
