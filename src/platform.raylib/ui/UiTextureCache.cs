using Raylib_cs;

namespace SlapDuel.Platform.Raylib;

/// <summary>GPU copies of the engine's textures used by the UI, uploaded once per texture.</summary>
internal sealed class UiTextureCache : IDisposable
{
    readonly Dictionary<Platform.Texture, Texture2D> m_textures = new(ReferenceEqualityComparer.Instance);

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
    }
}
