using System.Globalization;
using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// A text label in the game's font. With <see cref="RichText"/>, &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt;
/// and &lt;size=N&gt; tags apply (see <see cref="Platform.RichText"/>). Sizes are em sizes in canvas units. With
/// <see cref="BestFit"/> the label uses the largest whole size between <see cref="MinSize"/> and
/// <see cref="MaxSize"/> at which the text fits without splitting a word. The layout is cached and redone only
/// when the text, a setting or the rectangle changes. Text that changes often (a rolling count, a score) is written
/// with <see cref="SetText(ReadOnlySpan{char})"/> or <see cref="SetNumber{T}"/>, which keep it in a reused buffer:
/// no string is made unless someone reads <see cref="Text"/>.
/// </summary>
public class Label : Graphic
{
    /// <summary>The label's text; reading it after a buffered write makes the string once.</summary>
    public string Text
    {
        get
        {
            if (m_buffered)
            {
                m_text = new string(m_chars, 0, m_charCount);
                m_buffered = false;
            }
            return m_text;
        }
        set
        {
            m_text = value;
            m_buffered = false;
        }
    }

    [Authored] public float FontSize = 48f;
    [Authored] public TextAnchor Alignment = TextAnchor.MiddleCenter;
    [Authored] public bool BestFit;
    [Authored] public float MinSize = 10f;
    [Authored] public float MaxSize = 120f;
    [Authored] public bool RichText = true;
    [Authored] public Color OutlineColor = Color.Clear;
    /// <summary>Outline thickness in canvas units (drawn outside the letters).</summary>
    [Authored] public float OutlineWidth;
    /// <summary>Null for the game's font.</summary>
    [Authored] public UiFont? Font;
    /// <summary>Break lines at spaces to stay inside the rectangle's width.</summary>
    [Authored] public bool WordWrap = true;
    [Authored] public float LineSpacing = 1f;
    /// <summary>A copy of the text (with its outline) drawn first, offset and in this colour; clear for none.</summary>
    [Authored] public Color ShadowColor = Color.Clear;
    [Authored] public Vector2 ShadowOffset = new(0, -4);

    [Authored] string m_text = "";
    // A buffered write's text, standing for m_text while m_buffered. Authored so that a copy shows what this shows.
    [Authored] char[] m_chars = Array.Empty<char>();
    [Authored] int m_charCount;
    [Authored] bool m_buffered;

    readonly TextLayout m_layout = new();
    readonly List<TextRun> m_runs = new();
    // What the layout was made from: a copy of the text, and the string it came from when it came from one (a
    // quick check for the common case of the same string set again).
    char[] m_parsed = Array.Empty<char>();
    int m_parsedCount;
    string? m_parsedString;
    bool m_parsedValid;
    bool m_parsedRich;
    // No tags to apply: the copy is laid out as one run, and m_runs is unused.
    bool m_plain;
    TextSettings m_laidSettings;
    Rect m_laidRect;
    bool m_laidOut;

    public Label() => RaycastTarget = false;

    public UiFont ResolvedFont => Font ?? UiFont.Default;

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the chosen size under best fit.</summary>
    public float FontSizeUsed => GetLayout().SizeUsed;

    /// <summary>Width and height of the text on one line per paragraph at <see cref="FontSize"/>.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            ParseIfChanged();
            return m_plain ? TextLayout.Measure(Parsed, ResolvedFont, FontSize) : TextLayout.Measure(m_runs, ResolvedFont, FontSize);
        }
    }

    /// <summary>The text laid out in the current rectangle, in local canvas units.</summary>
    public TextLayout GetLayout()
    {
        ParseIfChanged();
        var settings = new TextSettings(ResolvedFont, FontSize, Alignment, WordWrap, BestFit, MinSize, MaxSize, LineSpacing);
        var rect = GameObject.RectTransform?.Rect ?? default;
        if (!m_laidOut || settings != m_laidSettings || rect != m_laidRect)
        {
            if (m_plain) m_layout.Build(Parsed, settings, rect);
            else m_layout.Build(m_runs, settings, rect);
            m_laidSettings = settings;
            m_laidRect = rect;
            m_laidOut = true;
        }
        return m_layout;
    }

    /// <summary>Sets the text from <paramref name="text"/> without making a string; the characters are copied.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (Current.SequenceEqual(text)) return;
        EnsureBuffer(text.Length);
        text.CopyTo(m_chars);
        m_charCount = text.Length;
        m_buffered = true;
    }

    /// <summary>
    /// Sets the text to <paramref name="prefix"/>, <paramref name="value"/> formatted with <paramref name="format"/>
    /// in <paramref name="provider"/> (the current culture when null), and <paramref name="suffix"/>, without making
    /// a string.
    /// </summary>
    public void SetNumber<T>(ReadOnlySpan<char> prefix, T value, ReadOnlySpan<char> format, IFormatProvider? provider,
        ReadOnlySpan<char> suffix) where T : ISpanFormattable
    {
        // Written past the current text, then compared with it, so an unchanged number changes nothing.
        var start = m_buffered ? m_charCount : 0;
        var size = Math.Max(64, prefix.Length + suffix.Length + 32);
        while (true)
        {
            EnsureBuffer(start + size);
            var into = m_chars.AsSpan(start);
            if (prefix.TryCopyTo(into) && value.TryFormat(into[prefix.Length..], out var written, format, provider ?? CultureInfo.CurrentCulture)
                && suffix.TryCopyTo(into[(prefix.Length + written)..]))
            {
                var fresh = into[..(prefix.Length + written + suffix.Length)];
                if (Current.SequenceEqual(fresh)) return;
                fresh.CopyTo(m_chars);
                m_charCount = fresh.Length;
                m_buffered = true;
                return;
            }
            size *= 2;
        }
    }

    /// <summary>The text as it stands, without making a string of a buffered write.</summary>
    ReadOnlySpan<char> Current => m_buffered ? m_chars.AsSpan(0, m_charCount) : (m_text ?? "").AsSpan();

    ReadOnlySpan<char> Parsed => m_parsed.AsSpan(0, m_parsedCount);

    void EnsureBuffer(int length)
    {
        if (m_chars.Length >= length) return;
        var grown = new char[Math.Max(length, m_chars.Length * 2)];
        m_chars.AsSpan(0, m_buffered ? m_charCount : 0).CopyTo(grown);
        m_chars = grown;
    }

    void ParseIfChanged()
    {
        if (m_parsedValid && m_parsedRich == RichText)
        {
            if (!m_buffered && m_text != null && ReferenceEquals(m_text, m_parsedString)) return;
            if (Current.SequenceEqual(Parsed))
            {
                if (!m_buffered) m_parsedString = m_text;
                return;
            }
        }
        var text = Current;
        if (m_parsed.Length < text.Length) m_parsed = new char[Math.Max(text.Length, m_parsed.Length * 2)];
        text.CopyTo(m_parsed);
        m_parsedCount = text.Length;
        m_plain = !RichText || text.IndexOf('<') < 0;
        m_runs.Clear();
        // Tags need the string (made here once for a buffered write that has them).
        if (!m_plain) Platform.RichText.Parse(Text, m_runs);
        m_parsedString = m_buffered ? null : m_text;
        m_parsedRich = RichText;
        m_parsedValid = true;
        m_laidOut = false;
    }
}
