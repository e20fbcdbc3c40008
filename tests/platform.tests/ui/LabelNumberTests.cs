/*
 * Checks that a Label shows the same text whether it is given a string, a span of characters or a
 * number with a prefix and suffix. Each test builds a Fixture, takes labels from it, writes to
 * them, and compares Label.Text or the laid-out glyphs with what ordinary strings give. Shown
 * joins the code points of GetLayout back into a string, so it sees what is laid out and not just
 * what is stored. Several tests write to one label in sequence, and there the order matters: a
 * later write must replace whatever an earlier one left in the buffer, the string or the layout.
 */
using SlapDuel.Testing;
using System.Globalization;

namespace SlapDuel.Platform.Tests.Ui;

public class LabelNumberTests
{
    /// <summary>Groups of three then two, with a dot: a grouping the invariant culture does not have.</summary>
    static readonly NumberFormatInfo s_twoThenThree = new()
    {
        NumberGroupSeparator = ".", NumberGroupSizes = new[] { 3, 2 }, NegativeSign = "−", NumberNegativePattern = 1,
    };

    /// <summary>
    /// Rows hold the value, its invariant text and its text under s_twoThenThree. The last group
    /// size repeats, so -1234567 splits from the right into 567, 34 and 12, giving −12.34.567.
    /// </summary>
    public static IEnumerable<object[]> Numbers()
    {
        yield return new object[] { 0L, "0", "0" };
        yield return new object[] { -1L, "-1", "−1" };
        yield return new object[] { 999L, "999", "999" };
        yield return new object[] { 1_000L, "1,000", "1.000" };
        yield return new object[] { -1_234_567L, "-1,234,567", "−12.34.567" };
        yield return new object[] { long.MaxValue, "9,223,372,036,854,775,807", "92.23.37.20.36.85.47.75.807" };
        // The magnitude of long.MinValue is one more than long.MaxValue, so negating the value
        // before writing its digits would overflow.
        yield return new object[] { long.MinValue, "-9,223,372,036,854,775,808", "−92.23.37.20.36.85.47.75.808" };
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_number_is_written_as_the_string_formatting_writes_it(long value, string invariant, string grouped)
    {
        using var fixture = new Fixture();
        var label = fixture.NewLabel();
        label.SetNumber("$", value, "n0", CultureInfo.InvariantCulture, " pts");
        Assert.Equal("$" + invariant + " pts", label.Text);
        // The label still holds the first text, so this also shows that nothing of the old prefix,
        // digits or suffix stays behind.
        label.SetNumber("", value, "n0", s_twoThenThree, "");
        Assert.Equal(grouped, label.Text);
        // Ties the hand-written column to the framework's own formatting, so a mistyped row fails
        // here.
        Assert.Equal(value.ToString("n0", s_twoThenThree), label.Text);
        // No format and no provider: the plain digits in the current culture, as ToString() gives them.
        label.SetNumber("", value, "", null, "");
        Assert.Equal(value.ToString(CultureInfo.CurrentCulture), label.Text);
    }

    [Fact]
    public void Prefixes_and_suffixes_longer_than_the_buffer_grow_it()
    {
        using var fixture = new Fixture();
        var label = fixture.NewLabel();
        var prefix = new string('p', 300);
        var suffix = new string('s', 500);
        // The number takes 26 characters, so the whole text is 300 + 26 + 500 = 826.
        label.SetNumber(prefix, long.MinValue, "n0", CultureInfo.InvariantCulture, suffix);
        Assert.Equal(prefix + "-9,223,372,036,854,775,808" + suffix, label.Text);
        // A one-character write after the growth must not show the tail of the longer text.
        label.SetNumber("", 7, "", CultureInfo.InvariantCulture, "");
        Assert.Equal("7", label.Text);
        // A number longer than a new label's buffer.
        var fresh = fixture.NewLabel();
        // With empty prefix and suffix the number alone has to force the growth: "1." and a
        // hundred decimals make 102 characters.
        fresh.SetNumber("", 1.5, "F100", CultureInfo.InvariantCulture, "");
        Assert.Equal(1.5.ToString("F100", CultureInfo.InvariantCulture), fresh.Text);
    }

    [Fact]
    public void New_text_settings_and_sizes_reach_the_layout()
    {
        using var fixture = new Fixture();
        var label = fixture.NewLabel();
        Assert.Equal("", label.Text);
        Assert.Empty(label.GetLayout().Glyphs);
        Assert.Same(UiFont.Default, label.ResolvedFont);
        using (var stream = typeof(UiFont).Assembly.GetManifestResourceStream("SlapDuel.Platform.Fonts.Fredoka-Bold.ttf")!)
        {
            // ReadExactly fills the whole array or throws, so a short read cannot hand a truncated
            // font to FromTrueType.
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            var own = UiFont.FromTrueType("own", bytes);
            var styled = fixture.NewLabel();
            styled.Font = own;
            Assert.Same(own, styled.ResolvedFont);
        }
        // Measured before any layout, tagged or not, as the layout measures it.
        foreach (var text in new[] { "ab c", "<b>ab</b> c", "<size=20>a</size>b" })
        {
            // A new label for each text, since an earlier layout could otherwise supply the size
            // that PreferredSize has to work out by itself.
            var measured = fixture.NewLabel();
            measured.SetText(text.AsSpan());
            Assert.Equal(TextLayout.Measure(RichText.Parse(text), UiFont.Default, measured.FontSize), measured.PreferredSize);
        }
        // Tagged text replaced by other tagged text shows only the new.
        label.Text = "<b>a</b>";
        Assert.Equal("a", Shown(label));
        label.SetText("<i>b</i>".AsSpan());
        Assert.Equal("b", Shown(label));
        label.Text = "<b>c</b>";
        Assert.Equal("c", Shown(label));
        // A setting changed after a layout lays it out again.
        Assert.Equal(40, label.FontSizeUsed);
        // The label was laid out at 40 just above, so reading 30 next proves that the setter made
        // that layout stale.
        label.FontSize = 30;
        Assert.Equal(30, label.FontSizeUsed);
    }

    [Fact]
    public void Buffered_writes_and_strings_take_turns_and_the_layout_follows_the_last()
    {
        using var fixture = new Fixture();
        var label = fixture.NewLabel();
        // Kept in a variable so that the very same instance can be assigned again after the
        // buffered write.
        var five = "5";
        label.Text = five;
        Assert.Equal("5", Shown(label));
        label.SetNumber("", 17, "", CultureInfo.InvariantCulture, "");
        Assert.Equal("17", Shown(label));
        // A second read with no write between them must give the same layout, not an empty or
        // older one.
        Assert.Equal("17", Shown(label));
        // The same string instance as before the buffered write: still a change.
        label.Text = five;
        Assert.Equal("5", Shown(label));
        label.SetText("ab".AsSpan());
        Assert.Equal("ab", Shown(label));
        var read = label.Text;
        Assert.Equal("ab", read);
        // Read once, the text is a string again; writing the same characters changes nothing.
        Assert.Same(read, label.Text);
        label.SetText("ab".AsSpan());
        Assert.Equal("ab", Shown(label));
        Assert.Same(read, label.Text);
        // Null is kept and read back as null, while the layout treats it as having no characters.
        label.Text = null!;
        Assert.Null(label.Text);
        Assert.Equal("", Shown(label));
    }

    [Fact]
    public void A_buffered_write_lays_out_as_the_same_string_would_tags_included()
    {
        using var fixture = new Fixture();
        // The flag is the label's RichText setting. With it off, "<b>$</b>12" is laid out as ten
        // literal characters instead of three.
        foreach (var (text, rich) in new[] { ("$1,234 pts", true), ("<b>$</b>12", true), ("<b>$</b>12", false), ("a\nb c", true) })
        {
            var fromString = fixture.NewLabel();
            fromString.RichText = rich;
            fromString.Text = text;
            var buffered = fixture.NewLabel();
            buffered.RichText = rich;
            buffered.SetText(text.AsSpan());
            // Copied to arrays so that the comparison runs glyph by glyph, positions and styles
            // included, not on the characters alone.
            var expected = fromString.GetLayout().Glyphs.ToArray();
            Assert.Equal(expected, buffered.GetLayout().Glyphs.ToArray());
            Assert.Equal(fromString.GetLayout().Lines.ToArray(), buffered.GetLayout().Lines.ToArray());
            Assert.Equal(fromString.PreferredSize, buffered.PreferredSize);
        }
        // Turning tags off re-reads the same buffered text.
        var label = fixture.NewLabel();
        label.SetText("<b>x</b>".AsSpan());
        Assert.Equal("x", Shown(label));
        // No text is written after this, so the setting alone must make the layout stale and bring
        // the tags back as characters.
        label.RichText = false;
        Assert.Equal("<b>x</b>", Shown(label));
    }

    [Fact]
    public void A_copy_of_a_label_shows_its_buffered_text()
    {
        using var fixture = new Fixture();
        var label = fixture.NewLabel();
        label.SetNumber("x", 42, "", CultureInfo.InvariantCulture, "");
        var copy = Copier.Instantiate(label.GameObject, fixture.Ui.Canvas.Transform, false).GetComponent<Label>()!;
        Assert.Equal("x42", copy.Text);
        // Writing to the source after copying shows that the two labels do not share a buffer: the
        // copy must stay at x42.
        label.SetNumber("x", 43, "", CultureInfo.InvariantCulture, "");
        Assert.Equal("x42", Shown(copy));
        Assert.Equal("x43", Shown(label));
    }

    [Fact]
    public void Changing_numbers_and_their_layout_allocate_nothing_once_warm()
    {
        using var fixture = new Fixture();
        var label = fixture.NewLabel();
        // Best fit makes each new number go through the size search too, so that search is held to
        // the same limit of no allocation.
        label.BestFit = true;
        var timer = fixture.NewLabel();
        void Write(long i)
        {
            // The sign flips with each step, so the text changes length as well as digits: 2 gives
            // $15,838 pts and 3 gives $-23,757 pts.
            label.SetNumber("$", i * 7919 * (i % 2 == 0 ? 1 : -1), "n0", CultureInfo.InvariantCulture, " pts");
            label.GetLayout();
            Span<char> seconds = stackalloc char[8];
            seconds[0] = ':';
            (i % 60).TryFormat(seconds[1..], out var written, "00", CultureInfo.InvariantCulture);
            // The seconds go in as a span suffix, colon included, hence written + 1. For i = 75
            // the number is 01 and the suffix :15, which reads 01:15.
            timer.SetNumber("", i / 60, "00", CultureInfo.InvariantCulture, seconds[..(written + 1)]);
            timer.GetLayout();
        }
        // The widest text first, so the buffers and glyph lists have their final size.
        label.SetNumber("$", long.MinValue, "n0", CultureInfo.InvariantCulture, " pts");
        label.GetLayout();
        for (var i = 0L; i < 200; i++) Write(i);
        // Declared outside the lambda so that a repeated run carries on with new numbers;
        // rewriting old ones might skip the work being measured.
        var next = 200L;
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (var end = next + 2_000; next < end; next++) Write(next);
        }));
    }

    /// <summary>The characters the label's layout shows.</summary>
    static string Shown(Label label) => string.Concat(label.GetLayout().Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));

    sealed class Fixture : IDisposable
    {
        public readonly UiFixture Ui = new(eventSystem: false);

        /// <summary>
        /// Labels get a 600 by 120 rectangle and font size 40, which the size checks above rely on.
        /// </summary>
        public Label NewLabel()
        {
            var label = Ui.Rect("Label", size: new System.Numerics.Vector2(600, 120)).GameObject.AddComponent<Label>();
            label.FontSize = 40;
            return label;
        }

        public void Dispose() => Ui.Host.Dispose();
    }
}
