using ZVCore;
using ZVCore.Utils;

namespace ZVAudio;

/// <summary>Clicks for every pressed button, so no button needs its own sound; a tag opts a control out.</summary>
public class AudioAutoButton : BaseBehaviour
{
    public const string DONT_TRIGGER_TAG = "DontTriggerAutoButtonSound";

    protected override void OnLateUpdate()
    {
        if (Input.PointerDown) ClickFor(EventSystem.Current?.Selected);
    }

    /// <summary>The click for <paramref name="control"/> being pressed, by the pointer or from the keyboard or pad.</summary>
    public static void ClickFor(GameObject? control)
    {
        var audio = Umbrella.Instance.Audio;
        if (audio == null || !audio.SFXEnabled) return;
        if (audio.AudioSoundList?.AutoButton is not { audioClip: not null } click) return;
        if (control == null || control.Tag == DONT_TRIGGER_TAG) return;
        if (control.GetComponent<Button>() is not { } button || !button.IsInteractable()) return;
        Zorvane.PlayOneShotSFX(click, 1f, AudioManager.CHANNEL_SFX, 1f);
    }
}
