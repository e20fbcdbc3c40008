/*
 * Exercises the disk cache for painted sprites by counting how often the painter runs: a read that
 * leaves the count alone was served from memory or from a stored file. The constructor points the
 * process-wide ArtCache at a folder made for this test, and Dispose switches it off again and
 * deletes the folder. Most tests paint the same 8 by 8 dot, then build a new SpriteSet, damage the
 * file, release the pixels or stop the work midway, and compare pixels and count. The last ones
 * cover painting ahead on workers, the upload hook and the warm-up.
 */
using SlapDuel.Content.Art;

namespace SlapDuel.Game.Tests.Content;

/// <summary>
/// ArtCache.Use changes static state, so a test running alongside could see its cache folder
/// switched in the middle of a read.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ArtCacheCollection
{
    /// <summary>The art cache is one per process: its tests run alone.</summary>
    public const string NAME = "ArtCache";
}

[Collection(ArtCacheCollection.NAME)]
public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each gets its own folder and a paint
    /// count starting at zero.
    /// </summary>
    readonly string m_data = Path.Combine(Path.GetTempPath(), "art-cache-test-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The family is part of the cached file's name, so a random one keeps these sprites apart from
    /// those of the real catalogues.
    /// </summary>
    readonly string m_family = "probe" + Guid.NewGuid().ToString("N")[..8];
    /// <summary>
    /// Goes up each time the painter runs, whether or not the painting is finished or stored.
    /// </summary>
    int m_painted;

    public ArtCacheTests() => ArtCache.Use(m_data);

    public void Dispose()
    {
        // The cache is turned off before its folder is deleted. A test that stored nothing never
        // had the folder made, hence the exception that is ignored.
        ArtCache.Use(null);
        try { Directory.Delete(m_data, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    // A fresh set each time stands for a fresh process: only the files carry over.
    Texture Dot() => new SpriteSet(m_family).Define("Dot", 8, 8, 100f, c => { m_painted++; c.Fill(Shape.Circle(4, 4, 3), Color.White); }).Get("Dot").Texture;

    /// <summary>
    /// Worked out on each use from the folder ArtCache has at that moment, so it is only valid
    /// while a cache is in use.
    /// </summary>
    string FileOfDot => Path.Combine(ArtCache.Folder!, m_family + ".Dot.rgba");

    [Fact]
    public void A_painted_sprite_is_read_back_by_the_next_run_with_the_same_pixels()
    {
        var first = Dot().GetPixels();
        Assert.True(File.Exists(FileOfDot));
        Assert.Equal(ArtCache.BuildKey, Path.GetFileName(ArtCache.Folder));
        // This Dot comes from a new SpriteSet with no pixels in memory, so an unchanged count
        // proves that they came from the file.
        var again = Dot().GetPixels();
        Assert.Equal(1, m_painted);
        Assert.Equal(first, again);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("flipped")]
    [InlineData("empty")]
    [InlineData("other size")]
    public void A_damaged_file_is_painted_again_and_replaced(string damage)
    {
        var good = Dot().GetPixels();
        var bytes = File.ReadAllBytes(FileOfDot);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(FileOfDot, bytes[..(bytes.Length / 2)]); break;
            // Flipping one bit leaves the length as it was, so a check of the file's size alone
            // would not notice this damage.
            case "flipped": bytes[^5] ^= 0x40; File.WriteAllBytes(FileOfDot, bytes); break;
            case "empty": File.WriteAllBytes(FileOfDot, Array.Empty<byte>()); break;
            case "other size": bytes[4] = 9; File.WriteAllBytes(FileOfDot, bytes); break;
        }
        // The first read rejects the file and paints, which makes two runs. The next read stays at
        // two, so the damaged file must have been replaced by a good one.
        Assert.Equal(good, Dot().GetPixels());
        Assert.Equal(2, m_painted);
        Assert.Equal(good, Dot().GetPixels());
        Assert.Equal(2, m_painted);
    }

    [Fact]
    public void Readying_stores_a_sprite_without_keeping_its_pixels_and_skips_one_already_stored()
    {
        var set = new SpriteSet(m_family).Define("Dot", 8, 8, 100f, c => { m_painted++; c.Fill(Shape.Circle(4, 4, 3), Color.White); });
        var texture = set.Get("Dot").Texture;
        set.Prepare("Dot", texture);
        Assert.False(texture.HasPixels);
        Assert.True(File.Exists(FileOfDot));
        // The pixels are gone but the file exists, so preparing again has nothing to do and the
        // painter stays at one run.
        set.Prepare("Dot", texture);
        Assert.Equal(1, m_painted);
        // Reading after Prepare loads the stored file, so letting the pixels go costs no repaint.
        texture.GetPixels();
        Assert.Equal(1, m_painted);
    }

    [Fact]
    public void Folders_of_other_builds_are_removed_and_an_unwritable_cache_only_means_painting()
    {
        var stale = Path.Combine(m_data, ArtCache.FOLDER, "0123456789abcdef");
        Directory.CreateDirectory(stale);
        File.WriteAllText(Path.Combine(stale, "x.rgba"), "old");
        // Stores a sprite for the current build first, so the clean-up has a folder it must leave
        // standing beside the stale one.
        Dot().GetPixels();
        ArtCache.RemoveStaleBuilds();
        Assert.False(Directory.Exists(stale));
        Assert.True(File.Exists(FileOfDot));

        // A file where the cache's folder should be: nothing can be stored, the art still paints.
        var blocked = Path.Combine(m_data, "blocked");
        File.WriteAllText(blocked, "not a folder");
        ArtCache.Use(blocked);
        Assert.Equal(8 * 8 * 4, Dot().GetPixels().Length);
        Assert.Equal(8 * 8 * 4, Dot().GetPixels().Length);
        // One run before the cache was blocked and one for each of the two reads after it, since
        // neither could store anything.
        Assert.Equal(3, m_painted);
    }

    [Fact]
    public void A_released_texture_paints_again_on_its_next_read_but_given_pixels_are_kept()
    {
        // With no cache in use, released pixels can only come back by painting, so the count shows
        // it.
        ArtCache.Use(null);
        var texture = Dot();
        var pixels = texture.GetPixels();
        Assert.True(texture.ReleasePixels());
        Assert.False(texture.HasPixels);
        Assert.Equal(pixels, texture.GetPixels());
        Assert.Equal(2, m_painted);
        var given = new Texture("Given", 1, 1, new byte[4]);
        // Pixels passed to the constructor have no painter behind them, so the release is refused
        // and reports false.
        Assert.False(given.ReleasePixels());
        Assert.True(given.HasPixels);
    }

    [Fact]
    public async Task A_sprite_painted_ahead_is_waited_for_not_painted_twice_and_handed_over_once()
    {
        // Holds the painter until the test opens it, so the read below is certain to arrive while
        // painting is under way. The counter is interlocked because the painter runs on worker
        // threads.
        using var gate = new ManualResetEventSlim();
        var set = new SpriteSet(m_family).Define("Dot", 8, 8, 100f, c => { Interlocked.Increment(ref m_painted); gate.Wait(); c.Fill(Shape.Circle(4, 4, 3), Color.White); });
        var texture = set.Get("Dot").Texture;
        var ahead = set.PaintAhead("Dot", texture, 2);
        // Asked again while under way: the same job, not a second.
        _ = set.PaintAhead("Dot", texture, 2);
        var read = Task.Run(texture.GetPixels);
        // The delay winning the race shows that the read is still waiting. The later timeouts turn
        // a deadlock into a failure instead of a hang.
        Assert.NotSame(read, await Task.WhenAny(read, Task.Delay(100)));
        gate.Set();
        var pixels = await read.WaitAsync(TimeSpan.FromSeconds(30));
        await ahead.WaitAsync(TimeSpan.FromSeconds(30));
        // Eight rows are one strip: one band, the painter ran once.
        Assert.Equal(1, m_painted);
        // The same array again, so the finished pixels stayed with the texture after being handed
        // over.
        Assert.Same(pixels, texture.GetPixels());
        Assert.True(File.Exists(FileOfDot));

        // With pixels there, nothing is started; once they are let go, the next read makes them anew.
        await set.PaintAhead("Dot", texture, 2);
        Assert.Equal(1, m_painted);
        // The stored file serves this read, so the count stays at one. Only with the cache off,
        // below, does the painter run again, and the gate is still open for it.
        texture.ReleasePixels();
        Assert.Equal(pixels, texture.GetPixels());
        Assert.Equal(1, m_painted);
        ArtCache.Use(null);
        texture.ReleasePixels();
        Assert.Equal(pixels, texture.GetPixels());
        Assert.Equal(2, m_painted);
    }

    /// <summary>
    /// What the hook returns here: it keeps just the byte count, enough to check that all 256 bytes
    /// of the sprite reached it.
    /// </summary>
    sealed class Prepared(int bytes) : IDisposable
    {
        public int Bytes { get; } = bytes;
        public void Dispose() { }
    }

    [Fact]
    public async Task A_sprite_painted_ahead_under_a_backend_hook_is_readied_for_upload_with_its_pixels_let_go()
    {
        // The start sets the hook before the title's sprites are made, so the worker that paints one readies it too.
        Texture.UploadPreparer = (_, rgba) => new Prepared(rgba.Length);
        try
        {
            // The first pass finds no file and paints; the second uses a new set of the same
            // family and finds the file the first one left.
            foreach (var stored in new[] { false, true })
            {
                var set = new SpriteSet(m_family).Define("Dot", 8, 8, 100f, c => { m_painted++; c.Fill(Shape.Circle(4, 4, 3), Color.White); });
                var texture = set.Get("Dot").Texture;
                await set.PaintAhead("Dot", texture, 2).WaitAsync(TimeSpan.FromSeconds(30));
                Assert.True(texture.UploadReady, stored ? "read back" : "painted");
                Assert.False(texture.HasPixels);
                // Taking the prepared upload hands over the object the hook made for this texture.
                Assert.Equal(8 * 8 * 4, Assert.IsType<Prepared>(texture.TakePreparedUpload()).Bytes);
            }
            // Painted once, then read back from the cache.
            Assert.Equal(1, m_painted);
        }
        finally
        {
            // The hook is static, so leaving it set would change how textures behave in later
            // tests.
            Texture.UploadPreparer = null;
        }
    }

    [Fact]
    public void A_warm_up_told_to_stop_stores_nothing_half_painted()
    {
        var set = new SpriteSet(m_family).Define("Dot", 8, 8, 100f, c => { m_painted++; c.Fill(Shape.Circle(4, 4, 3), Color.White); });
        var texture = set.Get("Dot").Texture;
        var rows = 0;
        // The stop check answers false twice and true on its third call, so the painter has
        // started, and is counted, but never finishes.
        set.Prepare("Dot", texture, () => ++rows > 2);
        Assert.Equal(1, m_painted);
        Assert.False(File.Exists(FileOfDot));
        Assert.False(texture.HasPixels);

        // Told to stop from the outset, the warm-up does not even start the painter; the call
        // after it never stops and stores the file.
        ArtWarmup.Prepare(new[] { (set, "Dot", texture) }, 1, () => true);
        Assert.Equal(1, m_painted);
        ArtWarmup.Prepare(new[] { (set, "Dot", texture) }, 1, () => false);
        Assert.True(File.Exists(FileOfDot));
    }
}
