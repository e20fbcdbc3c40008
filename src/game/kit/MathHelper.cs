/// <summary>Range mapping and integer powers.</summary>
public static class MathHelper
{
    /// <summary>
    /// Shifts, scales, then shifts back: 5 from 0..10 into 100..200 gives 150. inMin and inMax must
    /// differ, as their difference is the divisor.
    /// </summary>
    public static float MapFloatUnclamped(float value, float inMin, float inMax, float outMin, float outMax)
        => (value - inMin) * (outMax - outMin) / (inMax - inMin) + outMin;

    /// <summary>
    /// Expects outMin to be no greater than outMax, since the result is tested against outMin
    /// first.
    /// </summary>
    public static float MapFloatClamped(float value, float inMin, float inMax, float outMin, float outMax)
    {
        var v = MapFloatUnclamped(value, inMin, inMax, outMin, outMax);
        if (v < outMin) return outMin;
        if (v > outMax) return outMax;
        return v;
    }

    /// <summary>A multiplied <paramref name="n"/> times into 1, wrapping at 64 bits.</summary>
    public static long LongPower(long A, ulong n)
    {
        // Starting from 1 makes a power of zero give 1.
        var result = 1L;
        for (ulong i = 0; i < n; i++) result = unchecked(result * A);
        return result;
    }
}
