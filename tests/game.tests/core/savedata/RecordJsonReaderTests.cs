/*
 * Pins down which texts RecordJsonReader accepts and which .NET types it returns. A folder of JSON
 * parsing cases is run through Accepts, with s_numberRuleExceptions naming the files whose
 * expected result is turned round. The remaining tests settle what that suite cannot show: the
 * type chosen for a number, the nesting limit, unescaping and duplicate members.
 */
using System.Text;
using ZVCore.SaveData;

namespace SlapDuel.Game.Tests.Core.SaveData;

public class RecordJsonReaderTests
{
    /// <summary>
    /// Throws on invalid bytes. The default decoder would replace them with U+FFFD, and a file that
    /// is not UTF-8 could then pass as a valid string.
    /// </summary>
    static readonly UTF8Encoding s_strictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>Suite files on which the record's number-run rule knowingly parts from standard JSON.</summary>
    static readonly Dictionary<string, string> s_numberRuleExceptions = new()
    {
        // Standard JSON rejects these; the run is parsed by the general number parsers, which allow them.
        ["n_number_+1.json"] = "a leading plus sign parses",
        ["n_number_-01.json"] = "integer parsing allows leading zeros",
        ["n_number_neg_int_starting_with_zero.json"] = "integer parsing allows leading zeros",
        ["n_number_with_leading_zero.json"] = "integer parsing allows leading zeros",
        ["n_number_-2..json"] = "float parsing takes a number ending in a full stop",
        ["n_number_real_without_fractional_part.json"] = "float parsing takes a number ending in a full stop",
        ["n_number_0.e1.json"] = "float parsing takes a full stop with no digits after it",
        ["n_number_2.e+3.json"] = "float parsing takes a full stop with no digits after it",
        ["n_number_2.e-3.json"] = "float parsing takes a full stop with no digits after it",
        ["n_number_2.e3.json"] = "float parsing takes a full stop with no digits after it",
        ["n_number_.2e-3.json"] = "float parsing takes a number starting with a full stop",
        ["n_number_neg_real_without_int_part.json"] = "float parsing takes a number starting with a full stop",
        ["n_number_starting_with_dot.json"] = "float parsing takes a number starting with a full stop",
        // Standard JSON accepts these; without a full stop the run is an integer, and an exponent does not parse as one.
        ["y_number.json"] = "exponent without a full stop",
        ["y_number_0e+1.json"] = "exponent without a full stop",
        ["y_number_0e1.json"] = "exponent without a full stop",
        ["y_number_int_with_exp.json"] = "exponent without a full stop",
        ["y_number_real_capital_e.json"] = "exponent without a full stop",
        ["y_number_real_capital_e_neg_exp.json"] = "exponent without a full stop",
        ["y_number_real_capital_e_pos_exp.json"] = "exponent without a full stop",
        ["y_number_real_exponent.json"] = "exponent without a full stop",
        ["y_number_real_neg_exp.json"] = "exponent without a full stop",
        ["y_number_real_pos_exponent.json"] = "exponent without a full stop",
        // 123.456e78 is beyond a 32-bit float: refused rather than read as infinity, which no record could write back.
        ["y_number_real_fraction_exponent.json"] = "overflows a 32-bit float",
    };

    /// <summary>
    /// Bytes that are not UTF-8 count as rejected before the reader sees them. GetString does not
    /// strip a byte order mark, so a leading one reaches the reader as a character.
    /// </summary>
    static bool Accepts(byte[] bytes)
    {
        string text;
        try
        {
            text = s_strictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        return RecordJsonReader.TryRead(text, out _);
    }

    [Fact]
    public void The_parsing_suite_is_accepted_and_rejected_as_standard_json_except_where_the_number_rule_differs()
    {
        var folder = TestData.Folder("json-parsing", "cases");
        var files = Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal).ToArray();
        // Pins the size of the suite, so an empty or partly copied folder cannot pass by having
        // nothing to check.
        Assert.Equal(318, files.Length);
        var wrong = new List<string>();
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            // Runs before the expectation is looked up, so files that may go either way are still
            // read and must at least not throw.
            var accepted = Accepts(File.ReadAllBytes(file));
            // The first letter of the name carries the expected result: y must be accepted and n
            // rejected, while the rest are left open.
            var expected = name[0] switch { 'y' => true, 'n' => false, _ => (bool?)null };
            if (expected == null) continue;
            // A listed file must give the opposite result, not merely be excused: n_number_+1.json
            // has to be accepted. If the reader becomes stricter there, this fails until the entry
            // is removed.
            if (s_numberRuleExceptions.ContainsKey(name)) expected = !expected;
            if (accepted != expected) wrong.Add($"{name}: {(accepted ? "accepted" : "rejected")}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>
    /// A full stop makes a float. Without one the length of the run decides, with the sign counted:
    /// up to 9 characters is an int, 12 or more a long, and 10 or 11 are read as a long and
    /// narrowed when the magnitude is below 2^31. So -2147483648 stays a long although it would fit
    /// an int.
    /// </summary>
    [Theory]
    [InlineData("123456789", typeof(int), "123456789")]          // 9 chars: int
    [InlineData("-12345678", typeof(int), "-12345678")]
    [InlineData("1234567890", typeof(int), "1234567890")]        // 10 chars below 2^31: narrowed to int
    [InlineData("2147483647", typeof(int), "2147483647")]
    [InlineData("2147483648", typeof(long), "2147483648")]       // 10 chars at 2^31: stays long
    [InlineData("-2147483648", typeof(long), "-2147483648")]     // 11 chars, magnitude 2^31: stays long
    [InlineData("-2147483647", typeof(int), "-2147483647")]
    [InlineData("000000000012", typeof(long), "12")]             // 12 chars: long whatever its size
    [InlineData("9223372036854775807", typeof(long), "9223372036854775807")]
    [InlineData("0.1", typeof(float), "0.1")]
    [InlineData("1.5E+15", typeof(float), "1.5E+15")]            // a full stop makes it a float, exponent and all
    [InlineData("3", typeof(int), "3")]
    public void A_number_run_is_an_int_a_long_or_a_float_by_its_full_stop_and_length(string run, Type kind, string value)
    {
        Assert.True(RecordJsonReader.TryRead(run, out var read));
        Assert.IsType(kind, read);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // The casts to object matter: without them the conditional would convert its int and long
        // branches to float, and the comparison would be against the wrong type.
        object expected = kind == typeof(float) ? (object)float.Parse(value, inv) : kind == typeof(int) ? (object)int.Parse(value, inv) : (object)long.Parse(value, inv);
        Assert.Equal(expected, read);
    }

    /// <summary>
    /// The run sits inside an array, so its failure has to travel up through the enclosing value. A
    /// lone minus has no digits, and 1-2 is taken as a single run that does not parse.
    /// </summary>
    [Theory]
    [InlineData("1E+20")]                 // exponent without a full stop
    [InlineData("9223372036854775808")]  // beyond a long
    [InlineData("1.0e39")]               // beyond a float
    [InlineData("-")]
    [InlineData("1-2")]
    public void Unparseable_number_runs_fail_the_read(string run) => Assert.False(RecordJsonReader.TryRead("[" + run + "]", out _));

    [Fact]
    public void Nesting_is_accepted_to_depth_64_and_refused_beyond_without_overflowing_the_stack()
    {
        Assert.True(RecordJsonReader.TryRead(new string('[', 64) + new string(']', 64), out _));
        Assert.False(RecordJsonReader.TryRead(new string('[', 65) + new string(']', 65), out _));
        // 63 objects around an innermost empty one make 64 levels, so arrays and objects count
        // against the same limit.
        Assert.True(RecordJsonReader.TryRead(string.Concat(Enumerable.Repeat("{\"a\":", 63)) + "{}" + new string('}', 63), out _));
        Assert.False(RecordJsonReader.TryRead(string.Concat(Enumerable.Repeat("{\"a\":", 64)) + "{}" + new string('}', 64), out _));
        // Opens 400,000 levels and closes none. The reader must stop at its limit, since a stack
        // overflow cannot be caught and would end the whole test process.
        Assert.False(RecordJsonReader.TryRead(string.Concat(Enumerable.Repeat("[{\"a\":", 200_000)), out _));
    }

    [Fact]
    public void Strings_unescape_every_form_and_a_duplicate_member_keeps_the_last_value()
    {
        // The text names d twice, first 1 and then 2; the later value replaces the earlier one and
        // the read does not fail.
        Assert.True(RecordJsonReader.TryReadObject("{\"s\": \"q\\\" b\\\\ s\\/ \\b\\f\\n\\r\\t \\u00e9 \\ud83d\\ude00\", \"d\": 1, \"d\": 2}", out var map));
        Assert.Equal("q\" b\\ s/ \b\f\n\r\t \u00e9 \U0001F600", map!["s"]);
        Assert.Equal(2, map["d"]);
        Assert.True(RecordJsonReader.TryReadObject(" {\"t\":true,\"f\":false,\"n\":null,\"l\":[1, \"x\", {}]} \r\n", out map));
        Assert.Equal(true, map!["t"]);
        Assert.Equal(false, map["f"]);
        // The indexer throws for a missing key, so this also shows that a null member is kept as
        // an entry holding null.
        Assert.Null(map["n"]);
        Assert.Equal(3, Assert.IsType<List<object?>>(map["l"]).Count);
    }
}
