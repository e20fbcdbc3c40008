/*
 * Builds UI pieces for screen templates: rectangles are created under a parent first, then an
 * image or label component is added to the object they return. Fill goes through Image and then
 * changes the drawing mode. Nothing is kept between calls, so callers hold on to the returned
 * object or component.
 */
using System.Numerics;

namespace SlapDuel.Content;

/// <summary>Small builders so a screen template reads like its layout. Sizes are in reference pixels (1080×1920), y up.</summary>
internal static class UiBuild
{
    public static readonly Vector2 Center = Ui.Center;
    public static readonly Vector2 Top = Ui.Top;
    public static readonly Vector2 Bottom = Ui.Bottom;
    public static readonly Vector2 TopLeft = Ui.TopLeft;
    public static readonly Vector2 TopRight = Ui.TopRight;

    /// <summary>
    /// The pivot stays centred unless given, even when the anchor is an edge or corner.
    /// </summary>
    public static GameObject Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        GameObject.CreateRect(name, parent).RectTransform!.Place(anchor, position, size, pivot ?? Center).GameObject;

    /// <summary>A rectangle that fills its parent.</summary>
    public static GameObject Stretch(Transform parent, string name) => GameObject.CreateRect(name, parent).RectTransform!.Stretch().GameObject;

    public static Image Image(GameObject go, Sprite? sprite, Color color, bool raycast = false)
    {
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = raycast;
        // Only a sprite with a border is sliced, so its corners keep their shape when stretched.
        if (sprite != null && sprite.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        return img;
    }

    public static Image Fill(GameObject go, Sprite? sprite, Color color, FillMethod method, int origin = 0)
    {
        var img = Image(go, sprite, color);
        // Replaces the Sliced type that Image sets for a bordered sprite, so this must follow that
        // call.
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = 1f;
        return img;
    }

    public static Label Label(GameObject go, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var l = go.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.MaxSize = size;
        // Best fit may shrink long text to 40% of the asked size: 50 can drop to 20, with an
        // outline of 4.
        l.MinSize = size * 0.4f;
        l.BestFit = true;
        l.Color = color;
        l.Alignment = align;
        l.OutlineColor = Art.Palette.Ink;
        l.OutlineWidth = size * 0.08f;
        return l;
    }
}
