using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace SlapDuel.Platform.Raylib;

/// <summary>
/// With SLAP_DUEL_TRACE_FRAMES set (to a number of frames, or anything else for 1,500), the window host keeps, for
/// each of the first frames it draws, when it was presented, what its logic and its draw took, the textures it
/// uploaded (and how many of those made their pixels on the main thread), the GPU programs it compiled and what the
/// game was doing (<see cref="Describe"/>), and writes them to stderr as one line a frame when that many were drawn
/// or the window closes: a long frame in a player's first seconds shows with its cause. Off, a frame pays one field read.
/// </summary>
public static class FrameTrace
{
    public const string VARIABLE = "SLAP_DUEL_TRACE_FRAMES";
    /// <summary>Each traced frame's line starts with this, so a reader can pick them out of the rest of stderr.</summary>
    public const string PREFIX = "frame ";
    const int DEFAULT_FRAMES = 1500;

    static readonly int s_limit = Limit(Environment.GetEnvironmentVariable(VARIABLE));
    static Entry[] s_entries = [];
    static int s_count;
    static bool s_written;
    static string? s_compiled;
    static string? s_uploaded;
    static int s_uploads, s_made;

    public static bool Enabled => s_limit > 0;

    /// <summary>What the game is doing, asked once a traced frame (the screen, the duel's state); set by the app.</summary>
    public static Func<string>? Describe { get; set; }

    record struct Entry(RenderQuality Quality, double AtMs, double LogicMs, double DrawMs, double DrawCpuMs, int Uploads, int Made, string? Compiled, string? Textures, string? What);

    /// <summary>
    /// The main thread's CPU time in ms (0 where it cannot be read). A draw that takes long on the clock but little
    /// here waited for the driver's rasterizer threads (cores taken by other work); one long here compiled or binned.
    /// </summary>
    internal static double ThreadCpuMs()
    {
        if (!Enabled) return 0;
        try
        {
            return clock_gettime(CLOCK_THREAD_CPUTIME_ID, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    const int CLOCK_THREAD_CPUTIME_ID = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc")]
    static extern int clock_gettime(int clock, out TimeSpec time);

    static int Limit(string? value) =>
        value is not { Length: > 0 } ? 0 : int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? Math.Max(0, n) : DEFAULT_FRAMES;

    /// <summary>A GPU program compiled now: charged to the frame being drawn (or the next one).</summary>
    internal static void Compiled(string what)
    {
        if (!Enabled) return;
        s_compiled = s_compiled == null ? what : s_compiled + "+" + what;
    }

    /// <summary>A texture uploaded now, its pixels made here if it has none yet: charged to the frame being drawn.</summary>
    internal static void Uploading(Platform.Texture texture)
    {
        if (!Enabled) return;
        s_uploads++;
        if (!texture.HasPixels && !texture.UploadReady) s_made++;
        s_uploaded = s_uploaded == null ? texture.Name : s_uploaded + "+" + texture.Name;
    }

    internal static void Frame(double logicMs, double drawMs, double drawCpuMs, RenderQuality quality)
    {
        if (!Enabled || s_written) return;
        if (s_entries.Length == 0) s_entries = new Entry[s_limit];
        var at = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        s_entries[s_count++] = new Entry(quality, at, logicMs, drawMs, drawCpuMs, s_uploads, s_made, s_compiled, s_uploaded, Describe?.Invoke());
        s_compiled = s_uploaded = null;
        s_uploads = s_made = 0;
        if (s_count == s_limit) Write();
    }

    /// <summary>Writes what was traced, once. Texture and program names have no spaces.</summary>
    internal static void Write()
    {
        if (!Enabled || s_written) return;
        s_written = true;
        var w = Console.Error;
        for (var i = 0; i < s_count; i++)
        {
            var e = s_entries[i];
            w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{PREFIX}{i} at {e.AtMs:F1} logic {e.LogicMs:F2} draw {e.DrawMs:F2} cpu {e.DrawCpuMs:F2} up {e.Uploads}/{e.Made} prog {e.Compiled ?? "-"} tex {e.Textures ?? "-"} | {e.Quality.ToString().ToLowerInvariant()} | {e.What ?? "-"}"));
        }
        s_entries = [];
    }
}
