using SlapDuel.Content.Art;

namespace SlapDuel.Content;

/// <summary>
/// Eye and mouth expressions: sprite swaps on the feature's own sprite renderer. Resting expressions loop with a
/// blink; reactions play once and hand back to the resting face through their completion.
/// </summary>
internal static class FaceClips
{
    public const float BLINK_EVERY = 3.1f;
    public const float BLINK_LENGTH = 0.13f;
    public const float REACTION = 0.55f;

    /// <summary>Eye expressions on every eye sprite under the eyes' object (one sprite drawn mirrored for the other eye).</summary>
    public static AnimatorController Eyes(IReadOnlyList<string> eyePaths, int eyeStyle = 0, int browStyle = 0)
    {
        var art = new Art(eyePaths, n => FaceArt.Eye(n, eyeStyle, browStyle), n => FaceArt.EyeClosed(n, eyeStyle, browStyle));
        var c = new AnimatorController { Name = "Eyes", DefaultState = "EyeBlinkNormal" };
        c.AddState("EyeBlinkNormal", Blinking("EyeBlinkNormal", art, BLINK_EVERY), loop: true);
        c.AddState("EyeBlinkAngry", Blinking("EyeBlinkAngry", art, BLINK_EVERY * 0.8f), loop: true);
        c.AddState("EyeBlinkStatic", Hold("EyeBlinkStatic", art, REACTION));
        c.AddState("EyeSad", Blinking("EyeSad", art, 2.4f), loop: true);
        c.AddState("EyeShocked", Hold("EyeShocked", art, REACTION));
        c.AddState("EyePained", Squeeze(art));
        return c;
    }

    public static AnimatorController Mouth(string mouthPath)
    {
        var art = new Art(new[] { mouthPath }, FaceArt.Get, FaceArt.Closed);
        var c = new AnimatorController { Name = "Mouth", DefaultState = "MouthNormalBlink" };
        c.AddState("MouthNormalBlink", Hold("MouthNormalBlink", art, 1f), loop: true);
        c.AddState("MouthAngryBlink", Hold("MouthAngryBlink", art, 1f), loop: true);
        c.AddState("MouthClosed", Hold("MouthClosed", art, REACTION), loop: true);
        c.AddState("MouthHappy", Hold("MouthHappy", art, 1f), loop: true);
        c.AddState("MouthSad", Hold("MouthSad", art, 1f), loop: true);
        c.AddState("MouthShocked", Hold("MouthShocked", art, REACTION));
        c.AddState("MouthLaugh", Laugh(art));
        return c;
    }

    /// <summary>The sprite paths a face clip drives.</summary>
    sealed class Art(IReadOnlyList<string> paths, Func<string, Sprite> get, Func<string, Sprite?> closed)
    {
        public Sprite Get(string name) => get(name);
        public Sprite? Closed(string name) => closed(name);

        public AnimationClip Keys(AnimationClip clip, params SpriteKey[] keys)
        {
            foreach (var p in paths) clip.Sprites(p, keys);
            return clip;
        }
    }

    static AnimationClip Hold(string name, Art art, float length) =>
        art.Keys(new AnimationClip(name, length), new SpriteKey(0, art.Get(name)));

    static AnimationClip Blinking(string name, Art art, float every) =>
        art.Keys(new AnimationClip(name, every),
            new SpriteKey(0, art.Get(name)),
            new SpriteKey(every - BLINK_LENGTH, art.Closed(name) ?? art.Get(name)));

    /// <summary>Eyes screwed up, fluttering; replayed while the opponent waits for the last blows.</summary>
    static AnimationClip Squeeze(Art art)
    {
        var pained = art.Get(FaceArt.EYE_PAINED);
        var flutter = art.Get(FaceArt.EYE_BLINK_STATIC);
        return art.Keys(new AnimationClip(FaceArt.EYE_PAINED, 0.6f),
            new SpriteKey(0, pained), new SpriteKey(0.42f, flutter), new SpriteKey(0.5f, pained));
    }

    static AnimationClip Laugh(Art art)
    {
        var open = FaceArt.Get(FaceArt.MOUTH_LAUGH);
        var half = FaceArt.Get(FaceArt.MOUTH_HAPPY);
        var keys = new SpriteKey[8];
        for (var i = 0; i < keys.Length; i++) keys[i] = new SpriteKey(i * 0.13f, i % 2 == 0 ? open : half);
        return art.Keys(new AnimationClip(FaceArt.MOUTH_LAUGH, 1.1f), keys);
    }
}
