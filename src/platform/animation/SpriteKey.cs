namespace SlapDuel.Platform;

/// <summary>A sprite shown from <see cref="Time"/> (seconds) until the next key.</summary>
public readonly record struct SpriteKey(float Time, Sprite? Sprite);
