/*
 * Checks what the game manager holds: the level counters it reads at start and keeps after a loss,
 * and the actors and camera that register with it. Tests about counters alone build the fixture
 * without actors; the others need the full duel.
 */
using ZVGameplay;

namespace SlapDuel.Game.Tests.Duel;

public class GameManagerTests
{
    [Fact]
    public void First_launch_shows_level_one_and_builds_the_progress_level()
    {
        var duel = new DuelFixture(withActors: false);
        Assert.Equal(1, duel.Manager.DisplayLevel);
        Assert.Equal(0, GameProgressManager.Level);
        Assert.Equal(0, duel.Manager.m_currentScenarioGenerated);
    }

    [Fact]
    // The progress index here sits under its plain key, as builds before the save buckets kept it: it is still read.
    public void Stored_numbers_are_read_back_at_start()
    {
        var prefs = new MemoryPreferenceStore();
        // The stored pair differs by one because the displayed level counts from one and the
        // progress index from zero.
        prefs.SetInt("DisplayLevel", 12);
        prefs.SetInt("progress_manager_level", 11);
        var duel = new DuelFixture(withActors: false, prefs: prefs);
        Assert.Equal(12, duel.Manager.DisplayLevel);
        Assert.Equal(11, duel.Manager.m_currentScenarioGenerated);
    }

    [Fact]
    public void A_lost_level_keeps_both_counters_so_the_same_level_is_built_again()
    {
        var duel = new DuelFixture();
        duel.Start();
        duel.Manager.GameOver();
        Assert.Equal(1, duel.Manager.DisplayLevel);
        // A missing key shows that losing wrote nothing, which the value 1 alone could not prove,
        // as it is also the first-launch value.
        Assert.False(duel.Prefs.HasKey("DisplayLevel"));
        Assert.Equal(0, GameProgressManager.Level);
        duel.Manager.GenerateScenario();
        Assert.Equal(0, duel.Manager.m_currentScenarioGenerated);
    }

    [Fact]
    public void The_actors_register_themselves_and_a_later_one_replaces_the_earlier()
    {
        var duel = new DuelFixture();
        Assert.Same(duel.Opponent, duel.Manager.Opponent);
        Assert.Same(duel.Camera, duel.Manager.CameraController);
        // BuildActors puts the new opponent into duel.Opponent, so the old one is held here for
        // the comparison.
        var first = duel.Opponent;
        duel.BuildActors();
        Assert.NotSame(first, duel.Manager.Opponent);
        Assert.Same(duel.Opponent, duel.Manager.Opponent);
    }

    [Fact]
    public void The_duel_camera_becomes_the_canvas_camera()
    {
        var duel = new DuelFixture();
        Assert.Equal(CanvasRenderMode.CameraSpace, duel.Canvas.RenderMode);
        Assert.Same(duel.Camera.Camera, duel.Canvas.WorldCamera);
    }
}
