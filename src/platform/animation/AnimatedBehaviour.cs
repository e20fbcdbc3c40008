namespace SlapDuel.Platform;

/// <summary>
/// A behaviour the runtime advances in the frame's animation step (after sequences, before the after-animation update).
/// </summary>
public abstract class AnimatedBehaviour : Behaviour
{
    /// <summary>Advance by real time instead of game time (UI that must move while the game is frozen).</summary>
    [Authored] public bool UnscaledTime;

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (game or real, see <see cref="UnscaledTime"/>).</summary>
    internal protected abstract void Animate(float deltaTime);
}
