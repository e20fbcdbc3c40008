using System.Buffers;
using System.IO.MemoryMappedFiles;

namespace SlapDuel.Platform.Raylib;

/// <summary>
/// A file mapped read-only into memory. Read at the start instead of into an array, its bytes are the page cache's:
/// only the pages touched count towards the process's memory, and they leave it when the mapping is disposed, where
/// an array's would stay on the collector's large-object heap until a collection that may never come.
/// </summary>
internal sealed unsafe class MappedFile : MemoryManager<byte>
{
    readonly MemoryMappedFile m_file;
    readonly MemoryMappedViewAccessor m_view;
    byte* m_data;

    MappedFile(MemoryMappedFile file, MemoryMappedViewAccessor view, int length)
    {
        m_file = file;
        m_view = view;
        Length = length;
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        m_data = start + view.PointerOffset;
    }

    public int Length { get; }

    /// <summary>Maps the whole of <paramref name="path"/>; null when it is empty or larger than an array could hold.</summary>
    public static MappedFile? Open(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        var length = stream.Length;
        if (length <= 0 || length > Array.MaxLength) return null;
        var file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true);
        try
        {
            return new MappedFile(file, file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read), (int)length);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    public ReadOnlySpan<byte> Bytes => GetSpan();

    public override Span<byte> GetSpan()
    {
        ObjectDisposedException.ThrowIf(m_data == null, this);
        return new Span<byte>(m_data, Length);
    }

    public override MemoryHandle Pin(int elementIndex = 0)
    {
        ObjectDisposedException.ThrowIf(m_data == null, this);
        return new MemoryHandle(m_data + elementIndex);
    }

    public override void Unpin() { }

    /// <summary>Unmaps the file; its bytes are not to be read after.</summary>
    public void Dispose() => ((IDisposable)this).Dispose();

    protected override void Dispose(bool disposing)
    {
        if (m_data == null) return;
        m_data = null;
        m_view.SafeMemoryMappedViewHandle.ReleasePointer();
        m_view.Dispose();
        m_file.Dispose();
    }
}
