/*
 * Drives the quality governor with made-up frame times and checks which level it settles on. A
 * fixed level ignores the times, while Auto starts at Medium and moves down or up by how the
 * frames compare with the budget. Each test feeds runs of frames in order to one governor, so a
 * later assertion depends on the history the earlier runs left in it.
 */
using SlapDuel.Platform.Raylib;

namespace SlapDuel.App.Tests;

public class QualityGovernorTests
{
    /// <summary>
    /// Seconds per frame at 60 Hz, about 16.7 ms. It has to agree with the 60 passed to Measure, or
    /// the multiples below would not mean shares of the budget.
    /// </summary>
    const double BUDGET = 1.0 / 60;

    static QualityGovernor Started(RenderQuality asked) => new(asked);

    static void Frames(QualityGovernor g, int count, double seconds)
    {
        for (var i = 0; i < count; i++) g.Measure(seconds, 60);
    }

    [Theory]
    [InlineData(RenderQuality.Auto, RenderQuality.Medium)]
    [InlineData(RenderQuality.Low, RenderQuality.Low)]
    [InlineData(RenderQuality.High, RenderQuality.High)]
    public void Starts_at_the_asked_level_auto_at_medium(RenderQuality asked, RenderQuality expected) =>
        Assert.Equal(expected, Started(asked).Current);

    [Fact]
    public void A_fixed_level_stays_however_slow_the_frames()
    {
        var g = Started(RenderQuality.High);
        Frames(g, 500, BUDGET * 3);
        Assert.Equal(RenderQuality.High, g.Current);
    }

    [Fact]
    public void Auto_steps_down_when_over_budget_and_never_climbs_back_to_a_level_it_left()
    {
        var g = Started(RenderQuality.Auto);
        // A slow start (uploads, compiles) alone does not count.
        Frames(g, 20, BUDGET * 5);
        Assert.Equal(RenderQuality.Medium, g.Current);
        // Only 20% over budget, far milder than the slow start above, but it lasts for 60 frames.
        Frames(g, 60, BUDGET * 1.2);
        Assert.Equal(RenderQuality.Low, g.Current);
        // A thousand frames at a tenth of the budget would earn a climb, as the next test shows,
        // had Medium not been left already.
        Frames(g, 1000, BUDGET * 0.1);
        Assert.Equal(RenderQuality.Low, g.Current);
    }

    [Fact]
    public void Auto_steps_up_after_a_long_run_far_under_budget_and_down_again_if_that_is_too_slow()
    {
        var g = Started(RenderQuality.Auto);
        // 100 fast frames are too few to climb; the 300 after them bring the run to 400, which is
        // enough.
        Frames(g, 100, BUDGET * 0.1);
        Assert.Equal(RenderQuality.Medium, g.Current);
        Frames(g, 300, BUDGET * 0.1);
        Assert.Equal(RenderQuality.High, g.Current);
        // Stops at the first step down, since more slow frames could push Medium on to Low. The
        // limit of 100 turns a governor that does not react into a failed assertion instead of an
        // endless loop.
        for (var i = 0; i < 100 && g.Current == RenderQuality.High; i++) g.Measure(BUDGET * 1.5, 60);
        Assert.Equal(RenderQuality.Medium, g.Current);
        // High was left for being too slow: medium stays however fast it runs.
        Frames(g, 1000, BUDGET * 0.1);
        Assert.Equal(RenderQuality.Medium, g.Current);
    }

    [Fact]
    public void A_single_slow_frame_does_not_step_down()
    {
        var g = Started(RenderQuality.Auto);
        Frames(g, 40, BUDGET * 0.5);
        // One frame at three budgets between calm runs at half a budget must be taken as a hiccup.
        g.Measure(BUDGET * 3, 60);
        Frames(g, 40, BUDGET * 0.5);
        Assert.Equal(RenderQuality.Medium, g.Current);
    }

    [Fact]
    public void A_burst_of_slow_frames_like_a_level_load_keeps_a_level_that_fits()
    {
        // Medium drawing at three quarters of the budget, then a load's few frames of uploads at several budgets each.
        var g = Started(RenderQuality.Auto);
        Frames(g, 60, BUDGET * 0.75);
        // Four frames take 15 budgets in all, yet the level must hold because the frames after
        // them fit again.
        g.Measure(BUDGET * 6, 60);
        Frames(g, 3, BUDGET * 3);
        Frames(g, 200, BUDGET * 0.75);
        Assert.Equal(RenderQuality.Medium, g.Current);
        // The same level steps down once the load is there to stay.
        Frames(g, 40, BUDGET * 1.1);
        Assert.Equal(RenderQuality.Low, g.Current);
    }
}
