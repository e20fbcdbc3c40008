using ZVCore.UI;
using System.Numerics;
using SlapDuel.Content.Figures;
using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>
/// A level's chunk scene: the table, the opponent with its face and hands, the player's hands and the duel camera.
/// Each generated level brings fresh ones; cleaning the level destroys them with the scene.
/// </summary>
internal static class DuelChunk
{
    static readonly Color s_flush = new(0.9f, 0.32f, 0.28f, 1f);
    const float FLUSH_AMOUNT = 0.5f;

    public static void Build(string sceneName, OpponentProfile profile)
    {
        // Its eyes, beard and accessory first show now or soon (a new expression mid-duel): read and filtered on a
        // worker, they cost the frames that first draw them only their upload.
        _ = Art.ArtWarmup.PrepareLookInBackground(profile.Look);
        var root = ChunkSceneTable.CreateChunkRoot(sceneName, Vector3.Zero);
        var stage = DuelStage.Build(root.Transform, profile.Look);
        BuildOpponent(stage.Opponent, profile);
        BuildPlayer(stage, profile);
        HitStars.Build(stage.Root);
        BuildCamera(stage);
        BuildLooks(stage);
    }

    /// <summary>The bought cosmetics: glove colour on the player's hands, and a cloth over the table (hidden until bought).</summary>
    static void BuildLooks(DuelStageParts stage)
    {
        var top = stage.Table.Top.Transform;
        var cloth = FigureKit.Mesh("Cloth", stage.Table.Root, PrimitiveMesh.RoundedBox, top.LocalPosition + new Vector3(0, 0.012f, 0),
            top.LocalScale + new Vector3(0.06f, 0.03f, 0.06f), Art.Palette.Wood.Top, 0.05f);
        cloth.GameObject.SetActive(false);
        var looks = stage.Root.GameObject.AddComponent<CosmeticLooks>();
        looks.m_gloveMeshes = stage.PlayerHands.SkinMeshes.ToArray();
        looks.m_cloth = cloth.GameObject;
    }

    static void BuildOpponent(OpponentParts figure, OpponentProfile profile)
    {
        var tuning = profile.Tuning;
        var (headDriver, handDriver) = Dress(figure, profile.Look);

        var opponent = figure.Root.GameObject.AddComponent<Opponent>();
        opponent.m_name = profile.Name;
        opponent.m_headAnimator = headDriver;
        opponent.m_handAnimator = handDriver;
        opponent.m_handMeshes = figure.HandMeshes.ToArray();
        // Slapped hands flush from the opponent's own skin: a full red replaced every skin with the same dark brick.
        opponent.m_handThrobColour = Color.Lerp(profile.Look.Skin, s_flush, FLUSH_AMOUNT);
        opponent.m_psEmotions = figure.Emotion;
        opponent.m_dodgeAfterHitChance = tuning.DodgeAfterHitChance;
        opponent.m_finishHimHealth = tuning.FinishPool;
        var tell = figure.Hands.GameObject.AddComponent<GuardTell>();
        tell.m_opponent = opponent;
        tell.m_hands = new Transform?[] { figure.Hands.Find(Rig.LEFT), figure.Hands.Find(Rig.RIGHT) };
        opponent.m_dodgeTimers = new[]
        {
            new DodgeTimers(EnemyState.NORMAL, tuning.NormalMin, tuning.NormalMax),
            new DodgeTimers(EnemyState.PISSED, tuning.PissedMin, tuning.PissedMax),
            new DodgeTimers(EnemyState.ANGRY, tuning.AngryMin, tuning.AngryMax),
        };
    }

    /// <summary>
    /// Puts the look on a built figure through the customiser (hairstyle, skin, body colour from the catalogue) and
    /// gives it its face and its head and hand drivers; the game's opponent is not added, so the showroom can
    /// show the figure alone, idle.
    /// </summary>
    public static (UIAnimator Head, UIAnimator Hands) Dress(OpponentParts figure, OpponentLook look)
    {
        var catalogue = LooksCatalogue.Load(Runtime.Current);

        // The head turns about the neck; its driver animates the "Pose" node between the rig and the modelled head.
        var headRig = Rigging.Wrap(figure.Head, "HeadRig");
        var headDriver = AnimBuild.Driver(headRig.GameObject, OpponentClips.Head());
        var head = headRig.GameObject.AddComponent<Head>();
        head.m_characterDesigner = catalogue;
        head.m_eyeAnimator = AnimBuild.Driver(figure.Eyes.GameObject, FaceClips.Eyes(new[] { figure.EyeLeft.Name, figure.EyeRight.Name }, look.Eyes, look.Eyebrows));
        head.m_leftEye = figure.EyeLeft.GameObject;
        head.m_rightEye = figure.EyeRight.GameObject;
        head.m_mouth = figure.Mouth.GameObject;
        head.m_nose = figure.Nose.GameObject;
        head.m_facialHairs = figure.Face.Find("FacialHairs")?.GameObject;
        head.m_selectedFacialHair = figure.Face.Find("FacialHairs/Beard")?.GameObject;
        head.m_accessories = figure.Face.Find("Accessories")?.GameObject;
        head.m_selectedAccessory = figure.Face.Find("Accessories/Accessory")?.GameObject;
        head.m_currentBeardColour = look.BeardColour;
        head.m_eyeSpacing = look.EyeSpacing;
        head.m_eyeScale = look.EyeScale;
        head.m_noseScale = look.NoseSize;
        head.m_mouthSize = look.MouthScale;
        head.m_mouthAnimator = AnimBuild.Driver(figure.Mouth.GameObject, FaceClips.Mouth(""));
        head.m_sweatParticles = new GameObject?[] { DuelEffects.Drip(figure.SweatLight), DuelEffects.Drip(figure.SweatHeavy) };

        // Hands: named by screen side so the clips read the way the player sees them.
        Rigging.Wrap(figure.HandLeft, Rig.LEFT);
        Rigging.Wrap(figure.HandRight, Rig.RIGHT);
        // The body rides on its own "Pose" node, which the hand clips move through the hands' object (a laugh shakes it).
        var bodyRig = Rigging.Wrap(figure.Body, "BodyRig");
        figure.Hands.GameObject.AddComponent<BodyShake>().m_pose = bodyRig.Find(Rig.POSE);
        var handDriver = AnimBuild.Driver(figure.Hands.GameObject, OpponentClips.Hands());
        figure.Hands.GameObject.AddComponent<OpponentHandController>();
        var hold = figure.Root.GameObject.AddComponent<FigureHold>();
        hold.m_limbs = figure.Neck is { } neck ? figure.Arms.Append(neck).ToArray() : figure.Arms.ToArray();
        hold.m_hands = new Transform?[] { figure.HandLeft, figure.HandRight };
        hold.m_shadows = new[] { figure.Hands.Find("ShadowLeft")?.GetComponent<SpriteRenderer>(), figure.Hands.Find("ShadowRight")?.GetComponent<SpriteRenderer>() };

        figure.Emotion.SetActive(false);
        DuelEffects.Throb(figure.Emotion);

        var customiser = figure.Root.GameObject.AddComponent<CharacterCustomiser>();
        customiser.m_characterDesign = catalogue;
        customiser.m_head = head;
        customiser.m_headAttach = figure.Head.Find("Hair")?.GameObject;
        customiser.m_leftHandMeshes = Under(figure.HandMeshes, figure.HandLeft);
        customiser.m_rightHandMeshes = Under(figure.HandMeshes, figure.HandRight);
        customiser.m_bodyMesh = figure.Body.Find("Torso")?.GetComponent<MeshRenderer>();
        customiser.SetSkinTone(look.SkinTone);
        customiser.SetBodyColour(look.BodyColour);
        customiser.SetHairstyle(look.Hairstyle, look.HairColour);

        return (headDriver, handDriver);
    }

    static MeshRenderer?[] Under(IReadOnlyList<MeshRenderer> meshes, Transform hand)
    {
        var picked = new List<MeshRenderer?>();
        foreach (var m in meshes)
            if (m.Transform.IsChildOf(hand)) picked.Add(m);
        return picked.ToArray();
    }

    static void BuildPlayer(DuelStageParts stage, OpponentProfile profile)
    {
        var hands = stage.PlayerHands;
        Rigging.Wrap(hands.HandLeft, Rig.LEFT);
        Rigging.Wrap(hands.HandRight, Rig.RIGHT);
        var go = hands.Root.GameObject;
        AnimBuild.Driver(go, PlayerClips.Hands());
        var controller = go.AddComponent<PlayerHandController>();
        controller.m_damage = profile.Tuning.Damage;
        controller.m_hitFeedbacks = stage.HitFeedbacks.ToArray();
    }

    internal static void BuildCamera(DuelStageParts stage)
    {
        // The camera rests at local zero under a node that scales its shake and jolt to this world's size.
        var motion = GameObject.Create("CameraMotion", stage.CameraRig).Transform;
        motion.LocalScale = new Vector3(1f / StageLayout.CAMERA_MOTION_SCALE);
        stage.Camera.SetParent(motion, false);
        var go = stage.Camera.GameObject;
        go.Tag = Camera.MAIN_CAMERA_TAG;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = DuelLayout.CAMERA_FIELD_OF_VIEW;
        camera.NearClip = DuelLayout.CAMERA_NEAR_CLIP;
        camera.FarClip = DuelLayout.CAMERA_FAR_CLIP;
        camera.ClearColor = Art.Palette.Backdrop.Bottom;
        go.AddComponent<CameraController>();
    }
}
