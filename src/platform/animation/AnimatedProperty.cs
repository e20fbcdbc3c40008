namespace SlapDuel.Platform;

/// <summary>What a <see cref="PropertyCurve"/> drives on the object at its path.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    /// <summary>Local rotation as Euler degrees, each component interpolated on its own.</summary>
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    /// <summary>Colour channels of the object's sprite renderer, mesh renderer material or UI graphic (first found, in that order).</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    /// <summary>The object's own active flag: active while the curve is above 0.5.</summary>
    Active,
    /// <summary>A float set through the curve's <see cref="PropertyCurve.Hook"/>.</summary>
    Float,
}
