namespace SlapDuel.Game.Tests;

/// <summary>Hand-built state machines for tests: one clip per state, the first state entered at start.</summary>
static class AnimatorFixtures
{
    public static AnimatorState State(string name, float length, bool loop = false, params AnimatorTransition[] transitions)
    {
        var state = new AnimatorState { Name = name, Clip = new AnimationClip { Name = name, Length = length }, Loop = loop };
        state.Transitions.AddRange(transitions);
        return state;
    }

    public static AnimatorController Controller(params AnimatorState[] states)
    {
        var controller = new AnimatorController { Name = "Test", DefaultState = states[0].Name };
        controller.States.AddRange(states);
        return controller;
    }

    /// <summary>Every state with a clip of <paramref name="length"/> seconds, played once.</summary>
    public static AnimatorController Controller(float length, params string[] names)
    {
        var controller = new AnimatorController { Name = "Test", DefaultState = names[0] };
        foreach (var name in names) controller.States.Add(State(name, length));
        return controller;
    }
}
