/*
 * Turns one HairStyle into primitive meshes under the given hair node and appends each to the
 * caller's list. Build picks the style in a single switch; styles with short hair underneath call
 * Cap first and then add their own pieces over it. Spikes and curls fan out from s_capCentre, so
 * moving that point carries them along with the cap, while the Mohawk's crest fans out from the
 * node's own origin. Positions are fixed numbers in head units, apart from the bun's height.
 */
using System.Numerics;
using SlapDuel.Platform;
using static SlapDuel.Content.Figures.FigureKit;

namespace SlapDuel.Content.Figures;

/// <summary>
/// Hairdos over the skull. The hair node sits at the skull's centre; every piece stays above the brow line
/// (about 0.28 head units up at the front) so it never hides the eyes.
/// </summary>
static class HairBuilder
{
    /// <summary>
    /// The skull argument holds half sizes, measured from the centre: the catalogue passes (0.5,
    /// 0.47, 0.43) for the round head. Only the bun reads it, so the other styles come out the same
    /// for any head.
    /// </summary>
    public static void Build(Transform hair, HairStyle style, Color color, Vector3 skull, List<MeshRenderer> meshes)
    {
        switch (style)
        {
            case HairStyle.Bald:
                for (var side = -1; side <= 1; side += 2)
                    meshes.Add(Mesh(side < 0 ? "TuftLeft" : "TuftRight", hair, PrimitiveMesh.Sphere, new Vector3(side * 0.45f, 0.1f, -0.12f), new Vector3(0.16f, 0.22f, 0.26f), color));
                break;
            case HairStyle.Cap:
                Cap(hair, color, meshes);
                meshes.Add(Mesh("Fringe", hair, PrimitiveMesh.Sphere, new Vector3(-0.07f, 0.37f, 0.17f), new Vector3(0.66f, 0.2f, 0.34f), color, euler: new Vector3(0f, 0f, 10f)));
                break;
            case HairStyle.Spiky:
                Cap(hair, color, meshes);
                // Five spikes at −56°, −28°, 0°, 28° and 56° from straight up. The middle one
                // leans forward (z 0.15 before normalising), the outermost two backward (−0.09).
                for (var i = 0; i < 5; i++)
                {
                    var a = (-56f + i * 28f) * MathUtil.DEG2RAD;
                    var dir = Vector3.Normalize(new Vector3(MathF.Sin(a), MathF.Cos(a), 0.15f - MathF.Abs(i - 2) * 0.12f));
                    // Starting 0.36 out, inside the cap's smallest radius of 0.5, buries the root
                    // so no gap shows.
                    var from = s_capCentre + dir * 0.36f;
                    meshes.Add(Limb($"Spike{i + 1}", hair, from, from + dir * 0.24f, 0.08f - MathF.Abs(i - 2) * 0.008f, color));
                }
                break;
            case HairStyle.Bun:
                Cap(hair, color, meshes);
                // With a half height of 0.47 the bun's centre is at 0.55 and its underside at
                // 0.38, below the cap's top at 0.62, so the two join.
                meshes.Add(Mesh("Bun", hair, PrimitiveMesh.Sphere, new Vector3(0f, skull.Y + 0.08f, -0.12f), new Vector3(0.34f), color));
                break;
            case HairStyle.Curly:
                Cap(hair, color, meshes);
                for (var i = 0; i < 9; i++)
                {
                    var a = (-100f + i * 25f) * MathUtil.DEG2RAD;
                    var dir = Vector3.Normalize(new Vector3(MathF.Sin(a) * 1.05f, MathF.Cos(a), 0.25f));
                    meshes.Add(Mesh($"Curl{i + 1}", hair, PrimitiveMesh.Sphere, s_capCentre + dir * 0.44f, new Vector3(0.27f), color));
                }
                break;
            case HairStyle.Mohawk:
                for (var i = 0; i < 6; i++)
                {
                    // The fan runs from −40° to 110° in the head's middle plane; sin(−a) points
                    // the first spike forward and the last one back and slightly down.
                    var a = (-40f + i * 30f) * MathUtil.DEG2RAD;
                    var dir = Vector3.Normalize(new Vector3(0f, MathF.Cos(a), MathF.Sin(-a) + 0.1f));
                    var from = dir * 0.4f;
                    meshes.Add(Limb($"Crest{i + 1}", hair, from, from + dir * (0.26f - MathF.Abs(i - 1.5f) * 0.02f), 0.075f, color));
                }
                break;
            case HairStyle.Afro:
                // The cloud reaches past the cap's extent on every side, so this style needs no
                // cap.
                meshes.Add(Mesh("Cloud", hair, PrimitiveMesh.Sphere, new Vector3(0f, 0.2f, -0.14f), new Vector3(1.42f, 1.18f, 1.2f), color));
                break;
            case HairStyle.Long:
                Cap(hair, color, meshes);
                for (var side = -1; side <= 1; side += 2)
                    meshes.Add(Mesh(side < 0 ? "LockLeft" : "LockRight", hair, PrimitiveMesh.Sphere, new Vector3(side * 0.47f, -0.18f, -0.2f), new Vector3(0.26f, 0.82f, 0.5f), color));
                meshes.Add(Mesh("Back", hair, PrimitiveMesh.Sphere, new Vector3(0f, -0.12f, -0.3f), new Vector3(0.98f, 0.92f, 0.5f), color));
                break;
            case HairStyle.Flat:
                Cap(hair, color, meshes);
                meshes.Add(Mesh("Top", hair, PrimitiveMesh.Cube, new Vector3(0f, 0.5f, -0.06f), new Vector3(0.86f, 0.26f, 0.74f), color));
                break;
        }
    }

    static readonly Vector3 s_capCentre = new(0f, 0.12f, -0.12f);

    /// <summary>Short hair: an ellipsoid a little bigger than the skull, pushed up and back behind the forehead.</summary>
    static void Cap(Transform hair, Color color, List<MeshRenderer> meshes) =>
        meshes.Add(Mesh("Cap", hair, PrimitiveMesh.Sphere, s_capCentre, new Vector3(1.08f, 1f, 1f), color));
}
