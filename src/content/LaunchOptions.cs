namespace SlapDuel.Content;

/// <summary>What the player asked for on the command line that the game's content acts on.</summary>
public sealed record LaunchOptions
{
    /// <summary>The built-in player plays the duel by itself (demos and the window smoke test).</summary>
    public bool Autoplay { get; init; }
    /// <summary>The seed the shared random generator started from.</summary>
    public int Seed { get; init; }
}
