using System.Numerics;
using SlapDuel.Platform;

namespace SlapDuel.Content.Figures;

/// <summary>
/// A chubby cartoon hand built around its wrist (the object's origin): fingers along +Y, the back of the hand
/// facing +Z. A right hand seen from its back has its thumb towards −X; a left hand is the mirror image.
/// Every mesh of the hand (palm, fingers, thumb) is skin, returned so the caller can tint them together.
/// </summary>
static class HandBuilder
{
    public sealed record Sizes(float PalmWidth, float PalmLength, float PalmThickness, float FingerRadius, float Curl)
    {
        public static readonly Sizes Opponent = new(0.3f, 0.26f, 0.12f, 0.042f, 0.15f);
        public static readonly Sizes Player = new(0.3f, 0.27f, 0.11f, 0.042f, 0.05f);
    }

    // Index to little finger: length as a share of the palm length, and splay in degrees away from the middle.
    static readonly float[] s_fingerLength = { 0.5f, 0.56f, 0.53f, 0.42f };
    static readonly float[] s_fingerSplay = { -5f, -1f, 3f, 8f };

    public static void Build(Transform hand, bool rightHand, Sizes size, Color skin, List<MeshRenderer> skinMeshes)
    {
        var side = rightHand ? 1f : -1f; // the thumb is at −X · side
        var w = size.PalmWidth;
        var l = size.PalmLength;
        var r = size.FingerRadius;

        // An ellipsoid palm reads as a soft mitten whatever the renderer's box rounding is.
        skinMeshes.Add(FigureKit.Mesh("Palm", hand, PrimitiveMesh.Sphere, new Vector3(0, l * 0.52f, 0), new Vector3(w * 1.04f, l * 1.16f, size.PalmThickness), skin));

        for (var i = 0; i < 4; i++)
        {
            var x = (-0.34f + i * 0.23f) * w * side;
            var start = new Vector3(x, l - r * 1.2f - MathF.Abs(i - 1.5f) * r * 0.5f, 0);
            var splay = s_fingerSplay[i] * MathUtil.DEG2RAD * side;
            var len = s_fingerLength[i] * l;
            // Curl bends the fingertips a little towards the palm (−Z).
            var dir = Vector3.Normalize(new Vector3(MathF.Sin(splay), MathF.Cos(splay), -size.Curl));
            skinMeshes.Add(FigureKit.Limb(i switch { 0 => "FingerIndex", 1 => "FingerMiddle", 2 => "FingerRing", _ => "FingerLittle" },
                hand, start, start + dir * len, r, skin));
        }

        var thumbBase = new Vector3(-0.42f * w * side, l * 0.3f, size.PalmThickness * 0.15f);
        var thumbTip = thumbBase + new Vector3(-0.2f * w * side, 0.42f * l, -0.02f);
        skinMeshes.Add(FigureKit.Limb("Thumb", hand, thumbBase, thumbTip, r * 1.12f, skin));
    }

    /// <summary>A sleeve running back from the wrist along −Y, with a cuff at the wrist.</summary>
    public static void Sleeve(Transform hand, float length, float radius, Color sleeve, Color? cuff, List<MeshRenderer> sleeveMeshes)
    {
        sleeveMeshes.Add(FigureKit.Limb("Sleeve", hand, new Vector3(0, -radius * 0.6f, 0), new Vector3(0, -length, 0), radius, sleeve));
        if (cuff is { } c)
            sleeveMeshes.Add(FigureKit.Mesh("Cuff", hand, PrimitiveMesh.Cylinder, new Vector3(0, -radius * 0.55f, 0), new Vector3(radius * 2.3f, radius * 0.32f, radius * 2.3f), c));
    }
}
