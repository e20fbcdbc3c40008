using SlapDuel.Content;
using SlapDuel.Platform;
using UI;

namespace SlapDuel.Bench.Micro;

/// <summary>
/// A duel on the headless host set up like a player's session: the shipped content, the main scene, the first
/// level loaded and its HUD up. Counts the duel's outcomes through the game's own events (subscribed once, so
/// counting costs nothing per frame).
/// </summary>
internal sealed class DuelRig : IDisposable
{
    /// <summary>
    /// 1.4 s from a tap: the slap has landed, the hands and the opponent are back to idle, and the cadence is too
    /// slow for the combo meter to double the damage.
    /// </summary>
    public const int SLAP_FRAMES = 84;

    public readonly HeadlessHost Host;
    public int Hits, Misses, LevelsWon, LevelsLost;

    public DuelRig(bool autoplay, int seed)
    {
        Host = new HeadlessHost(new MemoryPreferenceStore(), seed: seed);
        GameContent.Register(Host.Runtime, new LaunchOptions { Autoplay = autoplay, Seed = seed });
        // After the host: making a host resets the event hub.
        GameplayEvents.HitEvent += OnHit;
        GameplayEvents.MissHitEvent += OnMiss;
        GameplayEvents.LevelComplete += OnLevelWon;
        GameplayEvents.GameOver += OnLevelLost;
        Host.LoadScene(GameContent.MAIN_SCENE);
        // The chunk with the opponent loads at the end of the first frame, under the title screen: Play brings the HUD.
        Host.RunUntil(() => Opponent.Alive() && Player.Alive() && ScreenManager.Instance!.GetCurrentScreen() is StartScreen, 30, "the first level");
        Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        if (ScreenManager.Instance!.GetCurrentScreen() is StartScreen title) title.StartGame();
        Host.RunUntil(() => ScreenManager.Instance!.GetCurrentScreen() is GameScreen, 30, "the HUD");
        Host.Step(2);
    }

    public Opponent? Opponent => GameManager.Instance!.Opponent;
    public PlayerHandController? Player => GameManager.Instance!.Player;
    public int Behaviours => Host.Runtime.BehaviourCount;

    /// <summary>No random guards and no guard after a hit: every slap lands.</summary>
    public void Calm()
    {
        var o = Opponent!;
        foreach (var t in o.m_dodgeTimers) { t.MinSeconds = 1000f; t.MaxSeconds = 1000f; }
        o.m_dodgeAfterHitChance = -1f;
        o.m_dodgeRandomSeconds = 1000f;
    }

    /// <summary>A press and release at the centre of the view, taken in the next two frames.</summary>
    public void Tap()
    {
        var s = Host.Runtime.Screen;
        Host.Tap(s.Width * 0.5f, s.Height * 0.5f);
    }

    /// <summary>Taps, then steps until the slap has landed and the hands and the opponent are back to idle.</summary>
    public void SlapAndRecover()
    {
        Tap();
        Host.Step(SLAP_FRAMES);
    }

    void OnHit() => Hits++;
    void OnMiss(int strikes) => Misses++;
    void OnLevelWon() => LevelsWon++;
    void OnLevelLost() => LevelsLost++;

    public void Dispose() => Host.Dispose();
}
