using ZVCore;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>One button for music and sound effects together: a press sets both to the opposite of the music setting.</summary>
public class SoundToggleWidget : BaseBehaviour
{
    [Authored] internal GameObject? m_on;
    [Authored] internal GameObject? m_off;

    protected override void OnStart() => UpdateVisuals();

    /// <summary>Bound to the toggle's button.</summary>
    public void OnMusicTooglePressed()
    {
        var audio = Umbrella.Instance.Audio;
        if (audio != null)
        {
            var enabled = !audio.MusicEnabled;
            audio.MusicEnabled = enabled;
            audio.SFXEnabled = enabled;
        }
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        var music = Umbrella.Instance.Audio?.MusicEnabled ?? true;
        if (m_on.Alive()) m_on!.SetActive(music);
        if (m_off.Alive()) m_off!.SetActive(!music);
    }
}
