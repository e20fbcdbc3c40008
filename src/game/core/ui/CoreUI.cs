namespace ZVCore.UI;

/// <summary>
/// The pop-up service's door: it knows the core canvas and the pop-up templates through its delegate (the boot
/// scene's <see cref="CoreUIInterface"/>). Showing pop-ups comes with the pop-up layer; until then an info pop-up
/// closes at once, so a caller waiting for its close callback is never left hanging.
/// </summary>
public class CoreUI
{
    public interface IDelegate
    {
        Canvas? CoreCanvas { get; }
        string InfoPopUpPath { get; }
        string NoConnectionPopUpPath { get; }
    }

    internal IDelegate? m_delegate;

    public void SetDelegate(IDelegate? del) => m_delegate = del;

    public Canvas? GetCanvas() => m_delegate?.CoreCanvas;

    public void ShowInfoPopUp(Action? closedCallback, string? overrideBodyText) => closedCallback?.Invoke();
}
