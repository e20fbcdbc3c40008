using System.Collections;
using ZVCore.Utils;

/// <summary>Washes the background half-white while the opponent has to be finished, and takes the wash away at the defeat.</summary>
public class BackgroundFlash : BaseBehaviour
{
    const float FADE_IN_TIME = 1f;
    const float FADE_OUT_TIME = 0.75f;
    static readonly Color s_clear = new(1f, 1f, 1f, 0f);
    static readonly Color s_wash = new(1f, 1f, 1f, 0.5f);

    [Authored] internal MeshRenderer[] m_meshes = Array.Empty<MeshRenderer>();

    protected override void OnCreate()
    {
        GameplayEvents.FinishOpponentEvent += GameplayEvents_FinishOpponentEvent;
        GameplayEvents.OpponentDefeatedEvent += GameplayEvents_OpponentDefeatedEvent;
    }

    protected override void OnDestroyed()
    {
        GameplayEvents.FinishOpponentEvent -= GameplayEvents_FinishOpponentEvent;
        GameplayEvents.OpponentDefeatedEvent -= GameplayEvents_OpponentDefeatedEvent;
        base.OnDestroyed();
    }

    bool m_washShown;

    // Reduced motion leaves the backdrop as it is: no wash, so nothing to take away either.
    void GameplayEvents_FinishOpponentEvent()
    {
        if (UI.PlayerSettings.ReducedMotion) return;
        m_washShown = true;
        StartSequence(Fade(s_clear, s_wash, FADE_IN_TIME));
    }

    void GameplayEvents_OpponentDefeatedEvent()
    {
        if (!m_washShown) return;
        m_washShown = false;
        StartSequence(Fade(s_wash, s_clear, FADE_OUT_TIME));
    }

    // Neither fade is tracked: a defeat early in the fade-in runs both in the same frames.
    IEnumerator Fade(Color from, Color to, float fadeTime)
    {
        var timer = 0f;
        while (timer < fadeTime)
        {
            timer += Time.DeltaTime;
            var colour = Color.Lerp(from, to, timer / fadeTime);
            foreach (var mesh in m_meshes)
                if (mesh.Alive()) mesh.Material.Color = colour;
            yield return null;
        }
    }
}
