namespace SlapDuel.Bench;

internal static class Stats
{
    /// <summary>The median of the values (the mean of the middle two for an even count); the array is sorted.</summary>
    public static double Median(double[] values)
    {
        Array.Sort(values);
        var n = values.Length;
        return n % 2 == 1 ? values[n / 2] : 0.5 * (values[n / 2 - 1] + values[n / 2]);
    }
}
