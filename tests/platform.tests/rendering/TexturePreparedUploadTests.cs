namespace SlapDuel.Platform.Tests.Rendering;

// Texture.UploadPreparer is one hook for the whole process: the classes that set it take turns.
[Collection(TextureUploadHook.NAME)]
public class TexturePreparedUploadTests
{
    sealed class Chain : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_prepared_upload_is_made_once_handed_over_once_and_never_for_a_texture_on_the_gpu()
    {
        var made = new List<Chain>();
        Texture.UploadPreparer = (_, _) =>
        {
            var c = new Chain();
            made.Add(c);
            return c;
        };
        try
        {
            var texture = new Texture("t", 2, 2, () => new byte[16]);
            Assert.False(texture.UploadReady);
            texture.PrepareUpload();
            texture.PrepareUpload();
            Assert.Single(made);
            Assert.True(texture.UploadReady);
            Assert.Same(made[0], texture.TakePreparedUpload());
            Assert.False(texture.UploadReady);
            Assert.Null(texture.TakePreparedUpload());

            var onGpu = new Texture("g", 2, 2, () => throw new InvalidOperationException("painted after its upload"));
            onGpu.Uploaded = true;
            onGpu.PrepareUpload();
            Assert.Single(made);
            Assert.Null(onGpu.TakePreparedUpload());
        }
        finally
        {
            Texture.UploadPreparer = null;
        }
    }

    /// <summary>
    /// A second preparation that finishes while the first is still preparing (another worker), or a draw that uploads
    /// meanwhile: the upload nobody will take is disposed at once, the one handed over never.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_upload_prepared_in_vain_is_disposed_and_the_one_kept_is_not(bool drawnMeanwhile)
    {
        var made = new List<Chain>();
        Texture.UploadPreparer = (texture, _) =>
        {
            var c = new Chain();
            made.Add(c);
            if (made.Count == 1)
            {
                if (drawnMeanwhile) texture.Uploaded = true;
                else texture.PrepareUpload();
            }
            return c;
        };
        try
        {
            var texture = new Texture("t", 2, 2, () => new byte[16]);
            texture.PrepareUpload();
            if (drawnMeanwhile)
            {
                Assert.Single(made);
                Assert.True(made[0].Disposed);
                Assert.Null(texture.TakePreparedUpload());
            }
            else
            {
                Assert.Equal(2, made.Count);
                Assert.True(made[0].Disposed);
                Assert.False(made[1].Disposed);
                Assert.Same(made[1], texture.TakePreparedUpload());
            }
        }
        finally
        {
            Texture.UploadPreparer = null;
        }
    }

    [Fact]
    public void Once_prepared_a_texture_lets_its_made_pixels_go_and_preparing_again_makes_none()
    {
        var made = 0;
        Texture.UploadPreparer = (_, rgba) => rgba.Length == 16 ? new Chain() : null;
        try
        {
            var texture = new Texture("t", 2, 2, () =>
            {
                made++;
                return new byte[16];
            });
            texture.PrepareUpload();
            // The prepared upload carries them: no second copy waits beside it for the draw.
            Assert.True(texture.UploadReady);
            Assert.False(texture.HasPixels);
            texture.PrepareUpload();
            Assert.Equal(1, made);

            // Given pixels are the caller's: kept.
            var given = new Texture("g", 2, 2, new byte[16]);
            given.PrepareUpload();
            Assert.True(given.UploadReady);
            Assert.True(given.HasPixels);

            // Nothing prepared (the backend wants none): the pixels stay for the upload.
            var odd = new Texture("o", 1, 1, () => new byte[4]);
            odd.PrepareUpload();
            Assert.False(odd.UploadReady);
            Assert.True(odd.HasPixels);
        }
        finally
        {
            Texture.UploadPreparer = null;
        }
    }
}
