/*
 * Assembles the duel's opponent, player hands and table from coloured primitive meshes, all made
 * through the Mesh helper. The opponent and player builders return records of the transforms and
 * renderers they created, so callers can wire behaviour without searching by name. Positions are
 * local to the parent passed in, which places each figure in the scene.
 */
using System.Numerics;

namespace SlapDuel.Content;

/// <summary>The parts of an opponent figure the duel wires up.</summary>
internal sealed record OpponentParts(Transform Root, Transform Head, Transform Eyes, IReadOnlyList<string> EyePaths, Transform Mouth,
    Transform HandLeft, Transform HandRight, MeshRenderer[] HandMeshes);

internal sealed record PlayerHandParts(Transform Left, Transform Right);

/// <summary>Builds the duel's figures (look only, no game components).</summary>
internal static class DuelArt
{
    public static OpponentParts BuildOpponent(Transform parent, int look)
    {
        var root = GameObject.Create("Opponent", parent).Transform;
        var head = Mesh(root, "HeadModel", PrimitiveMesh.Sphere, new Vector3(0, 1.75f, 0), new Vector3(1.1f), Color.Hex("#F6C39A"));
        var face = GameObject.Create("Face", head.Transform).Transform;
        var eyes = GameObject.Create("Eyes", face).Transform;
        // The face hangs under the head and takes its 1.1 scale, so this offset lands 0.088 up and
        // 0.55 forward of the head's centre, about 1.84 above the root.
        eyes.LocalPosition = new Vector3(0, 0.08f, 0.5f);
        // The renderer is added without a sprite; the mouth's is too.
        eyes.GameObject.AddComponent<SpriteRenderer>();
        var mouth = GameObject.Create("Mouth", face).Transform;
        mouth.LocalPosition = new Vector3(0, -0.22f, 0.48f);
        mouth.GameObject.AddComponent<SpriteRenderer>();
        // The hands hang from the root rather than the head, so turning or scaling the head leaves
        // them in place.
        var hands = GameObject.Create("Hands", root).Transform;
        var l = Mesh(hands, "HandLeft", PrimitiveMesh.Sphere, new Vector3(-0.6f, 0.7f, 0.6f), new Vector3(0.35f), Color.Hex("#F6C39A"));
        var r = Mesh(hands, "HandRight", PrimitiveMesh.Sphere, new Vector3(0.6f, 0.7f, 0.6f), new Vector3(0.35f), Color.Hex("#F6C39A"));
        // The renderer lookups cannot come back null, because Mesh puts a MeshRenderer on each
        // object it makes.
        return new OpponentParts(root, head.Transform, eyes, new[] { "" }, mouth, l.Transform, r.Transform,
            new[] { l.GetComponent<MeshRenderer>()!, r.GetComponent<MeshRenderer>()! });
    }

    public static PlayerHandParts BuildPlayerHands(Transform parent)
    {
        // Left is negative x, as on the opponent; height and depth come from the parent.
        var l = Mesh(parent, "HandLeft", PrimitiveMesh.Sphere, new Vector3(-0.55f, 0, 0), new Vector3(0.4f), Color.Hex("#FFC8A8"));
        var r = Mesh(parent, "HandRight", PrimitiveMesh.Sphere, new Vector3(0.55f, 0, 0), new Vector3(0.4f), Color.Hex("#FFC8A8"));
        return new PlayerHandParts(l.Transform, r.Transform);
    }

    public static void BuildTable(Transform parent) =>
        Mesh(parent, "Table", PrimitiveMesh.RoundedBox, new Vector3(0, 0.49f, 1.5f), new Vector3(3.4f, 0.12f, 3.4f), Color.Hex("#C98A4B"));

    static GameObject Mesh(Transform parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = GameObject.Create(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        // Each call makes its own material, so recolouring one hand does not tint the other.
        mr.Material = new Material(color);
        return go;
    }
}
