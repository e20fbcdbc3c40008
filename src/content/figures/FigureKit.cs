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
        var along = b - a;
        var length = along.Length();
        var r = Mesh(name, parent, PrimitiveMesh.Capsule, (a + b) * 0.5f, new Vector3(radius * 2f, (length + radius * 2f) * 0.5f, radius * 2f), color, gloss);
        r.Transform.LocalRotation = FromTo(Vector3.UnitY, along / MathF.Max(length, 1e-6f));
        return r;
    }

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
