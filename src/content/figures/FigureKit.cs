using System.Numerics;
using SlapDuel.Platform;

namespace SlapDuel.Content.Figures;

/// <summary>Small helpers that make named child objects of a figure. Every mesh gets its own material.</summary>
static class FigureKit
{
    public static Transform Node(string name, Transform parent, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var t = GameObject.Create(name, parent).Transform;
        t.LocalPosition = position;
        if (euler is { } e) t.LocalEulerAngles = e;
        if (scale is { } s) t.LocalScale = s;
        return t;
    }

    public static MeshRenderer Mesh(string name, Transform parent, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color, float gloss = 0.25f, Vector3? euler = null)
    {
        var t = Node(name, parent, position, euler, scale);
        var r = t.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color) { Gloss = gloss };
        return r;
    }

    /// <summary>A capsule whose cap centres sit on <paramref name="a"/> and <paramref name="b"/> (in the parent's space).</summary>
    public static MeshRenderer Limb(string name, Transform parent, Vector3 a, Vector3 b, float radius, Color color, float gloss = 0.25f)
    {
        var r = Mesh(name, parent, PrimitiveMesh.Capsule, Vector3.Zero, Vector3.One, color, gloss);
        Span(r.Transform, a, b, radius);
        return r;
    }

    /// <summary>Stretches a capsule made by <see cref="Limb"/> so its cap centres sit on <paramref name="a"/> and
    /// <paramref name="b"/> (in its parent's space). Allocation-free: limbs that follow a pose call it every frame.</summary>
    public static void Span(Transform capsule, Vector3 a, Vector3 b, float radius)
    {
        var along = b - a;
        var length = along.Length();
        capsule.LocalPosition = (a + b) * 0.5f;
        capsule.LocalScale = new Vector3(radius * 2f, (length + radius * 2f) * 0.5f, radius * 2f);
        capsule.LocalRotation = FromTo(Vector3.UnitY, length > 1e-6f ? along / length : Vector3.UnitY);
    }

    /// <summary>
    /// Where the elbow (or knee) of a two-part limb goes: the parts keep their lengths and bend towards
    /// <paramref name="pole"/>; out of reach, the limb straightens and the parts share the stretch in proportion.
    /// </summary>
    public static Vector3 Elbow(Vector3 root, Vector3 end, float upper, float lower, Vector3 pole)
    {
        var toEnd = end - root;
        var d = toEnd.Length();
        if (d < 1e-5f) return root + Vector3.Normalize(pole) * upper;
        var dir = toEnd / d;
        if (d >= upper + lower - 1e-4f) return root + dir * (d * upper / (upper + lower));
        // Too close to bend within the upper part's length: fold the elbow out to the side.
        var along = Math.Clamp((upper * upper - lower * lower + d * d) / (2f * d), -upper, upper);
        var height = MathF.Sqrt(MathF.Max(upper * upper - along * along, 0f));
        var side = pole - dir * Vector3.Dot(pole, dir);
        var sideLength = side.Length();
        side = sideLength > 1e-5f ? side / sideLength : Perpendicular(dir);
        return root + dir * along + side * height;
    }

    static Vector3 Perpendicular(Vector3 v) =>
        Vector3.Normalize(MathF.Abs(v.X) < 0.9f ? Vector3.Cross(v, Vector3.UnitX) : Vector3.Cross(v, Vector3.UnitY));

    public static SpriteRenderer Sprite(string name, Transform parent, Sprite sprite, Vector3 position, float scale = 1f, int order = 0, bool flipX = false)
    {
        var t = Node(name, parent, position, scale: new Vector3(scale));
        var r = t.GameObject.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        r.FlipX = flipX;
        return r;
    }

    /// <summary>The shortest rotation taking unit vector <paramref name="from"/> onto unit vector <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f)
        {
            var axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
