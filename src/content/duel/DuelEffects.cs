using System.Numerics;
using SlapDuel.Content.Art;

namespace SlapDuel.Content;

/// <summary>The duel's effects: hit flashes on the face, sweat drops for the moods, and the winner's anger marks.</summary>
internal static class DuelEffects
{
    /// <summary>Distance the slap controller puts a hit effect in front of its holder's parent.</summary>
    const float HIT_DEPTH = 3.75f;
    const float HIT_SIZE = 1.9f;

    /// <summary>
    /// Hit effects, each in a holder that the slap controller moves to the struck cheek. The holders' parent faces
    /// the player from <see cref="HIT_DEPTH"/> behind the face, so a holder at local z = 3.75 sits on the face and
    /// its local x = −0.5 (a slap that landed with the left flag set: the player's right hand) lands on screen-right.
    /// </summary>
    public static GameObject[] HitFeedbacks(Transform root, Vector3 face)
    {
        var parent = GameObject.Create("HitEffects", root).Transform;
        parent.LocalPosition = face + new Vector3(0, 0, HIT_DEPTH);
        parent.LocalRotation = MathUtil.Euler(0, 180, 0);
        var sprites = new[] { EffectArt.Get(EffectArt.HIT_POW), EffectArt.Get(EffectArt.HIT_STAR), EffectArt.Get(EffectArt.HANDPRINT) };
        var result = new GameObject[sprites.Length];
        for (var i = 0; i < sprites.Length; i++)
        {
            var holder = GameObject.Create("Holder" + i, parent);
            holder.Transform.LocalPosition = new Vector3(0, 0, HIT_DEPTH);
            var fx = GameObject.Create("Hit" + i, holder.Transform);
            // Face the player again inside the turned parent.
            fx.Transform.LocalRotation = MathUtil.Euler(0, 180, 0);
            fx.Transform.LocalScale = new Vector3(HIT_SIZE / sprites[i].WorldSize.X);
            var sr = fx.AddComponent<SpriteRenderer>();
            sr.Sprite = sprites[i];
            sr.SortingOrder = 10;
            fx.SetActive(false);
            result[i] = fx;
        }
        return result;
    }

    /// <summary>Sweat drops running down the temple; the heavy one for an angry opponent.</summary>
    public static GameObject Sweat(Transform head, bool heavy)
    {
        var go = GameObject.Create(heavy ? "SweatHeavy" : "Sweat", head);
        var drops = heavy ? 3 : 2;
        var clip = new AnimationClip("Drip", heavy ? 0.9f : 1.4f);
        for (var i = 0; i < drops; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            var drop = GameObject.Create("Drop" + i, go.Transform);
            var start = new Vector3(0.42f * side, 0.28f - 0.08f * i, 0.3f);
            drop.Transform.LocalPosition = start;
            drop.Transform.LocalScale = new Vector3(0.16f / EffectArt.Get(EffectArt.SWEAT_DROP).WorldSize.Y);
            drop.AddComponent<SpriteRenderer>().Sprite = EffectArt.Get(EffectArt.SWEAT_DROP);
            var t0 = clip.Length * i / drops;
            clip.LocalPosition(drop.Name,
                new VectorKey(0, start + new Vector3(0, 0.08f, 0), KeyEasing.EaseIn),
                new VectorKey(clip.Length, start - new Vector3(0.05f * side, 0.3f, 0)));
            clip.Tint(drop.Name, new ColorKey(0, Color.White.WithAlpha(0f)), new ColorKey(0.15f + t0 * 0.1f, Color.White),
                new ColorKey(clip.Length * 0.8f, Color.White, KeyEasing.EaseIn), new ColorKey(clip.Length, Color.White.WithAlpha(0f)));
        }
        var c = new AnimatorController { Name = go.Name, DefaultState = "Drip" };
        c.AddState("Drip", clip, loop: true);
        AnimBuild.Animator(go, c);
        go.SetActive(false);
        return go;
    }

    /// <summary>Throbbing anger marks over the winner's head.</summary>
    public static GameObject Anger(Transform head)
    {
        var go = GameObject.Create("Emotions", head);
        go.Transform.LocalPosition = new Vector3(0.42f, 0.52f, 0.25f);
        var mark = GameObject.Create("Mark", go.Transform);
        mark.Transform.LocalScale = new Vector3(0.34f / EffectArt.Get(EffectArt.ANGER_VEIN).WorldSize.X);
        mark.AddComponent<SpriteRenderer>().Sprite = EffectArt.Get(EffectArt.ANGER_VEIN);
        var s = mark.Transform.LocalScale.X;
        var c = new AnimatorController { Name = "Emotions", DefaultState = "Throb" };
        c.AddState("Throb", new AnimationClip("Throb", 0.5f)
            .LocalScale("Mark", new VectorKey(0, new Vector3(s), KeyEasing.EaseInOut), new VectorKey(0.25f, new Vector3(s * 1.3f), KeyEasing.EaseInOut), new VectorKey(0.5f, new Vector3(s))), loop: true);
        AnimBuild.Animator(go, c);
        return go;
    }
}
