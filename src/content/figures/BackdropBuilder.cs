using System.Numerics;
using SlapDuel.Content.Art;
using SlapDuel.Platform;
using static SlapDuel.Content.Figures.FigureKit;

namespace SlapDuel.Content.Figures;

/// <summary>
/// Builds the wall behind the opponent under a root "Backdrop" (place it at <see cref="DuelLayout.BackdropPosition"/>):
/// "Wall", the gradient sprite, big enough to fill the view even while the camera shakes, and "Flash", a white
/// plane just in front of it whose material starts fully transparent, for the finishing wash.
/// </summary>
public static class BackdropBuilder
{
    public static BackdropParts Build(Transform parent)
    {
        var root = Node("Backdrop", parent, Vector3.Zero);
        var wall = Sprite("Wall", root, EffectArt.Get(EffectArt.BACKDROP), Vector3.Zero, 1f, -100);
        var size = wall.Sprite!.WorldSize;
        var flash = Mesh("Flash", root, PrimitiveMesh.Plane, new Vector3(0, 0, 0.05f), new Vector3(size.X, 1f, size.Y), Color.White.WithAlpha(0f), 0f, new Vector3(90f, 0f, 0f));
        return new BackdropParts(root, wall, flash);
    }
}
