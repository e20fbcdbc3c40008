namespace SlapDuel.Platform;

/// <summary>What a <see cref="TextLayout"/> needs to know about a label besides its text and rectangle.</summary>
public record struct TextSettings(
    UiFont Font,
    float FontSize,
    TextAnchor Alignment = TextAnchor.MiddleCenter,
    bool WordWrap = true,
    bool BestFit = false,
    float MinSize = 10f,
    float MaxSize = 120f,
    float LineSpacing = 1f);
