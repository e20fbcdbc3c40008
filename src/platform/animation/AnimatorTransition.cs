namespace SlapDuel.Platform;

/// <summary>Leaves the state for <see cref="To"/> once its normalised time reaches <see cref="ExitTime"/>.</summary>
public sealed class AnimatorTransition
{
    public string To = "";
    /// <summary>Normalised time of the state at which it leaves (1 = the end of its first pass; 2.5 for a looping state's third pass half-way).</summary>
    public float ExitTime = 1f;
    /// <summary>Cross-fade duration as a fraction of the target state's length; 0 switches at once.</summary>
    public float Duration;
}
