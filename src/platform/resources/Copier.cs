/*
 * Duplicates a live object tree in two passes and then places and wakes the result. CopyTree first
 * creates matching objects and components and records each source and its twin in a map keyed by
 * reference; CopyFields then fills the authored fields, with CopyValue using that map to redirect
 * references. The passes cannot be merged, because a field may point to a component that is
 * created later in the walk. Reflection results are kept per type in two static dictionaries, each
 * guarded by its own lock.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace SlapDuel.Platform;

/// <summary>
/// The one way objects are copied. A copy reproduces the tree (names, activation, tags, placement) and every
/// <see cref="AuthoredAttribute"/> field of every component; references to objects and components inside the
/// copied tree point to the copies, references outside stay; lists, dictionaries, arrays and
/// <see cref="ValueRecordAttribute"/> records are copied, not shared; everything else (assets, strings) is shared.
/// Unmarked fields keep the constructor's defaults. The copy wakes (creation hooks run) before <see cref="Instantiate(GameObject, Transform?, bool)"/> returns.
/// </summary>
public static class Copier
{
    /// <summary>
    /// Keyed by the component's runtime type; the stored arrays are handed out as they are, so
    /// callers must only read them.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> s_authored = new();
    static readonly Dictionary<Type, FieldInfo[]> s_recordFields = new();

    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays)
        => Instantiate(original, parent, worldPositionStays, out _);

    /// <summary>
    /// The map lets a caller find the copy of any object, transform or component of the original
    /// tree.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays,
        out Dictionary<EngineObject, EngineObject> map)
    {
        var runtime = Runtime.Current;
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        // A lambda cannot capture an out parameter, so the build step below uses this local for
        // the same dictionary.
        var m = map;
        GameObject copy = null!;
        // Build dormant so no hook sees a half-copied tree, then place and wake it.
        var holder = runtime.Scenes.TemplateScene;
        runtime.BuildInto(holder, () => copy = CopyTree(original, null, m));
        // Transforms are in the map as well, so they pass through here; the GameObject pairs are
        // skipped.
        foreach (var pair in m)
            if (pair.Key is Component src) CopyFields(src, (Component)pair.Value, m);

        holder.RemoveRoot(copy);
        // A parent's scene wins, so that a child never sits in a different scene from its parent;
        // the current target scene counts only for a copy without a parent.
        var target = parent?.GameObject.Scene ?? runtime.CurrentTargetScene
            ?? throw new InvalidOperationException("No active scene to put the copy in.");
        copy.MoveToScene(target);
        if (parent != null)
        {
            // Links both directions by hand: the child's parent field and the parent's child list
            // must change together, and MarkDirty below follows because the world placement now
            // depends on the new parent.
            copy.Transform.m_parent = parent;
            parent.m_children.Add(copy.Transform);
            if (worldPositionStays)
            {
                var t = copy.Transform;
                var world = original.Transform.WorldMatrix;
                Matrix(t, world, parent);
            }
            copy.Transform.MarkDirty();
        }
        else
        {
            target.AddRoot(copy);
            if (worldPositionStays)
            {
                // A root has no parent transform, so the original's world values serve directly as
                // local ones. Without worldPositionStays the copy keeps the local values taken
                // over in CopyTree.
                copy.Transform.LocalPosition = original.Transform.Position;
                copy.Transform.LocalRotation = original.Transform.Rotation;
                copy.Transform.LocalScale = original.Transform.LossyScale;
            }
        }
        // Waking comes last, so creation hooks see filled fields, the final scene and the final
        // placement.
        runtime.Objects.WakeTree(copy);
        return copy;
    }

    /// <summary>
    /// Sets the local values that give t the wanted world matrix under parent.
    /// </summary>
    static void Matrix(Transform t, System.Numerics.Matrix4x4 world, Transform parent)
    {
        System.Numerics.Matrix4x4.Invert(parent.WorldMatrix, out var inv);
        // Row-vector order: world = local * parent, hence local = world * inverse(parent). With an
        // unrotated, unscaled parent at (10, 0, 0) and a world position of (12, 0, 0), the local
        // position is (2, 0, 0).
        var local = world * inv;
        // A matrix with shear cannot be split into scale, rotation and translation; then just the
        // position is taken and the copied local scale and rotation stay.
        if (System.Numerics.Matrix4x4.Decompose(local, out var s, out var r, out var p))
        {
            t.LocalScale = s;
            t.LocalRotation = r;
            t.LocalPosition = p;
        }
        else t.LocalPosition = local.Translation;
    }

    static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = src.Transform is RectTransform ? GameObject.CreateRect(src.Name) : new GameObject(src.Name);
        dst.m_activeSelf = src.m_activeSelf;
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.Transform.CopyFrom(src.Transform);
        // Passing false keeps the local values copied just above instead of recomputing them to
        // hold a world position.
        if (parent != null) dst.Transform.SetParent(parent, false);
        map[src] = dst;
        // The new object already has its transform, so it is mapped here and the component loop
        // skips it.
        map[src.Transform] = dst.Transform;
        foreach (var c in src.m_components)
        {
            if (c is Transform || c.m_destroyed) continue;
            // Running the constructor is what gives unmarked fields their defaults; it may be
            // non-public.
            var clone = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} needs a parameterless constructor to be copied."));
            dst.Attach(clone);
            map[c] = clone;
        }
        foreach (var child in src.Transform.m_children) CopyTree(child.GameObject, dst.Transform, map);
        return dst;
    }

    static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in AuthoredFields(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
        if (src is Transform st && dst is Transform dt) dt.CopyFrom(st);
    }

    internal static FieldInfo[] AuthoredFields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.AllFields)] Type type)
    {
        lock (s_authored)
        {
            if (s_authored.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            // Climbs the base types one by one, because reflection on a derived type does not
            // return the private fields of its bases.
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (f.IsDefined(typeof(AuthoredAttribute), false)) list.Add(f); // readonly too: reflection may set it
            return s_authored[type] = list.ToArray();
        }
    }

    /// <summary>
    /// Takes every instance field, private ones and property backing fields included, with no
    /// attribute needed.
    /// </summary>
    static FieldInfo[] RecordFields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.AllFields)] Type type)
    {
        lock (s_recordFields)
        {
            if (s_recordFields.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            return s_recordFields[type] = list.ToArray();
        }
    }

    // A value reaches here as an object, so a trimmed build cannot see its type: the app roots the game's assemblies
    // (records keep their constructors and fields), and a list or dictionary is a closed type the game constructs.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Record types are rooted with the game's assemblies; collections are constructed types.")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(Dictionary<,>))]
    static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                // Only engine objects go through the map. Two fields sharing one list or record
                // therefore end up with a separate copy each.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case Array array:
            {
                var copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            // Matches exactly List<T>; a class derived from it falls through to the record check
            // below.
            case IList list when IsGeneric(value, typeof(List<>)):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            case IDictionary dict when IsGeneric(value, typeof(Dictionary<,>)):
            {
                var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                // Keys are copied too, so an entry keyed by an object of the tree becomes keyed by
                // its twin.
                foreach (DictionaryEntry e in dict) copy.Add(CopyValue(e.Key, map)!, CopyValue(e.Value, map));
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsDefined(typeof(ValueRecordAttribute), true))
        {
            // Held as object, so a struct record stays in one box and SetValue writes to that box,
            // not to a temporary.
            var copy = Activator.CreateInstance(type, nonPublic: true)!;
            foreach (var f in RecordFields(type))
                if (!f.IsDefined(typeof(NonSerializedAttribute), false)) f.SetValue(copy, CopyValue(f.GetValue(value), map));
            return copy;
        }
        return value; // assets and value types are shared or copied by value already
    }

    static bool IsGeneric(object value, Type definition)
    {
        var t = value.GetType();
        return t.IsGenericType && t.GetGenericTypeDefinition() == definition;
    }
}
