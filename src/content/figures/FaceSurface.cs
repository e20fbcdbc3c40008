using System.Numerics;

namespace SlapDuel.Content.Figures;

/// <summary>
/// The front of the skull as an ellipsoid around the face's origin, used to seat flat face sprites on it. A sprite
/// laid on the tangent plane never cuts into a convex surface, so turning it to the normal and lifting it a hair
/// keeps every drawn texel in front of the head without floating the feature off the face.
/// </summary>
readonly struct FaceSurface(Vector3 semiAxes)
{
    const float CLEARANCE = 0.006f;

    /// <summary>The surface point in front of (x, y) and its outward normal.</summary>
    public (Vector3 Point, Vector3 Normal) At(float x, float y)
    {
        var a = semiAxes;
        var k = 1f - x * x / (a.X * a.X) - y * y / (a.Y * a.Y);
        var z = a.Z * MathF.Sqrt(MathF.Max(k, 0.0025f));
        var p = new Vector3(x, y, z);
        return (p, Vector3.Normalize(p / (a * a)));
    }

    /// <summary>Position and rotation for a sprite centred over (x, y): on the tangent plane, facing along the normal.</summary>
    public (Vector3 Position, Quaternion Rotation) Seat(float x, float y)
    {
        var (p, n) = At(x, y);
        return (p + n * CLEARANCE, FigureKit.FromTo(Vector3.UnitZ, n));
    }
}
