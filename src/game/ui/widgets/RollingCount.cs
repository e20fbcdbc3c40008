namespace ZVGameplay;

/// <summary>The counters' shared rule for a new target: where the shown number starts rolling from.</summary>
internal static class RollingCount
{
    /// <summary>
    /// Animated, the count restarts from the previous target (or goes on when the target is unchanged); otherwise it
    /// jumps. Returns the number to show now.
    /// </summary>
    public static long Retarget(ref long value, ref long followValue, long newValue, bool animate)
    {
        if (!animate) followValue = newValue;
        else if (newValue != value) followValue = value;
        value = newValue;
        return followValue;
    }
}
