namespace ZVCore.Utils;

/// <summary>List helpers of the core library.</summary>
public static class ListExtensions
{
    /// <summary>True exactly when the list exists and 0 ≤ index &lt; count.</summary>
    public static bool IsValidIndex<T>(this IList<T>? list, int index) => list != null && index >= 0 && index < list.Count;

    /// <summary>
    /// Shuffles in place on the runtime's shared generator. j is drawn from 0 … i − 1, never i itself, so every
    /// item of a list of two or more ends in a new place (the result is one cycle through all items).
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = Runtime.Current.Random;
        for (var i = list.Count - 1; i >= 1; i--)
        {
            var j = random.Range(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
