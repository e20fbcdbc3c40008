using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// What a window host draws for one runtime: the enabled cameras, lights, renderers and emitters (in the order they
/// were enabled), the frame's debug lines and the ambient light. Components join when enabled and leave when
/// disabled or destroyed, so the lists never hold a dormant template or a dead object.
/// </summary>
public sealed class RenderWorld
{
    readonly Runtime m_runtime;
    internal readonly List<Camera> m_cameras = new();
    internal readonly List<Light> m_lights = new();
    internal readonly List<MeshRenderer> m_meshes = new();
    internal readonly List<SpriteRenderer> m_sprites = new();
    internal readonly List<ParticleEmitter> m_emitters = new();
    internal readonly List<LineRenderer> m_lineRenderers = new();
    readonly List<LineSegment> m_lines = new();
    long m_linesFrame = -1;

    internal RenderWorld(Runtime runtime) => m_runtime = runtime;

    public IReadOnlyList<Camera> Cameras => m_cameras;
    public IReadOnlyList<Light> Lights => m_lights;
    public IReadOnlyList<MeshRenderer> MeshRenderers => m_meshes;
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => m_sprites;
    public IReadOnlyList<ParticleEmitter> ParticleEmitters => m_emitters;
    public IReadOnlyList<LineRenderer> LineRenderers => m_lineRenderers;

    /// <summary>Ambient light from above; the lit shader blends it with <see cref="AmbientGround"/> by the surface's facing.</summary>
    public Color AmbientSky { get; set; } = new(0.36f, 0.38f, 0.45f);
    /// <summary>Ambient light from below.</summary>
    public Color AmbientGround { get; set; } = new(0.2f, 0.17f, 0.15f);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < m_cameras.Count; i++)
                if (m_cameras[i].GameObject.Tag == Camera.MAIN_CAMERA_TAG) return m_cameras[i];
            return m_cameras.Count > 0 ? m_cameras[0] : null;
        }
    }

    /// <summary>Debug line segments added during the current frame (see <see cref="Engine.Lines"/>).</summary>
    public ReadOnlySpan<LineSegment> FrameLines =>
        m_linesFrame == m_runtime.Clock.FrameCount ? System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_lines) : default;

    internal void AddLine(in LineSegment segment)
    {
        // Lines live for the frame they were added in: the first line of a new frame drops the old ones.
        var frame = m_runtime.Clock.FrameCount;
        if (m_linesFrame != frame)
        {
            m_lines.Clear();
            m_linesFrame = frame;
        }
        m_lines.Add(segment);
    }

    internal static void Join<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    internal static void Leave<T>(List<T> list, T item) where T : class => list.Remove(item);
}

/// <summary>One debug line in world space; a width of 0 draws it about one and a half view pixels wide.</summary>
public readonly record struct LineSegment(Vector3 From, Vector3 To, Color Color, float Width);
