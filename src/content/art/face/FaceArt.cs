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
        const int E = EyePainter.SIZE;
        const int MW = MouthPainter.WIDTH, MH = MouthPainter.HEIGHT;
        const float P = PIXELS_PER_UNIT;
        return new SpriteSet("face")
            .Define(EYE_BLINK_NORMAL, E, E, P, EyePainter.Normal)
            .Define(EYE_BLINK_NORMAL + CLOSED_SUFFIX, E, E, P, EyePainter.NormalClosed)
            .Define(EYE_BLINK_ANGRY, E, E, P, EyePainter.Angry)
            .Define(EYE_BLINK_ANGRY + CLOSED_SUFFIX, E, E, P, EyePainter.AngryClosed)
            .Define(EYE_SAD, E, E, P, EyePainter.Sad)
            .Define(EYE_SHOCKED, E, E, P, EyePainter.Shocked)
            .Define(EYE_PAINED, E, E, P, EyePainter.Pained)
            .Define(EYE_BLINK_STATIC, E, E, P, EyePainter.Static)
            .Define(EYE_BLINK_STATIC + CLOSED_SUFFIX, E, E, P, EyePainter.StaticClosed)
            .Define(MOUTH_NORMAL_BLINK, MW, MH, P, MouthPainter.Normal)
            .Define(MOUTH_ANGRY_BLINK, MW, MH, P, MouthPainter.Angry)
            .Define(MOUTH_HAPPY, MW, MH, P, MouthPainter.Happy)
            .Define(MOUTH_SAD, MW, MH, P, MouthPainter.Sad)
            .Define(MOUTH_SHOCKED, MW, MH, P, MouthPainter.Shocked)
            .Define(MOUTH_CLOSED, MW, MH, P, MouthPainter.Closed)
            .Define(MOUTH_LAUGH, MW, MH, P, MouthPainter.Laugh)
            .Define(BLUSH, 128, 64, P, c => c.Fill(Shape.Ellipse(64, 32, 50, 18), Palette.Face.Blush.WithAlpha(0.6f), 20f));
    }

    /// <summary>Every sprite name of the face, closed frames included.</summary>
    public static IReadOnlyList<string> Names => s_set.Names;

    /// <summary>The sprite of that name (cached); unknown names throw.</summary>
    public static Sprite Get(string name) => s_set.Get(name);

    /// <summary>The closed frame of a blinking eye expression, or null for expressions that do not blink.</summary>
    public static Sprite? Closed(string eyeExpression) =>
        s_set.Has(eyeExpression + CLOSED_SUFFIX) ? s_set.Get(eyeExpression + CLOSED_SUFFIX) : null;
}
