using System.Runtime.CompilerServices;

namespace SlapDuel.Platform.Tests.Rendering;

/// <summary>Tests that read the process's mappings run alone, so no test beside them maps pages at an address just freed.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ProcessMappings
{
    public const string NAME = "Process mappings";
}

[Collection(ProcessMappings.NAME)]
public class PageMemoryTests
{
    // Either side of the size that gets pages of its own, and a picture's worth (a 512×1024 sprite).
    [Theory]
    [InlineData(1)]
    [InlineData(PageMemory.MAPPED_FROM - 1)]
    [InlineData(PageMemory.MAPPED_FROM)]
    [InlineData(512 * 1024 * 4)]
    public void Native_pixels_hold_every_byte_written_and_large_ones_have_pages_of_their_own_on_linux(int length)
    {
        using var pixels = new NativePixels(length);
        Assert.Equal(length >= PageMemory.MAPPED_FROM && OperatingSystem.IsLinux(), pixels.Mapped);
        var span = pixels.Span;
        for (var i = 0; i < length; i += 4093) span[i] = (byte)(i * 7);
        span[^1] = 0x5A;
        for (var i = 0; i < length - 1; i += 4093) Assert.Equal((byte)(i * 7), span[i]);
        Assert.Equal(0x5A, span[^1]);
    }

    [Fact]
    public void Large_native_pixels_outlive_their_owner_while_leased_and_go_with_the_last_lease()
    {
        const int LENGTH = 512 * 512 * 4;
        var pixels = new NativePixels(LENGTH);
        pixels.Span.Fill(0x33);
        Assert.True(pixels.TryAcquire());
        pixels.Dispose();
        Assert.False(pixels.Freed);
        Assert.Equal(0x33, pixels.Span[LENGTH - 1]);
        pixels.Release();
        Assert.True(pixels.Freed);
        Assert.Throws<ObjectDisposedException>(() => pixels.Span.Length);
    }

    // Whether any mapping of this process covers the byte at address.
    static bool IsMapped(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var range = line.AsSpan(0, line.IndexOf(' '));
            var dash = range.IndexOf('-');
            var start = ulong.Parse(range[..dash], System.Globalization.NumberStyles.HexNumber);
            var end = ulong.Parse(range[(dash + 1)..], System.Globalization.NumberStyles.HexNumber);
            if ((ulong)address >= start && (ulong)address < end) return true;
        }
        return false;
    }

    static unsafe (nint First, nint Last) Ends(NativePixels pixels)
    {
        fixed (byte* p = pixels.Span) return ((nint)p, (nint)(p + pixels.Length - 1));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static (nint First, nint Last) DroppedUnreleased(int length) => Ends(new NativePixels(length));

    // A picture's pages must leave the process when its last holder lets go, all of them, and also when nobody
    // disposed it (a read ahead never drawn): that is what they are mapped for.
    [SkippableTheory]
    [InlineData("disposed")]
    [InlineData("disposed, then the lease released")]
    [InlineData("dropped without a dispose")]
    public void Large_native_pixels_give_every_page_back_to_the_system_once_freed(string how)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pages of their own are Linux's");
        const int LENGTH = 3 * 512 * 1024 + 100; // not a whole number of pages
        (nint First, nint Last) ends;
        if (how == "dropped without a dispose")
        {
            ends = DroppedUnreleased(LENGTH);
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        else
        {
            var pixels = new NativePixels(LENGTH);
            ends = Ends(pixels);
            Assert.True(IsMapped(ends.First) && IsMapped(ends.Last));
            var leased = how.Contains("lease") && pixels.TryAcquire();
            pixels.Dispose();
            Assert.Equal(leased, IsMapped(ends.Last));
            if (leased) pixels.Release();
            Assert.False(pixels.TryAcquire(), $"{how}: freed bytes were leased again");
        }
        Assert.False(IsMapped(ends.First), $"{how}: the first page is still mapped");
        Assert.False(IsMapped(ends.Last), $"{how}: the last page is still mapped");
    }

    [Fact]
    public void A_block_the_system_cannot_map_is_refused_not_handed_out()
    {
        // More than any address space holds: the mapping fails, and so does the heap.
        Assert.Throws<OutOfMemoryException>(() =>
        {
            unsafe
            {
                PageMemory.Alloc((nuint)1 << 62, out _);
            }
        });
    }
}
