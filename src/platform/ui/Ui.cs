using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// Builders for UI made in code, so a screen reads like its outline:
/// <code>
/// var hud = Ui.Canvas("HUD");
/// var bar = Ui.Image(hud, "HealthBar", Color.Hex("#2B1A4A"), cornerRadius: 35).Place(Ui.Top, new(0, -320), new(820, 70));
/// var fill = Ui.Image(bar, "Fill", Color.Hex("#FF4D6D"), cornerRadius: 27).Stretch(8);
/// fill.Type = ImageType.Filled;
/// Ui.Label(bar, "Value", "62 / 100", 40, Color.White).Stretch().Outline(Color.Hex("#2B1A4A"), 5);
/// Ui.Button(hud, "Play", Color.Hex("#3DDC84"), "PLAY", 80, cornerRadius: 60).Place(Ui.Bottom, new(0, 200), new(640, 170));
/// </code>
/// New elements are centred 100 × 100 until placed; see <see cref="UiPlacement"/> for placing them.
/// </summary>
public static class Ui
{
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 TopRight = new(1, 1);

    /// <summary>A root canvas with a scaler at the game's reference resolution.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, float match = 0.5f)
    {
        var go = GameObject.CreateRect(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        go.AddComponent<CanvasScaler>().Match = match;
        return canvas;
    }

    /// <summary>The scene's event system (one is enough; the last enabled one routes the pointer).</summary>
    public static EventSystem EventSystem(string name = "EventSystem") => new GameObject(name).AddComponent<EventSystem>();

    /// <summary>An empty rectangle (a group, a layout container).</summary>
    public static RectTransform Rect(Component parent, string name) => GameObject.CreateRect(name, parent.Transform).RectTransform!;

    public static Image Image(Component parent, string name, Color color, float cornerRadius = 0f, Sprite? sprite = null)
    {
        var image = GameObject.CreateRect(name, parent.Transform).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.Sprite = sprite;
        if (sprite != null && sprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        return image;
    }

    public static Label Label(Component parent, string name, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = GameObject.CreateRect(name, parent.Transform).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A button on a coloured shape, with a best-fit caption filling it (the caption is its child "Text").</summary>
    public static Button Button(Component parent, string name, Color color, string caption = "", float captionSize = 64f,
        float cornerRadius = 0f, Color? captionColor = null)
    {
        var image = Image(parent, name, color, cornerRadius);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (caption.Length > 0)
        {
            var label = Label(image, "Text", caption, captionSize, captionColor ?? Platform.Color.White).Stretch(cornerRadius * 0.5f, 8f);
            label.BestFit = true;
            label.MaxSize = captionSize;
            label.MinSize = Math.Min(label.MinSize, captionSize);
        }
        return button;
    }
}
