/*
 * Guards the per-frame path of the animator against garbage. One controller mixes pose, rotation,
 * tint and sprite curves with events, a loop, a timed transition, cross-fades and cuts; it is run
 * once to settle and then measured, and the measured frames must allocate nothing.
 */
using SlapDuel.Testing;
using System.Numerics;
using static SlapDuel.Platform.Tests.Animation.AnimFixture;

namespace SlapDuel.Platform.Tests.Animation;

public class AnimatorAllocationTests
{
    [Fact]
    public void Steady_state_evaluation_allocates_nothing()
    {
        var idle = Clip("idle", 0.5f)
            .LocalPosition("", new VectorKey(0f, Vector3.Zero, KeyEasing.Smooth), new VectorKey(0.25f, Vector3.One, KeyEasing.Smooth), new VectorKey(0.5f, Vector3.Zero))
            .LocalRotation("", new VectorKey(0f, Vector3.Zero), new VectorKey(0.5f, new Vector3(0, 90, 0)))
            .Tint("", new ColorKey(0f, Color.White), new ColorKey(0.5f, Color.Red))
            .Sprites("", new SpriteKey(0f, Sprites.A), new SpriteKey(0.25f, Sprites.B))
            .Event(0.1f, "Quiet").Event(0.3f, "Add", 1);
        var slap = Clip("slap", 0.3f).LocalScale("", new VectorKey(0f, Vector3.One), new VectorKey(0.3f, new Vector3(2, 2, 2))).Event(0f, "Quiet");
        var f = new AnimFixture(Controller("Idle",
            State("Idle", idle, loop: true),
            State("Slap", slap).AddTransition("Idle", exitTime: 1f, duration: 0.2f)), go => go.AddComponent<SpriteRenderer>());

        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // The periods 40 and 97 coincide only at frame 0 of a run, so the cuts land at
                // different distances after a cross-fade: 17 frames at frame 97, 34 at 194, 11 at
                // 291.
                if (i % 40 == 0) f.Animator.CrossFade("Slap", 0.3f);
                if (i % 97 == 0) f.Animator.Play(Animator.StringToHash("Idle"), 0, 0f);
                f.Animator.Update(1f / 60f);
                _ = f.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
                _ = f.Animator.GetCurrentClips(0).Count;
            }
        }

        // Pays one-time costs such as the first binding before anything is counted.
        Run(300);
        Assert.Equal(0, Allocations.Fewest(() => Run(600)));
    }
}
