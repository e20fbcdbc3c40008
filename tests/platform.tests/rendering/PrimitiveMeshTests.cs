/*
 * Checks the generated primitive meshes as geometry: volume, extent, winding, normals, coarser
 * detail levels, and the reduced parts of a sphere or capsule drawn for an eye on one side. The
 * first class tests the full meshes, the second compares the detail levels with level 0 and checks
 * how a level is chosen from the size on screen, and the third checks that the part and turn from
 * FacingPart lose no triangle the eye can see. Meshes are read as index triples wound
 * counter-clockwise seen from outside. PrimitiveMeshes hands out shared instances, so a test must
 * not modify one.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// The plane is absent because it encloses no volume. The cylinder has radius 0.5 and height 2,
    /// so π · 0.25 · 2 ≈ 1.571; the capsule is a cylinder of height 1 plus one sphere of radius
    /// 0.5, so 0.785 + 0.524 ≈ 1.309.
    /// </summary>
    public static TheoryData<PrimitiveMesh, float, Vector3> Solids => new()
    {
        // Volume of the closed surface and its half extents.
        { PrimitiveMesh.Cube, 1f, new Vector3(0.5f) },
        { PrimitiveMesh.Sphere, MathF.PI / 6f, new Vector3(0.5f) },
        { PrimitiveMesh.Cylinder, MathF.PI * 0.25f * 2f, new Vector3(0.5f, 1f, 0.5f) },
        { PrimitiveMesh.Capsule, MathF.PI * 0.25f + 4f / 3f * MathF.PI * 0.125f, new Vector3(0.5f, 1f, 0.5f) },
        { PrimitiveMesh.RoundedBox, RoundedBoxVolume(PrimitiveMeshes.ROUNDED_BOX_RADIUS), new Vector3(0.5f) },
    };

    /// <summary>
    /// Adds the inner cube, six slabs of thickness r on its faces, twelve quarter cylinders along
    /// the edges (three whole ones) and eight corner pieces (one whole sphere). The limits agree: r
    /// = 0 gives the unit cube's 1, and r = 0.5 gives the sphere's π / 6.
    /// </summary>
    static float RoundedBoxVolume(float r)
    {
        var inner = 1f - 2f * r;
        return inner * inner * inner + 6f * inner * inner * r + 3f * inner * MathF.PI * r * r + 4f / 3f * MathF.PI * r * r * r;
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_outward_wound_and_of_the_documented_size(PrimitiveMesh kind, float volume, Vector3 halfExtents)
    {
        var mesh = PrimitiveMeshes.Get(kind);
        // Divergence theorem: a closed surface wound outward encloses a positive volume equal to the solid's.
        var signed = 0.0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // The signed volume of the tetrahedron from the origin to this triangle. Parts outside
            // the solid cancel between triangles facing towards and away from the origin, and a
            // wrongly wound triangle subtracts where it should add.
            signed += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        // Flat triangles cut inside a curved surface, so up to 1.5% may be missing; the 0.1% above
        // is only for rounding.
        Assert.InRange(signed, volume * 0.985, volume * 1.001);

        // The largest absolute coordinate on each axis, which equals the half extent for a mesh
        // centred on the origin.
        var max = Vector3.Zero;
        foreach (var p in mesh.Positions) max = Vector3.Max(max, Vector3.Abs(p));
        Assert.True(Vector3.Distance(halfExtents, max) < 1e-4f, $"extent {max}");
    }

    [Theory]
    [InlineData(PrimitiveMesh.Cube)]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Plane)]
    [InlineData(PrimitiveMesh.RoundedBox)]
    public void Every_triangle_faces_the_way_its_normals_point(PrimitiveMesh kind)
    {
        var mesh = PrimitiveMeshes.Get(kind);
        Assert.True(mesh.TriangleCount > 0);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int i = mesh.Indices[t], j = mesh.Indices[t + 1], k = mesh.Indices[t + 2];
            // Left at its own length, as only the sign of the dot product counts. A triangle
            // without area gives zero and fails the strict comparison too.
            var face = Vector3.Cross(mesh.Positions[j] - mesh.Positions[i], mesh.Positions[k] - mesh.Positions[i]);
            Assert.True(Vector3.Dot(face, mesh.Normals[i] + mesh.Normals[j] + mesh.Normals[k]) > 0f, $"{kind} triangle {t / 3}");
        }
    }

    [Theory]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.RoundedBox)]
    public void Curved_surfaces_are_smooth_shaded(PrimitiveMesh kind)
    {
        // Smooth: vertices that share a position share a normal (seams do not show).
        var mesh = PrimitiveMeshes.Get(kind);
        var seen = new Dictionary<(int, int, int), Vector3>();
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            // Rounded to a ten-thousandth, so copies of a vertex along a seam meet under one key
            // despite tiny float differences: 0.5 becomes 5000.
            var key = ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
            // The first normal found at a position is the reference for later ones. A cosine of
            // 0.999 allows about 2.6° between them.
            if (seen.TryGetValue(key, out var n)) Assert.True(Vector3.Dot(n, mesh.Normals[i]) > 0.999f, $"{kind} vertex {i}");
            else seen[key] = mesh.Normals[i];
        }
        // And the sphere and capsule normals point away from their axis/centre.
        if (kind == PrimitiveMesh.Sphere)
            for (var i = 0; i < mesh.VertexCount; i++) Assert.True(Vector3.Dot(Vector3.Normalize(mesh.Positions[i]), mesh.Normals[i]) > 0.999f);
    }

    [Fact]
    public void Meshes_are_generated_once_and_shared()
    {
        Assert.Same(PrimitiveMeshes.Get(PrimitiveMesh.Sphere), PrimitiveMeshes.Get(PrimitiveMesh.Sphere));
        var plane = PrimitiveMeshes.Get(PrimitiveMesh.Plane);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }
}

public class PrimitiveMeshDetailTests
{
    /// <summary>
    /// The kinds whose coarser levels are meshes of their own; the cube, plane and rounded box
    /// return one mesh at every level.
    /// </summary>
    static readonly PrimitiveMesh[] s_round = { PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Capsule };

    [Fact]
    public void Coarser_levels_keep_the_shape_closed_outward_and_the_same_size_with_fewer_triangles()
    {
        foreach (var kind in s_round)
        {
            var full = PrimitiveMeshes.Get(kind, 0);
            Assert.Same(PrimitiveMeshes.Get(kind), full);
            // Moves on with each level, so every level must have fewer triangles than the one
            // before it, not just fewer than the full mesh.
            var previous = full.TriangleCount;
            for (var detail = 1; detail < PrimitiveMeshes.DetailLevels; detail++)
            {
                var mesh = PrimitiveMeshes.Get(kind, detail);
                Assert.True(mesh.TriangleCount < previous, $"{kind} level {detail}: {mesh.TriangleCount} triangles, not fewer than {previous}");
                previous = mesh.TriangleCount;
                var signed = 0.0;
                for (var t = 0; t < mesh.Indices.Length; t += 3)
                {
                    var a = mesh.Positions[mesh.Indices[t]];
                    var b = mesh.Positions[mesh.Indices[t + 1]];
                    var c = mesh.Positions[mesh.Indices[t + 2]];
                    signed += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
                }
                // Measured on the full mesh instead of taken from a formula, so the range covers
                // only what the coarser level loses.
                var fullVolume = 0.0;
                for (var t = 0; t < full.Indices.Length; t += 3)
                    fullVolume += Vector3.Dot(full.Positions[full.Indices[t]], Vector3.Cross(full.Positions[full.Indices[t + 1]], full.Positions[full.Indices[t + 2]])) / 6.0;
                // A coarser polygon loses volume at its flats, never gains it, and stays the same solid.
                Assert.InRange(signed, fullVolume * 0.9, fullVolume * 1.0001);
                var max = Vector3.Zero;
                foreach (var p in mesh.Positions) max = Vector3.Max(max, Vector3.Abs(p));
                var fullMax = Vector3.Zero;
                foreach (var p in full.Positions) fullMax = Vector3.Max(fullMax, Vector3.Abs(p));
                // For a round mesh this holds only while each level keeps vertices on the X and Z
                // axes at full radius. A segment count that misses one of them shrinks the extent
                // and fails here.
                Assert.True(Vector3.Distance(fullMax, max) < 1e-4f, $"{kind} level {detail}: extent {max}, full {fullMax}");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveMesh.Cube)]
    [InlineData(PrimitiveMesh.Plane)]
    [InlineData(PrimitiveMesh.RoundedBox)]
    public void Flat_meshes_are_one_mesh_at_every_level(PrimitiveMesh kind)
    {
        // Runs from one below the first level to one past the last, so out-of-range levels are
        // covered too.
        for (var detail = -1; detail <= PrimitiveMeshes.DetailLevels; detail++) Assert.Same(PrimitiveMeshes.Get(kind), PrimitiveMeshes.Get(kind, detail));
    }

    [Fact]
    public void Levels_out_of_range_are_the_nearest_level_and_each_level_has_its_own_mesh()
    {
        var last = PrimitiveMeshes.DetailLevels - 1;
        Assert.Equal(PrimitiveMeshes.ROUND_SEGMENTS, PrimitiveMeshes.SegmentsAt(-1));
        Assert.Equal(PrimitiveMeshes.SegmentsAt(last), PrimitiveMeshes.SegmentsAt(last + 1));
        // Compares instances, not contents, so Add fails only when two levels or kinds hand out
        // the very same mesh.
        var seen = new HashSet<MeshData>(ReferenceEqualityComparer.Instance);
        foreach (var kind in s_round)
        {
            Assert.Same(PrimitiveMeshes.Get(kind, 0), PrimitiveMeshes.Get(kind, -1));
            Assert.Same(PrimitiveMeshes.Get(kind, last), PrimitiveMeshes.Get(kind, last + 1));
            Assert.Same(PrimitiveMeshes.Get(kind, last), PrimitiveMeshes.Get(kind, int.MaxValue));
            for (var detail = 0; detail <= last; detail++) Assert.True(seen.Add(PrimitiveMeshes.Get(kind, detail)), $"{kind} level {detail} shares a mesh");
        }
        // The flat meshes are not taken by a round one's level either.
        Assert.Equal(24, PrimitiveMeshes.Get(PrimitiveMesh.Cube).VertexCount);
        Assert.Equal(4, PrimitiveMeshes.Get(PrimitiveMesh.Plane).VertexCount);
    }

    [Fact]
    public void A_sphere_has_an_even_number_of_rings_about_two_thirds_of_its_segments()
    {
        Assert.Equal(PrimitiveMeshes.SPHERE_RINGS, PrimitiveMeshes.RingsAt(0));
        for (var detail = 0; detail < PrimitiveMeshes.DetailLevels; detail++)
        {
            var segments = PrimitiveMeshes.SegmentsAt(detail);
            var rings = PrimitiveMeshes.RingsAt(detail);
            // An even count puts a ring on the equator, where the sphere reaches its full radius.
            // Rounding to an even number can move the count by up to 1, hence the tolerance: 20
            // segments give 13.3, and 14 rings pass.
            Assert.True(rings % 2 == 0 && Math.Abs(rings - segments * 2 / 3f) <= 1f, $"level {detail}: {rings} rings for {segments} segments");
            // One row more than the rings, for both poles, and one column more than the segments,
            // for the seam where the texture wraps. For example, 16 rings and 24 segments need 17
            // · 25 = 425 vertices.
            Assert.Equal((rings + 1) * (segments + 1), PrimitiveMeshes.Get(PrimitiveMesh.Sphere, detail).VertexCount);
        }
    }

    /// <summary>
    /// The gap between a circle and the middle of a side of the regular polygon drawn inside it.
    /// With a radius of 100 pixels and 24 segments it is 100 · (1 - cos 7.5°) ≈ 0.86 pixels.
    /// </summary>
    static float OutlineError(float radiusPixels, int detail) => radiusPixels * (1f - MathF.Cos(MathF.PI / PrimitiveMeshes.SegmentsAt(detail)));

    [Fact]
    public void The_chosen_level_is_the_coarsest_whose_outline_stays_within_the_error()
    {
        var last = int.MaxValue;
        // A step of 0.25 is exact in binary, so the 1601 radii carry no rounding error and the
        // last one is 400 itself.
        for (var r = 0f; r <= 400f; r += 0.25f)
        {
            var detail = PrimitiveMeshes.DetailFor(r);
            // Larger on screen never means coarser.
            Assert.True(detail <= last, $"radius {r}: level {detail} after {last}");
            last = detail;
            // Level 0 is exempt: no finer mesh exists, so it is used even where its own error is
            // larger.
            if (detail > 0) Assert.True(OutlineError(r, detail) <= PrimitiveMeshes.MAX_OUTLINE_ERROR_PIXELS, $"radius {r}: level {detail} misses by {OutlineError(r, detail)} px");
            // The next coarser level must miss the limit, or the choice was finer than needed. The
            // last level has no coarser one to compare.
            if (detail < PrimitiveMeshes.DetailLevels - 1) Assert.True(OutlineError(r, detail + 1) > PrimitiveMeshes.MAX_OUTLINE_ERROR_PIXELS, $"radius {r}: level {detail + 1} would do");
        }
        Assert.Equal(PrimitiveMeshes.DetailLevels - 1, PrimitiveMeshes.DetailFor(1f));
        Assert.Equal(0, PrimitiveMeshes.DetailFor(400f));
    }

    /// <summary>
    /// Without a usable radius no error can be worked out, so the choice falls to the finest level,
    /// which costs time but does not show corners.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void A_size_not_known_gets_the_full_mesh(float radiusPixels) => Assert.Equal(0, PrimitiveMeshes.DetailFor(radiusPixels));
}

public class PrimitiveMeshFacingTests
{
    /// <summary>
    /// Built from DetailLevels, so a level added there is tested without a change here.
    /// </summary>
    public static TheoryData<PrimitiveMesh, int> Kinds()
    {
        var data = new TheoryData<PrimitiveMesh, int>();
        foreach (var kind in new[] { PrimitiveMesh.Sphere, PrimitiveMesh.Capsule })
            for (var detail = 0; detail < PrimitiveMeshes.DetailLevels; detail++) data.Add(kind, detail);
        return data;
    }

    /// <summary>
    /// Corners by position, because a part numbers its vertices on its own and indices cannot be
    /// compared across meshes. The order is kept, so the same triangle wound or started differently
    /// does not match.
    /// </summary>
    static (Vector3, Vector3, Vector3) Corners(MeshData mesh, int t) =>
        (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);

    /// <summary>Eyes all around, from just outside the mesh to far off, the poles and the axis included.</summary>
    static IEnumerable<Vector3> Eyes(PrimitiveMesh kind) => AllEyes().Where(e => Reach(kind, e) > 0.505f);

    // Distance from the centre (a sphere) or the axis between the cap centres (a capsule): 0.5 on the surface.
    static float Reach(PrimitiveMesh kind, Vector3 e) =>
        kind == PrimitiveMesh.Sphere ? e.Length() : Vector3.Distance(e, new Vector3(0f, Math.Clamp(e.Y, -0.5f, 0.5f), 0f));

    /// <summary>
    /// Candidates for both kinds, which Eyes then filters by Reach. At 0.52 on the Y axis an eye is
    /// just outside the sphere but only 0.02 from the capsule's inner axis, so the capsule drops
    /// it; at 1.02 its reach is 0.52 and it stays.
    /// </summary>
    static IEnumerable<Vector3> AllEyes()
    {
        // A fixed seed gives the same eyes on each run, so a failure can be repeated.
        var random = new Random(7);
        foreach (var axis in new[] { Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, new Vector3(0f, 0.3f, 1f) })
            foreach (var distance in new[] { 0.51f, 0.52f, 1.02f, 1.06f, 3f })
                yield return Vector3.Normalize(axis) * distance;
        for (var i = 0; i < 400; i++)
        {
            var dir = Vector3.Normalize(new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f));
            // By a little or by a lot.
            yield return dir * (0.5f + (float)random.NextDouble() * (i % 2 == 0 ? 0.6f : 20f));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_part_drawn_holds_every_triangle_that_faces_the_eye(PrimitiveMesh kind, int detail)
    {
        var full = PrimitiveMeshes.Get(kind, detail);
        var worst = 0f;
        foreach (var eye in Eyes(kind))
        {
            var part = PrimitiveMeshes.FacingPart(kind, detail, eye, out var turn);
            // The eyes are all outside the mesh, so -1, the answer for drawing the whole, is not
            // accepted here.
            Assert.InRange(part, 0, PrimitiveMeshes.FacingParts(kind) - 1);
            var facing = PrimitiveMeshes.Facing(kind, detail, part);
            var kept = new HashSet<(Vector3, Vector3, Vector3)>();
            for (var t = 0; t < facing.Indices.Length; t += 3) kept.Add(Corners(facing, t));
            // The part is drawn turned: the eye as the untouched mesh sees it.
            Assert.True(Matrix4x4.Invert(turn, out var unturn));
            // Taking the one eye back through the inverse replaces turning each triangle of the
            // part, and leaves positions untouched for the exact lookup in kept.
            var seen = Vector3.Transform(eye, unturn);
            for (var t = 0; t < full.Indices.Length; t += 3)
            {
                var (a, b, c) = Corners(full, t);
                // Positive when the eye is on the outer side of the triangle's plane. Triangles
                // facing away may be kept or left out, and one seen exactly edge on covers
                // nothing.
                if (Vector3.Dot(seen - a, Vector3.Cross(b - a, c - a)) > 0f)
                    Assert.True(kept.Contains((a, b, c)), $"{kind} level {detail}, eye {eye}: triangle {t / 3} faces it but is left out");
            }
            worst = MathF.Max(worst, facing.TriangleCount / (float)full.TriangleCount);
        }
        // What it is for: well under the whole mesh from any side.
        Assert.True(worst < 0.85f, $"{kind} level {detail}: up to {worst:P0} of the triangles");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_part_is_triangles_of_the_whole_with_their_own_vertices_and_no_others(PrimitiveMesh kind, int detail)
    {
        var full = PrimitiveMeshes.Get(kind, detail);
        var triangles = new HashSet<(ushort, ushort, ushort)>();
        for (var t = 0; t < full.Indices.Length; t += 3) triangles.Add((full.Indices[t], full.Indices[t + 1], full.Indices[t + 2]));
        for (var part = 0; part < PrimitiveMeshes.FacingParts(kind); part++)
        {
            var facing = PrimitiveMeshes.Facing(kind, detail, part);
            // Where each of the part's vertices came from: the full mesh's vertex with the same position, normal and UV.
            var source = new int[facing.VertexCount];
            for (var v = 0; v < facing.VertexCount; v++)
            {
                // The default of -1 tells no match from a match at vertex 0. The UV keeps copies
                // along the seam apart; the first match wins, so two full vertices equal in all
                // three values would be confused.
                source[v] = Enumerable.Range(0, full.VertexCount).FirstOrDefault(w => full.Positions[w] == facing.Positions[v] && full.Normals[w] == facing.Normals[v] && full.UVs[w] == facing.UVs[v], -1);
                Assert.True(source[v] >= 0, $"{kind} level {detail} part {part}: vertex {v} is no vertex of the whole");
            }
            // Marks each vertex that some triangle uses, so a part that carries vertices it does
            // not draw fails.
            var used = new bool[facing.VertexCount];
            for (var t = 0; t < facing.Indices.Length; t += 3)
            {
                var corners = ((ushort)source[facing.Indices[t]], (ushort)source[facing.Indices[t + 1]], (ushort)source[facing.Indices[t + 2]]);
                Assert.True(triangles.Contains(corners), $"{kind} level {detail} part {part}: triangle {t / 3} is not the whole's, wound as it is");
                used[facing.Indices[t]] = used[facing.Indices[t + 1]] = used[facing.Indices[t + 2]] = true;
            }
            Assert.All(used, Assert.True);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_turn_maps_the_mesh_onto_itself(PrimitiveMesh kind, int detail)
    {
        // So the turned part covers the same pixels as the whole mesh drawn as it stands.
        var full = PrimitiveMeshes.Get(kind, detail);
        // Sixty eyes are enough for the fixed directions and some random ones; each eye compares
        // every vertex with the others, which grows with the square of the vertex count.
        foreach (var eye in Eyes(kind).Take(60))
        {
            PrimitiveMeshes.FacingPart(kind, detail, eye, out var turn);
            foreach (var p in full.Positions)
            {
                var moved = Vector3.Transform(p, turn);
                // The limit is on the squared distance, so a turned vertex must land within
                // 0.00001 of an existing one.
                Assert.True(full.Positions.Any(q => Vector3.DistanceSquared(q, moved) < 1e-10f), $"{kind} level {detail}, eye {eye}: {p} turns to {moved}, off the mesh");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveMesh.Sphere, 0f, 0f, 0f)]
    [InlineData(PrimitiveMesh.Sphere, 0.3f, 0f, 0.3f)]
    [InlineData(PrimitiveMesh.Capsule, 0f, 0.9f, 0.2f)]
    [InlineData(PrimitiveMesh.Capsule, 0.4f, -0.3f, 0f)]
    public void From_inside_the_whole_mesh_is_drawn(PrimitiveMesh kind, float x, float y, float z)
    {
        // All four eyes are less than 0.5 from the centre or inner axis: the capsule's (0, 0.9,
        // 0.2) is about 0.45 from the cap centre at y = 0.5. The identity turn that comes with -1
        // lets a caller apply the turn in either case.
        Assert.Equal(-1, PrimitiveMeshes.FacingPart(kind, 0, new Vector3(x, y, z), out var turn));
        Assert.Equal(Matrix4x4.Identity, turn);
    }

    [Theory]
    [InlineData(PrimitiveMesh.Cube)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Plane)]
    public void Other_meshes_are_drawn_whole(PrimitiveMesh kind)
    {
        Assert.False(PrimitiveMeshes.HasFacingParts(kind));
        Assert.Equal(-1, PrimitiveMeshes.FacingPart(kind, 0, new Vector3(0f, 0f, 5f), out _));
        // Asking for a part of such a mesh throws instead of returning the whole, so a caller has
        // to handle -1 before it calls Facing.
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.Facing(kind, 0, 0));
    }
}
