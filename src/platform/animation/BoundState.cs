namespace SlapDuel.Platform;

/// <summary>A controller state bound to one animator's object: its curves as channel indices, its events as delegates.</summary>
internal sealed class BoundState
{
    public required AnimatorState Source;
    public required string Name;
    public required int Hash;
    public required AnimationClip? Clip;
    public required AnimationClip[] ClipList;
    public int[] CurveChannels = Array.Empty<int>();
    public AnimationCurve[] Curves = Array.Empty<AnimationCurve>();
    public int[] SpriteChannels = Array.Empty<int>();
    public SpriteCurve[] SpriteCurves = Array.Empty<SpriteCurve>();
    /// <summary>Sorted by time.</summary>
    public BoundEvent[] Events = Array.Empty<BoundEvent>();
    /// <summary>Target state index per transition of <see cref="Source"/>; -1 for an unknown target.</summary>
    public int[] TransitionTargets = Array.Empty<int>();

    /// <summary>The clip's length in seconds; 0 for a zero-length clip.</summary>
    public float ClipLength => Clip == null ? 0f : MathF.Max(0f, Clip.Length);

    /// <summary>Seconds one pass takes for normalised time: the clip's length, one second without a clip.</summary>
    public float TimingLength => Clip == null ? 1f : ClipLength;

    public bool IsZeroLength => Clip != null && ClipLength <= 0f;
}
