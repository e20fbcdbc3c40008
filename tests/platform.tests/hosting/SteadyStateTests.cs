/*
 * Checks that a warm scene steps without allocating: twenty behaviours tick in three hooks and
 * loop a sequence through three kinds of wait while allocations are measured over 300 frames.
 */
using SlapDuel.Testing;
using System.Collections;

namespace SlapDuel.Platform.Tests.Hosting;

public class SteadyStateTests
{
    sealed class Busy : Behaviour
    {
        /// <summary>
        /// The wait objects are shared and reused, since a new one per yield would itself allocate
        /// and break the zero.
        /// </summary>
        static readonly WaitSeconds s_wait = new(0.05f);
        static readonly WaitRealSeconds s_realWait = new(0.03f);
        public int Ticks;

        protected override void OnCreate()
        {
            StartSequence(Loop());
        }

        protected override void OnUpdate() => Ticks++;
        protected override void OnFixedUpdate() => Ticks++;
        protected override void OnLateUpdate() => Ticks++;

        IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return s_wait;
                yield return s_realWait;
            }
        }
    }

    [Fact]
    public void Frames_allocate_nothing_once_warm()
    {
        var host = World.New();
        var root = new GameObject("root");
        for (var i = 0; i < 20; i++) GameObject.Create("b" + i, root.Transform).AddComponent<Busy>();
        // Warm-up keeps first-time costs, such as starting the twenty sequences, out of the
        // measurement.
        host.Step(120);

        Assert.Equal(0, Allocations.Fewest(() => host.Step(300)));
    }
}
