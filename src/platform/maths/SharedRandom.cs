namespace SlapDuel.Engine;

/// <summary>The engine's one seedable random generator.</summary>
public sealed class SharedRandom
{
    Random m_random;
    public SharedRandom(int seed) => m_random = new Random(seed);
    public void Reseed(int seed) => m_random = new Random(seed);
    public float Range(float min, float max) => min + (float)m_random.NextDouble() * (max - min);
    public int Range(int min, int max) => max <= min ? min : m_random.Next(min, max);
    public float Value => (float)m_random.NextDouble();
}
