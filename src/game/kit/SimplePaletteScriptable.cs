namespace ZVGameplay;

/// <summary>A palette asset; concrete palettes derive from it with the colours they need.</summary>
public class SimplePaletteScriptable
{
}
