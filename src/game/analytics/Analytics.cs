using System.Collections;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// Starts the analytics and social-network services and tells the social network each time the app becomes active;
/// also sets the frame-rate target. No gameplay event is ever sent. The services are local stand-ins writing to
/// <see cref="LocalAnalyticsLog"/>.
/// </summary>
public class Analytics : BaseBehaviour
{
    public const string ANALYTICS_SERVICE = "analytics";
    public const string SOCIAL_SERVICE = "social";
    public const string LOCALE = "en_US";
    const int TARGET_FRAME_RATE = 60;

    /// <summary>Where the calls are recorded; the content hands it in.</summary>
    [Authored] public LocalAnalyticsLog? m_log;

    bool m_socialInitialised;

    public bool SocialInitialised => m_socialInitialised;

    protected override void OnCreate()
    {
        Time.TargetFrameRate = TARGET_FRAME_RATE;
        m_log?.Record(SOCIAL_SERVICE, "initialise", "locale", LOCALE);
        // The social network finishes its set-up on a later frame and then calls back.
        StartSequence(CompleteSocialInitialisation());
    }

    protected override void OnStart() => m_log?.Record(ANALYTICS_SERVICE, "initialise");

    IEnumerator CompleteSocialInitialisation()
    {
        yield return null;
        m_socialInitialised = true;
        FBInitCallback();
    }

    void FBInitCallback()
    {
        if (m_socialInitialised) m_log?.Record(SOCIAL_SERVICE, "activate_app");
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && m_socialInitialised) m_log?.Record(SOCIAL_SERVICE, "activate_app");
    }
}
