using System.Numerics;

namespace SlapDuel.Content.Figures;

/// <summary>
/// Where everything of the duel stands, in world units (1 ≈ the width of the opponent's head), Y up, the player
/// at +Z looking down −Z at the opponent. The table's top surface is y = 0. The duel camera sits at local (0, 0, 0)
/// under a rig placed at <see cref="CameraRigPosition"/> / <see cref="CameraRigEuler"/>; with a vertical field of
/// view of <see cref="CameraFieldOfView"/> on a 9:16 view this frames the opponent's head in the upper middle
/// (centre about 30 % from the top, about 30 % of the view tall), the table from about 65 % down, the
/// opponent's hands on it and the player's hands along the bottom.
/// </summary>
public static class DuelLayout
{
    public static readonly Vector3 CameraRigPosition = new(0f, 1.2f, 1.5f);
    /// <summary>Pitched down 14° (Euler degrees, X then Y).</summary>
    public static readonly Vector3 CameraRigEuler = new(-14f, 0f, 0f);
    /// <summary>Vertical field of view in degrees.</summary>
    public const float CAMERA_FIELD_OF_VIEW = 55f;
    public const float CAMERA_NEAR_CLIP = 0.1f;
    public const float CAMERA_FAR_CLIP = 30f;

    /// <summary>The opponent's root: on the far side of the table at table height, facing +Z.</summary>
    public static readonly Vector3 OpponentPosition = new(0f, 0f, -1.65f);

    /// <summary>The player's hands' root: hovering over the near part of the table, turned to face the camera.</summary>
    public static readonly Vector3 PlayerHandsPosition = new(0f, 0.32f, 0.3f);
    public static readonly Vector3 PlayerHandsEuler = new(-14f, 0f, 0f);

    /// <summary>The table's root; its top surface is at this height.</summary>
    public static readonly Vector3 TablePosition = Vector3.Zero;

    /// <summary>The backdrop's root, far behind the opponent and low enough that its glow sits behind the head.</summary>
    public static readonly Vector3 BackdropPosition = new(0f, -0.34f, -5f);

    /// <summary>
    /// The parent of the hit effects' holders. The slap controller places a holder at local (±0.5, 0…0.25, 3.75)
    /// with +Z pointing away from the player; this anchor turns and shrinks that frame so those spots land just in
    /// front of the opponent's cheeks (local −x on the screen's right, where the player's right hand lands).
    /// </summary>
    public static readonly Vector3 HitFeedbackAnchorPosition = new(0f, 0.86f, 1.15f);
    public static readonly Vector3 HitFeedbackAnchorEuler = new(0f, 180f, 0f);
    public const float HIT_FEEDBACK_ANCHOR_SCALE = 0.6f;

    /// <summary>The key light comes from the upper left, over the player's shoulder.</summary>
    public static readonly Vector3 KeyLightEuler = new(-50f, -25f, 0f);
    public const float KEY_LIGHT_INTENSITY = 1.0f;
}
