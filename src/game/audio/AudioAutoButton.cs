using ZVCore;
using ZVCore.Utils;

namespace ZVAudio;

/// <summary>Clicks for every pressed button, so no button needs its own sound; a tag opts a control out.</summary>
public class AudioAutoButton : BaseBehaviour
{
    public const string DONT_TRIGGER_TAG = "DontTriggerAutoButtonSound";

    protected override void OnLateUpdate()
    {
        var audio = Umbrella.Instance.Audio;
        if (audio == null || !audio.SFXEnabled) return;
        if (audio.AudioSoundList?.AutoButton is not { audioClip: not null } click) return;
        if (!Input.PointerDown) return;
        var selected = EventSystem.Current?.Selected;
        if (selected == null || selected.Tag == DONT_TRIGGER_TAG) return;
        if (selected.GetComponent<Button>() is not { } button || !button.IsInteractable()) return;
        Zorvane.PlayOneShotSFX(click, 1f, AudioManager.CHANNEL_SFX, 1f);
    }
}
