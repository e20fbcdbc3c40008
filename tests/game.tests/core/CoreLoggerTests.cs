/*
 * Checks which lines CoreLogger lets through to its file, by the level asked for and by the switch
 * of each channel. Each test starts a logger over a GameLog in a temporary folder, writes a few
 * lines, disposes the log and then reads the file.
 */
using ZVCore;

namespace SlapDuel.Game.Tests.Core;

public class CoreLoggerTests
{
    [Theory]
    [InlineData(LogLevel.Off, LogLevel.Error, false)]
    [InlineData(LogLevel.Error, LogLevel.Error, true)]
    [InlineData(LogLevel.Error, LogLevel.Info, false)]
    [InlineData(LogLevel.Debug, LogLevel.Info, true)]
    public void A_channel_line_reaches_the_file_only_at_the_asked_level(LogLevel asked, LogLevel line, bool written)
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "new", "data");
        // The block closes the log before the file is read.
        using (var log = new GameLog(null))
        {
            var logger = new CoreLogger();
            logger.Initialise(typeof(SharedSystems.Systems), data, asked, log);
            logger.Log((int)SharedSystems.Systems.SAVE_DATA, line, "a line");
        }
        // The folder did not exist: the logger made it.
        var text = File.ReadAllText(Path.Combine(data, CoreLogger.FILE_NAME));
        Assert.Equal(written, text.Contains("[SAVE_DATA] " + line + ": a line"));
    }

    [Fact]
    public void A_channel_switched_off_stays_quiet_and_problems_reach_the_file_whatever_the_channels_say()
    {
        using var folder = new TempFolder();
        using (var log = new GameLog(null))
        {
            // Written before Initialise gives the log its file, so the log has to keep the line
            // until then.
            log.WriteLine("found before the file was open");
            var logger = new CoreLogger();
            logger.Initialise(typeof(SharedSystems.Systems), folder.Path, LogLevel.Debug, log);
            logger.SetEnabled((int)SharedSystems.Systems.AUDIO, false);
            logger.Log((int)SharedSystems.Systems.AUDIO, LogLevel.Error, "muted channel");
            logger.Log((int)SharedSystems.Systems.HAPTICS, LogLevel.Error, "open channel");
            // A number outside the channels is dropped without an exception.
            logger.Log(999, LogLevel.Error, "no such channel");
        }
        var text = File.ReadAllText(Path.Combine(folder.Path, CoreLogger.FILE_NAME));
        Assert.Contains("found before the file was open", text);
        Assert.Contains("open channel", text);
        Assert.DoesNotContain("muted channel", text);
        Assert.DoesNotContain("no such channel", text);
    }
}
