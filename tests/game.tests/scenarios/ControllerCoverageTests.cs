using System.Reflection;
using UI;
using ZVCore.UI;

namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>
/// Every state the game's code asks an animator for exists in the shipped controller it asks, and every clip event
/// the code waits for is in the clip it waits on.
/// </summary>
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

    static Animator MachineOf(GameObject template)
    {
        var transitions = new List<ScreenTransition>();
        template.GetComponentsInChildren(transitions, includeInactive: true);
        return Assert.Single(transitions).GetComponent<Animator>()!;
    }

    static GameObject Template(DuelSession s, GameScreenManager.ScreenID id)
        => s.Host.Runtime.Resources.LoadTemplate(GameScreenManager.GetScreenName(id))!;

    [Fact]
    public void The_HUD_and_the_flow_screens_have_every_state_their_code_asks_for()
    {
        var s = new DuelSession();
        var hud = s.Hud!;
        var hudStates = Requested(typeof(GameScreen));
        AssertHas(hud.m_finishHimScreen, new[] { GameScreen.ANIM_FINISHTHEMPOPUP }, "the finish pop-up");
        AssertHas(hud.m_missHitPopup!, hudStates.Where(n => n != GameScreen.ANIM_FINISHTHEMPOPUP), "the miss pop-up");
        Assert.NotEmpty(hud.m_strikePips);
        foreach (var pip in hud.m_strikePips) AssertHas(pip.m_animator!, Requested(typeof(StrikePip)), "a strike pip");
        var curtainStates = Requested(typeof(ScreenTransition));
        AssertHas(MachineOf(Template(s, GameScreenManager.ScreenID.LEVEL_COMPLETE)), curtainStates, "the won screen's curtain");
        AssertHas(MachineOf(Template(s, GameScreenManager.ScreenID.GAME_OVER)), curtainStates, "the lost screen's curtain");
    }

    static void AssertHas(Animator machine, IEnumerable<string> states, string who)
    {
        var controller = machine.Controller!;
        var missing = states.Where(n => controller.States.All(st => st.Name != n)).ToList();
        Assert.True(missing.Count == 0, $"{who} ({controller.Name}) lacks " + string.Join(", ", missing));
    }

    /// <summary>The clip events the code depends on, by the machine and state that must carry them, in the order they must come.</summary>
    public static TheoryData<string, string, string[]> AwaitedEvents => new()
    {
        // The impact resolves the slap; only then may the next one start.
        { "player", PlayerHandController.ANIM_SLAPLEFT, new[] { nameof(PlayerHandController.AttemptSlap), nameof(PlayerHandController.IsSlapping) } },
        { "player", PlayerHandController.ANIM_SLAPRIGHT, new[] { nameof(PlayerHandController.AttemptSlap), nameof(PlayerHandController.IsSlapping) } },
        // Without it a miss leaves the player's input off for good.
        { "player", PlayerHandController.ANIM_MISSHIT, new[] { nameof(PlayerHandController.AfterMissEnableInput) } },
        // The guard that drops, or the laugh that cut it short, closes the dodge window the player can see.
        { "opponent", Opponent.ANIM_HANDSDODGE, new[] { nameof(OpponentHandController.StopDodging) } },
        { "opponent", Opponent.ANIM_HANDSUPWHILELAUGHING, new[] { nameof(OpponentHandController.StopDodging) } },
        // Each curtain rebuilds the level once, under cover, and then hands back to the duel once.
        { "won", ScreenTransition.ANIM_TRANSITION, new[] { nameof(ScreenTransition.ResetLevel), nameof(ScreenTransition.ReplaceWithGameScreen) } },
        { "lost", ScreenTransition.ANIM_TRANSITION_TRYAGAIN, new[] { nameof(ScreenTransition.ResetLevel), nameof(ScreenTransition.ReplaceWithGameScreen) } },
    };

    [Theory]
    [MemberData(nameof(AwaitedEvents))]
    public void The_shipped_clips_call_back_what_the_code_waits_for_once_each_in_order(string machine, string state, string[] awaited)
    {
        var s = new DuelSession();
        var animator = machine switch
        {
            "player" => s.Player.m_handAnimator!.GetAnimator()!,
            "opponent" => s.Opponent.m_handAnimator!.GetAnimator()!,
            "won" => MachineOf(Template(s, GameScreenManager.ScreenID.LEVEL_COMPLETE)),
            _ => MachineOf(Template(s, GameScreenManager.ScreenID.GAME_OVER)),
        };
        var clip = animator.Controller!.FindState(state)?.Clip;
        Assert.True(clip != null, $"{animator.Controller.Name} has no clip for {state}");
        var fired = clip!.Events.OrderBy(e => e.Time).Select(e => e.Method).Where(awaited.Contains);
        Assert.Equal(awaited, fired);
        Assert.All(clip.Events, e => Assert.InRange(e.Time, 0f, clip.Length));
    }
}
