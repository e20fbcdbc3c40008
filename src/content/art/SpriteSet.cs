using System.Numerics;
using SlapDuel.Platform;

namespace SlapDuel.Content.Art;

/// <summary>
/// A named family of generated sprites. Each sprite gets its own texture whose pixels are painted on first use,
/// so asking for a sprite (or building a figure that shows it) costs nothing until something draws it.
/// Art is authored with one design unit per texel.
/// </summary>
sealed class SpriteSet
{
    sealed record Entry(int Width, int Height, Action<SdfCanvas> Paint, float PixelsPerUnit, Vector2 Pivot, Vector4 Border);

    readonly string m_family;
    readonly Dictionary<string, Entry> m_entries = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite> m_sprites = new(StringComparer.Ordinal);
    readonly List<string> m_names = new();

    static readonly List<SpriteSet> s_all = new();

    public SpriteSet(string family)
    {
        m_family = family;
        lock (s_all) s_all.Add(this);
    }

    /// <summary>Every set made so far, the families' own and those made for a look.</summary>
    public static SpriteSet[] All
    {
        get { lock (s_all) return s_all.ToArray(); }
    }

    public IReadOnlyList<string> Names => m_names;

    public SpriteSet Define(string name, int width, int height, float pixelsPerUnit, Action<SdfCanvas> paint, Vector2? pivot = null, Vector4 border = default)
    {
        m_entries.Add(name, new Entry(width, height, paint, pixelsPerUnit, pivot ?? new Vector2(0.5f, 0.5f), border));
        m_names.Add(name);
        return this;
    }

    public bool Has(string name) => m_entries.ContainsKey(name);

    /// <summary>The sprite called <paramref name="name"/>, made once; an unknown name is a content error and throws.</summary>
    public Sprite Get(string name)
    {
        if (m_sprites.TryGetValue(name, out var sprite)) return sprite;
        if (!m_entries.TryGetValue(name, out var e))
            throw new KeyNotFoundException($"No {m_family} sprite '{name}'. Known: {string.Join(", ", m_names)}.");
        var texture = new Texture(name, e.Width, e.Height, () => Render(name, e));
        sprite = new Sprite(name, texture) { PixelsPerUnit = e.PixelsPerUnit, Pivot = e.Pivot, Border = e.Border };
        m_sprites.Add(name, sprite);
        return sprite;
    }

    /// <summary>
    /// Makes sure the sprite's pixels are ready without the frame that first draws it painting them: stored in the
    /// art cache when there is one (and not kept in memory), or else painted into its texture. Safe on a worker
    /// for a texture obtained on the main thread.
    /// </summary>
    public void Prepare(string name, Texture texture, Func<bool>? stop = null)
    {
        // Readied for its upload, it holds its pixels there.
        if (texture.UploadReady) return;
        if (ArtCache.Folder == null)
        {
            using (texture.LeasePixels()) { }
        }
        else if (!texture.HasPixels && !ArtCache.Has(m_family, name))
        {
            var e = m_entries[name];
            // Given up half painted, a sprite is not stored: the next run paints it.
            try
            {
                using var painted = SdfCanvas.PaintNative(e.Width, e.Height, e.Paint, 1, stop);
                ArtCache.Store(m_family, name, e.Width, e.Height, painted.Span);
            }
            catch (OperationCanceledException) { }
        }
    }

    readonly Dictionary<string, Task<TexturePixels>> m_ahead = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts reading or painting the sprite's pixels on workers now, its rows split into up to
    /// <paramref name="bands"/> bands, so the frame that first draws it finds them made (or waits for what is
    /// left rather than painting them again); once made they go into <paramref name="texture"/> and its upload is
    /// prepared. A sprite whose pixels are there or under way is left alone.
    /// </summary>
    public Task PaintAhead(string name, Texture texture, int bands)
    {
        var e = m_entries[name];
        Task<TexturePixels> job;
        lock (m_ahead)
        {
            if (texture.HasPixels || texture.Uploaded || texture.UploadReady || m_ahead.ContainsKey(name)) return Task.CompletedTask;
            job = new Task<TexturePixels>(() => Produce(name, e, bands));
            m_ahead.Add(name, job);
        }
        job.Start(TaskScheduler.Default);
        // Whoever reads the pixels first takes the job's result; this only makes sure someone does.
        return job.ContinueWith(_ => texture.PrepareUpload(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    // The pixels of a job started ahead are handed over once: a later read (after the texture let them go) makes them anew.
    TexturePixels Render(string name, Entry e)
    {
        Task<TexturePixels>? job;
        lock (m_ahead) m_ahead.Remove(name, out job);
        return job != null ? job.GetAwaiter().GetResult() : Produce(name, e, 1);
    }

    // The cache is read first: painting is most of the start's work, reading a stored sprite a small part of it.
    TexturePixels Produce(string name, Entry e, int bands)
    {
        if (ArtCache.TryLoad(m_family, name, e.Width, e.Height) is { } stored) return stored;
        // Native, as the bytes read back are: freed as soon as the texture lets them go.
        var painted = SdfCanvas.PaintNative(e.Width, e.Height, e.Paint, bands);
        ArtCache.Store(m_family, name, e.Width, e.Height, painted.Span);
        return painted;
    }

    /// <summary>The sprite's pixels painted now, bypassing its texture and the art cache.</summary>
    internal byte[] PaintNow(string name, int bands = 1) => Paint(m_entries[name], bands);

    /// <summary>The sprite painted on one canvas holding the whole picture, the plain way <see cref="PaintNow"/> must match.</summary>
    internal byte[] PaintOnOneCanvas(string name)
    {
        var e = m_entries[name];
        var canvas = new SdfCanvas(e.Width, e.Height);
        e.Paint(canvas);
        return canvas.ToRgba();
    }

    static byte[] Paint(Entry e, int bands = 1) => SdfCanvas.Paint(e.Width, e.Height, e.Paint, bands);
}
