/*
 * Turns a short word into a single shape that EffectPainter scales, tilts and paints in its
 * bursts. Word walks the text, takes each character's glyph and width from Letter, moves the glyph
 * to the running x and unions it with the rest. Letter knows just the characters in its switch,
 * letters in capitals, and throws for others.
 */
using System.Numerics;

namespace SlapDuel.Content.Art;

/// <summary>Chunky round-capped letters for comic sound words, each in a box 100 units tall with its base at y = 0.</summary>
static class ComicLetters
{
    const float STROKE = 26f;

    /// <summary>The word as one shape, its bottom-left at the origin; <paramref name="width"/> returns its advance.</summary>
    public static Shape Word(string text, out float width)
    {
        Shape? word = null;
        var x = 0f;
        foreach (var ch in text)
        {
            var (glyph, advance) = Letter(ch);
            var placed = glyph.Translated(x + STROKE * 0.5f, 0);
            word = word == null ? placed : word.Union(placed);
            // The advance spans pen centre lines, so a full STROKE covers the half pen on either
            // side, then comes a gap of 12. P has 56, so the next letter starts at 94.
            x += advance + STROKE + 12f;
        }
        // Drops the gap after the last letter; "POW!" comes to 348.
        width = x - 12f;
        return word ?? throw new ArgumentException("Empty word.", nameof(text));
    }

    static (Shape, float) Letter(char ch) => ch switch
    {
        'P' => (Shape.Capsule(new(0, 0), new(0, 100), STROKE)
            .Union(new PathBuilder(0, 100).LineTo(26, 100).CubicTo(66, 100, 66, 44, 26, 44).LineTo(0, 44).Stroke(STROKE)), 56f),
        'O' => (Shape.Ellipse(36, 50, 36, 50).Outline(STROKE), 72f),
        'W' => (Shape.Stroke(new Vector2[] { new(0, 100), new(18, 0), new(40, 66), new(62, 0), new(80, 100) }, STROKE - 2f), 80f),
        'A' => (Shape.Stroke(new Vector2[] { new(0, 0), new(34, 100), new(68, 0) }, STROKE).Union(Shape.Capsule(new(14, 36), new(54, 36), STROKE - 4f)), 68f),
        'M' => (Shape.Stroke(new Vector2[] { new(0, 0), new(6, 100), new(38, 40), new(70, 100), new(76, 0) }, STROKE - 2f), 76f),
        'S' => (new PathBuilder(60, 88).CubicTo(40, 108, 0, 102, 2, 76).CubicTo(4, 50, 64, 56, 64, 26).CubicTo(64, -4, 16, -6, 0, 14).Stroke(STROKE), 64f),
        'L' => (Shape.Stroke(new Vector2[] { new(0, 100), new(0, 0), new(52, 0) }, STROKE), 52f),
        'H' => (Shape.Capsule(new(0, 0), new(0, 100), STROKE).Union(Shape.Capsule(new(60, 0), new(60, 100), STROKE)).Union(Shape.Capsule(new(0, 50), new(60, 50), STROKE - 4f)), 60f),
        '!' => (Shape.Capsule(new(0, 100), new(0, 40), STROKE + 4f, STROKE - 8f).Union(Shape.Circle(0, 6, STROKE * 0.5f + 1f)), 0f),
        _ => throw new ArgumentException($"No comic letter '{ch}'.", nameof(ch)),
    };
}
