namespace SlapDuel.Platform;

public static class AnimationHash
{
    /// <summary>Stable 32-bit FNV-1a hash of a state name.</summary>
    public static int Of(string name)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in name) { h ^= ch; h *= 16777619u; }
            return (int)h;
        }
    }
}
