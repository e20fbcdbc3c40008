/*
 * Maps a progress t to an eased fraction, either through Evaluate, where the curve is chosen by
 * value, or by calling a curve directly. Each Out curve is its In curve mirrored, 1 - In(1 - t),
 * and each InOut curve joins a half-height In shape to a half-height Out shape at (0.5, 0.5).
 * There is no state, so a result depends only on the arguments.
 */
namespace SlapDuel.Platform;

/// <summary>
/// Easing curves over t in [0, 1], for animation and UI tweens. t is clamped, and every curve returns exactly 0
/// at t = 0 and exactly 1 at t = 1; back and elastic curves overshoot in between. "In" starts slowly, "Out" ends
/// slowly, "InOut" does both.
/// </summary>
public static class Ease
{
    /// <summary>
    /// Sets the overshoot: InBack dips to about -0.1 near t = 0.42, and OutBack peaks at about 1.1
    /// near t = 0.58.
    /// </summary>
    const float BACK = 1.70158f;
    /// <summary>
    /// Larger because InOutBack halves each side's height; the overshoot still comes to about 0.1.
    /// </summary>
    const float BACK_IN_OUT = BACK * 1.525f;
    /// <summary>
    /// Radians per unit of 10t: one swing lasts 3 units, or 0.3 of t.
    /// </summary>
    const float ELASTIC = 2f * MathF.PI / 3f;
    const float ELASTIC_IN_OUT = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// A type without its own case eases linearly instead of throwing, so a new one must be added
    /// here too.
    /// </summary>
    public static float Evaluate(EaseType type, float t) => type switch
    {
        EaseType.InQuad => InQuad(t),
        EaseType.OutQuad => OutQuad(t),
        EaseType.InOutQuad => InOutQuad(t),
        EaseType.InCubic => InCubic(t),
        EaseType.OutCubic => OutCubic(t),
        EaseType.InOutCubic => InOutCubic(t),
        EaseType.InSine => InSine(t),
        EaseType.OutSine => OutSine(t),
        EaseType.InOutSine => InOutSine(t),
        EaseType.InBack => InBack(t),
        EaseType.OutBack => OutBack(t),
        EaseType.InOutBack => InOutBack(t),
        EaseType.InElastic => InElastic(t),
        EaseType.OutElastic => OutElastic(t),
        EaseType.InOutElastic => InOutElastic(t),
        EaseType.InBounce => InBounce(t),
        EaseType.OutBounce => OutBounce(t),
        EaseType.InOutBounce => InOutBounce(t),
        _ => Linear(t),
    };

    // Each curve pins its ends first: the formulas of back and elastic curves miss 1 by rounding.
    public static float Linear(float t) => t <= 0f ? 0f : t >= 1f ? 1f : t;

    public static float InQuad(float t) => t <= 0f ? 0f : t >= 1f ? 1f : t * t;
    public static float OutQuad(float t) => t <= 0f ? 0f : t >= 1f ? 1f : 1f - (1f - t) * (1f - t);
    /// <summary>
    /// Both halves give 0.5 at t = 0.5; t = 0.25 gives 0.125 and t = 0.75 gives 0.875.
    /// </summary>
    public static float InOutQuad(float t) =>
        t <= 0f ? 0f : t >= 1f ? 1f : t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f;

    public static float InCubic(float t) => t <= 0f ? 0f : t >= 1f ? 1f : t * t * t;
    public static float OutCubic(float t) => t <= 0f ? 0f : t >= 1f ? 1f : 1f - Cube(1f - t);
    public static float InOutCubic(float t) =>
        t <= 0f ? 0f : t >= 1f ? 1f : t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;

    public static float InSine(float t) => t <= 0f ? 0f : t >= 1f ? 1f : 1f - MathF.Cos(t * MathF.PI / 2f);
    public static float OutSine(float t) => t <= 0f ? 0f : t >= 1f ? 1f : MathF.Sin(t * MathF.PI / 2f);
    public static float InOutSine(float t) => t <= 0f ? 0f : t >= 1f ? 1f : -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    public static float InBack(float t) => t <= 0f ? 0f : t >= 1f ? 1f : (BACK + 1f) * t * t * t - BACK * t * t;
    public static float OutBack(float t) =>
        t <= 0f ? 0f : t >= 1f ? 1f : 1f + (BACK + 1f) * Cube(t - 1f) + BACK * Square(t - 1f);
    public static float InOutBack(float t) =>
        t <= 0f ? 0f : t >= 1f ? 1f
        : t < 0.5f ? Square(2f * t) * ((BACK_IN_OUT + 1f) * 2f * t - BACK_IN_OUT) / 2f
        : (Square(2f * t - 2f) * ((BACK_IN_OUT + 1f) * (2f * t - 2f) + BACK_IN_OUT) + 2f) / 2f;

    public static float InElastic(float t) =>
        t <= 0f ? 0f : t >= 1f ? 1f : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ELASTIC);
    /// <summary>
    /// The 0.75 shift is a quarter swing, so the sine starts at -1 and the curve at 0. Unpinned, t
    /// = 1 would give about 1.0005.
    /// </summary>
    public static float OutElastic(float t) =>
        t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ELASTIC) + 1f;
    public static float InOutElastic(float t) =>
        t <= 0f ? 0f : t >= 1f ? 1f
        : t < 0.5f ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ELASTIC_IN_OUT)) / 2f
        : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ELASTIC_IN_OUT) / 2f + 1f;

    public static float InBounce(float t) => t <= 0f ? 0f : t >= 1f ? 1f : 1f - Bounce(1f - t);
    public static float OutBounce(float t) => t <= 0f ? 0f : t >= 1f ? 1f : Bounce(t);
    public static float InOutBounce(float t) =>
        t <= 0f ? 0f : t >= 1f ? 1f : t < 0.5f ? (1f - Bounce(1f - 2f * t)) / 2f : (1f + Bounce(2f * t - 1f)) / 2f;

    /// <summary>Four parabolic hops of falling height, landing at 1.</summary>
    static float Bounce(float t)
    {
        // N is D squared, so the first hop reaches 1 exactly at t = 1 / D.
        const float N = 7.5625f;
        const float D = 2.75f;
        if (t < 1f / D) return N * t * t;
        // Each later hop recentres t on its middle and adds its lowest value, so neighbours meet
        // at 1. For t = 0.5, t becomes about -0.045 and the result is 0.765625.
        if (t < 2f / D) { t -= 1.5f / D; return N * t * t + 0.75f; }
        if (t < 2.5f / D) { t -= 2.25f / D; return N * t * t + 0.9375f; }
        t -= 2.625f / D;
        return N * t * t + 0.984375f;
    }

    static float Square(float x) => x * x;
    static float Cube(float x) => x * x * x;
}
