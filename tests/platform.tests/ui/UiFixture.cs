/*
 * Builds the scene that UI tests run against: the constructor starts a headless host, opens an
 * empty scene, then adds the main canvas and, on request, an event system. Rect and Image then
 * hang elements under that canvas unless given another parent.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Ui;

/// <summary>A headless world with one scaled canvas (reference 1080 × 1920) and an event system.</summary>
internal sealed class UiFixture
{
    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public CanvasScaler Scaler { get; }
    /// <summary>
    /// Null, despite its non-nullable type, when the fixture was built with eventSystem false.
    /// </summary>
    public EventSystem Events { get; }

    public UiFixture(int width = 1080, int height = 1920, bool eventSystem = true)
    {
        Host = new HeadlessHost(width: width, height: height);
        Host.NewEmptyScene();
        Canvas = NewCanvas("Canvas", 0);
        // Never null here, because NewCanvas adds a scaler to each canvas it makes.
        Scaler = Canvas.GetComponent<CanvasScaler>()!;
        Events = eventSystem ? new GameObject("EventSystem").AddComponent<EventSystem>() : null!;
    }

    public Canvas NewCanvas(string name, int sortOrder)
    {
        var go = GameObject.CreateRect(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    public RectTransform Rect(string name, Transform? parent = null, Vector2? anchorMin = null, Vector2? anchorMax = null,
        Vector2? position = null, Vector2? size = null, Vector2? pivot = null)
    {
        var rt = GameObject.CreateRect(name, parent ?? Canvas.Transform).RectTransform!;
        rt.AnchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        // Falls back to the minimum anchor, so giving only anchorMin yields a point anchor and
        // size is then the element's real size, not an offset from its parent's.
        rt.AnchorMax = anchorMax ?? rt.AnchorMin;
        rt.AnchoredPosition = position ?? Vector2.Zero;
        rt.SizeDelta = size ?? new Vector2(100, 100);
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return rt;
    }

    public Image Image(string name, Transform? parent = null, Vector2? position = null, Vector2? size = null)
        => Rect(name, parent, position: position, size: size).GameObject.AddComponent<Image>();

    /// <summary>View pixels per canvas unit at this fixture's screen size.</summary>
    public float Scale => Canvas.ScaleFactor;
}
