namespace SlapDuel.Platform;

/// <summary>Where text sits in its rectangle; the order (row by row, top first) is relied on by the layout.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
