namespace SlapDuel.Platform.Tests.Hosting;

/// <summary>The real clock's pacing, on a fake time base: sleeping moves the fake time on, nothing waits for real.</summary>
public class FramePacingTests
{
    const long FREQUENCY = 1_000_000; // microseconds
    long m_now;
    long m_overshoot;
    readonly List<long> m_sleeps = new();

    RealFrameClock Clock(float? fixedStep = null) => new(() => m_now, FREQUENCY, t =>
    {
        var ticks = (long)(t.TotalSeconds * FREQUENCY);
        m_sleeps.Add(ticks);
        m_now += ticks + m_overshoot;
    }, fixedStep);

    [Fact]
    public void Frames_start_one_period_apart_and_late_wake_ups_do_not_lower_the_rate()
    {
        var clock = Clock();
        m_overshoot = 700;
        var start = m_now;
        clock.NextFrame(60);
        for (var i = 0; i < 60; i++)
        {
            m_now += 5_000; // the frame's own work
            var dt = clock.NextFrame(60);
            Assert.InRange(dt, 1f / 60 - 0.001f, 1f / 60 + 0.001f);
        }
        // Sixty periods, give or take one wake-up's lateness: deadlines add up instead of drifting.
        Assert.InRange(m_now - start, 1_000_000 - 60, 1_000_000 + 700);
    }

    [Fact]
    public void A_frame_slower_than_the_period_waits_for_nothing_and_pacing_restarts_from_it()
    {
        var clock = Clock();
        clock.NextFrame(60);
        m_now += 50_000;
        Assert.Equal(0.05f, clock.NextFrame(60), 4);
        Assert.Empty(m_sleeps);
        // No catching up on the lost time: the next frame is a whole period after the slow one.
        m_now += 1_000;
        Assert.Equal(1f / 60, clock.NextFrame(60), 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Without_a_target_rate_frames_run_unpaced(int fps)
    {
        var clock = Clock();
        clock.NextFrame(fps);
        m_now += 2_000;
        Assert.Equal(0.002f, clock.NextFrame(fps), 4);
        Assert.Empty(m_sleeps);
    }

    [Fact]
    public void A_fixed_step_reports_the_step_however_long_frames_take_while_pacing_stays_real()
    {
        var clock = Clock(fixedStep: 0.01f);
        Assert.Equal(0.01f, clock.NextFrame(30));
        m_now += 200_000;
        Assert.Equal(0.01f, clock.NextFrame(30));
        Assert.Equal(0.01f, clock.NextFrame(30));
        Assert.NotEmpty(m_sleeps);
    }
}
