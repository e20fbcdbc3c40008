namespace SlapDuel.Platform;

/// <summary>
/// Stacks the active children top to bottom. With <see cref="LayoutGroup.ControlChildWidth"/> (the default) each
/// child takes the padded width; with <see cref="LayoutGroup.ControlChildHeight"/> the children share the padded
/// height, else each keeps its own height.
/// </summary>
public class VerticalLayoutGroup : LayoutGroup
{
    protected override bool Horizontal => false;
}
