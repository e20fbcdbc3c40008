/*
 * Times the motion kit at two levels: single spline calls in a tight loop, then whole frames of a
 * scene full of moving patterns. Run uses one host for the calls and a second for the scene, and
 * both get their curve from MakeSpline. Objects with kit components are mostly built inactive,
 * given their fields, and only then activated, so the components do not start half configured.
 * Allocation is reported beside time at both levels.
 */
using System.Diagnostics;
using System.Numerics;
using SlapDuel.Platform;
using ZVGameplay;
using static SlapDuel.Bench.Stats;

namespace SlapDuel.Bench;

/// <summary>
/// The motion kit's cost: spline evaluation calls on their own, then a headless scene of pattern movements, spline
/// riders, chains, a real-time spline drawer and a few colliders with a trigger. Bytes allocated per call and per frame
/// should read 0.
/// </summary>
internal static class KitBench
{
    /// <summary>
    /// Large enough that the loop dwarfs the clock reads around it; it also divides both the time
    /// and the bytes.
    /// </summary>
    const int CALLS = 2_000_000;

    public static void Run()
    {
        Console.WriteLine("== Motion kit ==");
        using var host = new HeadlessHost();
        host.NewEmptyScene("Kit");
        var spline = MakeSpline(new Vector3(0f, 0f, -6f));
        MeasureCalls("spline GetPoint (arc-length mapped)", t => spline.GetPoint(t));
        MeasureCalls("spline GetVelocity", t => spline.GetVelocity(t));
        // Ends the first host before the second is created. The using declaration disposes it
        // again when the method returns, so Dispose has to accept a second call.
        host.Dispose();

        using var scene = new HeadlessHost();
        BuildScene(scene);
        scene.Step(WARMUP_FRAMES);
        var (us, bytes) = RunTimed(scene, STEADY_FRAMES);
        Console.WriteLine($"pattern scene: {scene.Runtime.BehaviourCount} behaviours, {us:N1} µs/frame, " +
                          $"{(double)bytes / STEADY_FRAMES:N2} bytes allocated/frame ({bytes} in all over {STEADY_FRAMES} frames)");
    }

    /// <summary>
    /// The results are summed and part of the sum is printed, so the calls cannot be dropped as
    /// unused work. The cost of invoking the delegate is included in the figure.
    /// </summary>
    static void MeasureCalls(string name, Func<float, Vector3> call)
    {
        var sink = Vector3.Zero;
        // Runs the code before measuring, so its first compilation and any first-use set-up are
        // mostly paid here.
        for (var i = 0; i < 10_000; i++) sink += call(i / 10_000f);
        // Holds the starting count for now and becomes the difference after the loop.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        // The mask makes the parameter sweep 0 to 1 inclusive again and again: i = 0 gives 0, 1023
        // gives 1, and 1024 starts over at 0.
        for (var i = 0; i < CALLS; i++) sink += call((i & 1023) / 1023f);
        var elapsed = Stopwatch.GetElapsedTime(start);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Milliseconds times 1e6 are nanoseconds: 100 ms over 2,000,000 calls is 50 ns each.
        Console.WriteLine($"{name}: {elapsed.TotalMilliseconds * 1e6 / CALLS:N1} ns/call, {(double)allocated / CALLS:N3} bytes/call ({allocated} in all; {sink.X:F0})");
    }

    /// <summary>
    /// Needs a host with a scene already made, as both callers ensure. The caller's position only
    /// moves the object; the points are the same for both.
    /// </summary>
    static Spline MakeSpline(Vector3 at)
    {
        var go = new GameObject("Spline");
        go.SetActive(false);
        go.Transform.LocalPosition = at;
        var spline = go.AddComponent<Spline>();
        // Ten points make three cubic pieces with shared ends (3 × 3 + 1), and the four modes
        // below match the four ends. Adding a piece takes three more points and one more mode.
        spline.Points = new List<Vector3>
        {
            new(0f, 0f, 0f), new(1f, 2f, 0f), new(2f, 2f, 0f), new(3f, 0f, 0f),
            new(4f, -2f, 0f), new(5f, -1f, 0f), new(6f, 0f, 0f),
            new(7f, 1f, 0f), new(8f, 3f, 0f), new(9f, 0f, 0f),
        };
        spline.m_modes = new Spline.BezierControlPointMode[4];
        spline.m_distributedEvaluation = true;
        go.SetActive(true);
        return spline;
    }

    /// <summary>
    /// One spline is shared by the riders, the chains and the drawer, so changing it alters the
    /// load of all three.
    /// </summary>
    static void BuildScene(HeadlessHost host)
    {
        host.NewEmptyScene("Kit");
        var spline = MakeSpline(new Vector3(-4f, 0f, -6f));
        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject("Tween " + i);
            go.SetActive(false);
            var m = go.AddComponent<PatternMovement>();
            // Cycles through the enum's values 1, 2 and 3, so it depends on their numbering.
            // Durations run from 0.5 to 1.45, which keeps the tweens from turning round together.
            m.m_type = (PatternMovement.TYPE)(1 + i % 3);
            m.m_duration = 0.5f + i * 0.05f;
            m.m_loops = -1;
            m.m_pingpong = true;
            m.m_playAtStart = true;
            go.SetActive(true);
        }
        for (var i = 0; i < 10; i++)
        {
            var go = new GameObject("Rider " + i);
            go.SetActive(false);
            var m = go.AddComponent<PatternMovement>();
            m.m_type = PatternMovement.TYPE.SPLINE;
            m.m_spline = spline;
            m.m_duration = 2f;
            // Initial times from 0 to 0.9 spread the riders out instead of stacking them on one
            // point.
            m.m_initialTime = i * 0.1f;
            m.m_loops = -1;
            m.m_orientateToSplineDirection = true;
            m.m_playAtStart = true;
            // Gives the trigger zone below moving colliders to test against.
            go.AddComponent<SphereCollider>();
            go.SetActive(true);
        }
        for (var i = 0; i < 10; i++)
        {
            var go = new GameObject("Chain " + i);
            go.SetActive(false);
            // Three movements sit on one object in this order, and the Pattern is added after
            // them. Unlike the tweens, they do not set m_playAtStart.
            foreach (var type in new[] { PatternMovement.TYPE.POSITION, PatternMovement.TYPE.DELAY, PatternMovement.TYPE.SPLINE })
            {
                var m = go.AddComponent<PatternMovement>();
                m.m_type = type;
                m.m_duration = 0.3f;
                m.m_spline = spline;
            }
            go.AddComponent<Pattern>().m_pingpong = i % 2 == 0;
            go.SetActive(true);
        }
        var drawer = new GameObject("Drawer");
        drawer.SetActive(false);
        var d = drawer.AddComponent<SplineDrawer>();
        d.m_spline = spline;
        d.m_updateInRealtime = true;
        drawer.SetActive(true);
        var zone = new GameObject("Zone");
        // Placed at the spline's depth and within its span in x, which runs from -4 to 5, so the
        // riders travel through this region.
        zone.Transform.LocalPosition = new Vector3(0f, 0f, -6f);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.AddComponent<ExecuteOnTrigger>();
        host.Step();
    }
}
