using System.Numerics;
using SlapDuel.Content.Art;
using UI;
using static SlapDuel.Content.UiBuild;

namespace SlapDuel.Content;

/// <summary>The parts every flow screen shares: the full-screen root, big buttons, and the curtain.</summary>
internal static class FlowScreenKit
{
    static readonly Color s_curtain = Palette.Backdrop.Bottom;
    static readonly Color s_curtainBand = Palette.Backdrop.Vignette;
    public static readonly Vector2 ButtonSize = new(560, 170);

    public static (GameObject Root, T Screen) Root<T>(string name, ScreenID id) where T : Screen, new()
    {
        var root = GameObject.CreateRect(name);
        var rt = root.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        var screen = root.AddComponent<T>();
        screen.m_screenID = id;
        return (root, screen);
    }

    /// <summary>
    /// A group of controls that ignores presses for the screen's first half second, and answers nothing but its
    /// own buttons.
    /// </summary>
    public static GameObject Controls(Transform parent)
    {
        var controls = Stretch(parent, "Controls");
        var gate = controls.AddComponent<DelayedInteraction>();
        gate.m_group = controls.AddComponent<CanvasGroup>();
        return controls;
    }

    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, Color colour,
        Behaviour target, string method)
    {
        var go = Rect(parent, name, anchor, position, size);
        var image = Image(go, UiArt.Get(UiArt.ROUNDED_RECT), colour, raycast: true);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.Add(target, method);
        Label(Rect(go.Transform, "Text", Center, new Vector2(0, 4), size - new Vector2(60, 40)), text, size.Y * 0.48f, Palette.Hud.Text);
        return button;
    }

    /// <summary>
    /// The inactive transition object, drawn over everything else of the screen: a curtain that waits above the
    /// view, with a caption on it, and hides <paramref name="panel"/> once it is down.
    /// </summary>
    public static ScreenTransition Transition(Transform parent, string caption, float tryAgainSkipTo, params GameObject[] panel)
    {
        var go = Stretch(parent, "Transition");
        var curtain = Stretch(go.Transform, TransitionClips.CURTAIN);
        curtain.Transform.LocalPosition = new Vector3(0, TransitionClips.OFF_SCREEN, 0);
        // Blocks presses while it is down: the level under it is being rebuilt.
        Image(curtain, null, s_curtain, raycast: true);
        Image(Rect(curtain.Transform, "Band", Center, Vector2.Zero, new Vector2(1400, 300)), null, s_curtainBand);
        Label(Rect(curtain.Transform, "Caption", Center, new Vector2(0, 6), new Vector2(960, 220)), caption, 130, Palette.Hud.Text);
        go.AddComponent<Curtain>().m_hide = panel;
        var transition = go.AddComponent<ScreenTransition>();
        transition.m_tryAgainSkipTo = tryAgainSkipTo;
        AnimBuild.Animator(go, TransitionClips.Controller());
        go.SetActive(false);
        return transition;
    }

    /// <summary>The panel pops in and the dim fades up as the screen appears.</summary>
    public static void Intro(GameObject root, Screen screen, string panel, string dim, Color dimColour)
    {
        var intro = new AnimationClip("Intro", 0.5f)
            .LocalScale(panel, new VectorKey(0, new Vector3(0.3f, 0.3f, 1), KeyEasing.EaseOut), new VectorKey(0.22f, new Vector3(1.08f, 1.08f, 1), KeyEasing.EaseInOut), new VectorKey(0.4f, Vector3.One))
            .Tint(dim, new ColorKey(0, dimColour.WithAlpha(0f)), new ColorKey(0.3f, dimColour));
        var c = new AnimatorController { Name = root.Name, DefaultState = "Intro" };
        c.AddState("Intro", intro);
        screen.m_uiAnimator = AnimBuild.Driver(root, c);
    }
}
