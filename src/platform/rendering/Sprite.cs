using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>A picture: a region of a texture with a pivot. <see cref="PixelsPerUnit"/> sizes it in the world.</summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Region in texture pixels (origin top-left).</summary>
    public Rect Region { get; }
    /// <summary>Pivot in the region, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    public float PixelsPerUnit { get; init; } = 100f;
    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero for none.</summary>
    public Vector4 Border { get; init; }

    public Sprite(string name, Texture texture, Rect? region = null)
    {
        Name = name;
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
    }

    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
}
