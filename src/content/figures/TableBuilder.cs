using System.Numerics;
using SlapDuel.Content.Art;
using SlapDuel.Platform;
using static SlapDuel.Content.Figures.FigureKit;

namespace SlapDuel.Content.Figures;

/// <summary>
/// Builds the wooden table between the two players under a root "Table" whose origin is the middle of the top
/// surface's width, level with it: "Top", "Trim" (a darker band under the top's edge), "Plank1"… seams across the
/// top, and "LegFrontLeft"… legs. The top reaches from behind the opponent's body to under the player's hands.
/// </summary>
public static class TableBuilder
{
    public const float WIDTH = 3.6f;
    public const float DEPTH = 2.2f;
    public const float THICKNESS = 0.14f;
    /// <summary>Z of the top's middle: most of the table lies on the opponent's side.</summary>
    public const float CENTRE_Z = -0.35f;
    const int PLANKS = 5;
    const float LEG_HEIGHT = 1.6f;

    public static TableParts Build(Transform parent)
    {
        var root = Node("Table", parent, Vector3.Zero);
        var meshes = new List<MeshRenderer>();
        var top = Mesh("Top", root, PrimitiveMesh.RoundedBox, new Vector3(0, -THICKNESS * 0.5f, CENTRE_Z), new Vector3(WIDTH, THICKNESS, DEPTH), Palette.Wood.Top, 0.35f);
        meshes.Add(top);
        meshes.Add(Mesh("Trim", root, PrimitiveMesh.RoundedBox, new Vector3(0, -THICKNESS - 0.04f, CENTRE_Z), new Vector3(WIDTH - 0.1f, 0.1f, DEPTH - 0.1f), Palette.Wood.Edge));

        // Seams between planks running left to right, barely proud of the top so they never flicker.
        for (var i = 1; i < PLANKS; i++)
        {
            var z = CENTRE_Z - DEPTH * 0.5f + DEPTH * i / PLANKS;
            meshes.Add(Mesh($"Plank{i}", root, PrimitiveMesh.Cube, new Vector3(0, 0.002f, z), new Vector3(WIDTH - 0.08f, 0.006f, 0.018f), Palette.Wood.Grain, 0.1f));
        }

        for (var i = 0; i < 4; i++)
        {
            var x = (i % 2 == 0 ? -1 : 1) * (WIDTH * 0.5f - 0.22f);
            var z = CENTRE_Z + (i < 2 ? 1 : -1) * (DEPTH * 0.5f - 0.22f);
            var name = (i < 2 ? "LegFront" : "LegBack") + (i % 2 == 0 ? "Left" : "Right");
            meshes.Add(Mesh(name, root, PrimitiveMesh.Cylinder, new Vector3(x, -THICKNESS - LEG_HEIGHT * 0.5f, z), new Vector3(0.16f, LEG_HEIGHT * 0.5f, 0.16f), Palette.Wood.Legs));
        }
        return new TableParts(root, top, meshes);
    }
}
