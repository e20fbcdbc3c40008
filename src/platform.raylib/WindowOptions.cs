namespace SlapDuel.Platform.Raylib;

/// <summary>How the window host opens its window and when it stops.</summary>
public sealed record WindowOptions
{
    public const int DEFAULT_WIDTH = 540;
    public const int DEFAULT_HEIGHT = 960;

    public int Width { get; init; } = DEFAULT_WIDTH;
    public int Height { get; init; } = DEFAULT_HEIGHT;
    /// <summary>Starts borderless full screen (F11 or F toggles it at any time).</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Closes cleanly after this many frames; 0 runs until the window is closed.</summary>
    public int Frames { get; init; }
    /// <summary>Advance every frame by exactly 1/60 s of game time, however long it took: reproducible runs.</summary>
    public bool FixedStep { get; init; }
    /// <summary>Where to write a PNG of the last frame at the view's resolution, or null for none.</summary>
    public string? ScreenshotPath { get; init; }
    public string Title { get; init; } = "Slap Duel";
    /// <summary>How the 3D view's edges are smoothed; <see cref="RenderQuality.Auto"/> keeps the frame within its budget.</summary>
    public RenderQuality Quality { get; init; } = RenderQuality.Auto;
    /// <summary>Where baked font atlases are kept between runs (the app's data folder); null bakes them at every start.</summary>
    public string? FontCacheFolder { get; init; }
}
