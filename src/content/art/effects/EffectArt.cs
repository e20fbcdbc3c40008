using System.Numerics;
using SlapDuel.Platform;

namespace SlapDuel.Content.Art;

/// <summary>Sprites of the duel's effects and backdrop, by name (cached; pixels painted on first draw).</summary>
public static class EffectArt
{
    /// <summary>Comic "POW!" burst flashed on a landed slap.</summary>
    public const string HIT_POW = "HitPow";
    /// <summary>Comic "SLAP!" burst, the hotter-coloured sibling of <see cref="HIT_POW"/>.</summary>
    public const string HIT_SLAP = "HitSlap";
    /// <summary>A smaller wordless impact star, for variety among the hit effects.</summary>
    public const string HIT_STAR = "HitStar";
    /// <summary>A red slap mark for the cheek.</summary>
    public const string HANDPRINT = "Handprint";
    public const string SWEAT_DROP = "SweatDrop";
    /// <summary>The anger mark shown with the opponent's emotion effect.</summary>
    public const string ANGER_VEIN = "AngerVein";
    public const string STEAM_PUFF = "SteamPuff";
    /// <summary>A soft dark ellipse to ground objects on the table.</summary>
    public const string SHADOW_BLOB = "ShadowBlob";
    /// <summary>The wall behind the opponent, sized for a portrait view.</summary>
    public const string BACKDROP = "Backdrop";

    /// <summary>Texels per world unit of the effect sprites (the POW burst is about 0.85 units across).</summary>
    public const float PIXELS_PER_UNIT = 600f;
    /// <summary>The backdrop is drawn big and far; one unit per 100 texels keeps its numbers readable.</summary>
    public const float BACKDROP_PIXELS_PER_UNIT = 100f;

    static readonly SpriteSet s_set = new SpriteSet("effect")
        .Define(HIT_POW, 512, 512, PIXELS_PER_UNIT, EffectPainter.Pow)
        .Define(HIT_SLAP, 512, 512, PIXELS_PER_UNIT, EffectPainter.Slap)
        .Define(HIT_STAR, 256, 256, PIXELS_PER_UNIT, EffectPainter.Star)
        .Define(HANDPRINT, 256, 256, PIXELS_PER_UNIT, EffectPainter.Handprint)
        .Define(SWEAT_DROP, 128, 192, PIXELS_PER_UNIT, EffectPainter.SweatDrop, new Vector2(0.5f, 0.1f))
        .Define(ANGER_VEIN, 256, 256, PIXELS_PER_UNIT, EffectPainter.AngerVein)
        .Define(STEAM_PUFF, 256, 256, PIXELS_PER_UNIT, EffectPainter.SteamPuff, new Vector2(0.5f, 0.2f))
        .Define(SHADOW_BLOB, 256, 128, PIXELS_PER_UNIT, EffectPainter.ShadowBlob)
        .Define(BACKDROP, 512, 1024, BACKDROP_PIXELS_PER_UNIT, EffectPainter.Wall);

    public static IReadOnlyList<string> Names => s_set.Names;

    public static Sprite Get(string name) => s_set.Get(name);

    internal static SpriteSet Set => s_set;
}
