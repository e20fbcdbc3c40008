using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// Triangles ready for the GPU: one position, normal and texture coordinate per vertex, three indices per triangle,
/// counter-clockwise seen from the side the normals face.
/// </summary>
public sealed class MeshData
{
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] UVs { get; }
    public ushort[] Indices { get; }

    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a position, a normal and a texture coordinate.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles.", nameof(indices));
        Positions = positions;
        Normals = normals;
        UVs = uvs;
        Indices = indices;
    }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
}
