using System.Diagnostics;
using SlapDuel.Platform;
using ZVAudio.Interface;
using ZVCore;
using ZVCore.UI;

namespace SlapDuel.Bench;

/// <summary>
/// What the boot adds before the first frame: building every core service (log file, save store over a file with a
/// record per bucket, statistics, facade, audio, haptics) with nothing in the activation list. The first boot of the
/// process is the one a player waits for (code not yet compiled); later boots show the steady cost.
/// </summary>
internal static class BootBench
{
    const int WARM_BOOTS = 50;

    public static void Run()
    {
        Console.WriteLine("== Boot: core services built before the first frame (file store in a temporary folder) ==");
        var folder = Path.Combine(Path.GetTempPath(), "slapduel-bootbench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            // A folder a returning player has: one boot to write every record first.
            var cold = BootOnce(folder);
            var warm = new double[WARM_BOOTS];
            for (var i = 0; i < WARM_BOOTS; i++) warm[i] = BootOnce(folder);
            Console.WriteLine($"first boot in the process: {cold:F2} ms");
            Console.WriteLine($"later boots: median {Stats.Median(warm):F2} ms, max {warm.Max():F2} ms");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    static double BootOnce(string folder)
    {
        using var log = new GameLog(null);
        var prefs = new FilePreferenceStore(folder, log);
        var host = new HeadlessHost(prefs, log: log);
        host.Runtime.Scenes.Register("Boot", () =>
        {
            var go = new GameObject("Boot");
            var boot = go.AddComponent<Bootstrap>();
            boot.m_coreUIInterface = go.AddComponent<CoreUIInterface>();
            boot.m_saveDataInterface = go.AddComponent<ProjectSaveDataInterface>();
            boot.m_audioInterface = go.AddComponent<AudioInterface>();
            boot.m_dataFolder = folder;
        });
        var watch = Stopwatch.StartNew();
        host.LoadScene("Boot");
        var ms = watch.Elapsed.TotalMilliseconds;
        host.Quit();
        prefs.Dispose();
        host.Dispose();
        return ms;
    }
}
