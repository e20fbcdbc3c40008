using System.Numerics;
using SlapDuel.Content.Art;
using SlapDuel.Content.Figures;
using ZVGameplay;

namespace SlapDuel.Content;

/// <summary>
/// A little star knocked off the opponent's cheek by every slap that lands: it arcs up and away along a spline of
/// its own, spinning and fading, then goes back to the pool. The stars are made once, when the level is built.
/// </summary>
internal sealed class HitStars : Behaviour
{
    // Feel a designer tunes.
    const int POOL_SIZE = 4;
    const float FLIGHT_SECONDS = 0.6f;
    const float STAR_SCALE = 0.45f;
    const int SORTING_ORDER = 11;
    const int RANDOM_SEED = 31;
    /// <summary>The cheek spot of a slap, from the middle of the face, and how far the arc rises and reaches.</summary>
    static readonly Vector3 s_cheek = new(0.28f, 1f, -1.05f);
    /// <summary>The view is only about 1.45 units wide at the face: the arc stays inside it.</summary>
    const float ARC_RISE = 0.45f;
    const float ARC_REACH = 0.36f;
    /// <summary>Fast off the cheek, slowing as it falls away.</summary>
    static readonly AnimationCurve s_flight = new(new Keyframe(0f, 0f, KeyEasing.EaseOut), new Keyframe(1f, 1f));

    [Authored] internal HitStar? m_template;
    internal Pool? m_pool;
    readonly Random m_random = new(RANDOM_SEED);

    public Pool? Pool => m_pool;

    protected override void OnCreate() => GameplayEvents.HitEvent += GameplayEvents_HitEvent;

    // The copies are made before the first frame of the level, so no slap pays for them.
    protected override void OnStart()
    {
        if (m_template != null) m_pool ??= new Pool(true, m_template, POOL_SIZE, Transform);
    }

    // The copies are children of this object and go with it.
    protected override void OnDestroyed() => GameplayEvents.HitEvent -= GameplayEvents_HitEvent;

    void GameplayEvents_HitEvent()
    {
        // The hit effect stands on the side the slap came from (see the hand controller): the star leaves from there.
        var player = GameManager.Instance?.Player;
        var side = player != null && player.m_leftSlap ? 1f : -1f;
        Launch(side);
    }

    /// <summary>Sends a star off the cheek on <paramref name="side"/> (+1 the view's right, −1 its left).</summary>
    public HitStar? Launch(float side)
    {
        var star = m_pool?.GetElement<HitStar>(Transform, false);
        if (star == null) return null;
        var lift = 0.8f + 0.4f * (float)m_random.NextDouble();
        var reach = 0.8f + 0.4f * (float)m_random.NextDouble();
        var from = new Vector3(s_cheek.X * side, s_cheek.Y, s_cheek.Z);
        var to = from + new Vector3(ARC_REACH * reach * side, -0.2f, 0.1f);
        var c1 = from + new Vector3(0.1f * side, ARC_RISE * lift, 0.05f);
        var c2 = to + new Vector3(0f, ARC_RISE * lift, 0f);
        star.Fly(this, from, c1, c2, to, side);
        return star;
    }

    internal void Return(HitStar star) => m_pool?.ReturnElement(star);

    /// <summary>Adds the stars, their template kept inactive under them, to a built duel stage.</summary>
    public static HitStars Build(Transform stage)
    {
        var go = GameObject.Create("HitStars", stage);
        var template = GameObject.Create("HitStar", go.Transform);
        template.SetActive(false);
        var spline = template.AddComponent<Spline>();
        spline.Reset();
        var sprite = FigureKit.Sprite("Star", template.Transform, EffectArt.Get(EffectArt.HIT_STAR), Vector3.Zero, STAR_SCALE, SORTING_ORDER);
        var movement = template.AddComponent<PatternMovement>();
        movement.m_type = PatternMovement.TYPE.SPLINE;
        movement.m_spline = spline;
        movement.m_duration = FLIGHT_SECONDS;
        movement.m_curve = s_flight;
        movement.SetMovementTarget(sprite.Transform);
        var star = template.AddComponent<HitStar>();
        star.m_spline = spline;
        star.m_movement = movement;
        star.m_sprite = sprite;
        var stars = go.AddComponent<HitStars>();
        stars.m_template = star;
        return stars;
    }
}
