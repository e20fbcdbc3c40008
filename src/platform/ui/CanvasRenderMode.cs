namespace SlapDuel.Platform;

/// <summary>Where a canvas draws: over the whole view, or over one camera's viewport rectangle.</summary>
public enum CanvasRenderMode { Overlay, CameraSpace }
