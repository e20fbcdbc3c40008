/*
 * Parses JSON text by recursive descent, with one position passed by reference through all the
 * methods. TryRead starts TryValue, which picks a method by the first character; objects and
 * arrays call TryValue again for their members. Each method leaves the position just past what it
 * consumed, and a false result travels straight up and ends the read. RecordCodec uses it for both
 * the outer record and the unpacked payload.
 */
using System.Globalization;
using System.Text;

namespace ZVCore.SaveData;

/// <summary>
/// Reads record JSON into plain values: objects become <c>Dictionary&lt;string, object?&gt;</c>, arrays
/// <c>List&lt;object?&gt;</c>, strings, bools and null as themselves. A number is the longest run of
/// "0123456789+-.eE": with a full stop it is a 32-bit float; otherwise up to 9 characters an int, 10 or 11 a long
/// narrowed to an int when it fits, 12 or more a long. Any error, or nesting deeper than <see cref="MAX_DEPTH"/>,
/// fails the whole read; nothing here throws on bad text.
/// </summary>
internal static class RecordJsonReader
{
    /// <summary>
    /// Bounds the recursion so that hostile or damaged nesting cannot exhaust the stack. The
    /// outermost container has depth 1, so 64 nested arrays are read and a 65th fails.
    /// </summary>
    public const int MAX_DEPTH = 64;
    const NumberStyles FLOAT_STYLE = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    /// <summary>
    /// Reused between strings, one builder per thread. It is created on use because an initialiser
    /// on a thread-static field runs for only one thread. Strings do not nest, so one is enough.
    /// </summary>
    [ThreadStatic] static StringBuilder? s_escaped;

    public static bool TryRead(string text, out object? value)
    {
        var pos = 0;
        value = null;
        if (!TryValue(text, ref pos, 0, out value)) return false;
        SkipWhitespace(text, ref pos);
        // Anything but whitespace after the value fails the read, so "{} x" is refused.
        if (pos == text.Length) return true;
        value = null;
        return false;
    }

    /// <summary>True when the text is one JSON object.</summary>
    public static bool TryReadObject(string text, out Dictionary<string, object?>? map)
    {
        // Valid JSON of another kind, such as an array or null, also gives a null map and false.
        map = TryRead(text, out var value) ? value as Dictionary<string, object?> : null;
        return map != null;
    }

    static void SkipWhitespace(string t, ref int pos)
    {
        while (pos < t.Length)
        {
            var c = t[pos];
            if (c != ' ' && c != '\t' && c != '\n' && c != '\r') return;
            pos++;
        }
    }

    static bool TryValue(string t, ref int pos, int depth, out object? value)
    {
        value = null;
        SkipWhitespace(t, ref pos);
        if (pos >= t.Length) return false;
        switch (t[pos])
        {
            case '{': return TryObject(t, ref pos, depth + 1, out value);
            case '[': return TryArray(t, ref pos, depth + 1, out value);
            case '"':
                if (!TryString(t, ref pos, out var s)) return false;
                value = s;
                return true;
            // The value is set before the text is checked, so it means something only when the
            // method returns true.
            case 't': value = true; return TryLiteral(t, ref pos, "true");
            case 'f': value = false; return TryLiteral(t, ref pos, "false");
            case 'n': value = null; return TryLiteral(t, ref pos, "null");
            default: return TryNumber(t, ref pos, out value);
        }
    }

    static bool TryLiteral(string t, ref int pos, string literal)
    {
        // Near the end of the text the comparison just sees fewer characters, so "tru" fails
        // without an index error. In "truex" the literal matches, and the caller then rejects the
        // x.
        if (string.CompareOrdinal(t, pos, literal, 0, literal.Length) != 0) return false;
        pos += literal.Length;
        return true;
    }

    static bool TryObject(string t, ref int pos, int depth, out object? value)
    {
        value = null;
        if (depth > MAX_DEPTH) return false;
        pos++;
        // The ordinal comparer lets BucketBase.SetLoadedData adopt this map instead of copying it.
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        SkipWhitespace(t, ref pos);
        // The empty object is handled apart so that the loop can demand a key after every comma;
        // {"a":1,} therefore fails.
        if (pos < t.Length && t[pos] == '}')
        {
            pos++;
            value = map;
            return true;
        }
        while (true)
        {
            SkipWhitespace(t, ref pos);
            if (pos >= t.Length || t[pos] != '"' || !TryString(t, ref pos, out var key)) return false;
            SkipWhitespace(t, ref pos);
            if (pos >= t.Length || t[pos] != ':') return false;
            pos++;
            if (!TryValue(t, ref pos, depth, out var member)) return false;
            // A repeated key is no error: the last value wins.
            map[key] = member;
            SkipWhitespace(t, ref pos);
            if (pos >= t.Length) return false;
            var c = t[pos++];
            if (c == '}') break;
            if (c != ',') return false;
        }
        value = map;
        return true;
    }

    static bool TryArray(string t, ref int pos, int depth, out object? value)
    {
        value = null;
        if (depth > MAX_DEPTH) return false;
        pos++;
        var list = new List<object?>();
        SkipWhitespace(t, ref pos);
        if (pos < t.Length && t[pos] == ']')
        {
            pos++;
            value = list;
            return true;
        }
        while (true)
        {
            // After a trailing comma, as in [1,], this meets the closing bracket, finds no number
            // characters and fails.
            if (!TryValue(t, ref pos, depth, out var item)) return false;
            list.Add(item);
            SkipWhitespace(t, ref pos);
            if (pos >= t.Length) return false;
            var c = t[pos++];
            if (c == ']') break;
            if (c != ',') return false;
        }
        value = list;
        return true;
    }

    static bool TryString(string t, ref int pos, out string value)
    {
        value = "";
        // Steps over the opening quote, so start marks the first character of the content.
        var start = ++pos;
        // Fast path: no escapes, one allocation for the result.
        while (pos < t.Length)
        {
            var c = t[pos];
            if (c == '"')
            {
                value = t.Substring(start, pos - start);
                pos++;
                return true;
            }
            if (c == '\\') break;
            if (c < 0x20) return false;
            pos++;
        }
        if (pos >= t.Length) return false;

        var sb = s_escaped ??= new StringBuilder(64);
        // Takes over at the first backslash: the builder still holds the previous string, so it is
        // cleared, then given the part already scanned. The position stays on the backslash, which
        // the loop reads again.
        sb.Clear();
        sb.Append(t, start, pos - start);
        while (pos < t.Length)
        {
            var c = t[pos++];
            if (c == '"')
            {
                value = sb.ToString();
                return true;
            }
            if (c < 0x20) return false;
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (pos >= t.Length) return false;
            switch (t[pos++])
            {
                case '"': sb.Append('"'); break;
                case '\\': sb.Append('\\'); break;
                case '/': sb.Append('/'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    // The length test must come first, as AsSpan would throw on a cut-off escape.
                    // A surrogate pair arrives as two escapes, and appending each unit in turn
                    // joins them.
                    if (pos + 4 > t.Length || !ushort.TryParse(t.AsSpan(pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code)) return false;
                    // A lone surrogate escape is kept as the code unit it names: old records are not lost over it.
                    sb.Append((char)code);
                    pos += 4;
                    break;
                default: return false;
            }
        }
        return false;
    }

    static bool IsNumberChar(char c) => (c >= '0' && c <= '9') || c == '+' || c == '-' || c == '.' || c == 'e' || c == 'E';

    static bool TryNumber(string t, ref int pos, out object? value)
    {
        value = null;
        var start = pos;
        while (pos < t.Length && IsNumberChar(t[pos])) pos++;
        // An unexpected character gives an empty run, which TryParseNumber refuses; this is how
        // TryValue rejects unknown input.
        return TryParseNumber(t.AsSpan(start, pos - start), out value);
    }

    /// <summary>Reads one number run by the record rule (full stop: float; else int or long by length).</summary>
    public static bool TryParseNumber(ReadOnlySpan<char> run, out object? value)
    {
        value = null;
        if (run.Length == 0) return false;
        // Only a full stop selects the float path: "1.5e3" gives 1500 as a float, but "1e5" goes
        // to the integer parse, which allows no exponent, and fails.
        if (run.Contains('.'))
        {
            // Overflow to infinity counts as unparseable: no record can write it back.
            if (!float.TryParse(run, FLOAT_STYLE, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f)) return false;
            value = f;
            return true;
        }
        // Nine characters reach at most 999999999, so this parse cannot overflow an int.
        if (run.Length <= 9)
        {
            if (!int.TryParse(run, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)) return false;
            value = i;
            return true;
        }
        // A run outside the 64-bit range fails here, and with it the whole read.
        if (!long.TryParse(run, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)) return false;
        // "2147483647" becomes an int, "2147483648" stays a long, and so does "-2147483648", since
        // the lower bound is exclusive. Twelve characters stay a long even for a small value, such
        // as "000000000005". The cast to object is needed: without it both branches would take the
        // type long and the int would be boxed as a long.
        value = run.Length <= 11 && l > -2147483648L && l < 2147483648L ? (object)(int)l : l;
        return true;
    }
}
