using System.Numerics;

namespace SlapDuel.Engine;

public enum CanvasRenderMode { Overlay, CameraSpace }

/// <summary>A UI root; its rectangle tracks the view scaled by its <see cref="CanvasScaler"/>.</summary>
public class Canvas : Behaviour
{
    [Authored] public CanvasRenderMode RenderMode = CanvasRenderMode.Overlay;
    [Authored] public Camera? WorldCamera;
    [Authored] public int SortOrder;
}

/// <summary>Scales a canvas from a reference resolution, blending width and height matching by <see cref="Match"/>.</summary>
public class CanvasScaler : Behaviour
{
    [Authored] public Vector2 ReferenceResolution = new(1080, 1920);
    /// <summary>0 matches width, 1 matches height.</summary>
    [Authored] public float Match = 0.5f;
}

/// <summary>Anything drawn on a canvas; a raycast target receives pointer events.</summary>
public abstract class Graphic : Behaviour
{
    [Authored] public Color Color = Color.White;
    [Authored] public bool RaycastTarget = true;
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

public class Image : Graphic
{
    [Authored] public Sprite? Sprite;
    [Authored] public ImageType Type = ImageType.Simple;
    [Authored] public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    [Authored] public int FillOrigin;
    [Authored] public bool FillClockwise = true;
    [Authored] public float FillAmount = 1f;
    [Authored] public bool PreserveAspect;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text label; with <see cref="RichText"/>, &lt;b&gt;, &lt;color=#RRGGBB&gt; and &lt;size=N&gt; tags apply.</summary>
public class Label : Graphic
{
    [Authored] public string Text = "";
    [Authored] public float FontSize = 48f;
    [Authored] public TextAnchor Alignment = TextAnchor.MiddleCenter;
    [Authored] public bool BestFit;
    [Authored] public float MinSize = 10f;
    [Authored] public float MaxSize = 120f;
    [Authored] public bool RichText = true;
    [Authored] public Color OutlineColor = Color.Clear;
    [Authored] public float OutlineWidth;

    public Label() => RaycastTarget = false;
}

public class Button : Behaviour
{
    [Authored] public bool Interactable = true;
    [Authored] public ActionList OnClick = new();
    [Authored] public Graphic? TargetGraphic;
}

public class VerticalLayoutGroup : Behaviour
{
    [Authored] public float Spacing;
    [Authored] public Vector4 Padding; // left, right, top, bottom
    [Authored] public bool ControlChildWidth = true;
}

public sealed class PointerEventData
{
    public Vector2 Position;
    public GameObject? PressTarget;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }

/// <summary>Routes the primary pointer to the topmost raycast target under it, on every canvas.</summary>
public class EventSystem : Behaviour
{
    public static EventSystem? Current { get; internal set; }
    public GameObject? Selected { get; set; }
    /// <summary>True when the pointer went down over a raycast target this frame.</summary>
    public bool PointerOverUI { get; internal set; }
}
