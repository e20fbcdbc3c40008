using System.Runtime.InteropServices;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace SlapDuel.Platform.Raylib;

/// <summary>Uploads engine textures on first use and keeps them for the life of the window.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    /// <summary>The open window's cache, shared by the scene and the UI so a texture is uploaded once; null with no window.</summary>
    public static GpuTextures? Current { get; internal set; }

    readonly Dictionary<Platform.Texture, Texture2D> m_textures = new(ReferenceEqualityComparer.Instance);
    Texture2D m_softDot;

    /// <summary>Textures uploaded so far (a first draw reads the pixels and builds the mipmaps: a benchmark tells those frames apart).</summary>
    internal int Uploads { get; private set; }
    /// <summary>Uploads whose pixels were made on this thread (read from the art cache or painted) rather than ahead.</summary>
    internal int PixelsMadeOnUpload { get; private set; }
    /// <summary>Uploads whose mipmaps were filtered on this thread rather than prepared ahead on a worker.</summary>
    internal int MipmapsBuiltOnUpload { get; private set; }

    public GpuTextures() => InstallPreparer();

    /// <summary>
    /// Sets the hook that builds a texture's mipmap chain ahead of its upload. It needs no GL, so a start can set it
    /// before the window opens: sprites made on workers meanwhile then reach the first draw ready to upload.
    /// </summary>
    internal static void InstallPreparer() => Platform.Texture.UploadPreparer = PrepareMipmaps;

    public Texture2D Get(Platform.Texture texture)
    {
        if (m_textures.TryGetValue(texture, out var gpu)) return gpu;
        Uploads++;
        if (!texture.HasPixels && !texture.UploadReady) PixelsMadeOnUpload++;
        gpu = UploadOnce(texture, out var filtered);
        if (filtered) MipmapsBuiltOnUpload++;
        m_textures[texture] = gpu;
        return gpu;
    }

    /// <summary>
    /// Uploads <paramref name="texture"/> from the upload a worker prepared for it when there is one, else from its
    /// pixels (made here if need be); then marks it uploaded and lets its pixels go. <paramref name="filtered"/>
    /// says whether its mipmaps were filtered on this thread.
    /// </summary>
    internal static Texture2D UploadOnce(Platform.Texture texture, out bool filtered)
    {
        FrameTrace.Uploading(texture);
        Texture2D gpu;
        filtered = false;
        var chain = texture.TakePreparedUpload() as MipChain;
        if (chain != null && (chain.Width != texture.Width || chain.Height != texture.Height))
        {
            chain.Dispose();
            chain = null;
        }
        if (chain == null && texture.Mipmaps)
        {
            filtered = true;
            using var pixels = texture.LeasePixels();
            chain = new MipChain(pixels.Span, texture.Width, texture.Height);
        }
        // Marked first, so no worker prepares it again meanwhile.
        texture.Uploaded = true;
        if (chain != null)
        {
            // The chain starts with the pixels: ours go before the driver makes its copy (in this process's memory
            // under software GL), so the upload holds two copies at once, not three (bytes read back from the art
            // cache are freed here, not left to a collection).
            texture.ReleasePixels();
            using (chain) gpu = Upload(chain);
        }
        else
        {
            using (var pixels = texture.LeasePixels()) gpu = Upload(pixels.Span, texture.Width, texture.Height, false);
            texture.ReleasePixels();
        }
        // Prepared by a worker while this frame made its own.
        texture.TakePreparedUpload()?.Dispose();
        return gpu;
    }

    /// <summary>A round, soft-edged white dot for particles without a sprite.</summary>
    public Texture2D SoftDot
    {
        get
        {
            if (m_softDot.Id != 0) return m_softDot;
            const int size = 64;
            var pixels = new byte[size * size * 4];
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var dx = (x + 0.5f) / size * 2f - 1f;
                    var dy = (y + 0.5f) / size * 2f - 1f;
                    var r = MathF.Sqrt(dx * dx + dy * dy);
                    var a = Math.Clamp(1f - r, 0f, 1f);
                    var i = (y * size + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                    pixels[i + 3] = (byte)(a * a * (3f - 2f * a) * 255f);
                }
            return m_softDot = Upload(pixels, size, size, true);
        }
    }

    /// <summary>
    /// Uploads RGBA pixels; with <paramref name="mipmaps"/> the whole chain is filtered here and uploaded with them.
    /// The driver's own mipmap generation would do the same, but under software GL its first call compiles a blit
    /// pipeline that costs more than the whole start's other uploads.
    /// </summary>
    internal static Texture2D Upload(ReadOnlySpan<byte> rgba, int width, int height, bool mipmaps)
    {
        Texture2D texture;
        var levels = 1;
        var chain = mipmaps ? MipChainBytes(width, height, out levels) : 0;
        // The chain lives only until the driver has copied it: native memory, handed back at once, leaves no
        // garbage on the managed heap at the start.
        var native = chain > 0 ? (byte*)NativeMemory.Alloc((nuint)chain) : null;
        try
        {
            if (native != null) FillMipmaps(rgba, new Span<byte>(native, checked((int)chain)), width, height, levels);
            fixed (byte* p = rgba)
            {
                var image = new RlImage { Data = native != null ? native : p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = RL.LoadTextureFromImage(image);
            }
        }
        finally
        {
            if (native != null) NativeMemory.Free(native);
        }
        RL.SetTextureFilter(texture, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// A texture's whole mipmap chain filtered ahead of its upload (on a worker), in native memory freed once the
    /// driver has copied it, or by the finalizer for a chain never uploaded.
    /// </summary>
    sealed class MipChain : IDisposable
    {
        byte* m_data;
        readonly nuint m_bytes;
        readonly bool m_mapped;
        public int Width { get; }
        public int Height { get; }
        public int Levels { get; }
        public byte* Data => m_data;

        public MipChain(ReadOnlySpan<byte> rgba, int width, int height)
        {
            Width = width;
            Height = height;
            var bytes = MipChainBytes(width, height, out var levels);
            Levels = levels;
            // Built on a worker: pages of its own go back when the upload frees them, not into that worker's arena.
            m_bytes = (nuint)bytes;
            m_data = Platform.PageMemory.Alloc(m_bytes, out m_mapped);
            FillMipmaps(rgba, new Span<byte>(m_data, checked((int)bytes)), width, height, levels);
        }

        public void Dispose()
        {
            var data = m_data;
            m_data = null;
            Platform.PageMemory.Free(data, m_bytes, m_mapped);
            GC.SuppressFinalize(this);
        }

        ~MipChain() => Platform.PageMemory.Free(m_data, m_bytes, m_mapped);
    }

    /// <summary>The backend's part of <see cref="Platform.Texture.PrepareUpload"/>: the mipmap chain, on the caller's thread.</summary>
    static IDisposable? PrepareMipmaps(Platform.Texture texture, ReadOnlySpan<byte> rgba)
        => texture.Mipmaps && rgba.Length == texture.Width * texture.Height * 4 ? new MipChain(rgba, texture.Width, texture.Height) : null;

    static Texture2D Upload(MipChain chain)
    {
        var image = new RlImage { Data = chain.Data, Width = chain.Width, Height = chain.Height, Mipmaps = chain.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = RL.LoadTextureFromImage(image);
        RL.SetTextureFilter(texture, chain.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// The pixels followed by every smaller level down to 1×1, each half the last (rounded down, at least 1), each
    /// texel the mean of the 2×2 (or fewer, at an odd edge) texels under it: the layout raylib uploads level by level.
    /// </summary>
    internal static byte[] WithMipmaps(byte[] rgba, int width, int height, out int levels)
    {
        var data = new byte[MipChainBytes(width, height, out levels)];
        FillMipmaps(rgba, data, width, height, levels);
        return data;
    }

    /// <summary>Bytes of the whole chain (<see cref="WithMipmaps"/>) for an RGBA image, and how many levels it has.</summary>
    static long MipChainBytes(int width, int height, out int levels)
    {
        levels = 1;
        var total = (long)width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }
        return total;
    }

    static void FillMipmaps(ReadOnlySpan<byte> rgba, Span<byte> data, int width, int height, int levels)
    {
        rgba.CopyTo(data);
        int sw = width, sh = height, src = 0, dst = rgba.Length;
        for (var level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (var y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4, c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    var o = dst + (y * dw + x) * 4;
                    for (var k = 0; k < 4; k++) data[o + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
    }

    public void Dispose()
    {
        Platform.Texture.UploadPreparer = null;
        foreach (var (texture, gpu) in m_textures)
        {
            RL.UnloadTexture(gpu);
            texture.Uploaded = false;
        }
        m_textures.Clear();
        if (m_softDot.Id != 0) RL.UnloadTexture(m_softDot);
        m_softDot = default;
    }
}
