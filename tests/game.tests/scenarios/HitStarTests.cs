using System.Numerics;
using SlapDuel.Content;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>The star a landed slap knocks off the opponent's cheek: its arc, its pool, and what a guard does.</summary>
public sealed class HitStarTests
{
    static HitStars Stars => Runtime.Current.FindFirst<HitStars>()!;

    static List<HitStar> Flying()
    {
        var all = new List<HitStar>();
        Stars.GameObject.GetComponentsInChildren(all);
        return all.Where(s => s.GameObject.ActiveInHierarchy && s.Flying).ToList();
    }

    [Fact]
    public void A_landed_slap_sends_one_star_along_its_spline_and_the_star_comes_back_to_the_pool()
    {
        var s = new DuelSession();
        s.Calm();
        var idle = Stars.Pool!.IdleCount;
        s.Tap();
        s.Host.RunUntil(() => s.Events.Any(e => e.StartsWith("hit", StringComparison.Ordinal)), 30, "the slap landing");
        var star = Assert.Single(Flying());
        Assert.Equal(idle - 1, Stars.Pool!.IdleCount);

        // Each frame of the flight the star stands on its spline, a little further along.
        var path = star.Path!;
        var previous = -1f;
        for (var frame = 0; star.Flying; frame++)
        {
            Assert.True(frame < 60, "the star never landed");
            var along = FindT(path, star.Star!.LocalPosition);
            Assert.True(Vector3.Distance(path.GetPoint(along), star.Star.LocalPosition) < 1e-3f, $"off its spline at frame {frame}");
            Assert.True(along >= previous, $"went back along its arc at frame {frame}");
            previous = along;
            s.Host.Step();
        }
        Assert.True(previous > 0.95f, $"landed at t = {previous}, short of the arc's end");
        Assert.False(star.GameObject.ActiveSelf);
        Assert.Equal(idle, Stars.Pool!.IdleCount);
    }

    [Fact]
    public void Slaps_in_quick_succession_reuse_the_pool_and_a_guarded_slap_sends_none()
    {
        var s = new DuelSession();
        s.Calm();
        var copies = Stars.Transform.ChildCount;
        for (var i = 0; i < 12; i++) s.SlapAndRecover(0.2f);
        s.Host.StepSeconds(1f);
        Assert.Empty(Flying());
        // Four stars at most fly at once at this pace: the pool made none beyond its first copies.
        Assert.Equal(copies, Stars.Transform.ChildCount);

        s.Opponent.m_isDodging = true;
        s.Tap();
        s.Host.RunUntil(() => s.Events.Contains("miss 0"), 30, "the guarded slap");
        Assert.Empty(Flying());
    }

    // The parameter whose point is nearest, sampled finely and then refined.
    static float FindT(Spline path, Vector3 p)
    {
        var best = 0f;
        var bestD = float.MaxValue;
        for (var i = 0; i <= 1000; i++)
        {
            var t = i / 1000f;
            var d = Vector3.DistanceSquared(path.GetPoint(t), p);
            if (d < bestD) { bestD = d; best = t; }
        }
        return best;
    }
}
