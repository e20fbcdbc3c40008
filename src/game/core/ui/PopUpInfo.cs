namespace ZVCore.UI;

/// <summary>A message with a close button; the caller may replace the authored text.</summary>
public class PopUpInfo : PopUpBase
{
    [Authored] public Label? m_bodyText;

    public void Init(string? bodyTextOverride)
    {
        if (!string.IsNullOrEmpty(bodyTextOverride) && m_bodyText != null) m_bodyText.Text = bodyTextOverride;
    }
}
