using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>Chainable placement and styling of UI elements made in code; each returns the element it was given.</summary>
public static class UiPlacement
{
    /// <summary>
    /// Anchors to one point of the parent (see <see cref="Ui.Top"/> and its siblings) with the pivot there too
    /// unless given, then places the pivot at <paramref name="position"/> from it with the given size.
    /// </summary>
    public static T Place<T>(this T element, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) where T : Component
    {
        var rt = RectOf(element);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return element;
    }

    /// <summary>Fills the parent, inset by the same margin on every side.</summary>
    public static T Stretch<T>(this T element, float inset = 0f) where T : Component => element.Stretch(inset, inset, inset, inset);

    /// <summary>Fills the parent, inset horizontally and vertically.</summary>
    public static T Stretch<T>(this T element, float horizontal, float vertical) where T : Component
        => element.Stretch(horizontal, horizontal, vertical, vertical);

    public static T Stretch<T>(this T element, float left, float right, float top, float bottom) where T : Component
    {
        var rt = RectOf(element);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(-right, -top);
        return element;
    }

    public static Label Outline(this Label label, Color color, float width)
    {
        label.OutlineColor = color;
        label.OutlineWidth = width;
        return label;
    }

    public static Label Shadow(this Label label, Color color, Vector2 offset)
    {
        label.ShadowColor = color;
        label.ShadowOffset = offset;
        return label;
    }

    public static Image Shadow(this Image image, Color color, Vector2 offset)
    {
        image.ShadowColor = color;
        image.ShadowOffset = offset;
        return image;
    }

    static RectTransform RectOf(Component c) => c.GameObject.RectTransform
        ?? throw new InvalidOperationException($"{c.Name} has no RectTransform: make UI objects with GameObject.CreateRect or Ui.");
}
