using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>Everything <see cref="ImageGeometry"/> needs to know about an image, apart from its rectangle.</summary>
public record struct ImageShape
{
    public ImageType Type;
    public FillMethod FillMethod;
    public int FillOrigin;
    public bool FillClockwise;
    public float FillAmount;
    public bool FillCenter;
    /// <summary>Keep <see cref="SpriteSize"/>'s aspect inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect;
    public Vector2 SpriteSize;
    public Vector2 Pivot;
    /// <summary>Nine-slice borders in canvas units (left, bottom, right, top); zero for none.</summary>
    public Vector4 Border;
    /// <summary>The same borders as fractions of the sprite (left, bottom, right, top).</summary>
    public Vector4 UvBorder;

    public ImageShape()
    {
        Type = ImageType.Simple;
        FillClockwise = true;
        FillAmount = 1f;
        FillCenter = true;
        Pivot = new Vector2(0.5f, 0.5f);
    }
}
