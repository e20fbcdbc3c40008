using ZVCore.Events;
using ZVCore.Utils;

namespace ZVCore.UI;

/// <summary>
/// Base of every pop-up: shown from a template on the facade's pop-up canvas, counted while it lives, closed with
/// its "Outro" state (when it has one) and then destroyed. The closed callback runs once the pop-up has gone.
/// </summary>
public abstract class PopUpBase : BaseBehaviour
{
    /// <summary>Not played by code: a pop-up's intro is its state machine's default state.</summary>
    public const string ANIM_INTRO = "Intro";
    public const string ANIM_OUTRO = "Outro";
    /// <summary>The effects channel the close sound plays on.</summary>
    const int SFX_CHANNEL = 2;

    static int s_popupsActive;

    static PopUpBase()
    {
        StaticState.RegisterReset(static () => s_popupsActive = 0);
    }

    protected Action? m_closedcallback;
    protected UIAnimator? m_uiAnimator;
    bool m_counted;
    bool m_closing;
    readonly BasicEvent m_backHandler;

    protected PopUpBase() => m_backHandler = CoreEvents_SystemBackPressed;

    public static bool IsTherePopupActive() => s_popupsActive > 0;
    public static int NumPopupsActive() => s_popupsActive;

    /// <summary>True once the outro has started; the pop-up goes when it ends.</summary>
    public bool IsClosing => m_closing;

    /// <summary>Shows the template stored under <paramref name="resourcePath"/>; none when there is no such template or no canvas.</summary>
    public static T? ShowPopup<T>(string resourcePath, Action? closedCallback) where T : PopUpBase
    {
        var template = Runtime.Current.Resources.LoadTemplate(resourcePath);
        return template == null ? null : ShowPopup<T>(template, closedCallback);
    }

    /// <summary>Shows a copy of <paramref name="template"/> on top of the pop-up canvas; none without a canvas or without a T on it.</summary>
    public static T? ShowPopup<T>(GameObject template, Action? closedCallback) where T : PopUpBase
    {
        var instance = Instantiate(template);
        var canvas = Umbrella.Instance.Core?.GetCanvas();
        if (!instance.Alive()) return null;
        if (canvas == null)
        {
            // Nowhere to show it: the copy must not linger as a stray object.
            Destroy(instance);
            return null;
        }
        instance.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        instance.Transform.SetAsLastSibling();
        var popup = instance.GetComponent<T>();
        popup?.Opened(closedCallback);
        return popup;
    }

    /// <summary>Closes the pop-up drawn on top of <paramref name="canvas"/>, if it takes the back button.</summary>
    public static void CloseTopmost(Canvas? canvas)
    {
        var popup = Topmost(canvas);
        if (popup != null && popup.AllowHardBackButtonPress()) popup.BackPressed();
    }

    /// <summary>The pop-up drawn on top of <paramref name="canvas"/> that is not on its way out; none when there is none.</summary>
    public static PopUpBase? Topmost(Canvas? canvas)
    {
        if (canvas == null) return null;
        var children = canvas.Transform;
        for (var i = children.ChildCount - 1; i >= 0; i--)
        {
            var popup = children.GetChild(i).GameObject.GetComponent<PopUpBase>();
            if (popup == null || !popup.m_counted || popup.m_closing) continue;
            return popup;
        }
        return null;
    }

    void Opened(Action? closedCallback)
    {
        m_closedcallback = closedCallback;
        m_counted = true;
        s_popupsActive++;
        m_uiAnimator = GetComponent<UIAnimator>();
        UIEvents.SendPopUpShownEvent(s_popupsActive);
        CoreEvents.SystemBackPressed += m_backHandler;
    }

    /// <summary>For a close button.</summary>
    public void OnClosedPopUpPressed() => Close();

    protected void Close()
    {
        PlayCloseSound();
        if (m_uiAnimator != null && m_uiAnimator.HasAnimationStateWithName(ANIM_OUTRO))
        {
            // A refused request (machine off, object inactive) leaves the pop-up open: the callback never comes.
            if (!m_uiAnimator.TryPlayAnimation(ANIM_OUTRO, OutroFinished, 0f, false)) return;
            m_closing = true;
            // A pop-up on its way out no longer catches taps: play goes on under it at once.
            var group = GetComponent<CanvasGroup>();
            if (group != null) group.BlocksRaycasts = false;
            return;
        }
        m_closedcallback?.Invoke();
        Destroy(GameObject);
    }

    void OutroFinished()
    {
        m_closedcallback?.Invoke();
        Destroy(GameObject);
    }

    protected virtual bool AllowHardBackButtonPress() => true;

    /// <summary>What the back button does to this pop-up when it takes it: closes it, unless a pop-up knows better.</summary>
    protected virtual void BackPressed() => Close();

    void CoreEvents_SystemBackPressed()
    {
        if (NumPopupsActive() == 1 && AllowHardBackButtonPress()) BackPressed();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (!m_counted) return;
        m_counted = false;
        s_popupsActive--;
        UIEvents.SendPopUpClosedEvent(s_popupsActive);
        CoreEvents.SystemBackPressed -= m_backHandler;
    }

    // ButtonNegative on the effects channel, forced, once, at normal pitch.
    static void PlayCloseSound()
    {
        var audio = Umbrella.Instance.Audio;
        audio?.PlaySFX(audio.AudioSoundList?.ButtonNegative, 0, true, false, null, SFX_CHANNEL, 1f);
    }
}
