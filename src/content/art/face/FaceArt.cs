using SlapDuel.Platform;

namespace SlapDuel.Content.Art;

/// <summary>
/// The opponent's face features, one sprite per expression, named like the face's animation states. Eye sprites
/// show a single eye with its brow, as the eye on the viewer's left; the right eye uses the same sprite flipped
/// (<see cref="SpriteRenderer.FlipX"/>). Blinking expressions have a closed frame named with <see cref="CLOSED_SUFFIX"/>.
/// </summary>
public static class FaceArt
{
    /// <summary>Texels per world unit: an eye (256 px) is a third of a head one unit wide.</summary>
    public const float PIXELS_PER_UNIT = 720f;
    public const string CLOSED_SUFFIX = "Closed";

    public const string EYE_BLINK_NORMAL = "EyeBlinkNormal";
    public const string EYE_BLINK_ANGRY = "EyeBlinkAngry";
    public const string EYE_SAD = "EyeSad";
    public const string EYE_SHOCKED = "EyeShocked";
    public const string EYE_PAINED = "EyePained";
    public const string EYE_BLINK_STATIC = "EyeBlinkStatic";

    public const string MOUTH_NORMAL_BLINK = "MouthNormalBlink";
    public const string MOUTH_ANGRY_BLINK = "MouthAngryBlink";
    public const string MOUTH_HAPPY = "MouthHappy";
    public const string MOUTH_SAD = "MouthSad";
    public const string MOUTH_SHOCKED = "MouthShocked";
    public const string MOUTH_CLOSED = "MouthClosed";
    public const string MOUTH_LAUGH = "MouthLaugh";

    /// <summary>Soft pink cheek blush, to sit on the face under each eye.</summary>
    public const string BLUSH = "Blush";

    public static readonly IReadOnlyList<string> EyeExpressions =
        new[] { EYE_BLINK_NORMAL, EYE_BLINK_ANGRY, EYE_SAD, EYE_SHOCKED, EYE_PAINED, EYE_BLINK_STATIC };

    public static readonly IReadOnlyList<string> MouthExpressions =
        new[] { MOUTH_NORMAL_BLINK, MOUTH_ANGRY_BLINK, MOUTH_HAPPY, MOUTH_SAD, MOUTH_SHOCKED, MOUTH_CLOSED, MOUTH_LAUGH };

    static readonly SpriteSet s_set = Build();

    static SpriteSet Build()
    {
        const int MW = MouthPainter.WIDTH, MH = MouthPainter.HEIGHT;
        const float P = PIXELS_PER_UNIT;
        return DefineEyes(new SpriteSet("face"), EyePainter.Style.Default)
            .Define(MOUTH_NORMAL_BLINK, MW, MH, P, MouthPainter.Normal)
            .Define(MOUTH_ANGRY_BLINK, MW, MH, P, MouthPainter.Angry)
            .Define(MOUTH_HAPPY, MW, MH, P, MouthPainter.Happy)
            .Define(MOUTH_SAD, MW, MH, P, MouthPainter.Sad)
            .Define(MOUTH_SHOCKED, MW, MH, P, MouthPainter.Shocked)
            .Define(MOUTH_CLOSED, MW, MH, P, MouthPainter.Closed)
            .Define(MOUTH_LAUGH, MW, MH, P, MouthPainter.Laugh)
            .Define(BLUSH, 128, 64, P, c => c.Fill(Shape.Ellipse(64, 32, 50, 18), Palette.Face.Blush.WithAlpha(0.6f), 20f));
    }

    static SpriteSet DefineEyes(SpriteSet set, EyePainter.Style ink)
    {
        const int E = EyePainter.SIZE;
        const float P = PIXELS_PER_UNIT;
        return set
            .Define(EYE_BLINK_NORMAL, E, E, P, c => EyePainter.Normal(c, ink))
            .Define(EYE_BLINK_NORMAL + CLOSED_SUFFIX, E, E, P, c => EyePainter.NormalClosed(c, ink))
            .Define(EYE_BLINK_ANGRY, E, E, P, c => EyePainter.Angry(c, ink))
            .Define(EYE_BLINK_ANGRY + CLOSED_SUFFIX, E, E, P, c => EyePainter.AngryClosed(c, ink))
            .Define(EYE_SAD, E, E, P, c => EyePainter.Sad(c, ink))
            .Define(EYE_SHOCKED, E, E, P, c => EyePainter.Shocked(c, ink))
            .Define(EYE_PAINED, E, E, P, c => EyePainter.Pained(c, ink))
            .Define(EYE_BLINK_STATIC, E, E, P, c => EyePainter.Static(c, ink))
            .Define(EYE_BLINK_STATIC + CLOSED_SUFFIX, E, E, P, c => EyePainter.StaticClosed(c, ink));
    }

    /// <summary>Iris colours of the eye styles; style 0 is the default face's.</summary>
    public static readonly IReadOnlyList<Color> IrisColours = new[]
    {
        Palette.Face.Iris, Color.Hex("#3C7FC8"), Color.Hex("#3E9A5A"), Color.Hex("#6F7B86"), Color.Hex("#2A1A12"),
    };

    /// <summary>Brow stroke weights of the eyebrow styles; style 0 is the default face's.</summary>
    public static readonly IReadOnlyList<float> BrowWeights = new[] { 1f, 0.6f, 1.55f };

    static readonly Dictionary<(int, int), SpriteSet> s_eyeSets = new();

    /// <summary>
    /// The eye sprites of eye style <paramref name="eye"/> with eyebrow style <paramref name="brow"/>, named like the
    /// default ones. Sets other than the default are made on first use.
    /// </summary>
    public static Sprite Eye(string expression, int eye, int brow) => EyeSet(eye, brow).Get(expression);

    public static Sprite? EyeClosed(string expression, int eye, int brow)
    {
        var set = EyeSet(eye, brow);
        return set.Has(expression + CLOSED_SUFFIX) ? set.Get(expression + CLOSED_SUFFIX) : null;
    }

    /// <summary>The eye sprite set of eye style <paramref name="eye"/> with eyebrow style <paramref name="brow"/>, made on first use.</summary>
    internal static SpriteSet EyeSet(int eye, int brow)
    {
        eye = Math.Clamp(eye, 0, IrisColours.Count - 1);
        brow = Math.Clamp(brow, 0, BrowWeights.Count - 1);
        if (eye == 0 && brow == 0) return s_set;
        lock (s_eyeSets)
        {
            if (!s_eyeSets.TryGetValue((eye, brow), out var set))
                s_eyeSets.Add((eye, brow), set = DefineEyes(new SpriteSet($"eyes{eye}.{brow}"), new EyePainter.Style(IrisColours[eye], BrowWeights[brow])));
            return set;
        }
    }

    /// <summary>Every sprite name of the face, closed frames included.</summary>
    public static IReadOnlyList<string> Names => s_set.Names;

    /// <summary>The sprite of that name (cached); unknown names throw.</summary>
    public static Sprite Get(string name) => s_set.Get(name);

    /// <summary>The closed frame of a blinking eye expression, or null for expressions that do not blink.</summary>
    public static Sprite? Closed(string eyeExpression) =>
        s_set.Has(eyeExpression + CLOSED_SUFFIX) ? s_set.Get(eyeExpression + CLOSED_SUFFIX) : null;
}
