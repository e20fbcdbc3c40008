/*
 * Checks how a curve turns its keys into a value: the easing inside a segment, the held ends,
 * smooth tangents across inner keys, key order and the empty curve. Each test builds a small curve
 * and compares its result with numbers worked out by hand.
 */
namespace SlapDuel.Platform.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(KeyEasing.Linear, 0.25f, 0.25f)]
    [InlineData(KeyEasing.Linear, 0.75f, 0.75f)]
    [InlineData(KeyEasing.Constant, 0.99f, 0f)]
    [InlineData(KeyEasing.EaseIn, 0.5f, 0.25f)]
    [InlineData(KeyEasing.EaseOut, 0.5f, 0.75f)]
    [InlineData(KeyEasing.EaseInOut, 0.25f, 0.15625f)]
    [InlineData(KeyEasing.EaseInOut, 0.5f, 0.5f)]
    [InlineData(KeyEasing.Smooth, 0.5f, 0.5f)]   // two keys: flat ends, symmetric
    [InlineData(KeyEasing.Smooth, 0.25f, 0.15625f)]
    public void Segment_easing_between_two_keys(KeyEasing easing, float time, float expected)
    {
        // Only the first key carries the easing, so a segment is shaped by the key it starts from.
        // At half-way EaseIn gives 0.5² = 0.25 and EaseOut 1 − 0.5² = 0.75; at a quarter EaseInOut
        // gives 3·0.25² − 2·0.25³ = 0.15625.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, easing), new Keyframe(1f, 1f));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 4f)]
    [InlineData(3f, 6f)]
    [InlineData(9f, 6f)]
    public void Curve_holds_its_end_values_outside_the_keys(float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(1f, 2f), new Keyframe(3f, 6f));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(0.5f, 0.375f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.625f)]
    public void Smooth_keys_pass_through_inner_keys_without_stopping(float time, float expected)
    {
        // The end tangents are 0 and the inner one is (2 − 0) / (2 − 0) = 1. Half-way through the
        // first segment that gives 0.5 + (0 − 1) / 8 = 0.375, and through the second 1.5 + (1 − 0)
        // / 8 = 1.625.
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, KeyEasing.Smooth), new Keyframe(1f, 1f, KeyEasing.Smooth), new Keyframe(2f, 2f, KeyEasing.Smooth));
        Assert.Equal(expected, curve.Evaluate(time), 5);
        // Slope 1 at the inner key from both sides.
        Assert.Equal(1f, (curve.Evaluate(1.001f) - curve.Evaluate(0.999f)) / 0.002f, 2);
    }

    // Uneven spacing and a turn: each inner key's tangent is the slope between its two neighbours, scaled to the
    // segment's own length. Tangents here: 0, 0 (the peak), 2/3, 0.
    static AnimationCurve Bend() => new(
        new Keyframe(0f, 0f, KeyEasing.Smooth), new Keyframe(1f, 2f, KeyEasing.Smooth),
        new Keyframe(3f, 0f, KeyEasing.Smooth), new Keyframe(4f, 4f, KeyEasing.Smooth));

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 0.833333f)]   // the two-second segment
    [InlineData(2.5f, 0.125f)]
    [InlineData(3f, 0f)]
    [InlineData(3.5f, 2.083333f)]
    public void Smooth_keys_bend_between_inner_keys_by_their_neighbours(float time, float expected)
    {
        // At time 2 the segment is two seconds long, so the tangent 2/3 counts as 4/3: 1 + (0 −
        // 4/3) / 8 = 0.8333. Without that scaling the result would be 0.9167.
        Assert.Equal(expected, Bend().Evaluate(time), 4);
    }

    [Theory]
    [InlineData(1f, 0f)]           // a peak stays flat on both sides
    [InlineData(3f, 2f / 3f)]      // the same slope coming out of a long segment and into a short one
    public void Smooth_curve_has_one_slope_at_an_inner_key(float time, float slope)
    {
        var curve = Bend();
        const float D = 1e-3f;
        // One-sided differences test each side separately; a central difference would average a
        // kink away.
        Assert.InRange((curve.Evaluate(time) - curve.Evaluate(time - D)) / D, slope - 0.02f, slope + 0.02f);
        Assert.InRange((curve.Evaluate(time + D) - curve.Evaluate(time)) / D, slope - 0.02f, slope + 0.02f);
    }

    [Fact]
    public void Keys_are_sorted_and_a_repeated_time_steps_to_the_later_key()
    {
        // The two keys at time 1 must keep their given order when sorted: 5 ends the first segment
        // (2.5 at half-way), and 10 holds from time 1 on.
        var curve = new AnimationCurve(new Keyframe(1f, 5f), new Keyframe(0f, 0f), new Keyframe(1f, 10f), new Keyframe(2f, 10f));
        Assert.Equal(new[] { 0f, 1f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(2.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(10f, curve.Evaluate(1f), 5);
        Assert.Equal(10f, curve.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Empty_curve_is_zero()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
    }
}
