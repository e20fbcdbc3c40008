namespace SlapDuel.Engine.RaylibBackend;

/// <summary>Draws every canvas of the runtime over the 3D view, in the view's pixel space.</summary>
internal static class UiRenderer
{
    /// <summary>Called once after the window opens, before the first frame.</summary>
    public static void Load()
    {
    }

    /// <summary>Called once before the window closes.</summary>
    public static void Unload()
    {
    }

    public static void Draw(Runtime runtime, int viewWidth, int viewHeight)
    {
    }
}
