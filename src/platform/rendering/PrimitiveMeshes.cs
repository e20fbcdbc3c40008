using System.Buffers;
using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// Generates the shared primitive meshes (see <see cref="PrimitiveMesh"/> for their sizes). Curved surfaces have
/// smooth normals; each result is made once and cached, since every renderer of a kind draws the same mesh.
/// Round meshes also come coarser (<see cref="Get(PrimitiveMesh, int)"/>), for a renderer to draw small on screen
/// where the full tessellation would only add triangles no pixel can show.
/// </summary>
public static class PrimitiveMeshes
{
    public const int ROUND_SEGMENTS = 48;
    public const int SPHERE_RINGS = 32;
    public const int CAPSULE_CAP_RINGS = 16;
    public const float ROUNDED_BOX_RADIUS = 0.1f;
    const int ROUNDED_BOX_STEPS = 4;

    /// <summary>
    /// Segments around the axis of round meshes at each detail level, 0 being the full mesh: multiples of four, so
    /// every level reaches the full extents on both axes across. Rings keep their proportion to them (see <see cref="RingsAt"/>).
    /// </summary>
    static readonly int[] s_segments = { ROUND_SEGMENTS, 36, 28, 20, 16, 12 };

    public static int DetailLevels => s_segments.Length;

    /// <summary>
    /// How far, in pixels, a coarser level's outline may fall inside the true circle (the sagitta of one segment):
    /// a quarter pixel, about what the full mesh misses by on the largest round parts of the duel.
    /// </summary>
    public const float MAX_OUTLINE_ERROR_PIXELS = 0.25f;

    static readonly MeshData?[] s_cache = new MeshData?[Enum.GetValues<PrimitiveMesh>().Length * s_segments.Length];

    public static MeshData Get(PrimitiveMesh kind) => Get(kind, 0);

    /// <summary>The mesh of <paramref name="kind"/> at a detail level (clamped to the levels there are); flat meshes are the same at every level.</summary>
    public static MeshData Get(PrimitiveMesh kind, int detail)
    {
        detail = Math.Clamp(detail, 0, s_segments.Length - 1);
        if (!IsRound(kind)) detail = 0;
        lock (s_cache)
            return s_cache[(int)kind * s_segments.Length + detail] ??= Build(kind, detail);
    }

    /// <summary>True for the meshes whose tessellation depends on the detail level.</summary>
    public static bool IsRound(PrimitiveMesh kind) => kind is PrimitiveMesh.Sphere or PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule;

    /// <summary>Segments around the axis at a detail level.</summary>
    public static int SegmentsAt(int detail) => s_segments[Math.Clamp(detail, 0, s_segments.Length - 1)];

    /// <summary>A sphere's rings from pole to pole at a detail level: even, so one runs along the equator, and about two thirds of the segments (finer steps than the segments).</summary>
    public static int RingsAt(int detail) => 2 * ((SegmentsAt(detail) * SPHERE_RINGS / ROUND_SEGMENTS + 1) / 2);

    /// <summary>
    /// The coarsest detail level whose outline stays within <see cref="MAX_OUTLINE_ERROR_PIXELS"/> of a round mesh
    /// drawn <paramref name="radiusPixels"/> pixels in radius; 0 (full) for anything larger, or for a size not known.
    /// </summary>
    public static int DetailFor(float radiusPixels)
    {
        if (!(radiusPixels >= 0f)) return 0;
        for (var detail = s_segments.Length - 1; detail > 0; detail--)
            if (radiusPixels * (1f - MathF.Cos(MathF.PI / SegmentsAt(detail))) <= MAX_OUTLINE_ERROR_PIXELS) return detail;
        return 0;
    }

    /// <summary>
    /// Bands of the polar angle, in a sphere's own space, of the direction it is seen from, each with a sphere that
    /// keeps only the triangles able to face an eye in that band (<see cref="Facing"/>).
    /// </summary>
    public const int SPHERE_VIEW_BANDS = 12;

    /// <summary>Slack, in radians, on the angles that decide which triangles can face the eye: far more than rounding moves them.</summary>
    const float FACING_MARGIN = MathUtil.DEG2RAD;

    static readonly MeshData?[] s_facing = new MeshData?[s_segments.Length * (SPHERE_VIEW_BANDS + 2)];

    /// <summary>True for the meshes that come as facing parts (<see cref="Facing"/>).</summary>
    public static bool HasFacingParts(PrimitiveMesh kind) => kind is PrimitiveMesh.Sphere or PrimitiveMesh.Capsule;

    /// <summary>Facing parts a mesh comes in (<see cref="FacingPart"/>'s answers): a sphere's view bands, a capsule's two.</summary>
    public static int FacingParts(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Sphere => SPHERE_VIEW_BANDS,
        PrimitiveMesh.Capsule => 2,
        _ => 0,
    };

    /// <summary>
    /// The triangles of a sphere or capsule at a detail level that can face an eye which <see cref="FacingPart"/>
    /// answered <paramref name="part"/> for, once the mesh is turned as it said: the same vertices and triangles as
    /// <see cref="Get(PrimitiveMesh, int)"/>'s, a little over half of them. The rest face away from that eye (back
    /// faces, which the rasterizer would drop only after transforming and binning them), so drawing this part instead
    /// of the whole leaves every pixel as it was.
    /// </summary>
    public static MeshData Facing(PrimitiveMesh kind, int detail, int part)
    {
        if (!HasFacingParts(kind)) throw new ArgumentOutOfRangeException(nameof(kind));
        detail = Math.Clamp(detail, 0, s_segments.Length - 1);
        part = Math.Clamp(part, 0, FacingParts(kind) - 1);
        var slot = detail * (SPHERE_VIEW_BANDS + 2) + (kind == PrimitiveMesh.Sphere ? part : SPHERE_VIEW_BANDS + part);
        var full = Get(kind, detail);
        lock (s_cache)
            return s_facing[slot] ??= Subset(full, kind == PrimitiveMesh.Sphere ? SphereBandKeeps(detail, part) : CapsuleKeeps(detail, part == 1));
    }

    /// <summary>
    /// Which facing part of a sphere or capsule to draw for an eye at <paramref name="eye"/> in the mesh's own space,
    /// and the turn to draw it with (the mesh's vertices times <paramref name="turn"/> give its own space: a
    /// rotation about its axis by whole segments, for a capsule perhaps end over end too, both of which map the
    /// whole mesh onto itself). -1 when the whole mesh is to be drawn: the eye inside or on it.
    /// </summary>
    public static int FacingPart(PrimitiveMesh kind, int detail, Vector3 eye, out Matrix4x4 turn)
    {
        turn = Matrix4x4.Identity;
        var step = MathF.Tau / SegmentsAt(detail);
        if (kind == PrimitiveMesh.Sphere)
        {
            var d = eye.Length();
            if (!(d > 0.5f)) return -1;
            turn = TurnAboutAxis(MathF.Round(MathF.Atan2(eye.Z, eye.X) / step) * step);
            var polar = MathF.Acos(Math.Clamp(eye.Y / d, -1f, 1f));
            return Math.Clamp((int)(polar / MathF.PI * SPHERE_VIEW_BANDS), 0, SPHERE_VIEW_BANDS - 1);
        }
        if (kind != PrimitiveMesh.Capsule) return -1;
        // Inside or on the capsule: within its radius of the segment between the cap centres.
        if (!(Vector3.DistanceSquared(eye, new Vector3(0f, Math.Clamp(eye.Y, -0.5f, 0.5f), 0f)) > 0.25f)) return -1;
        // End over end (half a turn about X) when the eye is below the middle: then it is never beyond the far cap.
        var flip = eye.Y < 0f;
        if (flip) eye = new Vector3(eye.X, -eye.Y, -eye.Z);
        turn = TurnAboutAxis(MathF.Round(MathF.Atan2(eye.Z, eye.X) / step) * step);
        if (flip) turn *= new Matrix4x4(1f, 0f, 0f, 0f, 0f, -1f, 0f, 0f, 0f, 0f, -1f, 0f, 0f, 0f, 0f, 1f);
        // Beyond the top cap's centre the eye can see that cap's far side too.
        return eye.Y > 0.5f - 1e-4f ? 1 : 0;
    }

    /// <summary>A rotation about Y taking the azimuth φ (of x = cos φ, z = sin φ) to φ + <paramref name="angle"/>, for row vectors.</summary>
    static Matrix4x4 TurnAboutAxis(float angle)
    {
        if (angle == 0f) return Matrix4x4.Identity;
        var (sin, cos) = MathF.SinCos(angle);
        return new Matrix4x4(cos, 0f, sin, 0f, 0f, 1f, 0f, 0f, -sin, 0f, cos, 0f, 0f, 0f, 0f, 1f);
    }

    // An eye whose azimuth is within half a segment of 0 and whose polar angle is in the band: a triangle can face it
    // only if its plane's normal is less than 90° from the eye's direction (the plane passes outside the centre), so
    // less than 90° plus the band's angular radius from the band's middle direction.
    static Func<Vector3, bool> SphereBandKeeps(int detail, int band)
    {
        var half = MathF.PI / SegmentsAt(detail);
        float lo = MathF.PI * band / SPHERE_VIEW_BANDS, hi = MathF.PI * (band + 1) / SPHERE_VIEW_BANDS;
        var mid = 0.5f * (lo + hi);
        var centre = new Vector3(MathF.Sin(mid), MathF.Cos(mid), 0f);
        var radius = 0f;
        const int SAMPLES = 16;
        for (var i = 0; i <= SAMPLES; i++)
            for (var j = 0; j <= SAMPLES; j++)
            {
                var polar = lo + (hi - lo) * i / SAMPLES;
                var azimuth = -half + 2f * half * j / SAMPLES;
                var dir = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                radius = MathF.Max(radius, MathF.Acos(Math.Clamp(Vector3.Dot(dir, centre), -1f, 1f)));
            }
        var limit = -MathF.Sin(radius + FACING_MARGIN);
        return normal => Vector3.Dot(normal, centre) > limit;
    }

    // An eye whose azimuth is within half a segment of 0, not below the middle: a side or cap triangle can face it only
    // if its normal's part across the axis is less than 90° plus half a segment from that azimuth (the eye is never
    // beyond the bottom cap, and beyond the top one only for the part that keeps that cap whole).
    static Func<Vector3, bool> CapsuleKeeps(int detail, bool topCap)
    {
        var limit = -MathF.Sin(MathF.PI / SegmentsAt(detail) + FACING_MARGIN);
        return normal =>
        {
            if (topCap && normal.Y > 1e-3f) return true;
            var across = new Vector2(normal.X, normal.Z);
            var length = across.Length();
            return length < 1e-4f || across.X / length > limit;
        };
    }

    // Two passes, the arrays made at their final sizes: lists grown and copied out would leave about twice the mesh
    // as garbage, and the first frame builds a score of these before any collection has run.
    static MeshData Subset(MeshData full, Func<Vector3, bool> keeps)
    {
        var triangles = full.TriangleCount;
        var remap = ArrayPool<int>.Shared.Rent(full.VertexCount);
        var kept = ArrayPool<bool>.Shared.Rent(triangles);
        try
        {
            Array.Fill(remap, -1, 0, full.VertexCount);
            int vertices = 0, keptTriangles = 0;
            for (var t = 0; t < triangles; t++)
            {
                var a = full.Positions[full.Indices[3 * t]];
                var normal = Vector3.Cross(full.Positions[full.Indices[3 * t + 1]] - a, full.Positions[full.Indices[3 * t + 2]] - a);
                kept[t] = keeps(Vector3.Normalize(normal));
                if (!kept[t]) continue;
                keptTriangles++;
                // Vertices are numbered in the order the kept triangles first use them.
                for (var k = 0; k < 3; k++)
                {
                    var v = full.Indices[3 * t + k];
                    if (remap[v] < 0) remap[v] = vertices++;
                }
            }
            var positions = new Vector3[vertices];
            var normals = new Vector3[vertices];
            var uvs = new Vector2[vertices];
            var indices = new ushort[3 * keptTriangles];
            for (var v = 0; v < full.VertexCount; v++)
            {
                var to = remap[v];
                if (to < 0) continue;
                positions[to] = full.Positions[v];
                normals[to] = full.Normals[v];
                uvs[to] = full.UVs[v];
            }
            var at = 0;
            for (var t = 0; t < triangles; t++)
            {
                if (!kept[t]) continue;
                for (var k = 0; k < 3; k++) indices[at++] = (ushort)remap[full.Indices[3 * t + k]];
            }
            return new MeshData(positions, normals, uvs, indices);
        }
        finally
        {
            ArrayPool<int>.Shared.Return(remap);
            ArrayPool<bool>.Shared.Return(kept);
        }
    }

    static MeshData Build(PrimitiveMesh kind, int detail) => kind switch
    {
        PrimitiveMesh.Cube => Box(rounded: false),
        PrimitiveMesh.Sphere => Sphere(SegmentsAt(detail), RingsAt(detail)),
        PrimitiveMesh.Cylinder => Cylinder(SegmentsAt(detail)),
        PrimitiveMesh.Capsule => Capsule(SegmentsAt(detail), RingsAt(detail) * CAPSULE_CAP_RINGS / SPHERE_RINGS),
        PrimitiveMesh.Plane => Plane(),
        PrimitiveMesh.RoundedBox => Box(rounded: true),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    // Sized up front where the caller knows the counts, so the mesh's arrays are made once at their final size
    // instead of grown (each growth leaves the last array as garbage, resident until a collection).
    sealed class Builder(int vertices = 16, int triangles = 16)
    {
        Vector3[] m_positions = new Vector3[vertices];
        Vector3[] m_normals = new Vector3[vertices];
        Vector2[] m_uvs = new Vector2[vertices];
        ushort[] m_indices = new ushort[3 * triangles];
        int m_count;
        int m_indexCount;

        public int Count => m_count;

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            if (m_count >= ushort.MaxValue) throw new InvalidOperationException("Too many vertices for 16-bit indices.");
            if (m_count == m_positions.Length)
            {
                var size = Math.Max(16, 2 * m_count);
                Array.Resize(ref m_positions, size);
                Array.Resize(ref m_normals, size);
                Array.Resize(ref m_uvs, size);
            }
            m_positions[m_count] = position;
            m_normals[m_count] = Vector3.Normalize(normal);
            m_uvs[m_count] = uv;
            return m_count++;
        }

        /// <summary>Adds a triangle wound to face its vertices' normals; slivers of no area are skipped.</summary>
        public void Triangle(int a, int b, int c)
        {
            var pa = m_positions[a];
            var cross = Vector3.Cross(m_positions[b] - pa, m_positions[c] - pa);
            if (cross.LengthSquared() < 1e-14f) return;
            var facing = m_normals[a] + m_normals[b] + m_normals[c];
            if (Vector3.Dot(cross, facing) < 0f) (b, c) = (c, b);
            if (m_indexCount + 3 > m_indices.Length) Array.Resize(ref m_indices, Math.Max(48, 2 * m_indices.Length));
            m_indices[m_indexCount++] = (ushort)a;
            m_indices[m_indexCount++] = (ushort)b;
            m_indices[m_indexCount++] = (ushort)c;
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

        public MeshData Build() => new(Exact(m_positions, m_count), Exact(m_normals, m_count), Exact(m_uvs, m_count), Exact(m_indices, m_indexCount));

        static T[] Exact<T>(T[] array, int count) => array.Length == count ? array : array[..count];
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

    static MeshData Sphere(int segments, int rings)
    {
        var b = new Builder((rings + 1) * (segments + 1), 2 * rings * segments);
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var phi = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Vertex(n * 0.5f, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        b.Grid(0, rings + 1, segments + 1);
        return b.Build();
    }

    static MeshData Cylinder(int segments)
    {
        // The side's two rows, then each cap's centre and rim.
        var b = new Builder(4 * (segments + 1) + 2, 4 * segments);
        for (var row = 0; row < 2; row++)
        {
            var y = row == 0 ? 1f : -1f;
            for (var s = 0; s <= segments; s++)
            {
                var phi = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
                b.Vertex(new Vector3(n.X * 0.5f, y, n.Z * 0.5f), n, new Vector2((float)s / segments, row));
            }
        }
        b.Grid(0, 2, segments + 1);
        Cap(b, 1f, Vector3.UnitY, segments);
        Cap(b, -1f, -Vector3.UnitY, segments);
        return b.Build();
    }

    static void Cap(Builder b, float y, Vector3 normal, int segments)
    {
        var center = b.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = b.Count;
        for (var s = 0; s <= segments; s++)
        {
            var phi = MathF.Tau * s / segments;
            var x = MathF.Cos(phi) * 0.5f;
            var z = MathF.Sin(phi) * 0.5f;
            b.Vertex(new Vector3(x, y, z), normal, new Vector2(0.5f + x, 0.5f + z));
        }
        for (var s = 0; s < segments; s++) b.Triangle(center, first + s, first + s + 1);
    }

    static MeshData Capsule(int segments, int capRings)
    {
        // One lathed surface: the top hemisphere, then the bottom one; the band between their equators is the
        // cylinder, so the normals run on smoothly across the seams.
        const float radius = 0.5f;
        const float half = 0.5f;
        var rows = 2 * (capRings + 1);
        var b = new Builder(rows * (segments + 1), 2 * (rows - 1) * segments);
        for (var row = 0; row < rows; row++)
        {
            var top = row <= capRings;
            var k = top ? row : row - 1;
            var theta = MathF.PI * 0.5f * k / capRings;
            var centerY = top ? half : -half;
            for (var s = 0; s <= segments; s++)
            {
                var phi = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var p = new Vector3(n.X * radius, centerY + n.Y * radius, n.Z * radius);
                b.Vertex(p, n, new Vector2((float)s / segments, (1f - p.Y) * 0.5f));
            }
        }
        b.Grid(0, rows, segments + 1);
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
