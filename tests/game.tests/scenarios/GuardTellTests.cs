using SlapDuel.Content;

namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>A random guard is given away before it blocks: a player with a quarter-second reaction can hold back.</summary>
public class GuardTellTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_hands_lift_well_before_a_random_guard_and_stay_down_otherwise(int seed)
    {
        var s = new DuelSession(seed);
        s.Tap(); // the first interaction starts the duel and its dodge timer
        var hand = s.Opponent.Transform.Find("Hands/L/Pose/HandLeft")!;
        var rest = hand.Position.Y;
        float? firstSeen = null;
        var t = 0f;
        while (!s.Opponent.IsDodging)
        {
            var lift = hand.Position.Y - rest;
            var until = s.Opponent.SecondsUntilRandomDodge;
            if (until > GuardTell.WARNING) Assert.True(lift < 0.13f, $"the hands lift {lift:0.00} with {until:0.00} s to go");
            if (firstSeen == null && lift > 0.15f) firstSeen = t;
            s.Host.Step();
            t += HeadlessHost.DEFAULT_FRAME_TIME;
            Assert.True(t < 10f, "no random guard came");
        }
        Assert.NotNull(firstSeen);
        // Seen, reacted to after 250 ms, and a slap already on its way (about 0.1 s) still lands before the guard.
        Assert.True(t - firstSeen!.Value > 0.25f + 0.1f, $"the lift showed only {t - firstSeen.Value:0.00} s ahead");
    }
}
