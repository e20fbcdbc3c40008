using System.Buffers;
using System.IO.Compression;
using System.Text;

namespace ZVCore.SaveData;

/// <summary>
/// Turns a bucket's values into its record text and back. The record is an object with "version", "compressed"
/// true and "data", the Base64 of the gzip of the values' JSON text; a plain object of values (no "compressed"
/// true) is the uncompressed form and is read as the values themselves. One codec serves one store: it keeps its
/// buffers between saves.
/// </summary>
internal sealed class RecordCodec
{
    /// <summary>A payload that inflates past this is refused rather than read into memory.</summary>
    public const int MAX_PAYLOAD_BYTES = 16 * 1024 * 1024;
    const string RECORD_HEAD = "{\"" + BucketBase.KEY_VERSION + "\": \"" + SaveDataManager.CORE_VERSION + "\", \"" +
                               BucketBase.KEY_COMPRESSED + "\": true, \"" + BucketBase.KEY_DATA + "\": \"";
    const string RECORD_TAIL = "\"}";

    static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    readonly StringBuilder m_text = new(RecordJsonWriter.INITIAL_CAPACITY);
    readonly MemoryStream m_zipped = new();
    readonly MemoryStream m_unzipped = new();

    /// <summary>Test hook: makes the compression step fail, so the uncompressed fallback runs.</summary>
    internal bool m_failCompressionForTests;

    /// <summary>The record text for <paramref name="map"/>, or null when a value has no JSON form.</summary>
    public string? Encode(Dictionary<string, object?> map)
    {
        m_text.Clear();
        if (!RecordJsonWriter.TryWriteObject(m_text, map)) return null;
        try
        {
            if (m_failCompressionForTests) throw new IOException("compression disabled for a test");
            return Compress();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or OutOfMemoryException)
        {
            return m_text.ToString();
        }
    }

    string Compress()
    {
        var length = m_text.Length;
        var bytes = ArrayPool<byte>.Shared.Rent(length);
        char[]? chars = null;
        try
        {
            // The writer's text is ASCII: one byte per char.
            var at = 0;
            foreach (var chunk in m_text.GetChunks())
            {
                var span = chunk.Span;
                for (var i = 0; i < span.Length; i++) bytes[at++] = (byte)span[i];
            }

            m_zipped.SetLength(0);
            using (var gzip = new GZipStream(m_zipped, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(bytes, 0, length);

            var zipped = m_zipped.GetBuffer().AsSpan(0, (int)m_zipped.Length);
            chars = ArrayPool<char>.Shared.Rent((zipped.Length + 2) / 3 * 4);
            if (!Convert.TryToBase64Chars(zipped, chars, out var written)) throw new InvalidDataException("Base64 buffer too small");

            m_text.Clear();
            m_text.Append(RECORD_HEAD).Append(chars, 0, written).Append(RECORD_TAIL);
            return m_text.ToString();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
            if (chars != null) ArrayPool<char>.Shared.Return(chars);
        }
    }

    /// <summary>
    /// Reads a record. On failure <paramref name="map"/> is null and <paramref name="reason"/> says what was wrong
    /// in a few words. Never throws on bad text.
    /// </summary>
    public bool TryDecode(string record, out Dictionary<string, object?>? map, out string reason)
    {
        map = null;
        try
        {
            return TryDecodeCore(record, out map, out reason);
        }
        catch (Exception e)
        {
            // Belt and braces: a record must never stop the store from loading.
            map = null;
            reason = "unexpected " + e.GetType().Name;
            return false;
        }
    }

    bool TryDecodeCore(string record, out Dictionary<string, object?>? map, out string reason)
    {
        map = null;
        if (!RecordJsonReader.TryRead(record, out var value))
        {
            reason = "not JSON";
            return false;
        }
        if (value is not Dictionary<string, object?> outer)
        {
            reason = "not a JSON object";
            return false;
        }
        if (!(outer.TryGetValue(BucketBase.KEY_COMPRESSED, out var compressed) && compressed is true))
        {
            reason = "";
            map = outer;
            return true;
        }
        if (!outer.TryGetValue(BucketBase.KEY_DATA, out var dataValue) || dataValue is not string data)
        {
            reason = "compressed, but no \"data\" text";
            return false;
        }

        var bytes = ArrayPool<byte>.Shared.Rent(data.Length / 4 * 3 + 3);
        try
        {
            if (!Convert.TryFromBase64String(data, bytes, out var count))
            {
                reason = "bad Base64";
                return false;
            }
            if (!TryGunzip(bytes, count, out reason)) return false;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }

        string text;
        try
        {
            text = s_strictUtf8.GetString(m_unzipped.GetBuffer(), 0, (int)m_unzipped.Length);
        }
        catch (DecoderFallbackException)
        {
            reason = "payload is not UTF-8";
            return false;
        }
        finally
        {
            m_unzipped.SetLength(0);
        }
        if (!RecordJsonReader.TryRead(text, out var payload))
        {
            reason = "payload is not JSON";
            return false;
        }
        if (payload is not Dictionary<string, object?> values)
        {
            reason = "payload is not a JSON object";
            return false;
        }
        map = values;
        return true;
    }

    bool TryGunzip(byte[] bytes, int count, out string reason)
    {
        m_unzipped.SetLength(0);
        try
        {
            using var source = new MemoryStream(bytes, 0, count, writable: false);
            using var gzip = new GZipStream(source, CompressionMode.Decompress);
            Span<byte> chunk = stackalloc byte[4096];
            int n;
            while ((n = gzip.Read(chunk)) > 0)
            {
                if (m_unzipped.Length + n > MAX_PAYLOAD_BYTES)
                {
                    reason = "payload larger than " + (MAX_PAYLOAD_BYTES >> 20) + " MiB";
                    return false;
                }
                m_unzipped.Write(chunk[..n]);
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            reason = "bad gzip";
            return false;
        }
        reason = "";
        return true;
    }
}
