using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// A transform for UI: a rectangle placed by anchors in its parent's rectangle. Units are canvas units (the canvas
/// scaler's reference pixels); a root canvas maps them to view pixels, so world space under a canvas is view
/// pixels from the bottom-left, y up.
/// <para>
/// The anchors (fractions of the parent's rectangle), <see cref="SizeDelta"/> and <see cref="AnchoredPosition"/>
/// (of the pivot from the anchors' reference point) are the truth; the local position of the transform is derived
/// from them whenever layout runs: at the end of every frame, before the event system routes the pointer, before
/// drawing, and for the queries of this class (rectangles, corners, hit tests). Plain transform reads (world
/// matrix, position, a re-parent that keeps the world position) see the last layout: call
/// <see cref="EnsureLayout"/> or <see cref="Canvas.ForceUpdateCanvases"/> first when the rectangle was just built
/// or changed. Writing the local or world position directly also works: it is turned back into an anchored
/// position at the next layout. Rotation and scale turn and scale the rectangle about its pivot.
/// </para>
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }
    public enum Edge { Left, Right, Top, Bottom }

    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    /// <summary>Point of the rectangle that sits at the anchored position and that rotation and scale turn about (0..1).</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    /// <summary>Size minus the span between the anchors: the size itself when both anchors coincide.</summary>
    public Vector2 SizeDelta = new(100, 100);

    Vector2 m_synced;
    bool m_hasSynced;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    /// <summary>The rectangle in its own local space: its origin is the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = ComputeSize(true);
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in the parent's local space, ignoring this transform's own rotation and scale.</summary>
    public Rect RectInParent
    {
        get
        {
            EnsureLayout();
            var r = Rect;
            var p = LocalPosition;
            return new Rect(p.X + r.X, p.Y + r.Y, r.Width, r.Height);
        }
    }

    /// <summary>Axis-aligned bounds of the rectangle on the screen, in view pixels from the bottom-left.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = c[0].X, y0 = c[0].Y, x1 = x0, y1 = y0;
            for (var i = 1; i < 4; i++)
            {
                x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
                y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
            }
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>The outermost canvas above (or on) this object; null outside any canvas.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>Corners in world space (view pixels under a canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        EnsureLayout();
        var r = Rect;
        var m = WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>Screen corners are world corners: canvases draw in view pixels (camera-space ones over their camera's viewport).</summary>
    public void GetScreenCorners(Span<Vector3> corners) => GetWorldCorners(corners);

    /// <summary>True when a view-pixel point falls inside the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        EnsureLayout();
        return ContainsScreenPointLaidOut(screenPoint);
    }

    internal bool ContainsScreenPointLaidOut(Vector2 screenPoint)
    {
        if (!Matrix4x4.Invert(WorldMatrix, out var inverse)) return false;
        var local = Vector3.Transform(new Vector3(screenPoint, 0), inverse);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>A view-pixel point in this rectangle's local space (pivot at the origin).</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screenPoint)
    {
        EnsureLayout();
        if (!Matrix4x4.Invert(WorldMatrix, out var inverse)) return Vector2.Zero;
        var local = Vector3.Transform(new Vector3(screenPoint, 0), inverse);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Makes the size along <paramref name="axis"/> exactly <paramref name="size"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentSize();
        var i = (int)axis;
        var span = (i == 0 ? AnchorMax.X - AnchorMin.X : AnchorMax.Y - AnchorMin.Y) * (i == 0 ? parent.X : parent.Y);
        if (i == 0) SizeDelta.X = size - span;
        else SizeDelta.Y = size - span;
    }

    /// <summary>Anchors to one edge of the parent, <paramref name="inset"/> in from it, with the given size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var vertical = edge is Edge.Top or Edge.Bottom;
        var end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1 : 0;
        if (!vertical)
        {
            AnchorMin.X = AnchorMax.X = anchor;
            SizeDelta.X = size;
            AnchoredPosition.X = end ? -inset - size * (1 - Pivot.X) : inset + size * Pivot.X;
        }
        else
        {
            AnchorMin.Y = AnchorMax.Y = anchor;
            SizeDelta.Y = size;
            AnchoredPosition.Y = end ? -inset - size * (1 - Pivot.Y) : inset + size * Pivot.Y;
        }
    }

    /// <summary>Places this rectangle and its ancestors now, so matrices and corners read current values.</summary>
    public void EnsureLayout()
    {
        (Parent as RectTransform)?.EnsureLayout();
        SyncPosition();
    }

    // --- layout ------------------------------------------------------------------------------------------

    internal Vector2 ParentSize() => Parent is RectTransform p ? p.ComputeSize(true) : Vector2.Zero;

    /// <summary>Size in canvas units; a root canvas's is the canvas's own. Applies the parent's layout group first when asked.</summary>
    internal Vector2 ComputeSize(bool applyParentGroup)
    {
        if (DrivingCanvas() is { } canvas) return canvas.Size;
        if (applyParentGroup) ApplyParentGroup();
        var parent = ParentSize();
        return parent * (AnchorMax - AnchorMin) + SizeDelta;
    }

    /// <summary>The pivot's reference point in the parent's local space: the anchors' rectangle at the pivot.</summary>
    Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        var pr = p.Rect;
        var min = pr.Min + AnchorMin * pr.Size;
        var max = pr.Min + AnchorMax * pr.Size;
        return min + (max - min) * Pivot;
    }

    /// <summary>Derives the local position from the anchors; a local position written since the last sync becomes the anchored position.</summary>
    internal void SyncPosition()
    {
        if (DrivingCanvas() is { } canvas)
        {
            DriveRoot(canvas);
            return;
        }
        ApplyParentGroup();
        var lp = LocalPosition;
        var reference = AnchorReference();
        if (m_hasSynced && (lp.X != m_synced.X || lp.Y != m_synced.Y))
            AnchoredPosition = new Vector2(lp.X, lp.Y) - reference;
        var target = reference + AnchoredPosition;
        if (target.X != lp.X || target.Y != lp.Y) LocalPosition = new Vector3(target, lp.Z);
        m_synced = target;
        m_hasSynced = true;
    }

    void DriveRoot(Canvas canvas)
    {
        var pixels = canvas.PixelRect;
        var scale = canvas.ScaleFactor;
        AnchorMin = AnchorMax = Vector2.Zero;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = pixels.Size / scale;
        AnchoredPosition = pixels.Center;
        var position = new Vector3(pixels.Center, 0);
        if (LocalPosition != position) LocalPosition = position;
        var s = new Vector3(scale, scale, 1);
        if (LocalScale != s) LocalScale = s;
        if (LocalRotation != Quaternion.Identity) LocalRotation = Quaternion.Identity;
        m_synced = pixels.Center;
        m_hasSynced = true;
    }

    /// <summary>The canvas that sizes and places this rectangle: a root canvas on this very object.</summary>
    Canvas? DrivingCanvas()
    {
        var c = GameObject.GetComponent<Canvas>();
        return c != null && c.IsRootCanvas ? c : null;
    }

    void ApplyParentGroup()
    {
        if (Parent is RectTransform p && p.GameObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
            group.ApplyInLayout();
    }

    internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is RectTransform r)
        {
            AnchorMin = r.AnchorMin;
            AnchorMax = r.AnchorMax;
            Pivot = r.Pivot;
            AnchoredPosition = r.AnchoredPosition;
            SizeDelta = r.SizeDelta;
        }
        m_hasSynced = false;
    }
}
