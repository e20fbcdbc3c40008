using System.Numerics;
using SlapDuel.Content.Figures;

namespace SlapDuel.Content;

/// <summary>
/// The duel's placements beyond the figures' own layout. The figures are modelled with a head one unit wide; the
/// camera's shake and slap jolt are authored for a world <see cref="CAMERA_MOTION_SCALE"/> times bigger, so the
/// camera sits under a node that scales its local motion down to a nudge.
/// </summary>
internal static class StageLayout
{
    public const float CAMERA_MOTION_SCALE = 2.75f;

    /// <summary>The white wash over the backdrop while the opponent must be finished.</summary>
    public static readonly Vector3 WashPosition = DuelLayout.BackdropPosition + new Vector3(0f, 1.5f, 0.3f);
    public static readonly Vector2 WashSize = new(14f, 10f);
}
