namespace SlapDuel.Content;

/// <summary>
/// Names of the animated nodes. Every animated part sits on a "Pose" node whose rest pose is the identity, under a
/// node placed by the layout, so clips hold offsets from rest and the figures can be re-proportioned freely.
/// Opponent hands are named by the side of the screen they are on (the opponent's right hand is on screen-left).
/// </summary>
internal static class Rig
{
    public const string POSE = "Pose";
    public const string LEFT = "L";
    public const string RIGHT = "R";
    public const string LEFT_POSE = LEFT + "/" + POSE;
    public const string RIGHT_POSE = RIGHT + "/" + POSE;
}
