namespace UI;

/// <summary>Marks where a store build puts its ad badge; on the desktop it does nothing.</summary>
public class AndroidAdIcon : ZVCore.Utils.BaseBehaviour
{
    protected override void OnCreate()
    {
    }
}
