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
    public static void Build(string sceneName, OpponentProfile profile)
    {
        var root = ChunkSceneTable.CreateChunkRoot(sceneName, Vector3.Zero);
        var stage = DuelStage.Build(root.Transform, profile.Look);
        BuildOpponent(stage.Opponent, profile);
        BuildPlayer(stage, profile);
        BuildCamera(stage);
    }

    static void BuildOpponent(OpponentParts figure, OpponentProfile profile)
    {
        var tuning = profile.Tuning;

        // The head turns about the neck; its driver animates the "Pose" node between the rig and the modelled head.
        var headRig = Rigging.Wrap(figure.Head, "HeadRig");
        var headDriver = AnimBuild.Driver(headRig.GameObject, OpponentClips.Head());
        var head = headRig.GameObject.AddComponent<Head>();
        head.m_eyeAnimator = AnimBuild.Driver(figure.Eyes.GameObject, FaceClips.Eyes(new[] { figure.EyeLeft.Name, figure.EyeRight.Name }));
        head.m_mouthAnimator = AnimBuild.Driver(figure.Mouth.GameObject, FaceClips.Mouth(""));
        head.m_sweatParticles = new GameObject?[] { DuelEffects.Drip(figure.SweatLight), DuelEffects.Drip(figure.SweatHeavy) };

        // Hands: named by screen side so the clips read the way the player sees them.
        Rigging.Wrap(figure.HandLeft, Rig.LEFT);
        Rigging.Wrap(figure.HandRight, Rig.RIGHT);
        var handDriver = AnimBuild.Driver(figure.Hands.GameObject, OpponentClips.Hands());
        figure.Hands.GameObject.AddComponent<OpponentHandController>();

        figure.Emotion.SetActive(false);
        DuelEffects.Throb(figure.Emotion);

        var opponent = figure.Root.GameObject.AddComponent<Opponent>();
        opponent.m_name = profile.Name;
        opponent.m_headAnimator = headDriver;
        opponent.m_handAnimator = handDriver;
        opponent.m_handMeshes = figure.HandMeshes.ToArray();
        opponent.m_psEmotions = figure.Emotion;
        opponent.m_dodgeAfterHitChance = tuning.DodgeAfterHitChance;
        opponent.m_finishHimHealth = tuning.FinishPool;
        opponent.m_dodgeTimers = new[]
        {
            new DodgeTimers(EnemyState.NORMAL, tuning.NormalMin, tuning.NormalMax),
            new DodgeTimers(EnemyState.PISSED, tuning.PissedMin, tuning.PissedMax),
            new DodgeTimers(EnemyState.ANGRY, tuning.AngryMin, tuning.AngryMax),
        };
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

    static void BuildCamera(DuelStageParts stage)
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
