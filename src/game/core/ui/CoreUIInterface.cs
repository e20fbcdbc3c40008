using ZVCore.Events;
using ZVCore.Utils;

namespace ZVCore.UI;

/// <summary>
/// The boot scene's link between the pop-up service and the scene: the pop-up canvas and the core's pop-up
/// templates. It also turns the desktop's back buttons (Esc, the pad's east button) into the system back notice.
/// </summary>
public class CoreUIInterface : BaseBehaviour, CoreUI.IDelegate
{
    [Authored] public GameObject? m_templateInfoPopUp;
    [Authored] public GameObject? m_templateForceConnectionPopUp;
    [Authored] public Canvas? m_canvas;

    public GameObject? GetInfoPopUp() => m_templateInfoPopUp;
    public GameObject? GetForceConnectionPopUp() => m_templateForceConnectionPopUp;
    public Canvas? GetCanvas() => m_canvas;

    protected override void OnUpdate()
    {
        if (!Input.WasKeyPressed(Key.Escape) && !Input.WasKeyPressed(Key.PadEast)) return;
        // The notice closes a lone pop-up; with pop-ups stacked it closes none, so the back key takes the top one
        // itself: a player pressing Esc expects the dialog in front to go.
        if (PopUpBase.NumPopupsActive() > 1) PopUpBase.CloseTopmost(m_canvas);
        else CoreEvents.SendSystemBackPressedEvent();
    }
}
