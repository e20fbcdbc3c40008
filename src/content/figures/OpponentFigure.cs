using System.Numerics;
using SlapDuel.Content.Art;
using SlapDuel.Platform;
using static SlapDuel.Content.Figures.FigureKit;

namespace SlapDuel.Content.Figures;

/// <summary>
/// Builds the cartoon opponent: a big head on a short body behind the table, its hands resting on the table in
/// front. The tree, under a root "Opponent" at the parent's origin (place it at <see cref="DuelLayout.OpponentPosition"/>):
/// <code>
/// Body / Torso, ShoulderLeft, ShoulderRight, Collar, NeckBase, Neck…, ArmLeft, ArmRight (each UpperArm, Elbow, Forearm)
/// Head (pivot at the neck) / Skull, EarLeft, EarRight, Hair/…,
///      Face / Eyes/EyeLeft, Eyes/EyeRight, Nose, Mouth, Cheeks/CheekLeft, Cheeks/CheekRight, SlapMarkLeft, SlapMarkRight
///      Sweat/SweatLight, Sweat/SweatHeavy (inactive), Emotion (inactive)
/// Hands / HandLeft, HandRight (pivots at the wrists, resting on the table) / Pose / Palm, Finger…, Thumb, Cuff;
///         ShadowLeft, ShadowRight (on the table)
/// The arms and the neck are limbs joining the body to the hands and the head; whatever animates those, a limb
/// that is asked to reach again (<see cref="LimbParts.Reach"/>) keeps the figure in one piece.
/// </code>
/// No game components are added.
/// </summary>
public static class OpponentFigure
{
    /// <summary>The torso is a squashed ball: round shoulders for free, its lower half hidden by the table.</summary>
    static readonly Vector3 s_torsoCentre = new(0f, 0.02f, 0f);
    static readonly Vector3 s_torsoSize = new(1.3f, 1.12f, 0.72f);
    static readonly Vector3 s_headPivot = new(0f, 0.56f, 0.04f);
    /// <summary>The skull's centre above the neck pivot, and its squash (a sphere of diameter 1 scaled).</summary>
    static readonly Vector3 s_skullCentre = new(0f, 0.48f, 0f);
    static readonly Vector3 s_handsRoot = new(0f, 0f, 0.78f);
    const float HAND_SPREAD = 0.35f;
    const float HAND_YAW = 16f;
    const float HAND_SCALE = 1.05f;
    /// <summary>Wrists up, fingertips down on the table, so the backs of the hands turn towards the player.</summary>
    const float HAND_PITCH = 28f;
    const float SLEEVE_RADIUS = 0.085f;
    /// <summary>
    /// Short enough that at rest the elbows, bent out and down, sit on the table beside the body rather than through
    /// it; the guard, the farthest reach, straightens the arms and stretches them a little.
    /// </summary>
    const float UPPER_ARM = 0.44f;
    const float FOREARM = 0.46f;
    static readonly Vector3 s_shoulder = new(0.5f, 0.3f, 0.04f);
    const float NECK_RADIUS = 0.13f;
    static readonly Vector3 s_neckBase = new(0f, 0.44f, 0.03f);
    /// <summary>The neck's top, in the head's space: the pivot, pushed up inside the skull's chin.</summary>
    static readonly Vector3 s_neckTop = new(0f, 0.14f, 0f);

    /// <summary>Turns the upright hand (fingers +Y, back +Z) to lie palm down with fingers towards the player.</summary>
    static readonly Quaternion s_palmDown = new(0f, MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0f);

    public static OpponentParts Build(Transform parent, OpponentLook look)
    {
        var root = Node("Opponent", parent, Vector3.Zero);
        var skinMeshes = new List<MeshRenderer>();
        var shirtMeshes = new List<MeshRenderer>();
        var hairMeshes = new List<MeshRenderer>();
        var handMeshes = new List<MeshRenderer>();

        var body = Node("Body", root, Vector3.Zero);
        shirtMeshes.Add(Mesh("Torso", body, PrimitiveMesh.Sphere, s_torsoCentre, s_torsoSize, look.Shirt));
        shirtMeshes.Add(Mesh("ShoulderLeft", body, PrimitiveMesh.Sphere, new Vector3(-0.42f, 0.3f, 0f), new Vector3(0.46f, 0.36f, 0.5f), look.Shirt));
        shirtMeshes.Add(Mesh("ShoulderRight", body, PrimitiveMesh.Sphere, new Vector3(0.42f, 0.3f, 0f), new Vector3(0.46f, 0.36f, 0.5f), look.Shirt));
        shirtMeshes.Add(Mesh("Collar", body, PrimitiveMesh.Cylinder, new Vector3(0f, 0.52f, 0.03f), new Vector3(0.38f, 0.04f, 0.38f), FigureKit.Shade(look.Shirt, 0.85f)));

        var head = Node("Head", root, s_headPivot, scale: new Vector3(look.HeadScale));
        var neck = BuildNeck(body, head, look, skinMeshes);
        var skullScale = look.Skull;
        // Taller skulls stand higher on the neck so the chin stays on it.
        var skullCentre = s_skullCentre + new Vector3(0f, (skullScale.Y - 0.94f) * 0.5f, 0f);
        skinMeshes.Add(Mesh("Skull", head, PrimitiveMesh.Sphere, skullCentre, skullScale, look.Skin));
        for (var side = -1; side <= 1; side += 2)
            skinMeshes.Add(Mesh(side < 0 ? "EarLeft" : "EarRight", head, PrimitiveMesh.Sphere,
                skullCentre + new Vector3(side * 0.485f * skullScale.X, -0.03f, -0.04f), new Vector3(0.14f, 0.21f, 0.1f), Shade(look.Skin, 0.95f)));
        // The hairstyle is put on by the customiser; its pieces are modelled for the round skull.
        Node("Hair", head, skullCentre, scale: skullScale / LooksCatalogue.SkullShapes[0]);

        var face = Node("Face", head, skullCentre);
        var surface = new FaceSurface(skullScale * 0.5f);
        var eyes = Node("Eyes", face, Vector3.Zero);
        var eyeSprite = FaceArt.Eye(FaceArt.EYE_BLINK_NORMAL, look.Eyes, look.Eyebrows);
        var eyeX = look.EyeSpacing * skullScale.X;
        var eyeLeft = Seated(Sprite("EyeLeft", eyes, eyeSprite, Vector3.Zero, look.EyeScale, 2), surface, -eyeX, look.EyeHeight);
        var eyeRight = Seated(Sprite("EyeRight", eyes, eyeSprite, Vector3.Zero, look.EyeScale, 2, flipX: true), surface, eyeX, look.EyeHeight);

        var (noseAt, noseNormal) = surface.At(0f, -0.05f);
        var nose = Mesh("Nose", face, PrimitiveMesh.Sphere, noseAt + noseNormal * (look.NoseSize * 0.22f), new Vector3(look.NoseSize, look.NoseSize * 0.86f, look.NoseSize * 0.8f), Shade(look.Skin, 0.92f), 0.45f);
        skinMeshes.Add(nose);
        var mouthY = look.MouthHeight * skullScale.Y / 0.94f;
        var mouth = Seated(Sprite("Mouth", face, FaceArt.Get(FaceArt.MOUTH_NORMAL_BLINK), Vector3.Zero, look.MouthScale, 1), surface, 0f, mouthY);

        // Beard under the mouth's sprite order so expressions stay readable; accessories over the eyes.
        var facialHairs = Node("FacialHairs", face, Vector3.Zero);
        if (look.Beard >= 0 && look.Beard < LookArt.Beards.Count)
        {
            var beard = Seated(Sprite("Beard", facialHairs, LookArt.Get(LookArt.Beards[look.Beard]), Vector3.Zero, skullScale.X, 0), surface, 0f, mouthY - 0.02f);
            beard.Color = look.BeardTint;
        }
        var accessories = Node("Accessories", face, Vector3.Zero);
        if (look.Accessory >= 0 && look.Accessory < LookArt.Accessories.Count)
            Seated(Sprite("Accessory", accessories, LookArt.Get(LookArt.Accessories[look.Accessory]), Vector3.Zero, skullScale.X * look.EyeSpacing / 0.19f, 3), surface, 0f, look.EyeHeight - 0.06f);

        var cheeks = Node("Cheeks", face, Vector3.Zero);
        cheeks.GameObject.SetActive(look.Blush);
        for (var side = -1; side <= 1; side += 2)
            Seated(Sprite(side < 0 ? "CheekLeft" : "CheekRight", cheeks, FaceArt.Get(FaceArt.BLUSH), Vector3.Zero, 1f, 0), surface, side * 0.28f * skullScale.X, -0.1f);

        var slapLeft = Seated(Sprite("SlapMarkLeft", face, EffectArt.Get(EffectArt.HANDPRINT), Vector3.Zero, 0.6f, 0), surface, -0.3f, -0.14f);
        var slapRight = Seated(Sprite("SlapMarkRight", face, EffectArt.Get(EffectArt.HANDPRINT), Vector3.Zero, 0.6f, 0, flipX: true), surface, 0.3f, -0.14f);
        slapLeft.GameObject.SetActive(false);
        slapRight.GameObject.SetActive(false);

        var (sweatLight, sweatHeavy) = BuildSweat(head, surface, skullCentre);
        var emotion = BuildEmotion(head, skullCentre);

        var hands = Node("Hands", root, s_handsRoot);
        var handLeft = BuildHand(hands, "HandLeft", -1f, look, handMeshes, shirtMeshes);
        var handRight = BuildHand(hands, "HandRight", 1f, look, handMeshes, shirtMeshes);
        var arms = new[] { BuildArm(body, "ArmLeft", -1f, handLeft, look, shirtMeshes), BuildArm(body, "ArmRight", 1f, handRight, look, shirtMeshes) };

        return new OpponentParts(root, body, head, face, eyes, eyeLeft, eyeRight, mouth, nose, hands, handLeft, handRight,
            handMeshes, skinMeshes, shirtMeshes, hairMeshes, sweatLight, sweatHeavy, emotion, slapLeft.GameObject, slapRight.GameObject)
        {
            Arms = arms,
            Neck = neck,
        };
    }

    /// <summary>A shoulder-to-wrist arm in the shirt's colour, its elbow bending out and down.</summary>
    static LimbParts BuildArm(Transform body, string name, float side, Transform wrist, OpponentLook look, List<MeshRenderer> shirtMeshes)
    {
        var shoulder = Node(name, body, new Vector3(side * s_shoulder.X, s_shoulder.Y, s_shoulder.Z));
        var sleeve = Shade(look.Shirt, 0.94f);
        var upper = Limb("UpperArm", body, Vector3.Zero, Vector3.UnitY, SLEEVE_RADIUS * 1.15f, sleeve);
        var joint = Mesh("Elbow", body, PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(SLEEVE_RADIUS * 2.2f), sleeve);
        var lower = Limb("Forearm", body, Vector3.Zero, Vector3.UnitY, SLEEVE_RADIUS * 1.06f, sleeve);
        shirtMeshes.Add(upper);
        shirtMeshes.Add(joint);
        shirtMeshes.Add(lower);
        var arm = new LimbParts(shoulder, wrist, upper.Transform, joint.Transform, lower.Transform, UPPER_ARM, FOREARM,
            SLEEVE_RADIUS * 1.15f, new Vector3(side * 1f, -0.85f, -0.3f));
        arm.Reach();
        return arm;
    }

    /// <summary>A neck from the collar up into the chin; the elbow of this limb is never seen (both parts lie inside the line).</summary>
    static LimbParts BuildNeck(Transform body, Transform head, OpponentLook look, List<MeshRenderer> skinMeshes)
    {
        var neckBase = Node("NeckBase", body, s_neckBase);
        var top = Node("NeckTop", head, s_neckTop);
        var skin = Shade(look.Skin, 0.9f);
        var lower = Limb("Neck", body, Vector3.Zero, Vector3.UnitY, NECK_RADIUS, skin);
        var joint = Mesh("NeckJoint", body, PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(NECK_RADIUS * 2f), skin);
        var upper = Limb("NeckUpper", body, Vector3.Zero, Vector3.UnitY, NECK_RADIUS, skin);
        skinMeshes.Add(lower);
        skinMeshes.Add(joint);
        skinMeshes.Add(upper);
        var length = (s_headPivot + s_neckTop * look.HeadScale - s_neckBase).Length() * 0.5f;
        var neck = new LimbParts(neckBase, top, lower.Transform, joint.Transform, upper.Transform, length, length, NECK_RADIUS, Vector3.UnitZ);
        neck.Reach();
        return neck;
    }

    static SpriteRenderer Seated(SpriteRenderer sprite, FaceSurface surface, float x, float y)
    {
        var (position, rotation) = surface.Seat(x, y);
        sprite.Transform.LocalPosition = position;
        sprite.Transform.LocalRotation = rotation;
        return sprite;
    }

    /// <summary>Screen-left hand (side −1) is the opponent's own right hand.</summary>
    static Transform BuildHand(Transform hands, string name, float side, OpponentLook look, List<MeshRenderer> handMeshes, List<MeshRenderer> sleeveMeshes)
    {
        var size = HandBuilder.Sizes.Opponent;
        var reach = size.PalmLength * 1.45f * HAND_SCALE;
        var lift = size.PalmThickness * 0.5f * HAND_SCALE + reach * MathF.Sin(HAND_PITCH * MathUtil.DEG2RAD);
        var hand = Node(name, hands, new Vector3(side * HAND_SPREAD, lift, 0f), new Vector3(0f, side * HAND_YAW, 0f));
        var pose = Node("Pose", hand, Vector3.Zero, scale: new Vector3(HAND_SCALE));
        pose.LocalRotation = Quaternion.Concatenate(s_palmDown, Quaternion.CreateFromAxisAngle(Vector3.UnitX, HAND_PITCH * MathUtil.DEG2RAD));
        HandBuilder.Build(pose, rightHand: side < 0, size, look.Skin, handMeshes);
        // The forearm ends at the wrist at whatever angle the pose asks; a cuff ball hides the joint.
        sleeveMeshes.Add(Mesh("Cuff", pose, PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(SLEEVE_RADIUS * 2.2f / HAND_SCALE), Shade(look.Shirt, 0.94f)));
        // The shadow lies on the table, not on the hand: a raised hand would carry it up in front of its palm.
        var shadow = Sprite(side < 0 ? "ShadowLeft" : "ShadowRight", hands, EffectArt.Get(EffectArt.SHADOW_BLOB), hand.LocalPosition + new Vector3(0f, 0.004f - lift, 0.14f), 1.2f, -1);
        shadow.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        return hand;
    }

    static (GameObject Light, GameObject Heavy) BuildSweat(Transform head, FaceSurface surface, Vector3 skullCentre)
    {
        var sweat = Node("Sweat", head, skullCentre);
        var drop = EffectArt.Get(EffectArt.SWEAT_DROP);
        var light = Node("SweatLight", sweat, Vector3.Zero);
        Seated(Sprite("Drop", light, drop, Vector3.Zero, 0.9f, 4), surface, 0.36f, 0.2f);
        var heavy = Node("SweatHeavy", sweat, Vector3.Zero);
        Seated(Sprite("Drop1", heavy, drop, Vector3.Zero, 1f, 4), surface, 0.37f, 0.22f);
        Seated(Sprite("Drop2", heavy, drop, Vector3.Zero, 0.8f, 4), surface, -0.38f, 0.16f);
        Seated(Sprite("Drop3", heavy, drop, Vector3.Zero, 0.65f, 4), surface, 0.42f, -0.02f);
        light.GameObject.SetActive(false);
        heavy.GameObject.SetActive(false);
        return (light.GameObject, heavy.GameObject);
    }

    static GameObject BuildEmotion(Transform head, Vector3 skullCentre)
    {
        var emotion = Node("Emotion", head, skullCentre);
        // Floats in front of the temple so no hairdo can cover it.
        Sprite("AngerVein", emotion, EffectArt.Get(EffectArt.ANGER_VEIN), new Vector3(0.3f, 0.3f, 0.42f), 0.7f, 5);
        var steam = EffectArt.Get(EffectArt.STEAM_PUFF);
        Sprite("SteamLeft", emotion, steam, new Vector3(-0.62f, 0.22f, 0.05f), 0.8f, 5);
        Sprite("SteamRight", emotion, steam, new Vector3(0.62f, 0.22f, 0.05f), 0.8f, 5, flipX: true);
        emotion.GameObject.SetActive(false);
        return emotion.GameObject;
    }
}
