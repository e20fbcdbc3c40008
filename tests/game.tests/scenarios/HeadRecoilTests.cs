using System.Numerics;
using ZVCore.UI;

namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>
/// The opponent's head (and its hands with it) is thrown away from the hand that hit it, whatever its mood, and in
/// the defeat spin.
/// </summary>
public sealed class HeadRecoilTests
{
    /// <summary>One landed slap as the player sees it.</summary>
    readonly record struct Recoil(EnemyState Mood, string State, float HandSide, float HeadShift, string HandsState, float HandsShift);

    /// <summary>
    /// Plays a whole level with slow slaps (every mood gets several, from both hands) and measures each hit: which
    /// of the player's hands is out at the impact and on which side of the face it started, and where the face moves
    /// across the view in the frames after. Measured along the camera's right axis, so the camera's own shake on a
    /// hit does not count.
    /// </summary>
    static List<Recoil> PlayLevel(bool otherHandFirst)
    {
        var s = new DuelSession();
        s.Calm();
        // A level takes a fixed number of slaps, so the hand that lands the last one depends on the first.
        if (otherHandFirst) s.Player.m_leftSlap = !s.Player.m_leftSlap;
        var camera = Camera.Main!;
        var face = s.Opponent.GetComponentInChildren<Head>()!.m_nose!;
        var hands = s.Player.Transform;
        var left = hands.Find("L")!;
        var right = hands.Find("R")!;
        var headMachine = s.Opponent.m_headAnimator!.GetAnimator()!;
        var guard = s.Opponent.m_handAnimator!.Transform.Find("L/Pose")!;
        Vector3 Right() => Vector3.Transform(Vector3.UnitX, camera.Transform.Rotation);

        var hits = 0;
        EnemyState mood = default;
        float handSide = 0f;
        Vector3 faceAtImpact = default, guardAtImpact = default;
        GameplayEvents.HitEvent += () =>
        {
            hits++;
            mood = s.Opponent.State;
            // The swinging hand is the one lifted to the face; the other barely moves.
            var hitter = left.Find("Pose")!.LocalPosition.Y > right.Find("Pose")!.LocalPosition.Y ? left : right;
            handSide = MathF.Sign(Vector3.Dot(hitter.Position - face.Transform.Position, Right()));
            faceAtImpact = face.Transform.Position;
            guardAtImpact = guard.Position;
        };

        var recoils = new List<Recoil>();
        while (s.Opponent.State != EnemyState.DEFEATED)
        {
            var before = hits;
            s.Host.Tap(s.Host.Runtime.Screen.Width * 0.5f, s.Host.Runtime.Screen.Height * 0.5f);
            s.Host.RunUntil(() => hits > before, 30, "the slap's impact");
            // The head's request is applied at its machine's next evaluation: one frame for it, one to move.
            s.Host.Step(2);
            var shift = Vector3.Dot(face.Transform.Position - faceAtImpact, Right());
            var handsShift = Vector3.Dot(guard.Position - guardAtImpact, Right());
            recoils.Add(new Recoil(mood, headMachine.GetCurrentAnimatorStateInfo(0).Name, handSide, shift,
                s.Opponent.m_handAnimator.GetAnimator()!.GetCurrentAnimatorStateInfo(0).Name, handsShift));
            s.Host.StepSeconds(1.4f);
        }
        return recoils;
    }

    // What each mood answers a hit with: the reaction measured must be that mood's own.
    static readonly Dictionary<EnemyState, string[]> s_moodReactions = new()
    {
        [EnemyState.NORMAL] = new[] { "HeadFlinchLeft", "HeadFlinchRight" },
        [EnemyState.PISSED] = new[] { "HeadAnnoyed-" },
        [EnemyState.ANGRY] = new[] { "HeadPain-" },
        [EnemyState.FINISHED] = new[] { "HeadFlinch-Down-", "HeadSpinHit_" },
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_hit_throws_the_head_away_from_the_hand_that_landed_it(bool otherHandFirst)
    {
        var recoils = PlayLevel(otherHandFirst);

        foreach (var mood in s_moodReactions.Keys)
            foreach (var side in new[] { -1f, 1f })
                Assert.Contains(recoils, r => r.Mood == mood && r.HandSide == side && !r.State.StartsWith("HeadSpinHit_", StringComparison.Ordinal));
        Assert.StartsWith("HeadSpinHit_", recoils[^1].State);
        Assert.Single(recoils, r => r.State.StartsWith("HeadSpinHit_", StringComparison.Ordinal));

        foreach (var r in recoils)
        {
            Assert.True(s_moodReactions[r.Mood].Any(p => r.State.StartsWith(p, StringComparison.Ordinal)), $"{r.Mood} answered with {r.State}");
            // A tenth of a head width at least, and to the side the hand was swinging towards.
            Assert.True(r.HeadShift * -r.HandSide > 0.1f, $"{r.State} after the hand from {(r.HandSide < 0 ? "the left" : "the right")} moved the face {r.HeadShift:0.00}");
        }
        Assert.Equal(Opponent.ANIM_HANDSFAILINTRO, recoils[^1].HandsState);
        // The opponent's hands jerk the same way with every hit but the last, which drops them.
        foreach (var r in recoils.Take(recoils.Count - 1))
            Assert.True(r.HandsShift * -r.HandSide > 0.01f, $"{r.Mood}: the hands moved {r.HandsShift:0.000} after the hand from {(r.HandSide < 0 ? "the left" : "the right")}");
    }
}
