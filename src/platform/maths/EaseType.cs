namespace SlapDuel.Platform;

/// <summary>The easing curves of <see cref="Ease"/>, for curves chosen in data rather than in code.</summary>
public enum EaseType
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
