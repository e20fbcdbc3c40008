using System.Globalization;
using SlapDuel.Content;
using SlapDuel.Platform;
using UI;
using ZVGameplay;

namespace SlapDuel.Bench;

/// <summary>
/// "fairness [seeds] [first] [last]": plays every level of the table on the headless host with the shipped content,
/// as two simulated players, and prints their win rates per level. The human sees with a 250 ms delay, taps at most
/// six times a second and holds back while the opponent's hands are up; the careless tapper taps as fast and never
/// looks. A level counts as lost at the third strike or when it is not won within two minutes.
/// </summary>
internal static class FairnessBench
{
    const float REACTION = 0.25f;
    const float MIN_TAP_INTERVAL = 1f / 6f;
    /// <summary>A human's taps are not a metronome: each gap is up to this much longer than the fastest.</summary>
    const float TAP_JITTER = 0.06f;
    /// <summary>How far above its rest a hand must be for a player to see the guard coming up.</summary>
    const float RAISED_HANDS = 0.15f;
    const float TIME_LIMIT = 120f;
    const float DT = 1f / 60f;

    public static int Run(string[] args)
    {
        var seeds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        var first = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        var last = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : OpponentRoster.Count;
        Console.WriteLine($"Simulated win rates over {seeds} seeds per level (human: {REACTION * 1000:0} ms reaction, at most 6 taps/s, holds back while the hands are up; careless: 6 taps/s, never looks)");
        Console.WriteLine("level  opponent    human   careless  strikes/try (human, careless)  seconds to win (human, careless)");
        var humanTotal = 0;
        for (var level = first; level <= last; level++)
        {
            var humanWins = 0;
            var carelessWins = 0;
            var strikes = 0;
            var seconds = 0f;
            var carelessStrikes = 0;
            var carelessSeconds = 0f;
            for (var seed = 1; seed <= seeds; seed++)
            {
                var h = Play(level, seed, watchful: true);
                if (h.Won) { humanWins++; seconds += h.Seconds; }
                strikes += h.Strikes;
                var c = Play(level, seed, watchful: false);
                if (c.Won) { carelessWins++; carelessSeconds += c.Seconds; }
                carelessStrikes += c.Strikes;
            }
            humanTotal += humanWins;
            var name = OpponentRoster.ForLevelNumber(level).Name;
            Console.WriteLine($"{level,5}  {name,-10} {Rate(humanWins, seeds),6} {Rate(carelessWins, seeds),10} {strikes / (float)seeds,15:0.0} {carelessStrikes / (float)seeds,8:0.0} {Mean(seconds, humanWins),18} {Mean(carelessSeconds, carelessWins),8}");
        }
        return 0;
    }

    static string Mean(float sum, int count) => count > 0 ? (sum / count).ToString("0.0", CultureInfo.InvariantCulture) : "-";

    static string Rate(int wins, int of) => $"{100f * wins / of:0}%";

    readonly record struct Outcome(bool Won, int Strikes, float Seconds);

    /// <summary>One try at level <paramref name="level"/> (1-based) from a fresh launch that stands on that level.</summary>
    static Outcome Play(int level, int seed, bool watchful)
    {
        var prefs = new MemoryPreferenceStore();
        if (level > 1)
        {
            // The store keeps progress; a launch over it starts on the stored level, as a returning player's does.
            var setup = Boot(prefs, seed);
            GameProgressManager.Instance!.SetLevel(level - 1);
            setup.Quit();
        }
        var host = Boot(prefs, seed);
        if (GameProgressManager.Level != level - 1) throw new InvalidOperationException($"launched on level {GameProgressManager.Level + 1}, not {level}");
        PressPlay(host);
        // A launch reseeds the shared generator through the name pools, so every fresh launch would meet the same
        // draws; a player's tries come later in a session, where the draws have moved on. Each try gets its own.
        host.Runtime.Random.Reseed(seed * 7919 + level * 104729);

        var random = new Random(seed * 7919 + level);
        var opponent = GameManager.Instance!.Opponent!;
        var player = GameManager.Instance.Player!;
        var hands = new[] { opponent.Transform.Find("Hands/L/Pose/HandLeft")!, opponent.Transform.Find("Hands/R/Pose/HandRight")! };
        var rest = new[] { hands[0].Position.Y, hands[1].Position.Y };
        var delay = (int)MathF.Round(REACTION / DT);
        var seen = new bool[delay + 1];
        var sinceTap = 10f;
        var gap = NextGap(random);
        var s = host.Runtime.Screen;
        for (var frame = 0; frame * DT < TIME_LIMIT; frame++)
        {
            if (opponent.State == EnemyState.DEFEATED) return new Outcome(true, player.m_strikes, frame * DT);
            if (opponent.State == EnemyState.WON) return new Outcome(false, player.m_strikes, frame * DT);
            var raised = hands[0].Position.Y - rest[0] > RAISED_HANDS || hands[1].Position.Y - rest[1] > RAISED_HANDS;
            seen[frame % seen.Length] = raised;
            // What the eye reports now is what was on screen a reaction time ago.
            var sees = frame >= delay && seen[(frame - delay) % seen.Length];
            sinceTap += DT;
            if (sinceTap >= gap && (!watchful || !sees))
            {
                host.Tap(s.Width * 0.5f, s.Height * 0.5f);
                sinceTap = 0f;
                gap = NextGap(random);
            }
            host.Step();
        }
        return new Outcome(false, player.m_strikes, TIME_LIMIT);
    }

    static float NextGap(Random random) => MIN_TAP_INTERVAL + (float)random.NextDouble() * TAP_JITTER;

    static HeadlessHost Boot(IPreferenceStore prefs, int seed)
    {
        var host = new HeadlessHost(prefs, seed: seed);
        GameContent.Register(host.Runtime, new LaunchOptions { Seed = seed, NoAnalytics = true });
        host.LoadScene(GameContent.MAIN_SCENE);
        host.RunUntil(() => GameManager.Instance!.Opponent.Alive() && GameManager.Instance.Player.Alive() && ScreenManager.Instance!.GetCurrentScreen() is StartScreen, 30, "the level");
        return host;
    }

    static void PressPlay(HeadlessHost host)
    {
        host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        if (ScreenManager.Instance!.GetCurrentScreen() is StartScreen title) title.StartGame();
        host.RunUntil(() => ScreenManager.Instance!.GetCurrentScreen() is GameScreen, 30, "the HUD");
        host.Step(2);
    }
}
