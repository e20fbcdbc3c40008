/*
 * Checks who owns a texture's native pixel memory and when it is freed. Source supplies a texture
 * whose generator makes a fresh NativePixels on each read and remembers it, so a test can count
 * reads and ask each buffer whether it was freed. The tests take leases, release, ask for an array
 * or prepare an upload, then inspect those buffers. The last one does this from several threads at
 * once.
 */
namespace SlapDuel.Platform.Tests.Rendering;

// Texture.UploadPreparer is one hook for the whole process: the classes that set it take turns.
[Collection(TextureUploadHook.NAME)]
public class TextureNativePixelsTests
{
    // A 4×4 texture whose generator reads "from a file": native bytes, a new copy each time, counted.
    sealed class Source
    {
        public readonly List<NativePixels> Made = new();
        /// <summary>
        /// Raised with Interlocked and paired with a lock on Made, because the generator can run on
        /// worker threads.
        /// </summary>
        public int Reads;

        /// <summary>
        /// The texture gets a generator and no pixels, so Reads stays 0 until something asks for
        /// them.
        /// </summary>
        public Texture Texture() => new("t", 4, 4, () => (TexturePixels)Read());

        NativePixels Read()
        {
            Interlocked.Increment(ref Reads);
            var native = new NativePixels(4 * 4 * 4);
            for (var i = 0; i < native.Length; i++) native.Span[i] = (byte)i;
            lock (Made) Made.Add(native);
            return native;
        }
    }

    /// <summary>
    /// The same 0 to 63 pattern that Read writes: 4 × 4 pixels of 4 bytes each.
    /// </summary>
    static readonly byte[] s_expected = Enumerable.Range(0, 64).Select(i => (byte)i).ToArray();

    [Fact]
    public void Native_bytes_are_freed_on_release_only_after_the_last_lease_and_read_again_after()
    {
        var source = new Source();
        var texture = source.Texture();
        var lease = texture.LeasePixels();
        var second = texture.LeasePixels();
        Assert.Equal(1, source.Reads);
        // Release succeeds and the texture lets go at once, though two leases are open. The memory
        // itself waits for the second Dispose.
        Assert.True(texture.ReleasePixels());
        Assert.False(texture.HasPixels);
        // A worker still filtering them keeps them.
        Assert.False(source.Made[0].Freed);
        Assert.Equal(s_expected, lease.Span.ToArray());
        lease.Dispose();
        Assert.False(source.Made[0].Freed);
        second.Dispose();
        Assert.True(source.Made[0].Freed);

        using (var again = texture.LeasePixels()) Assert.Equal(s_expected, again.Span.ToArray());
        Assert.Equal(2, source.Reads);
        // No lease is open this time, so the release frees the second buffer immediately.
        texture.ReleasePixels();
        Assert.True(source.Made[1].Freed);
    }

    [Fact]
    public void Given_pixels_are_kept_on_release_and_freed_native_bytes_are_never_read()
    {
        var given = new Texture("g", 1, 1, new byte[4]);
        // These pixels came as an array with no generator to make them again, so release refuses
        // and returns false.
        Assert.False(given.ReleasePixels());
        Assert.True(given.HasPixels);

        Assert.Throws<ArgumentOutOfRangeException>(() => new NativePixels(-1));
        var native = new NativePixels(16);
        native.Dispose();
        Assert.True(native.Freed);
        // Length is read because a span cannot be returned as an object from the lambda.
        Assert.Throws<ObjectDisposedException>(() => native.Span.Length);

        // A default lease has no pixels behind it; its span must be empty and its disposal at the
        // end of the scope must not throw.
        using var none = default(PixelLease);
        Assert.True(none.Span.IsEmpty);
    }

    [Fact]
    public void Asking_for_an_array_copies_native_bytes_once_and_frees_them()
    {
        var source = new Source();
        var texture = source.Texture();
        var pixels = texture.GetPixels();
        Assert.Equal(s_expected, pixels);
        Assert.True(source.Made[0].Freed);
        // The array replaces the native buffer as the texture's pixels: later calls return the
        // same instance, and the lease below reads it without running the generator again.
        Assert.Same(pixels, texture.GetPixels());
        using (var lease = texture.LeasePixels()) Assert.Equal(s_expected, lease.Span.ToArray());
        Assert.Equal(1, source.Reads);
    }

    [Fact]
    public void An_upload_prepared_from_native_bytes_sees_them_and_holds_them_only_while_preparing()
    {
        var source = new Source();
        var texture = source.Texture();
        byte[]? seen = null;
        Texture.UploadPreparer = (_, rgba) =>
        {
            // The span is valid only during the callback, so its bytes are copied out for the
            // check afterwards.
            seen = rgba.ToArray();
            return null;
        };
        try
        {
            texture.PrepareUpload();
        }
        finally
        {
            Texture.UploadPreparer = null;
        }
        Assert.Equal(s_expected, seen);
        Assert.True(texture.HasPixels);
        // The buffer is freed by this one release, which shows that PrepareUpload left no lease
        // open.
        texture.ReleasePixels();
        Assert.True(source.Made[0].Freed);
    }

    [Fact]
    public async Task Readers_on_workers_never_see_bytes_freed_under_them()
    {
        // The upload releases while workers prepare: every lease must read the whole picture, and every copy
        // made must be freed in the end (none leaked, none freed twice).
        var source = new Source();
        var texture = source.Texture();
        var bad = 0;
        // Caps the run at about a second on slow machines; otherwise each reader stops after 3000
        // leases.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(1));
        var readers = Enumerable.Range(0, 3).Select(_ => Task.Run(() =>
        {
            for (var i = 0; i < 3000 && !stop.IsCancellationRequested; i++)
            {
                using var lease = texture.LeasePixels();
                if (!lease.Span.SequenceEqual(s_expected)) Interlocked.Increment(ref bad);
            }
        })).ToArray();
        var all = Task.WhenAll(readers);
        while (!all.IsCompleted) texture.ReleasePixels();
        // Rethrows anything a reader threw, such as reading a freed span.
        await all;
        // A reader may have made a buffer after the loop's last release, so one more is needed
        // before checking that all are freed.
        texture.ReleasePixels();
        Assert.Equal(0, bad);
        lock (source.Made) Assert.All(source.Made, n => Assert.True(n.Freed));
    }
}
