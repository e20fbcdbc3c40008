using SlapDuel.Platform;

namespace SlapDuel.Content.TestScene;

/// <summary>Lets the light on the same object waver around its intensity like a flame, from smooth value noise.</summary>
internal sealed class NoiseFlicker : Behaviour
{
    [Authored] public float BaseIntensity = 1f;
    /// <summary>Largest change, as a fraction of the base intensity.</summary>
    [Authored] public float Amount = 0.35f;
    /// <summary>Noise cells per second: higher flickers faster.</summary>
    [Authored] public float Speed = 6f;
    [Authored] public int Seed = 7;

    Light? m_light;

    protected override void OnStart() => m_light = GetComponent<Light>();

    protected override void OnUpdate()
    {
        if (m_light == null) return;
        var t = Time.GameTime * Speed;
        // Two octaves: a slow sway and a faster shiver.
        var n = 0.7f * ValueNoise(t) + 0.3f * ValueNoise(t * 2.7f + 19.3f);
        m_light.Intensity = MathF.Max(0f, BaseIntensity * (1f + Amount * n));
    }

    /// <summary>Smooth noise in −1..1: random values at whole numbers, eased between them.</summary>
    float ValueNoise(float x)
    {
        var i = (int)MathF.Floor(x);
        var f = x - i;
        var u = f * f * (3f - 2f * f);
        return Lattice(i) + (Lattice(i + 1) - Lattice(i)) * u;
    }

    float Lattice(int i)
    {
        unchecked
        {
            var h = (uint)(i * 374761393 + Seed * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFF) / 32767.5f - 1f;
        }
    }
}
