using System.Numerics;
using SlapDuel.Content.Art;
using ZVCore.UI;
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

        var stage = GameObject.Create("Stage", root.Transform);
        stage.Transform.LocalScale = new Vector3(DuelStage.SCALE);
        DuelArt.BuildTable(stage.Transform);
        BuildOpponent(stage.Transform, profile);
        BuildCamera(root.Transform, profile);
    }

    static void BuildOpponent(Transform stage, OpponentProfile profile)
    {
        var figure = DuelArt.BuildOpponent(stage, profile.Look);
        var go = figure.Root.GameObject;
        var tuning = profile.Tuning;

        // Head: its driver animates the "Pose" node between the rig and the modelled head.
        var headRig = Rigging.Wrap(figure.Head, "Head");
        var headDriver = AnimBuild.Driver(headRig.GameObject, OpponentClips.Head());
        var head = headRig.GameObject.AddComponent<Head>();
        head.m_eyeAnimator = AnimBuild.Driver(figure.Eyes.GameObject, FaceClips.Eyes(figure.EyePaths));
        head.m_mouthAnimator = AnimBuild.Driver(figure.Mouth.GameObject, FaceClips.Mouth(""));
        head.m_sweatParticles = new GameObject?[] { DuelEffects.Sweat(figure.Head, heavy: false), DuelEffects.Sweat(figure.Head, heavy: true) };

        // Hands: named by screen side so the clips read the way the player sees them.
        var hands = figure.HandLeft.Parent!;
        Rigging.Wrap(figure.HandLeft, Rig.LEFT);
        Rigging.Wrap(figure.HandRight, Rig.RIGHT);
        var handDriver = AnimBuild.Driver(hands.GameObject, OpponentClips.Hands());
        hands.GameObject.AddComponent<OpponentHandController>();

        var emotions = DuelEffects.Anger(figure.Head);
        emotions.SetActive(false);

        var opponent = go.AddComponent<Opponent>();
        opponent.m_name = profile.Name;
        opponent.m_headAnimator = headDriver;
        opponent.m_handAnimator = handDriver;
        opponent.m_handMeshes = figure.HandMeshes;
        opponent.m_psEmotions = emotions;
        opponent.m_dodgeAfterHitChance = tuning.DodgeAfterHitChance;
        opponent.m_finishHimHealth = tuning.FinishPool;
        opponent.m_dodgeTimers = new[]
        {
            new DodgeTimers(EnemyState.NORMAL, tuning.NormalMin, tuning.NormalMax),
            new DodgeTimers(EnemyState.PISSED, tuning.PissedMin, tuning.PissedMax),
            new DodgeTimers(EnemyState.ANGRY, tuning.AngryMin, tuning.AngryMax),
        };
    }

    static void BuildCamera(Transform root, OpponentProfile profile)
    {
        var rig = GameObject.Create("CameraRig", root).Transform;
        rig.LocalPosition = DuelStage.CameraPosition;
        rig.LocalRotation = MathUtil.LookRotation(DuelStage.CameraTarget - DuelStage.CameraPosition, Vector3.UnitY);

        var cameraObject = GameObject.Create("DuelCamera", rig);
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = DuelStage.FIELD_OF_VIEW;
        camera.NearClip = 0.3f;
        camera.FarClip = 80f;
        camera.ClearColor = Palette.Backdrop.Bottom;
        cameraObject.AddComponent<CameraController>();

        // The player's hands ride with the rig, not the camera, so the jolt shows them against the room.
        var handsNode = GameObject.Create("PlayerHands", rig);
        handsNode.Transform.LocalPosition = DuelStage.PlayerHandsOffset;
        handsNode.Transform.LocalScale = new Vector3(DuelStage.SCALE);
        var player = DuelArt.BuildPlayerHands(handsNode.Transform);
        Rigging.Wrap(player.Left, Rig.LEFT);
        Rigging.Wrap(player.Right, Rig.RIGHT);
        AnimBuild.Driver(handsNode, PlayerClips.Hands());
        var controller = handsNode.AddComponent<PlayerHandController>();
        controller.m_damage = profile.Tuning.Damage;
        controller.m_hitFeedbacks = DuelEffects.HitFeedbacks(root, DuelStage.FacePosition);
    }
}
