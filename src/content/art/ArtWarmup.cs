using SlapDuel.Content.Figures;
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
    /// <summary>Every texture of the face, effect, HUD and look sprites and of every eye style the roster wears, in a stable order.</summary>
    public static IReadOnlyList<Texture> AllTextures()
    {
        var textures = new List<Texture>();
        foreach (var n in FaceArt.Names) textures.Add(FaceArt.Get(n).Texture);
        foreach (var n in EffectArt.Names) textures.Add(EffectArt.Get(n).Texture);
        foreach (var n in UiArt.Names) textures.Add(UiArt.Get(n).Texture);
        foreach (var n in LookArt.Names) textures.Add(LookArt.Get(n).Texture);
        foreach (var set in RosterEyeSets())
            if (!ReferenceEquals(set, FaceArt.EyeSet(0, 0)))
                foreach (var n in set.Names) textures.Add(set.Get(n).Texture);
        return textures;
    }

    /// <summary>
    /// The eye sets the roster's opponents wear, in roster order without repeats. They are made when the first
    /// opponent wearing one loads, too late for a warm-up that only looked at the sets made so far.
    /// </summary>
    internal static IReadOnlyList<SpriteSet> RosterEyeSets()
    {
        var sets = new List<SpriteSet>();
        for (var i = 0; i < OpponentRoster.Count; i++)
        {
            var look = OpponentRoster.ForLevel(i).Look;
            var set = FaceArt.EyeSet(look.Eyes, look.Eyebrows);
            if (!sets.Contains(set)) sets.Add(set);
        }
        return sets;
    }

    /// <summary>The textures of the sprites a look wears that not every opponent shares: its eyes, beard and accessory.</summary>
    internal static IReadOnlyList<Texture> LookTextures(OpponentLook look)
    {
        var textures = new List<Texture>();
        var eyes = FaceArt.EyeSet(look.Eyes, look.Eyebrows);
        foreach (var n in eyes.Names) textures.Add(eyes.Get(n).Texture);
        if (look.Beard >= 0 && look.Beard < LookArt.Beards.Count) textures.Add(LookArt.Get(LookArt.Beards[look.Beard]).Texture);
        if (look.Accessory >= 0 && look.Accessory < LookArt.Accessories.Count) textures.Add(LookArt.Get(LookArt.Accessories[look.Accessory]).Texture);
        return textures;
    }

    /// <summary>
    /// With a GPU backend open, readies a look's sprites on a worker for upload (pixels read from the art cache or
    /// painted, mipmaps filtered), so the frames that first show them only upload; none without one (headless).
    /// One worker, in order: the first frame's draw needs the cores more than the later expressions need to be early.
    /// Call on the main thread: it makes the sprites (not their pixels).
    /// </summary>
    internal static Task? PrepareLookInBackground(OpponentLook look)
    {
        if (Texture.UploadPreparer == null) return null;
        var textures = LookTextures(look);
        var pending = new List<Texture>(textures.Count);
        foreach (var t in textures)
            if (!t.Uploaded) pending.Add(t);
        if (pending.Count == 0) return null;
        return Task.Run(() =>
        {
            foreach (var t in pending) t.PrepareUpload();
        });
    }

    /// <summary>
    /// The sprites the title screen's first frame draws that every opponent shares: the backdrop and the shadow,
    /// the default face's resting eye (a new player's first opponent wears it), mouth and blush, and the HUD's
    /// pieces on screen. The opponent's own eyes, beard and accessory follow its look
    /// (<see cref="PrepareLookInBackground"/>).
    /// </summary>
    internal static IReadOnlyList<(SpriteSet Set, string Name)> FirstScreen() => new (SpriteSet, string)[]
    {
        (EffectArt.Set, EffectArt.BACKDROP),
        (EffectArt.Set, EffectArt.SHADOW_BLOB),
        (FaceArt.EyeSet(0, 0), FaceArt.EYE_BLINK_NORMAL),
        (FaceArt.EyeSet(0, 0), FaceArt.MOUTH_NORMAL_BLINK),
        (FaceArt.EyeSet(0, 0), FaceArt.BLUSH),
        (UiArt.Set, UiArt.BANNER_FINISH),
        (UiArt.Set, UiArt.ROUNDED_RECT),
        (UiArt.Set, UiArt.CIRCLE),
    };

    /// <summary>
    /// What a player's first level draws after the title that every opponent shares, in the order it first shows:
    /// the HUD at Play, the slaps' effects, the opponent's moods, the level's end and the screen after it. Readied
    /// ahead (<see cref="PrepareDuelInBackground"/>) while the title waits for Play, so none of those frames reads,
    /// paints or filters a sprite. The opponent's own sprites follow its look.
    /// </summary>
    internal static IReadOnlyList<Texture> DuelAhead()
    {
        var textures = new List<Texture>();
        foreach (var (set, name) in DuelAheadSprites())
        {
            // The plain rounded rectangle is the platform's own, not a painted sprite.
            if (set == null) textures.Add(UiSprites.RoundedRect.Texture);
            else textures.Add(set.Get(name).Texture);
        }
        return textures;
    }

    static IReadOnlyList<(SpriteSet? Set, string Name)> DuelAheadSprites() => new (SpriteSet?, string)[]
    {
        (UiArt.Set, UiArt.BAR_BACKGROUND),
        (null, "ui/RoundedRect"),
        (UiArt.Set, UiArt.COMBO_GAUGE_BACK),
        (UiArt.Set, UiArt.NEEDLE),
        (UiArt.Set, UiArt.STRIKE_PIP),
        (UiArt.Set, UiArt.TAP_HAND),
        // The gauge fills at the first slap.
        (UiArt.Set, UiArt.COMBO_GAUGE_FILL),
        (EffectArt.Set, EffectArt.HIT_POW),
        (EffectArt.Set, EffectArt.HIT_STAR),
        (EffectArt.Set, EffectArt.HIT_SLAP),
        (EffectArt.Set, EffectArt.SWEAT_DROP),
        (UiArt.Set, UiArt.PANEL),
    };

    /// <summary>
    /// With a GPU backend open, readies <see cref="DuelAhead"/> on two workers for upload (pixels read from the art
    /// cache or painted, mipmaps filtered), in order, until <paramref name="stop"/> says to give up; none without one
    /// (headless). A painted sprite goes through <see cref="SpriteSet.PaintAhead"/>, so a frame that needs it while
    /// it is under way waits for what is left instead of painting it again. Call on the main thread once the first
    /// frame is on screen: it makes the sprites (not their pixels).
    /// </summary>
    internal static Task? PrepareDuelInBackground(Func<bool> stop)
    {
        if (Texture.UploadPreparer == null) return null;
        var sprites = DuelAheadSprites();
        var textures = DuelAhead();
        var pending = new List<int>();
        for (var i = 0; i < textures.Count; i++)
            if (!textures[i].Uploaded) pending.Add(i);
        if (pending.Count == 0) return null;
        // Two workers take them in order: a first run paints them, and the first slap comes a second after Play.
        var next = -1;
        void Work()
        {
            int k;
            while ((k = Interlocked.Increment(ref next)) < pending.Count && !stop())
            {
                var i = pending[k];
                if (sprites[i].Set is { } set) set.PaintAhead(sprites[i].Name, textures[i], 1).Wait();
                else textures[i].PrepareUpload();
            }
        }
        return Task.WhenAll(Task.Run(Work), Task.Run(Work));
    }

    /// <summary>
    /// Starts reading or painting the title's shared sprites (<see cref="FirstScreen"/>) on workers, the largest
    /// first and in up to <paramref name="bands"/> bands of rows, so they are made while the window opens rather
    /// than in the first draw, which takes them as they are or waits for what is left. Call on the main thread,
    /// with the art cache set, before anything draws.
    /// </summary>
    internal static Task PaintFirstScreenAhead(int bands)
    {
        var jobs = new List<Task>();
        foreach (var (set, name) in FirstScreen().OrderByDescending(s => s.Set.Get(s.Name).Texture.Width * s.Set.Get(s.Name).Texture.Height))
        {
            var texture = set.Get(name).Texture;
            // Small sprites paint faster whole than split; the backdrop is most of the work.
            jobs.Add(set.PaintAhead(name, texture, texture.Width * texture.Height >= 256 * 1024 ? bands : 1));
        }
        return Task.WhenAll(jobs);
    }

    /// <summary>
    /// Every sprite of every set made so far with its texture, for <see cref="Prepare"/>. Call on the main thread:
    /// it makes the sprites (not their pixels).
    /// </summary>
    internal static IReadOnlyList<(SpriteSet Set, string Name, Texture Texture)> Plan()
    {
        _ = AllTextures();
        _ = RosterEyeSets();
        var plan = new List<(SpriteSet, string, Texture)>();
        foreach (var set in SpriteSet.All)
            foreach (var name in set.Names) plan.Add((set, name, set.Get(name).Texture));
        return plan;
    }

    /// <summary>
    /// Readies every sprite of <paramref name="plan"/> on at most <paramref name="workers"/> threads (see
    /// <see cref="SpriteSet.Prepare"/>), until <paramref name="stop"/> says to give up.
    /// </summary>
    internal static void Prepare(IReadOnlyList<(SpriteSet Set, string Name, Texture Texture)> plan, int workers, Func<bool>? stop = null)
    {
        ArtCache.RemoveStaleBuilds();
        Parallel.ForEach(plan, new ParallelOptions { MaxDegreeOfParallelism = workers }, (p, state) =>
        {
            if (stop?.Invoke() == true) state.Stop();
            else p.Set.Prepare(p.Name, p.Texture, stop);
        });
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
