/*
 * Checks the random source in two ways. Scripted raw words, passed in through FromBits, pin how
 * single words map to results, including the ends of ranges and the words that are rejected.
 * Seeded generators then check repeatability, bounds and rough evenness over thousands of draws;
 * their seeds are fixed, so a failure repeats on the next run.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Maths;

public class SharedRandomTests
{
    /// <summary>
    /// Hands out the given words in order. Asking for more than were given throws, so a test also
    /// fails when a draw uses more words than it lists.
    /// </summary>
    static SharedRandom FromBits(params uint[] bits)
    {
        var i = 0;
        return new SharedRandom(() => bits[i++]);
    }

    /// <summary>
    /// Mixes float, integer and geometric draws from one generator. The elements are evaluated left
    /// to right, so two lists match only if the draws consume the sequence alike.
    /// </summary>
    static List<float> Draws(SharedRandom r) =>
        [r.Value, r.Range(-5f, 5f), r.Range(0, 1000), r.InsideUnitSphere.X, r.OnUnitCircle.Y, r.Range(int.MinValue, int.MaxValue)];

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_reseeding_restarts_it()
    {
        var a = new SharedRandom(360);
        var b = new SharedRandom(360);
        var first = Draws(a);
        Assert.Equal(first, Draws(b));

        a.Reseed(360);
        Assert.Equal(first, Draws(a));
        Assert.NotEqual(first, Draws(new SharedRandom(361)));
    }

    /// <summary>
    /// The step is the word without its low 7 bits: 0x40000000 becomes 2^23 of 2^24, so the range
    /// -2 to 3 gives -2 + 5 * 0.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0x0000_0000u, -2f)]  // lowest step
    [InlineData(0x8000_0000u, 3f)]   // step 2^24 of 2^24: the upper bound itself
    [InlineData(0x4000_0000u, 0.5f)] // half way
    public void Float_range_reaches_both_ends_exactly(uint bits, float expected)
    {
        Assert.Equal(expected, FromBits(bits).Range(-2f, 3f));
    }

    [Fact]
    public void Float_draws_past_the_top_step_are_redrawn_rather_than_clipped()
    {
        // The first two words give steps 2^25 - 1 and 2^24 + 1, both above the top step 2^24, so
        // the third word decides. Clipping would have returned 1.
        var r = FromBits(0xFFFF_FFFFu, 0x8000_0080u, 0x0000_0000u);
        Assert.Equal(0f, r.Range(0f, 1f));
    }

    [Fact]
    public void Value_is_in_0_to_1_inclusive_with_both_ends_reachable()
    {
        Assert.Equal((0f, 1f), (FromBits(0u).Value, FromBits(0x8000_0000u).Value));
        var r = new SharedRandom(1);
        var sum = 0.0;
        for (var i = 0; i < 20000; i++)
        {
            var v = r.Value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
        }
        Assert.InRange(sum / 20000, 0.49, 0.51);
    }

    [Theory]
    [InlineData(-1e30f, 1e30f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    [InlineData(5f, 5f)]
    [InlineData(0.1f, 0.3f)]
    public void Float_draws_stay_inside_wide_narrow_and_empty_ranges(float min, float max)
    {
        // In the widest row max - min overflows a float to infinity, so scaling that difference
        // directly could not hit the ends.
        Assert.Equal((min, max), (FromBits(0u).Range(min, max), FromBits(0x8000_0000u).Range(min, max)));
        var r = new SharedRandom(3);
        for (var i = 0; i < 2000; i++) Assert.InRange(r.Range(min, max), min, max);
    }

    [Fact]
    public void Int_range_excludes_the_upper_bound_and_covers_the_rest_evenly()
    {
        var r = new SharedRandom(5);
        var counts = new int[4];
        // Adding 2 shifts the results -2 to 1 onto indexes 0 to 3; drawing the excluded 2 would
        // index past the array and throw.
        for (var i = 0; i < 40000; i++) counts[r.Range(-2, 2) + 2]++;
        // 40000 draws over four values average 10000 apiece, with 5 percent allowed either way.
        Assert.All(counts, c => Assert.InRange(c, 9500, 10500));
        Assert.Equal(-2, FromBits(0xFFFF_FFFFu).Range(-3, -1));
    }

    [Theory]
    [InlineData(7, 7)]
    [InlineData(7, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Int_range_with_max_not_above_min_returns_min(int min, int max)
    {
        Assert.Equal(min, new SharedRandom(0).Range(min, max));
    }

    [Fact]
    public void The_full_int_span_does_not_overflow()
    {
        // The span is 2^32 - 1, too large for an int and one less than the number of 32-bit words,
        // so an even mapping has to reject one word.
        Assert.Equal(int.MaxValue - 1, FromBits(0xFFFF_FFFFu).Range(int.MinValue, int.MaxValue));
        // A raw 0 is one of the draws rejected to keep this span unbiased; 1 is the lowest accepted.
        Assert.Equal(int.MinValue, FromBits(0x0000_0000u, 0x0000_0001u).Range(int.MinValue, int.MaxValue));
    }

    [Fact]
    public void Sphere_and_circle_points_are_within_radius_and_fill_the_volume()
    {
        var r = new SharedRandom(11);
        var outer = 0;
        var mean = Vector3.Zero;
        for (var i = 0; i < 10000; i++)
        {
            var p = r.InsideUnitSphere;
            // No tolerance here: a point even slightly outside radius 1 is an error, while the
            // on-surface lengths below may be off by rounding.
            Assert.True(p.Length() <= 1f, $"{p} is outside the unit sphere");
            if (p.Length() > 0.9f) outer++;
            mean += p / 10000f;
            Assert.InRange(r.OnUnitSphere.Length(), 0.9999f, 1.0001f);
            Assert.True(r.InsideUnitCircle.Length() <= 1f);
            Assert.InRange(r.OnUnitCircle.Length(), 0.9999f, 1.0001f);
            Assert.InRange(r.Rotation.Length(), 0.9999f, 1.0001f);
        }
        // Uniform in volume: 1 − 0.9³ = 27.1 % of the points lie in the outer shell.
        Assert.InRange(outer, 2500, 2900);
        // Directions are evenly spread, so the points nearly cancel out; a clear offset would mean
        // a favoured side.
        Assert.True(mean.Length() < 0.03f, $"mean {mean} is off centre");
    }
}
