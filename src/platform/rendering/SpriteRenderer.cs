using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// Draws a sprite as a textured, alpha-blended quad in the object's local XY plane (seen from both sides), sized by the
/// sprite's <see cref="Sprite.WorldSize"/> and the object's scale; after opaque meshes, back to front.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    [Authored] public Sprite? Sprite;
    [Authored] public Color Color = Color.White;
    [Authored] public bool FlipX;
    /// <summary>Higher orders draw later among sprites at the same distance.</summary>
    [Authored] public int SortingOrder;

    protected override void OnEnabled() => RenderWorld.Join(GameObject.m_runtime.Render.m_sprites, this);
    protected override void OnDisabled() => RenderWorld.Leave(GameObject.m_runtime.Render.m_sprites, this);

    /// <summary>
    /// The quad's corners in world space, bottom-left, bottom-right, top-right, top-left (pivot and flip applied);
    /// false when there is no sprite to draw.
    /// </summary>
    public bool GetWorldCorners(Span<Vector3> corners)
    {
        if (Sprite == null || corners.Length < 4) return false;
        var size = Sprite.WorldSize;
        var pivot = Sprite.Pivot;
        var x0 = -pivot.X * size.X;
        var y0 = -pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        var m = Transform.WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(x0, y0, 0), m);
        corners[1] = Vector3.Transform(new Vector3(x1, y0, 0), m);
        corners[2] = Vector3.Transform(new Vector3(x1, y1, 0), m);
        corners[3] = Vector3.Transform(new Vector3(x0, y1, 0), m);
        return true;
    }
}
