namespace SlapDuel.Platform;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the physics step: Δv = F / mass × step.</summary>
    Force,
    /// <summary>An acceleration applied over the step, whatever the mass: Δv = a × step.</summary>
    Acceleration,
    /// <summary>An instant change of momentum: Δv = J / mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity: Δv = v.</summary>
    VelocityChange,
}
