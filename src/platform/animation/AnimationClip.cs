namespace SlapDuel.Platform;

/// <summary>
/// Authored motion: float curves, sprite swaps and events over <see cref="Length"/> seconds. Clips are assets shared by
/// every animator (and copy) that plays them; each animator binds them to its own object. The builder methods add
/// curves and return the clip, so content reads like a timeline:
/// <code>
/// var slap = new AnimationClip("Slap", 0.5f)
///     .LocalPosition("Hand", new VectorKey(0f, Vector3.Zero, KeyEasing.EaseOut), new VectorKey(0.2f, new Vector3(0, 0, 1)))
///     .Active("Hand/Trail", (0f, true), (0.3f, false))
///     .Event(0.2f, "AttemptSlap");
/// </code>
/// </summary>
public sealed class AnimationClip
{
    public string Name = "";
    public float Length;
    public List<AnimationEvent> Events = new();
    public List<PropertyCurve> Curves = new();
    public List<SpriteCurve> SpriteCurves = new();

    public AnimationClip()
    {
    }

    public AnimationClip(string name, float length)
    {
        Name = name;
        Length = length;
    }

    public AnimationClip Curve(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        if (property == AnimatedProperty.Float) throw new ArgumentException("Float curves need a hook: use Float(...).", nameof(property));
        Curves.Add(new PropertyCurve(path, property, new AnimationCurve(keys)));
        return this;
    }

    public AnimationClip LocalPosition(string path, params VectorKey[] keys) => Vector(path, AnimatedProperty.LocalPositionX, keys);

    /// <summary>Local rotation as Euler degrees; each component is interpolated on its own, so 0 → 360 spins once.</summary>
    public AnimationClip LocalRotation(string path, params VectorKey[] keys) => Vector(path, AnimatedProperty.LocalEulerX, keys);

    public AnimationClip LocalScale(string path, params VectorKey[] keys) => Vector(path, AnimatedProperty.LocalScaleX, keys);

    /// <summary>Colour of the object's sprite renderer, mesh renderer material or UI graphic.</summary>
    public AnimationClip Tint(string path, params ColorKey[] keys)
    {
        var r = new Keyframe[keys.Length];
        var g = new Keyframe[keys.Length];
        var b = new Keyframe[keys.Length];
        var a = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            r[i] = new Keyframe(k.Time, k.Value.R, k.Easing);
            g[i] = new Keyframe(k.Time, k.Value.G, k.Easing);
            b[i] = new Keyframe(k.Time, k.Value.B, k.Easing);
            a[i] = new Keyframe(k.Time, k.Value.A, k.Easing);
        }
        Curves.Add(new PropertyCurve(path, AnimatedProperty.ColorR, new AnimationCurve(r)));
        Curves.Add(new PropertyCurve(path, AnimatedProperty.ColorG, new AnimationCurve(g)));
        Curves.Add(new PropertyCurve(path, AnimatedProperty.ColorB, new AnimationCurve(b)));
        Curves.Add(new PropertyCurve(path, AnimatedProperty.ColorA, new AnimationCurve(a)));
        return this;
    }

    /// <summary>Switches the object at <paramref name="path"/> on and off at the given times.</summary>
    public AnimationClip Active(string path, params (float Time, bool Active)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].Time, keys[i].Active ? 1f : 0f, KeyEasing.Constant);
        Curves.Add(new PropertyCurve(path, AnimatedProperty.Active, new AnimationCurve(k)));
        return this;
    }

    /// <summary>Shows each key's sprite from its time on (sprite renderer, else image).</summary>
    public AnimationClip Sprites(string path, params SpriteKey[] keys)
    {
        SpriteCurves.Add(new SpriteCurve(path, keys));
        return this;
    }

    public AnimationClip Float(string path, FloatPropertyHook hook, params Keyframe[] keys)
    {
        Curves.Add(new PropertyCurve(path, AnimatedProperty.Float, new AnimationCurve(keys), hook));
        return this;
    }

    /// <summary>A float on a component of type <typeparamref name="T"/>, e.g. <c>Float&lt;Image&gt;("Bar", "FillAmount", static (i, v) =&gt; i.FillAmount = v, ...)</c>.</summary>
    public AnimationClip Float<T>(string path, string name, Action<T, float> setter, params Keyframe[] keys) where T : Component
        => Float(path, FloatPropertyHook.Create(name, setter), keys);

    public AnimationClip Event(float time, string method)
    {
        Events.Add(new AnimationEvent { Time = time, Method = method });
        return this;
    }

    public AnimationClip Event(float time, string method, string argument)
    {
        Events.Add(new AnimationEvent { Time = time, Method = method, StringParameter = argument });
        return this;
    }

    public AnimationClip Event(float time, string method, int argument)
    {
        Events.Add(new AnimationEvent { Time = time, Method = method, IntParameter = argument });
        return this;
    }

    public AnimationClip Event(float time, string method, float argument)
    {
        Events.Add(new AnimationEvent { Time = time, Method = method, FloatParameter = argument });
        return this;
    }

    AnimationClip Vector(string path, AnimatedProperty first, VectorKey[] keys)
    {
        var x = new Keyframe[keys.Length];
        var y = new Keyframe[keys.Length];
        var z = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            x[i] = new Keyframe(k.Time, k.Value.X, k.Easing);
            y[i] = new Keyframe(k.Time, k.Value.Y, k.Easing);
            z[i] = new Keyframe(k.Time, k.Value.Z, k.Easing);
        }
        Curves.Add(new PropertyCurve(path, first, new AnimationCurve(x)));
        Curves.Add(new PropertyCurve(path, first + 1, new AnimationCurve(y)));
        Curves.Add(new PropertyCurve(path, first + 2, new AnimationCurve(z)));
        return this;
    }
}
