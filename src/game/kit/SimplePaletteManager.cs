using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>Gives each level a palette from the authored list, cycling through it.</summary>
public class SimplePaletteManager : MonoSingleton<SimplePaletteManager>
{
    [Authored] internal List<SimplePaletteScriptable> m_palettes = new();

    protected override void Init()
    {
    }

    /// <summary>The palette at the level's index modulo the count (an empty list is an error).</summary>
    public virtual SimplePaletteScriptable GetPaletteForLevel(int levelIndex) => m_palettes[levelIndex % m_palettes.Count];
}
