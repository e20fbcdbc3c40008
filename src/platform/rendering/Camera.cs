using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>What a camera clears its viewport to before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth: the camera draws on <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,
    /// <summary>Depth only: the camera draws over what earlier cameras drew.</summary>
    DepthOnly,
}

/// <summary>
/// A perspective camera looking down its local −Z, Y up. The viewport rectangle is normalised (0..1, origin
/// bottom-left) within the view. Viewport points: x, y in 0..1 from the bottom-left of the camera's viewport
/// rectangle, z = distance from the camera along its view direction. Screen points are view pixels with the origin
/// bottom-left (the size of <see cref="Runtime.Screen"/>). Scale on the camera's object is ignored.
/// Cameras draw in ascending <see cref="Depth"/>, each into its own viewport rectangle.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MAIN_CAMERA_TAG = "MainCamera";
    const float MIN_DEPTH = 1e-6f;

    [Authored] public float FieldOfView = 60f;
    [Authored] public float NearClip = 0.1f;
    [Authored] public float FarClip = 100f;
    [Authored] public Color ClearColor = new(0.2f, 0.2f, 0.25f);
    [Authored] public Rect Viewport = new(0, 0, 1, 1);
    [Authored] public int Depth;
    [Authored] public CameraClearFlags ClearFlags = CameraClearFlags.SolidColor;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main => Runtime.CurrentOrNull?.Render.MainCamera;

    protected override void OnEnabled() => RenderWorld.Join(GameObject.m_runtime.Render.m_cameras, this);
    protected override void OnDisabled() => RenderWorld.Leave(GameObject.m_runtime.Render.m_cameras, this);

    /// <summary>The viewport rectangle in view pixels, clipped to the view.</summary>
    public Rect PixelRect
    {
        get
        {
            var s = GameObject.m_runtime.Screen;
            var x0 = Math.Clamp(Viewport.X, 0f, 1f);
            var y0 = Math.Clamp(Viewport.Y, 0f, 1f);
            var x1 = Math.Clamp(Viewport.XMax, 0f, 1f);
            var y1 = Math.Clamp(Viewport.YMax, 0f, 1f);
            return new Rect(x0 * s.Width, y0 * s.Height, MathF.Max(0f, x1 - x0) * s.Width, MathF.Max(0f, y1 - y0) * s.Height);
        }
    }

    /// <summary>Width over height of the viewport in pixels.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width > 0f && r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World-to-camera matrix (row vectors, as System.Numerics): the camera's pose inverted, scale ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var pose = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>The OpenGL-style projection (clip depth −1..1) for <paramref name="aspect"/>, row vectors.</summary>
    public Matrix4x4 ProjectionMatrixFor(float aspect)
    {
        var near = MathF.Max(NearClip, 1e-4f);
        var far = MathF.Max(FarClip, near * 1.001f);
        var f = 1f / MathF.Tan(FieldOfView * 0.5f * MathUtil.DEG2RAD);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    public Matrix4x4 ProjectionMatrix => ProjectionMatrixFor(Aspect);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        var depth = -local.Z;
        if (MathF.Abs(depth) < MIN_DEPTH) depth = MathF.CopySign(MIN_DEPTH, depth);
        var tanY = MathF.Tan(FieldOfView * 0.5f * MathUtil.DEG2RAD);
        var tanX = tanY * Aspect;
        return new Vector3(0.5f + 0.5f * local.X / (depth * tanX), 0.5f + 0.5f * local.Y / (depth * tanY), -local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var tanY = MathF.Tan(FieldOfView * 0.5f * MathUtil.DEG2RAD);
        var tanX = tanY * Aspect;
        var z = viewport.Z;
        var local = new Vector3((viewport.X * 2f - 1f) * tanX * z, (viewport.Y * 2f - 1f) * tanY * z, -z);
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        var vx = r.Width > 0f ? (screen.X - r.X) / r.Width : 0.5f;
        var vy = r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0.5f;
        return ViewportToWorldPoint(new Vector3(vx, vy, screen.Z));
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0f ? (screen.X - r.X) / r.Width : 0.5f, r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0.5f, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The world-space ray from the camera through a screen point.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var origin = Transform.Position;
        var through = ScreenToWorldPoint(new Vector3(screen, 1f));
        return (origin, Vector3.Normalize(through - origin));
    }
}
