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

    public Texture2D Get(Platform.Texture texture)
    {
        if (m_textures.TryGetValue(texture, out var gpu)) return gpu;
        gpu = Upload(texture.GetPixels(), texture.Width, texture.Height, texture.Mipmaps);
        m_textures[texture] = gpu;
        // The GL driver keeps its own copy (in this process's memory under software GL): ours would be a second.
        texture.ReleasePixels();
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

    static Texture2D Upload(byte[] rgba, int width, int height, bool mipmaps)
    {
        Texture2D texture;
        fixed (byte* data = rgba)
        {
            var image = new RlImage { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = RL.LoadTextureFromImage(image);
        }
        if (mipmaps)
        {
            RL.GenTextureMipmaps(ref texture);
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in m_textures.Values) RL.UnloadTexture(t);
        m_textures.Clear();
        if (m_softDot.Id != 0) RL.UnloadTexture(m_softDot);
        m_softDot = default;
    }
}
