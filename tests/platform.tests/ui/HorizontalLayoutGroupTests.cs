/*
 * Checks that a horizontal layout group places children by padding, spacing and alignment, and
 * closes the gap when one is switched off.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Ui;

public class HorizontalLayoutGroupTests
{
    [Fact]
    public void Lines_children_up_from_the_left_inside_the_padding_and_centres_them_across()
    {
        var ui = new UiFixture(540, 960);
        var panel = ui.Rect("panel", anchorMin: Vector2.Zero, size: new(400, 100), pivot: Vector2.Zero);
        var group = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        // The order is left, right, top, bottom, with y counted upwards from the bottom.
        group.Padding = new Vector4(10, 20, 5, 15);
        group.Spacing = 6;
        group.ChildAlignment = TextAnchor.MiddleLeft;
        var pips = new RectTransform[3];
        for (var i = 0; i < pips.Length; i++) pips[i] = ui.Rect("pip" + i, panel, size: new(40 + 10 * i, 40), pivot: new(0.5f, 0.5f));

        // Padded area: x 10..380, y 15..95; each keeps its own width, centred in the 80 units of height.
        Assert.Equal(new Rect(10, 35, 40, 40), pips[0].RectInParent);
        // 10 + 40 + 6 = 56, then 56 + 50 + 6 = 112.
        Assert.Equal(new Rect(56, 35, 50, 40), pips[1].RectInParent);
        Assert.Equal(new Rect(112, 35, 60, 40), pips[2].RectInParent);

        pips[1].GameObject.SetActive(false);
        // Without the middle child the last one takes its place, again 10 + 40 + 6.
        Assert.Equal(56f, pips[2].RectInParent.X, 1e-3f);
    }
}
