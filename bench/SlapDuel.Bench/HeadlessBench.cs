/*
 * Measures how fast the runtime steps without a window, and how much it allocates, on a built
 * scene and on the game's render test scene. Run hands Measure a builder for each; Measure gives
 * it a fresh host, warms that up, then times STEADY_FRAMES through RunTimed. The small behaviours
 * at the end exist to give the built scene per-frame work: movement and resumed sequences.
 */
using System.Collections;
using System.Numerics;
using SlapDuel.Content;
using SlapDuel.Platform;
using static SlapDuel.Bench.Stats;

namespace SlapDuel.Bench;

/// <summary>Simulated frames per second and heap bytes allocated per frame of the headless host.</summary>
internal static class HeadlessBench
{
    public static void Run()
    {
        Console.WriteLine("== Headless host ==");
        Measure("synthetic scene", BuildSyntheticScene);
        // The content is registered with this host's runtime before the load, because LoadScene is
        // given only the scene's constant.
        Measure("render test scene", host =>
        {
            GameContent.Register(host.Runtime);
            host.LoadScene(GameContent.RENDER_TEST_SCENE);
        });
    }

    /// <summary>
    /// Warm-up comes between building and timing, so first-run costs stay out of the steady
    /// figures.
    /// </summary>
    static void Measure(string name, Action<HeadlessHost> build)
    {
        using var host = new HeadlessHost();
        build(host);
        host.Step(WARMUP_FRAMES);
        var behaviours = host.Runtime.BehaviourCount;

        var (us, allocated) = RunTimed(host, STEADY_FRAMES);
        // RunTimed's time is per frame but its bytes are a total, hence the division of only the
        // latter. A frame of 250 µs reads as 4,000 frames/s.
        Console.WriteLine($"{name}: {behaviours} behaviours, {1e6 / us:N0} frames/s ({us:N1} µs/frame), " +
                          $"{(double)allocated / STEADY_FRAMES:N1} bytes allocated/frame ({allocated} in all)");
    }

    /// <summary>About a hundred behaviours of the kinds a level has: renderers, lights, emitters, movers and waiting sequences.</summary>
    static void BuildSyntheticScene(HeadlessHost host)
    {
        host.NewEmptyScene("Bench");
        var camera = new GameObject("Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.AddComponent<Camera>();
        for (var i = 0; i < 3; i++) new GameObject("Light").AddComponent<Light>();
        for (var i = 0; i < 40; i++)
        {
            var go = new GameObject("Mesh " + i);
            // Integer division lays the 40 meshes out in five rows of eight: number 13 lands at x
            // 5, y 1.
            go.Transform.LocalPosition = new Vector3(i % 8, i / 8, -5f);
            go.AddComponent<MeshRenderer>().Mesh = (PrimitiveMesh)(i % 6);
            // Half the meshes move and half stay still; the phase keeps the movers out of step.
            if (i % 2 == 0) go.AddComponent<Bobber>().Phase = i;
        }
        for (var i = 0; i < 10; i++) new GameObject("Sprite " + i).AddComponent<SpriteRenderer>();
        for (var i = 0; i < 4; i++)
        {
            var e = new GameObject("Emitter " + i).AddComponent<ParticleEmitter>();
            e.Rate = 30f;
            e.GravityScale = 1f;
        }
        for (var i = 0; i < 20; i++) new GameObject("Waiter " + i).AddComponent<Waiter>();
        host.Step();
    }

    sealed class Bobber : Behaviour
    {
        public float Phase;
        Vector3 m_origin;
        /// <summary>
        /// Takes the position the builder assigned as the centre of the motion, so it must be set
        /// before the start.
        /// </summary>
        protected override void OnStart() => m_origin = Transform.LocalPosition;
        /// <summary>
        /// Computed from the origin each time rather than added to the last position, so rounding
        /// cannot make the object drift.
        /// </summary>
        protected override void OnUpdate() => Transform.LocalPosition = m_origin + new Vector3(0f, 0.1f * MathF.Sin(Time.GameTime * 2f + Phase), 0f);
    }

    /// <summary>A behaviour whose sequence runs for ever, alternating one-frame waits and timed waits.</summary>
    sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Kept in a field so that the endless loop does not construct a new wait on each pass.
        /// </summary>
        readonly WaitSeconds m_wait = new(0.25f);
        public int Ticks;
        protected override void OnStart() => StartSequence(Loop());

        IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                yield return null;
                yield return m_wait;
            }
        }
    }
}
