using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace SlapDuel.Platform;

/// <summary>
/// The preference file's text: JSON with one object per value type, so an int never comes back as a float.
/// <code>
/// { "format": 1, "ints": { "DisplayLevel": 3 }, "floats": { "volume": 0.5 }, "strings": { "name": "Bo" } }
/// </code>
/// Floats are written in their shortest round-trip form (NaN and the infinities as the strings "NaN",
/// "Infinity", "-Infinity"). Strings are escaped by UTF-16 code unit where needed, so even a string holding a
/// lone surrogate comes back unchanged.
/// </summary>
internal static class PreferenceFile
{
    public const int FORMAT = 1;
    const string INTS = "ints";
    const string FLOATS = "floats";
    const string STRINGS = "strings";

    static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Write(IReadOnlyDictionary<string, object> values)
    {
        var ints = new List<KeyValuePair<string, object>>();
        var floats = new List<KeyValuePair<string, object>>();
        var strings = new List<KeyValuePair<string, object>>();
        foreach (var kv in values)
        {
            switch (kv.Value)
            {
                case int: ints.Add(kv); break;
                case float: floats.Add(kv); break;
                case string: strings.Add(kv); break;
            }
        }

        var sb = new StringBuilder();
        sb.Append("{\n  \"format\": ").Append(FORMAT.ToString(CultureInfo.InvariantCulture));
        WriteSection(sb, INTS, ints);
        WriteSection(sb, FLOATS, floats);
        WriteSection(sb, STRINGS, strings);
        sb.Append("\n}\n");
        return s_strictUtf8.GetBytes(sb.ToString());
    }

    static void WriteSection(StringBuilder sb, string name, List<KeyValuePair<string, object>> entries)
    {
        // Sorted, so that the file changes only where the values do.
        entries.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        sb.Append(",\n  \"").Append(name).Append("\": {");
        for (var i = 0; i < entries.Count; i++)
        {
            sb.Append(i == 0 ? "\n    " : ",\n    ");
            AppendString(sb, entries[i].Key);
            sb.Append(": ");
            switch (entries[i].Value)
            {
                case int n: sb.Append(n.ToString(CultureInfo.InvariantCulture)); break;
                case float f: AppendFloat(sb, f); break;
                case string s: AppendString(sb, s); break;
            }
        }
        sb.Append(entries.Count == 0 ? "}" : "\n  }");
    }

    static void AppendFloat(StringBuilder sb, float f)
    {
        if (float.IsNaN(f)) sb.Append("\"NaN\"");
        else if (float.IsPositiveInfinity(f)) sb.Append("\"Infinity\"");
        else if (float.IsNegativeInfinity(f)) sb.Append("\"-Infinity\"");
        else sb.Append(f.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>A JSON string literal for any .NET string; also used to quote keys in messages.</summary>
    public static void AppendString(StringBuilder sb, string s)
    {
        sb.Append('"');
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            switch (c)
            {
                case '"': sb.Append("\\\""); continue;
                case '\\': sb.Append("\\\\"); continue;
                case '\n': sb.Append("\\n"); continue;
                case '\r': sb.Append("\\r"); continue;
                case '\t': sb.Append("\\t"); continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(c).Append(s[++i]);
                continue;
            }
            // Control characters, lone surrogates and the JavaScript line separators go escaped.
            if (c < 0x20 || c == 0x7F || char.IsSurrogate(c) || c == '\u2028' || c == '\u2029')
                sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else
                sb.Append(c);
        }
        sb.Append('"');
    }

    public static string Quote(string s)
    {
        var sb = new StringBuilder(s.Length + 2);
        AppendString(sb, s);
        return sb.ToString();
    }

    /// <summary>
    /// Reads a whole file into <paramref name="into"/>. A file that is not a JSON object of the expected shape fails
    /// with a one-line reason. A single value of the wrong kind (or a section that is not an object) does not: it is
    /// left out, with a one-line reason added to <paramref name="skipped"/>, and everything else is read.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, Dictionary<string, object> into, List<string> skipped, out string error)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return Fail("it is not a JSON object", out error);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = ReadString(ref reader);
                if (!reader.Read()) return Fail("it ends early", out error);
                switch (name)
                {
                    case "format":
                        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var format))
                            return Fail("\"format\" is not a number", out error);
                        if (format != FORMAT) return Fail($"its format {format} is not supported (expected {FORMAT})", out error);
                        break;
                    case INTS:
                    case FLOATS:
                    case STRINGS:
                        if (reader.TokenType != JsonTokenType.StartObject)
                        {
                            skipped.Add($"\"{name}\" is {Describe(ref reader)}, not an object; its values are skipped");
                            reader.Skip();
                            break;
                        }
                        ReadSection(ref reader, name, into, skipped);
                        break;
                    default:
                        // Unknown sections are skipped, so a later version's additions do not make the file unreadable.
                        reader.Skip();
                        break;
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) return Fail("it is not a JSON object", out error);
            if (reader.Read()) return Fail("there is text after the closing brace", out error);
        }
        catch (JsonException e)
        {
            return Fail(OneLine(e.Message), out error);
        }
        catch (DecoderFallbackException)
        {
            return Fail("it is not valid UTF-8", out error);
        }
        catch (InvalidOperationException e)
        {
            return Fail(OneLine(e.Message), out error);
        }
        error = "";
        return true;
    }

    /// <summary>Reads one section's values; the reader's own exceptions (a broken file) go to the caller.</summary>
    static void ReadSection(ref Utf8JsonReader reader, string section, Dictionary<string, object> into, List<string> skipped)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = ReadString(ref reader);
            if (!reader.Read()) throw new JsonException("it ends early");
            object? value = null;
            string expected;
            switch (section)
            {
                case INTS:
                    expected = "a 32-bit whole number";
                    if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var n)) value = n;
                    break;
                case FLOATS:
                    expected = "a number";
                    if (TryReadFloat(ref reader, out var f)) value = f;
                    break;
                default:
                    expected = "a string";
                    if (reader.TokenType == JsonTokenType.String) value = ReadString(ref reader);
                    break;
            }
            if (value == null)
            {
                skipped.Add($"{Quote(key)} under \"{section}\" is {Describe(ref reader)}, not {expected}; skipped");
                reader.Skip();
                continue;
            }
            // A key listed twice (only possible by hand) keeps its last value, as a JSON reader would.
            into[key] = value;
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException($"\"{section}\" is not closed");
    }

    /// <summary>The value under the reader, for a message: numbers as written (shortened), other kinds by name.</summary>
    static string Describe(ref Utf8JsonReader reader)
    {
        const int MAX_SHOWN = 24;
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                var text = Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan);
                return text.Length > MAX_SHOWN ? text[..MAX_SHOWN] + "…" : text;
            case JsonTokenType.String:
                var s = ReadString(ref reader);
                return "the string " + Quote(s.Length > MAX_SHOWN ? s[..MAX_SHOWN] + "…" : s);
            case JsonTokenType.True: return "true";
            case JsonTokenType.False: return "false";
            case JsonTokenType.Null: return "null";
            case JsonTokenType.StartArray: return "a list";
            case JsonTokenType.StartObject: return "an object";
            default: return "not a value";
        }
    }

    static bool TryReadFloat(ref Utf8JsonReader reader, out float value)
    {
        if (reader.TokenType == JsonTokenType.Number) return reader.TryGetSingle(out value);
        value = 0f;
        if (reader.TokenType != JsonTokenType.String) return false;
        switch (ReadString(ref reader))
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    /// <summary>
    /// The reader's own string decoding rejects escaped lone surrogates, which <see cref="AppendString"/> writes;
    /// so escapes are undone here, code unit by code unit.
    /// </summary>
    static string ReadString(ref Utf8JsonReader reader)
    {
        ReadOnlySpan<byte> raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan;
        if (!reader.ValueIsEscaped) return s_strictUtf8.GetString(raw);
        var sb = new StringBuilder(raw.Length);
        while (!raw.IsEmpty)
        {
            var slash = raw.IndexOf((byte)'\\');
            if (slash < 0) { sb.Append(s_strictUtf8.GetString(raw)); break; }
            sb.Append(s_strictUtf8.GetString(raw[..slash]));
            // The reader has already checked every escape's shape.
            var kind = (char)raw[slash + 1];
            var used = 2;
            switch (kind)
            {
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    sb.Append((char)int.Parse(Encoding.ASCII.GetString(raw.Slice(slash + 2, 4)), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                    used = 6;
                    break;
                default: sb.Append(kind); break; // '"', '\\' and '/'
            }
            raw = raw[(slash + used)..];
        }
        return sb.ToString();
    }

    static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');

    static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }
}
