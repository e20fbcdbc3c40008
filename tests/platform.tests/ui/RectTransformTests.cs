/*
 * Checks how anchors, pivot, offsets, scale and rotation turn into rectangles, on screen and
 * relative to the parent. Tests build a canvas with UiFixture, add rectangles with its Rect
 * helper, change one or two properties and compare the result with arithmetic written out in the
 * expected values. The y axis points up, and lengths are in canvas units unless a screen rectangle
 * is read, which is in pixels. Some values are read straight after a change, while others, such as
 * LocalPosition, are read after Canvas.ForceUpdateCanvases or a host step, because they come from
 * the last layout.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Ui;

public class RectTransformTests
{
    const float EPS = 1e-3f;

    /// <summary>
    /// Compares the four numbers one by one with a tolerance, because scaling and anchoring in
    /// floats leave small rounding errors that exact equality would reject.
    /// </summary>
    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, EPS);
        Assert.Equal(expected.Y, actual.Y, EPS);
        Assert.Equal(expected.Width, actual.Width, EPS);
        Assert.Equal(expected.Height, actual.Height, EPS);
    }

    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f, 1080, 1920)]
    [InlineData(540, 960, 0.5f, 0.5f, 1080, 1920)]
    // A square screen: width matches exactly at 0, height at 1, and the log blend sits between.
    [InlineData(1080, 1080, 0f, 1f, 1080, 1080)]
    [InlineData(1080, 1080, 1f, 0.5625f, 1920, 1920)]
    [InlineData(1080, 1080, 0.5f, 0.75f, 1440, 1440)]
    public void Scaler_gives_scale_factor_and_canvas_size(int width, int height, float match, float scale, float canvasW, float canvasH)
    {
        // The expected numbers follow a 1080 by 1920 reference. On the square screen the width
        // ratio is 1 and the height ratio 0.5625; halfway between their logarithms is the square
        // root of 0.5625, 0.75, and 1080 / 0.75 gives 1440.
        var ui = new UiFixture(width, height);
        ui.Scaler.Match = match;
        Assert.Equal(scale, ui.Canvas.ScaleFactor, EPS);
        Assert.Equal(canvasW, ui.Canvas.Size.X, 0.01f);
        Assert.Equal(canvasH, ui.Canvas.Size.Y, 0.01f);
        // The root rectangle reports the canvas size, as screen code reads it, from the moment the canvas exists.
        Assert.Equal(canvasW, ui.Canvas.RectTransform.Rect.Width, 0.01f);
        // SizeDelta is checked ahead of the forced update only at match 0.5; for the other values
        // it is checked after it.
        if (match == 0.5f) Assert.Equal(canvasW, ui.Canvas.RectTransform.SizeDelta.X, 0.01f);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(canvasW, ui.Canvas.RectTransform.SizeDelta.X, 0.01f);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void Anchors_pivot_and_position_place_the_rectangle_in_scaled_pixels(int width, int height)
    {
        var ui = new UiFixture(width, height);
        // One factor serves both axes because both screens have the reference's 9:16 shape.
        var s = width / 1080f;
        // Hanging from the top centre, 100 units down.
        var top = ui.Rect("top", anchorMin: new(0.5f, 1), position: new(0, -100), size: new(400, 100), pivot: new(0.5f, 1));
        // The anchor is at x 540 and half of 400 lies left of it, giving 340. The top edge is at
        // 1920 - 100 = 1820, and the height takes the bottom to 1720.
        AssertRect(new Rect(340 * s, 1720 * s, 400 * s, 100 * s), top.ScreenRect);

        // Stretched over the canvas, inset by the offsets.
        var fill = ui.Rect("fill", anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        fill.OffsetMin = new Vector2(20, 30);
        fill.OffsetMax = new Vector2(-40, -50);
        // The offsets move the corners, not the size: the right edge is 1080 - 40 and the left 20,
        // leaving 1020; the height is 1920 - 50 - 30 = 1840.
        AssertRect(new Rect(20 * s, 30 * s, 1020 * s, 1840 * s), fill.ScreenRect);
        Assert.Equal(new Vector2(20, 30), fill.OffsetMin);
        Assert.Equal(new Vector2(-40, -50), fill.OffsetMax);

        // A child anchored to its parent's bottom-right corner, pivot at its own bottom-right.
        var child = ui.Rect("child", top, anchorMin: new(1, 0), position: new(-10, 10), size: new(50, 20), pivot: new(1, 0));
        // The parent's right edge is at 740. The child's right edge is 10 short of it and its left
        // edge 50 further on, hence 740 - 60.
        AssertRect(new Rect((740 - 60) * s, (1720 + 10) * s, 50 * s, 20 * s), child.ScreenRect);
        // RectInParent counts from the parent's pivot, here its top centre, so the parent's right
        // edge is 200 and its bottom -100.
        AssertRect(new Rect(200 - 60, -100 + 10, 50, 20), child.RectInParent);
    }

    [Fact]
    public void Local_rect_has_its_origin_at_the_pivot()
    {
        var ui = new UiFixture();
        var rt = ui.Rect("r", anchorMin: new(0, 0), anchorMax: new(1, 0), size: new(-80, 200), pivot: new(0.25f, 1));
        // Across, the anchors span the canvas, so -80 is added to 1080 and gives 1000, a quarter
        // of it left of the pivot. Upwards the anchors meet, so 200 is the height itself, and it
        // hangs below a pivot at the top.
        AssertRect(new Rect(-0.25f * 1000, -200, 1000, 200), rt.Rect);
    }

    [Fact]
    public void Size_with_current_anchors_and_parent_edge_insets()
    {
        var ui = new UiFixture();
        var parent = ui.Rect("p", size: new(600, 400));
        var rt = ui.Rect("r", parent, anchorMin: new(0.25f, 0), anchorMax: new(0.75f, 1));
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 50);
        Assert.Equal(new Vector2(100, 50), rt.Rect.Size);
        // SizeDelta is the size less the span of the anchors. They span half of 600 and the whole
        // of 400, so 100 - 300 = -200 and 50 - 400 = -350.
        Assert.Equal(new Vector2(-200, -350), rt.SizeDelta);

        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Right, 10, 80);
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 20, 30);
        // Counted from the parent's centre, its right edge is 300 and its top 200. Taking off
        // inset and size gives 210 and 150; setting the top edge must leave the horizontal result
        // alone.
        AssertRect(new Rect(300 - 10 - 80, 200 - 20 - 30, 80, 30), rt.RectInParent);
    }

    [Fact]
    public void Rotation_turns_the_rectangle_about_its_pivot()
    {
        // A gauge needle: pivot at the bottom centre, turned a quarter to the left, points left.
        var ui = new UiFixture(540, 960);
        var needle = ui.Rect("needle", size: new(20, 200), pivot: new(0.5f, 0));
        needle.LocalEulerAngles = new Vector3(0, 0, 90);
        var corners = new Vector3[4];
        needle.GetWorldCorners(corners);
        var centre = new Vector2(270, 480);
        // Bottom-left corner (-10, 0) turns to (0, -10); top-left (-10, 200) to (-200, -10); scaled by 0.5.
        Assert.Equal(centre.X, corners[0].X, EPS);
        Assert.Equal(centre.Y - 5, corners[0].Y, EPS);
        Assert.Equal(centre.X - 100, corners[1].X, EPS);
        Assert.Equal(centre.Y - 5, corners[1].Y, EPS);
        // ScreenRect is the upright box around the turned corners: the needle's length of 200
        // becomes a width of 100 pixels and its width of 20 a height of 10.
        AssertRect(new Rect(centre.X - 100, centre.Y - 5, 100, 10), needle.ScreenRect);

        Assert.True(needle.ContainsScreenPoint(centre + new Vector2(-90, 0)));
        // This point lay on the needle before the turn, so a hit test that ignored rotation would
        // accept it.
        Assert.False(needle.ContainsScreenPoint(centre + new Vector2(0, 90)));
    }

    [Fact]
    public void Scale_grows_the_rectangle_about_its_pivot()
    {
        var ui = new UiFixture();
        var rt = ui.Rect("r", anchorMin: Vector2.Zero, position: new(100, 100), size: new(100, 50), pivot: Vector2.Zero);
        rt.LocalScale = new Vector3(2, 3, 1);
        // The pivot is the bottom-left corner, so that corner stays at (100, 100) while the size
        // becomes 100 * 2 by 50 * 3.
        AssertRect(new Rect(100, 100, 200, 150), rt.ScreenRect);
    }

    [Fact]
    public void Writing_the_local_position_moves_the_anchored_position()
    {
        var ui = new UiFixture();
        var rt = ui.Rect("r", anchorMin: new(0, 1), position: new(50, -50), size: new(100, 100));
        Canvas.ForceUpdateCanvases();
        // Local positions count from the centre of the canvas, whose top-left corner is (-540,
        // 960); the anchored position is added to that.
        Assert.Equal(new Vector3(-540 + 50, 960 - 50, 0), rt.LocalPosition);

        rt.LocalPosition = new Vector3(-540 + 70, 960 - 20, 5);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(70, -20), rt.AnchoredPosition);
        // The anchored position has no depth, so z must outlive the layout on its own.
        Assert.Equal(5, rt.LocalPosition.Z);

        // The anchored position rules again from then on.
        rt.AnchoredPosition = new Vector2(10, -10);
        // The pivot is now at (-540 + 10, 960 - 10), and half of the 100 by 100 size lies to its
        // left and below.
        AssertRect(new Rect(-530 - 50, 950 - 50, 100, 100), rt.RectInParent);
    }

    [Fact]
    public void Reparenting_keeping_world_position_keeps_the_screen_rectangle()
    {
        var ui = new UiFixture();
        var a = ui.Rect("a", anchorMin: Vector2.Zero, position: new(200, 300), size: new(400, 400), pivot: Vector2.Zero);
        var b = ui.Rect("b", anchorMin: Vector2.One, position: new(-300, -300), size: new(200, 200), pivot: Vector2.One);
        var child = ui.Rect("c", a, size: new(40, 40));
        // Transform-level reads see the last layout: the end of the frame has laid everything out.
        ui.Host.Step();
        var before = child.ScreenRect;
        child.SetParent(b, true);
        AssertRect(before, child.ScreenRect);
        // The child sat at the centre of a, (400, 500). The centre of b is (1080 - 300 - 100, 1920
        // - 300 - 100) = (680, 1520), so the new anchored position is the difference, (-280,
        // -1020).
        Assert.Equal(new Vector2(400 - 680, 500 - 1520), child.AnchoredPosition);
    }

    [Fact]
    public void Camera_space_canvas_covers_the_camera_viewport()
    {
        var ui = new UiFixture(1080, 1920);
        var camera = new GameObject("cam").AddComponent<Camera>();
        // The viewport is a fraction of the screen: x 0.5 and width 0.5 of 1080 give a canvas 540
        // pixels wide that starts at 540.
        camera.Viewport = new Rect(0.5f, 0, 0.5f, 1);
        ui.Canvas.RenderMode = CanvasRenderMode.CameraSpace;
        ui.Canvas.WorldCamera = camera;
        AssertRect(new Rect(540, 0, 540, 1920), ui.Canvas.PixelRect);
        var full = ui.Rect("full", anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        // The child must carry the viewport's offset as well; leaving it out would put the
        // rectangle at x 0.
        AssertRect(new Rect(540, 0, 540, 1920), full.ScreenRect);
    }

    [Fact]
    public void Safe_area_is_reported_in_canvas_units()
    {
        var ui = new UiFixture(540, 960);
        ui.Host.Runtime.Screen.SetSafeArea(new Rect(0, 40, 540, 880));
        // The scale is 0.5, so pixels double: 40 becomes 80 and 880 becomes 1760.
        AssertRect(new Rect(0, 80, 1080, 1760), ui.Canvas.SafeArea);
    }

    [Fact]
    public void A_copied_template_lays_out_under_its_new_parent()
    {
        var ui = new UiFixture();
        var template = ui.Rect("template", anchorMin: new(0, 1), position: new(60, -60), size: new(120, 120));
        template.GameObject.AddComponent<Image>();
        var parent = ui.Rect("parent", anchorMin: Vector2.Zero, position: new(100, 100), size: new(500, 500), pivot: Vector2.Zero);
        var copy = EngineObject.Instantiate(template.GameObject, parent).RectTransform!;
        Assert.Equal(template.AnchoredPosition, copy.AnchoredPosition);
        // The anchor now means the new parent's top-left corner, (100, 600). The centre lies 60
        // right of it and 60 below, so the rectangle starts at x 100 and its bottom is 120 under
        // the parent's top.
        AssertRect(new Rect(100, 600 - 120, 120, 120), copy.ScreenRect);
    }
}
