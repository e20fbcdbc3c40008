using System.Globalization;
using SlapDuel.Content;
using SlapDuel.Platform.Raylib;

namespace SlapDuel.App;

/// <summary>The command line, parsed: what the window host and the content are told.</summary>
public sealed record AppOptions
{
    public const string USAGE = """
        Usage: slap-duel [options]

          --data-dir DIR     keep saves in DIR (default: $XDG_DATA_HOME/slap-duel, else ~/.local/share/slap-duel)
          --seed N           start the random generator from N (default: a new seed each launch)
          --frames N         quit cleanly after N frames
          --fixed-step       advance exactly 1/60 s per frame (reproducible runs, with --seed)
          --screenshot FILE  write a PNG of the last frame to FILE
          --width W          window width in pixels (default 540)
          --height H         window height in pixels (default 960)
          --fullscreen       start borderless full screen (F11 or F toggles it)
          --autoplay         let the built-in player play by itself
          --help             show this help and exit
        """;

    const int MAX_WINDOW_SIZE = 16384;

    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public int Frames { get; init; }
    public bool FixedStep { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool Fullscreen { get; init; }
    public bool Autoplay { get; init; }
    public bool Help { get; init; }

    /// <summary>Window size: what was given, the other side following the 9:16 view when only one was, else the default.</summary>
    public WindowOptions ToWindowOptions() => new()
    {
        Width = Width ?? (Height is { } h ? Math.Max(1, (int)MathF.Round(h * 9f / 16f)) : WindowOptions.DEFAULT_WIDTH),
        Height = Height ?? (Width is { } w ? Math.Max(1, (int)MathF.Round(w * 16f / 9f)) : WindowOptions.DEFAULT_HEIGHT),
        Fullscreen = Fullscreen,
        Frames = Frames,
        FixedStep = FixedStep,
        ScreenshotPath = ScreenshotPath,
    };

    public LaunchOptions ToLaunchOptions(int seed) => new() { Autoplay = Autoplay, Seed = seed };

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what was wrong. Both "--opt value" and "--opt=value" work.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--help":
                case "-h":
                    if (!NoValue(name, inline, out error)) return false;
                    options = options with { Help = true };
                    break;
                case "--fullscreen":
                    if (!NoValue(name, inline, out error)) return false;
                    options = options with { Fullscreen = true };
                    break;
                case "--autoplay":
                    if (!NoValue(name, inline, out error)) return false;
                    options = options with { Autoplay = true };
                    break;
                case "--fixed-step":
                    if (!NoValue(name, inline, out error)) return false;
                    options = options with { FixedStep = true };
                    break;
                case "--data-dir":
                {
                    if (!Value(args, ref i, name, inline, out var dir, out error)) return false;
                    if (dir.Length == 0) { error = "--data-dir needs a folder, not an empty string."; return false; }
                    options = options with { DataDir = dir };
                    break;
                }
                case "--screenshot":
                {
                    if (!Value(args, ref i, name, inline, out var file, out error)) return false;
                    if (file.Length == 0 || file.EndsWith('/')) { error = "--screenshot needs a file name."; return false; }
                    options = options with { ScreenshotPath = file };
                    break;
                }
                case "--seed":
                {
                    if (!Value(args, ref i, name, inline, out var text, out error)) return false;
                    if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed needs a whole number, not '{text}'.";
                        return false;
                    }
                    options = options with { Seed = seed };
                    break;
                }
                case "--frames":
                {
                    if (!Value(args, ref i, name, inline, out var text, out error)) return false;
                    if (!Positive(name, text, int.MaxValue, out var frames, out error)) return false;
                    options = options with { Frames = frames };
                    break;
                }
                case "--width":
                {
                    if (!Value(args, ref i, name, inline, out var text, out error)) return false;
                    if (!Positive(name, text, MAX_WINDOW_SIZE, out var width, out error)) return false;
                    options = options with { Width = width };
                    break;
                }
                case "--height":
                {
                    if (!Value(args, ref i, name, inline, out var text, out error)) return false;
                    if (!Positive(name, text, MAX_WINDOW_SIZE, out var height, out error)) return false;
                    options = options with { Height = height };
                    break;
                }
                default:
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'." : $"unexpected argument '{arg}'.";
                    return false;
            }
        }
        return true;
    }

    static bool NoValue(string name, string? inline, out string error)
    {
        error = inline != null ? $"{name} takes no value." : "";
        return inline == null;
    }

    static bool Value(IReadOnlyList<string> args, ref int i, string name, string? inline, out string value, out string error)
    {
        error = "";
        if (inline != null)
        {
            value = inline;
            return true;
        }
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            value = "";
            error = $"{name} needs a value.";
            return false;
        }
        value = args[++i];
        return true;
    }

    static bool Positive(string name, string text, int max, out int value, out string error)
    {
        error = "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1 && value <= max) return true;
        error = $"{name} needs a whole number from 1 to {max}, not '{text}'.";
        return false;
    }
}
