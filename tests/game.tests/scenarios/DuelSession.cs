using SlapDuel.Content;
using UI;

namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>
/// A player's session on the headless host: the shipped content, the main scene, taps at the centre of the view
/// and time passing. Records the duel's events in the order they are sent.
/// </summary>
internal sealed class DuelSession
{
    public readonly HeadlessHost Host;
    public readonly IPreferenceStore Prefs;
    public readonly List<string> Events = new();

    public DuelSession(int seed = 7, bool autoplay = false, IPreferenceStore? prefs = null, string? dataFolder = null, bool pressPlay = true, bool loadLevel = true, bool mute = false, ITimeSource? clock = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(Prefs, clock, seed: seed);
        // A clip naming a method no behaviour has would stall the duel: such a binding fails the session's test.
        Host.Runtime.ThrowOnBindingErrors = true;
        GameContent.Register(Host.Runtime, new LaunchOptions { Autoplay = autoplay, Seed = seed, DataFolder = dataFolder, NoAnalytics = dataFolder == null, Mute = mute });
        GameplayEvents.HitEvent += () => Events.Add("hit " + Opponent.Health);
        GameplayEvents.FinishOpponentEvent += () => Events.Add("finish");
        GameplayEvents.OpponentDefeatedEvent += () => Events.Add("defeated display=" + Prefs.GetInt("DisplayLevel"));
        GameplayEvents.MissHitEvent += s => Events.Add("miss " + s);
        GameplayEvents.LevelComplete += () => Events.Add("levelcomplete");
        GameplayEvents.GameOver += () => Events.Add("gameover");
        GameplayEvents.GameStarted += () => Events.Add("started");
        GameplayEvents.UpdateSweatingEvent += () => Events.Add("sweat " + Opponent.State);
        Host.LoadScene(GameContent.MAIN_SCENE);
        if (!loadLevel) return;
        Host.RunUntil(() => GameManager.Instance!.Opponent.Alive() && GameManager.Instance.Player.Alive(), 30, "level loaded");
        Host.Step(2);
        if (!autoplay && pressPlay) PressPlay();
    }

    /// <summary>Waits out the title screen's dead moment, then clicks its Play control as a player would.</summary>
    public void PressPlay()
    {
        Host.RunUntil(() => ScreenManager.Instance!.GetCurrentScreen() is StartScreen, 30, "the title screen");
        Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        Control("Play").Click();
        Host.RunUntil(() => Hud != null, 10, "the HUD after Play");
        Host.Step(2);
    }

    /// <summary>The button of that name on the screen in use.</summary>
    public Button Control(string name)
    {
        var buttons = new List<Button>();
        ScreenManager.Instance!.GetCurrentScreen()!.GameObject.GetComponentsInChildren(buttons);
        return buttons.First(b => b.GameObject.Name == name);
    }

    public Opponent Opponent => GameManager.Instance!.Opponent!;
    public PlayerHandController Player => GameManager.Instance!.Player!;
    public GameScreen? Hud => ScreenManager.Instance!.GetCurrentScreen() as GameScreen;

    public void Tap()
    {
        var s = Host.Runtime.Screen;
        Host.Tap(s.Width * 0.5f, s.Height * 0.5f);
        Host.Step(2);
    }

    /// <summary>No random guards and no guard after a hit: every slap lands.</summary>
    public void Calm()
    {
        foreach (var t in Opponent.m_dodgeTimers) { t.MinSeconds = 1000f; t.MaxSeconds = 1000f; }
        Opponent.m_dodgeAfterHitChance = -1f;
        Opponent.m_dodgeRandomSeconds = 1000f;
    }

    /// <summary>Beats the opponent at the table with slow slaps that all land, and waits for the won screen.</summary>
    public void WinLevel()
    {
        Calm();
        // Late levels take about seventy landed slaps (less damage each, a deeper finishing pool).
        for (var i = 0; i < 200 && Opponent.State != EnemyState.DEFEATED; i++) SlapAndRecover(1.4f);
        Assert.Equal(EnemyState.DEFEATED, Opponent.State);
        Host.RunUntil(() => ScreenManager.Instance!.GetCurrentScreen() is LevelCompleteScreen, 200, "the level-complete screen");
    }

    /// <summary>Presses Next on the won screen and waits for the next level's HUD.</summary>
    public void NextLevel()
    {
        Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        Control("Next").Click();
        Host.RunUntil(() => Hud != null, 600, "the next level's HUD");
        Host.Step(2);
    }

    /// <summary>Taps, then waits until the slap has landed and the next one may start.</summary>
    public void SlapAndRecover(float seconds)
    {
        Tap();
        Host.StepSeconds(seconds);
    }
}
