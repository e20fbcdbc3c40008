/*
 * Checks the record text from two sides: what RecordCodec writes must be readable with the base
 * library's JSON, Base64 and gzip, and what those tools write must load through the codec. The
 * fixed examples come first and pin the exact text. The properties then feed random data built up
 * from s_scalar through s_text and s_value to s_values, either through a whole store (set, save,
 * reload, get) or straight into the codec. The last property passes its encoded records through
 * Mutate before decoding them, so that damage ends in a refusal and not in an exception.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using ZVCore.SaveData;

namespace SlapDuel.Game.Tests.Core.SaveData;

public class RecordCodecTests
{
    /// <summary>Decodes a record the way any other program would: a JSON parser, Base64 and gunzip from the base library.</summary>
    static JsonElement DecodeWithStandardTools(string record)
    {
        using var outer = JsonDocument.Parse(record);
        Assert.Equal("0.0.1.0", outer.RootElement.GetProperty("version").GetString());
        Assert.True(outer.RootElement.GetProperty("compressed").GetBoolean());
        var payload = Records.Gunzip(Convert.FromBase64String(outer.RootElement.GetProperty("data").GetString()!));
        // Clone detaches the element from its document, so callers can go on reading it without
        // holding the document that parsed it.
        return JsonDocument.Parse(payload).RootElement.Clone();
    }

    /// <summary>
    /// Returns the payload as raw text, because spacing, member order, escapes and number
    /// formatting are part of what is compared, and a parsed element would hide them.
    /// </summary>
    static string Payload(string record)
    {
        using var outer = JsonDocument.Parse(record);
        return Encoding.UTF8.GetString(Records.Gunzip(Convert.FromBase64String(outer.RootElement.GetProperty("data").GetString()!)));
    }

    [Fact]
    public void A_record_has_the_settled_text_and_decodes_with_standard_tools()
    {
        // The map holds one member of each kind the writer has to format. The expected text below
        // lists the members in the order they are added here, so adding or moving one changes
        // both.
        var map = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["level"] = 100,
            ["f"] = 0.1f,
            ["big"] = 1e20f,
            ["s"] = "a\"b\\c/\b\f\n\r\t\u0001\u007f\u00e9\U0001F600",
            ["money"] = "9007199254740993",
            ["on"] = true,
            ["none"] = null,
            ["list"] = new List<object?> { 1, "x" },
        };
        var record = new RecordCodec().Encode(map)!;

        Assert.StartsWith("{\"version\": \"0.0.1.0\", \"compressed\": true, \"data\": \"", record);
        Assert.Equal("{\"level\":100, \"f\":0.100000001490116, \"big\":1.00000002004088E+20, " +
                     "\"s\":\"a\\\"b\\\\c/\\b\\f\\n\\r\\t\\u0001\\u007f\\u00e9\\ud83d\\ude00\", \"money\":\"9007199254740993\", " +
                     "\"on\":true, \"none\":null, \"list\":[1, \"x\"]}", Payload(record));

        var values = DecodeWithStandardTools(record);
        Assert.Equal(100, values.GetProperty("level").GetInt32());
        Assert.Equal("a\"b\\c/\b\f\n\r\t\u0001\u007f\u00e9\U0001F600", values.GetProperty("s").GetString());
        // The number is 2^53 + 1, which a double cannot hold, so it survives other tools because
        // it travels as text.
        Assert.Equal("9007199254740993", values.GetProperty("money").GetString());
    }

    [Theory]
    [InlineData("compressed, no spaces")]
    [InlineData("compressed, Base64 with line breaks")]
    [InlineData("plain object")]
    public void A_record_written_by_a_standard_tool_loads(string form)
    {
        var payload = JsonSerializer.Serialize(new Dictionary<string, object> { ["level"] = 12, ["name"] = "Zoë 😀", ["money"] = "12345678901234", ["f"] = 2.5 });
        var record = form switch
        {
            "compressed, no spaces" => JsonSerializer.Serialize(new { version = "0.0.1.0", compressed = true, data = Convert.ToBase64String(Records.Gzip(Encoding.UTF8.GetBytes(payload))) }),
            "compressed, Base64 with line breaks" => JsonSerializer.Serialize(new
            {
                compressed = true,
                data = Convert.ToBase64String(Records.Gzip(Encoding.UTF8.GetBytes(payload + new string(' ', 200))), Base64FormattingOptions.InsertLineBreaks),
            }),
            _ => payload,
        };
        Assert.True(new RecordCodec().TryDecode(record, out var map, out var reason), reason);
        Assert.Equal(12, map!["level"]);
        Assert.Equal("Zoë 😀", map["name"]);
        Assert.Equal("12345678901234", map["money"]);
        Assert.Equal(2.5f, map["f"]);
    }

    // ---- Properties ----

    /// <summary>Any Unicode scalar value, weighted towards ASCII, with controls, BMP and supplementary planes (surrogate pairs).</summary>
    static readonly Gen<string> s_scalar = Gen.Frequency(
        (4, Gen.Int[0x20, 0x7E]), (1, Gen.Int[0, 0x1F]), (1, Gen.Int[0x80, 0xD7FF]), (1, Gen.Int[0xE000, 0xFFFF]), (1, Gen.Int[0x10000, 0x10FFFF]))
        .Select(char.ConvertFromUtf32);

    /// <summary>
    /// Joins 0 to 16 whole scalars. The ranges above skip 0xD800 to 0xDFFF, so a text never holds a
    /// lone surrogate, which the store refuses to keep; the round trip below relies on that.
    /// </summary>
    static readonly Gen<string> s_text = s_scalar.Array[0, 16].Select(parts => string.Concat(parts));

    /// <summary>
    /// Travels with the boxed value to tell the test which setter and getter to call and which type
    /// to unbox.
    /// </summary>
    enum Kind { Int, Long, Bool, String, Float }

    /// <summary>A value as the store keeps it: longs as decimal text, bools as 1 or 0.</summary>
    static readonly Gen<(Kind, object)> s_value = Gen.OneOf(
        Gen.Int.Select(i => (Kind.Int, (object)i)),
        Gen.Long.Select(l => (Kind.Long, (object)l)),
        Gen.Bool.Select(b => (Kind.Bool, (object)b)),
        s_text.Select(s => (Kind.String, (object)s)),
        Gen.Float.Where(float.IsFinite).Select(f => (Kind.Float, (object)f)));

    /// <summary>
    /// The dictionary keys serve as sub-keys, so they are arbitrary text too, the empty string
    /// included. Being distinct, they give each value an entry of its own.
    /// </summary>
    static readonly Gen<Dictionary<string, (Kind, object)>> s_values = s_text.Dictionary(s_value)[0, 12];

    [Fact]
    public void Any_values_survive_a_save_and_reload_with_the_kinds_the_store_promises()
    {
        s_values.Sample(values =>
        {
            // Each sample builds its own rig, since samples run on several threads and must not
            // share a store or its log.
            var rig = new StoreRig();
            var s = rig.Store;
            const string KEY = BucketGameplaySubmodule.UPGRADE_MANAGER_UPGRADE;
            foreach (var (sub, (kind, v)) in values)
            {
                switch (kind)
                {
                    case Kind.Int: s.SetInt(KEY, sub, (int)v); break;
                    case Kind.Long: s.SetLong(KEY, sub, (long)v); break;
                    case Kind.Bool: s.SetBool(KEY, sub, (bool)v); break;
                    case Kind.String: s.SetString(KEY, sub, (string)v); break;
                    case Kind.Float: s.SetFloat(KEY, sub, (float)v); break;
                }
            }
            s.Save();
            var record = rig.Prefs.GetString(BucketGameplaySubmodule.BUCKET_KEY);
            // An empty sample changes no bucket, so no record is written and there is nothing to
            // parse. Otherwise the member count shows that no two sub-keys ran together in the
            // text.
            if (values.Count > 0) Assert.Equal(values.Count, DecodeWithStandardTools(record).EnumerateObject().Count());

            s = rig.Reload();
            // Each default differs from the value expected, so a lost entry cannot pass as a kept
            // one: ~5 is -6, the lone surrogate is a text the generator cannot make, and NaN is
            // not finite.
            foreach (var (sub, (kind, v)) in values)
            {
                switch (kind)
                {
                    case Kind.Int: Assert.Equal((int)v, s.GetInt(KEY, sub, ~(int)v)); break;
                    case Kind.Long: Assert.Equal((long)v, s.GetLong(KEY, sub, ~(long)v)); break;
                    case Kind.Bool: Assert.Equal((bool)v, s.GetBool(KEY, sub, !(bool)v)); break;
                    case Kind.String: Assert.Equal((string)v, s.GetString(KEY, sub, "\ud800")); break;
                    case Kind.Float: Assert.Equal((float)v, s.GetFloat(KEY, sub, float.NaN)); break;
                }
            }
            Assert.Empty(rig.LogLines);
        }, iter: 300);
    }

    [Fact]
    public void Every_finite_float_passes_the_storable_check_and_comes_back_equal()
    {
        Gen.Float.Where(float.IsFinite).Sample(f =>
        {
            Assert.True(SaveDataManager.IsStorable(f), f.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            var codec = new RecordCodec();
            Assert.True(codec.TryDecode(codec.Encode(new Dictionary<string, object?> { ["f"] = f })!, out var map, out _));
            // Compares the number and not its type: a run without a full stop is read as an
            // integer, so the boxed value need not be a float.
            Assert.Equal(f, Convert.ToSingle(map!["f"], System.Globalization.CultureInfo.InvariantCulture));
        }, iter: 2000);
    }

    [Fact]
    public void Mutated_records_only_ever_fail_to_decode()
    {
        // The operation, a raw position and a byte. Mutate reduces the position modulo the length,
        // so it fits whatever the record has become. Operations 4 and 5 both reach its default
        // branch, which gives bit flips two chances in six.
        var mutation = Gen.Select(Gen.Int[0, 5], Gen.Int[0, int.MaxValue], Gen.Int[0, 255]);
        Gen.Select(s_values, mutation.Array[1, 4]).Sample((values, mutations) =>
        {
            // Samples run on several threads; a codec serves one.
            var codec = new RecordCodec();
            // Longs go in as decimal text, the form in which the store hands them to the codec.
            var map = values.ToDictionary(kv => kv.Key, kv => (object?)(kv.Value.Item2 is long l ? l.ToString(System.Globalization.CultureInfo.InvariantCulture) : kv.Value.Item2), StringComparer.Ordinal);
            var record = codec.Encode(map)!;
            foreach (var (op, at, b) in mutations) record = Mutate(record, op, at, b);
            var ok = codec.TryDecode(record, out var decoded, out var reason);
            // The reason is inspected on success too, so it must never be null. Success itself is
            // allowed, because some damage is harmless, such as a space inserted after a colon.
            Assert.False(reason.StartsWith("unexpected", StringComparison.Ordinal), reason);
            Assert.Equal(ok, decoded != null);
        }, iter: 1000);
    }

    /// <summary>One damage to a record: to its text, or to the compressed bytes inside it.</summary>
    static string Mutate(string record, int op, int at, int b)
    {
        var data = record.IndexOf("\"data\": \"", StringComparison.Ordinal);
        // An empty record has no position to replace or remove, and a modulo by its length would
        // divide by zero, so only an insertion changes it.
        if (record.Length == 0) return op == 2 ? ((char)b).ToString() : record;
        switch (op)
        {
            case 0: return record[..(at % (record.Length + 1))];                                  // truncated
            case 1:                                                                                 // one char replaced
                var i = at % record.Length;
                return record[..i] + (char)b + record[(i + 1)..];
            case 2:                                                                                 // a char inserted
                var j = at % (record.Length + 1);
                return record[..j] + (char)b + record[j..];
            case 3:                                                                                 // a run removed
                var k = at % record.Length;
                // Removes 1 to 16 characters but stops at the end: with length 100, k = 95 and b =
                // 31 the run would be 16 and is cut to 5.
                return record.Remove(k, Math.Min(record.Length - k, 1 + b % 16));
            default:                                                                                // a bit flipped in the gzip bytes
                // Earlier mutations may have broken the marker, the closing quote or the Base64.
                // The record then goes back unchanged, as there are no bytes left to reach.
                if (data < 0) return record;
                // The marker searched for above is 9 characters long, so this is the first
                // character of the Base64.
                var start = data + 9;
                var end = record.IndexOf('"', start);
                if (end < 0) return record;
                byte[] bytes;
                try { bytes = Convert.FromBase64String(record[start..end]); }
                catch (FormatException) { return record; }
                if (bytes.Length == 0) return record;
                // Flips exactly one bit: b = 10 gives 1 << 2, so the byte is XORed with 4.
                // Encoding it again keeps the JSON and Base64 valid, so the damage reaches the
                // gzip step.
                bytes[at % bytes.Length] ^= (byte)(1 << (b % 8));
                return record[..start] + Convert.ToBase64String(bytes) + record[end..];
        }
    }
}
