using SlapDuel.Platform.Raylib;

namespace SlapDuel.App.Tests;

public class QualityGovernorTests
{
    const double BUDGET = 1.0 / 60;

    static QualityGovernor Started(RenderQuality asked, bool multisampled)
    {
        var g = new QualityGovernor(asked);
        g.Start(multisampled);
        return g;
    }

    static void Frames(QualityGovernor g, int count, double seconds)
    {
        for (var i = 0; i < count; i++) g.Measure(seconds, 60);
    }

    [Theory]
    [InlineData(RenderQuality.Auto, true, RenderQuality.Medium)]
    [InlineData(RenderQuality.Auto, false, RenderQuality.High)]
    // Medium without multisampling is never worse than asked.
    [InlineData(RenderQuality.Medium, false, RenderQuality.High)]
    [InlineData(RenderQuality.Low, true, RenderQuality.Low)]
    public void Starts_at_the_asked_level_or_the_nearest_the_window_can_draw(RenderQuality asked, bool multisampled, RenderQuality expected) =>
        Assert.Equal(expected, Started(asked, multisampled).Current);

    [Fact]
    public void A_fixed_level_stays_however_slow_the_frames()
    {
        var g = Started(RenderQuality.High, true);
        Frames(g, 500, BUDGET * 3);
        Assert.Equal(RenderQuality.High, g.Current);
    }

    [Fact]
    public void Auto_steps_down_when_over_budget_and_never_climbs_back_to_a_level_it_left()
    {
        var g = Started(RenderQuality.Auto, true);
        // A slow start (uploads, compiles) alone does not count.
        Frames(g, 20, BUDGET * 5);
        Assert.Equal(RenderQuality.Medium, g.Current);
        Frames(g, 60, BUDGET * 1.2);
        Assert.Equal(RenderQuality.Low, g.Current);
        Frames(g, 1000, BUDGET * 0.1);
        Assert.Equal(RenderQuality.Low, g.Current);
    }

    [Fact]
    public void Auto_steps_up_after_a_long_run_far_under_budget_and_skips_medium_without_multisampling()
    {
        var g = Started(RenderQuality.Auto, true);
        Frames(g, 400, BUDGET * 0.1);
        Assert.Equal(RenderQuality.High, g.Current);

        var plain = Started(RenderQuality.Auto, false);
        Frames(plain, 100, BUDGET * 2);
        Assert.Equal(RenderQuality.Low, plain.Current);
    }

    [Fact]
    public void A_single_slow_frame_does_not_step_down()
    {
        var g = Started(RenderQuality.Auto, true);
        Frames(g, 40, BUDGET * 0.5);
        g.Measure(BUDGET * 3, 60);
        Frames(g, 40, BUDGET * 0.5);
        Assert.Equal(RenderQuality.Medium, g.Current);
    }
}
