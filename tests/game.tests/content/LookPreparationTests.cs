/*
 * Checks how ArtWarmup treats opponents' looks: each texture a roster look wears must be in the
 * warm-up and in the background plan, and a look must be prepared away from the calling thread,
 * leaving out textures already uploaded. The second test plugs a Recorder into the static
 * Texture.UploadPreparer and changes the state of the textures, so its finally block has to put
 * both back.
 */
using SlapDuel.Content;
using SlapDuel.Content.Art;

namespace SlapDuel.Game.Tests.Content;

public class LookPreparationTests
{
    /// <summary>Records which thread made each prepared upload, standing in for the window's mipmap filter.</summary>
    sealed class Recorder
    {
        /// <summary>
        /// Concurrent because Prepare fills it from a worker; the value is the managed thread id
        /// that made the upload.
        /// </summary>
        public readonly System.Collections.Concurrent.ConcurrentDictionary<Texture, int> Threads = new(ReferenceEqualityComparer.Instance);

        public IDisposable? Prepare(Texture texture, ReadOnlySpan<byte> pixels)
        {
            // Four bytes a texel: a 64 by 32 texture must arrive with 8192 bytes.
            Assert.Equal(texture.Width * texture.Height * 4, pixels.Length);
            Threads[texture] = Environment.CurrentManagedThreadId;
            return new Marker();
        }
    }

    /// <summary>
    /// Its type alone shows that the upload a texture hands over came from the Recorder.
    /// </summary>
    sealed class Marker : IDisposable
    {
        public void Dispose() { }
    }

    [Fact]
    public void The_warm_up_covers_every_sprite_each_roster_look_wears()
    {
        var warmed = new HashSet<Texture>(ArtWarmup.AllTextures(), ReferenceEqualityComparer.Instance);
        var planned = new HashSet<Texture>(ArtWarmup.Plan().Select(p => p.Texture), ReferenceEqualityComparer.Instance);
        for (var level = 0; level < OpponentRoster.Count; level++)
        {
            var look = OpponentRoster.ForLevel(level).Look;
            var textures = ArtWarmup.LookTextures(look);
            // A LookTextures that left out the pained eye would still pass the loop below, which
            // checks just the textures it is given.
            Assert.Contains(FaceArt.Eye(FaceArt.EYE_PAINED, look.Eyes, look.Eyebrows).Texture, textures);
            foreach (var t in textures)
            {
                Assert.True(warmed.Contains(t), $"{OpponentRoster.ForLevel(level).Name}'s {t.Name} is not painted by the warm-up");
                Assert.True(planned.Contains(t), $"{OpponentRoster.ForLevel(level).Name}'s {t.Name} is not in the background plan");
            }
        }
    }

    [Fact]
    public async Task A_look_is_prepared_on_a_worker_and_only_what_is_not_on_the_gpu_yet()
    {
        // Headless, with no backend to prepare for, nothing is started.
        Assert.Null(ArtWarmup.PrepareLookInBackground(OpponentRoster.ForLevel(1).Look));

        var recorder = new Recorder();
        Texture.UploadPreparer = recorder.Prepare;
        try
        {
            var look = OpponentRoster.ForLevel(1).Look;
            var textures = ArtWarmup.LookTextures(look);
            var shown = textures[0];
            // Marks one texture as already on the GPU; this must come before the call that picks
            // what to prepare.
            shown.Uploaded = true;
            var task = ArtWarmup.PrepareLookInBackground(look);
            Assert.NotNull(task);
            // The limit makes a stuck worker fail the test rather than hang the run.
            await task!.WaitAsync(TimeSpan.FromSeconds(30));

            Assert.False(recorder.Threads.ContainsKey(shown));
            foreach (var t in textures.Skip(1))
            {
                Assert.True(recorder.Threads.TryGetValue(t, out var thread), $"{t.Name} was not prepared");
                Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
                Assert.IsType<Marker>(t.TakePreparedUpload());
            }
        }
        finally
        {
            Texture.UploadPreparer = null;
            foreach (var t in ArtWarmup.LookTextures(OpponentRoster.ForLevel(1).Look))
            {
                t.Uploaded = false;
                // Takes an upload left behind when an assertion stopped the loop above early.
                t.TakePreparedUpload();
                t.ReleasePixels();
            }
        }
    }
}
