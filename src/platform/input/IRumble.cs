namespace SlapDuel.Platform;

/// <summary>A device that can shake in the player's hands (a gamepad's motors); the window host plugs one in.</summary>
public interface IRumble
{
    /// <summary>Shakes for <paramref name="seconds"/> at <paramref name="strength"/> (0 to 1); false when no device can.</summary>
    bool TryRumble(float strength, float seconds);
}
