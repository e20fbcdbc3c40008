namespace SlapDuel.Engine;

/// <summary>What a state machine reports about its current state on a layer.</summary>
public readonly struct AnimatorStateInfo
{
    public int ShortNameHash { get; init; }
    /// <summary>Time in the state divided by its length; grows past 1 while a looping state runs.</summary>
    public float NormalizedTime { get; init; }
    public float Length { get; init; }
    public bool Loop { get; init; }
    public string Name { get; init; }
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// An animation state machine on a scene object. Play and cross-fade requests take effect when the machine next
/// evaluates, in the frame's animation step; until then the current state is still the old one.
/// (Implementation lands with the animation work; this is its public surface.)
/// </summary>
public sealed class Animator : AnimatedBehaviour
{
    [Authored] public AnimatorController? Controller;
    [Authored] public float Speed = 1f;

    public static int StringToHash(string name) => AnimationHash.Of(name);

    public void Play(string stateName, int layer = 0, float normalizedTime = float.NegativeInfinity) { }
    public void Play(int stateNameHash, int layer = 0, float normalizedTime = float.NegativeInfinity) { }
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = 0, float normalizedTimeOffset = float.NegativeInfinity) { }
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => default;
    /// <summary>The current state's clips (at most one per state here).</summary>
    public IReadOnlyList<AnimationClip> GetCurrentClips(int layer) => Array.Empty<AnimationClip>();
    /// <summary>Advances by hand, as the frame's animation step would.</summary>
    public void Update(float deltaTime) => Animate(deltaTime);
    protected internal override void Animate(float deltaTime) { }
}

public static class AnimationHash
{
    /// <summary>Stable 32-bit FNV-1a hash of a state name.</summary>
    public static int Of(string name)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in name) { h ^= ch; h *= 16777619u; }
            return (int)h;
        }
    }
}

public sealed class AnimatorController
{
    public string Name = "";
    public List<AnimatorState> States = new();
    /// <summary>State entered when the machine starts; the first state when empty.</summary>
    public string DefaultState = "";
}

public sealed class AnimatorState
{
    public string Name = "";
    public AnimationClip? Clip;
    public float Speed = 1f;
    public bool Loop;
    public List<AnimatorTransition> Transitions = new();
}

/// <summary>Leaves the state for <see cref="To"/> once its normalised time reaches <see cref="ExitTime"/>.</summary>
public sealed class AnimatorTransition
{
    public string To = "";
    public float ExitTime = 1f;
    /// <summary>Cross-fade duration as a fraction of the target state's length.</summary>
    public float Duration;
}

public sealed class AnimationClip
{
    public string Name = "";
    public float Length;
    public List<AnimationEvent> Events = new();
}

/// <summary>Calls the method <see cref="Method"/> on the animator's object's behaviours when the clip passes <see cref="Time"/> (seconds).</summary>
public sealed class AnimationEvent
{
    public float Time;
    public string Method = "";
}
