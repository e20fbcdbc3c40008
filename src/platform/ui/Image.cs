using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// A sprite (or, without one, a plain colour shape with optional rounded corners) drawn in the rectangle:
/// stretched, nine-sliced by the sprite's border, or filled part way (bars, radial gauges).
/// See <see cref="ImageGeometry"/> for the exact shapes.
/// </summary>
public class Image : Graphic
{
    [Authored] public Sprite? Sprite;
    [Authored] public ImageType Type = ImageType.Simple;
    [Authored] public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    [Authored] public int FillOrigin;
    [Authored] public bool FillClockwise = true;
    [Authored] public float FillAmount = 1f;
    [Authored] public bool PreserveAspect;
    /// <summary>Sliced images: draw the middle cell (false leaves a frame).</summary>
    [Authored] public bool FillCenter = true;
    /// <summary>Sliced images: scales the border (1 shows it at the sprite's pixels against the canvas's reference pixels per unit).</summary>
    [Authored] public float PixelsPerUnitMultiplier = 1f;
    /// <summary>Plain colour shapes (no sprite): corner radius in canvas units; half the short side makes a pill or a circle.</summary>
    [Authored] public float CornerRadius;
    /// <summary>A copy of the shape drawn first, offset and in this colour (clear: none): a cheap drop shadow or 3D edge.</summary>
    [Authored] public Color ShadowColor = Color.Clear;
    [Authored] public Vector2 ShadowOffset = new(0, -8);

    /// <summary>Sets the colour's alpha only.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
