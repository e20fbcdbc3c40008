/*
 * Checks how DataFolder picks the save folder from an override, XDG_DATA_HOME and HOME. The
 * table-driven cases pass their own Env lookup and windows: false, so the real environment
 * variables do not decide the result.
 */
namespace SlapDuel.Platform.Tests.Prefs;

public class DataFolderTests
{
    /// <summary>
    /// The override is normalised but keeps its trailing slash. A blank one counts as absent here,
    /// and an empty or relative XDG_DATA_HOME is passed over for the home folder.
    /// </summary>
    [Theory]
    [InlineData("/games/saves", "/xdg", "/home/bo", "/games/saves")]
    [InlineData("~/saves", "/xdg", "/home/bo", "/home/bo/saves")]
    [InlineData("/games/../saves/", null, "/home/bo", "/saves/")]
    [InlineData(null, "/xdg/data", "/home/bo", "/xdg/data/slap-duel")]
    [InlineData("", "/xdg/data", "/home/bo", "/xdg/data/slap-duel")]
    [InlineData("  ", null, "/home/bo", "/home/bo/.local/share/slap-duel")]
    [InlineData(null, "", "/home/bo", "/home/bo/.local/share/slap-duel")]
    [InlineData(null, "relative/data", "/home/bo", "/home/bo/.local/share/slap-duel")]
    public void Override_then_xdg_data_home_then_the_home_folder(string? overrideDir, string? xdg, string home, string expected)
    {
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };
        Assert.Equal(expected, DataFolder.Resolve(overrideDir, Env, windows: false));
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        var resolved = DataFolder.Resolve("some/dir");
        Assert.True(Path.IsPathFullyQualified(resolved));
        Assert.Equal(Path.GetFullPath("some/dir"), resolved);
    }

    /// <summary>
    /// Unlike Resolve above, TryResolve refuses a blank override; only null selects the default.
    /// </summary>
    [Theory]
    [InlineData(null, true, "/xdg/data/slap-duel")]
    [InlineData("/games/saves", true, "/games/saves")]
    [InlineData("", false, "empty")]
    [InlineData(" \t ", false, "empty")]
    [InlineData("bad\0name", false, "NUL")]
    public void A_blank_or_impossible_data_dir_is_an_error_while_an_absent_one_means_the_default(string? overrideDir, bool ok, string expected)
    {
        string? Env(string name) => name switch { "XDG_DATA_HOME" => "/xdg/data", "HOME" => "/home/bo", _ => null };

        var resolved = DataFolder.TryResolve(overrideDir, Env, windows: false, out var folder, out var error);

        Assert.Equal(ok, resolved);
        // On success the error is an empty string. On failure the expected text is a fragment of
        // the message, not a path.
        if (ok) Assert.Equal((expected, ""), (folder, error));
        else Assert.Contains(expected, error);
    }
}
