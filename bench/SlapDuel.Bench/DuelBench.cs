using System.Diagnostics;
using SlapDuel.Platform;
using static SlapDuel.Bench.Stats;

namespace SlapDuel.Bench;

/// <summary>
/// The duel on the headless host: frame cost with the opponent waiting and with the autoplayer playing (medians of
/// rounds after warm-up rounds), then heap bytes allocated per frame in steady state and per slap.
/// </summary>
internal static class DuelBench
{
    const int IDLE_ROUND_FRAMES = 20_000;
    // Two minutes of play a round: long enough for won levels and the loads of the next ones.
    const int PLAY_ROUND_FRAMES = 120 * 60;

    public static void Run()
    {
        Console.WriteLine($"== Duel, headless host (seed {SEED}, 1/60 s a frame; medians of {ROUNDS} rounds after {WARMUP_ROUNDS} warm-up rounds) ==");
        MeasureIdle();
        MeasurePlay();
        SteadyStates.Run(SEED);
        SlapAllocations.Run(SEED);
    }

    static void MeasureIdle()
    {
        using var rig = new DuelRig(autoplay: false, SEED);
        var micros = new double[ROUNDS];
        long allocated = 0;
        for (var round = -WARMUP_ROUNDS; round < ROUNDS; round++)
        {
            var (us, bytes) = RunTimed(rig.Host, IDLE_ROUND_FRAMES);
            if (round < 0) continue;
            micros[round] = us;
            allocated += bytes;
        }
        var frames = (long)ROUNDS * IDLE_ROUND_FRAMES;
        var median = Stats.Median(micros); // sorts them: min first, max last
        Console.WriteLine($"idle (opponent waiting, HUD up; {rig.Behaviours} behaviours): {1e6 / median:N0} frames/s ({median:N1} µs/frame; " +
                          $"rounds of {IDLE_ROUND_FRAMES:N0} frames, min {micros[0]:N1}, max {micros[^1]:N1})");
        Console.WriteLine($"  steady state: {(double)allocated / frames:N2} bytes allocated/frame ({allocated:N0} over {frames:N0} frames)");
    }

    static void MeasurePlay()
    {
        using var rig = new DuelRig(autoplay: true, SEED);
        var micros = new double[ROUNDS];
        long allocated = 0;
        int hits = 0, misses = 0, won = 0, lost = 0, guards = 0;
        for (var round = -WARMUP_ROUNDS; round < ROUNDS; round++)
        {
            int h = rig.Hits, m = rig.Misses, w = rig.LevelsWon, l = rig.LevelsLost;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var roundGuards = 0;
            var guarding = false;
            for (var f = 0; f < PLAY_ROUND_FRAMES; f++)
            {
                rig.Host.Step();
                // Counted as they go up; reading a flag costs next to nothing against a frame.
                var now = rig.Opponent is { } o && o.Alive() && o.IsDodging;
                if (now && !guarding) roundGuards++;
                guarding = now;
            }
            var elapsed = Stopwatch.GetElapsedTime(start);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (round < 0) continue;
            micros[round] = elapsed.TotalMilliseconds * 1000.0 / PLAY_ROUND_FRAMES;
            allocated += bytes;
            hits += rig.Hits - h;
            misses += rig.Misses - m;
            won += rig.LevelsWon - w;
            lost += rig.LevelsLost - l;
            guards += roundGuards;
        }
        var frames = (long)ROUNDS * PLAY_ROUND_FRAMES;
        var median = Stats.Median(micros); // sorts them: min first, max last
        Console.WriteLine($"autoplayed (slaps, guards, won levels, next levels loading): {1e6 / median:N0} frames/s ({median:N1} µs/frame; " +
                          $"rounds of {PLAY_ROUND_FRAMES / 60} s, min {micros[0]:N1}, max {micros[^1]:N1})");
        Console.WriteLine($"  in {ROUNDS} rounds: {hits} hits, {misses} misses, {guards} guards, {won} levels won, {lost} lost; " +
                          $"{(double)allocated / frames:N0} bytes allocated/frame on average" +
                          (won + lost > 0 ? $", {allocated / (won + lost):N0} per level played (its slaps, its end and the next level's load)" : ""));
    }
}
