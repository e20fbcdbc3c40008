/*
 * Drives a headless host frame by frame and checks how real frame time turns into game time, real
 * time and fixed physics steps. The host sits behind the static Time class, so a test sets scale
 * or frame length first, then steps, then reads Time or the counters of a probe component. Step
 * takes either a count of frames or, as a float, the length of one frame in seconds.
 */
namespace SlapDuel.Platform.Tests.Timing;

public class ClockTests
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each one starts with a
    /// fresh host, and clock totals such as the frame count start from zero.
    /// </summary>
    readonly HeadlessHost m_host = World.New();
    readonly CallLog m_log = new();

    [Theory]
    [InlineData(1f / 60f, 60, 50)]   // one second at 60 fps
    [InlineData(0.02f, 100, 100)]    // exactly one step a frame
    [InlineData(0.01f, 100, 50)]     // a step every other frame
    [InlineData(0.05f, 20, 50)]      // two or three steps a frame
    [InlineData(1f / 3f, 3, 50)]     // slow frames still get all their steps
    public void Physics_steps_are_fixed_and_follow_the_accumulated_game_time(float frame, int frames, int expectedSteps)
    {
        var p = new GameObject("p").AddProbe(m_log);
        m_host.FrameTime = frame;
        m_host.Step(frames);
        // Steps equal total game time divided by the 0.02 s step: 60 frames of 1/60 s make 1 s,
        // hence 50.
        Assert.Equal(expectedSteps, p.FixedUpdates);
        Assert.Equal(Clock.FIXED_DELTA_TIME, p.LastFixedDelta);
    }

    [Fact]
    public void Physics_steps_follow_the_time_scale()
    {
        var p = new GameObject("p").AddProbe(m_log);
        Time.TimeScale = 0.5f;
        m_host.FrameTime = 0.02f;
        m_host.Step(100);
        // 100 frames of 0.02 s at half scale give 1 s of game time, so 50 steps; scale zero then
        // adds none.
        Assert.Equal(50, p.FixedUpdates);
        Time.TimeScale = 0f;
        m_host.Step(100);
        Assert.Equal(50, p.FixedUpdates);
    }

    [Fact]
    public void Delta_time_is_the_frame_time_outside_physics_steps()
    {
        // The impossible start value makes the test fail if the update callback does not run.
        float seen = -1;
        var p = new GameObject("p").AddProbe(m_log);
        p.OnUpdateDo = _ => seen = Time.DeltaTime;
        m_host.Step(0.05f);
        Assert.Equal(0.05f, seen, 5);
    }

    [Theory]
    [InlineData(5f, 1f / 3f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f / 3f)]
    public void Frame_time_is_clamped(float real, float expected)
    {
        m_host.Step(real);
        Assert.Equal(expected, Time.DeltaTime, 5);
        Assert.Equal(expected, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Time_scale_scales_game_time_but_not_real_time()
    {
        Time.TimeScale = 0.25f;
        m_host.Step(40);
        Assert.Equal(40 / 60f * 0.25f, Time.GameTime, 4);
        Assert.Equal(40 / 60f, Time.RealTime, 4);
        Assert.Equal(1 / 60f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(40, Time.FrameCount);
    }

    [Fact]
    public void A_negative_time_scale_freezes_game_time()
    {
        Time.TimeScale = -1f;
        m_host.Step(10);
        Assert.Equal(0f, Time.GameTime);
    }

    [Fact]
    public void Real_time_counts_a_long_stall_in_full()
    {
        m_host.Step(5f);
        // The 1/3 s cap limits the frame's delta, not the real-time total.
        Assert.Equal(5f, Time.RealTime, 4);
        Assert.Equal(1f / 3f, Time.GameTime, 4);
    }

    [Fact]
    public void Pause_freezes_game_time_and_physics_until_resume()
    {
        var p = new GameObject("p").AddProbe(m_log);
        m_host.Step(10);
        var game = Time.GameTime;
        var steps = p.FixedUpdates;

        m_host.Pause(true);
        m_host.Step(30);
        Assert.Equal(game, Time.GameTime);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(steps, p.FixedUpdates);
        Assert.Equal(40, p.Updates); // frames still run; only time stands still

        m_host.Pause(false);
        m_host.Step(10);
        Assert.True(Time.GameTime > game);
    }

    [Fact]
    public void Wall_clock_comes_from_the_injected_time_source()
    {
        var wall = new ManualTimeSource(1_000);
        // The newer host takes over the static Time, which then reads its wall clock without a
        // frame being stepped.
        var host = new HeadlessHost(wallClock: wall);
        host.NewEmptyScene();
        Assert.Equal(1_000, Time.EpochMilliseconds);
        wall.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(3_000, Time.EpochMilliseconds);
    }

    [Fact]
    public void Target_frame_rate_is_kept_for_the_window_host()
    {
        Time.TargetFrameRate = 30;
        Assert.Equal(30, m_host.Runtime.Clock.TargetFrameRate);
    }
}
