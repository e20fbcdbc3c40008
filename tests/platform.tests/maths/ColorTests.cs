/*
 * Checks colour conversions to and from HSV, bytes, hex and linear light, as well as
 * interpolation. Most conversions are tested in both directions, so an error in one half shows
 * even where no known value is listed. Float results are compared as tuples through one shared
 * tolerance comparer, while byte, hex and clamped results must match exactly.
 */
namespace SlapDuel.Platform.Tests.Maths;

public class ColorTests
{
    /// <summary>
    /// Hue is a fraction of a full turn, so green is 1/3 and blue 2/3. Greys and black have no hue
    /// and expect 0. In the last row the value is the largest channel, 0.5, and the saturation is
    /// (0.5 - 0.25) / 0.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.25f, 0.25f, 0f, 0.5f, 0.5f)]
    public void Known_colours_in_hsv(float r, float g, float b, float h, float s, float v)
    {
        var (hh, ss, vv) = new Color(r, g, b).ToHsv();
        Assert.Equal((h, s, v), (hh, ss, vv), s_tolerance);
        var back = Color.FromHsv(h, s, v);
        Assert.Equal((r, g, b), (back.R, back.G, back.B), s_tolerance);
    }

    [Fact]
    public void Any_colour_round_trips_through_hsv_keeping_alpha()
    {
        var random = new SharedRandom(9);
        for (var i = 0; i < 1000; i++)
        {
            var c = new Color(random.Value, random.Value, random.Value, random.Value);
            var (h, s, v) = c.ToHsv();
            // Hue must stay below 1, because 1 is the same red as 0.
            Assert.InRange(h, 0f, 0.99999f);
            var back = Color.FromHsv(h, s, v, c.A);
            Assert.Equal((c.R, c.G, c.B, c.A), (back.R, back.G, back.B, back.A), s_tolerance);
        }
    }

    [Fact]
    public void Hue_wraps_so_one_and_minus_two_thirds_are_red_and_blue()
    {
        Assert.Equal(Color.Red, Color.FromHsv(1f, 1f, 1f));
        // -1/3 wraps to 2/3, which is blue.
        var blue = Color.FromHsv(-1f / 3f, 1f, 1f);
        Assert.Equal((0f, 0f, 1f), (blue.R, blue.G, blue.B), s_tolerance);
    }

    [Fact]
    public void Bytes_are_clamped_and_rounded_and_hex_round_trips()
    {
        // 1.2 clamps to 255, -0.1 to 0, and 0.5 * 255 = 127.5 rounds up to 128. The omitted alpha
        // counts as 1.
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)255), new Color(1.2f, -0.1f, 0.5f).ToRgba32());
        var c = Color.FromRgba32(12, 200, 255, 7);
        Assert.Equal(((byte)12, (byte)200, (byte)255, (byte)7), c.ToRgba32());
        // The digits run red, green, blue, alpha: 12 is 0C, 200 is C8, 255 is FF and 7 is 07.
        Assert.Equal("0CC8FF07", c.ToHex());
        Assert.Equal(c, Color.Hex("#" + c.ToHex()));
    }

    [Fact]
    public void Lerp_clamps_and_LerpUnclamped_extrapolates()
    {
        var a = new Color(0f, 0.2f, 0.4f, 1f);
        var b = new Color(1f, 0.4f, 0.4f, 0f);
        Assert.Equal(b, Color.Lerp(a, b, 5f));
        // At t = 2 green is 0.2 + 2 * 0.2 = 0.6 and alpha is 1 - 2 = -1, so results outside 0 to 1
        // must be kept.
        var far = Color.LerpUnclamped(a, b, 2f);
        Assert.Equal((2f, 0.6f, 0.4f, -1f), (far.R, far.G, far.B, far.A), s_tolerance);
    }

    [Fact]
    public void Gamma_helpers_follow_the_srgb_curve_and_invert_each_other()
    {
        Assert.Equal(0.21404f, new Color(0.5f, 0.5f, 0.5f).GammaToLinear().R, 1e-4f);
        Assert.Equal(0.5f, new Color(0.21404f, 0f, 0f).LinearToGamma().R, 1e-4f);
        var c = new Color(0.01f, 0.3f, 0.9f, 0.4f);
        var back = c.LinearToGamma().GammaToLinear();
        // Alpha is not gamma encoded and has to come back as 0.4.
        Assert.Equal((c.R, c.G, c.B, c.A), (back.R, back.G, back.B, back.A), s_tolerance);
    }

    static readonly TupleComparer s_tolerance = new();

    sealed class TupleComparer : IEqualityComparer<(float, float, float)>, IEqualityComparer<(float, float, float, float)>
    {
        static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-5f;
        public bool Equals((float, float, float) x, (float, float, float) y) => Near(x.Item1, y.Item1) && Near(x.Item2, y.Item2) && Near(x.Item3, y.Item3);
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) => Equals((x.Item1, x.Item2, x.Item3), (y.Item1, y.Item2, y.Item3)) && Near(x.Item4, y.Item4);
        /// <summary>
        /// Values within tolerance count as equal but may differ in their bits, so only a constant
        /// hash agrees with Equals.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
