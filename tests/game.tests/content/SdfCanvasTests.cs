/*
 * Checks the bytes SdfCanvas produces for painted shapes: the colour kept under transparent
 * texels, edge coverage, straight alpha, row order, outlines, holes and closed paths. Each test
 * paints a small canvas, converts it with ToRgba and reads single texels through Texel.
 */
using System.Numerics;
using SlapDuel.Content.Art;

namespace SlapDuel.Game.Tests.Content;

public class SdfCanvasTests
{
    static (byte R, byte G, byte B, byte A) Texel(byte[] px, int width, int col, int row)
    {
        // Rows follow one another, four bytes a texel: at width 64, column 63 of row 31 starts at
        // (31 * 64 + 63) * 4 = 8188.
        var i = (row * width + col) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    [Fact]
    public void Transparent_texels_take_the_colour_of_the_nearest_drawn_texel_not_black()
    {
        var c = new SdfCanvas(64, 32);
        c.Fill(Shape.Circle(12, 16, 8), new Color(1, 0, 0));
        c.Fill(Shape.Circle(52, 16, 8), new Color(0, 0, 1));
        var px = c.ToRgba();

        // The first texel is nearer the red circle at x 12, the last nearer the blue one at x 52;
        // both keep alpha 0.
        Assert.Equal((255, 0, 0, 0), Texel(px, 64, 0, 0));
        Assert.Equal((0, 0, 255, 0), Texel(px, 64, 63, 31));
        for (var t = 0; t < 64 * 32; t++)
        {
            if (px[t * 4 + 3] != 0) continue;
            Assert.True(px[t * 4] == 255 || px[t * 4 + 2] == 255, $"texel {t} bled no colour");
        }
    }

    [Theory]
    [InlineData(10.5f, 9, 255, 255)] // a texel inside
    [InlineData(10.5f, 10, 126, 130)] // edge through the texel's centre: half covered
    [InlineData(10.75f, 10, 189, 193)] // three quarters covered
    [InlineData(10.5f, 11, 0, 0)] // a texel outside
    public void Edges_are_antialiased_over_one_texel(float edgeX, int col, int minAlpha, int maxAlpha)
    {
        var c = new SdfCanvas(24, 4);
        // The side left of the upward line is filled. Texel 10 spans 10 to 11, so an edge at 10.75
        // covers three quarters of it: 0.75 * 255 is about 191.
        c.Fill(Shape.HalfPlane(new Vector2(edgeX, 0), new Vector2(edgeX, 4)), Color.White);
        Assert.InRange(Texel(c.ToRgba(), 24, col, 2).A, minAlpha, maxAlpha);
    }

    [Fact]
    public void Translucent_paint_is_stored_as_straight_alpha()
    {
        var c = new SdfCanvas(8, 8);
        c.FillAll(new Color(0.2f, 0.4f, 0.8f, 0.5f));
        var (r, g, b, a) = Texel(c.ToRgba(), 8, 4, 4);
        // 0.2 * 255 = 51. Colour multiplied by the alpha of 0.5 would give about 25 and fail.
        Assert.InRange(r, 50, 52);
        Assert.InRange(g, 101, 103);
        Assert.InRange(b, 203, 205);
        Assert.InRange(a, 127, 129);
    }

    [Fact]
    public void Design_y_points_up_so_shapes_drawn_high_land_in_the_first_rows()
    {
        var c = new SdfCanvas(16, 16);
        c.Fill(Shape.RoundedRect(8, 14, 8, 2, 0), Color.White);
        var px = c.ToRgba();
        // Row 1 has its centre at design y 16 - 1.5 = 14.5, within the bar; row 14 has its centre
        // at 1.5, far below it.
        Assert.Equal(255, Texel(px, 16, 8, 1).A);
        Assert.Equal(0, Texel(px, 16, 8, 14).A);
    }

    [Fact]
    public void Outline_rings_the_fill_from_outside()
    {
        var c = new SdfCanvas(40, 40);
        c.Draw(Shape.Circle(20, 20, 10), Color.White, Color.Black, 4f);
        var px = c.ToRgba();
        Assert.Equal((255, 255, 255, 255), Texel(px, 40, 20, 20));
        Assert.Equal((0, 0, 0, 255), Texel(px, 40, 20 + 11, 20)); // texel centre 11.5 from the centre: in the ring
        // This texel's centre is 15.5 out, beyond the 10 + 4 = 14 where the ring ends.
        Assert.Equal(0, Texel(px, 40, 20 + 15, 20).A);
    }

    [Fact]
    public void Subtracting_a_shape_leaves_a_hole()
    {
        var c = new SdfCanvas(40, 40);
        c.Fill(Shape.Circle(20, 20, 16).Subtract(Shape.Circle(20, 20, 8)), Color.White);
        var px = c.ToRgba();
        Assert.Equal(0, Texel(px, 40, 20, 20).A);
        // 12.5 from the centre lies between the hole's radius of 8 and the disc's 16.
        Assert.Equal(255, Texel(px, 40, 20 + 12, 20).A);
    }

    [Fact]
    public void A_path_that_returns_to_its_start_still_fills()
    {
        // The last LineTo already ends at the start, so a closing segment there would have no
        // length.
        var shape = new PathBuilder(10, 10).LineTo(30, 10).QuadTo(30, 30, 10, 30).LineTo(10, 10).Fill();
        var c = new SdfCanvas(40, 40);
        c.Fill(shape, Color.White);
        Assert.Equal(255, Texel(c.ToRgba(), 40, 15, 25).A);
    }
}
