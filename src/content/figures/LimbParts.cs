using System.Numerics;
using SlapDuel.Platform;

namespace SlapDuel.Content.Figures;

/// <summary>
/// A two-part limb that joins a fixed root (a shoulder on the body) to an end that a pose moves (a wrist): capsules
/// for the upper part and the lower part, a ball at the elbow. All three live in the root's parent, so placing them
/// needs only points in that space. <see cref="Reach"/> puts the limb between its root and the end's current place.
/// </summary>
[ValueRecord]
public sealed record LimbParts(Transform Root, Transform End, Transform Upper, Transform Joint, Transform Lower,
    float UpperLength, float LowerLength, float Radius, Vector3 Pole)
{
    /// <summary>Bends the limb so it runs from its root to where its end is now.</summary>
    public void Reach()
    {
        var space = Root.Parent!;
        var a = Root.LocalPosition;
        var b = space.InverseTransformPoint(End.Position);
        var elbow = FigureKit.Elbow(a, b, UpperLength, LowerLength, Pole);
        FigureKit.Span(Upper, a, elbow, Radius);
        FigureKit.Span(Lower, elbow, b, Radius * 0.92f);
        Joint.LocalPosition = elbow;
    }
}
