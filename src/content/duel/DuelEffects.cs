using System.Numerics;

namespace SlapDuel.Content;

/// <summary>Motion for the figures' effects: dripping sweat and the winner's throbbing anger marks.</summary>
internal static class DuelEffects
{
    /// <summary>Makes the drops of a sweat effect run down and fade, over and over, while it is shown.</summary>
    public static GameObject Drip(GameObject sweat)
    {
        var clip = new AnimationClip("Drip", 1.1f);
        var drops = sweat.Transform.ChildCount;
        for (var i = 0; i < drops; i++)
        {
            var drop = sweat.Transform.GetChild(i);
            var start = drop.LocalPosition;
            var delay = 0.25f * i;
            clip.LocalPosition(drop.Name,
                new VectorKey(0, start, KeyEasing.EaseIn),
                new VectorKey(delay, start, KeyEasing.EaseIn),
                new VectorKey(clip.Length, start - new Vector3(0, 0.12f, 0)));
            clip.Tint(drop.Name,
                new ColorKey(delay, Color.White.WithAlpha(0f)), new ColorKey(delay + 0.12f, Color.White),
                new ColorKey(clip.Length * 0.8f, Color.White, KeyEasing.EaseIn), new ColorKey(clip.Length, Color.White.WithAlpha(0f)));
        }
        var c = new AnimatorController { Name = sweat.Name, DefaultState = "Drip" };
        c.AddState("Drip", clip, loop: true);
        AnimBuild.Animator(sweat, c);
        return sweat;
    }

    /// <summary>The winner's anger marks throb.</summary>
    public static void Throb(GameObject emotion)
    {
        var s = emotion.Transform.LocalScale;
        var c = new AnimatorController { Name = "Emotion", DefaultState = "Throb" };
        c.AddState("Throb", new AnimationClip("Throb", 0.5f)
            .LocalScale("", new VectorKey(0, s, KeyEasing.EaseInOut), new VectorKey(0.25f, s * 1.25f, KeyEasing.EaseInOut), new VectorKey(0.5f, s)), loop: true);
        AnimBuild.Animator(emotion, c);
    }
}
