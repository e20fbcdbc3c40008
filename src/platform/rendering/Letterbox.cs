using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// Fits the game's portrait view into a window of any size: the largest rectangle of the reference aspect
/// (<see cref="ScreenInfo.REFERENCE_WIDTH"/> : <see cref="ScreenInfo.REFERENCE_HEIGHT"/>) that fits, centred, with
/// bars on the remaining sides. Never stretched. Window pixels have their origin top-left, y down; view pixels have
/// theirs bottom-left, y up.
/// </summary>
public readonly record struct Letterbox(int WindowWidth, int WindowHeight, int OffsetX, int OffsetY, int ViewWidth, int ViewHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int aspectWidth = ScreenInfo.REFERENCE_WIDTH, int aspectHeight = ScreenInfo.REFERENCE_HEIGHT)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        int vw, vh;
        if ((long)w * aspectHeight <= (long)h * aspectWidth)
        {
            // Narrower than the view: full width, bars above and below.
            vw = w;
            vh = Math.Clamp((int)MathF.Round(w * (float)aspectHeight / aspectWidth), 1, h);
        }
        else
        {
            vh = h;
            vw = Math.Clamp((int)MathF.Round(h * (float)aspectWidth / aspectHeight), 1, w);
        }
        return new Letterbox(w, h, (w - vw) / 2, (h - vh) / 2, vw, vh);
    }

    /// <summary>A window position (top-left origin) in view pixels (bottom-left origin); outside the view it runs past 0..size.</summary>
    public Vector2 WindowToView(Vector2 window) => new(window.X - OffsetX, ViewHeight - (window.Y - OffsetY));

    /// <summary>A view position (bottom-left origin) in window pixels (top-left origin).</summary>
    public Vector2 ViewToWindow(Vector2 view) => new(view.X + OffsetX, OffsetY + ViewHeight - view.Y);
}
