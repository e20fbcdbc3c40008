namespace ZVCore.UI;

/// <summary>
/// The core's pop-up service behind the facade: it knows the pop-up canvas and the core's two pop-up templates
/// through its delegate (the boot scene's <see cref="CoreUIInterface"/>).
/// </summary>
public class CoreUI
{
    /// <summary>What the boot scene authors for the pop-ups, in slot order.</summary>
    public interface IDelegate
    {
        GameObject? GetInfoPopUp();
        GameObject? GetForceConnectionPopUp();
        Canvas? GetCanvas();
    }

    internal IDelegate? m_delegate;

    public void Initialise(IDelegate? del) => m_delegate = del;

    /// <summary>The canvas pop-ups go on; none before a delegate is set.</summary>
    public Canvas? GetCanvas() => m_delegate?.GetCanvas();

    public void ShowInfoPopUp(Action? closedCallback, string? overrideBodyText)
    {
        if (m_delegate == null) return;
        var template = m_delegate.GetInfoPopUp();
        if (template == null) return;
        PopUpBase.ShowPopup<PopUpInfo>(template, closedCallback)?.Init(overrideBodyText);
    }
}
