namespace SlapDuel.Content.Figures;

/// <summary>The opponent's hairdo, built from a few primitives over the skull.</summary>
public enum HairStyle
{
    /// <summary>Bald on top, a tuft over each ear.</summary>
    Bald,
    /// <summary>Short smooth hair hugging the top and back of the head.</summary>
    Cap,
    /// <summary>A cap with tufts sticking up.</summary>
    Spiky,
    /// <summary>A cap with a round bun on top.</summary>
    Bun,
    /// <summary>A ring of curls around the crown.</summary>
    Curly,
    /// <summary>A crest of spikes from the brow to the nape, the sides shaved.</summary>
    Mohawk,
    /// <summary>A big round cloud of hair.</summary>
    Afro,
    /// <summary>A cap with hair falling behind the ears to the shoulders.</summary>
    Long,
    /// <summary>A square-topped flat-top.</summary>
    Flat,
}
