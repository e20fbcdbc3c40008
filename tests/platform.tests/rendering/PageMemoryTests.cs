namespace SlapDuel.Platform.Tests.Rendering;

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
}
