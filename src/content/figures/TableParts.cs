using SlapDuel.Platform;

namespace SlapDuel.Content.Figures;

/// <summary>References into the built table.</summary>
public sealed record TableParts(Transform Root, MeshRenderer Top, IReadOnlyList<MeshRenderer> Meshes);
