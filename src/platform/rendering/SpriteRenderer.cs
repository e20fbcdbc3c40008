namespace SlapDuel.Engine;

/// <summary>Draws a sprite as a textured, alpha-blended quad facing the object's forward; after opaque meshes, back to front.</summary>
public sealed class SpriteRenderer : Behaviour
{
    [Authored] public Sprite? Sprite;
    [Authored] public Color Color = Color.White;
    [Authored] public bool FlipX;
    /// <summary>Higher orders draw later among sprites at the same distance.</summary>
    [Authored] public int SortingOrder;
}
