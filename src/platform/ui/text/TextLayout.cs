using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// Lays styled runs out in a rectangle: lines broken at spaces (or inside a word too long for a line), aligned by
/// one of nine anchors, optionally at the largest whole font size between the minimum and maximum that fits.
/// Works on font metrics alone, so it runs headless and is what the backend draws. Reused between layouts: the
/// lists keep their capacity.
/// </summary>
public sealed class TextLayout
{
    /// <summary>How far a bold run's strokes grow on each side, in ems; its advances grow by twice that.</summary>
    public const float BOLD_EMBOLDEN = 0.025f;
    /// <summary>Horizontal shear of italic runs (x offset per unit of height above the baseline).</summary>
    public const float ITALIC_SKEW = 0.2f;

    const float EPSILON = 0.01f;

    public struct Line
    {
        public int Start;
        public int End; // exclusive
        public float Width;
        public float Baseline;
        public float Height;
    }

    readonly List<LaidGlyph> m_glyphs = new();
    readonly List<Line> m_lines = new();
    bool m_brokeWord;

    public IReadOnlyList<LaidGlyph> Glyphs => m_glyphs;
    public IReadOnlyList<Line> Lines => m_lines;
    /// <summary>The base font size the text was laid out at (the chosen size under best fit).</summary>
    public float SizeUsed { get; private set; }
    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Size { get; private set; }
    /// <summary>False when the text is taller or wider than the rectangle, or a word had to be split.</summary>
    public bool Fits { get; private set; }

    /// <summary>Lays <paramref name="runs"/> out in <paramref name="rect"/> (the label's local rectangle).</summary>
    public void Build(IReadOnlyList<TextRun> runs, in TextSettings settings, Rect rect) => Build(runs, default, settings, rect);

    /// <summary>Lays <paramref name="text"/> out as one run in the default style, without tags.</summary>
    public void Build(ReadOnlySpan<char> text, in TextSettings settings, Rect rect) => Build(null, text, settings, rect);

    // Either the runs, or (runs null) the plain text as one run.
    void Build(IReadOnlyList<TextRun>? runs, ReadOnlySpan<char> plain, in TextSettings settings, Rect rect)
    {
        if (!settings.BestFit)
        {
            LayOut(runs, plain, settings, rect, settings.FontSize, 1f);
            return;
        }
        // Sizes tagged in the text scale with the chosen size, so a best-fit label keeps its proportions.
        var lo = (int)MathF.Ceiling(MathF.Max(1f, settings.MinSize));
        var hi = (int)MathF.Floor(MathF.Max(settings.MaxSize, lo));
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            LayOut(runs, plain, settings, rect, mid, mid / MathF.Max(settings.FontSize, 1e-3f));
            if (Fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        LayOut(runs, plain, settings, rect, best, best / MathF.Max(settings.FontSize, 1e-3f));
    }

    /// <summary>Width and height of the text on one line per paragraph at <paramref name="size"/>.</summary>
    public static Vector2 Measure(IReadOnlyList<TextRun> runs, UiFont font, float size) => Measure(runs, default, font, size);

    /// <summary>Width and height of <paramref name="text"/>, untagged, on one line per paragraph at <paramref name="size"/>.</summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, UiFont font, float size) => Measure(null, text, font, size);

    static Vector2 Measure(IReadOnlyList<TextRun>? runs, ReadOnlySpan<char> plain, UiFont font, float size)
    {
        var layout = new TextLayout();
        layout.LayOut(runs, plain, new TextSettings(font, size, TextAnchor.UpperLeft, WordWrap: false), new Rect(0, 0, 0, 0), size, 1f);
        return layout.Size;
    }

    /// <summary>Where the pen is while runs are laid out one after another.</summary>
    struct Pen
    {
        public int LineStart;
        public float X;
        public int LastSpace;
        public float LineSize;
    }

    void LayOut(IReadOnlyList<TextRun>? runs, ReadOnlySpan<char> plain, in TextSettings s, Rect rect, float size, float tagScale)
    {
        m_glyphs.Clear();
        m_lines.Clear();
        m_brokeWord = false;
        SizeUsed = size;
        var pen = new Pen { LastSpace = -1, LineSize = size };
        // A glyph a character at most: a new label's list is made once at its size, not grown through the doublings.
        var chars = plain.Length;
        if (runs != null)
            for (var r = 0; r < runs.Count; r++) chars += runs[r].Text.Length;
        m_glyphs.EnsureCapacity(chars);
        if (runs == null) LayOutRun(plain, default, ref pen, s, rect, size, tagScale);
        else
            for (var r = 0; r < runs.Count; r++)
                LayOutRun(runs[r].Text, runs[r].Style, ref pen, s, rect, size, tagScale);
        EndLine(pen.LineStart, m_glyphs.Count, pen.LineSize);
        Place(s, rect);
    }

    void LayOutRun(ReadOnlySpan<char> text, TextStyle style, ref Pen pen, in TextSettings s, Rect rect, float size, float tagScale)
    {
        var font = s.Font;
        var maxWidth = s.WordWrap ? rect.Width : float.PositiveInfinity;
        var fallback = font.HasGlyph('?') ? '?' : ' ';
        var lineStart = pen.LineStart;
        var penX = pen.X;
        var lastSpace = pen.LastSpace;
        var lineSize = pen.LineSize;
        var glyphSize = style.Size is { } tagged ? tagged * tagScale : size;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            // Carriage returns, soft hyphens and zero-width spaces take no room and show nothing.
            if (cp is '\r' or 0xAD or 0x200B) continue;
            if (cp == '\n')
            {
                EndLine(lineStart, m_glyphs.Count, lineSize);
                lineStart = m_glyphs.Count;
                penX = 0;
                lastSpace = -1;
                lineSize = glyphSize;
                continue;
            }
            var isTab = cp == '\t';
            if (!isTab && !font.HasGlyph(cp)) cp = fallback;
            var advance = (isTab ? font.GetAdvance(' ') * 4 : font.GetAdvance(cp)) * glyphSize;
            if (style.Bold) advance += 2 * BOLD_EMBOLDEN * glyphSize;
            var glyph = new LaidGlyph
            {
                Codepoint = cp, Position = new Vector2(penX, 0), Size = glyphSize, Advance = advance,
                Bold = style.Bold, Italic = style.Italic, Color = style.Color,
            };

            if (!glyph.IsWhitespace && penX + advance > maxWidth + EPSILON && m_glyphs.Count > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    // Move the word after the last space to a new line.
                    EndLine(lineStart, lastSpace + 1, lineSize);
                    lineStart = lastSpace + 1;
                    var shift = lineStart < m_glyphs.Count ? m_glyphs[lineStart].Position.X : penX;
                    for (var g = lineStart; g < m_glyphs.Count; g++)
                    {
                        var moved = m_glyphs[g];
                        moved.Position.X -= shift;
                        m_glyphs[g] = moved;
                    }
                    penX -= shift;
                    lineSize = MaxSize(lineStart, m_glyphs.Count, glyphSize);
                }
                else
                {
                    m_brokeWord = true;
                    EndLine(lineStart, m_glyphs.Count, lineSize);
                    lineStart = m_glyphs.Count;
                    penX = 0;
                    lineSize = glyphSize;
                }
                lastSpace = -1;
                glyph.Position.X = penX;
            }

            m_glyphs.Add(glyph);
            penX += advance;
            lineSize = MathF.Max(lineSize, glyphSize);
            if (glyph.IsWhitespace) lastSpace = m_glyphs.Count - 1;
        }
        pen = new Pen { LineStart = lineStart, X = penX, LastSpace = lastSpace, LineSize = lineSize };
    }

    float MaxSize(int start, int end, float atLeast)
    {
        var m = atLeast;
        for (var g = start; g < end; g++) m = MathF.Max(m, m_glyphs[g].Size);
        return m;
    }

    void EndLine(int start, int end, float lineSize)
    {
        // Trailing spaces do not count towards the width (they do not show, and alignment ignores them).
        var width = 0f;
        for (var g = end - 1; g >= start; g--)
        {
            var glyph = m_glyphs[g];
            if (glyph.IsWhitespace) continue;
            width = glyph.Position.X + glyph.Advance;
            break;
        }
        m_lines.Add(new Line { Start = start, End = end, Width = width, Height = lineSize });
    }

    void Place(in TextSettings s, Rect rect)
    {
        var font = s.Font;
        var total = 0f;
        var widest = 0f;
        for (var l = 0; l < m_lines.Count; l++)
        {
            total += m_lines[l].Height * font.LineHeight * s.LineSpacing;
            widest = MathF.Max(widest, m_lines[l].Width);
        }
        Size = new Vector2(widest, total);
        Fits = !m_brokeWord && total <= rect.Height + EPSILON && widest <= rect.Width + EPSILON;

        var (h, v) = Split(s.Alignment);
        var top = v switch
        {
            0 => rect.YMax,
            1 => rect.Y + rect.Height * 0.5f + total * 0.5f,
            _ => rect.Y + total,
        };
        for (var l = 0; l < m_lines.Count; l++)
        {
            var line = m_lines[l];
            var natural = line.Height * font.LineHeight;
            var height = natural * s.LineSpacing;
            // Extra spacing is shared above and below, so a single line stays centred in its box.
            line.Baseline = top - (height - natural) * 0.5f - line.Height * (font.Ascender + font.LineGap * 0.5f) / font.UnitsPerEm;
            var x = h switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.XMax - line.Width,
            };
            for (var g = line.Start; g < line.End; g++)
            {
                var glyph = m_glyphs[g];
                glyph.Position = new Vector2(glyph.Position.X + x, line.Baseline);
                m_glyphs[g] = glyph;
            }
            m_lines[l] = line;
            top -= height;
        }
    }

    /// <summary>Horizontal (0 left, 1 centre, 2 right) and vertical (0 upper, 1 middle, 2 lower) parts of an anchor.</summary>
    static (int H, int V) Split(TextAnchor anchor) => ((int)anchor % 3, (int)anchor / 3);
}
