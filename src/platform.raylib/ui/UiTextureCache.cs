using Raylib_cs;

namespace SlapDuel.Platform.Raylib;

/// <summary>GPU copies of the engine's textures used by the UI, uploaded once per texture.</summary>
internal sealed class UiTextureCache : IDisposable
{
    readonly Dictionary<Platform.Texture, Texture2D> m_textures = new(ReferenceEqualityComparer.Instance);
    Texture2D m_white;

    /// <summary>
    /// White, for images without a sprite: sampled like a sprite (RGBA, mipmapped, sides powers of two), so software GL
    /// draws those images with code it builds for the sprites anyway, where raylib's default texture (unfiltered,
    /// repeating) would need code of its own.
    /// </summary>
    public Texture2D White => m_white.Id != 0 ? m_white : m_white = GpuTextures.UploadWhite();

    public Texture2D Get(Platform.Texture texture)
    {
        if (m_textures.TryGetValue(texture, out var uploaded)) return uploaded;
        // From the upload a worker prepared ahead, when there is one.
        uploaded = GpuTextures.UploadOnce(texture, out _);
        m_textures[texture] = uploaded;
        return uploaded;
    }

    public void Dispose()
    {
        foreach (var t in m_textures.Values) RL.UnloadTexture(t);
        m_textures.Clear();
        if (m_white.Id != 0) RL.UnloadTexture(m_white);
        m_white = default;
    }
}
