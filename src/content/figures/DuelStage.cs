using System.Numerics;
using SlapDuel.Engine;
using static SlapDuel.Content.Figures.FigureKit;

namespace SlapDuel.Content.Figures;

/// <summary>
/// Puts every figure of the duel where <see cref="DuelLayout"/> says, under a root "DuelStage": "CameraRig/Camera"
/// (an empty object where the duel camera goes, at local zero), "KeyLight" (an empty object turned like the key
/// light), "Table", "Backdrop", "Opponent" and "PlayerHands". Cameras, lights and game components are the
/// caller's to add.
/// </summary>
public static class DuelStage
{
    public static DuelStageParts Build(Transform parent, OpponentLook look)
    {
        var root = Node("DuelStage", parent, Vector3.Zero);
        var rig = Node("CameraRig", root, DuelLayout.CameraRigPosition, DuelLayout.CameraRigEuler);
        var camera = Node("Camera", rig, Vector3.Zero);
        var light = Node("KeyLight", root, new Vector3(0f, 3f, 2f), DuelLayout.KeyLightEuler);

        var table = TableBuilder.Build(root);
        table.Root.LocalPosition = DuelLayout.TablePosition;
        var backdrop = BackdropBuilder.Build(root);
        backdrop.Root.LocalPosition = DuelLayout.BackdropPosition;
        var opponent = OpponentFigure.Build(root, look);
        opponent.Root.LocalPosition = DuelLayout.OpponentPosition;
        var hands = PlayerHands.Build(root);
        hands.Root.LocalPosition = DuelLayout.PlayerHandsPosition;
        hands.Root.LocalEulerAngles = DuelLayout.PlayerHandsEuler;
        return new DuelStageParts(root, rig, camera, light, table, backdrop, opponent, hands);
    }
}
