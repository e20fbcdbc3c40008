/*
 * Checks how a VerticalLayoutGroup places its rows, using exact rectangles in the panel's space,
 * where y grows upward. Each test takes a fresh panel from the Panel helper, changes group or row
 * settings, and reads RectInParent, which reflects the new layout without a frame being stepped.
 * The last test steps the host instead and checks the world transforms.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Ui;

public class VerticalLayoutGroupTests
{
    static (UiFixture Ui, RectTransform Panel, VerticalLayoutGroup Group, RectTransform[] Rows) Panel(params float[] heights)
    {
        var ui = new UiFixture(540, 960);
        // 400 × 500, bottom-left corner at the canvas's bottom-left, so parent space is easy to read.
        var panel = ui.Rect("panel", anchorMin: Vector2.Zero, size: new(400, 500), pivot: Vector2.Zero);
        var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        // Order is left, right, top, bottom: in the 400 × 500 panel this leaves x 10..380 and y
        // 40..470.
        group.Padding = new Vector4(10, 20, 30, 40);
        group.Spacing = 5;
        var rows = new RectTransform[heights.Length];
        // Rows stretch with the panel, so the size is an offset from 400 × 500: a height of 100
        // gives -400, hence 500 - 400 = 100, and the width starts at 350. The off-centre pivot
        // shows up any placement that ignores it.
        for (var i = 0; i < heights.Length; i++)
            rows[i] = ui.Rect("row" + i, panel, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: new(-50, heights[i] - 500), pivot: new(0.3f, 0.8f));
        return (ui, panel, group, rows);
    }

    [Fact]
    public void Stacks_children_from_the_top_inside_the_padding()
    {
        var (_, _, _, rows) = Panel(100, 50, 80);
        // Heights are taken from the children's rectangles as they were; widths fill the padded width.
        Assert.Equal(new Rect(10, 500 - 30 - 100, 370, 100), rows[0].RectInParent);
        Assert.Equal(new Rect(10, 500 - 30 - 100 - 5 - 50, 370, 50), rows[1].RectInParent);
        Assert.Equal(new Rect(10, 500 - 30 - 155 - 5 - 80, 370, 80), rows[2].RectInParent);
    }

    [Fact]
    public void Alignment_centres_the_stack_and_narrow_children()
    {
        var (_, _, group, rows) = Panel(100, 50);
        group.ControlChildWidth = false;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        // Sets a real width of 100 although the anchors stretch; assigning 100 to SizeDelta would
        // give 500.
        foreach (var r in rows) r.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        // Padded area: x 10..380 (370 wide), y 40..470 (430 tall); the stack is 155 tall.
        var top = 470 - (430 - 155) / 2f;
        Assert.Equal(new Rect(10 + (370 - 100) / 2f, top - 100, 100, 100), rows[0].RectInParent);
        Assert.Equal(new Rect(10 + (370 - 100) / 2f, top - 155, 100, 50), rows[1].RectInParent);

        group.ChildAlignment = TextAnchor.LowerRight;
        Assert.Equal(new Rect(380 - 100, 40, 100, 50), rows[1].RectInParent);
    }

    [Fact]
    public void Inactive_children_take_no_room_and_shared_heights_split_the_rest()
    {
        var (_, _, group, rows) = Panel(100, 50, 80);
        rows[1].GameObject.SetActive(false);
        // Row 2 moves up to y 285, with one gap counted rather than two.
        Assert.Equal(500 - 30 - 100 - 5 - 80, rows[2].RectInParent.Y, 1e-3f);

        group.ControlChildHeight = true;
        // 430 padded height, one gap of 5: two rows of 212.5.
        Assert.Equal(new Rect(10, 470 - 212.5f, 370, 212.5f), rows[0].RectInParent);
        Assert.Equal(new Rect(10, 40, 370, 212.5f), rows[2].RectInParent);
    }

    [Fact]
    public void Layout_follows_the_panel_in_the_frame_pass()
    {
        var (ui, panel, _, rows) = Panel(100);
        panel.SizeDelta = new Vector2(600, 500);
        ui.Host.Step();
        // The frame's layout pass placed the transforms themselves, not only the rectangles queried.
        var world = rows[0].TransformPoint(Vector3.Zero);
        var scale = ui.Scale;
        // The pivot is 0.3 across the new padded width, 600 - 30 = 570, and 0.2 of the row's
        // height below its top edge: canvas point (181, 450), then scaled to view pixels.
        Assert.Equal((10 + 570 * 0.3f) * scale, world.X, 1e-3f);
        Assert.Equal((470 - 100 * 0.2f) * scale, world.Y, 1e-3f);
    }
}
