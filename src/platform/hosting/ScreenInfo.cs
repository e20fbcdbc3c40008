namespace SlapDuel.Platform;

/// <summary>The drawable view in pixels (the letterboxed area in a window) and its safe area.</summary>
public sealed class ScreenInfo
{
    public const int REFERENCE_WIDTH = 1080;
    public const int REFERENCE_HEIGHT = 1920;

    public int Width { get; private set; } = REFERENCE_WIDTH;
    public int Height { get; private set; } = REFERENCE_HEIGHT;
    /// <summary>Area free of notches and rounded corners, in pixels from the bottom-left; the whole view on a desktop.</summary>
    public Rect SafeArea { get; private set; } = new(0, 0, REFERENCE_WIDTH, REFERENCE_HEIGHT);

    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        SafeArea = new Rect(0, 0, Width, Height);
    }

    public void SetSafeArea(Rect area) => SafeArea = area;
}
