/*
 * Checks the easing curves by properties they share and by a few fixed values. One theory runs
 * over the values of EaseType and tests the ends and the clamping; another takes the in, out and
 * in-out functions of a family and tests how they are built from each other. The last test pins
 * shapes such as pull-back and overshoot.
 */
namespace SlapDuel.Platform.Tests.Maths;

public class EaseTests
{
    /// <summary>
    /// Read from the enum, so a newly added curve is tested without touching this list.
    /// </summary>
    public static TheoryData<EaseType> AllCurves => new(Enum.GetValues<EaseType>());

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_at_exactly_0_and_ends_at_exactly_1_and_clamps_t(EaseType type)
    {
        // Compared without tolerance: an animation has to land on its end values, not near them.
        Assert.Equal(0f, Ease.Evaluate(type, 0f));
        Assert.Equal(1f, Ease.Evaluate(type, 1f));
        Assert.Equal(0f, Ease.Evaluate(type, -0.5f));
        Assert.Equal(1f, Ease.Evaluate(type, 1.5f));
    }

    // The usual back and elastic in-out curves have their own overshoot and period, so only the others are made
    // of their in and out halves.
    public static TheoryData<string, Func<float, float>, Func<float, float>, Func<float, float>, bool> Families => new()
    {
        { "quad", Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, true },
        { "cubic", Ease.InCubic, Ease.OutCubic, Ease.InOutCubic, true },
        { "sine", Ease.InSine, Ease.OutSine, Ease.InOutSine, true },
        { "back", Ease.InBack, Ease.OutBack, Ease.InOutBack, false },
        { "elastic", Ease.InElastic, Ease.OutElastic, Ease.InOutElastic, false },
        { "bounce", Ease.InBounce, Ease.OutBounce, Ease.InOutBounce, true },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Out_mirrors_in_and_in_out_is_symmetric_about_the_middle(string family, Func<float, float> easeIn, Func<float, float> easeOut, Func<float, float> easeInOut, bool joinsHalves)
    {
        _ = family;
        // Samples t from 0.05 to 0.95 and leaves the ends to the exact test above.
        for (var i = 1; i < 20; i++)
        {
            var t = i / 20f;
            Assert.Equal(1f - easeIn(1f - t), easeOut(t), 1e-4f);
            Assert.Equal(1f - easeInOut(1f - t), easeInOut(t), 1e-4f);
            if (!joinsHalves) continue;
            // The first half is the in curve at double speed and half height: for quad at t =
            // 0.25, 0.5 squared is 0.25, halved to 0.125. The second half is the out curve, lifted
            // by 0.5.
            if (t < 0.5f) Assert.Equal(easeIn(2f * t) / 2f, easeInOut(t), 1e-4f);
            else Assert.Equal(0.5f + easeOut(2f * t - 1f) / 2f, easeInOut(t), 1e-4f);
        }
        Assert.Equal(0.5f, easeInOut(0.5f), 1e-5f);
    }

    [Fact]
    public void Shapes_that_callers_rely_on()
    {
        // 0.5 squared is 0.25, and the out cubic below gives 1 - 0.5 cubed = 0.875.
        Assert.Equal(0.25f, Ease.InQuad(0.5f));
        Assert.Equal(0.875f, Ease.OutCubic(0.5f), 1e-6f);
        Assert.True(Ease.InBack(0.2f) < 0f, "back curves pull back first");
        Assert.True(Ease.OutBack(0.8f) > 1f, "and overshoot at the end");
        Assert.True(Ease.OutElastic(0.1f) > 1f, "elastic overshoots early");
        Assert.Equal(1f, Ease.OutBounce(1f / 2.75f), 1e-5f); // the first landing
        Assert.Equal(0.3f, Ease.Evaluate(EaseType.Linear, 0.3f));
    }
}
