/*
 * Keeps one array per kind of part, and a part's position in its array is the index callers use to
 * name it. A caller picks an index below the matching count, then passes it to the matching
 * getter; CharacterCustomiser does the lookups for skin, body and hair, and skips the painting or
 * copying when null comes back. The arrays start empty, so until they are filled each count is 0
 * and each lookup yields null.
 */
using ZVCore.Utils;

/// <summary>
/// The looks catalogue: interchangeable parts an opponent is put together from. Every kind has a count and an index
/// lookup; a lookup outside the kind's range gives nothing rather than failing, so a look that names a part the
/// catalogue lacks simply goes without it.
/// </summary>
public sealed class CharacterDesigner
{
    /// <summary>
    /// Entries serve as templates: CharacterCustomiser instantiates a copy under the head
    /// attachment and activates that copy, leaving the entry itself in place.
    /// </summary>
    public GameObject?[] m_hairstyles = Array.Empty<GameObject?>();
    public Material?[] m_hairstyleColours = Array.Empty<Material?>();
    public GameObject?[] m_heads = Array.Empty<GameObject?>();
    public Material?[] m_skinColours = Array.Empty<Material?>();
    public Sprite?[] m_beards = Array.Empty<Sprite?>();
    public Material?[] m_beardColours = Array.Empty<Material?>();
    public Sprite?[] m_accessories = Array.Empty<Sprite?>();
    public Material?[] m_bodyColours = Array.Empty<Material?>();
    public Sprite?[] m_eyebrows = Array.Empty<Sprite?>();
    public EyeStyles[] m_eyes = Array.Empty<EyeStyles>();
    public Sprite?[] m_noses = Array.Empty<Sprite?>();
    public MouthStyles[] m_mouths = Array.Empty<MouthStyles>();

    /// <summary>
    /// Counts array slots, empty ones included, so an index below the count can still look up null.
    /// </summary>
    public int HairstyleCount => m_hairstyles.Length;
    public int HairColourCount => m_hairstyleColours.Length;
    public int HeadCount => m_heads.Length;
    public int SkinColourCount => m_skinColours.Length;
    public int BeardStyleCount => m_beards.Length;
    public int BeardColourCount => m_beardColours.Length;
    public int AccessoriesCount => m_accessories.Length;
    public int BodyColourCount => m_bodyColours.Length;
    public int EyebrowCount => m_eyebrows.Length;
    public int EyeCount => m_eyes.Length;
    public int NoseCount => m_noses.Length;
    public int MouthCount => m_mouths.Length;

    public GameObject? GetHairstyle(int index) => At(m_hairstyles, index);
    public Material? GetHairColour(int index) => At(m_hairstyleColours, index);
    public GameObject? GetHead(int index) => At(m_heads, index);
    public Material? GetSkinColour(int index) => At(m_skinColours, index);
    public Sprite? GetBeardSprite(int index) => At(m_beards, index);
    public Material? GetBeardColour(int index) => At(m_beardColours, index);
    public Sprite? GetAccessorySprite(int index) => At(m_accessories, index);
    public Material? GetBodyColour(int index) => At(m_bodyColours, index);
    public Sprite? GetEyebrowSprites(int index) => At(m_eyebrows, index);
    /// <summary>
    /// Eye styles are structs, which the class constraint on At rules out, hence the separate range
    /// check. The result is the style's own array, not a copy, so writing to it changes the
    /// catalogue. It is also null for a style left at its default value.
    /// </summary>
    public Sprite?[]? GetEyeSprites(int index) => m_eyes.IsValidIndex(index) ? m_eyes[index].m_eyeStates : null;
    public Sprite? GetNoseSprites(int index) => At(m_noses, index);
    public Sprite?[]? GetMouthSprites(int index) => m_mouths.IsValidIndex(index) ? m_mouths[index].m_mouthStates : null;

    /// <summary>
    /// Null has two causes the caller cannot tell apart: an index outside the array, or an empty
    /// slot inside it. With three entries, index 2 returns the last one and index 3 returns null.
    /// </summary>
    static T? At<T>(T?[] array, int index) where T : class => array.IsValidIndex(index) ? array[index] : null;
}
