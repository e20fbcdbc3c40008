using System.Collections;
using System.Globalization;
using System.Text;

namespace ZVCore.SaveData;

/// <summary>
/// Writes bucket values as JSON text in the record format: members and items separated by ", ", every character
/// outside printable ASCII escaped (lowercase \u), numbers as 64-bit floats in the general format with 15
/// significant digits. Output is pure ASCII, so its UTF-8 bytes are its chars.
/// </summary>
internal static class RecordJsonWriter
{
    public const int INITIAL_CAPACITY = 2000;
    const string HEX = "0123456789abcdef";

    /// <summary>Appends the map as an object; false (with <paramref name="sb"/> partly written) when a value has no JSON form.</summary>
    public static bool TryWriteObject(StringBuilder sb, Dictionary<string, object?> map, int depth = 0)
    {
        if (depth >= RecordJsonReader.MAX_DEPTH) return false;
        sb.Append('{');
        var first = true;
        foreach (var kv in map)
        {
            if (!first) sb.Append(", ");
            first = false;
            WriteString(sb, kv.Key);
            sb.Append(':');
            if (!TryWriteValue(sb, kv.Value, depth + 1)) return false;
        }
        sb.Append('}');
        return true;
    }

    public static bool TryWriteValue(StringBuilder sb, object? value, int depth)
    {
        switch (value)
        {
            case null: sb.Append("null"); return true;
            case string s: WriteString(sb, s); return true;
            case bool b: sb.Append(b ? "true" : "false"); return true;
            case int i: return WriteNumber(sb, i);
            case float f: return WriteNumber(sb, f);
            case double d: return WriteNumber(sb, d);
            // Written exactly rather than through a double, so a large integer read from a record survives a rewrite;
            // below 10^15 the text is the same either way.
            case long l: sb.Append(l); return true;
            case short or ushort or byte or sbyte or uint: return WriteNumber(sb, Convert.ToDouble(value, CultureInfo.InvariantCulture));
            case ulong ul: sb.Append(ul); return true;
            case Dictionary<string, object?> map: return TryWriteObject(sb, map, depth);
            case IList list: return TryWriteList(sb, list, depth);
            default: return false;
        }
    }

    static bool TryWriteList(StringBuilder sb, IList list, int depth)
    {
        if (depth >= RecordJsonReader.MAX_DEPTH) return false;
        sb.Append('[');
        for (var i = 0; i < list.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            if (!TryWriteValue(sb, list[i], depth + 1)) return false;
        }
        sb.Append(']');
        return true;
    }

    /// <summary>The number's text as the writer puts it; NaN and the infinities have none.</summary>
    public static bool TryFormatNumber(double value, Span<char> destination, out int written)
    {
        written = 0;
        return double.IsFinite(value) && value.TryFormat(destination, out written, "G15", CultureInfo.InvariantCulture);
    }

    static bool WriteNumber(StringBuilder sb, double value)
    {
        Span<char> text = stackalloc char[32];
        if (!TryFormatNumber(value, text, out var n)) return false;
        sb.Append(text[..n]);
        return true;
    }

    public static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        var start = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c >= 0x20 && c <= 0x7E && c != '"' && c != '\\') continue;
            if (i > start) sb.Append(s, start, i - start);
            start = i + 1;
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    sb.Append("\\u").Append(HEX[c >> 12]).Append(HEX[(c >> 8) & 0xF]).Append(HEX[(c >> 4) & 0xF]).Append(HEX[c & 0xF]);
                    break;
            }
        }
        if (start < s.Length) sb.Append(s, start, s.Length - start);
        sb.Append('"');
    }
}
