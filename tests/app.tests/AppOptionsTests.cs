/*
 * Checks how a command line becomes window and launch settings, and how a bad one is refused with
 * a reason. Arguments that should be accepted go through Parse, which fails the test with the
 * parser's own error; arguments that should be refused call TryParse directly and look at the
 * error text. Accepted values are then checked on the parsed options, or after ToWindowOptions and
 * ToLaunchOptions have split them between the window and the game. Each case parses its own
 * arguments, so the tests need no order.
 */
using SlapDuel.Platform.Raylib;
using SlapDuel.Content;

namespace SlapDuel.App.Tests;

public class AppOptionsTests
{
    /// <summary>
    /// Passing the error as the assertion message makes an unexpected refusal show its reason in
    /// the test output. A test that does nothing but call this still checks that the arguments are
    /// accepted.
    /// </summary>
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
        // Zero frames means no limit. It comes from leaving the option out: "--frames 0" itself is
        // refused.
        Assert.Equal((540, 960, 0, false), (w.Width, w.Height, w.Frames, w.Fullscreen));
        Assert.Null(w.ScreenshotPath);
        Assert.Null(o.Seed);
        Assert.Null(o.DataDir);
        // Without --seed the parsed Seed stays null and the launch takes the caller's number, here
        // 7. The rest must equal a plain new LaunchOptions.
        Assert.Equal(new LaunchOptions { Seed = 7 }, o.ToLaunchOptions(7));
        Assert.False(o.Help);
    }

    // A launch with no arguments skips the parser and takes the defaults: the two must never drift apart, and one
    // option given must leave every other at its default.
    public static TheoryData<string[], AppOptions> OneOptionEach => new()
    {
        { [], AppOptions.Defaults },
        { ["--frames", "3"], AppOptions.Defaults with { Frames = 3 } },
        { ["--quality", "high"], AppOptions.Defaults with { Quality = RenderQuality.High } },
        { ["--log-level", "debug"], AppOptions.Defaults with { LogLevel = LogLevel.Debug } },
        { ["--width", "720"], AppOptions.Defaults with { Width = 720 } },
        { ["--mute"], AppOptions.Defaults with { Mute = true } },
    };

    /// <summary>
    /// Compares the whole options value, so an option that also disturbs a second setting fails
    /// here. The empty row ties parsing no arguments to AppOptions.Defaults.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneOptionEach))]
    public void Options_left_out_keep_the_defaults_of_a_launch_without_arguments(string[] args, AppOptions expected) =>
        Assert.Equal(expected, Parse(args));

    [Theory]
    [InlineData(' ')]
    [InlineData('=')]
    [InlineData(':')]
    public void Every_option_is_read_with_its_value_apart_or_joined(char separator)
    {
        // A space gives two arguments, "--seed" and "-12"; the other separators give one, such as
        // "--seed=-12". Apart or joined, -12 must be read as a value in spite of its leading dash.
        string[] Valued(string name, string value) => separator == ' ' ? [name, value] : [name + separator + value];
        var o = Parse([.. Valued("--data-dir", "/tmp/saves"), .. Valued("--seed", "-12"), .. Valued("--frames", "120"),
            .. Valued("--screenshot", "out/shot.png"), .. Valued("--width", "720"), .. Valued("--height", "1280"),
            .. Valued("--log-level", "warning"), .. Valued("--pause-at", "150"), "--fullscreen", "--autoplay", "--fixed-step", "--no-analytics", "--mute"]);
        Assert.Equal(("/tmp/saves", -12), (o.DataDir, o.Seed));
        var w = o.ToWindowOptions();
        Assert.Equal((720, 1280, 120, true, "out/shot.png", true), (w.Width, w.Height, w.Frames, w.Fullscreen, w.ScreenshotPath, w.FixedStep));
        // The launch seed is the argument of ToLaunchOptions, not the parsed one: --seed gave -12,
        // yet the result holds 5. A caller that wants the player's seed has to pass it in.
        Assert.Equal(new LaunchOptions { Autoplay = true, Seed = 5, LogLevel = LogLevel.Warning, NoAnalytics = true, Mute = true, PauseAtFrame = 150 },
            o.ToLaunchOptions(5));
    }

    [Theory]
    [InlineData("off", LogLevel.Off)]
    [InlineData("error", LogLevel.Error)]
    [InlineData("warning", LogLevel.Warning)]
    [InlineData("info", LogLevel.Info)]
    [InlineData("debug", LogLevel.Debug)]
    [InlineData("DEBUG", LogLevel.Debug)]
    [InlineData("Info", LogLevel.Info)]
    public void Log_levels_are_read_by_name_in_any_case(string text, LogLevel level) =>
        Assert.Equal(level, Parse("--log-level", text).ToLaunchOptions(0).LogLevel);

    [Theory]
    [InlineData("low", RenderQuality.Low)]
    [InlineData("Medium", RenderQuality.Medium)]
    [InlineData("HIGH", RenderQuality.High)]
    [InlineData("auto", RenderQuality.Auto)]
    public void Quality_levels_are_read_by_name_in_any_case(string text, RenderQuality quality) =>
        Assert.Equal(quality, Parse("--quality", text).ToWindowOptions().Quality);

    [Fact]
    public void Quality_is_auto_unless_given() => Assert.Equal(RenderQuality.Auto, Parse().ToWindowOptions().Quality);

    /// <summary>
    /// The missing side follows from 9:16, as in the default 540 by 960: width 720 gives 720 * 16 /
    /// 9 = 1280, and height 1920 gives 1080. The one-pixel rows pin the rounding: 16 / 9 = 1.78
    /// must become 2 and 9 / 16 = 0.56 must become 1, where cutting off the fraction would give 1
    /// and a width of 0.
    /// </summary>
    [Theory]
    [InlineData("--width", "720", 720, 1280)]
    [InlineData("--height", "1920", 1080, 1920)]
    [InlineData("--width", "1", 1, 2)]
    [InlineData("--height", "1", 1, 1)]
    public void One_side_alone_sets_the_other_to_the_portrait_aspect(string option, string value, int width, int height)
    {
        var w = Parse(option, value).ToWindowOptions();
        Assert.Equal((width, height), (w.Width, w.Height));
    }

    /// <summary>
    /// The value must come back character for character, outer spaces included. A single leading
    /// dash does not make it an option, whereas "--data-dir --fullscreen" is refused as lacking a
    /// value.
    /// </summary>
    [Theory]
    // Values that look odd but are what the player meant.
    [InlineData("--data-dir", "@saves")]
    [InlineData("--data-dir", "-saves")]
    [InlineData("--data-dir", "[saves]")]
    [InlineData("--data-dir", " saves ")]
    public void Unusual_folder_names_are_taken_as_given(string option, string value) =>
        Assert.Equal(value, Parse(option, value).DataDir);

    /// <summary>
    /// Parse holds the assertion, so the body needs none. Repeating is harmless for flags alone: a
    /// second --seed is refused because its two values could differ.
    /// </summary>
    [Theory]
    [InlineData("--")]
    [InlineData("--autoplay", "--")]
    [InlineData("--fullscreen", "--fullscreen")]
    [InlineData("-h", "--help")]
    public void A_bare_double_dash_and_a_flag_said_twice_are_harmless(params string[] args) => Parse(args);

    [Fact]
    public void Help_is_read_in_long_and_short_form()
    {
        Assert.True(Parse("--help").Help);
        Assert.True(Parse("-h").Help);
    }

    /// <summary>
    /// Some rows sit on a boundary between two reasons. "--frames=" lacks a value, while a separate
    /// empty argument after --data-dir counts as a value and fails the folder check. "-5" is taken
    /// as the value of --width and then fails its range. 99999999999 does not fit an int and must
    /// give the ordinary reason, not an exception. "--log-level 3" is refused because levels go by
    /// name, though enum parsing in .NET would accept a number.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option '--version'", "--version")]
    [InlineData("unknown option '--FRAMES'", "--FRAMES", "3")]
    [InlineData("unknown option '-hh'", "-hh")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("unexpected argument 'slap-duel'", "slap-duel")]
    [InlineData("unexpected argument '[diagram]'", "[diagram]")]
    [InlineData("unexpected argument '@args.txt'", "@args.txt")]
    [InlineData("unexpected argument '4'", "--frames", "3", "4")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames=")]
    [InlineData("--frames needs a value", "--frames", "--autoplay")]
    [InlineData("--data-dir needs a value", "--data-dir", "--fullscreen")]
    [InlineData("--data-dir needs a value", "--data-dir", "--")]
    [InlineData("--seed needs a value", "--seed", "--frames", "2")]
    [InlineData("--data-dir needs a value", "--data-dir", "--screenshot", "shot.png")]
    [InlineData("--frames needs a whole number from 1", "--frames", "0")]
    [InlineData("--frames needs a whole number from 1", "--frames", "12x")]
    [InlineData("--frames needs a whole number from 1", "--frames", "99999999999")]
    [InlineData("--width needs a whole number from 1", "--width", "-5")]
    [InlineData("--height needs a whole number from 1", "--height=99999")]
    [InlineData("--seed needs a whole number", "--seed", "1.5")]
    [InlineData("--seed is given more than once", "--seed", "1", "--seed", "2")]
    [InlineData("--fullscreen takes no value, not 'yes'", "--fullscreen=yes")]
    [InlineData("--autoplay takes no value, not 'true'", "--autoplay", "true")]
    [InlineData("--no-analytics takes no value", "--data-dir", "yes", "--no-analytics=yes")]
    [InlineData("--log-level needs one of off, error, warning, info, debug, not 'loud'", "--log-level", "loud")]
    [InlineData("--log-level needs one of", "--log-level", "3")]
    [InlineData("--quality needs one of low, medium, high, auto, not 'ultra'", "--quality", "ultra")]
    [InlineData("--log-level needs a value", "--log-level")]
    [InlineData("--data-dir needs a folder", "--data-dir", "")]
    [InlineData("--data-dir needs a folder", "--data-dir", "   ")]
    [InlineData("--data-dir needs a folder", "--data-dir=\t")]
    [InlineData("--screenshot needs a file name", "--screenshot", "shots/")]
    [InlineData("--screenshot needs a file name", "--screenshot", "")]
    [InlineData("unexpected argument 'x' after '--'", "--", "x")]
    [InlineData("unexpected argument '--fullscreen' after '--'", "--autoplay", "--", "--fullscreen")]
    [InlineData("unexpected argument '--' after '--'", "--", "--")]
    public void Bad_command_lines_are_refused_with_a_reason(string reason, params string[] args)
    {
        Assert.False(AppOptions.TryParse(args, out _, out var error));
        // Matching the start alone lets a row stop before the details, as "--log-level needs one
        // of" does.
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void Usage_lists_every_option_once_with_its_value_name()
    {
        string[] rows = ["--data-dir DIR", "--seed N", "--frames N", "--fixed-step", "--screenshot FILE", "--width W", "--height H",
            "--fullscreen", "--autoplay", "--log-level LEVEL", "--no-analytics", "--mute", "--pause-at N", "--help"];
        var lines = AppOptions.USAGE.Split('\n');
        Assert.StartsWith("Usage: slap-duel [options]", lines[0]);
        // The two leading spaces and the one after the row match a whole entry, so "--seed N"
        // cannot match a longer value name. Single fails on a missing entry and on a repeated one.
        foreach (var row in rows)
            Assert.Single(lines, l => l.StartsWith("  " + row + " ", StringComparison.Ordinal));
        Assert.Contains("off, error, warning, info, debug", AppOptions.USAGE);
    }

    /// <summary>
    /// Show keeps the request whole, with the kind, the colon and any slashes in the name.
    /// </summary>
    [Theory]
    [InlineData("opponent:7")]
    [InlineData("scene:J02")]
    [InlineData("template:Prefabs/Screens/LevelCompleteScreen")]
    public void The_showroom_takes_a_kind_and_a_name(string request) => Assert.Equal(request, Parse("--show", request).Show);

    /// <summary>
    /// The rows are a kind without a name, an unknown kind and an empty kind. Each is refused while
    /// parsing, before anything tries to show it.
    /// </summary>
    [Theory]
    [InlineData("opponent")]
    [InlineData("face:1")]
    [InlineData(":1")]
    public void A_showroom_kind_it_does_not_have_is_refused_with_the_kinds_listed(string request)
    {
        Assert.False(AppOptions.TryParse(new[] { "--show", request }, out _, out var error));
        Assert.Contains("opponent:N", error);
        Assert.Contains("template:PATH", AppOptions.USAGE);
    }
}
