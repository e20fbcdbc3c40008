using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using SlapDuel.Content;
using SlapDuel.Platform;
using SlapDuel.Platform.Raylib;

namespace SlapDuel.App;

/// <summary>The command line, parsed: what the window host and the content are told.</summary>
public sealed record AppOptions
{
    const string NAME = "slap-duel";
    const int MAX_WINDOW_SIZE = 16384;

    delegate string? ValueReader<T>(string name, string text, out T value);

    // Declared in the order the usage lists them.
    static readonly Option<string?> s_dataDir = Valued<string?>("--data-dir", "DIR",
        "keep saves in DIR (default: $XDG_DATA_HOME/slap-duel, else ~/.local/share/slap-duel)", ReadFolder);
    static readonly Option<int?> s_seed = Valued<int?>("--seed", "N",
        "start the random generator from N (default: a new seed each launch)", ReadSeed);
    static readonly Option<int> s_frames = Valued("--frames", "N", "quit cleanly after N frames",
        (string name, string text, out int value) => ReadPositive(name, text, int.MaxValue, out value));
    static readonly Option<bool> s_fixedStep = Flag("--fixed-step", "advance exactly 1/60 s per frame (reproducible runs, with --seed)");
    static readonly Option<string?> s_screenshot = Valued<string?>("--screenshot", "FILE", "write a PNG of the last frame to FILE", ReadFile);
    static readonly Option<int?> s_width = Valued<int?>("--width", "W", $"window width in pixels (default {WindowOptions.DEFAULT_WIDTH})", ReadWindowSize);
    static readonly Option<int?> s_height = Valued<int?>("--height", "H", $"window height in pixels (default {WindowOptions.DEFAULT_HEIGHT})", ReadWindowSize);
    static readonly Option<RenderQuality> s_quality = Valued<RenderQuality>("--quality", "LEVEL",
        "edge smoothing: low, medium, high or auto (default auto: the best that keeps the frame rate)", ReadQuality);
    static readonly Option<bool> s_fullscreen = Flag("--fullscreen", "start borderless full screen (F11 or F toggles it)");
    static readonly Option<bool> s_autoplay = Flag("--autoplay", "let the built-in player play by itself");
    static readonly Option<LogLevel> s_logLevel = Valued<LogLevel>("--log-level", "LEVEL",
        $"what the log file records: {string.Join(", ", LogLevelNames())} (default off)", ReadLogLevel);
    static readonly Option<bool> s_noAnalytics = Flag("--no-analytics", "write no local analytics");
    static readonly Option<string?> s_show = Valued<string?>("--show", "KIND:NAME",
        "put one piece of content on screen alone, animations running: " + Showroom.KINDS, ReadShow);
    static readonly Option<int> s_pauseAt = Valued("--pause-at", "N", "press P once after N frames (shows the pause screen)",
        (string name, string text, out int value) => ReadPositive(name, text, int.MaxValue, out value));
    static readonly Option<bool> s_mute = Flag("--mute", "start with all sound off for this run (M toggles it; saved settings stay)");
    static readonly Option<bool> s_help = Flag("--help", "show this help and exit", "-h");

    // A plain command rather than a root one: no --version, no directives, no completion hooks the game does not want.
    static readonly Command s_command = new(NAME)
    {
        s_dataDir, s_seed, s_frames, s_fixedStep, s_screenshot, s_width, s_height, s_quality, s_fullscreen, s_autoplay, s_logLevel,
        s_noAnalytics, s_show, s_mute, s_pauseAt, s_help,
    };

    // "@file" is a save folder or screenshot name like any other, never a response file to expand.
    static readonly ParserConfiguration s_configuration = new() { EnablePosixBundling = false, ResponseFileTokenReplacer = null };

    public static readonly string USAGE = BuildUsage();

    /// <summary>
    /// What a launch without arguments runs with: the initial values of the properties below, the one place that
    /// states them. It touches none of the parser's statics, so a plain launch does not pay for building the parser.
    /// </summary>
    public static AppOptions Defaults => new();

    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public int Frames { get; init; }
    public bool FixedStep { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool Fullscreen { get; init; }
    public RenderQuality Quality { get; init; } = RenderQuality.Auto;
    public bool Autoplay { get; init; }
    public LogLevel LogLevel { get; init; } = LogLevel.Off;
    public bool NoAnalytics { get; init; }
    public string? Show { get; init; }
    public bool Mute { get; init; }
    public int PauseAt { get; init; }
    public bool Help { get; init; }

    /// <summary>Window size: what was given, the other side following the 9:16 view when only one was, else the default.</summary>
    public WindowOptions ToWindowOptions() => new()
    {
        Width = Width ?? (Height is { } h ? Math.Max(1, (int)MathF.Round(h * 9f / 16f)) : WindowOptions.DEFAULT_WIDTH),
        Height = Height ?? (Width is { } w ? Math.Max(1, (int)MathF.Round(w * 16f / 9f)) : WindowOptions.DEFAULT_HEIGHT),
        Fullscreen = Fullscreen,
        Quality = Quality,
        Frames = Frames,
        FixedStep = FixedStep,
        ScreenshotPath = ScreenshotPath,
    };

    public LaunchOptions ToLaunchOptions(int seed) => new() { Autoplay = Autoplay, Seed = seed, LogLevel = LogLevel, NoAnalytics = NoAnalytics, Mute = Mute, PauseAtFrame = PauseAt };

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what was wrong. Both "--opt value" and "--opt=value" work.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        options = Defaults;
        // The command's own name goes first so that a stray "slap-duel" in args is an unexpected argument, not the command.
        var result = s_command.Parse([NAME, .. args], s_configuration);
        error = Describe(result) ?? "";
        if (error.Length > 0) return false;

        // An option left out keeps the default the record states, so a parse of nothing is exactly Defaults.
        var d = Defaults;
        T Get<T>(Option<T> option, T fallback) => result.GetResult(option) is null ? fallback : result.GetValue(option)!;
        options = new AppOptions
        {
            DataDir = Get(s_dataDir, d.DataDir),
            Seed = Get(s_seed, d.Seed),
            Frames = Get(s_frames, d.Frames),
            FixedStep = Get(s_fixedStep, d.FixedStep),
            ScreenshotPath = Get(s_screenshot, d.ScreenshotPath),
            Width = Get(s_width, d.Width),
            Height = Get(s_height, d.Height),
            Fullscreen = Get(s_fullscreen, d.Fullscreen),
            Quality = Get(s_quality, d.Quality),
            Autoplay = Get(s_autoplay, d.Autoplay),
            LogLevel = Get(s_logLevel, d.LogLevel),
            NoAnalytics = Get(s_noAnalytics, d.NoAnalytics),
            Show = Get(s_show, d.Show),
            Mute = Get(s_mute, d.Mute),
            PauseAt = Get(s_pauseAt, d.PauseAt),
            Help = Get(s_help, d.Help),
        };
        return true;
    }

    /// <summary>The first thing wrong with the command line, in the game's words; null when nothing is.</summary>
    static string? Describe(ParseResult result)
    {
        Token? previous = null;
        foreach (var token in result.Tokens)
        {
            // The parser drops a leading "[word]" as a directive; the game has none, so it is just a stray argument.
            if (token.Type == TokenType.Directive) return $"unexpected argument '{token.Value}'.";
            // The game takes no arguments, so anything after "--" can only be a mistake, often an option meant to
            // count; refusing it says so, where ignoring it would start a game the player did not ask for.
            if (previous is { Type: TokenType.DoubleDash }) return $"unexpected argument '{token.Value}' after '--': the game takes options only.";
            // "--fullscreen=yes" comes apart into the flag and a word that nothing takes.
            if (token.Type == TokenType.Argument && previous is { Type: TokenType.Option } flag && IsFlag(flag.Value))
                return $"{flag.Value} takes no value, not '{token.Value}'.";
            previous = token;
        }

        if (result.Errors.Count == 0) return null;
        // An option that took the next option as its value leaves that one's value stray ("--seed --frames 2"):
        // the value left out is the mistake to name, not the stray word after it.
        foreach (var e in result.Errors)
            if (e.SymbolResult is OptionResult { Tokens: [var swallowed] } && swallowed.Value.StartsWith("--", StringComparison.Ordinal)) return e.Message;
        if (result.UnmatchedTokens.Count > 0)
        {
            var arg = result.UnmatchedTokens[0];
            return arg.StartsWith('-') ? $"unknown option '{arg}'." : $"unexpected argument '{arg}'.";
        }
        var first = result.Errors[0];
        if (first.SymbolResult is OptionResult option)
        {
            var name = option.Option.Name;
            if (option.Tokens.Count == 0) return $"{name} needs a value.";
            if (option.Tokens.Count > 1) return $"{name} is given more than once.";
        }
        return first.Message;
    }

    static Option<bool> Flag(string name, string description, params string[] aliases) => new(name, aliases)
    {
        Description = description,
        Arity = ArgumentArity.Zero,
    };

    static bool IsFlag(string token) =>
        s_command.Options.Any(o => o.Arity.MaximumNumberOfValues == 0 && (o.Name == token || o.Aliases.Contains(token)));

    static Option<T> Valued<T>(string name, string helpName, string description, ValueReader<T> read) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = result =>
        {
            var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            // The parser hands a required value the next word whatever it is; one that looks like an option means
            // the value was left out ("--frames --autoplay").
            if (text.StartsWith("--", StringComparison.Ordinal))
            {
                result.AddError($"{name} needs a value.");
                return default;
            }
            var error = read(name, text, out var value);
            if (error != null) result.AddError(error);
            return value;
        },
    };

    static string? ReadFolder(string name, string text, out string? value)
    {
        value = text;
        return string.IsNullOrWhiteSpace(text) ? $"{name} needs a folder, not a blank name." : null;
    }

    static string? ReadFile(string name, string text, out string? value)
    {
        value = text;
        return text.Length == 0 || text.EndsWith('/') ? $"{name} needs a file name." : null;
    }

    static string? ReadShow(string name, string text, out string? value)
    {
        value = text;
        return Showroom.IsKnownKind(text) ? null : $"{name} needs KIND:NAME, not '{text}'; the kinds are {Showroom.KINDS}.";
    }

    static string? ReadSeed(string name, string text, out int? value)
    {
        value = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed) ? seed : null;
        return value == null ? $"{name} needs a whole number, not '{text}'." : null;
    }

    static string? ReadWindowSize(string name, string text, out int? value)
    {
        var error = ReadPositive(name, text, MAX_WINDOW_SIZE, out var size);
        value = size;
        return error;
    }

    static string? ReadPositive(string name, string text, int max, out int value)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1 && value <= max) return null;
        return $"{name} needs a whole number from 1 to {max}, not '{text}'.";
    }

    static string? ReadLogLevel(string name, string text, out LogLevel value)
    {
        foreach (var level in Enum.GetValues<LogLevel>())
        {
            if (!string.Equals(text, level.ToString(), StringComparison.OrdinalIgnoreCase)) continue;
            value = level;
            return null;
        }
        value = LogLevel.Off;
        return $"{name} needs one of {string.Join(", ", LogLevelNames())}, not '{text}'.";
    }

    static string? ReadQuality(string name, string text, out RenderQuality value)
    {
        foreach (var level in Enum.GetValues<RenderQuality>())
        {
            if (!string.Equals(text, level.ToString(), StringComparison.OrdinalIgnoreCase)) continue;
            value = level;
            return null;
        }
        value = RenderQuality.Auto;
        return $"{name} needs one of low, medium, high, auto, not '{text}'.";
    }

    static string[] LogLevelNames()
    {
        var names = Enum.GetNames<LogLevel>();
        for (var i = 0; i < names.Length; i++) names[i] = names[i].ToLowerInvariant();
        return names;
    }

    static string BuildUsage()
    {
        var width = 0;
        foreach (var option in s_command.Options) width = Math.Max(width, Signature(option).Length);
        var usage = new System.Text.StringBuilder($"Usage: {NAME} [options]\n");
        foreach (var option in s_command.Options)
            usage.Append('\n').Append("  ").Append(Signature(option).PadRight(width + 2)).Append(option.Description);
        return usage.ToString();
    }

    static string Signature(Option option) => option.HelpName is { } value ? option.Name + " " + value : option.Name;
}
