using SlapDuel.Platform;

namespace SlapDuel.Content.Art;

/// <summary>
/// Paints every generated sprite ahead of time. Sprites paint themselves on first draw, which would stall the
/// frame of the first slap (the burst takes a good part of a frame budget); a windowed build calls this once
/// after its first frame instead. With the art cache on, the painted sprites go to the cache rather than staying in
/// memory, and a sprite already stored costs nothing. Headless tests never need it.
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
    /// Every sprite of every set made so far with its texture, for <see cref="Prepare"/>. Call on the main thread:
    /// it makes the sprites (not their pixels).
    /// </summary>
    internal static IReadOnlyList<(SpriteSet Set, string Name, Texture Texture)> Plan()
    {
        _ = AllTextures();
        var plan = new List<(SpriteSet, string, Texture)>();
        foreach (var set in SpriteSet.All)
            foreach (var name in set.Names) plan.Add((set, name, set.Get(name).Texture));
        return plan;
    }

    /// <summary>Readies every sprite of <paramref name="plan"/> on at most <paramref name="workers"/> threads (see <see cref="SpriteSet.Prepare"/>).</summary>
    internal static void Prepare(IReadOnlyList<(SpriteSet Set, string Name, Texture Texture)> plan, int workers)
    {
        ArtCache.RemoveStaleBuilds();
        Parallel.ForEach(plan, new ParallelOptions { MaxDegreeOfParallelism = workers }, static p => p.Set.Prepare(p.Name, p.Texture));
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
