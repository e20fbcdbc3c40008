using System.Numerics;

namespace SlapDuel.Platform;

/// <summary>
/// Scales a canvas from a reference resolution: the scale factor is 2 to the power of the blend, by
/// <see cref="Match"/>, of log2(width / reference width) and log2(height / reference height), so a screen twice as
/// wide and half as tall as the reference scales by 1 at a match of 0.5.
/// </summary>
public class CanvasScaler : Behaviour
{
    [Authored] public Vector2 ReferenceResolution = new(1080, 1920);
    /// <summary>0 matches width, 1 matches height.</summary>
    [Authored] public float Match = 0.5f;
    /// <summary>Canvas units per world unit of a sprite; nine-slice borders of a sprite with this pixels-per-unit show at their pixel size.</summary>
    [Authored] public float ReferencePixelsPerUnit = 100f;

    protected override void OnEnabled()
    {
        if (GetComponent<Canvas>() is { IsRootCanvas: true }) GameObject.RectTransform?.SyncPosition();
    }

    /// <summary>View pixels per canvas unit for a canvas covering <paramref name="pixelSize"/>.</summary>
    public float ComputeScaleFactor(Vector2 pixelSize)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || pixelSize.X <= 0 || pixelSize.Y <= 0) return 1f;
        var logWidth = MathF.Log2(pixelSize.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(pixelSize.Y / ReferenceResolution.Y);
        var match = Math.Clamp(Match, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
