/*
 * Covers the score bookkeeping of ScoreManager and the ordering done by Ranking. Scores are
 * counted per placement: UpdateScores closes a game and records its bests, and the best ever is
 * kept in the preferences while the session best lasts only for the run. Ranking gathers the
 * RankedPlayer components and sorts them at the end of a frame, so the tests step the host before
 * they read the order.
 */
using ZVGameplay;

namespace SlapDuel.Game.Tests.Economy;

public class ScoreAndRankingTests
{
    [Fact]
    public void A_game_closed_with_UpdateScores_keeps_its_bests_and_the_best_ever_survives_a_restart()
    {
        var world = new EconomyWorld();
        var scores = ScoreManager.Instance!;
        Assert.Equal((0, 0, 0), (scores.Score, scores.BestScore, scores.BestSessionScore));
        var seen = new List<int>();
        ScoreManager.ScoreChanged += seen.Add;
        scores.AddScore(5);
        scores.AddScore(5);
        scores.SetScore(10);     // unchanged: no event
        scores.UpdateScores();
        // Closing the game sets the score back to 0 without raising ScoreChanged, so the list ends
        // at 10.
        Assert.Equal(new[] { 5, 10 }, seen);
        Assert.Equal((0, 10, 10), (scores.Score, scores.BestScore, scores.BestSessionScore));
        // The key is the literal the store uses, odd spelling included. Changing it would orphan
        // bests that are already saved.
        Assert.Equal(10, world.Prefs.GetInt("bestScoreDetaulf"));
        scores.SetScore(10);     // a tie is no new best
        scores.UpdateScores();
        Assert.Equal(10, world.Prefs.GetInt("bestScoreDetaulf"));

        world = world.Restart();
        scores = ScoreManager.Instance!;
        Assert.Equal((10, 0), (scores.BestScore, scores.BestSessionScore));
        world.Dispose();
    }

    /// <summary>
    /// The best is read from "bestScore" plus the placement name. Choosing the current placement
    /// again raises no event, and null asks for the current placement's best.
    /// </summary>
    [Fact]
    public void Placements_keep_separate_bests()
    {
        using var world = new EconomyWorld();
        world.Prefs.SetInt("bestScoreHard", 40);
        var scores = ScoreManager.Instance!;
        var changes = 0;
        ScoreManager.PlacementChanged += () => changes++;
        scores.ChangePlacement(ScoreManager.DEFAULT);
        Assert.Equal(0, changes);
        scores.AddScore(7);
        // Leaving a placement drops the unfinished score: the 7 points are neither carried over
        // nor recorded, so the default best is still 0 below.
        scores.ChangePlacement("Hard");
        Assert.Equal((1, 0, 40, 0), (changes, scores.Score, scores.BestScore, scores.BestSessionScore));
        Assert.Equal(40, scores.GetBestScore(null));
        Assert.Equal(0, scores.GetBestScore(ScoreManager.DEFAULT));
        scores.AddScore(50);
        scores.UpdateScores();
        // Switching away and back shows that the session best is kept per placement and is not
        // lost on a change.
        scores.ChangePlacement(ScoreManager.DEFAULT);
        scores.ChangePlacement("Hard");
        Assert.Equal((50, 50), (scores.BestScore, scores.BestSessionScore));
    }

    static RankedPlayer Player(string name, int points, bool local = false) =>
        EconomyWorld.Authored<RankedPlayer>(p =>
        {
            p.m_name = name;
            p.m_points = points;
            p.m_isLocalPlayer = local;
        });

    static string Order() => string.Join(" ", Ranking.RankedPlayers.Select(p => p.Name));

    /// <summary>
    /// Names only decide between equal points with no local player among them. In the last row W
    /// leads with 9, Y wins the tie at 0 as the local player, and Z then precedes X.
    /// </summary>
    [Theory]
    [InlineData("A:10 B:10:local C:12", "C B A")]
    [InlineData("M:5 N:5", "N M")]
    [InlineData("a:1 b:2 c:3 d:4", "d c b a")]
    [InlineData("Z:0 Y:0:local X:0 W:9", "W Y Z X")]
    public void The_board_puts_more_points_first_then_the_local_player_then_names_from_Z_to_A(string players, string order)
    {
        using var world = new EconomyWorld();
        foreach (var p in players.Split(' '))
        {
            var parts = p.Split(':');
            Player(parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), parts.Length > 2);
        }
        // The sort is put off to the end of the frame, so the order is settled only after this
        // step.
        world.Host.Step();
        Assert.Equal(order, Order());
    }

    [Fact]
    public void Changes_within_a_frame_sort_once_at_its_end_and_leaving_raises_nothing()
    {
        using var world = new EconomyWorld();
        var a = Player("A", 0);
        var b = Player("B", 0);
        // Settles the sort caused by the two arrivals, so the counter attached below starts from a
        // quiet board.
        world.Host.Step();
        var sorts = 0;
        Ranking.RankingChanged += () => sorts++;
        a.AddPoints(3);
        b.AddPoints(5);
        // SetPoints replaces the 3 points added before, so A ends at 9 against B's 5. Three
        // changes still cost one sort.
        a.SetPoints(9);
        Assert.Equal(0, sorts);
        world.Host.Step();
        Assert.Equal((1, "A B"), (sorts, Order()));
        // Removal keeps the remaining order intact, so the player leaves the list while the count
        // stays at 1.
        EngineObject.DestroyImmediate(a.GameObject);
        world.Host.Step();
        Assert.Equal((1, "B"), (sorts, Order()));
    }
}
