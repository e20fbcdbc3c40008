using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Running;

namespace SlapDuel.Bench.Micro;

/// <summary>
/// The headless micro-benchmarks under BenchmarkDotNet: a frame of the headless host, a frame of the duel in each
/// state a player can linger in and autoplayed, a slap, the counters rolling, and the save codec. Every one reports
/// heap bytes allocated per operation. The arguments are BenchmarkDotNet's own (--filter, --job short, --list flat).
/// The window, frame-pair and start-up measures stay in SlapDuel.Bench: they need a real window and whole processes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var config = DefaultConfig.Instance.AddDiagnoser(MemoryDiagnoser.Default);
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, config);
        return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
    }
}
