using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SlapDuel.Content;
using SlapDuel.Platform;
using static SlapDuel.Bench.Stats;

namespace SlapDuel.Bench.Micro;

/// <summary>One frame of the headless host (1/60 s): a scene of the kinds a level has, and the render test scene.</summary>
public class HeadlessFrameBenchmarks
{
    public const string SYNTHETIC = "synthetic";
    public const string RENDER_TEST = "render test";

    HeadlessHost? m_host;

    [Params(SYNTHETIC, RENDER_TEST)]
    public string Scene { get; set; } = SYNTHETIC;

    [GlobalSetup]
    public void SetUp()
    {
        m_host = new HeadlessHost();
        if (Scene == SYNTHETIC) BuildSyntheticScene(m_host);
        else
        {
            GameContent.Register(m_host.Runtime);
            m_host.LoadScene(GameContent.RENDER_TEST_SCENE);
        }
        // Emitters fill up and sequences reach their loops before anything is measured.
        m_host.Step(WARMUP_FRAMES);
    }

    [GlobalCleanup]
    public void CleanUp() => m_host?.Dispose();

    [Benchmark]
    public void Frame() => m_host!.Step();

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
            go.Transform.LocalPosition = new Vector3(i % 8, i / 8, -5f);
            go.AddComponent<MeshRenderer>().Mesh = (PrimitiveMesh)(i % 6);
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
        protected override void OnStart() => m_origin = Transform.LocalPosition;
        protected override void OnUpdate() => Transform.LocalPosition = m_origin + new Vector3(0f, 0.1f * MathF.Sin(Time.GameTime * 2f + Phase), 0f);
    }

    /// <summary>A behaviour whose sequence runs for ever, alternating one-frame waits and timed waits.</summary>
    sealed class Waiter : Behaviour
    {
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
