using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using SlapDuel.Content;
using SlapDuel.Platform;
using SlapDuel.Platform.Raylib;
using UI;
using static SlapDuel.Platform.Raylib.WindowOptions;
using RL = Raylib_cs.Raylib;

namespace SlapDuel.Bench;

/// <summary>
/// "tap [clicks] [quality] [fixed]": tap to visible impact in the real window, and lost clicks. The duel runs in the window
/// host on the real clock at 60 frames/s as a player's does (opponent calm, so every slap lands, and the slaps too
/// weak to end the level); a thread of this process injects real clicks into the X server through XTest, from its
/// own connection, at random phases of the frame. Three kinds: a click held 40–90 ms, one held about 2 ms, and a
/// press and release both injected right as a frame's update ends, so both fall inside its draw. The visible impact is
/// a marker: the host presents each frame at the end of its tick, so the first tick whose update landed the slap
/// (the game's hit event) ends with the first presented frame that shows the hand at the cheek and the flinch. A click
/// that started no slap within a second is lost; one that started two is doubled. Run under xvfb-run, with a second
/// round that has the window's button hook off (presses seen by polling only). With "fixed" each frame is 1/60 s of
/// game time, so the frames counted are those of a machine that holds 60 frames/s (the milliseconds are not).
/// </summary>
internal static class TapBench
{
    const float DAMAGE = 0.0001f;
    const double LOST_AFTER_MS = 1000;

    enum Kind { Normal, Short, InDraw }

    sealed class Click
    {
        public Kind Kind;
        public long Injected;
        public long Released;
        public long Seen = -1;
        public long Impact = -1;
        public int Slaps;
        public int FramesToImpact;
        /// <summary>Frames presented after the click up to the one that shows the impact, that one included.</summary>
        public int Presents;
        /// <summary>Pressed and let go while the frame before the tap's drew: no poll of events came between them.</summary>
        public bool BothInOneDraw;
    }

    public static int Run(string[] args)
    {
        var perKind = args.Length > 1 && int.TryParse(args[1], out var n) ? Math.Max(1, n) : 30;
        var quality = args.Length > 2 && Enum.TryParse<RenderQuality>(args[2], true, out var q) ? q : RenderQuality.Auto;
        // "fixed": every frame is 1/60 s of game time however long it takes, so the frames counted are a 60 frames/s machine's.
        var fixedStep = args.Length > 3 && args[3] == "fixed";
        Console.WriteLine($"== Tap to impact: real clicks through XTest into the {DEFAULT_WIDTH}x{DEFAULT_HEIGHT} window, duel at {quality.ToString().ToLowerInvariant()} quality, " +
                          $"{perKind} clicks of each kind, {(fixedStep ? "1/60 s of game time a frame" : "real clock")}, target 60 frames/s; load average {LoadAverage()} ==");
        var rc = Round(perKind, quality, fixedStep, hook: true);
        if (rc != 0) return rc;
        return Round(perKind, quality, fixedStep, hook: false);
    }

    static int Round(int perKind, RenderQuality quality, bool fixedStep, bool hook)
    {
        ButtonEventHook.Enabled = hook;
        using var x = XTest.Open();
        if (x == null)
        {
            Console.Error.WriteLine("tap: cannot open the X display or it lacks the XTest extension (run under xvfb-run -a)");
            return 1;
        }
        using var host = new WindowHost(new WindowOptions { Width = DEFAULT_WIDTH, Height = DEFAULT_HEIGHT, Quality = quality, FixedStep = fixedStep }, seed: Stats.SEED);
        GameContent.Register(host.Runtime, new LaunchOptions { Seed = Stats.SEED });
        GameContent.WarmUpArt();
        host.Runtime.Scenes.LoadNow(GameContent.MAIN_SCENE);
        host.Open();
        if (!IntoDuel(host)) return 1;
        var player = GameManager.Instance!.Player!;
        player.m_damage = DAMAGE;
        Calm(GameManager.Instance!.Opponent!);

        var hits = 0;
        GameplayEvents.BasicDelegate onHit = () => hits++;
        GameplayEvents.IntDelegate onMiss = _ => hits++;
        GameplayEvents.HitEvent += onHit;
        GameplayEvents.MissHitEvent += onMiss;
        long updateEnded = 0;
        var updates = 0;
        Action onFrameEnd = () => { updateEnded = Stopwatch.GetTimestamp(); Volatile.Write(ref updates, updates + 1); };
        host.Runtime.FrameEnded += onFrameEnd;

        var pos = RL.GetWindowPosition();
        var target = ((int)pos.X + RL.GetScreenWidth() / 2, (int)pos.Y + RL.GetScreenHeight() / 2);
        var clicks = new List<Click>();
        var order = new List<Kind>();
        for (var i = 0; i < perKind; i++) order.AddRange(new[] { Kind.Normal, Kind.Short, Kind.InDraw });
        var random = new Random(Stats.SEED);
        order = order.OrderBy(_ => random.Next()).ToList();

        // The injector runs off the main thread, which only ticks the host; the two meet through these fields.
        Click? pending = null;
        var done = false;
        var injector = new Thread(() =>
        {
            x.Move(target.Item1, target.Item2);
            Thread.Sleep(300);
            var r = new Random(Stats.SEED + 1);
            foreach (var kind in order)
            {
                // Clear of the last slap's cadence, then a random phase of the frame.
                Thread.Sleep(250 + r.Next(200));
                SpinFor(r.NextDouble() * 40);
                var click = new Click { Kind = kind };
                if (kind == Kind.InDraw)
                {
                    var seen = Volatile.Read(ref updates);
                    while (Volatile.Read(ref updates) == seen) Thread.SpinWait(20);
                }
                click.Injected = Stopwatch.GetTimestamp();
                lock (clicks) { clicks.Add(click); Volatile.Write(ref pending, click); }
                x.Button(press: true);
                SpinFor(kind == Kind.Normal ? 40 + r.NextDouble() * 50 : 2);
                click.Released = Stopwatch.GetTimestamp();
                x.Button(press: false);
                // The next click waits for this one's outcome.
                var deadline = click.Injected + (long)(LOST_AFTER_MS / 1000 * Stopwatch.Frequency);
                while (Stopwatch.GetTimestamp() < deadline && Volatile.Read(ref click.Impact) < 0) Thread.Sleep(1);
                Thread.Sleep(50);
            }
            Thread.Sleep((int)LOST_AFTER_MS);
            Volatile.Write(ref done, true);
        }) { IsBackground = true, Name = "XTest clicks" };
        injector.Start();

        var periods = new List<double>();
        long lastPresent = 0;
        var wasSlapping = player.SlapInProgress;
        var lastHits = hits;
        Click? current = null;
        var framesSinceSeen = 0;
        long lastDrawStart = 0;
        while (!Volatile.Read(ref done))
        {
            if (!host.Tick()) break;
            var present = Stopwatch.GetTimestamp();
            var drawStart = updateEnded;
            if (lastPresent != 0) periods.Add((present - lastPresent) * 1000.0 / Stopwatch.Frequency);
            var previousPresent = lastPresent;
            var previousDrawStart = lastDrawStart;
            lastPresent = present;
            lastDrawStart = drawStart;
            var slapping = player.SlapInProgress;
            var started = slapping && !wasSlapping;
            wasSlapping = slapping;
            var impact = hits != lastHits;
            lastHits = hits;
            Click? latest;
            lock (clicks) latest = pending;
            if (latest != null && latest.Impact < 0 && present > latest.Injected) latest.Presents++;
            if (started)
            {
                // A slap belongs to the last click injected before this frame's update ended.
                if (latest != null && latest.Injected < drawStart)
                {
                    latest.Slaps++;
                    if (latest.Slaps == 1)
                    {
                        latest.Seen = present;
                        // Pressed and let go while the frame before drew: no poll of events came between them.
                        latest.BothInOneDraw = latest.Injected >= previousDrawStart && latest.Released < previousPresent;
                        current = latest;
                        framesSinceSeen = 0;
                    }
                }
            }
            else if (current != null) framesSinceSeen++;
            if (impact && current != null && current.Impact < 0)
            {
                current.FramesToImpact = framesSinceSeen;
                Volatile.Write(ref current.Impact, present);
                current = null;
            }
            // Whatever happens, the level must not end under the bench.
            if (GameManager.Instance!.Opponent is { } o) Calm(o);
        }
        host.Runtime.FrameEnded -= onFrameEnd;
        GameplayEvents.HitEvent -= onHit;
        GameplayEvents.MissHitEvent -= onMiss;
        host.Close();
        ButtonEventHook.Enabled = true;

        var period = periods.Count > 0 ? Stats.Median(periods.ToArray()) : double.NaN;
        Console.WriteLine($"-- the window's button hook {(hook ? "on" : "off (presses seen by polling only)")}: {clicks.Count} clicks, frame period median {period:0.0} ms ({1000 / period:0} frames/s)");
        Console.WriteLine("kind                                    clicks  lost  doubled  tap to impact: median / p95 / max ms  in median frame periods  presented frames (median / p95 / max)  frames after the tap's to impact (median)");
        foreach (var kind in new[] { Kind.Normal, Kind.Short, Kind.InDraw })
        {
            var of = clicks.Where(c => c.Kind == kind).ToList();
            var lost = of.Count(c => c.Slaps == 0);
            var doubled = of.Count(c => c.Slaps > 1);
            var ms = of.Where(c => c.Impact > 0).Select(c => (c.Impact - c.Injected) * 1000.0 / Stopwatch.Frequency).Order().ToArray();
            var frames = of.Where(c => c.Impact > 0).Select(c => (double)c.FramesToImpact).ToArray();
            var presents = of.Where(c => c.Impact > 0).Select(c => (double)c.Presents).Order().ToArray();
            var label = kind switch
            {
                Kind.Normal => "held 40-90 ms",
                Kind.Short => "held 2 ms",
                _ => $"2 ms, inside one draw ({of.Count(c => c.BothInOneDraw)} shown to be)",
            };
            var figures = ms.Length == 0 ? "-" :
                $"{Pct(ms, 0.5),6:0.0} / {Pct(ms, 0.95),6:0.0} / {ms[^1],6:0.0}    {Pct(ms, 0.5) / period,4:0.00} / {Pct(ms, 0.95) / period,4:0.00} / {ms[^1] / period,4:0.00}    " +
                $"{Pct(presents, 0.5),2:0} / {Pct(presents, 0.95),2:0} / {presents[^1],2:0}";
            Console.WriteLine($"{label,-40}{of.Count,6}{lost,6}{doubled,9}  {figures,-91} {(frames.Length > 0 ? Stats.Median(frames) : double.NaN),4:0}");
        }
        return 0;
    }

    static bool IntoDuel(WindowHost host)
    {
        bool Until(Func<bool> condition, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                if (condition()) return true;
                if (!host.Tick()) return false;
            }
            return condition();
        }
        if (!Until(() => GameManager.Instance?.Opponent != null && GameManager.Instance.Player != null && ScreenManager.Instance?.GetCurrentScreen() is StartScreen, 600))
        {
            Console.Error.WriteLine("tap: the title screen did not come up");
            return false;
        }
        var until = Stopwatch.GetTimestamp() + (long)((DelayedInteraction.DEFAULT_DELAY + 0.2) * Stopwatch.Frequency);
        Until(() => Stopwatch.GetTimestamp() > until, 10_000);
        if (ScreenManager.Instance!.GetCurrentScreen() is StartScreen title) title.StartGame();
        if (!Until(() => ScreenManager.Instance!.GetCurrentScreen() is GameScreen, 600))
        {
            Console.Error.WriteLine("tap: the duel's HUD did not come up");
            return false;
        }
        var settle = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        return Until(() => Stopwatch.GetTimestamp() > settle, 10_000);
    }

    static void Calm(Opponent o)
    {
        foreach (var t in o.m_dodgeTimers) { t.MinSeconds = 1000f; t.MaxSeconds = 1000f; }
        o.m_dodgeAfterHitChance = -1f;
        o.m_dodgeRandomSeconds = 1000f;
    }

    static void SpinFor(double ms)
    {
        var end = Stopwatch.GetTimestamp() + (long)(ms / 1000 * Stopwatch.Frequency);
        if (ms > 3) Thread.Sleep(TimeSpan.FromMilliseconds(ms - 2));
        while (Stopwatch.GetTimestamp() < end) Thread.SpinWait(10);
    }

    static double Pct(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    /// <summary>Clicks and pointer moves through the XTest extension, on a display connection of its own.</summary>
    sealed class XTest : IDisposable
    {
        readonly nint m_display;

        XTest(nint display) => m_display = display;

        public static XTest? Open()
        {
            try
            {
                var d = XOpenDisplay(null);
                if (d == 0) return null;
                if (!XTestQueryExtension(d, out _, out _, out _, out _))
                {
                    XCloseDisplay(d);
                    return null;
                }
                return new XTest(d);
            }
            catch (DllNotFoundException) { return null; }
        }

        public void Move(int x, int y)
        {
            XTestFakeMotionEvent(m_display, -1, x, y, 0);
            XFlush(m_display);
        }

        public void Button(bool press)
        {
            XTestFakeButtonEvent(m_display, 1, press, 0);
            XFlush(m_display);
        }

        public void Dispose() => XCloseDisplay(m_display);

        [DllImport("libX11.so.6")] static extern nint XOpenDisplay(string? name);
        [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
        [DllImport("libX11.so.6")] static extern int XFlush(nint display);
        [DllImport("libXtst.so.6")] static extern bool XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);
        [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(nint display, uint button, bool isPress, ulong delay);
        [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    }
}
