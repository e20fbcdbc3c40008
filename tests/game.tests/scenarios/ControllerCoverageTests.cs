using System.Reflection;
using ZVCore.UI;

namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>Every state the duel's code asks an animator for exists in the shipped controller it asks.</summary>
public sealed class ControllerCoverageTests
{
    /// <summary>The state names a behaviour requests: its ANIM_ constants and its string-array pools of states.</summary>
    static List<string> Requested(Type type)
    {
        var names = new List<string>();
        foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public))
        {
            if (f.IsLiteral && f.FieldType == typeof(string) && f.Name.StartsWith("ANIM_", StringComparison.Ordinal)) names.Add((string)f.GetRawConstantValue()!);
            else if (f.FieldType == typeof(string[]) && f.GetValue(null) is string[] pool) names.AddRange(pool);
        }
        Assert.NotEmpty(names);
        return names;
    }

    static void AssertHas(UIAnimator? driver, IEnumerable<string> states, string who)
    {
        Assert.NotNull(driver);
        var controller = driver!.GetAnimator()!.Controller!;
        var missing = states.Where(s => controller.States.All(st => st.Name != s)).ToList();
        Assert.True(missing.Count == 0, $"{who} ({controller.Name}) lacks " + string.Join(", ", missing));
    }

    [Fact]
    public void The_shipped_figures_have_every_state_the_duel_asks_for()
    {
        var s = new DuelSession();
        var opponent = s.Opponent;
        var opponentStates = Requested(typeof(Opponent));
        // Each request goes to one of the two; together they must answer every one.
        var head = opponent.m_headAnimator!.GetAnimator()!.Controller!;
        var hands = opponent.m_handAnimator!.GetAnimator()!.Controller!;
        var unanswered = opponentStates.Where(n => head.States.All(st => st.Name != n) && hands.States.All(st => st.Name != n)).ToList();
        Assert.True(unanswered.Count == 0, "the opponent lacks " + string.Join(", ", unanswered));
        AssertHas(opponent.m_headAnimator, opponentStates.Where(n => n.StartsWith("Head", StringComparison.Ordinal) || n == "MissHitLaugh"), "the head");
        AssertHas(opponent.m_handAnimator, opponentStates.Where(n => n.StartsWith("Hands", StringComparison.Ordinal)), "the hands");

        var face = opponent.GetComponentInChildren<Head>()!;
        var faceStates = Requested(typeof(Head));
        AssertHas(face.m_eyeAnimator, faceStates.Where(n => n.StartsWith("Eye", StringComparison.Ordinal)), "the eyes");
        AssertHas(face.m_mouthAnimator, faceStates.Where(n => n.StartsWith("Mouth", StringComparison.Ordinal)), "the mouth");
        AssertHas(s.Player.m_handAnimator, Requested(typeof(PlayerHandController)), "the player's hands");
        Assert.Contains(GameScreen.ANIM_FINISHTHEMPOPUP, s.Hud!.m_finishHimScreen!.GetAnimator()!.Controller!.States.Select(st => st.Name));
    }
}
