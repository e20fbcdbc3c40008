/*
 * Checks the triangles, positions and texture coordinates that ImageGeometry builds for simple,
 * filled and sliced images. Most tests describe a shape, build it into a UiMesh and compare area,
 * bounds or single vertices, so they do not depend on how the surface is split into triangles. The
 * later ones start from Image components and check how sprite borders, pixels per unit and corner
 * radius become a shape. The last reads the pixels of the generated rounded sprite.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Ui;

public class ImageGeometryTests
{
    // Not square, so radial fills must work in the normalised rectangle.
    static readonly Rect s_box = new(-100, -50, 200, 100);
    const float EPS = 1e-3f;

    /// <summary>
    /// Rounds to three decimals so that computed vertices can be compared with exact vectors by
    /// equality.
    /// </summary>
    static Vector2 R(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
    /// <summary>
    /// Returns the sorted, distinct column positions of a mesh, which show where a sliced image is
    /// cut without relying on vertex order.
    /// </summary>
    static float[] DistinctX(UiMesh mesh) => mesh.Vertices.Select(v => MathF.Round(v.Position.X, 3)).Distinct().OrderBy(x => x).ToArray();

    /// <summary>
    /// Builds a filled image without borders in the shared box, which is centred on the origin and
    /// has an area of 20,000.
    /// </summary>
    static UiMesh Fill(FillMethod method, int origin, bool clockwise, float amount)
    {
        var mesh = new UiMesh();
        var shape = new ImageShape { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillClockwise = clockwise, FillAmount = amount };
        ImageGeometry.Build(s_box, shape, mesh);
        return mesh;
    }

    /// <summary>Bounds as fractions of the box: x0, y0, x1, y1.</summary>
    static float[] Fractions(Rect r) => new[]
    {
        (r.X - s_box.X) / s_box.Width, (r.Y - s_box.Y) / s_box.Height, (r.XMax - s_box.X) / s_box.Width, (r.YMax - s_box.Y) / s_box.Height,
    };

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, true)]
    [InlineData(FillMethod.Horizontal, 1, true)]
    [InlineData(FillMethod.Vertical, 0, true)]
    [InlineData(FillMethod.Vertical, 1, true)]
    [InlineData(FillMethod.Radial360, 0, true)]
    [InlineData(FillMethod.Radial360, 2, false)]
    public void Empty_and_full_fills_cover_nothing_and_everything(FillMethod method, int origin, bool clockwise)
    {
        // Zero, negative and NaN amounts must all give an empty mesh, not a sliver or broken
        // vertices.
        Assert.Equal(0, Fill(method, origin, clockwise, 0f).TriangleCount);
        Assert.Equal(0, Fill(method, origin, clockwise, -0.5f).TriangleCount);
        Assert.Equal(0, Fill(method, origin, clockwise, float.NaN).TriangleCount);
        var full = Fill(method, origin, clockwise, 1f);
        Assert.Equal(s_box.Width * s_box.Height, full.Area(), 0.01f);
        Assert.Equal(s_box, full.Bounds());
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, true, 0f, 0f, 0.5f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, true, 0.5f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 0, true, 0f, 0f, 1f, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, true, 0f, 0.5f, 1f, 1f)]
    // Radial halves: from the bottom clockwise sweeps over the left, counter-clockwise over the right; and so on.
    [InlineData(FillMethod.Radial360, 0, true, 0f, 0f, 0.5f, 1f)]
    [InlineData(FillMethod.Radial360, 0, false, 0.5f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Radial360, 1, true, 0f, 0f, 1f, 0.5f)]
    [InlineData(FillMethod.Radial360, 2, true, 0.5f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Radial360, 3, true, 0f, 0.5f, 1f, 1f)]
    public void Half_fills_cover_the_half_on_the_origin_side(FillMethod method, int origin, bool clockwise, float x0, float y0, float x1, float y1)
    {
        // Linear origin 0 is the left or bottom edge and 1 the opposite one. Radial origins run 0
        // bottom, 1 right, 2 top, 3 left: clockwise from the right therefore covers the lower
        // half, y 0 to 0.5.
        var mesh = Fill(method, origin, clockwise, 0.5f);
        Assert.Equal(s_box.Width * s_box.Height / 2, mesh.Area(), 0.01f);
        var f = Fractions(mesh.Bounds());
        Assert.Equal(new[] { x0, y0, x1, y1 }, f.Select(v => MathF.Round(v, 4)).ToArray());
    }

    [Fact]
    public void Radial_fill_measures_angles_in_the_normalised_rectangle()
    {
        // An eighth from the bottom, clockwise, reaches exactly the bottom-left corner of a wide box.
        var eighth = Fill(FillMethod.Radial360, 0, true, 0.125f);
        // An eighth is 45 degrees in the normalised square, which points at the corner. The
        // triangle is 100 wide and 50 high, so its area is 2,500, an eighth of the box. Measured
        // in real units, the corner would lie about 63 degrees from the bottom.
        Assert.Equal(s_box.Width * s_box.Height / 8, eighth.Area(), 0.01f);
        Assert.Equal(new[] { 0f, 0f, 0.5f, 0.5f }, Fractions(eighth.Bounds()).Select(v => MathF.Round(v, 4)).ToArray());
        // Three quarters leave out exactly the last quadrant (bottom-right, for bottom and clockwise).
        var most = Fill(FillMethod.Radial360, 0, true, 0.75f);
        Assert.Equal(s_box.Width * s_box.Height * 0.75f, most.Area(), 0.01f);
        // The small margins allow vertices that lie on the two axes bordering the empty quadrant.
        foreach (var v in most.Vertices)
            Assert.False(v.Position.X > 0.01f && v.Position.Y < -0.01f, $"vertex {v.Position} is in the empty quadrant");
    }

    [Fact]
    public void Linear_fill_cuts_the_texture_with_the_shape()
    {
        var mesh = Fill(FillMethod.Horizontal, 0, true, 0.25f);
        Assert.Equal(0.25f, mesh.Vertices.Max(v => v.Uv.X), EPS);
        // A quarter of the 200 units of width is 50, and the texture stops at the same quarter, so
        // the picture is cut and not squeezed.
        Assert.Equal(s_box.X + 50, mesh.Vertices.Max(v => v.Position.X), EPS);
        var radial = Fill(FillMethod.Radial360, 0, true, 0.3f);
        foreach (var v in radial.Vertices)
        {
            // Simple images map the rectangle straight onto the sprite.
            Assert.Equal((v.Position.X - s_box.X) / s_box.Width, v.Uv.X, EPS);
            Assert.Equal((v.Position.Y - s_box.Y) / s_box.Height, v.Uv.Y, EPS);
        }
    }

    [Fact]
    public void Sliced_corners_keep_their_size_and_shrink_when_the_rectangle_is_small()
    {
        var shape = new ImageShape { Type = ImageType.Sliced, Border = new Vector4(20), UvBorder = new Vector4(0.25f) };
        var mesh = new UiMesh();
        ImageGeometry.Build(new Rect(0, 0, 300, 200), shape, mesh);
        // Three by three cells of two triangles each make 18.
        Assert.Equal(18, mesh.TriangleCount);
        Assert.Equal(new[] { 0f, 20f, 280f, 300f }, DistinctX(mesh));
        Assert.Contains(mesh.Vertices, v => R(v.Position) == new Vector2(20, 20) && R(v.Uv) == new Vector2(0.25f, 0.25f));

        ImageGeometry.Build(new Rect(0, 0, 30, 200), shape, mesh);
        // The two borders of 20 do not fit into 30, so both shrink to 15 and meet in the middle.
        // The mesh is reused, and the old columns at 280 and 300 must be gone, so Build has to
        // replace earlier contents.
        Assert.Equal(new[] { 0f, 15f, 30f }, DistinctX(mesh));

        ImageGeometry.Build(new Rect(0, 0, 300, 200), shape with { FillCenter = false }, mesh);
        // Without the centre only the frame is left: 60,000 less the inner 260 × 160 is 18,400.
        Assert.Equal(300 * 200 - 260 * 160, mesh.Area(), 0.01f);
    }

    [Fact]
    public void Filled_sliced_shape_keeps_its_corners_and_fills_by_area()
    {
        // A rounded bar at 40 %: the left corners stay, the cut is straight.
        var shape = new ImageShape { Type = ImageType.Filled, FillAmount = 0.4f, Border = new Vector4(10), UvBorder = new Vector4(0.5f) };
        var mesh = new UiMesh();
        ImageGeometry.Build(new Rect(0, 0, 200, 40), shape, mesh);
        // 40 % of the 200 units of width is 80. The area must match exactly even though the cut
        // runs through a sliced shape.
        Assert.Equal(80 * 40, mesh.Area(), 0.01f);
        Assert.Contains(mesh.Vertices, v => R(v.Position) == new Vector2(10, 10) && R(v.Uv) == new Vector2(0.5f, 0.5f));
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_about_the_pivot()
    {
        var shape = new ImageShape { PreserveAspect = true, SpriteSize = new Vector2(100, 50), Pivot = new Vector2(0.5f, 0) };
        var mesh = new UiMesh();
        ImageGeometry.Build(new Rect(-100, 0, 200, 200), shape, mesh);
        // A 2:1 sprite in a 200 × 200 box is limited by the width and becomes 200 × 100. The
        // pivot's y of 0 keeps it at the bottom, leaving the spare height above.
        Assert.Equal(new Rect(-100, 0, 200, 100), mesh.Bounds());
    }

    [Fact]
    public void Image_shape_scales_sprite_borders_and_corner_radius()
    {
        var ui = new UiFixture();
        var texture = new Texture("t", 64, 64, new byte[64 * 64 * 4]);
        var image = ui.Image("i", size: new Vector2(300, 100));
        image.Sprite = new Sprite("s", texture) { Border = new Vector4(16, 8, 16, 8), PixelsPerUnit = 200 };
        image.Type = ImageType.Sliced;
        var shape = ImageGeometry.ShapeOf(image);
        // Half the canvas's reference pixels per unit: borders show at half their pixel size.
        Assert.Equal(new Vector4(8, 4, 8, 4), shape.Border);
        // Texture borders are fractions of the sprite, 16 / 64 and 8 / 64, and do not change with
        // pixels per unit.
        Assert.Equal(new Vector4(0.25f, 0.125f, 0.25f, 0.125f), shape.UvBorder);

        var plain = ui.Image("rounded", size: new Vector2(300, 100));
        plain.CornerRadius = 40;
        // An image with a corner radius and no sprite of its own borrows the shared rounded
        // sprite.
        Assert.Same(UiSprites.RoundedRect, ImageGeometry.SpriteOf(plain));
        var mesh = new UiMesh();
        ImageGeometry.Build(plain, mesh);
        var xs = DistinctX(mesh);
        // The sprite's border holds the clear margin as well as the radius, so the drawn border is
        // wider than 40 by the same proportion.
        var border = 40f * (UiSprites.ROUNDED_RADIUS + UiSprites.ROUNDED_MARGIN) / UiSprites.ROUNDED_RADIUS;
        Assert.Equal(-150 + border, xs[1], EPS);
    }

    [Fact]
    public void Rounded_rectangle_texture_is_opaque_inside_and_clear_at_the_corners()
    {
        var texture = UiSprites.RoundedRect.Texture;
        var px = texture.GetPixels();
        // Pixels are stored row by row with four bytes each, alpha being the last.
        int Alpha(int x, int y) => px[(y * texture.Width + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(255, Alpha(texture.Width / 2, texture.Height / 2));
        // Even halfway up, the outermost column is clear because of the margin; one pixel past the
        // margin the shape is fully opaque.
        Assert.Equal(0, Alpha(0, texture.Height / 2));
        Assert.Equal(255, Alpha(UiSprites.ROUNDED_MARGIN + 1, texture.Height / 2));
    }
}
