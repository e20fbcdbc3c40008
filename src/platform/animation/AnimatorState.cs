namespace SlapDuel.Platform;

/// <summary>A named state of a controller: one clip played at <see cref="Speed"/>, once or looping, and its exit-time transitions.</summary>
public sealed class AnimatorState
{
    public string Name = "";
    /// <summary>None: the state still runs, timed as if its clip lasted one second, and drives nothing.</summary>
    public AnimationClip? Clip;
    public float Speed = 1f;
    public bool Loop;
    /// <summary>Checked in order; the one whose exit time comes first in a step wins.</summary>
    public List<AnimatorTransition> Transitions = new();

    /// <summary>Adds an exit-time transition and returns this state, for chaining.</summary>
    public AnimatorState AddTransition(string to, float exitTime = 1f, float duration = 0f)
    {
        Transitions.Add(new AnimatorTransition { To = to, ExitTime = exitTime, Duration = duration });
        return this;
    }
}
