using System.Numerics;

namespace SlapDuel.Platform.Tests.Rendering;

public class LetterboxTests
{
    [Theory]
    // Exactly 9:16: no bars.
    [InlineData(540, 960, 0, 0, 540, 960)]
    // Wider than the view: bars left and right.
    [InlineData(1280, 1024, 352, 0, 576, 1024)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    // Taller than the view: bars above and below.
    [InlineData(500, 1200, 0, 155, 500, 889)]
    // Degenerate window sizes still give a view of at least one pixel.
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void Fits_the_largest_centred_view_of_the_reference_aspect(int w, int h, int ox, int oy, int vw, int vh)
    {
        var lb = Letterbox.Fit(w, h);
        Assert.Equal((ox, oy, vw, vh), (lb.OffsetX, lb.OffsetY, lb.ViewWidth, lb.ViewHeight));
    }

    [Fact]
    public void Window_positions_map_to_view_pixels_from_the_bottom_left()
    {
        var lb = Letterbox.Fit(1280, 1024);
        Assert.Equal(new Vector2(0f, 0f), lb.WindowToView(new Vector2(352f, 1024f)));
        Assert.Equal(new Vector2(576f, 1024f), lb.WindowToView(new Vector2(928f, 0f)));
        // Bars lie outside 0..size.
        Assert.True(lb.WindowToView(new Vector2(10f, 500f)).X < 0f);
        var p = new Vector2(123f, 456f);
        Assert.Equal(p, lb.WindowToView(lb.ViewToWindow(p)));
    }
}
