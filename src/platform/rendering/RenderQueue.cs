using System.Numerics;

namespace SlapDuel.Platform;

public enum RenderItemKind : byte
{
    Mesh,
    Sprite,
    Particles,
    Line,
}

/// <summary>One draw in a camera's queue: what kind, its index in the render world's list, its view depth and its order.</summary>
public readonly record struct RenderItem(RenderItemKind Kind, int Index, float Depth, int SortingOrder, int Sequence);

/// <summary>
/// The draw order of one camera: opaque meshes near to far (so the depth test spares hidden pixels the lighting),
/// then everything translucent far to near, ties going to the lower <c>SortingOrder</c> first and then to the
/// order of enabling. Depth is the distance along the camera's view direction. Disabled, empty and fully transparent
/// renderers are left out. The lists are reused from camera to camera.
/// </summary>
public sealed class RenderQueue
{
    static readonly Comparison<RenderItem> s_nearToFar = static (a, b) =>
    {
        var c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    static readonly Comparison<RenderItem> s_farToNear = static (a, b) =>
    {
        var c = b.Depth.CompareTo(a.Depth);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    readonly List<RenderItem> m_opaque = new();
    readonly List<RenderItem> m_translucent = new();
    Vector3 m_eye;
    Vector3 m_forward;

    public IReadOnlyList<RenderItem> Opaque => m_opaque;
    public IReadOnlyList<RenderItem> Translucent => m_translucent;

    public void Build(RenderWorld world, Vector3 eye, Vector3 forward)
    {
        m_eye = eye;
        m_forward = forward;
        m_opaque.Clear();
        m_translucent.Clear();

        var meshes = world.MeshRenderers;
        for (var i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            if (!m.IsActiveAndEnabled || m.Material == null || m.Material.Color.A <= 0f) continue;
            if (m.IsTranslucent) AddTranslucent(RenderItemKind.Mesh, i, m.Transform.Position, m.SortingOrder);
            else m_opaque.Add(new RenderItem(RenderItemKind.Mesh, i, FarthestDepth(m), 0, m_opaque.Count));
        }
        var sprites = world.SpriteRenderers;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.IsActiveAndEnabled && s.Sprite != null && s.Color.A > 0f) AddTranslucent(RenderItemKind.Sprite, i, s.Transform.Position, s.SortingOrder);
        }
        var emitters = world.ParticleEmitters;
        for (var i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (e.IsActiveAndEnabled && e.ParticleCount > 0) AddTranslucent(RenderItemKind.Particles, i, e.Transform.Position, e.SortingOrder);
        }
        var lines = world.LineRenderers;
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (l.IsActiveAndEnabled && l.PositionCount >= 2) AddTranslucent(RenderItemKind.Line, i, Center(l), l.SortingOrder);
        }

        m_opaque.Sort(s_nearToFar);
        m_translucent.Sort(s_farToNear);
    }

    void AddTranslucent(RenderItemKind kind, int index, Vector3 position, int order)
        => m_translucent.Add(new RenderItem(kind, index, Vector3.Dot(position - m_eye, m_forward), order, m_translucent.Count));

    /// <summary>Depth of the mesh's farthest point, roughly: its centre plus its largest half extent, so big backdrops go last.</summary>
    float FarthestDepth(MeshRenderer m)
    {
        var world = m.Transform.WorldMatrix;
        var radius = 0.5f * MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return Vector3.Dot(world.Translation - m_eye, m_forward) + radius;
    }

    static Vector3 Center(LineRenderer l)
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < l.PositionCount; i++) sum += l.GetWorldPosition(i);
        return sum / l.PositionCount;
    }
}
