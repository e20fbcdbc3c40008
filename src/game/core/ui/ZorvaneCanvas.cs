using ZVCore.Utils;

namespace ZVCore.UI;

/// <summary>
/// Fits the pop-up canvas to the screen's safe area (the top and bottom insets it is told to respect) and gives its
/// backdrop the authored picture, or hides the backdrop when there is none.
/// </summary>
public class ZorvaneCanvas : BaseBehaviour
{
    [Authored] public Canvas? m_canvas;
    [Authored] public Image? m_backgroundImage;
    [Authored] public Sprite? m_bgSprite;
    [Authored] public bool m_useTopSafeArea = true;
    [Authored] public bool m_useBottomSafeArea = true;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named as the kit's other parts know it.")]
    public RectTransform? rect;

    Rect m_fittedSafeArea;
    int m_fittedHeight;

    protected override void OnStart()
    {
        if (m_canvas != null) rect = m_canvas.RectTransform;
        if (m_backgroundImage != null)
        {
            if (m_bgSprite != null) m_backgroundImage.Sprite = m_bgSprite;
            else m_backgroundImage.GameObject.SetActive(false);
        }
        AdjustToSafeArea();
    }

    // The desktop's window can change size at any frame; refit only when what the fit depends on changed.
    protected override void OnUpdate()
    {
        var screen = Runtime.Current.Screen;
        if (screen.SafeArea != m_fittedSafeArea || screen.Height != m_fittedHeight) AdjustToSafeArea();
    }

    public void AdjustToSafeArea()
    {
        var screen = Runtime.Current.Screen;
        m_fittedSafeArea = screen.SafeArea;
        m_fittedHeight = screen.Height;
        if (rect == null) return;
        rect.AnchorMin = new System.Numerics.Vector2(0, 0);
        rect.AnchorMax = new System.Numerics.Vector2(1, 1);
        var safe = screen.SafeArea;
        float h = screen.Height;
        var r = rect.Rect.Height;
        // A safe area that starts at the very bottom gets no adjustment, even with a top inset.
        if (safe.Y <= 0f) return;
        if (m_useBottomSafeArea) rect.OffsetMin = new System.Numerics.Vector2(0, safe.Y / h * r);
        if (m_useTopSafeArea) rect.OffsetMax = new System.Numerics.Vector2(0, safe.YMax / h * r - r);
    }
}
