namespace SlapDuel.Platform;

/// <summary>
/// Lines the active children up left to right (a row of strike pips). With <see cref="LayoutGroup.ControlChildWidth"/>
/// the children share the padded width, else each keeps its own; with <see cref="LayoutGroup.ControlChildHeight"/>
/// each takes the padded height.
/// </summary>
public class HorizontalLayoutGroup : LayoutGroup
{
    public HorizontalLayoutGroup() => ControlChildWidth = false;

    protected override bool Horizontal => true;
}
