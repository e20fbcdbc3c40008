using System.Numerics;
using SlapDuel.Content.Art;
using SlapDuel.Platform;
using static SlapDuel.Content.Figures.FigureKit;

namespace SlapDuel.Content.Figures;

/// <summary>
/// Builds the player's two hands as seen from the player's seat: raised at the bottom corners of the view, backs
/// towards the camera, palms towards the opponent, sleeves running down out of the view. The tree, under a root
/// "PlayerHands" at the parent's origin (place it at <see cref="DuelLayout.PlayerHandsPosition"/> turned by
/// <see cref="DuelLayout.PlayerHandsEuler"/>): "HandLeft" and "HandRight" (pivots at the wrists, fingers up, local
/// −Z towards the opponent) / "Pose" / Palm, Finger…, Thumb, Sleeve, Cuff. No game components are added.
/// </summary>
public static class PlayerHands
{
    const float SPREAD = 0.23f;
    const float WRIST_HEIGHT = -0.17f;
    /// <summary>The hands are near the camera: drawn smaller than life so they fill only the bottom corners.</summary>
    const float SCALE = 0.75f;
    /// <summary>Fingertips lean outwards and a little towards the opponent, ready to swing.</summary>
    const float LEAN_OUT = 14f;
    const float LEAN_FORWARD = -16f;
    const float SLEEVE_LENGTH = 0.7f;
    const float SLEEVE_RADIUS = 0.09f;

    public static PlayerHandsParts Build(Transform parent)
    {
        var root = Node("PlayerHands", parent, Vector3.Zero);
        var skin = new List<MeshRenderer>();
        var sleeves = new List<MeshRenderer>();
        var left = BuildHand(root, "HandLeft", -1f, skin, sleeves);
        var right = BuildHand(root, "HandRight", 1f, skin, sleeves);
        return new PlayerHandsParts(root, left, right, skin, sleeves);
    }

    static Transform BuildHand(Transform root, string name, float side, List<MeshRenderer> skin, List<MeshRenderer> sleeves)
    {
        var hand = Node(name, root, new Vector3(side * SPREAD, WRIST_HEIGHT, 0f), new Vector3(LEAN_FORWARD, 0f, -side * LEAN_OUT));
        var pose = Node("Pose", hand, Vector3.Zero, scale: new Vector3(SCALE));
        HandBuilder.Build(pose, rightHand: side > 0, HandBuilder.Sizes.Player, Palette.Skin.Player, skin);
        HandBuilder.Sleeve(pose, SLEEVE_LENGTH, SLEEVE_RADIUS, Palette.Skin.PlayerSleeve, Palette.Skin.PlayerCuff, sleeves);
        return hand;
    }
}
