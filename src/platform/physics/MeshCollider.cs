using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// A collider shaped by a mesh. Only convex ones take part in overlap tests, and then as the box around the mesh's
/// vertices: the game's meshes are simple solids, and a box keeps the physics small. A mesh that is not convex is
/// left out of every query.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Authored] public MeshData? Mesh;
    [Authored] public bool Convex;

    public override bool SupportsPenetration => Convex;

    internal override ColliderShape GetShape(Vector3 position, Quaternion rotation)
    {
        var min = new Vector3(-0.5f);
        var max = new Vector3(0.5f);
        if (Mesh is { VertexCount: > 0 } mesh)
        {
            min = max = mesh.Positions[0];
            foreach (var p in mesh.Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        var scale = AbsScale(Transform);
        var centre = position + Vector3.Transform((Center + (min + max) * 0.5f) * scale, rotation);
        return ColliderShape.Box(centre, rotation, (max - min) * 0.5f * scale);
    }
}
