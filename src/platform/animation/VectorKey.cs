using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>A whole-vector key (position, Euler rotation in degrees, scale); it becomes one key per component.</summary>
public readonly record struct VectorKey(float Time, Vector3 Value, KeyEasing Easing = KeyEasing.Linear);
