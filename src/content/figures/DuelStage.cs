using System.Numerics;
using SlapDuel.Content.Art;
using SlapDuel.Platform;
using static SlapDuel.Content.Figures.FigureKit;

namespace SlapDuel.Content.Figures;

/// <summary>
/// Puts every figure of the duel where <see cref="DuelLayout"/> says, under a root "DuelStage": "CameraRig/Camera"
/// (an empty object where the duel camera goes, at local zero), "KeyLight" (an empty object turned like the key
/// light), "Table", "Backdrop", "Opponent", "PlayerHands" and "HitFeedbacks" with one holder per hit effect
/// ("HitPow/Effect", "HitSlap/Effect", "HitStar/Effect"; the effects inactive). Cameras, lights and game components are the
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

        var anchor = Node("HitFeedbacks", root, DuelLayout.HitFeedbackAnchorPosition, DuelLayout.HitFeedbackAnchorEuler, new Vector3(DuelLayout.HIT_FEEDBACK_ANCHOR_SCALE));
        var effects = new List<GameObject>();
        foreach (var name in new[] { EffectArt.HIT_POW, EffectArt.HIT_SLAP, EffectArt.HIT_STAR })
        {
            var holder = Node(name, anchor, new Vector3(0.5f, 0.125f, 3.75f));
            // Turned back to face the camera inside the mirrored anchor; the game spins it about its own z.
            var effect = Sprite("Effect", holder, EffectArt.Get(name), Vector3.Zero, 1f, 10);
            effect.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            effect.GameObject.SetActive(false);
            effects.Add(effect.GameObject);
        }
        return new DuelStageParts(root, rig, camera, light, table, backdrop, opponent, hands, anchor, effects);
    }
}
