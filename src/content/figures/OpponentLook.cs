using SlapDuel.Content.Art;
using SlapDuel.Platform;

namespace SlapDuel.Content.Figures;

/// <summary>
/// The tunable look of an opponent: colours and the proportions of its face. Face positions are in head units
/// (head width 1) from the skull's centre, x towards the viewer's right, y up.
/// </summary>
public sealed record OpponentLook
{
    public string Id { get; init; } = "Classic";
    public Color Skin { get; init; } = Palette.Skin.Peach;
    public Color Hair { get; init; } = Palette.Hair.Brown;
    public HairStyle HairStyle { get; init; } = HairStyle.Cap;
    public Color Shirt { get; init; } = Palette.Shirt.Red;

    /// <summary>Uniform scale of the whole head (features included).</summary>
    public float HeadScale { get; init; } = 1f;
    /// <summary>Horizontal distance of each eye from the middle.</summary>
    public float EyeSpacing { get; init; } = 0.19f;
    public float EyeHeight { get; init; } = 0.05f;
    public float EyeScale { get; init; } = 1.1f;
    public float MouthHeight { get; init; } = -0.22f;
    public float MouthScale { get; init; } = 1f;
    /// <summary>Diameter of the nose ball.</summary>
    public float NoseSize { get; init; } = 0.15f;
    public bool Blush { get; init; } = true;

    /// <summary>Peach skin, brown cap of hair, red shirt.</summary>
    public static readonly OpponentLook Classic = new();

    /// <summary>Deep skin, bald, green shirt, a slightly bigger head and smaller eyes.</summary>
    public static readonly OpponentLook Bruiser = new()
    {
        Id = "Bruiser", Skin = Palette.Skin.Cocoa, HairStyle = HairStyle.Bald, Hair = Palette.Hair.Black,
        Shirt = Palette.Shirt.Green, HeadScale = 1.06f, EyeScale = 1f, EyeSpacing = 0.18f, NoseSize = 0.17f, Blush = false,
    };

    /// <summary>Tan skin, ginger spikes, purple shirt, wide-set big eyes.</summary>
    public static readonly OpponentLook Punk = new()
    {
        Id = "Punk", Skin = Palette.Skin.Tan, HairStyle = HairStyle.Spiky, Hair = Palette.Hair.Ginger,
        Shirt = Palette.Shirt.Purple, EyeScale = 1.2f, EyeSpacing = 0.2f, MouthScale = 0.95f,
    };

    /// <summary>Caramel skin, grey bun, blue shirt, eyes a little higher.</summary>
    public static readonly OpponentLook Granny = new()
    {
        Id = "Granny", Skin = Palette.Skin.Caramel, HairStyle = HairStyle.Bun, Hair = Palette.Hair.Grey,
        Shirt = Palette.Shirt.Blue, HeadScale = 0.97f, EyeHeight = 0.07f, MouthHeight = -0.2f, MouthScale = 0.9f,
    };

    /// <summary>Blond curls, peach skin, orange shirt.</summary>
    public static readonly OpponentLook Sunny = new()
    {
        Id = "Sunny", Skin = Palette.Skin.Peach, HairStyle = HairStyle.Curly, Hair = Palette.Hair.Blond,
        Shirt = Palette.Shirt.Orange, EyeScale = 1.15f,
    };

    public static readonly IReadOnlyList<OpponentLook> Presets = new[] { Classic, Bruiser, Punk, Granny, Sunny };
}
