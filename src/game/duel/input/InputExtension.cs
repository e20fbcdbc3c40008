using System.Diagnostics.CodeAnalysis;
using System.Numerics;

public static class InputExtension
{
    /// <summary>The pointer in pixels with both components divided by the screen's width, so the screen's aspect is kept.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "Named as the kit's other parts know it.")]
    public static Vector2 unescaledMousePosition
    {
        get
        {
            var runtime = Runtime.Current;
            return runtime.Input.PointerPosition / runtime.Screen.Width;
        }
    }
}
