namespace ZVCore.UI;

/// <summary>
/// The no-connection notice: it checks once a second and goes by itself when the machine is online again. The back
/// button cannot dismiss it.
/// </summary>
public class PopUpForceConnection : PopUpBase
{
    public const float CHECK_TIME = 1.0f;

    [Authored] public bool m_autoCloseWhenConnection = true;
    float m_timer = CHECK_TIME;

    protected override void OnUpdate()
    {
        m_timer -= Time.DeltaTime;
        if (m_timer > 0f) return;
        if (Umbrella.Instance.Core?.IsAirplaneMode() == false) Close();
        m_timer = CHECK_TIME;
    }

    protected override bool AllowHardBackButtonPress() => false;
}
