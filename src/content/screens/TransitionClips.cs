using System.Numerics;
using UI;

namespace SlapDuel.Content;

/// <summary>
/// The curtain's two animations. Each drops the curtain, hides the flow screen's panel behind it, rebuilds the
/// level (<see cref="ScreenTransition.ResetLevel"/>, once) while it is down, lifts it on the new opponent and ends
/// with the fresh HUD (<see cref="ScreenTransition.ReplaceWithGameScreen"/>, once). The try-again one first holds
/// the lose panel long enough to be read.
/// </summary>
internal static class TransitionClips
{
    // Timings a designer tunes, in seconds.
    public const float DROP = 0.4f;
    /// <summary>Curtain down: long enough for the old level to go and the new one to land (a few frames).</summary>
    public const float HOLD = 0.45f;
    public const float LIFT = 0.4f;
    /// <summary>How long the lose panel stands before the curtain drops on its own.</summary>
    public const float LOSE_PANEL = 2.2f;

    /// <summary>The curtain's offset when it is up, out of view above the screen (reference pixels).</summary>
    public const float OFF_SCREEN = 2100f;

    public const string CURTAIN = "Curtain";

    public static AnimatorController Controller()
    {
        var c = new AnimatorController { Name = "ScreenTransition", DefaultState = "Up" };
        c.AddState("Up", new AnimationClip("Up", 0.1f).LocalPosition(CURTAIN, new VectorKey(0, new Vector3(0, OFF_SCREEN, 0))), loop: true);
        c.AddState(ScreenTransition.ANIM_TRANSITION, Clip(ScreenTransition.ANIM_TRANSITION, 0f));
        c.AddState(ScreenTransition.ANIM_TRANSITION_TRYAGAIN, Clip(ScreenTransition.ANIM_TRANSITION_TRYAGAIN, LOSE_PANEL));
        return c;
    }

    /// <summary>Where the try-again control jumps to: the moment the curtain starts to drop, as a share of the clip.</summary>
    public static float TryAgainSkipPoint => LOSE_PANEL / (LOSE_PANEL + DROP + HOLD + LIFT);

    static AnimationClip Clip(string name, float wait)
    {
        var down = wait + DROP;
        var up = down + HOLD;
        var end = up + LIFT;
        var above = new Vector3(0, OFF_SCREEN, 0);
        return new AnimationClip(name, end)
            .LocalPosition(CURTAIN,
                new VectorKey(0, above), new VectorKey(wait, above, KeyEasing.EaseIn),
                new VectorKey(down, Vector3.Zero), new VectorKey(up, Vector3.Zero, KeyEasing.EaseIn),
                new VectorKey(end, above))
            .Event(down, nameof(Curtain.HideBehindCurtain))
            .Event(down + 0.02f, nameof(ScreenTransition.ResetLevel))
            .Event(end, nameof(ScreenTransition.ReplaceWithGameScreen));
    }
}
