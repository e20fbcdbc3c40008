using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// A simple particle system: particles leave the object's position in a cone around its up (+Y) axis, fly with a
/// start speed under gravity and fade from the start to the end colour and size over their lifetime. Simulated in
/// world space in the per-frame update, in a fixed pool of <see cref="MaxParticles"/> (full pool: new particles are
/// dropped), so a running emitter allocates nothing. Drawn as camera-facing quads with the sprite (a soft dot
/// when none is set), alpha-blended or added.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    const float GRAVITY = 9.81f;

    [Authored] public int MaxParticles = 64;
    [Authored] public bool PlayOnStart = true;
    /// <summary>Keeps emitting at <see cref="Rate"/> while playing; otherwise emission stops after <see cref="Duration"/>.</summary>
    [Authored] public bool Looping = true;
    [Authored] public float Duration = 1f;
    /// <summary>Particles per second while playing.</summary>
    [Authored] public float Rate = 10f;
    /// <summary>Particles emitted at once whenever the emitter starts playing.</summary>
    [Authored] public int Burst;
    [Authored] public float Lifetime = 1f;
    /// <summary>Each lifetime is shortened by up to this fraction (0..1) at random.</summary>
    [Authored] public float LifetimeRandomness;
    [Authored] public float StartSpeed = 1f;
    /// <summary>Each start speed is scaled by 1 ± this fraction at random.</summary>
    [Authored] public float SpeedRandomness;
    /// <summary>Half-angle of the emission cone in degrees: 0 straight up, 180 in every direction.</summary>
    [Authored] public float SpreadAngle = 25f;
    /// <summary>Particles start at random within this radius of the object.</summary>
    [Authored] public float EmitRadius;
    [Authored] public float StartSize = 0.1f;
    [Authored] public float EndSize = 0.1f;
    [Authored] public Color StartColor = Color.White;
    [Authored] public Color EndColor = Color.White.WithAlpha(0f);
    /// <summary>Multiplies Earth gravity (9.81 down −Y); 0 floats, negative rises.</summary>
    [Authored] public float GravityScale;
    /// <summary>Fraction of the speed lost per second.</summary>
    [Authored] public float Drag;
    [Authored] public Sprite? Sprite;
    /// <summary>Adds light instead of blending over (sparks, glows).</summary>
    [Authored] public bool Additive;
    [Authored] public bool UnscaledTime;
    /// <summary>Seed of the emitter's own random generator, so effects never disturb the game's shared one.</summary>
    [Authored] public int RandomSeed = 1;
    [Authored] public int SortingOrder;

    Particle[] m_particles = Array.Empty<Particle>();
    int m_count;
    float m_emitDebt;
    float m_playTime;
    bool m_playing;
    uint m_rng;

    public bool IsPlaying => m_playing;
    public int ParticleCount => m_count;
    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => m_particles.AsSpan(0, m_count);

    protected override void OnCreate() => EnsurePool();

    void EnsurePool()
    {
        var size = Math.Max(0, MaxParticles);
        if (m_particles.Length != size)
        {
            Array.Resize(ref m_particles, size);
            m_count = Math.Min(m_count, size);
        }
        if (m_rng == 0) m_rng = (uint)RandomSeed * 2654435761u | 1u;
    }

    protected override void OnEnabled() => RenderWorld.Join(GameObject.m_runtime.Render.m_emitters, this);
    protected override void OnDisabled() => RenderWorld.Leave(GameObject.m_runtime.Render.m_emitters, this);

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    /// <summary>Starts emitting from the beginning (the burst goes out at once); live particles stay.</summary>
    public void Play()
    {
        m_playing = true;
        m_playTime = 0f;
        m_emitDebt = 0f;
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        m_playing = false;
        if (clear) Clear();
    }

    public void Clear() => m_count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, as many as the pool has room for.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        if (count <= 0 || m_particles.Length == 0) return;
        var t = Transform;
        var origin = t.Position;
        var rotation = t.Rotation;
        var cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.DEG2RAD);
        for (var i = 0; i < count && m_count < m_particles.Length; i++)
        {
            // Uniform direction in the cone: cos θ uniform in [cos spread, 1].
            var cosT = 1f - NextFloat() * (1f - cosSpread);
            var sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
            var phi = NextFloat() * MathF.Tau;
            var local = new Vector3(sinT * MathF.Cos(phi), cosT, sinT * MathF.Sin(phi));
            var dir = Vector3.Transform(local, rotation);
            var speed = StartSpeed * (1f + (NextFloat() * 2f - 1f) * SpeedRandomness);
            var offset = Vector3.Zero;
            if (EmitRadius > 0f)
            {
                var r = EmitRadius * MathF.Cbrt(NextFloat());
                offset = RandomUnitVector() * r;
            }
            ref var p = ref m_particles[m_count++];
            p.Position = origin + offset;
            p.Velocity = dir * speed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, Lifetime * (1f - NextFloat() * Math.Clamp(LifetimeRandomness, 0f, 1f)));
            p.Seed = NextFloat();
        }
    }

    protected override void OnUpdate()
    {
        var clock = GameObject.m_runtime.Clock;
        Simulate(UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    /// <summary>Advances every particle and the emission by <paramref name="deltaTime"/> seconds.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        var gravity = new Vector3(0f, -GRAVITY * GravityScale * deltaTime, 0f);
        var keep = MathF.Max(0f, 1f - Drag * deltaTime);
        for (var i = 0; i < m_count;)
        {
            ref var p = ref m_particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter: move the last particle into the hole.
                m_particles[i] = m_particles[--m_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * deltaTime;
            i++;
        }

        if (!m_playing) return;
        var before = m_playTime;
        m_playTime += deltaTime;
        var emitTime = deltaTime;
        if (!Looping && m_playTime >= Duration)
        {
            emitTime = MathF.Max(0f, Duration - before);
            m_playing = false;
        }
        m_emitDebt += Rate * emitTime;
        var whole = (int)m_emitDebt;
        if (whole > 0)
        {
            m_emitDebt -= whole;
            Emit(whole);
        }
    }

    public float SizeOf(in Particle p) => StartSize + (EndSize - StartSize) * p.NormalizedAge;
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.NormalizedAge);

    float NextFloat()
    {
        // xorshift32: cheap, allocation-free and deterministic per emitter.
        var x = m_rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    Vector3 RandomUnitVector()
    {
        var z = NextFloat() * 2f - 1f;
        var a = NextFloat() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
