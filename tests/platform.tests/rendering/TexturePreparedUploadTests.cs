namespace SlapDuel.Platform.Tests.Rendering;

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
            texture.PrepareUpload();
            texture.PrepareUpload();
            Assert.Single(made);
            Assert.Same(made[0], texture.TakePreparedUpload());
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
}
