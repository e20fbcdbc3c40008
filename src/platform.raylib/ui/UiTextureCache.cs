using Raylib_cs;

namespace SlapDuel.Platform.Raylib;

/// <summary>GPU copies of the engine's textures used by the UI, uploaded once per texture.</summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    readonly Dictionary<Platform.Texture, Texture2D> m_textures = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Platform.Texture texture)
    {
        if (m_textures.TryGetValue(texture, out var uploaded)) return uploaded;
        var pixels = texture.GetPixels();
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
            uploaded = RL.LoadTextureFromImage(image);
        }
        if (texture.Mipmaps)
        {
            RL.GenTextureMipmaps(ref uploaded);
            RL.SetTextureFilter(uploaded, TextureFilter.Trilinear);
        }
        else RL.SetTextureFilter(uploaded, TextureFilter.Bilinear);
        RL.SetTextureWrap(uploaded, TextureWrap.Clamp);
        m_textures[texture] = uploaded;
        // The GL driver keeps its own copy: ours would be a second.
        texture.ReleasePixels();
        return uploaded;
    }

    public void Dispose()
    {
        foreach (var t in m_textures.Values) RL.UnloadTexture(t);
        m_textures.Clear();
    }
}
