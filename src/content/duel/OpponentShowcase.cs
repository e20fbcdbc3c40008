using SlapDuel.Content.Figures;
using ZVCore.UI;

namespace SlapDuel.Content;

/// <summary>
/// One opponent of the roster on its stage, alone: the lights, the table, the figure with its look, face and
/// animation drivers, and the duel camera, without the game flow. Idle and breathing unless a pose is asked for.
/// </summary>
public static class OpponentShowcase
{
    /// <summary>
    /// Builds the opponent of level number <paramref name="levelNumber"/> (1 = the first level) into the scene being
    /// built. <paramref name="handState"/> and <paramref name="headState"/> name animation states to play instead
    /// of the idles (e.g. "HandsDodge"); unknown names leave the idles. With <paramref name="holdAt"/> at 0 or more,
    /// the figure is held still that many seconds into its poses instead of replaying them.
    /// </summary>
    public static void Build(int levelNumber, string? handState = null, string? headState = null, float holdAt = -1f)
    {
        var profile = OpponentRoster.ForLevelNumber(levelNumber);
        MainScene.BuildLights();
        var root = new GameObject("Showcase");
        var stage = DuelStage.Build(root.Transform, profile.Look);
        var (head, hands) = DuelChunk.Dress(stage.Opponent, profile.Look);
        DuelChunk.BuildCamera(stage);
        Pose(root, hands, handState, holdAt);
        Pose(root, head, headState, holdAt);
    }

    static void Pose(GameObject root, UIAnimator driver, string? state, float holdAt)
    {
        if (state == null && holdAt < 0f) return;
        var pose = root.AddComponent<ShowcasePose>();
        pose.m_driver = driver;
        pose.m_state = state ?? "";
        pose.m_holdAt = holdAt;
    }
}
