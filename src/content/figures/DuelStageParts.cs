using SlapDuel.Platform;

namespace SlapDuel.Content.Figures;

/// <summary>References into a built duel stage.</summary>
public sealed record DuelStageParts(
    Transform Root,
    Transform CameraRig,
    Transform Camera,
    Transform KeyLight,
    TableParts Table,
    BackdropParts Backdrop,
    OpponentParts Opponent,
    PlayerHandsParts PlayerHands,
    Transform HitFeedbackAnchor,
    IReadOnlyList<GameObject> HitFeedbacks);
