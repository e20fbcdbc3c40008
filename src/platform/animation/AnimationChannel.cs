namespace SlapDuel.Platform;

/// <summary>One float an animator drives: a bound (object, property) pair shared by every clip of its controller.</summary>
internal abstract class AnimationChannel
{
    /// <summary>The value the object shows now (a cross-fade starts from it for properties one side does not animate).</summary>
    public abstract float Read();
    public abstract void Write(float value);
}

internal sealed class TransformChannel(TransformPose pose, AnimatedProperty property) : AnimationChannel
{
    public override float Read() => pose.Read(property);
    public override void Write(float value) => pose.Write(property, value);
}

internal sealed class ColorChannel(ColorPose pose, AnimatedProperty property) : AnimationChannel
{
    public override float Read() => pose.Read(property);
    public override void Write(float value) => pose.Write(property, value);
}

internal sealed class ActiveChannel(GameObject target) : AnimationChannel
{
    public override float Read() => target.ActiveSelf ? 1f : 0f;
    public override void Write(float value) => target.SetActive(value > 0.5f);
}

internal sealed class FloatHookChannel(Component target, FloatPropertyHook hook, float initial) : AnimationChannel
{
    float m_last = initial;

    public override float Read() => hook.Getter != null ? hook.Getter(target) : m_last;

    public override void Write(float value)
    {
        m_last = value;
        if (target.Alive()) hook.Setter(target, value);
    }
}

/// <summary>A sprite an animator swaps: a sprite renderer's or an image's.</summary>
internal sealed class SpriteChannel(Component target)
{
    public Sprite? Read() => target switch
    {
        SpriteRenderer s => s.Sprite,
        Image i => i.Sprite,
        _ => null,
    };

    public void Write(Sprite? sprite)
    {
        switch (target)
        {
            case SpriteRenderer s: s.Sprite = sprite; break;
            case Image i: i.Sprite = sprite; break;
        }
    }
}
