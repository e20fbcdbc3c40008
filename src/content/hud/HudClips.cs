/*
 * Builds the state machines for the HUD's animated elements; each builder makes a new
 * AnimatorController, adds its states and returns it. Clips reach their targets by object name,
 * such as "Banner" or "Cross", so the HUD objects must keep those names. There are two main
 * shapes: a one-shot entrance that hands over to a looping pulse, and an idle state that waits
 * until other code plays the one-shot state by its name.
 */
using System.Numerics;

namespace SlapDuel.Content;

/// <summary>The HUD's little animations: pop-ups, the strike pip and the first-time hint.</summary>
internal static class HudClips
{
    /// <summary>
    /// Scales X and Y alike and keeps Z at 1, so S(0.16f, 1.18f) is the key (1.18, 1.18, 1) at 0.16
    /// s.
    /// </summary>
    static VectorKey S(float t, float s, KeyEasing e = KeyEasing.EaseOut) => new(t, new Vector3(s, s, 1f), e);

    /// <summary>"FINISH THEM!" punches in, then throbs until the level ends.</summary>
    public static AnimatorController FinishThem()
    {
        // The pop-up is the default state, so it runs without anyone asking for it.
        var c = new AnimatorController { Name = "FinishThem", DefaultState = "FinishThemPopup" };
        // The scale overshoots to 1.18, dips to 0.95 and lands on 1, the value the pulse starts
        // from, so the handover does not jump. The tilt ends at -2 degrees, and the pulse has no
        // rotation keys of its own.
        c.AddState("FinishThemPopup", new AnimationClip("FinishThemPopup", 0.45f)
                .LocalScale("Banner", S(0, 0.2f), S(0.16f, 1.18f, KeyEasing.EaseInOut), S(0.3f, 0.95f, KeyEasing.EaseInOut), S(0.45f, 1f))
                .LocalRotation("Banner", new VectorKey(0, new Vector3(0, 0, -8), KeyEasing.EaseOut), new VectorKey(0.2f, new Vector3(0, 0, 3)), new VectorKey(0.45f, new Vector3(0, 0, -2))))
            .AddTransition("FinishThemPulse", 1f, 0f);
        // First and last keys are both 1, so the loop has no visible seam. No transition leaves
        // this state.
        c.AddState("FinishThemPulse", new AnimationClip("FinishThemPulse", 0.7f)
            .LocalScale("Banner", S(0, 1f, KeyEasing.EaseInOut), S(0.35f, 1.07f, KeyEasing.EaseInOut), S(0.7f, 1f)), loop: true);
        return c;
    }

    /// <summary>"MISS!" drops in, wobbles, fades; the banner is switched off again at the end.</summary>
    public static AnimatorController Miss()
    {
        // It starts hidden, and no transition leads to "MissHit": the caller has to play that
        // state by name.
        var c = new AnimatorController { Name = "MissPopup", DefaultState = "Hidden" };
        // Its one key keeps the banner off while nothing is being shown.
        c.AddState("Hidden", new AnimationClip("Hidden", 0.1f).Active("Banner", (0f, false)), loop: true);
        // The text's alpha reaches 0 at 0.88 s, the moment the banner is switched off, so the cut
        // is not seen. Both times must stay under the clip's 0.9 s and move together. Scale and
        // tilt are flat from 0.32 s, which keeps the word still while it fades from 0.6 s.
        c.AddState("MissHit", new AnimationClip("MissHit", 0.9f)
                .Active("Banner", (0f, true), (0.88f, false))
                .LocalScale("Banner", S(0, 1.8f), S(0.12f, 0.92f, KeyEasing.EaseInOut), S(0.22f, 1.05f, KeyEasing.EaseInOut), S(0.32f, 1f), S(0.9f, 1f))
                .LocalRotation("Banner", new VectorKey(0, new Vector3(0, 0, 12), KeyEasing.EaseOut), new VectorKey(0.15f, new Vector3(0, 0, -6)), new VectorKey(0.3f, new Vector3(0, 0, 4)), new VectorKey(0.9f, new Vector3(0, 0, 4)))
                .Tint("Banner/Text", new ColorKey(0, Color.White), new ColorKey(0.6f, Color.White, KeyEasing.EaseIn), new ColorKey(0.88f, Color.White.WithAlpha(0f))))
            .AddTransition("Hidden", 1f, 0f);
        return c;
    }

    /// <summary>A pip waits intact; "StrikeIn" slams its cross on.</summary>
    public static AnimatorController StrikePip()
    {
        // "Ready" keeps the cross off until "StrikeIn" is played from outside.
        var c = new AnimatorController { Name = "StrikePip", DefaultState = "Ready" };
        c.AddState("Ready", new AnimationClip("Ready", 0.1f).Active("Cross", (0f, false)), loop: true);
        // No transition leads back to "Ready", so the cross stays on after the slam; to reuse a
        // pip, play "Ready" again.
        c.AddState("StrikeIn", new AnimationClip("StrikeIn", 0.35f)
            .Active("Cross", (0f, true))
            .LocalScale("Cross", S(0, 2.2f), S(0.14f, 0.85f, KeyEasing.EaseInOut), S(0.24f, 1.08f, KeyEasing.EaseInOut), S(0.35f, 1f))
            .LocalScale("", S(0, 1f), S(0.1f, 1.25f, KeyEasing.EaseInOut), S(0.35f, 1f)));
        return c;
    }

    /// <summary>The full-combo explanation punches in and throbs while it is shown.</summary>
    public static AnimatorController ComboExplainer()
    {
        // Same shape as FinishThem, on "Title" instead of "Banner".
        var c = new AnimatorController { Name = "ComboExplainer", DefaultState = "ComboExplainerIn" };
        // Ends at scale 1, where the pulse begins.
        c.AddState("ComboExplainerIn", new AnimationClip("ComboExplainerIn", 0.35f)
                .LocalScale("Title", S(0, 0.3f), S(0.14f, 1.2f, KeyEasing.EaseInOut), S(0.25f, 0.95f, KeyEasing.EaseInOut), S(0.35f, 1f)))
            .AddTransition("ComboExplainerPulse", 1f, 0f);
        // Swells to 1.08 at the midpoint and is back at 1 by 0.6 s, ready to repeat.
        c.AddState("ComboExplainerPulse", new AnimationClip("ComboExplainerPulse", 0.6f)
            .LocalScale("Title", S(0, 1f, KeyEasing.EaseInOut), S(0.3f, 1.08f, KeyEasing.EaseInOut), S(0.6f, 1f)), loop: true);
        return c;
    }

    /// <summary>The "tap to slap" hint pulses to draw the eye.</summary>
    public static AnimatorController Hint() => new AnimatorController { Name = "Hint", DefaultState = "Pulse" }.With(c =>
        c.AddState("Pulse", new AnimationClip("Pulse", 0.9f)
            .LocalScale("Prompt", S(0, 1f, KeyEasing.EaseInOut), S(0.45f, 1.12f, KeyEasing.EaseInOut), S(0.9f, 1f))
            .LocalPosition("Hand", new VectorKey(0, new Vector3(400, -110, 0), KeyEasing.EaseInOut), new VectorKey(0.3f, new Vector3(372, -62, 0), KeyEasing.EaseInOut),
                new VectorKey(0.45f, new Vector3(372, -62, 0), KeyEasing.EaseInOut), new VectorKey(0.9f, new Vector3(400, -110, 0)))
            .LocalScale("Hand", S(0, 1f, KeyEasing.EaseInOut), S(0.3f, 0.86f, KeyEasing.EaseInOut), S(0.45f, 0.86f, KeyEasing.EaseInOut), S(0.9f, 1f)), loop: true));

    /// <summary>
    /// Runs the action at once on the same controller and returns it, which lets Hint be a single
    /// expression: AddState's result is what transitions are chained on, not the controller the
    /// method must return.
    /// </summary>
    static AnimatorController With(this AnimatorController c, Action<AnimatorController> add)
    {
        add(c);
        return c;
    }
}
