using System.Numerics;

namespace SlapDuel.Content;

/// <summary>Small builders so a screen template reads like its layout. Sizes are in reference pixels (1080×1920), y up.</summary>
internal static class UiBuild
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static GameObject Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = GameObject.CreateRect(name, parent);
        var rt = go.RectTransform!;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return go;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static GameObject Stretch(Transform parent, string name)
    {
        var go = GameObject.CreateRect(name, parent);
        var rt = go.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return go;
    }

    public static Image Image(GameObject go, Sprite? sprite, Color color, bool raycast = false)
    {
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = raycast;
        if (sprite != null && sprite.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        return img;
    }

    public static Image Fill(GameObject go, Sprite? sprite, Color color, FillMethod method, int origin = 0)
    {
        var img = Image(go, sprite, color);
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
        l.MinSize = size * 0.4f;
        l.BestFit = true;
        l.Color = color;
        l.Alignment = align;
        l.OutlineColor = Art.Palette.Ink;
        l.OutlineWidth = size * 0.08f;
        return l;
    }
}
