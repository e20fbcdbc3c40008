/*
 * Plays whole levels in a DuelScenarioWorld, one won by the autoplayer and one lost by tapping
 * into dodges. Each test keeps the first opponent object, notes the game time of the deciding
 * event in a handler, and then runs the host until the next screen appears, so the screen's delay
 * is measured from the event itself. The kept opponent is what tells a newly built level from the
 * one just played.
 */
using UI;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Duel;

/// <summary>Whole levels played through the headless host, the animations' own events resolving every slap.</summary>
public sealed class DuelScenarioTests
{
    [Fact]
    public void The_autoplayer_wins_the_first_level_and_the_game_moves_on_to_the_second()
    {
        var world = new DuelScenarioWorld(autoplay: true);
        world.Host.RunUntil(() => world.Game.Opponent.Alive(), 10, "the first level loads");
        var first = world.Game.Opponent!;
        Assert.Equal("Olga", first.Name);
        Assert.IsType<GameScreen>(world.CurrentScreen);

        // Game time is never negative, so -1 means that the defeat has not come yet.
        var defeatedAt = -1f;
        GameplayEvents.OpponentDefeatedEvent += () => defeatedAt = Time.GameTime;
        world.Host.RunUntil(() => defeatedAt >= 0f, 60 * 90, "the opponent is defeated");
        // The displayed level counts from one and the progress index from zero, so one win gives 2
        // and 1.
        Assert.Equal(2, world.Game.DisplayLevel);
        Assert.Equal(1, GameProgressManager.Level);

        world.Host.RunUntil(() => world.CurrentScreen is LevelCompleteScreen, 200, "the level-complete screen");
        // A wait can end only on a frame, so the range allows one and a half frames beyond the
        // 1.35 seconds.
        Assert.InRange(Time.GameTime - defeatedAt, 1.35f, 1.35f + 1.5f * world.Host.FrameTime);

        world.Host.RunUntil(() => world.CurrentScreen is GameScreen && world.Game.Opponent != first && world.Game.Opponent.Alive(), 600, "the next level");
        Assert.False(first.IsAlive);
        Assert.False(world.Host.Runtime.Scenes.IsLoaded("J02"));
        Assert.True(world.Host.Runtime.Scenes.IsLoaded("B08"));
        var hud = (GameScreen)world.CurrentScreen!;
        world.Host.Step();
        Assert.Equal("Level 2", hud.m_levelNumber!.Text);
        Assert.Equal("Igor", hud.m_opponentName!.Text);
        Assert.Equal(1, world.Host.Runtime.Scenes.LoadedScenes.Count(s => s.Name is "J02" or "B08"));
    }

    [Fact]
    public void Three_slaps_into_dodges_lose_and_the_same_level_comes_back()
    {
        var world = new DuelScenarioWorld(autoplay: false, tune: w =>
        {
            // Equal bounds fix the interval at 0.05 seconds. A 5 second dodge ends at its
            // StopDodging event after 4 seconds, so it outlasts several taps spaced 0.8 seconds
            // apart.
            w.DodgeMin = w.DodgeMax = 0.05f;
            w.DodgeLength = 5f;
        });
        world.Host.RunUntil(() => world.Game.Opponent.Alive(), 10, "the level loads");
        var first = world.Game.Opponent!;

        var lostAt = -1f;
        GameplayEvents.GameOver += () => lostAt = Time.GameTime;
        // Twelve taps bound the loop at 9.6 seconds if the game is never lost; it stops at the
        // first game over.
        for (var tap = 0; tap < 12 && lostAt < 0f; tap++)
        {
            world.Host.Tap();
            world.Host.StepSeconds(0.8f);
        }

        // Misses are numbered from zero, so the third one, "miss:2", is the one that loses.
        Assert.Equal(new[] { "miss:0", "miss:1", "miss:2", "gameover" }, world.Events.Where(e => e.StartsWith("miss") || e == "gameover"));
        Assert.Equal(EnemyState.WON, first.State);
        world.Host.RunUntil(() => world.CurrentScreen is GameOverScreen, 200, "the game-over screen");
        Assert.InRange(Time.GameTime - lostAt, 2f, 2f + 1.5f * world.Host.FrameTime);

        world.Host.RunUntil(() => world.CurrentScreen is GameScreen && world.Game.Opponent != first && world.Game.Opponent.Alive(), 300, "the retry");
        Assert.Equal("Olga", world.Game.Opponent!.Name);
        Assert.Equal(EnemyState.IDLE, world.Game.Opponent.State);
        Assert.Equal(1, world.Game.DisplayLevel);
        Assert.Equal(0, GameProgressManager.Level);
        Assert.True(world.Host.Runtime.Scenes.IsLoaded("J02"));
        world.Host.Step();
        Assert.Equal("Level 1", ((GameScreen)world.CurrentScreen!).m_levelNumber!.Text);
    }
}
