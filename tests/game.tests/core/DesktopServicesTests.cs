/*
 * Checks small desktop services: reading a locale name, reading the total memory line, the
 * analytics log and the connection check. The first two are pure parsing, fed with inputs good and
 * bad. The analytics tests boot a world, wake an Analytics component wired to a log in a temporary
 * folder, drive a pause and a return through the host, and then look at the file on disk.
 */
using ZVCore;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Core;

public class DesktopServicesTests
{
    /// <summary>
    /// A name that is unusable as a whole falls back to en and US together: "C.UTF-8" does not
    /// become "C" with a default region. A plain language such as "ja" is accepted and keeps an
    /// empty region, so callers must cope with "".
    /// </summary>
    [Theory]
    [InlineData("de_AT.UTF-8", "de", "AT")]
    [InlineData("pt-BR", "pt", "BR")]
    [InlineData("fr_FR@euro", "fr", "FR")]
    [InlineData("ja", "ja", "")]
    [InlineData("C.UTF-8", "en", "US")]
    [InlineData("", "en", "US")]
    [InlineData(null, "en", "US")]
    [InlineData("12_34", "en", "US")]
    public void The_language_and_region_come_from_the_locale(string? locale, string language, string region) =>
        Assert.Equal((language, region), DeviceSettings.Parse(locale));

    /// <summary>
    /// A value that is not a number gives 0 instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       32777416 kB", 32777416)]
    [InlineData("MemTotal: 1048576 kB", 1048576)]
    [InlineData("MemTotal: garbage", 0)]
    public void Total_memory_is_read_from_meminfo(string line, long kilobytes) =>
        Assert.Equal(kilobytes, DesktopHaptics.ParseMemTotalKilobytes(line));

    [Fact]
    public void Analytics_records_start_up_and_each_return_but_never_a_pause()
    {
        using var folder = new TempFolder();
        var world = new BootWorld();
        // Inactive while it is wired, as the main scene holds it until the boot wakes it.
        var go = new GameObject("Analytics");
        go.SetActive(false);
        go.AddComponent<Analytics>().m_log = new LocalAnalyticsLog(folder.Path, enabled: true, world.Clock, System.IO.TextWriter.Null);
        go.SetActive(true);
        world.Host.Step(3);
        world.Host.Pause(true);
        world.Host.Pause(false);

        var lines = File.ReadAllLines(Path.Combine(folder.Path, LocalAnalyticsLog.FILE_NAME));
        // The first three records come from the start-up and the last from the return; Pause(true)
        // adds none. Order matters in this comparison.
        Assert.Equal(new[] { "social initialise", "analytics initialise", "social activate_app", "social activate_app" },
            lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).Select(e => e.GetProperty("service").GetString() + " " + e.GetProperty("call").GetString()));
        Assert.Equal(60, world.Host.Runtime.Clock.TargetFrameRate);
    }

    [Fact]
    public void Without_analytics_nothing_is_written()
    {
        using var folder = new TempFolder();
        var world = new BootWorld();
        var go = new GameObject("Analytics");
        go.SetActive(false);
        go.AddComponent<Analytics>().m_log = new LocalAnalyticsLog(folder.Path, enabled: false, world.Clock, System.IO.TextWriter.Null);
        go.SetActive(true);
        world.Host.Step(3);
        world.Host.Pause(true);
        world.Host.Pause(false);
        // With the log disabled not even an empty file may appear.
        Assert.False(File.Exists(Path.Combine(folder.Path, LocalAnalyticsLog.FILE_NAME)));
    }

    [Fact]
    public void The_connection_check_lets_the_game_play_online_or_not()
    {
        _ = new BootWorld();
        Assert.True(Zorvane.CheckCanPlay(null));
        // OfflineSettings reports airplane mode, yet the check still answers true, so being
        // offline does not block play.
        Assert.True(new ZVCore.Network.NetworkSettingsManager(null, new OfflineSettings()).CheckCanPlay(null));
    }

    sealed class OfflineSettings : ZVCore.Network.NetworkSettings
    {
        public override bool IsAirplaneMode() => true;
    }
}
