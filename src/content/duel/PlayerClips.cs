using System.Numerics;

namespace SlapDuel.Content;

/// <summary>
/// The player's hands, seen from the player's seat. Offsets from each hand's rest pose at the bottom of the view;
/// the opponent's cheek is about (0.1, 1.46, −0.98) from a hand's wrist in the hands' own (pitched) space. A slap reaches the face in the third frame
/// counting the tap's at 60 frames/s (the second at 30), so that with the wait for the next frame and the draw the impact
/// is on screen within five frames of the click; a guard that starts during the wind-up is rare and never a surprise for long.
/// </summary>
internal static class PlayerClips
{
    /// <summary>
    /// Well below three frames at 60 frames/s, so the impact comes in the third even when the frame times add up a
    /// little short, and in the second from about 52 frames/s down.
    /// </summary>
    public const float IMPACT = 0.038f;
    const float WIND_UP = 0.015f;
    const float FOLLOW_THROUGH = 0.1f;
    /// <summary>When the next slap may start: sets the tapping cadence (about six slaps a second at most).</summary>
    public const float NEXT_SLAP = 0.16f;
    public const float SLAP_LENGTH = 0.3f;
    public const float MISS_LENGTH = 0.62f;

    static VectorKey P(float t, float x, float y, float z, KeyEasing e = KeyEasing.Smooth) => new(t, new Vector3(x, y, z), e);

    public static AnimatorController Hands()
    {
        var c = new AnimatorController { Name = "PlayerHands", DefaultState = "PlayerHandsIdle" };
        c.AddState("PlayerHandsIdle", Idle(), loop: true);
        // "…Right" swings the right hand (screen-right) across the opponent's face.
        c.AddState("MainPlayerSlapRight", Slap("MainPlayerSlapRight", Rig.RIGHT_POSE, Rig.LEFT_POSE, -1f)).AddTransition("PlayerHandsIdle", 1f, 0.15f);
        c.AddState("MainPlayerSlapLeft", Slap("MainPlayerSlapLeft", Rig.LEFT_POSE, Rig.RIGHT_POSE, 1f)).AddTransition("PlayerHandsIdle", 1f, 0.15f);
        c.AddState("PlayerHandsMissHit", Miss()).AddTransition("PlayerHandsIdle", 1f, 0.2f);
        c.AddState("PlayerHandsClapLoop", Clap(), loop: true);
        c.AddState("PlayerHandsVictoryIntro", Victory());
        return c;
    }

    static AnimationClip Idle() => new AnimationClip("PlayerHandsIdle", 2.2f)
        .LocalPosition(Rig.LEFT_POSE, P(0, 0, 0, 0), P(1.1f, 0, 0.025f, 0), P(2.2f, 0, 0, 0))
        .LocalPosition(Rig.RIGHT_POSE, P(0, 0, 0.025f, 0), P(1.1f, 0, 0, 0), P(2.2f, 0, 0.025f, 0));

    /// <summary>
    /// A short wind-up outwards, the swing across the cheek (impact), a follow-through and the way back.
    /// <paramref name="dir"/> is the swing's direction on screen: −1 for the right hand (sweeping left).
    /// </summary>
    static AnimationClip Slap(string name, string hand, string other, float dir)
    {
        var o = -dir; // outwards, towards the hand's own side
        return new AnimationClip(name, SLAP_LENGTH)
            .LocalPosition(hand,
                P(0, 0, 0, 0, KeyEasing.EaseOut),
                P(WIND_UP, 0.2f * o, 0.2f, 0.08f, KeyEasing.EaseIn),
                P(IMPACT, 0.1f * o, 1.46f, -0.98f, KeyEasing.Linear),
                P(FOLLOW_THROUGH, -0.3f * o, 1.38f, -0.94f, KeyEasing.EaseOut),
                P(SLAP_LENGTH, 0, 0, 0, KeyEasing.EaseInOut))
            .LocalRotation(hand,
                P(0, 0, 0, 0, KeyEasing.EaseOut),
                P(WIND_UP, 0, -20 * o, -25 * o, KeyEasing.EaseIn),
                P(IMPACT, -10, 30 * o, 50 * o, KeyEasing.Linear),
                P(FOLLOW_THROUGH, -10, 45 * o, 75 * o, KeyEasing.EaseOut),
                P(SLAP_LENGTH, 0, 0, 0, KeyEasing.EaseInOut))
            .LocalPosition(other, P(0, 0, 0, 0), P(FOLLOW_THROUGH, 0.05f * dir, -0.06f, 0.05f), P(SLAP_LENGTH, 0, 0, 0))
            .Event(IMPACT, nameof(PlayerHandController.AttemptSlap))
            .Event(NEXT_SLAP, nameof(PlayerHandController.IsSlapping));
    }

    /// <summary>The slap bounced off a guard: both hands shake it off, then input comes back.</summary>
    static AnimationClip Miss()
    {
        var keysL = new List<VectorKey> { P(0, 0, -0.15f, 0.1f, KeyEasing.EaseOut) };
        var keysR = new List<VectorKey> { P(0, 0, -0.15f, 0.1f, KeyEasing.EaseOut) };
        for (var i = 0; i < 5; i++)
        {
            var t = 0.08f + i * 0.08f;
            var s = i % 2 == 0 ? 1 : -1;
            keysL.Add(P(t, 0.07f * s, -0.2f, 0.1f));
            keysR.Add(P(t, -0.07f * s, -0.2f, 0.1f));
        }
        keysL.Add(P(MISS_LENGTH, 0, 0, 0));
        keysR.Add(P(MISS_LENGTH, 0, 0, 0));
        return new AnimationClip("PlayerHandsMissHit", MISS_LENGTH)
            .LocalPosition(Rig.LEFT_POSE, keysL.ToArray())
            .LocalPosition(Rig.RIGHT_POSE, keysR.ToArray())
            .LocalRotation(Rig.LEFT_POSE, P(0, 0, 0, 0), P(0.1f, 25, 0, 20), P(0.5f, 25, 0, 20), P(MISS_LENGTH, 0, 0, 0))
            .LocalRotation(Rig.RIGHT_POSE, P(0, 0, 0, 0), P(0.1f, 25, 0, -20), P(0.5f, 25, 0, -20), P(MISS_LENGTH, 0, 0, 0))
            // Just before the end, so it fires even if the state is left on its last frame.
            .Event(MISS_LENGTH - 0.02f, nameof(PlayerHandController.AfterMissEnableInput));
    }

    static AnimationClip Clap()
    {
        const float L = 0.42f;
        return new AnimationClip("PlayerHandsClapLoop", L)
            .LocalPosition(Rig.LEFT_POSE, P(0, 0.02f, 0.16f, -0.45f), P(L * 0.5f, 0.17f, 0.2f, -0.5f, KeyEasing.EaseIn), P(L, 0.02f, 0.16f, -0.45f))
            .LocalPosition(Rig.RIGHT_POSE, P(0, -0.02f, 0.16f, -0.45f), P(L * 0.5f, -0.17f, 0.2f, -0.5f, KeyEasing.EaseIn), P(L, -0.02f, 0.16f, -0.45f))
            .LocalRotation(Rig.LEFT_POSE, P(0, 0, -35, -20), P(L, 0, -35, -20))
            .LocalRotation(Rig.RIGHT_POSE, P(0, 0, 35, 20), P(L, 0, 35, 20));
    }

    static AnimationClip Victory() => new AnimationClip("PlayerHandsVictoryIntro", 1.2f)
        .LocalPosition(Rig.LEFT_POSE, P(0, 0, 0, 0, KeyEasing.EaseOut), P(0.25f, -0.1f, 0.8f, -0.4f), P(0.6f, -0.1f, 0.65f, -0.4f), P(0.9f, -0.1f, 0.8f, -0.4f), P(1.2f, -0.1f, 0.75f, -0.4f))
        .LocalPosition(Rig.RIGHT_POSE, P(0, 0, 0, 0, KeyEasing.EaseOut), P(0.25f, 0.1f, 0.8f, -0.4f), P(0.6f, 0.1f, 0.65f, -0.4f), P(0.9f, 0.1f, 0.8f, -0.4f), P(1.2f, 0.1f, 0.75f, -0.4f))
        .LocalRotation(Rig.LEFT_POSE, P(0, 0, 0, 0), P(0.25f, 0, 0, 20), P(1.2f, 0, 0, 20))
        .LocalRotation(Rig.RIGHT_POSE, P(0, 0, 0, 0), P(0.25f, 0, 0, -20), P(1.2f, 0, 0, -20));
}
