namespace SlapDuel.Platform;

/// <summary>
/// A state machine asset: named states and the one entered first. Shared by every animator that uses it (copies too);
/// each animator binds it to its own object.
/// <code>
/// var hands = new AnimatorController { Name = "Hands", DefaultState = "Idle" };
/// hands.AddState("Idle", idleClip, loop: true);
/// hands.AddState("Slap", slapClip).AddTransition("Idle", exitTime: 1f, duration: 0.1f);
/// </code>
/// </summary>
public sealed class AnimatorController
{
    public string Name = "";
    public List<AnimatorState> States = new();
    /// <summary>State entered when the machine starts; the first state when empty.</summary>
    public string DefaultState = "";

    public AnimatorState AddState(string name, AnimationClip? clip, bool loop = false, float speed = 1f)
    {
        var state = new AnimatorState { Name = name, Clip = clip, Loop = loop, Speed = speed };
        States.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }
}
