namespace SlapDuel.Platform.Raylib;

/// <summary>How the window smooths the 3D view's edges, from cheapest to best.</summary>
public enum RenderQuality
{
    /// <summary>Starts at <see cref="Medium"/>, steps down while frames run over their budget and up while they stay far under it (see QualityGovernor).</summary>
    Auto,
    /// <summary>One sample a pixel: jagged edges, the cheapest fill.</summary>
    Low,
    /// <summary>One sample a pixel, then one pass that finds edges and blends along them: smooth edges at little cost.</summary>
    Medium,
    /// <summary>Drawn at twice the view's size and filtered down: the smoothest edges, four times the fill.</summary>
    High,
}
