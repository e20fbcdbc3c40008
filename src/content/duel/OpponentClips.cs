using System.Numerics;

namespace SlapDuel.Content;

/// <summary>
/// The opponent's hand and head motion. Offsets are from each part's rest pose, in units of about one head width.
/// The face looks down +Z (towards the player); a positive yaw turns it to screen-right, a positive roll tips the top
/// of the head to screen-left. "…Right" states answer a slap of the player's right hand, which pushes the head to
/// screen-left.
/// </summary>
internal static class OpponentClips
{
    // Guard timing: up fast enough to read as a block, held long enough for a watching player to hold back.
    public const float GUARD_RISE = 0.08f;
    public const float GUARD_DROP = 0.56f;
    public const float GUARD_DOWN = 0.74f;

    static VectorKey P(float t, float x, float y, float z, KeyEasing e = KeyEasing.Smooth) => new(t, new Vector3(x, y, z), e);

    // Poses are kept inside the view and under the HUD, within the arms' reach from the shoulders.
    /// <summary>The guard: palms in front of the face from the chin to the brows, tipped back to catch the light.</summary>
    static readonly Vector3 s_handGuardL = new(0.26f, 0.62f, -0.16f);
    static readonly Vector3 s_handGuardRotL = new(-72f, 12f, -8f);
    /// <summary>The laugh: the screen-left hand clutches the belly just above the table, the other pounds the table.</summary>
    static readonly Vector3 s_handBellyL = new(0.2f, 0.12f, -0.26f);
    static readonly Vector3 s_handBellyRotL = new(-70f, 60f, 0f);
    const float POUND_LIFT = 0.16f;
    /// <summary>How far the shoulders jerk up with each guffaw.</summary>
    const float SHOULDER_SHAKE = 0.05f;
    /// <summary>The victory: both fists pumped high and wide beside the head, just inside the view's edges.</summary>
    static readonly Vector3 s_handRaisedL = new(-0.28f, 0.86f, -0.36f);
    /// <summary>Halfway up, the fists pass close in front of the chest, so the swinging fingers stay inside the view.</summary>
    static readonly Vector3 s_handRisingL = new(0.06f, 0.42f, -0.22f);
    static readonly Vector3 s_handRaisedRotL = new(-85f, 0f, 18f);

    public static AnimatorController Hands()
    {
        var c = new AnimatorController { Name = "OpponentHands", DefaultState = "HandsIdle" };
        c.AddState("HandsIdle", Idle("HandsIdle", 2.4f, 0.018f), loop: true);
        c.AddState("HandsIdleAnnoyed", Drum("HandsIdleAnnoyed"), loop: true);
        c.AddState("HandsIdlePain", Tremble("HandsIdlePain"), loop: true);
        c.AddState("HandsDodge", Guard());
        c.AddState("HandsHitLeft", HandsHit("HandsHitLeft", +1f));
        c.AddState("HandsHitRight", HandsHit("HandsHitRight", -1f));
        c.AddState("HandsUpWhileLaughing", HandsLaugh());
        c.AddState("HandsFailIntro", HandsFail());
        c.AddState("HandsVictoryIntro", HandsVictory());
        foreach (var state in c.States)
            if (state.Clip != null) BodyShake.Settle(state.Clip);
        return c;
    }

    static AnimationClip Idle(string name, float length, float bob) => new AnimationClip(name, length)
        .LocalPosition(Rig.LEFT_POSE, P(0, 0, 0, 0), P(length * 0.5f, 0, bob, 0), P(length, 0, 0, 0))
        .LocalPosition(Rig.RIGHT_POSE, P(0, 0, bob, 0), P(length * 0.5f, 0, 0, 0), P(length, 0, bob, 0));

    static AnimationClip Drum(string name)
    {
        const float L = 0.8f;
        return new AnimationClip(name, L)
            .LocalPosition(Rig.LEFT_POSE, P(0, 0, 0, 0), P(0.1f, 0, 0.07f, 0), P(0.2f, 0, 0, 0), P(L, 0, 0, 0))
            .LocalPosition(Rig.RIGHT_POSE, P(0, 0, 0, 0), P(0.4f, 0, 0, 0), P(0.5f, 0, 0.07f, 0), P(0.6f, 0, 0, 0), P(L, 0, 0, 0));
    }

    static AnimationClip Tremble(string name)
    {
        const float L = 0.36f;
        return new AnimationClip(name, L)
            .LocalPosition(Rig.LEFT_POSE, P(0, 0, 0.01f, 0), P(0.09f, 0.022f, 0.02f, 0), P(0.18f, 0, 0.01f, 0), P(0.27f, -0.022f, 0.02f, 0), P(L, 0, 0.01f, 0))
            .LocalPosition(Rig.RIGHT_POSE, P(0, 0, 0.02f, 0), P(0.09f, -0.02f, 0.01f, 0), P(0.18f, 0, 0.02f, 0), P(0.27f, 0.02f, 0.01f, 0), P(L, 0, 0.02f, 0));
    }

    /// <summary>Both hands snap up in front of the face, hold, and drop; slaps land again from the drop on.</summary>
    static AnimationClip Guard()
    {
        var gl = s_handGuardL;
        var gr = new Vector3(-gl.X, gl.Y, gl.Z);
        var rl = s_handGuardRotL;
        var rr = new Vector3(rl.X, -rl.Y, -rl.Z);
        var hold = GUARD_DROP;
        return new AnimationClip("HandsDodge", GUARD_DOWN + 0.02f)
            .LocalPosition(Rig.LEFT_POSE,
                new VectorKey(0, Vector3.Zero, KeyEasing.EaseOut), new VectorKey(GUARD_RISE, gl),
                new VectorKey(hold * 0.6f, gl + new Vector3(0, 0.03f, 0)), new VectorKey(hold, gl, KeyEasing.EaseInOut),
                new VectorKey(GUARD_DOWN, Vector3.Zero))
            .LocalPosition(Rig.RIGHT_POSE,
                new VectorKey(0, Vector3.Zero, KeyEasing.EaseOut), new VectorKey(GUARD_RISE, gr),
                new VectorKey(hold * 0.6f, gr + new Vector3(0, 0.03f, 0)), new VectorKey(hold, gr, KeyEasing.EaseInOut),
                new VectorKey(GUARD_DOWN, Vector3.Zero))
            .LocalRotation(Rig.LEFT_POSE,
                new VectorKey(0, Vector3.Zero, KeyEasing.EaseOut), new VectorKey(GUARD_RISE, rl),
                new VectorKey(hold, rl, KeyEasing.EaseInOut), new VectorKey(GUARD_DOWN, Vector3.Zero))
            .LocalRotation(Rig.RIGHT_POSE,
                new VectorKey(0, Vector3.Zero, KeyEasing.EaseOut), new VectorKey(GUARD_RISE, rr),
                new VectorKey(hold, rr, KeyEasing.EaseInOut), new VectorKey(GUARD_DOWN, Vector3.Zero))
            .Event(GUARD_DROP, nameof(OpponentHandController.StopDodging));
    }

    /// <summary>The hands jerk with the hit, away from the slapping hand (<paramref name="side"/> = +1: to screen-right).</summary>
    static AnimationClip HandsHit(string name, float side) => new AnimationClip(name, 0.32f)
        .LocalPosition(Rig.LEFT_POSE, P(0, 0, 0, 0, KeyEasing.EaseOut), P(0.05f, 0.03f * side, 0.09f, -0.05f), P(0.32f, 0, 0, 0))
        .LocalPosition(Rig.RIGHT_POSE, P(0, 0, 0, 0, KeyEasing.EaseOut), P(0.05f, 0.03f * side, 0.12f, -0.05f), P(0.32f, 0, 0, 0))
        .LocalRotation(Rig.LEFT_POSE, P(0, 0, 0, 0, KeyEasing.EaseOut), P(0.05f, -14, 0, 6 * side), P(0.32f, 0, 0, 0))
        .LocalRotation(Rig.RIGHT_POSE, P(0, 0, 0, 0, KeyEasing.EaseOut), P(0.05f, -14, 0, 6 * side), P(0.32f, 0, 0, 0));

    /// <summary>Doubled up with laughter: one hand on the belly, bobbing, the other pounding the table on each guffaw.</summary>
    static AnimationClip HandsLaugh()
    {
        const float L = 1.25f;
        var belly = s_handBellyL;
        var keysL = new List<VectorKey> { new(0, Vector3.Zero, KeyEasing.EaseOut), new(0.16f, belly) };
        var keysR = new List<VectorKey> { new(0, Vector3.Zero, KeyEasing.EaseOut) };
        var shake = new List<Keyframe> { new(0f, 0f) };
        for (var i = 0; 0.12f + i * 0.18f < 0.98f; i++)
        {
            var t = 0.12f + i * 0.18f;
            // The shoulders jerk up with each slam and drop back before the next.
            shake.Add(new Keyframe(t + 0.09f, SHOULDER_SHAKE, KeyEasing.EaseOut));
            shake.Add(new Keyframe(t + 0.17f, -SHOULDER_SHAKE * 0.3f, KeyEasing.Smooth));
            keysL.Add(new VectorKey(t + 0.09f, belly + new Vector3(0, 0.035f, 0)));
            keysL.Add(new VectorKey(t + 0.18f, belly));
            // Up slowly, down hard: the slam is the beat the head and the belly shake to.
            keysR.Add(new VectorKey(t, new Vector3(0, POUND_LIFT, 0.04f), KeyEasing.EaseIn));
            keysR.Add(new VectorKey(t + 0.09f, Vector3.Zero, KeyEasing.EaseOut));
        }
        keysL.Add(new VectorKey(1.04f, belly, KeyEasing.EaseInOut));
        keysL.Add(new VectorKey(L, Vector3.Zero));
        keysR.Add(new VectorKey(L, Vector3.Zero));
        shake.Add(new Keyframe(1.04f, 0f));
        var rl = s_handBellyRotL;
        return new AnimationClip("HandsUpWhileLaughing", L)
            .LocalPosition(Rig.LEFT_POSE, keysL.ToArray())
            .LocalPosition(Rig.RIGHT_POSE, keysR.ToArray())
            .LocalRotation(Rig.LEFT_POSE, P(0, 0, 0, 0), P(0.16f, rl.X, rl.Y, rl.Z), P(1.04f, rl.X, rl.Y, rl.Z, KeyEasing.EaseInOut), P(L, 0, 0, 0))
            .LocalRotation(Rig.RIGHT_POSE, P(0, 0, 0, 0), P(0.12f, 18, 0, 0), P(1.0f, 18, 0, 0, KeyEasing.EaseInOut), P(L, 0, 0, 0))
            .Float("", BodyShake.Hook, shake.ToArray())
            // The laugh cut the guard short: its window closes before the player's hands come back, so the next tap
            // lands on an open face the player can see.
            .Event(LAUGH_GUARD_END, nameof(Opponent.StopDodging));
    }

    /// <summary>When the laugh ends the dodge window: ahead of the player's input coming back at the end of the miss.</summary>
    public const float LAUGH_GUARD_END = PlayerClips.MISS_LENGTH - 0.12f;

    /// <summary>Knocked out: the hands fly up, slide back over the table's far edge (the wrists turned in by their yaw
    /// are pushed out to keep them apart) and drop behind it.</summary>
    static AnimationClip HandsFail() => new AnimationClip("HandsFailIntro", 0.7f)
        .LocalPosition(Rig.LEFT_POSE, P(0, 0, 0, 0, KeyEasing.EaseIn), P(0.25f, -0.06f, 0.1f, -0.1f), P(0.45f, -0.16f, 0.12f, -0.62f, KeyEasing.EaseIn), P(0.7f, -0.18f, -0.5f, -0.75f))
        .LocalPosition(Rig.RIGHT_POSE, P(0, 0, 0, 0, KeyEasing.EaseIn), P(0.3f, 0.06f, 0.1f, -0.1f), P(0.48f, 0.16f, 0.12f, -0.62f, KeyEasing.EaseIn), P(0.7f, 0.18f, -0.5f, -0.75f))
        .LocalRotation(Rig.LEFT_POSE, P(0, 0, 0, 0), P(0.7f, 20, 0, 50))
        .LocalRotation(Rig.RIGHT_POSE, P(0, 0, 0, 0), P(0.7f, 20, 0, -50));

    /// <summary>Won: both fists punched up high and wide three times, then held there.</summary>
    static AnimationClip HandsVictory()
    {
        var upL = s_handRaisedL;
        var upR = upL with { X = -upL.X };
        var lowL = upL - new Vector3(-0.1f, 0.18f, 0);
        var lowR = lowL with { X = -lowL.X };
        var r = s_handRaisedRotL;
        return new AnimationClip("HandsVictoryIntro", 1.6f)
            .LocalPosition(Rig.LEFT_POSE, new VectorKey(0, Vector3.Zero, KeyEasing.EaseOut), new VectorKey(0.1f, s_handRisingL), new VectorKey(0.2f, upL),
                new VectorKey(0.45f, lowL, KeyEasing.EaseOut), new VectorKey(0.62f, upL), new VectorKey(0.87f, lowL, KeyEasing.EaseOut), new VectorKey(1.04f, upL), new VectorKey(1.6f, upL))
            .LocalPosition(Rig.RIGHT_POSE, new VectorKey(0, Vector3.Zero, KeyEasing.EaseOut), new VectorKey(0.1f, s_handRisingL with { X = -s_handRisingL.X }), new VectorKey(0.2f, upR),
                new VectorKey(0.45f, lowR, KeyEasing.EaseOut), new VectorKey(0.62f, upR), new VectorKey(0.87f, lowR, KeyEasing.EaseOut), new VectorKey(1.04f, upR), new VectorKey(1.6f, upR))
            .LocalRotation(Rig.LEFT_POSE, P(0, 0, 0, 0), P(0.1f, r.X * 0.7f, 0, 0), P(0.2f, r.X, r.Y, r.Z), P(1.6f, r.X, r.Y, r.Z))
            .LocalRotation(Rig.RIGHT_POSE, P(0, 0, 0, 0), P(0.1f, r.X * 0.7f, 0, 0), P(0.2f, r.X, -r.Y, -r.Z), P(1.6f, r.X, -r.Y, -r.Z));
    }

    // --- head ---------------------------------------------------------------------------------------------

    public static AnimatorController Head()
    {
        var c = new AnimatorController { Name = "OpponentHead", DefaultState = "HeadIdle01" };
        c.AddState("HeadIdle01", HeadIdle("HeadIdle01", 3.2f, 4f, 2f), loop: true);
        c.AddState("HeadIdleStressed", HeadIdle("HeadIdleStressed", 1.1f, 6f, 3.5f), loop: true);
        // side: -1 pushes the head to screen-left (the player's right hand hit it).
        foreach (var (suffix, side) in new[] { ("Left", 1f), ("Right", -1f) })
        {
            c.AddState("HeadFlinch" + suffix, Flinch("HeadFlinch" + suffix, side, 20f, 9f, 0f));
            c.AddState("HeadFlinch" + suffix + "2", Flinch("HeadFlinch" + suffix + "2", side, 28f, 13f, -5f));
            c.AddState("HeadFlinch" + suffix + "3", Flinch("HeadFlinch" + suffix + "3", side, 24f, 6f, 9f));
            c.AddState("HeadAnnoyed-" + suffix, Annoyed("HeadAnnoyed-" + suffix, side));
            c.AddState("HeadPain-" + suffix, Pain("HeadPain-" + suffix, side));
            c.AddState("HeadFlinch-Down-" + suffix, FlinchDown("HeadFlinch-Down-" + suffix, side));
        }
        c.AddState("MissHitLaugh", Laugh("MissHitLaugh", 1.2f));
        c.AddState("HeadSpinHit_Left", Spin("HeadSpinHit_Left", 1f));
        c.AddState("HeadSpinHit_Right", Spin("HeadSpinHit_Right", -1f));
        c.AddState("HeadVictoryIntro", Victory("HeadVictoryIntro", 1.8f));
        return c;
    }

    static AnimationClip HeadIdle(string name, float length, float yaw, float roll)
    {
        var q = length / 4f;
        return new AnimationClip(name, length)
            .LocalRotation(Rig.POSE, P(0, 0, 0, 0), P(q, 1, yaw, roll * 0.5f), P(2 * q, 0, 0, roll), P(3 * q, -1, -yaw, roll * 0.5f), P(length, 0, 0, 0))
            .LocalPosition(Rig.POSE, P(0, 0, 0, 0), P(2 * q, 0, 0.012f, 0), P(length, 0, 0, 0));
    }

    /// <summary>A snap away from the hand, a small overshoot back and a settle.</summary>
    static AnimationClip Flinch(string name, float side, float yaw, float roll, float pitch) => new AnimationClip(name, 0.5f)
        .LocalRotation(Rig.POSE, P(0, 0, 0, 0, KeyEasing.EaseOut), P(0.06f, pitch, yaw * side, -roll * side),
            P(0.2f, pitch * 0.4f, yaw * 0.45f * side, -roll * 0.4f * side), P(0.34f, 0, -yaw * 0.08f * side, roll * 0.06f * side), P(0.5f, 0, 0, 0))
        .LocalPosition(Rig.POSE, P(0, 0, 0, 0, KeyEasing.EaseOut), P(0.06f, 0.09f * side, 0.02f, -0.04f), P(0.3f, -0.01f * side, 0, 0), P(0.5f, 0, 0, 0));

    static AnimationClip Annoyed(string name, float side) => new AnimationClip(name, 0.6f)
        .LocalRotation(Rig.POSE, P(0, 0, 0, 0, KeyEasing.EaseOut), P(0.06f, 3, 24 * side, -8 * side),
            P(0.22f, 0, 8 * side, -2 * side), P(0.32f, 0, -6 * side, 0), P(0.42f, 0, 4 * side, 0), P(0.6f, 0, 0, 0))
        .LocalPosition(Rig.POSE, P(0, 0, 0, 0, KeyEasing.EaseOut), P(0.06f, 0.1f * side, 0.02f, -0.04f), P(0.3f, 0, 0, 0), P(0.6f, 0, 0, 0));

    static AnimationClip Pain(string name, float side)
    {
        var c = new AnimationClip(name, 0.7f)
            .LocalPosition(Rig.POSE, P(0, 0, 0, 0, KeyEasing.EaseOut), P(0.06f, 0.1f * side, -0.02f, -0.05f), P(0.4f, 0.03f * side, 0, 0), P(0.7f, 0, 0, 0));
        var keys = new List<VectorKey> { P(0, 0, 0, 0, KeyEasing.EaseOut), P(0.06f, 8, 28 * side, -12 * side) };
        for (var i = 0; i < 6; i++) keys.Add(P(0.12f + i * 0.07f, 6 - i, (14 - i * 2) * side + (i % 2 == 0 ? 3 : -3), -6 * side));
        keys.Add(P(0.7f, 0, 0, 0));
        return c.LocalRotation(Rig.POSE, keys.ToArray());
    }

    static AnimationClip FlinchDown(string name, float side) => new AnimationClip(name, 0.55f)
        .LocalRotation(Rig.POSE, P(0, 0, 0, 0, KeyEasing.EaseOut), P(0.07f, 16, 20 * side, -10 * side), P(0.3f, 7, 6 * side, -3 * side), P(0.55f, 0, 0, 0))
        .LocalPosition(Rig.POSE, P(0, 0, 0, 0, KeyEasing.EaseOut), P(0.07f, 0.09f * side, -0.06f, -0.04f), P(0.55f, 0, 0, 0));

    /// <summary>Head thrown far back, jerking with each guffaw and rocking side to side.</summary>
    static AnimationClip Laugh(string name, float length)
    {
        var keys = new List<VectorKey> { P(0, 0, 0, 0, KeyEasing.EaseOut) };
        var bob = new List<VectorKey> { P(0, 0, 0, 0) };
        var i = 0;
        for (var t = 0.1f; t < length - 0.2f; t += 0.09f, i++)
        {
            keys.Add(P(t, i % 2 == 0 ? -30 : -20, i / 2 % 2 == 0 ? 5 : -5, i / 2 % 2 == 0 ? 7 : -7));
            bob.Add(P(t, 0, i % 2 == 0 ? 0.05f : 0.01f, -0.06f));
        }
        keys.Add(P(length, 0, 0, 0));
        bob.Add(P(length, 0, 0, 0));
        return new AnimationClip(name, length)
            .LocalRotation(Rig.POSE, keys.ToArray())
            .LocalPosition(Rig.POSE, bob.ToArray());
    }

    /// <summary>Chin up and proud: a nod with each fist pump, then held high, looking down the nose at the player.</summary>
    static AnimationClip Victory(string name, float length) => new AnimationClip(name, length)
        .LocalRotation(Rig.POSE, P(0, 0, 0, 0, KeyEasing.EaseOut), P(0.2f, -14, 0, 0), P(0.45f, -6, 0, 0), P(0.62f, -14, 0, 0),
            P(0.87f, -6, 0, 0), P(1.04f, -15, 0, 0), P(1.3f, -14, -6, 2), P(length, -14, 6, -2))
        .LocalPosition(Rig.POSE, P(0, 0, 0, 0, KeyEasing.EaseOut), P(0.2f, 0, 0.05f, 0), P(length, 0, 0.05f, 0));

    /// <summary>The final blow: the head spins twice on its neck and flops over to the side, dazed.</summary>
    static AnimationClip Spin(string name, float side) => new AnimationClip(name, 1.1f)
        .LocalRotation(Rig.POSE, P(0, 0, 0, 0, KeyEasing.EaseOut), P(0.7f, 10, 720 * side + 20 * side, -30 * side, KeyEasing.EaseInOut), P(1.1f, 24, 720 * side + 14 * side, -34 * side))
        .LocalPosition(Rig.POSE, P(0, 0, 0, 0, KeyEasing.EaseOut), P(0.2f, 0.08f * side, 0.04f, -0.04f), P(1.1f, 0.06f * side, -0.05f, -0.04f));
}
