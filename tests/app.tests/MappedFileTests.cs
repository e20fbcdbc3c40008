/*
 * Checks a memory-mapped file reader against ordinary file writes: the same bytes and length come
 * back, an empty file gives null, a missing one throws, and disposal ends access. xUnit builds a
 * new instance for each test case, so each works on its own temporary path, which Dispose deletes
 * afterwards.
 */
using SlapDuel.Platform.Raylib;

namespace SlapDuel.App.Tests;

public class MappedFileTests : IDisposable
{
    readonly string m_path = Path.Combine(Path.GetTempPath(), "slap-duel-mapped-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => File.Delete(m_path);

    /// <summary>
    /// Lengths 4095 and 4097 sit on either side of 4096, so a length rounded to that block size
    /// would show.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4095)]
    [InlineData(4097)]
    [InlineData(300_000)]
    public void A_mapped_file_reads_as_its_bytes(int length)
    {
        var bytes = new byte[length];
        // Seeding with the length makes a failing case repeat with the same bytes.
        new Random(length).NextBytes(bytes);
        File.WriteAllBytes(m_path, bytes);
        using var mapped = MappedFile.Open(m_path);
        Assert.NotNull(mapped);
        Assert.Equal(length, mapped.Length);
        Assert.True(mapped.Bytes.SequenceEqual(bytes));
        // Slicing from 1 checks that an offset into Memory lands on the matching byte.
        Assert.True(mapped.Memory.Span[1..].SequenceEqual(bytes.AsSpan(1)));
    }

    [Fact]
    public void An_empty_file_maps_to_nothing_and_a_missing_one_throws_as_reading_would()
    {
        File.WriteAllBytes(m_path, []);
        Assert.Null(MappedFile.Open(m_path));
        Assert.Throws<FileNotFoundException>(() => MappedFile.Open(m_path + ".missing"));
    }

    [Fact]
    public void Once_disposed_its_bytes_are_refused_and_the_file_can_be_replaced()
    {
        File.WriteAllBytes(m_path, [1, 2, 3]);
        var mapped = MappedFile.Open(m_path)!;
        mapped.Dispose();
        // A second Dispose must do nothing rather than throw or release twice.
        mapped.Dispose();
        Assert.Throws<ObjectDisposedException>(() => mapped.GetSpan());
        Assert.Throws<ObjectDisposedException>(() => mapped.Memory.Span.ToArray());
        // On Windows this write would fail if the mapping still held the file.
        File.WriteAllBytes(m_path, [4, 5]);
        using var again = MappedFile.Open(m_path)!;
        Assert.Equal([4, 5], again.Bytes.ToArray());
    }
}
