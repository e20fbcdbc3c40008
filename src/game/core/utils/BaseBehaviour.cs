namespace ZVCore.Utils;

/// <summary>Base of the core's behaviours: cancels the web-image requests it started when it is destroyed.</summary>
public abstract class BaseBehaviour : Behaviour
{
    protected readonly List<string> m_imageRequests = new();

    protected override void OnDestroyed() => CancelRequests();

    public void CancelRequests()
    {
        // No web-image cache exists in this game; keys are only ever cleared.
        m_imageRequests.Clear();
    }
}
