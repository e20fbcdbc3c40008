namespace SlapDuel.Platform;

/// <summary>A value at a time (seconds) of a clip; <see cref="Easing"/> shapes the segment to the next key.</summary>
public readonly record struct Keyframe(float Time, float Value, KeyEasing Easing = KeyEasing.Linear);
