using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>One placed character of a <see cref="TextLayout"/>, in the label's local space (canvas units, y up).</summary>
public struct LaidGlyph
{
    public int Codepoint;
    /// <summary>Pen position on the baseline.</summary>
    public Vector2 Position;
    /// <summary>Em size the glyph is drawn at.</summary>
    public float Size;
    public float Advance;
    public bool Bold;
    public bool Italic;
    /// <summary>Colour from a colour tag; null for the label's colour.</summary>
    public Color? Color;

    public readonly bool IsWhitespace => Codepoint is ' ' or '\t' or 0xA0;
}
