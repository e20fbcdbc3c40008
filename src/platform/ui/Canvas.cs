using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// A UI root. A root canvas (no canvas above it) sizes and places its own rectangle every layout: it covers the
/// view (<see cref="CanvasRenderMode.Overlay"/>) or the viewport rectangle of <see cref="WorldCamera"/>
/// (<see cref="CanvasRenderMode.CameraSpace"/>, drawn like an overlay over that rectangle), measured in canvas units
/// of its <see cref="CanvasScaler"/>. Canvases draw after the 3D scene, lower <see cref="SortOrder"/> first, and
/// the topmost one takes the pointer first. Keep root canvases at the root of the hierarchy: their placement is
/// written as local values. A canvas below another one is drawn as part of it.
/// </summary>
public class Canvas : Behaviour
{
    [Authored] public CanvasRenderMode RenderMode = CanvasRenderMode.Overlay;
    [Authored] public Camera? WorldCamera;
    [Authored] public int SortOrder;

    public RectTransform RectTransform => GameObject.RectTransform
        ?? throw new InvalidOperationException($"Canvas {Name} needs a RectTransform (make it with GameObject.CreateRect).");

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>The area the canvas covers, in view pixels from the bottom-left.</summary>
    public Rect PixelRect
    {
        get
        {
            var screen = GameObject.m_runtime.Screen;
            if (RenderMode == CanvasRenderMode.CameraSpace && WorldCamera.Alive())
            {
                var v = WorldCamera!.Viewport;
                return new Rect(v.X * screen.Width, v.Y * screen.Height, v.Width * screen.Width, v.Height * screen.Height);
            }
            return new Rect(0, 0, screen.Width, screen.Height);
        }
    }

    /// <summary>View pixels per canvas unit: the scaler's factor, or 1 without a scaler.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GameObject.GetComponent<CanvasScaler>();
            return scaler != null ? scaler.ComputeScaleFactor(PixelRect.Size) : 1f;
        }
    }

    /// <summary>Width and height of the canvas rectangle in canvas units.</summary>
    public Vector2 Size => PixelRect.Size / ScaleFactor;

    /// <summary>The screen's safe area within this canvas, in canvas units from the canvas's bottom-left corner.</summary>
    public Rect SafeArea
    {
        get
        {
            var pixels = PixelRect;
            var safe = GameObject.m_runtime.Screen.SafeArea;
            var x0 = MathF.Max(pixels.X, safe.X);
            var y0 = MathF.Max(pixels.Y, safe.Y);
            var x1 = MathF.Min(pixels.XMax, safe.XMax);
            var y1 = MathF.Min(pixels.YMax, safe.YMax);
            var scale = ScaleFactor;
            return new Rect((x0 - pixels.X) / scale, (y0 - pixels.Y) / scale, MathF.Max(0, x1 - x0) / scale, MathF.Max(0, y1 - y0) / scale);
        }
    }

    /// <summary>A view-pixel point in canvas units relative to the canvas centre.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint) => (screenPoint - PixelRect.Center) / ScaleFactor;

    /// <summary>Lays out every enabled canvas of the current runtime now (it happens anyway before events and before drawing).</summary>
    public static void ForceUpdateCanvases() => Runtime.Current.Ui.UpdateAll();

    protected override void OnEnabled()
    {
        var ui = GameObject.m_runtime.Ui;
        if (!ui.m_enabledCanvases.Contains(this)) ui.m_enabledCanvases.Add(this);
        ui.HookFrameEnd();
        // Code that reads the canvas's size delta right after making it (screen positioning) sees the real size.
        if (IsRootCanvas) GameObject.RectTransform?.SyncPosition();
    }

    protected override void OnDisabled() => GameObject.m_runtime.Ui.m_enabledCanvases.Remove(this);
}
