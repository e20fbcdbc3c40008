using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>A vertex of UI geometry: local position (canvas units, y up) and texture coordinate within the sprite (0..1, origin bottom-left).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
