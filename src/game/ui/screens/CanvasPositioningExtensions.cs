using System.Numerics;

namespace UI;

/// <summary>Converts viewport, screen and world points to positions on a canvas, relative to its centre, in canvas units.</summary>
public static class CanvasPositioningExtensions
{
    public static Vector3 ViewportToCanvasPosition(this Canvas canvas, Vector3 viewportPosition)
    {
        var size = canvas.GameObject.RectTransform?.SizeDelta ?? Vector2.Zero;
        var centred = viewportPosition - new Vector3(0.5f, 0.5f, 0f);
        return centred * new Vector3(size.X, size.Y, 0f);
    }

    public static Vector3 ScreenToCanvasPosition(this Canvas canvas, Vector3 screenPosition)
    {
        var screen = Runtime.Current.Screen;
        var viewport = new Vector3(screenPosition.X / screen.Width, screenPosition.Y / screen.Height, 0f);
        return canvas.ViewportToCanvasPosition(viewport);
    }

    /// <summary>Uses the main camera when none is given; with no camera at all the point maps to the canvas centre.</summary>
    public static Vector3 WorldToCanvasPosition(this Canvas canvas, Vector3 worldPosition, Camera? camera = null)
    {
        camera ??= Camera.Main;
        if (camera == null) return Vector3.Zero;
        return canvas.ViewportToCanvasPosition(camera.WorldToViewportPoint(worldPosition));
    }

    /// <summary>A random point of the main camera's view, at depth <paramref name="zPos"/>.</summary>
    public static Vector3 GetRandomVisableWorldPoint(float zPos)
    {
        var random = Runtime.Current.Random;
        var viewport = new Vector3(random.Range(0f, 1f), random.Range(0f, 1f), 0f);
        var world = Camera.Main?.ViewportToWorldPoint(viewport) ?? Vector3.Zero;
        return new Vector3(world.X, world.Y, zPos);
    }
}
