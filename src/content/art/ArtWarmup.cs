using SlapDuel.Platform;

namespace SlapDuel.Content.Art;

/// <summary>
/// Paints every generated sprite ahead of time. Sprites paint themselves on first draw, which would stall the
/// frame of the first slap (the burst takes a good part of a frame budget); a windowed build calls this once at
/// start-up instead. Headless tests never need it.
/// </summary>
public static class ArtWarmup
{
    /// <summary>Every texture of the face, effect and HUD sprites, in a stable order.</summary>
    public static IReadOnlyList<Texture> AllTextures()
    {
        var textures = new List<Texture>();
        foreach (var n in FaceArt.Names) textures.Add(FaceArt.Get(n).Texture);
        foreach (var n in EffectArt.Names) textures.Add(EffectArt.Get(n).Texture);
        foreach (var n in UiArt.Names) textures.Add(UiArt.Get(n).Texture);
        foreach (var n in LookArt.Names) textures.Add(LookArt.Get(n).Texture);
        return textures;
    }

    /// <summary>
    /// Paints whatever is not painted yet. Each texture is painted by exactly one worker and the call returns only
    /// when all are done, so the pixels are safe to read on the calling thread afterwards.
    /// </summary>
    public static void PaintAll(bool parallel = true)
    {
        var textures = AllTextures();
        if (parallel) Parallel.ForEach(textures, t => t.GetPixels());
        else foreach (var t in textures) t.GetPixels();
    }
}
