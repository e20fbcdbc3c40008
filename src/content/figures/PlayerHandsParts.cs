using SlapDuel.Platform;

namespace SlapDuel.Content.Figures;

/// <summary>References into the player's hands. Left and right are the player's own (and the screen's).</summary>
public sealed record PlayerHandsParts(
    Transform Root,
    Transform HandLeft,
    Transform HandRight,
    IReadOnlyList<MeshRenderer> SkinMeshes,
    IReadOnlyList<MeshRenderer> SleeveMeshes);
