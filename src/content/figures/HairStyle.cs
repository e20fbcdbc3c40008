namespace SlapDuel.Content.Figures;

/// <summary>The opponent's hairdo, built from a few primitives over the skull.</summary>
public enum HairStyle
{
    Bald,
    /// <summary>Short smooth hair hugging the top and back of the head.</summary>
    Cap,
    /// <summary>A cap with tufts sticking up.</summary>
    Spiky,
    /// <summary>A cap with a round bun on top.</summary>
    Bun,
    /// <summary>A ring of curls around the crown.</summary>
    Curly,
}
