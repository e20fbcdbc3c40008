/*
 * Checks how viewport, screen and world points become canvas positions, which are measured from
 * the canvas centre with z set to 0. Each test picks a view size for a headless host, and
 * MakeCanvas gives a canvas of that same size, so the expected numbers follow from the view alone.
 */
using System.Numerics;
using UI;

namespace SlapDuel.Game.Tests.Ui;

public class CanvasPositioningTests
{
    /// <summary>A root canvas without a scaler: its rectangle is the view, one canvas unit per pixel.</summary>
    static Canvas MakeCanvas(HeadlessHost host)
    {
        host.NewEmptyScene("Main");
        var canvas = GameObject.CreateRect("Canvas").AddComponent<Canvas>();
        // Lays the canvas out at once, so its rectangle has the view's size before a test reads
        // it.
        Canvas.ForceUpdateCanvases();
        return canvas;
    }

    /// <summary>
    /// For example (0.75 - 0.5) * 540 = 135 and (0.25 - 0.5) * 960 = -240.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 37f, 0f, 0f)]
    [InlineData(1f, 1f, 0f, 270f, 480f)]
    [InlineData(0f, 0f, 0f, -270f, -480f)]
    [InlineData(0.75f, 0.25f, 5f, 135f, -240f)]
    public void Viewport_points_map_around_the_canvas_centre(float vx, float vy, float vz, float cx, float cy)
    {
        var canvas = MakeCanvas(new HeadlessHost(width: 540, height: 960));
        Assert.Equal(new Vector2(540, 960), canvas.GameObject.RectTransform!.SizeDelta);
        Assert.Equal(new Vector3(cx, cy, 0f), canvas.ViewportToCanvasPosition(new Vector3(vx, vy, vz)));
    }

    [Fact]
    public void Screen_points_are_divided_by_the_view_size_first()
    {
        var canvas = MakeCanvas(new HeadlessHost(width: 2000, height: 1000));
        // 500 / 2000 is 0.25, a quarter left of centre: -0.25 * 2000 = -500. 1000 / 1000 is the
        // top edge: 0.5 * 1000 = 500.
        Assert.Equal(new Vector3(-500f, 500f, 0f), canvas.ScreenToCanvasPosition(new Vector3(500, 1000, 9)));
    }

    [Fact]
    public void World_points_without_any_camera_land_on_the_centre()
    {
        var canvas = MakeCanvas(new HeadlessHost());
        Assert.Equal(Vector3.Zero, canvas.WorldToCanvasPosition(new Vector3(3, 4, 5)));
        Assert.Equal(-8f, CanvasPositioningExtensions.GetRandomVisableWorldPoint(-8f).Z);
    }
}
