namespace SlapDuel.Platform;

/// <summary>How a curve moves from a key to the next one (the key's outgoing segment).</summary>
public enum KeyEasing
{
    Linear,
    /// <summary>Holds the key's value until the next key (steps, flags, sprite swaps).</summary>
    Constant,
    /// <summary>Starts slowly, arrives fast (quadratic).</summary>
    EaseIn,
    /// <summary>Starts fast, settles into the next key (quadratic).</summary>
    EaseOut,
    /// <summary>Slow at both keys (smoothstep).</summary>
    EaseInOut,
    /// <summary>Cubic through the keys with tangents from the neighbouring keys, flat at the ends: no stop at inner keys.</summary>
    Smooth,
}
