namespace SlapDuel.Platform.Tests.Rendering;

/// <summary>Tests that set the process-wide <see cref="Texture.UploadPreparer"/> run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class TextureUploadHook
{
    public const string NAME = "Texture upload hook";
}
