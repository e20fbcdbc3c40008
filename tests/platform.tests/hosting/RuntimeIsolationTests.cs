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
                host.Runtime.ThrowOnBindingErrors = name == "a";
                var canvas = GameObject.CreateRect("Canvas").AddComponent<Canvas>();
                var events = new GameObject("Events").AddComponent<EventSystem>();
                // Both worlds are built before either steps or asks anything.
                barrier.SignalAndWait();
                host.Step(3);
                barrier.SignalAndWait();
                lock (failures)
                {
                    if (Runtime.Current != host.Runtime) failures.Add(name + ": another runtime is current");
                    if (EventSystem.Current != events) failures.Add(name + ": another event system is current");
                    if (host.Runtime.Ui.m_enabledCanvases.Count != 1 || host.Runtime.Ui.m_enabledCanvases[0] != canvas) failures.Add(name + ": canvases mixed");
                    if (host.Runtime.Get<Launch>()?.Name != name) failures.Add(name + ": launch values mixed");
                    if (host.Runtime.ThrowOnBindingErrors != (name == "a")) failures.Add(name + ": binding switch mixed");
                    if (Time.FrameCount != 3) failures.Add(name + ": frames mixed");
                }
            }
            catch (Exception e)
            {
                lock (failures) failures.Add(name + ": " + e.Message);
                barrier.RemoveParticipant();
            }
        }

        var threads = new[] { new Thread(() => World("a")), new Thread(() => World("b")) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Empty(failures);
    }

    [Fact]
    public void A_thread_that_made_no_runtime_has_none()
    {
        _ = new HeadlessHost();
        Runtime? seen = null;
        var other = new Thread(() => seen = Runtime.CurrentOrNull);
        other.Start();
        other.Join();
        Assert.Null(seen);
    }
}
