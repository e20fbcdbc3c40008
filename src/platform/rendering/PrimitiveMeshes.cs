using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// Generates the shared primitive meshes (see <see cref="PrimitiveMesh"/> for their sizes). Curved surfaces have
/// smooth normals; each result is made once and cached, since every renderer of a kind draws the same mesh.
/// </summary>
public static class PrimitiveMeshes
{
    public const int ROUND_SEGMENTS = 48;
    public const int SPHERE_RINGS = 32;
    public const int CAPSULE_CAP_RINGS = 16;
    public const float ROUNDED_BOX_RADIUS = 0.1f;
    const int ROUNDED_BOX_STEPS = 4;

    static readonly MeshData?[] s_cache = new MeshData?[Enum.GetValues<PrimitiveMesh>().Length];

    public static MeshData Get(PrimitiveMesh kind)
    {
        lock (s_cache)
            return s_cache[(int)kind] ??= Build(kind);
    }

    static MeshData Build(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Cube => Box(rounded: false),
        PrimitiveMesh.Sphere => Sphere(),
        PrimitiveMesh.Cylinder => Cylinder(),
        PrimitiveMesh.Capsule => Capsule(),
        PrimitiveMesh.Plane => Plane(),
        PrimitiveMesh.RoundedBox => Box(rounded: true),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    sealed class Builder
    {
        readonly List<Vector3> m_positions = new();
        readonly List<Vector3> m_normals = new();
        readonly List<Vector2> m_uvs = new();
        readonly List<ushort> m_indices = new();

        public int Count => m_positions.Count;

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            if (m_positions.Count >= ushort.MaxValue) throw new InvalidOperationException("Too many vertices for 16-bit indices.");
            m_positions.Add(position);
            m_normals.Add(Vector3.Normalize(normal));
            m_uvs.Add(uv);
            return m_positions.Count - 1;
        }

        /// <summary>Adds a triangle wound to face its vertices' normals; slivers of no area are skipped.</summary>
        public void Triangle(int a, int b, int c)
        {
            var pa = m_positions[a];
            var cross = Vector3.Cross(m_positions[b] - pa, m_positions[c] - pa);
            if (cross.LengthSquared() < 1e-14f) return;
            var facing = m_normals[a] + m_normals[b] + m_normals[c];
            if (Vector3.Dot(cross, facing) < 0f) (b, c) = (c, b);
            m_indices.Add((ushort)a);
            m_indices.Add((ushort)b);
            m_indices.Add((ushort)c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Stitches a grid of rows × columns vertices laid out row by row from <paramref name="first"/>.</summary>
        public void Grid(int first, int rows, int columns)
        {
            for (var r = 0; r + 1 < rows; r++)
                for (var c = 0; c + 1 < columns; c++)
                {
                    var i = first + r * columns + c;
                    Quad(i, i + columns, i + columns + 1, i + 1);
                }
        }

        public MeshData Build() => new(m_positions.ToArray(), m_normals.ToArray(), m_uvs.ToArray(), m_indices.ToArray());
    }

    static MeshData Box(bool rounded)
    {
        var b = new Builder();
        var coords = rounded ? RoundedCoordinates() : new[] { -0.5f, 0.5f };
        var inner = 0.5f - ROUNDED_BOX_RADIUS;
        Span<(Vector3 n, Vector3 u, Vector3 v)> faces = stackalloc (Vector3, Vector3, Vector3)[]
        {
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        };
        foreach (var (n, u, v) in faces)
        {
            var first = b.Count;
            for (var j = 0; j < coords.Length; j++)
                for (var i = 0; i < coords.Length; i++)
                {
                    var p = n * 0.5f + u * coords[i] + v * coords[j];
                    var uv = new Vector2(coords[i] + 0.5f, 0.5f - coords[j]);
                    if (!rounded)
                    {
                        b.Vertex(p, n, uv);
                        continue;
                    }
                    // Push the point out from the inner box: corners and edges become quarter spheres and cylinders.
                    var core = Vector3.Clamp(p, new Vector3(-inner), new Vector3(inner));
                    var dir = Vector3.Normalize(p - core);
                    b.Vertex(core + dir * ROUNDED_BOX_RADIUS, dir, uv);
                }
            b.Grid(first, coords.Length, coords.Length);
        }
        return b.Build();
    }

    static float[] RoundedCoordinates()
    {
        // Each face holds half of every rounded edge (45°), sampled at equal angles.
        var inner = 0.5f - ROUNDED_BOX_RADIUS;
        var list = new List<float>();
        for (var s = ROUNDED_BOX_STEPS; s >= 0; s--) list.Add(-(inner + ROUNDED_BOX_RADIUS * MathF.Tan(s * MathF.PI / 4f / ROUNDED_BOX_STEPS)));
        for (var s = 0; s <= ROUNDED_BOX_STEPS; s++) list.Add(inner + ROUNDED_BOX_RADIUS * MathF.Tan(s * MathF.PI / 4f / ROUNDED_BOX_STEPS));
        list[0] = -0.5f;
        list[^1] = 0.5f;
        return list.ToArray();
    }

    static MeshData Sphere()
    {
        var b = new Builder();
        for (var r = 0; r <= SPHERE_RINGS; r++)
        {
            var theta = MathF.PI * r / SPHERE_RINGS;
            for (var s = 0; s <= ROUND_SEGMENTS; s++)
            {
                var phi = MathF.Tau * s / ROUND_SEGMENTS;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Vertex(n * 0.5f, n, new Vector2((float)s / ROUND_SEGMENTS, (float)r / SPHERE_RINGS));
            }
        }
        b.Grid(0, SPHERE_RINGS + 1, ROUND_SEGMENTS + 1);
        return b.Build();
    }

    static MeshData Cylinder()
    {
        var b = new Builder();
        for (var row = 0; row < 2; row++)
        {
            var y = row == 0 ? 1f : -1f;
            for (var s = 0; s <= ROUND_SEGMENTS; s++)
            {
                var phi = MathF.Tau * s / ROUND_SEGMENTS;
                var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                b.Vertex(new Vector3(n.X * 0.5f, y, n.Z * 0.5f), n, new Vector2((float)s / ROUND_SEGMENTS, row));
            }
        }
        b.Grid(0, 2, ROUND_SEGMENTS + 1);
        Cap(b, 1f, Vector3.UnitY);
        Cap(b, -1f, -Vector3.UnitY);
        return b.Build();
    }

    static void Cap(Builder b, float y, Vector3 normal)
    {
        var center = b.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = b.Count;
        for (var s = 0; s <= ROUND_SEGMENTS; s++)
        {
            var phi = MathF.Tau * s / ROUND_SEGMENTS;
            var x = MathF.Cos(phi) * 0.5f;
            var z = MathF.Sin(phi) * 0.5f;
            b.Vertex(new Vector3(x, y, z), normal, new Vector2(0.5f + x, 0.5f + z));
        }
        for (var s = 0; s < ROUND_SEGMENTS; s++) b.Triangle(center, first + s, first + s + 1);
    }

    static MeshData Capsule()
    {
        // One lathed surface: the top hemisphere, then the bottom one; the band between their equators is the
        // cylinder, so the normals run on smoothly across the seams.
        var b = new Builder();
        const float radius = 0.5f;
        const float half = 0.5f;
        var rows = 2 * (CAPSULE_CAP_RINGS + 1);
        for (var row = 0; row < rows; row++)
        {
            var top = row <= CAPSULE_CAP_RINGS;
            var k = top ? row : row - 1;
            var theta = MathF.PI * 0.5f * k / CAPSULE_CAP_RINGS;
            var centerY = top ? half : -half;
            for (var s = 0; s <= ROUND_SEGMENTS; s++)
            {
                var phi = MathF.Tau * s / ROUND_SEGMENTS;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var p = new Vector3(n.X * radius, centerY + n.Y * radius, n.Z * radius);
                b.Vertex(p, n, new Vector2((float)s / ROUND_SEGMENTS, (1f - p.Y) * 0.5f));
            }
        }
        b.Grid(0, rows, ROUND_SEGMENTS + 1);
        return b.Build();
    }

    static MeshData Plane()
    {
        var b = new Builder();
        var a = b.Vertex(new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(0f, 0f));
        var c = b.Vertex(new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(1f, 0f));
        var d = b.Vertex(new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(1f, 1f));
        var e = b.Vertex(new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(0f, 1f));
        b.Quad(a, c, d, e);
        return b.Build();
    }
}
