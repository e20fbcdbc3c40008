/*
 * Turns marked-up label text into a list of runs, each a stretch of text with one style. Parsing
 * takes two passes over the tags before any text is cut: FindTags collects every well-formed tag
 * in text order, then MatchTags marks those that pair up. Parse walks the marked list and keeps a
 * stack of styles, so an end tag brings back the style in force before its opener. Malformed or
 * unpaired tags raise no error and stay in the output as ordinary characters. Strip goes through
 * the same parse, so both agree on what counts as a tag.
 */
using System.Globalization;
using System.Text;

namespace SlapDuel.Platform;

/// <summary>
/// Splits label text into styled runs. Tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt; / #RRGGBBAA / a colour
/// name, &lt;size=N&gt;, each closed by its end tag. A tag counts only when it is closed in the right order, as in the
/// engine this kit follows: a typewriter that has shown "&lt;b&gt;Hel" so far shows those characters literally.
/// </summary>
public static class RichText
{
    enum Kind { Bold, Italic, Color, Size }

    /// <summary>
    /// A mutable value type: reading one from the list gives a copy, so a change must be stored
    /// back to count.
    /// </summary>
    struct Tag
    {
        public int Start;
        public int End; // exclusive
        public Kind Kind;
        public bool Closing;
        public Color Color;
        public float Size;
        public bool Matched;
    }

    /// <summary>
    /// Looked up without regard to case. "green" is the half-bright shade; Color.Green goes by
    /// "lime".
    /// </summary>
    static readonly (string Name, Color Color)[] s_names =
    {
        ("aqua", new Color(0, 1, 1)), ("black", Color.Black), ("blue", Color.Blue), ("brown", new Color(0.65f, 0.16f, 0.16f)),
        ("cyan", new Color(0, 1, 1)), ("darkblue", new Color(0, 0, 0.63f)), ("fuchsia", new Color(1, 0, 1)),
        ("green", new Color(0, 0.5f, 0)), ("grey", new Color(0.5f, 0.5f, 0.5f)), ("gray", new Color(0.5f, 0.5f, 0.5f)),
        ("lightblue", new Color(0.68f, 0.85f, 0.9f)), ("lime", Color.Green), ("magenta", new Color(1, 0, 1)),
        ("maroon", new Color(0.5f, 0, 0)), ("navy", new Color(0, 0, 0.5f)), ("olive", new Color(0.5f, 0.5f, 0)),
        ("orange", new Color(1, 0.65f, 0)), ("purple", new Color(0.5f, 0, 0.5f)), ("red", Color.Red),
        ("silver", new Color(0.75f, 0.75f, 0.75f)), ("teal", new Color(0, 0.5f, 0.5f)), ("white", Color.White),
        ("yellow", new Color(1, 1, 0)),
    };

    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>Fills <paramref name="runs"/> (cleared first); adjacent text of one style is one run.</summary>
    public static void Parse(string text, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        var tags = FindTags(text);
        MatchTags(tags);

        var styles = new Stack<TextStyle>();
        var style = new TextStyle();
        var sb = new StringBuilder();
        var pos = 0;
        foreach (var tag in tags)
        {
            // Leaves pos where it is, so the tag's own characters are copied with the next stretch
            // of text.
            if (!tag.Matched) continue;
            sb.Append(text, pos, tag.Start - pos);
            pos = tag.End;
            // Must run before the style changes, since the text gathered so far belongs to the old
            // style.
            Flush(runs, sb, style);
            if (tag.Closing)
            {
                // Cannot find the stack empty: a matched end tag has a matched opener before it,
                // and that opener pushed.
                style = styles.Pop();
                continue;
            }
            styles.Push(style);
            style = tag.Kind switch
            {
                Kind.Bold => style with { Bold = true },
                Kind.Italic => style with { Italic = true },
                Kind.Color => style with { Color = tag.Color },
                _ => style with { Size = tag.Size },
            };
        }
        sb.Append(text, pos, text.Length - pos);
        Flush(runs, sb, style);
    }

    /// <summary>The visible text with every matched tag removed.</summary>
    public static string Strip(string text)
    {
        var runs = Parse(text);
        if (runs.Count == 1) return runs[0].Text;
        var sb = new StringBuilder();
        foreach (var r in runs) sb.Append(r.Text);
        return sb.ToString();
    }

    static void Flush(List<TextRun> runs, StringBuilder sb, TextStyle style)
    {
        if (sb.Length == 0) return;
        // Neighbours can share a style when a pair encloses nothing: "a<b></b>c" flushes "a", then
        // "c" in the same style, and gives the single run "ac".
        if (runs.Count > 0 && runs[^1].Style == style) runs[^1] = runs[^1] with { Text = runs[^1].Text + sb };
        else runs.Add(new TextRun(sb.ToString(), style));
        sb.Clear();
    }

    static List<Tag> FindTags(string text)
    {
        var tags = new List<Tag>();
        // After a failed read the search resumes one character on, not past the '>', so "<<b>"
        // still yields the tag starting at its second '<'.
        for (var i = text.IndexOf('<'); i >= 0 && i < text.Length; i = text.IndexOf('<', i + 1))
        {
            var close = text.IndexOf('>', i + 1);
            if (close < 0) break;
            if (TryReadTag(text.AsSpan(i + 1, close - i - 1), out var tag))
            {
                tag.Start = i;
                tag.End = close + 1;
                tags.Add(tag);
                i = close;
            }
        }
        return tags;
    }

    static bool TryReadTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        if (body.Length > 0 && body[0] == '/')
        {
            tag.Closing = true;
            // The whole rest must be a bare name, so "</color=red>" is not an end tag.
            return TryKind(body[1..], out tag.Kind);
        }
        var eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        if (!TryKind(name, out tag.Kind)) return false;
        // Bold and italic take no value: "<b=1>" stays literal.
        if (tag.Kind is Kind.Bold or Kind.Italic) return eq < 0;
        if (eq < 0) return false;
        var value = body[(eq + 1)..].Trim();
        if (value.Length >= 2 && value[0] is '"' or '\'' && value[^1] == value[0]) value = value[1..^1];
        return tag.Kind == Kind.Color ? TryColor(value, out tag.Color) : TrySize(value, out tag.Size);
    }

    static bool TryKind(ReadOnlySpan<char> name, out Kind kind)
    {
        kind = default;
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Bold; return true; }
        if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Italic; return true; }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Color; return true; }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) { kind = Kind.Size; return true; }
        return false;
    }

    static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
            // Six digits get an opaque alpha appended: FF8000 becomes FF8000FF, read below as red
            // 1, green 128/255, blue 0, alpha 1.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = new Color((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }
        foreach (var (name, c) in s_names)
        {
            if (!value.Equals(name, StringComparison.OrdinalIgnoreCase)) continue;
            color = c;
            return true;
        }
        return false;
    }

    static bool TrySize(ReadOnlySpan<char> value, out float size)
    {
        if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
        // Zero, negative, NaN and infinite sizes are refused, which leaves the tag as literal
        // text.
        return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0 && float.IsFinite(size);
    }

    /// <summary>
    /// Pairs each end tag with the innermost open tag, when that one is of its kind; anything unpaired stays literal
    /// text. An unclosed opener blocks the end tags of the tags around it, so matched pairs always nest.
    /// </summary>
    static void MatchTags(List<Tag> tags)
    {
        // Indices into tags of the openers still waiting, innermost last.
        var open = new List<int>();
        for (var i = 0; i < tags.Count; i++)
        {
            var t = tags[i];
            if (!t.Closing) { open.Add(i); continue; }
            // A mismatched end tag is passed over and the opener stays waiting. In
            // "<b><i>x</b></i>" the "</b>" meets the open italic and is skipped, then "</i>"
            // pairs; both bold tags show literally.
            if (open.Count == 0 || tags[open[^1]].Kind != t.Kind) continue;
            var o = open[^1];
            open.RemoveAt(open.Count - 1);
            var opener = tags[o];
            opener.Matched = true;
            tags[o] = opener;
            t.Matched = true;
            tags[i] = t;
        }
    }
}
