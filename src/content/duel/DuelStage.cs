using System.Numerics;

namespace SlapDuel.Content;

/// <summary>
/// Where everything of a duel stands, in world units. The figures are modelled with a head about one unit wide
/// and scaled up by <see cref="SCALE"/>, so the camera's shake and slap jolt (authored for a bigger world) stay a
/// nudge, not a lurch.
/// </summary>
internal static class DuelStage
{
    public const float SCALE = 2.75f;

    /// <summary>The camera rig: the camera rests at (0, 0, 0) under it.</summary>
    public static readonly Vector3 CameraPosition = new Vector3(0f, 1.78f, 4.35f) * SCALE;
    public static readonly Vector3 CameraTarget = new Vector3(0f, 1.2f, 0f) * SCALE;
    public const float FIELD_OF_VIEW = 52f;

    /// <summary>The player's hands, in the camera rig's space (unscaled rig; the hands' node carries the scale).</summary>
    public static readonly Vector3 PlayerHandsOffset = new Vector3(0f, -0.78f, -1.45f) * SCALE;

    /// <summary>The centre of the opponent's face, where the hit effects flash.</summary>
    public static readonly Vector3 FacePosition = new Vector3(0f, 1.75f, 0.52f) * SCALE;

    public static readonly Vector3 BackdropPosition = new(0f, 4.5f, -9f);
    public static readonly Vector2 BackdropSize = new(40f, 30f);
}
