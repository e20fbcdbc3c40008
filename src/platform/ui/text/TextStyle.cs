namespace SlapDuel.Platform;

/// <summary>The look a rich-text tag gives a run: null colour or size means the label's own.</summary>
public readonly record struct TextStyle(bool Bold = false, bool Italic = false, Color? Color = null, float? Size = null);

/// <summary>A span of visible text (tags removed) with one style.</summary>
public readonly record struct TextRun(string Text, TextStyle Style);
