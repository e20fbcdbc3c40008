using ZVCore.Utils;

namespace ZVCore.UI;

/// <summary>The boot scene's link between the pop-up service and the scene: the core canvas and the template paths.</summary>
public class CoreUIInterface : BaseBehaviour, CoreUI.IDelegate
{
    [Authored] public Canvas? m_coreCanvas;
    [Authored] public string m_infoPopUpPath = "Prefabs/Popups/InfoPopUp";
    [Authored] public string m_noConnectionPopUpPath = "Prefabs/Popups/NoConnectionPopUp";

    public Canvas? CoreCanvas => m_coreCanvas;
    public string InfoPopUpPath => m_infoPopUpPath;
    public string NoConnectionPopUpPath => m_noConnectionPopUpPath;
}
