namespace SlapDuel.Content;

/// <summary>
/// Takes the flow screen's own panel away once the curtain covers it, so the curtain lifts on the new level alone.
/// Its animation calls <see cref="HideBehindCurtain"/>.
/// </summary>
internal sealed class Curtain : Behaviour
{
    [Authored] internal GameObject?[] m_hide = Array.Empty<GameObject?>();

    public void HideBehindCurtain()
    {
        foreach (var go in m_hide)
            if (go.Alive()) go!.SetActive(false);
    }
}
