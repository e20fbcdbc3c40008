namespace SlapDuel.Platform.Tests.Hosting;

/// <summary>An in-memory store that counts flushes and disposals and records what each flush would have written.</summary>
public sealed class CountingStore : MemoryPreferenceStore, IDisposable
{
    public int Flushes;
    public int Disposals;
    public readonly List<string> Flushed = new();

    public override void Flush()
    {
        if (Disposals > 0) throw new ObjectDisposedException(nameof(CountingStore));
        Flushes++;
        Flushed.Add(string.Join(",", Values.Keys.Order()));
    }

    public void Dispose() => Disposals++;

    public void Reset()
    {
        Flushes = 0;
        Flushed.Clear();
    }
}
