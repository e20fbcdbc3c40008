namespace SlapDuel.Platform;

/// <summary>One float curve of a clip, driving <see cref="Property"/> on the object at <see cref="Path"/>.</summary>
public sealed class PropertyCurve
{
    /// <summary>Slash-separated child names from the animator's object ("" = the object itself, "Head/Eyes").</summary>
    public string Path = "";
    public AnimatedProperty Property;
    public AnimationCurve Curve = new();
    /// <summary>The setter for <see cref="AnimatedProperty.Float"/> curves.</summary>
    public FloatPropertyHook? Hook;

    public PropertyCurve()
    {
    }

    public PropertyCurve(string path, AnimatedProperty property, AnimationCurve curve, FloatPropertyHook? hook = null)
    {
        Path = path;
        Property = property;
        Curve = curve;
        Hook = hook;
    }
}
