namespace SlapDuel.Platform;

/// <summary>A whole-colour key; it becomes one key per channel.</summary>
public readonly record struct ColorKey(float Time, Color Value, KeyEasing Easing = KeyEasing.Linear);
