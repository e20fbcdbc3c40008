namespace SlapDuel.Engine.RaylibBackend;

/// <summary>Draws every canvas of the runtime over the 3D view, in the view's pixel space.</summary>
internal static class UiRenderer
{
    public static void Draw(Runtime runtime, int viewWidth, int viewHeight)
    {
    }
}
