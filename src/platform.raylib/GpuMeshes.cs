using Raylib_cs;

namespace SlapDuel.Platform.Raylib;

/// <summary>
/// The primitive meshes on the GPU at every detail level, each uploaded from <see cref="PrimitiveMeshes"/> the first
/// time it is drawn: a scene draws only some kinds at only some levels, and under software GL every buffer uploaded
/// is this process's memory.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    // No vertex buffers: not uploaded yet.
    readonly Mesh[] m_meshes = new Mesh[Enum.GetValues<PrimitiveMesh>().Length * PrimitiveMeshes.DetailLevels];
    // Uploaded on first use: a scene's round meshes are seen from only some of the directions.
    readonly Mesh?[] m_facing = new Mesh?[2 * PrimitiveMeshes.DetailLevels * PrimitiveMeshes.SPHERE_VIEW_BANDS];

    public Mesh this[PrimitiveMesh kind] => this[kind, 0];

    public Mesh this[PrimitiveMesh kind, int detail]
    {
        get
        {
            // Flat meshes are one mesh at every level.
            detail = PrimitiveMeshes.IsRound(kind) ? Math.Clamp(detail, 0, PrimitiveMeshes.DetailLevels - 1) : 0;
            ref var mesh = ref m_meshes[(int)kind * PrimitiveMeshes.DetailLevels + detail];
            if (mesh.VboId == null) mesh = Upload(PrimitiveMeshes.Get(kind, detail));
            return mesh;
        }
    }

    /// <summary>The part of a sphere or capsule that can face the eye (<see cref="PrimitiveMeshes.Facing"/>).</summary>
    public Mesh Facing(PrimitiveMesh kind, int detail, int part)
    {
        detail = Math.Clamp(detail, 0, PrimitiveMeshes.DetailLevels - 1);
        var slot = ((kind == PrimitiveMesh.Sphere ? 0 : 1) * PrimitiveMeshes.DetailLevels + detail) * PrimitiveMeshes.SPHERE_VIEW_BANDS + part;
        return m_facing[slot] ??= Upload(PrimitiveMeshes.Facing(kind, detail, part));
    }

    static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        // raylib frees these buffers itself in UnloadMesh, so they come from its allocator.
        mesh.Vertices = (float*)RL.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)RL.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)RL.MemAlloc((uint)(data.VertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)RL.MemAlloc((uint)(data.Indices.Length * sizeof(ushort)));
        for (var i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var uv = data.UVs[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (var i = 0; i < data.Indices.Length; i++) mesh.Indices[i] = data.Indices[i];
        RL.UploadMesh(ref mesh, false);
        // Drawn from its buffers only: raylib's copy would sit beside the driver's (and ours) for nothing.
        RL.MemFree(mesh.Vertices);
        RL.MemFree(mesh.Normals);
        RL.MemFree(mesh.TexCoords);
        RL.MemFree(mesh.Indices);
        mesh.Vertices = mesh.Normals = mesh.TexCoords = null;
        mesh.Indices = null;
        return mesh;
    }

    public void Dispose()
    {
        for (var i = 0; i < m_meshes.Length; i++)
            if (m_meshes[i].VboId != null) RL.UnloadMesh(m_meshes[i]);
        Array.Clear(m_meshes);
        foreach (var mesh in m_facing)
            if (mesh is { } m) RL.UnloadMesh(m);
        Array.Clear(m_facing);
    }
}
