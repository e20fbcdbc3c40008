using SlapDuel.Content.Art;
using SlapDuel.Platform;

namespace SlapDuel.Content.Figures;

/// <summary>
/// An opponent's look as indices into the looks catalogue (<see cref="LooksCatalogue"/>), plus the proportions of
/// its face. −1 means "none" for the hairstyle, beard and accessory. Face positions are in head units (head width 1)
/// from the skull's centre, x towards the viewer's right, y up.
/// </summary>
public sealed record OpponentLook
{
    public string Id { get; init; } = "Classic";
    public int HeadShape { get; init; }
    public int SkinTone { get; init; } = 1;
    public int Hairstyle { get; init; }
    public int HairColour { get; init; } = 1;
    public int Beard { get; init; } = -1;
    public int BeardColour { get; init; } = 1;
    public int Accessory { get; init; } = -1;
    public int BodyColour { get; init; }
    public int Eyebrows { get; init; }
    public int Eyes { get; init; }
    public int Mouth { get; init; }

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

    public Color Skin => Pick(LooksCatalogue.SkinColours, SkinTone);
    public Color Hair => Pick(LooksCatalogue.HairColours, HairColour);
    public Color BeardTint => Pick(LooksCatalogue.HairColours, BeardColour);
    public Color Shirt => Pick(LooksCatalogue.BodyColours, BodyColour);
    public HairStyle? HairStyle => Hairstyle >= 0 && Hairstyle < LooksCatalogue.Hairstyles.Length ? LooksCatalogue.Hairstyles[Hairstyle] : null;
    public System.Numerics.Vector3 Skull => LooksCatalogue.SkullShapes[Math.Clamp(HeadShape, 0, LooksCatalogue.SkullShapes.Length - 1)];

    /// <summary>The catalogue indices that make the look, for telling looks apart.</summary>
    public (int, int, int, int, int, int, int, int, int, int) Parts =>
        (HeadShape, SkinTone, Hairstyle, HairColour, Beard, Beard < 0 ? -1 : BeardColour, Accessory, BodyColour, Eyebrows, Eyes);

    static Color Pick(Color[] colours, int index) => colours[Math.Clamp(index, 0, colours.Length - 1)];

    /// <summary>Peach skin, brown cap of hair, red shirt: the first opponent.</summary>
    public static readonly OpponentLook Classic = new();
}
