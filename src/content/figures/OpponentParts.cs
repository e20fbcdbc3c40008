using SlapDuel.Content.Art;
using SlapDuel.Platform;

namespace SlapDuel.Content.Figures;

/// <summary>
/// References into a built opponent. Left and right are as seen from the player's seat: "HandLeft" is on the
/// screen's left (the opponent's own right hand). The hands' meshes carry their own materials, so tinting them
/// never touches the face.
/// </summary>
public sealed record OpponentParts(
    Transform Root,
    Transform Body,
    Transform Head,
    Transform Face,
    Transform Eyes,
    SpriteRenderer EyeLeft,
    SpriteRenderer EyeRight,
    SpriteRenderer Mouth,
    MeshRenderer Nose,
    Transform Hands,
    Transform HandLeft,
    Transform HandRight,
    IReadOnlyList<MeshRenderer> HandMeshes,
    IReadOnlyList<MeshRenderer> SkinMeshes,
    IReadOnlyList<MeshRenderer> ShirtMeshes,
    IReadOnlyList<MeshRenderer> HairMeshes,
    GameObject SweatLight,
    GameObject SweatHeavy,
    GameObject Emotion,
    GameObject SlapMarkLeft,
    GameObject SlapMarkRight)
{
    /// <summary>The arms from the shoulders to the wrists, screen-left first; they follow the hands (<see cref="LimbParts.Reach"/>).</summary>
    public IReadOnlyList<LimbParts> Arms { get; init; } = Array.Empty<LimbParts>();

    /// <summary>The neck from the collar up into the head; it follows the head so the two never come apart.</summary>
    public LimbParts? Neck { get; init; }

    /// <summary>Shows an eye and a mouth expression by their state names (both eyes get the same sprite).</summary>
    public void ShowExpression(string eyes, string mouth)
    {
        var eye = FaceArt.Get(eyes);
        EyeLeft.Sprite = eye;
        EyeRight.Sprite = eye;
        Mouth.Sprite = FaceArt.Get(mouth);
    }
}
