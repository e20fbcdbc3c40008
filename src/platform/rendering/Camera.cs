using System.Numerics;

namespace SlapDuel.Engine;

/// <summary>
/// A perspective camera looking down its local −Z, Y up. The viewport rectangle is normalised (0..1, origin
/// bottom-left) within the view. Viewport points: x, y in 0..1 from the bottom-left, z = distance from the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    [Authored] public float FieldOfView = 60f;
    [Authored] public float NearClip = 0.1f;
    [Authored] public float FarClip = 100f;
    [Authored] public Color ClearColor = new(0.2f, 0.2f, 0.25f);
    [Authored] public Rect Viewport = new(0, 0, 1, 1);
    [Authored] public int Depth;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main => null;

    public Vector3 WorldToViewportPoint(Vector3 world) => default;
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => default;
    public Vector3 WorldToScreenPoint(Vector3 world) => default;
    public Vector3 ScreenToWorldPoint(Vector3 screen) => default;
}
