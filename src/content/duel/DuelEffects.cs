using System.Numerics;
using SlapDuel.Content.Art;

namespace SlapDuel.Content;

/// <summary>The duel's effects: hit flashes on the face, dripping sweat, and the winner's throbbing anger marks.</summary>
internal static class DuelEffects
{
    /// <summary>Distance the slap controller puts a hit effect in front of its holder's parent.</summary>
    const float HIT_DEPTH = 3.75f;
    /// <summary>Width of a hit effect, in head widths.</summary>
    const float HIT_SIZE = 0.7f;

    /// <summary>
    /// Hit effects, each in a holder that the slap controller moves to the struck cheek. The holders' parent faces
    /// the player from <see cref="HIT_DEPTH"/> behind the face, so a holder at local z = 3.75 sits on the face and
    /// its local x = −0.5 (a slap that landed with the left flag set: the player's right hand) lands on screen-right.
    /// </summary>
    public static GameObject[] HitFeedbacks(Transform root, Vector3 face)
    {
        var parent = GameObject.Create("HitFeedbacks", root).Transform;
        parent.LocalPosition = face + new Vector3(0, 0, HIT_DEPTH);
        parent.LocalRotation = MathUtil.Euler(0, 180, 0);
        var names = new[] { EffectArt.HIT_POW, EffectArt.HIT_STAR, EffectArt.HANDPRINT };
        var result = new GameObject[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var sprite = EffectArt.Get(names[i]);
            var holder = GameObject.Create(names[i], parent);
            holder.Transform.LocalPosition = new Vector3(0, 0, HIT_DEPTH);
            var fx = GameObject.Create("Effect", holder.Transform);
            // Turned back to face the player inside the turned parent.
            fx.Transform.LocalRotation = MathUtil.Euler(0, 180, 0);
            fx.Transform.LocalScale = new Vector3(HIT_SIZE / sprite.WorldSize.X);
            var sr = fx.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.SortingOrder = 20;
            fx.SetActive(false);
            result[i] = fx;
        }
        return result;
    }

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
