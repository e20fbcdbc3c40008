/*
 * Runs headless hosts on separate threads and checks that runtime state stays with the world it
 * was made in. In the two-world tests a local function builds a host, meets the other thread at a
 * two-party Barrier, steps three frames and meets it again before checking. Mismatches and
 * exceptions go into a shared list under a lock, because an assertion thrown on a bare thread
 * would end the process instead of failing the test. The test thread joins both workers and only
 * then asserts that the list is empty.
 */
namespace SlapDuel.Platform.Tests.Hosting;

/// <summary>Two worlds on two threads at once: each sees only its own runtime, UI registries and provided values.</summary>
public class RuntimeIsolationTests
{
    sealed record Launch(string Name);

    [Fact]
    public void Two_runtimes_on_two_threads_never_see_each_other()
    {
        var barrier = new Barrier(2);
        var failures = new List<string>();

        void World(string name)
        {
            try
            {
                using var host = new HeadlessHost();
                host.NewEmptyScene();
                host.Runtime.Provide(new Launch(name));
                // True in world a and false in world b, so a switch shared between runtimes would
                // read wrong in one of them.
                host.Runtime.ThrowOnBindingErrors = name == "a";
                var canvas = GameObject.CreateRect("Canvas").AddComponent<Canvas>();
                var events = new GameObject("Events").AddComponent<EventSystem>();
                // Both worlds are built before either steps or asks anything.
                barrier.SignalAndWait();
                host.Step(3);
                // Both worlds have finished stepping before either one checks, so leaks from the
                // other world's frames have had their chance to show.
                barrier.SignalAndWait();
                lock (failures)
                {
                    if (Runtime.Current != host.Runtime) failures.Add(name + ": another runtime is current");
                    if (EventSystem.Current != events) failures.Add(name + ": another event system is current");
                    if (host.Runtime.Ui.m_enabledCanvases.Count != 1 || host.Runtime.Ui.m_enabledCanvases[0] != canvas) failures.Add(name + ": canvases mixed");
                    if (host.Runtime.Get<Launch>()?.Name != name) failures.Add(name + ": launch values mixed");
                    if (host.Runtime.ThrowOnBindingErrors != (name == "a")) failures.Add(name + ": binding switch mixed");
                    // Three steps give three frames; a counter shared by both worlds would have
                    // taken six.
                    if (Time.FrameCount != 3) failures.Add(name + ": frames mixed");
                }
            }
            catch (Exception e)
            {
                lock (failures) failures.Add(name + ": " + e.Message);
                // Leaves the barrier so the surviving thread does not wait for a partner that is
                // gone; with one participant left, its next SignalAndWait returns at once.
                barrier.RemoveParticipant();
            }
        }

        var threads = new[] { new Thread(() => World("a")), new Thread(() => World("b")) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Empty(failures);
    }

    /// <summary>
    /// The parts of one world that the other thread reads and changes. It is stored before the
    /// first barrier and read after it, so the reader sees it complete.
    /// </summary>
    sealed class RenderBuild
    {
        public required HeadlessHost Host;
        public required Camera Camera;
        public required Light[] Lights;
        public required GameObject Drawn;
    }

    [Fact]
    public void Two_runtimes_on_two_threads_each_draw_only_their_own_cameras_lights_and_renderers()
    {
        var barrier = new Barrier(2);
        var failures = new List<string>();
        var built = new RenderBuild?[2];

        void World(int index)
        {
            var name = index == 0 ? "a" : "b";
            try
            {
                // Different light counts and screen sizes, so a component registered in the wrong world shows.
                using var host = new HeadlessHost(width: 400 + index * 200, height: 300 + index * 100);
                host.NewEmptyScene();
                var camera = new GameObject("Camera").AddComponent<Camera>();
                // World 0 gets one light and world 1 gets two, so swapped or merged light lists
                // fail the ordered comparison below.
                var lights = new Light[index + 1];
                for (var i = 0; i < lights.Length; i++) lights[i] = new GameObject("Light " + i).AddComponent<Light>();
                var drawn = new GameObject("Drawn");
                drawn.AddComponent<MeshRenderer>();
                drawn.AddComponent<SpriteRenderer>();
                drawn.AddComponent<ParticleEmitter>();
                drawn.AddComponent<LineRenderer>();
                built[index] = new RenderBuild { Host = host, Camera = camera, Lights = lights, Drawn = drawn };
                barrier.SignalAndWait();
                host.Step(3);
                barrier.SignalAndWait();
                lock (failures)
                {
                    var render = host.Runtime.Render;
                    if (render.Cameras.Count != 1 || render.Cameras[0] != camera) failures.Add(name + ": cameras mixed");
                    if (!render.Lights.SequenceEqual(lights)) failures.Add(name + ": lights mixed");
                    if (render.MeshRenderers.Count != 1 || render.SpriteRenderers.Count != 1 || render.ParticleEmitters.Count != 1 || render.LineRenderers.Count != 1)
                        failures.Add(name + ": renderers mixed");
                }
                // Each thread now works the other world's components: they must join, leave and measure in
                // the world they belong to, not in the calling thread's.
                barrier.SignalAndWait();
                // 1 - index picks the other slot. If the other world failed before storing its
                // build, the slot is null and the use below ends in the catch.
                var other = built[1 - index]!;
                var otherName = index == 0 ? "b" : "a";
                var rect = other.Camera.PixelRect;
                if (rect.Width != other.Host.Runtime.Screen.Width || rect.Height != other.Host.Runtime.Screen.Height)
                    lock (failures) failures.Add(otherName + ": camera measured against another world's screen");
                other.Lights[0].Enabled = false;
                other.Drawn.SetActive(false);
                // Both threads must have made their changes before either looks at its own lists,
                // which the other thread has just altered.
                barrier.SignalAndWait();
                lock (failures)
                {
                    var render = host.Runtime.Render;
                    // Only Lights[0] was disabled, so world 0 expects an empty list and world 1
                    // expects just its second light.
                    if (!render.Lights.SequenceEqual(lights.Skip(1))) failures.Add(name + ": a light disabled from another thread stayed");
                    if (render.MeshRenderers.Count + render.SpriteRenderers.Count + render.ParticleEmitters.Count + render.LineRenderers.Count != 0)
                        failures.Add(name + ": renderers deactivated from another thread stayed");
                    if (render.Cameras.Count != 1) failures.Add(name + ": camera lost");
                }
                // Holds back the camera change until both worlds have checked that their camera is
                // still registered; without it the count above could already be 0.
                barrier.SignalAndWait();
                other.Camera.Enabled = false;
                barrier.SignalAndWait();
                if (host.Runtime.Render.Cameras.Count != 0) lock (failures) failures.Add(name + ": a camera disabled from another thread stayed");
                // Neither host leaves its using scope until both threads have made their last
                // check.
                barrier.SignalAndWait();
            }
            catch (Exception e)
            {
                lock (failures) failures.Add(name + ": " + e.Message);
                barrier.RemoveParticipant();
            }
        }

        var threads = new[] { new Thread(() => World(0)), new Thread(() => World(1)) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Empty(failures);
    }

    [Fact]
    public void A_thread_that_made_no_runtime_has_none()
    {
        _ = new HeadlessHost();
        Runtime? seen = null;
        // Thread.Start carries the execution context along, so a current runtime kept in an
        // AsyncLocal would reach this thread and fail the test; thread-bound storage does not.
        var other = new Thread(() => seen = Runtime.CurrentOrNull);
        other.Start();
        other.Join();
        Assert.Null(seen);
    }
}
