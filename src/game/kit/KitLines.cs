namespace ZVGameplay;

/// <summary>What the kit's drawers share.</summary>
internal static class KitLines
{
    // The line draws a straight blend of widths: the curve gives its two ends.
    public static void ApplyWidth(LineRenderer line, AnimationCurve? curve)
    {
        if (curve == null || curve.Keys.Count == 0) return;
        line.StartWidth = curve.Evaluate(0f);
        line.EndWidth = curve.Evaluate(1f);
        line.WidthMultiplier = 1f;
    }
}
