using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the object's place in the hierarchy.
/// Right-handed, Y up; matrices use System.Numerics' row-vector convention (world = local × parent's world).
/// </summary>
public class Transform : Component
{
    Vector3 m_localPosition;
    Quaternion m_localRotation = Quaternion.Identity;
    Vector3 m_localScale = Vector3.One;
    internal Transform? m_parent;
    internal readonly List<Transform> m_children = new();
    Matrix4x4 m_world = Matrix4x4.Identity;
    bool m_worldDirty = true;

    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set { m_localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        set { m_localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set { m_localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(m_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Transform? Parent => m_parent;
    public int ChildCount => m_children.Count;
    public Transform GetChild(int index) => m_children[index];
    public Transform Root => m_parent == null ? this : m_parent.Root;

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(m_localPosition);

    /// <summary>Local-to-world matrix, cached until this transform or an ancestor changes.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (m_worldDirty)
            {
                m_world = m_parent == null ? LocalMatrix : LocalMatrix * m_parent.WorldMatrix;
                m_worldDirty = false;
            }
            return m_world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (m_parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(m_parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get => m_parent == null ? m_localRotation : Quaternion.Concatenate(m_localRotation, m_parent.Rotation);
        set => LocalRotation = m_parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(m_parent.Rotation));
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => m_parent == null ? m_localScale : m_localScale * m_parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the scene's root). With
    /// <paramref name="worldPositionStays"/> the world placement is kept, else the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == m_parent) return;
        for (var p = parent; p != null; p = p.m_parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent {Name} under its own descendant.");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        DetachFromParent();
        m_parent = parent;
        if (parent != null)
        {
            parent.m_children.Add(this);
            if (GameObject.m_scene != parent.GameObject.m_scene) GameObject.MoveToScene(parent.GameObject.m_scene);
        }
        else
        {
            GameObject.m_scene?.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.m_runtime.Objects.OnHierarchyActivityMaybeChanged(GameObject, wasActive);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    internal void DetachFromParent()
    {
        if (m_parent != null) m_parent.m_children.Remove(this);
        else GameObject.m_scene?.RemoveRoot(GameObject);
        m_parent = null;
    }

    public int GetSiblingIndex()
    {
        if (m_parent != null) return m_parent.m_children.IndexOf(this);
        return GameObject.m_scene?.m_roots.IndexOf(GameObject) ?? 0;
    }

    /// <summary>Moves this object to <paramref name="index"/> among its siblings (clamped); later siblings draw on top in UI.</summary>
    public void SetSiblingIndex(int index)
    {
        if (m_parent != null)
        {
            m_parent.m_children.Remove(this);
            m_parent.m_children.Insert(Math.Clamp(index, 0, m_parent.m_children.Count), this);
        }
        else if (GameObject.m_scene is { } scene)
        {
            scene.m_roots.Remove(GameObject);
            scene.m_roots.Insert(Math.Clamp(index, 0, scene.m_roots.Count), GameObject);
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of child names ("Head/Eyes").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.m_children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.m_parent)
            if (p == other) return true;
        return false;
    }

    internal void MarkDirty()
    {
        if (m_worldDirty && m_children.Count == 0) return;
        m_worldDirty = true;
        for (var i = 0; i < m_children.Count; i++) m_children[i].MarkDirty();
        OnTransformChanged();
    }

    /// <summary>Hook for engine components that cache layout derived from the transform.</summary>
    protected virtual void OnTransformChanged()
    {
    }

    /// <summary>Copies local placement from another transform (used by the copier).</summary>
    internal virtual void CopyFrom(Transform other)
    {
        m_localPosition = other.m_localPosition;
        m_localRotation = other.m_localRotation;
        m_localScale = other.m_localScale;
        MarkDirty();
    }
}
