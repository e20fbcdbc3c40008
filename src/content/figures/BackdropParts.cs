using SlapDuel.Platform;

namespace SlapDuel.Content.Figures;

/// <summary>References into the backdrop: the wall sprite and the white wash plane in front of it.</summary>
public sealed record BackdropParts(Transform Root, SpriteRenderer Wall, MeshRenderer Flash);
