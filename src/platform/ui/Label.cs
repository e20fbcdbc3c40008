using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// A text label in the game's font. With <see cref="RichText"/>, &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt;
/// and &lt;size=N&gt; tags apply (see <see cref="Platform.RichText"/>). Sizes are em sizes in canvas units. With
/// <see cref="BestFit"/> the label uses the largest whole size between <see cref="MinSize"/> and
/// <see cref="MaxSize"/> at which the text fits without splitting a word. The layout is cached and redone only
/// when the text, a setting or the rectangle changes.
/// </summary>
public class Label : Graphic
{
    [Authored] public string Text = "";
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

    readonly TextLayout m_layout = new();
    readonly List<TextRun> m_runs = new();
    string? m_parsedText;
    bool m_parsedRich;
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
            return TextLayout.Measure(m_runs, ResolvedFont, FontSize);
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
            m_layout.Build(m_runs, settings, rect);
            m_laidSettings = settings;
            m_laidRect = rect;
            m_laidOut = true;
        }
        return m_layout;
    }

    void ParseIfChanged()
    {
        var text = Text ?? "";
        if (m_parsedText != null && m_parsedRich == RichText && string.Equals(m_parsedText, text, StringComparison.Ordinal)) return;
        if (RichText) Platform.RichText.Parse(text, m_runs);
        else
        {
            m_runs.Clear();
            if (text.Length > 0) m_runs.Add(new TextRun(text, default));
        }
        m_parsedText = text;
        m_parsedRich = RichText;
        m_laidOut = false;
    }
}
