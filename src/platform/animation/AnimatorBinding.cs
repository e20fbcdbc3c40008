/*
 * Turns a controller asset into arrays of indices, channels and delegates for one object, doing
 * the lookups by name, path and reflection up front. Bind creates the instance and BindAll fills
 * it in a fixed order: all states first, then each state's transitions and clip, then the default
 * state, and last the arrays sized by the number of channels found. Curves from different states
 * that drive the same property share one channel, so a channel index means the same thing
 * throughout the binding. A part that can't be resolved is reported through Error and left out or
 * replaced by a fallback, and binding carries on.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace SlapDuel.Platform;

/// <summary>
/// A controller bound to one animator's object: paths resolved to transforms and components, curves to shared
/// channels, events to delegates. Built once (at the animator's first evaluation or on <see cref="Animator.Rebind"/>);
/// evaluation then only indexes arrays. Every problem found becomes a line in the error list.
/// </summary>
internal sealed class AnimatorBinding
{
    /// <summary>
    /// Shared by all bindings in the process, so access goes through the lock in FindMethod. A null
    /// value records that the type has no suitable method, which saves repeating the reflection
    /// search.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo?> s_methods = new();

    /// <summary>
    /// Animator.FindSourceState compares this with its current controller; when they differ, it
    /// searches the new controller's states instead of this binding.
    /// </summary>
    public readonly AnimatorController Controller;
    /// <summary>
    /// Same order and length as the controller's state list at bind time, duplicates included, so
    /// an index is valid in both.
    /// </summary>
    public BoundState[] States = Array.Empty<BoundState>();
    /// <summary>
    /// Name hash to index in States. Where two states share a hash, it holds the first one's index.
    /// </summary>
    public readonly Dictionary<int, int> StateByHash = new();
    public int DefaultState;

    /// <summary>
    /// CurveChannels in each state holds indices into this array, and the scratch arrays below use
    /// the same indices.
    /// </summary>
    public AnimationChannel[] Channels = Array.Empty<AnimationChannel>();
    public SpriteChannel[] SpriteChannels = Array.Empty<SpriteChannel>();
    public TransformPose[] TransformPoses = Array.Empty<TransformPose>();
    public ColorPose[] ColorPoses = Array.Empty<ColorPose>();

    // Cross-fade scratch, one slot per channel, so a fade allocates nothing per frame.
    public float[] From = Array.Empty<float>();
    public float[] To = Array.Empty<float>();
    public float[] Snapshot = Array.Empty<float>();
    public byte[] Touched = Array.Empty<byte>();
    public Sprite?[] SpriteFrom = Array.Empty<Sprite?>();
    public Sprite?[] SpriteTo = Array.Empty<Sprite?>();
    public Sprite?[] SpriteSnapshot = Array.Empty<Sprite?>();
    public byte[] SpriteTouched = Array.Empty<byte>();

    // Bind-time only.
    readonly Animator m_animator;
    readonly GameObject m_root;
    readonly List<string> m_errors;
    readonly List<Behaviour> m_behaviours = new();
    /// <summary>
    /// Keeps failed lookups as null too, so a missing path is searched for once per binding.
    /// </summary>
    readonly Dictionary<string, Transform?> m_paths = new();
    /// <summary>
    /// The key's object is the Transform, GameObject or Component being driven; the string is the
    /// hook's name for float curves and null for the other properties.
    /// </summary>
    readonly Dictionary<(object, AnimatedProperty, string?), int> m_channelIndex = new();
    readonly Dictionary<Transform, TransformPose> m_transformPoses = new();
    /// <summary>
    /// Null marks an object found to have nothing to colour.
    /// </summary>
    readonly Dictionary<GameObject, ColorPose?> m_colorPoses = new();
    readonly Dictionary<Component, int> m_spriteIndex = new();
    readonly List<AnimationChannel> m_channels = new();
    readonly List<SpriteChannel> m_spriteChannels = new();

    AnimatorBinding(AnimatorController controller, Animator animator, List<string> errors)
    {
        Controller = controller;
        m_animator = animator;
        m_root = animator.GameObject;
        m_errors = errors;
    }

    /// <summary>
    /// The constructor just stores its arguments; the binding is usable once BindAll has run.
    /// Problems are appended to the caller's list rather than thrown from here.
    /// </summary>
    public static AnimatorBinding Bind(AnimatorController controller, Animator animator, List<string> errors)
    {
        var b = new AnimatorBinding(controller, animator, errors);
        b.BindAll();
        return b;
    }

    void BindAll()
    {
        m_root.GetComponents(m_behaviours);
        // The animator is itself a behaviour on this object and has void methods such as Rebind()
        // and Update(float). Left in the list, it could be called by a clip event of the same
        // name.
        m_behaviours.Remove(m_animator);

        var states = Controller.States;
        States = new BoundState[states.Count];
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            var hash = AnimationHash.Of(s.Name);
            States[i] = new BoundState
            {
                Source = s,
                Name = s.Name,
                Hash = hash,
                Clip = s.Clip,
                ClipList = s.Clip == null ? Array.Empty<AnimationClip>() : new[] { s.Clip },
            };
            // A duplicate keeps its slot in States but can't be reached by hash. With "Idle" at 0
            // and again at 2, the hash maps to 0, and every transition to "Idle" goes there.
            if (!StateByHash.TryAdd(hash, i))
                Error($"state \"{s.Name}\" is defined twice (or its name hash collides with \"{states[StateByHash[hash]].Name}\"); the first one is used");
        }

        // Runs after the loop above has filled StateByHash, because a transition may name a state
        // that comes later in the list.
        for (var i = 0; i < States.Length; i++)
        {
            BindTransitions(States[i]);
            if (States[i].Clip is { } clip) BindClip(States[i], clip);
        }

        // An empty or unknown name falls back to index 0. With no states the value is still 0
        // although States is empty, so check the length before indexing.
        DefaultState = 0;
        if (Controller.DefaultState.Length > 0)
        {
            if (StateByHash.TryGetValue(AnimationHash.Of(Controller.DefaultState), out var d)) DefaultState = d;
            else if (States.Length > 0) Error($"default state \"{Controller.DefaultState}\" does not exist; \"{States[0].Name}\" is used");
        }

        // Copied after the clips are bound, since binding a clip can still append channels. The
        // order must stay as it is: the indices stored in the states are positions in these lists.
        Channels = m_channels.ToArray();
        SpriteChannels = m_spriteChannels.ToArray();
        TransformPoses = m_transformPoses.Values.ToArray();
        var colors = new List<ColorPose>();
        foreach (var c in m_colorPoses.Values)
            if (c != null) colors.Add(c);
        ColorPoses = colors.ToArray();

        From = new float[Channels.Length];
        To = new float[Channels.Length];
        Snapshot = new float[Channels.Length];
        Touched = new byte[Channels.Length];
        SpriteFrom = new Sprite?[SpriteChannels.Length];
        SpriteTo = new Sprite?[SpriteChannels.Length];
        SpriteSnapshot = new Sprite?[SpriteChannels.Length];
        SpriteTouched = new byte[SpriteChannels.Length];
    }

    void BindTransitions(BoundState state)
    {
        var transitions = state.Source.Transitions;
        // Runs parallel to the source state's Transitions. A missing target is stored as -1
        // instead of being dropped, so that the positions keep matching.
        state.TransitionTargets = new int[transitions.Count];
        for (var i = 0; i < transitions.Count; i++)
        {
            var to = transitions[i].To;
            if (StateByHash.TryGetValue(AnimationHash.Of(to), out var target)) state.TransitionTargets[i] = target;
            else
            {
                state.TransitionTargets[i] = -1;
                Error($"state \"{state.Name}\" has a transition to \"{to}\", which does not exist");
            }
        }
    }

    /// <summary>
    /// Curves that fail to bind are left out of both lists together, so CurveChannels[i] is the
    /// channel for Curves[i]. With three curves of which the second fails, both arrays have length
    /// 2 and entry 1 is the third curve.
    /// </summary>
    void BindClip(BoundState state, AnimationClip clip)
    {
        var channels = new List<int>();
        var curves = new List<AnimationCurve>();
        foreach (var curve in clip.Curves)
        {
            var ch = BindCurve(clip, curve);
            if (ch < 0) continue;
            channels.Add(ch);
            curves.Add(curve.Curve);
        }
        state.CurveChannels = channels.ToArray();
        state.Curves = curves.ToArray();

        var spriteChannels = new List<int>();
        var spriteCurves = new List<SpriteCurve>();
        foreach (var curve in clip.SpriteCurves)
        {
            var ch = BindSpriteCurve(clip, curve);
            if (ch < 0) continue;
            spriteChannels.Add(ch);
            spriteCurves.Add(curve);
        }
        state.SpriteChannels = spriteChannels.ToArray();
        state.SpriteCurves = spriteCurves.ToArray();

        state.Events = BindEvents(clip);
    }

    /// <summary>
    /// Returns the index of the curve's channel, creating it if needed, or -1 once the problem has
    /// been reported.
    /// </summary>
    int BindCurve(AnimationClip clip, PropertyCurve curve)
    {
        var target = ResolvePath(clip, curve.Path, curve.Property.ToString());
        if (target == null) return -1;
        var go = target.GameObject;
        var p = curve.Property;
        switch (p)
        {
            // The range cases rely on the declaration order of AnimatedProperty: a member inserted
            // between the bounds would be bound as a transform or colour property.
            case >= AnimatedProperty.LocalPositionX and <= AnimatedProperty.LocalScaleZ:
                return Channel((target, p, null), () =>
                {
                    // One pose per transform, shared by its position, rotation and scale channels.
                    if (!m_transformPoses.TryGetValue(target, out var pose)) m_transformPoses[target] = pose = new TransformPose(target);
                    return new TransformChannel(pose, p);
                });
            case >= AnimatedProperty.ColorR and <= AnimatedProperty.ColorA:
            {
                // Looked up before Channel is called, unlike the transform pose, because a null
                // pose must be reported instead of becoming a channel.
                if (!m_colorPoses.TryGetValue(go, out var pose)) m_colorPoses[go] = pose = ColorPose.For(go);
                if (pose == null)
                {
                    Error($"clip \"{clip.Name}\" animates the colour of \"{PathName(curve.Path)}\", which has no sprite renderer, mesh renderer or UI graphic");
                    return -1;
                }
                return Channel((go, p, null), () => new ColorChannel(pose, p));
            }
            case AnimatedProperty.Active:
                return Channel((go, p, null), () => new ActiveChannel(go));
            case AnimatedProperty.Float:
            {
                var hook = curve.Hook;
                if (hook == null)
                {
                    Error($"clip \"{clip.Name}\" has a float curve on \"{PathName(curve.Path)}\" without a property hook");
                    return -1;
                }
                Component? component = null;
                // Takes the first live component of the hook's type or a type derived from it;
                // further matches on the object are ignored.
                foreach (var c in go.Components)
                    if (c.IsAlive && hook.ComponentType.IsInstanceOfType(c)) { component = c; break; }
                if (component == null)
                {
                    Error($"clip \"{clip.Name}\" animates {hook.ComponentType.Name}.{hook.Name} on \"{PathName(curve.Path)}\", which has no {hook.ComponentType.Name}");
                    return -1;
                }
                // Used when this curve is the one that creates the channel. A later curve on the
                // same component and hook name reuses the channel, and its own first key is not
                // taken into account.
                var initial = curve.Curve.Keys.Count > 0 ? curve.Curve.Keys[0].Value : 0f;
                return Channel((component, p, hook.Name), () => new FloatHookChannel(component, hook, initial));
            }
            default:
                Error($"clip \"{clip.Name}\" has a curve with an unknown property {p}");
                return -1;
        }
    }

    /// <summary>
    /// Calls create just when the key is new. If two clips animate LocalPositionX of one transform,
    /// the first adds a channel, say at index 0, and the second gets 0 back without creating
    /// anything.
    /// </summary>
    int Channel((object, AnimatedProperty, string?) key, Func<AnimationChannel> create)
    {
        if (m_channelIndex.TryGetValue(key, out var index)) return index;
        m_channels.Add(create());
        return m_channelIndex[key] = m_channels.Count - 1;
    }

    int BindSpriteCurve(AnimationClip clip, SpriteCurve curve)
    {
        var target = ResolvePath(clip, curve.Path, "sprite");
        if (target == null) return -1;
        // A sprite renderer takes precedence over an image on the same object.
        Component? component = target.GameObject.GetComponent<SpriteRenderer>();
        component ??= target.GameObject.GetComponent<Image>();
        if (component == null)
        {
            Error($"clip \"{clip.Name}\" swaps sprites on \"{PathName(curve.Path)}\", which has no sprite renderer or image");
            return -1;
        }
        if (m_spriteIndex.TryGetValue(component, out var index)) return index;
        m_spriteChannels.Add(new SpriteChannel(component));
        return m_spriteIndex[component] = m_spriteChannels.Count - 1;
    }

    Transform? ResolvePath(AnimationClip clip, string path, string what)
    {
        // An empty path means the animator's own object. A cached null still reaches the error
        // below, so each clip using the bad path gets its own line.
        if (!m_paths.TryGetValue(path, out var target))
            m_paths[path] = target = path.Length == 0 ? m_root.Transform : m_root.Transform.Find(path);
        if (target == null) Error($"clip \"{clip.Name}\" animates {what} at path \"{path}\", which is not under \"{m_root.Name}\"");
        return target;
    }

    /// <summary>
    /// Gives each event one call per behaviour that has a suitable method, in the behaviours'
    /// order, and sorts the events by time. An event nobody can receive is reported and dropped.
    /// </summary>
    BoundEvent[] BindEvents(AnimationClip clip)
    {
        // Keeps the upper bound at 0 or more, since Math.Clamp throws when the maximum is below
        // the minimum.
        var length = MathF.Max(0f, clip.Length);
        var bound = new List<BoundEvent>(clip.Events.Count);
        var calls = new List<EventCall>();
        foreach (var ev in clip.Events)
        {
            // The list is reused for each event, which is why ToArray copies it into the bound
            // event below.
            calls.Clear();
            foreach (var b in m_behaviours)
            {
                var method = FindMethod(b.GetType(), ev.Method);
                if (method != null) calls.Add(new EventCall(b, CreateDelegate(method, b), ev));
            }
            if (calls.Count == 0)
            {
                Error($"clip \"{clip.Name}\" calls \"{ev.Method}\" at {ev.Time}s, but no behaviour on \"{m_root.Name}\" has a method of that name taking nothing or one string, int or float");
                continue;
            }
            // An event outside the clip is moved to its nearest end: in a clip of 0.5 s, one
            // authored at 0.8 s is bound at 0.5 s.
            bound.Add(new BoundEvent(Math.Clamp(ev.Time, 0f, length), calls.ToArray()));
        }
        // Stable: events at the same time fire in authored order.
        var indexed = new (BoundEvent Event, int Index)[bound.Count];
        for (var i = 0; i < indexed.Length; i++) indexed[i] = (bound[i], i);
        // Array.Sort isn't stable, so the index breaks ties. Times 0.5, 0.2, 0.5 come out as
        // events 1, 0, 2.
        Array.Sort(indexed, static (a, b) => a.Event.Time != b.Event.Time ? a.Event.Time.CompareTo(b.Event.Time) : a.Index.CompareTo(b.Index));
        var result = new BoundEvent[indexed.Length];
        for (var i = 0; i < result.Length; i++) result[i] = indexed[i].Event;
        return result;
    }

    /// <summary>
    /// Expects a method accepted by Rank: the last line takes any parameter that is neither string
    /// nor int to be a float.
    /// </summary>
    static Delegate CreateDelegate(MethodInfo method, Behaviour target)
    {
        var ps = method.GetParameters();
        if (ps.Length == 0) return method.CreateDelegate<Action>(target);
        var t = ps[0].ParameterType;
        if (t == typeof(string)) return method.CreateDelegate<Action<string>>(target);
        if (t == typeof(int)) return method.CreateDelegate<Action<int>>(target);
        return method.CreateDelegate<Action<float>>(target);
    }

    /// <summary>
    /// The most derived void instance method of that name taking nothing, else one string, int or float (in that order).
    /// </summary>
    static MethodInfo? FindMethod([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.AllMethods)] Type type, string name)
    {
        lock (s_methods)
        {
            if (s_methods.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            // Walks from the type up to its bases and stops at the first class with a match, so a
            // string version in a derived class wins over a parameterless one in its base. Going
            // class by class also finds private methods of base classes, which GetMethods on the
            // derived type would not return.
            for (var t = type; t != null && t != typeof(object) && found == null; t = t.BaseType)
            {
                var best = int.MaxValue;
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition || m.ReturnType != typeof(void)) continue;
                    var rank = Rank(m.GetParameters());
                    // Strictly less, so a method ranked int.MaxValue is not picked.
                    if (rank < best) { best = rank; found = m; }
                }
            }
            return s_methods[(type, name)] = found;
        }
    }

    /// <summary>
    /// Lower is preferred; int.MaxValue means the signature can't be used for an event.
    /// </summary>
    static int Rank(ParameterInfo[] ps)
    {
        if (ps.Length == 0) return 0;
        if (ps.Length != 1 || ps[0].ParameterType.IsByRef) return int.MaxValue;
        var t = ps[0].ParameterType;
        return t == typeof(string) ? 1 : t == typeof(int) ? 2 : t == typeof(float) ? 3 : int.MaxValue;
    }

    static string PathName(string path) => path.Length == 0 ? "(self)" : path;

    void Error(string message)
    {
        // One line per problem, not per colour channel or per state sharing the clip.
        var line = $"Animator on \"{m_root.Name}\" (controller \"{Controller.Name}\"): {message}";
        if (!m_errors.Contains(line)) m_errors.Add(line);
    }
}
