/*
 * Gathers the parts of an opponent's look into one CharacterDesigner asset, where a part is known
 * by its position in an array. Load registers Build under PATH if the runtime has no such asset
 * yet, then fetches the asset from the runtime's resources. Build makes the hair and skull
 * templates in white under an inactive root, turns the colour tables into materials and collects
 * the face sprites from FaceArt and LookArt. The public tables set the order and length of the
 * matching catalogue arrays, so inserting or reordering an entry changes what the later indices
 * mean.
 */
using System.Numerics;
using SlapDuel.Content.Art;
using SlapDuel.Platform;

namespace SlapDuel.Content.Figures;

/// <summary>
/// The shipped looks catalogue: every part an opponent can be given, by index. The colour tables and skull shapes
/// are the designer's; <see cref="Load"/> builds the catalogue asset (hairstyle and head templates, colour
/// materials, beard, accessory and face sprites) once per runtime.
/// </summary>
public static class LooksCatalogue
{
    public const string PATH = "Looks/CharacterDesigner";

    public static readonly Color[] SkinColours =
    {
        Color.Hex("#FBE3CF"), Palette.Skin.Peach, Color.Hex("#F2B3A0"), Palette.Skin.Tan,
        Color.Hex("#C99A6B"), Palette.Skin.Caramel, Palette.Skin.Cocoa, Color.Hex("#5E3A26"),
    };

    public static readonly Color[] HairColours =
    {
        Palette.Hair.Black, Palette.Hair.Brown, Color.Hex("#7A4424"), Palette.Hair.Blond, Palette.Hair.Ginger,
        Palette.Hair.Grey, Color.Hex("#EDEDED"), Color.Hex("#3A6FD8"), Color.Hex("#E35D9B"),
    };

    public static readonly Color[] BodyColours =
    {
        Palette.Shirt.Red, Palette.Shirt.Blue, Palette.Shirt.Green, Palette.Shirt.Orange, Palette.Shirt.Purple,
        Color.Hex("#23A6A0"), Color.Hex("#F2C230"), Color.Hex("#E86AA6"), Color.Hex("#7D8591"), Color.Hex("#2C3E75"),
    };

    /// <summary>Head shapes: the skull's size (a sphere of diameter 1 scaled).</summary>
    public static readonly Vector3[] SkullShapes =
    {
        new(1f, 0.94f, 0.86f),   // round
        new(0.88f, 1.08f, 0.84f), // long
        new(1.12f, 0.86f, 0.9f), // wide
        new(0.92f, 0.86f, 0.8f), // small
    };

    /// <summary>
    /// A catalogue index follows this order and not the enum's values: index 0 is Cap, while
    /// HairStyle.Bald, the enum's first value, is index 8.
    /// </summary>
    public static readonly HairStyle[] Hairstyles =
    {
        HairStyle.Cap, HairStyle.Spiky, HairStyle.Bun, HairStyle.Curly, HairStyle.Mohawk, HairStyle.Afro,
        HairStyle.Long, HairStyle.Flat, HairStyle.Bald,
    };

    /// <summary>The catalogue of the current runtime, built on first use.</summary>
    public static CharacterDesigner Load(Runtime runtime)
    {
        var resources = runtime.Resources;
        // Registering only when the path is absent lets Load be called repeatedly on one runtime
        // without replacing the entry.
        if (!resources.Has(PATH)) resources.RegisterAsset(PATH, Build);
        return resources.Load<CharacterDesigner>(PATH)!;
    }

    /// <summary>
    /// Makes new materials on each call, so hair and beards share the colour order of HairColours
    /// but not the material objects.
    /// </summary>
    static Material[] Materials(Color[] colours) => colours.Select(c => new Material(c)).ToArray();

    static CharacterDesigner Build()
    {
        var root = new GameObject("LooksCatalogue");
        // Switched off before any child is added, so the templates under it do not appear as
        // objects of the scene.
        root.SetActive(false);
        var hairMeshes = new List<MeshRenderer>();
        var hairstyles = new GameObject?[Hairstyles.Length];
        for (var i = 0; i < Hairstyles.Length; i++)
        {
            var hair = FigureKit.Node("Hair" + Hairstyles[i], root.Transform, Vector3.Zero);
            // SkullShapes holds full diameters and HairBuilder wants half sizes, hence the 0.5.
            // All hairstyles are fitted to the round head, whichever skull they are later paired
            // with.
            HairBuilder.Build(hair, Hairstyles[i], Color.White, SkullShapes[0] * 0.5f, hairMeshes);
            hairstyles[i] = hair.GameObject;
        }
        var heads = new GameObject?[SkullShapes.Length];
        // The shape is stored as the template's local scale on a unit sphere, so resetting that
        // scale would lose it.
        for (var i = 0; i < SkullShapes.Length; i++)
            heads[i] = FigureKit.Mesh("Skull", root.Transform, PrimitiveMesh.Sphere, Vector3.Zero, SkullShapes[i], Color.White).GameObject;

        // One set per iris colour, each holding a sprite for every entry of EyeExpressions in that
        // order; the last argument stays 0 here and varies only for the brows below.
        var eyes = new EyeStyles[FaceArt.IrisColours.Count];
        for (var i = 0; i < eyes.Length; i++)
            eyes[i] = new EyeStyles(FaceArt.EyeExpressions.Select(e => (Sprite?)FaceArt.Eye(e, i, 0)).ToArray());
        var brows = new Sprite?[FaceArt.BrowWeights.Count];
        // A brow entry is the normal blink sprite drawn with brow weight i, with the iris index
        // held at 0.
        for (var i = 0; i < brows.Length; i++) brows[i] = FaceArt.Eye(FaceArt.EYE_BLINK_NORMAL, 0, i);

        return new CharacterDesigner
        {
            m_hairstyles = hairstyles,
            m_hairstyleColours = Materials(HairColours),
            m_heads = heads,
            m_skinColours = Materials(SkinColours),
            m_beards = LookArt.Beards.Select(n => (Sprite?)LookArt.Get(n)).ToArray(),
            m_beardColours = Materials(HairColours),
            m_accessories = LookArt.Accessories.Select(n => (Sprite?)LookArt.Get(n)).ToArray(),
            m_bodyColours = Materials(BodyColours),
            m_eyebrows = brows,
            m_eyes = eyes,
            m_mouths = new[] { new MouthStyles(FaceArt.MouthExpressions.Select(m => (Sprite?)FaceArt.Get(m)).ToArray()) },
        };
    }
}
