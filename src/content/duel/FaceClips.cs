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

    /// <summary>Looks a face sprite up by expression name; "…/Closed" names the blink frame of an expression.</summary>
    public delegate Sprite? SpriteLookup(string name);

    public static AnimatorController Eyes(SpriteLookup art)
    {
        var c = new AnimatorController { Name = "Eyes", DefaultState = "EyeBlinkNormal" };
        c.AddState("EyeBlinkNormal", Blinking("EyeBlinkNormal", art, BLINK_EVERY), loop: true);
        c.AddState("EyeBlinkAngry", Blinking("EyeBlinkAngry", art, BLINK_EVERY * 0.8f), loop: true);
        c.AddState("EyeBlinkStatic", Hold("EyeBlinkStatic", art, REACTION));
        c.AddState("EyeSad", Blinking("EyeSad", art, 2.4f), loop: true);
        c.AddState("EyeShocked", Hold("EyeShocked", art, REACTION));
        c.AddState("EyePained", Squeeze(art));
        return c;
    }

    public static AnimatorController Mouth(SpriteLookup art)
    {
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

    static AnimationClip Hold(string name, SpriteLookup art, float length) =>
        new AnimationClip(name, length).Sprites("", new SpriteKey(0, art(name)));

    static AnimationClip Blinking(string name, SpriteLookup art, float every) =>
        new AnimationClip(name, every).Sprites("",
            new SpriteKey(0, art(name)),
            new SpriteKey(every - BLINK_LENGTH, art(name + "/Closed") ?? art(name)));

    /// <summary>Eyes squeezed shut with a flutter; replayed while the opponent waits for the last blows.</summary>
    static AnimationClip Squeeze(SpriteLookup art) => new AnimationClip("EyePained", 0.6f).Sprites("",
        new SpriteKey(0, art("EyePained")),
        new SpriteKey(0.42f, art("EyePained/Closed") ?? art("EyePained")),
        new SpriteKey(0.5f, art("EyePained")));

    static AnimationClip Laugh(SpriteLookup art)
    {
        var open = art("MouthLaugh");
        var half = art("MouthLaugh/Closed") ?? art("MouthHappy");
        var keys = new List<SpriteKey>();
        for (var i = 0; i < 8; i++) keys.Add(new SpriteKey(i * 0.13f, i % 2 == 0 ? open : half));
        return new AnimationClip("MouthLaugh", 1.1f).Sprites("", keys.ToArray());
    }
}
