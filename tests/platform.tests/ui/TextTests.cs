/*
 * Checks the way text takes from a font to placed glyphs. RichText.Parse turns a tagged string
 * into styled runs, and TextLayout.Build takes those runs with a TextSettings and a rectangle and
 * fills Glyphs, Lines, Size, SizeUsed and Fits. FontTests pins the metrics the layout sums rest
 * on, RichTextTests the parser, and TextLayoutTests the placing, wrapping and best-fit search,
 * ending with a Label that must rebuild its layout when its inputs change. Expected widths are
 * computed from font advances, which are in ems, so a size multiplies them.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Ui;

public class FontTests
{
    [Fact]
    public void Default_font_reads_metrics_and_advances_from_the_file()
    {
        var font = UiFont.Default;
        // These metrics are whole font units, while GetAdvance gives ems: with 1000 units to the
        // em, 0.711 stands for 711 units.
        Assert.Equal(1000, font.UnitsPerEm);
        Assert.Equal(974, font.Ascender);
        Assert.Equal(-236, font.Descender);
        Assert.Equal(700, font.CapHeight);
        // Advances through the character map and the metrics table (values read from the file with another tool).
        Assert.Equal(0.711f, font.GetAdvance('A'), 1e-6f);
        Assert.Equal(0.947f, font.GetAdvance('W'), 1e-6f);
        Assert.Equal(0.251f, font.GetAdvance('i'), 1e-6f);
        Assert.Equal(0.535f, font.GetAdvance('é'), 1e-6f);
        Assert.Equal(0.569f, font.GetAdvance('€'), 1e-6f);
        // The font has to report a character it lacks, because the layout shows a question mark in
        // its place.
        Assert.False(font.HasGlyph(0x4E00));
    }

    [Fact]
    public void Default_font_covers_printable_latin_1()
    {
        var font = UiFont.Default;
        // Gathers the gaps instead of stopping at the first, so a failure lists them together.
        var missing = new List<int>();
        for (var c = 0x20; c <= 0xFF; c++)
        {
            if (c is > 0x7E and < 0xA0 or 0xAD) continue; // controls and the invisible soft hyphen
            if (!font.HasGlyph(c)) missing.Add(c);
        }
        Assert.Empty(missing);
        // ÿ is 0xFF, the last character of the range checked above, so this also covers the upper
        // end of the baked set.
        Assert.Contains((int)'ÿ', font.BakedCodepoints);
    }
}

public class RichTextTests
{
    /// <summary>
    /// The default style is neither bold nor italic and sets no colour or size, which leaves those
    /// to the layout's settings.
    /// </summary>
    static readonly TextStyle s_plain = default;

    /// <summary>
    /// Rows hold a tagged string and the exact runs expected from it. Text around a tag keeps its
    /// spaces, as in " it" after a closing tag.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        yield return new object[] { "plain", new[] { new TextRun("plain", s_plain) } };
        yield return new object[] { "<b>Slap</b> it", new[] { new TextRun("Slap", new TextStyle(Bold: true)), new TextRun(" it", s_plain) } };
        // Eight digits end with the alpha: 80 in hexadecimal is 128, so 128 / 255. Six digits, as
        // in the next row, give an alpha of 1.
        yield return new object[] { "a<color=#FF000080>red</color>", new[] { new TextRun("a", s_plain), new TextRun("red", new TextStyle(Color: new Color(1, 0, 0, 128 / 255f))) } };
        yield return new object[] { "<color=#00FF00>g</color>", new[] { new TextRun("g", new TextStyle(Color: new Color(0, 1, 0, 1))) } };
        yield return new object[] { "<color=yellow>y</color>", new[] { new TextRun("y", new TextStyle(Color: new Color(1, 1, 0))) } };
        yield return new object[] { "x<size=30>big</size>", new[] { new TextRun("x", s_plain), new TextRun("big", new TextStyle(Size: 30)) } };
        yield return new object[] { "<b><i>both</i></b>", new[] { new TextRun("both", new TextStyle(Bold: true, Italic: true)) } };
        // An inner tag adds to the outer style, and its end restores that style: b is bold at 20,
        // then c is bold with no size of its own.
        yield return new object[] { "<b>a<size=20>b</size>c</b>", new[]
        {
            new TextRun("a", new TextStyle(Bold: true)), new TextRun("b", new TextStyle(Bold: true, Size: 20)), new TextRun("c", new TextStyle(Bold: true)),
        } };
        // Unclosed, stray, crossed or malformed tags are text, as a typewriter shows them half-way.
        yield return new object[] { "<b>Hel", new[] { new TextRun("<b>Hel", s_plain) } };
        yield return new object[] { "Hi</b>", new[] { new TextRun("Hi</b>", s_plain) } };
        // Crossed tags make the whole string plain, the <b> that does find an end included.
        yield return new object[] { "<b>x<i>y</b>", new[] { new TextRun("<b>x<i>y</b>", s_plain) } };
        yield return new object[] { "<color=#12>x</color>", new[] { new TextRun("<color=#12>x</color>", s_plain) } };
        yield return new object[] { "<size=big>x</size>", new[] { new TextRun("<size=big>x</size>", s_plain) } };
        yield return new object[] { "1 < 2 > 0", new[] { new TextRun("1 < 2 > 0", s_plain) } };
        // A tag outside the known set stays as text even when it is properly closed.
        yield return new object[] { "<u>x</u>", new[] { new TextRun("<u>x</u>", s_plain) } };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parses_tags_into_runs(string text, TextRun[] expected)
    {
        // Compares run by run, so the count matters too: plain text split into two neighbouring
        // runs would fail.
        Assert.Equal(expected, RichText.Parse(text));
    }
}

public class TextLayoutTests
{
    static readonly UiFont s_font = UiFont.Default;

    /// <summary>
    /// Parses and lays out in one step with a new TextLayout, so no state passes between calls. The
    /// size is the one used for runs without a size tag.
    /// </summary>
    static TextLayout Lay(string text, float size, Rect rect, TextAnchor anchor = TextAnchor.UpperLeft, bool wrap = true)
    {
        var layout = new TextLayout();
        layout.Build(RichText.Parse(text), new TextSettings(s_font, size, anchor, wrap), rect);
        return layout;
    }

    [Fact]
    public void Measures_with_the_font_advances()
    {
        var size = TextLayout.Measure(RichText.Parse("AW i"), s_font, 100);
        // The space counts with its own advance, 0.235. The sum is 2.144 ems, so 214.4 at size
        // 100, with no extra spacing between pairs of letters.
        Assert.Equal((0.711f + 0.947f + 0.235f + 0.251f) * 100, size.X, 1e-3f);
        Assert.Equal(s_font.LineHeight * 100, size.Y, 1e-3f);
        // Bold runs are wider by the emboldening on both sides of each letter.
        var bold = TextLayout.Measure(RichText.Parse("<b>AW</b>"), s_font, 100);
        // Two letters with two sides each make the four emboldenings.
        Assert.Equal((0.711f + 0.947f + 4 * TextLayout.BOLD_EMBOLDEN) * 100, bold.X, 1e-3f);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void Aligns_the_block_in_the_rectangle(TextAnchor anchor, float fx, float fy)
    {
        // The rectangle does not start at zero, so an alignment that forgot its origin would fail.
        var rect = new Rect(-200, -100, 400, 200);
        var layout = Lay("Slap", 50, rect, anchor);
        var width = layout.Lines[0].Width;
        var height = s_font.LineHeight * 50;
        // The fraction says how much of the spare width goes to the left of the text: none, half
        // or the whole of it.
        Assert.Equal(rect.X + (rect.Width - width) * fx, layout.Glyphs[0].Position.X, 1e-3f);
        // The baseline sits one ascender below the top of the line box.
        var top = rect.Y + height + (rect.Height - height) * fy;
        // With y up, the spare height below the block is its share fy, and adding the block's
        // height gives the top. For UpperLeft that is -100 + 200 = 100, the rectangle's upper
        // edge.
        Assert.Equal(top - s_font.AscenderEm * 50, layout.Glyphs[0].Position.Y, 1e-3f);
    }

    [Fact]
    public void Wraps_at_spaces_and_keeps_words_whole()
    {
        var word = TextLayout.Measure(RichText.Parse("slap"), s_font, 40).X;
        var layout = Lay("slap slap slap", 40, new Rect(0, 0, word * 2.5f, 500));
        Assert.Equal(2, layout.Lines.Count);
        // The space at the break stays on the line it ends, so the next line starts with a letter
        // at x 0.
        Assert.Equal("slap slap ", Text(layout, layout.Lines[0]));
        Assert.Equal("slap", Text(layout, layout.Lines[1]));
        Assert.Equal(0, layout.Glyphs[layout.Lines[1].Start].Position.X, 1e-3f);
        Assert.True(layout.Lines[1].Baseline < layout.Lines[0].Baseline);
        Assert.True(layout.Fits);

        // A word longer than the line is split, and such a layout does not count as fitting.
        var split = Lay("slapslapslap", 40, new Rect(0, 0, word * 2.5f, 500));
        // Three words' length without a space on a line of two and a half: the rest goes to a
        // second line, broken inside the word.
        Assert.Equal(2, split.Lines.Count);
        Assert.False(split.Fits);

        // Newlines break too; without wrapping nothing else does.
        Assert.Equal(4, Lay("a\nb\n\nc", 40, new Rect(0, 0, 1000, 1000)).Lines.Count);
        // The rectangle is only 10 wide, so wrapping would certainly have broken this text.
        Assert.Single(Lay("slap slap slap", 40, new Rect(0, 0, 10, 500), wrap: false).Lines);
    }

    static string Text(TextLayout layout, TextLayout.Line line)
    {
        var chars = new List<char>();
        // End is exclusive. The cast to char holds only for code points up to 0xFFFF, which is
        // enough for the words used here.
        for (var i = line.Start; i < line.End; i++) chars.Add((char)layout.Glyphs[i].Codepoint);
        return new string(chars.ToArray());
    }

    [Fact]
    public void Tagged_sizes_and_colours_reach_the_glyphs()
    {
        var layout = Lay("a<size=80><color=red>b</color></size>", 40, new Rect(0, 0, 1000, 1000));
        Assert.Equal(40, layout.Glyphs[0].Size);
        // Null means that no tag set a colour, which is different from a tag that sets the default
        // one.
        Assert.Null(layout.Glyphs[0].Color);
        Assert.Equal(80, layout.Glyphs[1].Size);
        Assert.Equal(Color.Red, layout.Glyphs[1].Color);
        // The line is as tall as its largest glyph.
        Assert.Equal(s_font.LineHeight * 80, layout.Size.Y, 1e-3f);
    }

    [Theory]
    [InlineData("LEVEL COMPLETE", 600, 120)]
    [InlineData("You slapped Bruno three times in a row", 500, 300)]
    [InlineData("Tap", 1000, 90)]
    public void Best_fit_chooses_the_largest_size_that_fits(string text, float width, float height)
    {
        var runs = RichText.Parse(text);
        var rect = new Rect(0, 0, width, height);
        var layout = new TextLayout();
        layout.Build(runs, new TextSettings(s_font, 48, TextAnchor.MiddleCenter, BestFit: true, MinSize: 10, MaxSize: 200), rect);
        var chosen = layout.SizeUsed;
        Assert.True(layout.Fits);
        Assert.True(layout.Size.X <= width + 0.01f && layout.Size.Y <= height + 0.01f);

        var bigger = new TextLayout();
        // One unit more, without the search, must overflow, so the chosen size is within one of
        // the limit. This needs texts that stop short of MaxSize, since at the cap a larger size
        // might still fit.
        bigger.Build(runs, new TextSettings(s_font, chosen + 1, TextAnchor.MiddleCenter), rect);
        Assert.False(bigger.Fits);
    }

    [Fact]
    public void Best_fit_scales_tagged_sizes_with_the_chosen_size()
    {
        var layout = new TextLayout();
        layout.Build(RichText.Parse("<size=24>a</size>b"), new TextSettings(s_font, 48, BestFit: true, MinSize: 10, MaxSize: 200), new Rect(0, 0, 300, 100));
        var chosen = layout.SizeUsed;
        // Strictly between 48 and 200, so that neither the base size nor the upper bound can pass
        // for a real search result.
        Assert.True(layout.Fits && chosen > 48 && chosen < 200, $"chose {chosen}");
        // The tag's 24 is half of the base size 48, and best fit keeps that ratio at the size it
        // picks.
        Assert.Equal(chosen / 2, layout.Glyphs[0].Size, 1e-3f);
        Assert.Equal(chosen, layout.Glyphs[1].Size);
    }

    [Fact]
    public void Breaks_tabs_surrogates_and_trailing_spaces()
    {
        var wide = new Rect(0, 0, 2000, 400);
        // A line break shows nothing and starts a line.
        var broken = Lay("a\nb", 40, wide);
        Assert.Equal(new[] { 'a', 'b' }, broken.Glyphs.Select(g => (char)g.Codepoint).ToArray());
        Assert.Equal(2, broken.Lines.Count);
        // A tab is four spaces wide.
        var tabbed = Lay("a\tb", 40, wide);
        // The tab is a glyph of its own at index 1, so b is at index 2, after the advance of a and
        // four spaces.
        Assert.Equal(tabbed.Glyphs[0].Position.X + (s_font.GetAdvance('a') + 4 * s_font.GetAdvance(' ')) * 40, tabbed.Glyphs[2].Position.X, 1e-3f);
        // A character outside the font's plane is one glyph, the fallback; a lone surrogate at the end is one too.
        Assert.Equal(new[] { 'a', '?', 'b' }, Lay("a\U0001F600b", 40, wide).Glyphs.Select(g => (char)g.Codepoint).ToArray());
        Assert.Equal(2, Lay("a\uD83D", 40, wide).Glyphs.Count);
        // Trailing spaces do not count towards a line's width.
        Assert.Equal(Lay("ab", 40, wide).Lines[0].Width, Lay("ab  ", 40, wide).Lines[0].Width);
        // Glyphs each wider than the rectangle: a line each, as wide as the glyph, none empty.
        var narrow = Lay("WW", 40, new Rect(0, 0, 1, 400));
        // A glyph that cannot fit still has to be placed, or splitting would never move on; an
        // empty line before the first would make three.
        Assert.Equal(2, narrow.Lines.Count);
        Assert.All(narrow.Lines, l => Assert.Equal(s_font.GetAdvance('W') * 40, l.Width, 1e-3f));
        Assert.False(narrow.Fits);
        // A word too long for its line after a line break is split (so it does not fit), not wrapped at a space.
        var twoAndAHalf = s_font.GetAdvance('W') * 40 * 2.5f;
        Assert.False(Lay("a\nWWW", 40, new Rect(0, 0, twoAndAHalf, 400)).Fits);
        // A leading space is a place to wrap: the word after it goes whole to the next line, and splits there if
        // it is too long for that line too.
        var twoAndABit = new Rect(0, 0, s_font.GetAdvance('W') * 40 * 2.2f, 400);
        var led = Lay(" WW", 40, twoAndABit);
        // In ems the line holds 2.2 * 0.947 = 2.083. The space and two letters need 2.129, which
        // is too much, but the two letters alone need 1.894 and fit on the second line.
        Assert.Equal(2, led.Lines.Count);
        Assert.True(led.Fits);
        // Three letters need 2.841 ems, more than the 2.083 of a whole line, so moving to the next
        // line does not save the word from being split.
        Assert.False(Lay(" WWW", 40, twoAndABit).Fits);
    }

    [Fact]
    public void A_wrapped_word_keeps_the_height_of_its_largest_glyph()
    {
        // The word wraps at its first small letter, after the large one has gone on the line.
        var width = TextLayout.Measure(RichText.Parse("aa "), s_font, 20).X + s_font.GetAdvance('B') * 80 + s_font.GetAdvance('b') * 10;
        // The width leaves room for B and only half of the first b, so the break is found when B
        // is already placed and must be moved with the rest of its word.
        var layout = Lay("aa <size=80>B</size>bb", 20, new Rect(0, 0, width, 400));
        Assert.Equal(2, layout.Lines.Count);
        // Height holds the largest font size on the line. If it were counted afresh from the
        // letter that caused the wrap, it would be 20.
        Assert.Equal(80, layout.Lines[1].Height);
        Assert.True(layout.Fits);
    }

    [Fact]
    public void Line_spacing_spreads_the_lines_and_keeps_a_single_line_centred()
    {
        var rect = new Rect(0, 0, 400, 400);
        var one = new TextLayout();
        one.Build(RichText.Parse("a"), new TextSettings(s_font, 40, TextAnchor.MiddleCenter, LineSpacing: 1f), rect);
        var spaced = new TextLayout();
        spaced.Build(RichText.Parse("a"), new TextSettings(s_font, 40, TextAnchor.MiddleCenter, LineSpacing: 2f), rect);
        // Spacing of 2 doubles the reported height, yet the baseline must not move, so the extra
        // height cannot all go to one side of the line.
        Assert.Equal(one.Lines[0].Baseline, spaced.Lines[0].Baseline, 1e-3f);
        Assert.Equal(2 * one.Size.Y, spaced.Size.Y, 1e-3f);
    }

    [Fact]
    public void Best_fit_stays_within_its_bounds()
    {
        var runs = RichText.Parse("Slap");
        var layout = new TextLayout();
        layout.Build(runs, new TextSettings(s_font, 48, BestFit: true, MinSize: 12, MaxSize: 60), new Rect(0, 0, 5000, 5000));
        Assert.Equal(60, layout.SizeUsed);
        // The same layout is built again, so the result of the larger rectangle must not linger.
        // When even MinSize is too big, that size is used and Fits is false.
        layout.Build(runs, new TextSettings(s_font, 48, BestFit: true, MinSize: 12, MaxSize: 60), new Rect(0, 0, 5, 5));
        Assert.Equal(12, layout.SizeUsed);
        Assert.False(layout.Fits);
    }

    [Fact]
    public void Label_lays_out_again_when_text_or_rectangle_change()
    {
        var ui = new UiFixture();
        var label = ui.Rect("l", size: new(400, 100)).GameObject.AddComponent<Label>();
        label.Text = "ab";
        label.BestFit = true;
        label.MaxSize = 100;
        Assert.Equal(2, label.GetLayout().Glyphs.Count);
        // Taken while the label holds two letters, to compare with the size left for twelve in the
        // same rectangle.
        var size = label.FontSizeUsed;
        label.Text = "abcdefghijkl";
        Assert.Equal(12, label.GetLayout().Glyphs.Count);
        Assert.True(label.FontSizeUsed < size);
        label.RectTransform.SizeDelta = new Vector2(4000, 200);
        // The text is untouched; only the rectangle grew. Both dimensions now leave room to spare,
        // so the size stops at MaxSize.
        Assert.Equal(100, label.FontSizeUsed);
        // Missing glyphs show as a question mark; soft hyphens vanish.
        label.Text = "a\u4E00\u00ADb";
        var glyphs = label.GetLayout().Glyphs;
        Assert.Equal(new[] { 'a', '?', 'b' }, glyphs.Select(g => (char)g.Codepoint).ToArray());
    }
}
