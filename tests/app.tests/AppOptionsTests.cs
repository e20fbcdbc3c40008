namespace SlapDuel.App.Tests;

public class AppOptionsTests
{
    static AppOptions Parse(params string[] args)
    {
        Assert.True(AppOptions.TryParse(args, out var options, out var error), error);
        return options;
    }

    [Fact]
    public void No_arguments_give_the_default_window_and_no_frame_limit()
    {
        var o = Parse();
        var w = o.ToWindowOptions();
        Assert.Equal((540, 960, 0, false), (w.Width, w.Height, w.Frames, w.Fullscreen));
        Assert.Null(w.ScreenshotPath);
        Assert.Null(o.Seed);
        Assert.False(o.Autoplay);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var o = Parse("--data-dir", "/tmp/saves", "--seed=-12", "--frames", "120", "--screenshot=out/shot.png",
            "--width", "720", "--height=1280", "--fullscreen", "--autoplay", "--fixed-step");
        Assert.Equal("/tmp/saves", o.DataDir);
        Assert.Equal(-12, o.Seed);
        Assert.True(o.Autoplay);
        Assert.True(o.ToLaunchOptions(5).Autoplay);
        var w = o.ToWindowOptions();
        Assert.Equal((720, 1280, 120, true, "out/shot.png", true), (w.Width, w.Height, w.Frames, w.Fullscreen, w.ScreenshotPath, w.FixedStep));
    }

    [Theory]
    [InlineData("--width", "720", 720, 1280)]
    [InlineData("--height", "1920", 1080, 1920)]
    public void One_side_alone_sets_the_other_to_the_portrait_aspect(string option, string value, int width, int height)
    {
        var w = Parse(option, value).ToWindowOptions();
        Assert.Equal((width, height), (w.Width, w.Height));
    }

    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--autoplay")]
    [InlineData("--frames needs a whole number from 1", "--frames", "0")]
    [InlineData("--frames needs a whole number from 1", "--frames", "12x")]
    [InlineData("--width needs a whole number from 1", "--width", "-5")]
    [InlineData("--height needs a whole number from 1", "--height=99999")]
    [InlineData("--seed needs a whole number", "--seed", "1.5")]
    [InlineData("--fullscreen takes no value", "--fullscreen=yes")]
    [InlineData("--data-dir needs a folder", "--data-dir=")]
    [InlineData("--screenshot needs a file name", "--screenshot", "shots/")]
    public void Bad_command_lines_are_refused_with_a_reason(string reason, params string[] args)
    {
        Assert.False(AppOptions.TryParse(args, out _, out var error));
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void Usage_names_every_option()
    {
        foreach (var name in new[] { "--data-dir", "--seed", "--frames", "--screenshot", "--width", "--height", "--fullscreen", "--autoplay", "--fixed-step", "--help" })
            Assert.Contains(name, AppOptions.USAGE);
        Assert.True(Parse("--help").Help);
    }
}
