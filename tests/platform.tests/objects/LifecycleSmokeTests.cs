/*
 * Runs one behaviour and one sequence through whole frames of a headless host, as a short check
 * that the basic order of hooks and waits holds. Each test creates its own host and an empty scene
 * before any game object, then advances time only through Step or StepSeconds. Probe records its
 * hooks as strings and Seq counts how far its iterator got, so the asserts between steps show in
 * which frame something happened.
 */
using System.Collections;

namespace SlapDuel.Platform.Tests.Objects;

public class LifecycleSmokeTests
{
    sealed class Probe : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void OnCreate() => Calls.Add("create");
        protected override void OnEnabled() => Calls.Add("enable");
        protected override void OnStart() => Calls.Add("start");
        protected override void OnUpdate() => Calls.Add("update");
        protected override void OnDisabled() => Calls.Add("disable");
        protected override void OnDestroyed() => Calls.Add("destroy");
    }

    [Fact]
    public void Inactive_object_is_created_on_first_activation_and_started_before_its_first_update()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        var go = new GameObject("a");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        host.Step();
        Assert.Empty(p.Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "create", "enable" }, p.Calls);
        host.Step();
        Assert.Equal(new[] { "create", "enable", "start", "update" }, p.Calls);
        // Only queues the request: the object stays alive until the end of the next step, which is
        // why one more update is logged before disable and destroy.
        EngineObject.Destroy(go);
        Assert.True(go.IsAlive);
        host.Step();
        Assert.False(go.IsAlive);
        Assert.Equal(new[] { "create", "enable", "start", "update", "update", "disable", "destroy" }, p.Calls);
    }

    sealed class Seq : Behaviour
    {
        public int Steps;
        /// <summary>
        /// The count tells where the iterator stands: 1 up to the first yield, 2 while it waits for
        /// the second, 3 once it has finished.
        /// </summary>
        public IEnumerator Run()
        {
            Steps++;
            yield return null;
            Steps++;
            yield return new WaitSeconds(1f);
            Steps++;
        }
    }

    [Fact]
    public void Sequence_runs_first_step_at_once_and_waits_game_time()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        var s = new GameObject("s").AddComponent<Seq>();
        var handle = s.StartSequence(s.Run());
        Assert.Equal(1, s.Steps);
        host.Step();
        Assert.Equal(2, s.Steps);
        // The wait began in the step before. After 0.9 s it is still short of 1 s; the further 0.2
        // s brings it to 1.1 s and lets the last part run.
        host.StepSeconds(0.9f);
        Assert.Equal(2, s.Steps);
        host.StepSeconds(0.2f);
        Assert.Equal(3, s.Steps);
        Assert.False(handle.IsRunning);
    }
}
