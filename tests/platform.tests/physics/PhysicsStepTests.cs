/*
 * Runs small scenes through HeadlessHost and checks what the physics steps do to velocity,
 * position and trigger events. Each test makes its own host and an empty scene, adds components,
 * and then reads the bodies or the recorded colliders, mostly after advancing frames with Step.
 * Recorder and Pusher are the behaviours that the steps call back into.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Physics;

public class PhysicsStepTests
{
    sealed class Recorder : Behaviour, ITriggerEnterHandler
    {
        public readonly List<Collider> Entered = new();
        public void OnTriggerEnter(Collider other) => Entered.Add(other);
    }

    sealed class Pusher : Behaviour
    {
        public Vector3 Force;
        protected override void OnFixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Force);
    }

    [Fact]
    public void A_force_added_in_every_fixed_step_accelerates_the_body_by_force_over_mass()
    {
        using var host = new HeadlessHost { FrameTime = 0.02f };
        host.NewEmptyScene();
        var go = new GameObject("Body");
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 2f;
        go.AddComponent<Pusher>().Force = new Vector3(4f, 0f, 0f);
        host.Step(50); // 1 s at one step a frame
        // Force over mass is 4 / 2 = 2, and 50 steps of 0.02 s make 1 s, so the speed ends at 2.
        // The position ends above 1 because each step moves the body with the velocity it has just
        // updated.
        Assert.Equal(2f, body.Velocity.X, 3);
        // x = Σ a·dt·k·dt over 50 steps = 2 × 0.02² × 50 × 51 / 2.
        Assert.Equal(1.02f, go.Transform.Position.X, 3);
    }

    /// <summary>
    /// An impulse is divided by the mass, 2 / 2 = 1, while a velocity change ignores it and gives
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    public void Instant_changes_apply_at_once(ForceMode mode, float mass, float expected)
    {
        using var host = new HeadlessHost();
        host.NewEmptyScene();
        var body = new GameObject("Body").AddComponent<Rigidbody>();
        body.Mass = mass;
        body.AddForce(new Vector3(0f, 2f, 0f), mode);
        Assert.Equal(expected, body.Velocity.Y, 4);
        // A kinematic body ignores the push, so the velocity keeps its earlier value.
        body.IsKinematic = true;
        body.AddForce(Vector3.One, mode);
        Assert.Equal(expected, body.Velocity.Y, 4);
    }

    [Fact]
    public void A_trigger_hears_once_per_entry_on_both_sides()
    {
        using var host = new HeadlessHost { FrameTime = 0.02f };
        host.NewEmptyScene();
        var zone = new GameObject("Zone");
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        var zoneEars = zone.AddComponent<Recorder>();
        var ball = new GameObject("Ball");
        ball.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        var sphere = ball.AddComponent<SphereCollider>();
        var ballEars = ball.AddComponent<Recorder>();

        host.Step(3);
        Assert.Empty(zoneEars.Entered);
        ball.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        host.Step(3);
        Assert.Equal(new Collider[] { sphere }, zoneEars.Entered);
        Assert.Equal(new Collider[] { trigger }, ballEars.Entered);
        // Out and back in again: a second entry.
        ball.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        // This step lets the overlap end; without it the ball would seem never to have left.
        host.Step();
        ball.Transform.LocalPosition = Vector3.Zero;
        host.Step();
        Assert.Equal(2, zoneEars.Entered.Count);
    }
}
