/*
 * Starts a copy of this program as a child that saves numbered generations of preferences in a
 * loop, kills it after a short random delay, and reopens the file to see which generation
 * survived. Dispatch picks the parent (Run) or the child (RunChild). The two share the data folder
 * and a line protocol on the child's standard output: "ready" once the store is open, then "ack N"
 * after generation N is written. ReadGeneration and RunChild both rely on Payload and the same
 * formulas, so the values of a save can be recomputed from its number alone.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using SlapDuel.Platform;

namespace SlapDuel.Bench;

/// <summary>
/// Kills a process that saves preferences as fast as it can, at random moments, over and over, and checks after each
/// kill that the file still reads and holds the last acknowledged save or the one in flight. "crash [kills] [folder]"
/// (1000 kills by default, in a fresh temporary folder); the child is "crash-child folder". Not run in CI.
/// </summary>
internal static class PrefsCrashBench
{
    public const string MODE = "crash";
    public const string CHILD_MODE = "crash-child";
    const int DEFAULT_KILLS = 1000;
    const int MAX_KILL_DELAY_MS = 40;
    const int BIG_CHARS = 256 * 1024;
    static readonly TimeSpan s_readyWait = TimeSpan.FromSeconds(30);

    /// <summary>
    /// A kill count that is missing, unparsable or not positive falls back to the default, so
    /// "crash 0 folder" still runs 1000 kills in that folder.
    /// </summary>
    public static int Dispatch(string[] args) => args[0] == CHILD_MODE
        ? RunChild(args.Length > 1 ? args[1] : throw new ArgumentException("crash-child needs a data folder"))
        : Run(args.Length > 1 && int.TryParse(args[1], out var kills) && kills > 0 ? kills : DEFAULT_KILLS, args.Length > 2 ? args[2] : null);

    static int Run(int kills, string? folder)
    {
        var ownFolder = folder == null;
        folder ??= Path.Combine(Path.GetTempPath(), "slap-duel-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Console.WriteLine($"== Preference file under SIGKILL ({kills} kills, up to {MAX_KILL_DELAY_MS} ms after the child is ready; {folder}) ==");

        var random = new Random(1);
        var self = Environment.ProcessPath!;
        var dll = typeof(PrefsCrashBench).Assembly.Location;
        // The baseline for a child killed before its first ack: 0 in an empty folder, or whatever
        // an earlier run left in a folder passed by the caller.
        var onDisk = ReadGeneration(folder, out _);
        int ok = 0, lastAcked = 0, inFlight = 0, failures = 0, tempFilesFound = 0, tempFilesLeft = 0, acks = 0;
        var clock = Stopwatch.StartNew();

        for (var kill = 0; kill < kills; kill++)
        {
            // Under the dotnet host the process path is the host itself, so the assembly must come
            // first in the arguments; a native launcher needs only the mode and folder.
            var info = Path.GetFileNameWithoutExtension(self) == "dotnet"
                ? new ProcessStartInfo(self, new[] { dll, CHILD_MODE, folder })
                : new ProcessStartInfo(self, new[] { CHILD_MODE, folder });
            info.RedirectStandardOutput = true;
            using var child = Process.Start(info)!;

            var ready = new ManualResetEventSlim();
            // Stays at -1 when the child acknowledges nothing, which is distinct from any
            // generation.
            long lastAck = -1;
            var reader = new Thread(() =>
            {
                while (child.StandardOutput.ReadLine() is { } line)
                {
                    if (line.StartsWith("ready", StringComparison.Ordinal)) ready.Set();
                    else if (line.StartsWith("ack ", StringComparison.Ordinal)) Volatile.Write(ref lastAck, long.Parse(line.AsSpan(4), CultureInfo.InvariantCulture));
                }
                // End of output also releases the wait, so a child that exits early does not hold
                // the parent for the full 30 seconds.
                ready.Set();
            });
            reader.Start();
            if (!ready.Wait(s_readyWait)) Console.WriteLine($"kill {kill + 1}: the child did not start in time");
            Thread.Sleep(random.Next(MAX_KILL_DELAY_MS + 1));
            child.Kill(); // SIGKILL
            child.WaitForExit();
            // Joining the reader drains lines still in the pipe. Reading lastAck sooner could miss
            // the final ack and make a good file look too new.
            reader.Join();

            tempFilesFound += Directory.GetFiles(folder, FilePreferenceStore.DEFAULT_FILE_NAME + ".tmp-*").Length;
            var acked = Volatile.Read(ref lastAck);
            if (acked >= 0) acks++;
            // If the last ack was 41, the file may hold 41, or 42 when that save landed before its
            // ack was read. It can't be further ahead, because the child waits for each write
            // before starting the next.
            var expected = acked >= 0 ? acked : onDisk;
            var generation = ReadGeneration(folder, out var problem);
            tempFilesLeft += Directory.GetFiles(folder, FilePreferenceStore.DEFAULT_FILE_NAME + ".tmp-*").Length;

            if (problem == null && generation == expected) { ok++; lastAcked++; }
            else if (problem == null && generation == expected + 1) { ok++; inFlight++; }
            else
            {
                failures++;
                Console.WriteLine($"kill {kill + 1}: expected generation {expected} or {expected + 1}, found {generation}{(problem != null ? " (" + problem + ")" : "")}");
                if (Directory.GetFiles(folder, "*.corrupt-*") is { Length: > 0 } corrupt)
                    foreach (var file in corrupt) File.Delete(file);
            }
            // A readable but unexpected generation still becomes the new baseline, so one mismatch
            // is not counted again at the next kill; -1 is not carried over.
            if (generation >= 0) onDisk = generation;
        }

        Console.WriteLine($"kills {kills}, ok {ok} (last acknowledged {lastAcked}, in flight {inFlight}), failures {failures}");
        Console.WriteLine($"kills after at least one ack {acks}; temporary files found after a kill {tempFilesFound}, left after reopening {tempFilesLeft}");
        Console.WriteLine($"final generation {onDisk}, {clock.Elapsed.TotalSeconds:F0} s");
        if (ownFolder) Directory.Delete(folder, recursive: true);
        return failures == 0 && tempFilesLeft == 0 ? 0 : 1;
    }

    /// <summary>The generation a fresh store reads, after checking the other values belong to it; -1 and a reason if not.</summary>
    static long ReadGeneration(string folder, out string? problem)
    {
        // Any text the store logs while opening or reading counts as a problem, even if a
        // generation was read.
        var log = new StringWriter();
        using var store = new FilePreferenceStore(folder, log);
        var generation = store.GetInt("gen", 0);
        problem = log.ToString().Trim() is { Length: > 0 } text ? text : null;
        if (problem == null && store.HasKey("gen"))
        {
            if (store.GetString("big") != Payload(generation)) problem = "the large string is not the one of its generation";
            else if (store.GetFloat("half") != generation * 0.5f || store.GetString("name") != "gen-" + generation) problem = "a value is not the one of its generation";
        }
        return problem == null ? generation : -1;
    }

    static int RunChild(string folder)
    {
        using var store = new FilePreferenceStore(folder, Console.Error);
        var generation = store.GetInt("gen", 0);
        Console.WriteLine("ready " + generation.ToString(CultureInfo.InvariantCulture));
        while (true)
        {
            generation++;
            store.SetInt("gen", generation);
            store.SetFloat("half", generation * 0.5f);
            store.SetString("name", "gen-" + generation);
            store.SetString("big", Payload(generation));
            store.Flush();
            // The ack must follow this wait, since the parent treats an acknowledged generation as
            // the least the file may hold.
            store.WaitForPendingWrites();
            Console.WriteLine("ack " + generation.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Repeats the stamp until the string has at least BIG_CHARS characters: generation 12 gives
    /// "12;" 87,382 times, 262,146 characters. The overshoot is less than one stamp, so the
    /// builder's capacity suffices.
    /// </summary>
    static string Payload(int generation)
    {
        var stamp = generation.ToString(CultureInfo.InvariantCulture) + ";";
        var sb = new StringBuilder(BIG_CHARS + stamp.Length);
        while (sb.Length < BIG_CHARS) sb.Append(stamp);
        return sb.ToString();
    }
}
