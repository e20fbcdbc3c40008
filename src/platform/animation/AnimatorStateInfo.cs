namespace SlapDuel.Platform;

/// <summary>What a state machine reports about its current state on a layer.</summary>
public readonly struct AnimatorStateInfo
{
    /// <summary><see cref="AnimationHash.Of"/> of the state's name.</summary>
    public int ShortNameHash { get; init; }
    /// <summary>
    /// Time in the state divided by its length; grows past 1 while a looping state runs (1.5 = half-way through the
    /// second loop) and after a one-shot state has reached its end (it holds its last pose). A zero-length clip reports 1.
    /// </summary>
    public float NormalizedTime { get; init; }
    /// <summary>The clip's length in seconds (0 for a zero-length clip).</summary>
    public float Length { get; init; }
    public bool Loop { get; init; }
    public string Name { get; init; }
    public bool IsName(string name) => Name == name;
}
