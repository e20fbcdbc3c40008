/*
 * Checks how ParticleEmitter emits, ages, moves, stops and seeds its particles, and that it runs
 * without allocating. MakeEmitter sets the component up on an inactive object and then activates
 * it; after that the host's frame steps drive the simulation, except where a test calls Emit or
 * Simulate itself. Counts and fades that depend on frame timing are compared with ranges.
 */
using SlapDuel.Testing;
using System.Numerics;

namespace SlapDuel.Platform.Tests.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// The object stays inactive until setup has run, so playing starts with the configured values;
    /// a burst set later could miss the start.
    /// </summary>
    static ParticleEmitter MakeEmitter(HeadlessHost host, Action<ParticleEmitter> setup)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        var e = go.AddComponent<ParticleEmitter>();
        setup(e);
        go.SetActive(true);
        return e;
    }

    [Fact]
    public void Burst_goes_out_when_playing_starts_and_rate_adds_particles_over_time()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        var e = MakeEmitter(host, e => { e.Burst = 5; e.Rate = 20f; e.Lifetime = 10f; e.MaxParticles = 100; });
        Assert.Equal(0, e.ParticleCount);
        host.Step(); // start: the burst, then the first frame's emission
        Assert.InRange(e.ParticleCount, 5, 6);
        // One second at 20 per second adds about 20 to the 5 or 6 already there. The lifetime of
        // 10 keeps the early ones in the count.
        host.StepSeconds(1f);
        Assert.InRange(e.ParticleCount, 24, 26);
    }

    [Fact]
    public void A_full_pool_drops_new_particles()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        var e = MakeEmitter(host, e => { e.Burst = 50; e.MaxParticles = 8; e.Lifetime = 5f; });
        host.Step();
        Assert.Equal(8, e.ParticleCount);
        e.Emit(3);
        Assert.Equal(8, e.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_fade_on_the_way()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        var e = MakeEmitter(host, e =>
        {
            e.Rate = 0f; e.Burst = 4; e.Lifetime = 0.5f;
            e.StartColor = Color.White; e.EndColor = Color.White.WithAlpha(0f);
            e.StartSize = 1f; e.EndSize = 0f;
        });
        host.Step();
        // Half of the 0.5 s lifetime has passed, so alpha and size are near 0.5; the wide range
        // absorbs the extra frame of the first step.
        host.StepSeconds(0.25f);
        Assert.Equal(4, e.ParticleCount);
        var p = e.Particles[0];
        Assert.InRange(e.ColorOf(p).A, 0.3f, 0.7f);
        Assert.InRange(e.SizeOf(p), 0.3f, 0.7f);
        host.StepSeconds(0.3f);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Particles_fly_up_the_cone_and_fall_with_gravity()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        var e = MakeEmitter(host, e => { e.Rate = 0f; e.Burst = 10; e.Lifetime = 5f; e.StartSpeed = 2f; e.SpreadAngle = 0f; e.GravityScale = 1f; });
        // Moved before the first step, when the burst goes out, so the particles start at y = 1.
        e.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        host.Step(); // emitted at the start of this frame, then moved by one frame
        foreach (var p in e.Particles) Assert.True(p.Velocity.Y > 1.5f && MathF.Abs(p.Velocity.X) < 1e-4f);
        host.StepSeconds(1f);
        foreach (var p in e.Particles)
        {
            Assert.True(p.Velocity.Y < 0f);
            // Exact motion for one second gives 1 + 2 - 4.905 = -1.905. The bound is about -1.21,
            // with room for the time step.
            Assert.True(p.Position.Y < 1f + 2f * 1.1f - 0.5f * 9.81f * 0.9f);
        }
    }

    [Fact]
    public void A_non_looping_emitter_stops_after_its_duration_and_stop_can_clear()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        var e = MakeEmitter(host, e => { e.Looping = false; e.Duration = 0.5f; e.Rate = 10f; e.Lifetime = 10f; });
        // Emission for 0.5 s at 10 per second gives about 5 particles, and all outlive the 2 s.
        host.StepSeconds(2f);
        Assert.False(e.IsPlaying);
        Assert.InRange(e.ParticleCount, 4, 6);
        e.Play();
        Assert.True(e.IsPlaying);
        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles_and_the_shared_generator_is_untouched()
    {
        var host = new HeadlessHost(seed: 3);
        host.NewEmptyScene();
        // The first value for seed 3. The host's generator must still give it at the end, which
        // shows the emitters drew nothing from it.
        var before = new SharedRandom(3).Value;
        var a = MakeEmitter(host, e => { e.Burst = 3; e.Rate = 0f; e.SpreadAngle = 90f; e.RandomSeed = 11; });
        var b = MakeEmitter(host, e => { e.Burst = 3; e.Rate = 0f; e.SpreadAngle = 90f; e.RandomSeed = 11; });
        host.Step();
        for (var i = 0; i < 3; i++) Assert.Equal(a.Particles[i].Velocity, b.Particles[i].Velocity);
        Assert.Equal(before, host.Runtime.Random.Value);
    }

    [Fact]
    public void A_running_emitter_allocates_nothing()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        var e = MakeEmitter(host, e => { e.Rate = 200f; e.Lifetime = 0.3f; e.MaxParticles = 64; e.GravityScale = 1f; });
        host.Step(10);
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            // Simulated directly to keep the host's frame work out of the measurement. 200 steps
            // are about 3.3 s, over ten lifetimes, so births and deaths are both covered.
            for (var i = 0; i < 200; i++) e.Simulate(1f / 60f);
        }));
        Assert.True(e.ParticleCount > 0);
    }
}
