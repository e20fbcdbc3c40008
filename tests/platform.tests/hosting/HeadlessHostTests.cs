/*
 * Checks the headless host's conveniences: stepping by seconds, running until a condition holds,
 * making scenes, and passing screen size and random seed to the runtime. Time.FrameCount serves as
 * the measure of how many frames a call really ran.
 */
namespace SlapDuel.Platform.Tests.Hosting;

public class HeadlessHostTests
{
    readonly HeadlessHost m_host = World.New();

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0.01f, 1)]    // a part of a frame is a whole frame
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    public void StepSeconds_steps_whole_frames_covering_the_time(float seconds, int frames)
    {
        // At the default frame time, 0.5 s gives 30 frames; 0.01 s is 0.6 of a frame and rounds up
        // to 1; zero and negative times run none.
        m_host.StepSeconds(seconds);
        Assert.Equal(frames, Time.FrameCount);
    }

    [Fact]
    public void StepSeconds_follows_the_host_frame_time()
    {
        m_host.FrameTime = 0.1f;
        m_host.StepSeconds(1f);
        Assert.Equal(10, Time.FrameCount);
    }

    [Fact]
    public void RunUntil_returns_the_frames_it_took_and_fails_loudly_when_the_condition_never_holds()
    {
        // The condition is tested before the first step, hence 0 frames. The next call runs 5, and
        // the failing one uses up its 10 before throwing, which makes the 15 checked at the end.
        Assert.Equal(0, m_host.RunUntil(() => true));
        Assert.Equal(5, m_host.RunUntil(() => Time.FrameCount >= 5));
        var ex = Assert.Throws<TimeoutException>(() => m_host.RunUntil(() => false, maxFrames: 10, what: "never"));
        Assert.Contains("never", ex.Message);
        Assert.Equal(15, Time.FrameCount);
    }

    [Fact]
    public void NewEmptyScene_makes_the_scene_active()
    {
        var scene = m_host.NewEmptyScene("Second");
        Assert.Same(scene, m_host.Runtime.Scenes.ActiveScene);
        Assert.Same(scene, new GameObject("x").Scene);
    }

    [Fact]
    public void The_screen_size_is_the_one_given()
    {
        var host = new HeadlessHost(width: 720, height: 1280);
        Assert.Equal(720, host.Runtime.Screen.Width);
        Assert.Equal(1280, host.Runtime.Screen.Height);
        Assert.Equal(new Rect(0, 0, 720, 1280), host.Runtime.Screen.SafeArea);
    }

    [Fact]
    public void The_shared_random_generator_follows_the_seed()
    {
        var a = new HeadlessHost(seed: 7).Runtime.Random;
        // ToArray draws the values now; a lazy query would draw them only during the comparison.
        var first = Enumerable.Range(0, 5).Select(_ => a.Value).ToArray();
        var b = new HeadlessHost(seed: 7).Runtime.Random;
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => b.Value).ToArray());
    }
}
