using System.Numerics;
using SlapDuel.Content.Figures;

namespace SlapDuel.Content;

/// <summary>
/// Keeps the opponent in one piece whatever its clips do: after the animation step the arms reach again from the
/// shoulders to the wrists and the neck from the collar into the head, and each hand's shadow slides along the
/// table under its hand, fading as the hand lifts off.
/// </summary>
internal sealed class FigureHold : Behaviour
{
    /// <summary>How far above its rest a hand may lift before its shadow has gone.</summary>
    const float SHADOW_FADE_HEIGHT = 0.3f;

    [Authored] internal LimbParts[] m_limbs = Array.Empty<LimbParts>();
    [Authored] internal Transform?[] m_hands = Array.Empty<Transform?>();
    [Authored] internal SpriteRenderer?[] m_shadows = Array.Empty<SpriteRenderer?>();

    Vector3[] m_shadowOffsets = Array.Empty<Vector3>();
    float[] m_restHeights = Array.Empty<float>();
    Color[] m_shadowColours = Array.Empty<Color>();

    // Measured before the first animation step, with the hands at rest.
    protected override void OnStart()
    {
        var count = Math.Min(m_hands.Length, m_shadows.Length);
        m_shadowOffsets = new Vector3[count];
        m_restHeights = new float[count];
        m_shadowColours = new Color[count];
        for (var i = 0; i < count; i++)
        {
            var hand = m_hands[i];
            var shadow = m_shadows[i];
            if (hand == null || shadow == null) continue;
            var wrist = Wrist(shadow.Transform, hand);
            m_restHeights[i] = wrist.Y;
            m_shadowOffsets[i] = shadow.Transform.LocalPosition - wrist;
            m_shadowColours[i] = shadow.Color;
        }
    }

    protected override void OnLateUpdate()
    {
        foreach (var limb in m_limbs) limb.Reach();
        for (var i = 0; i < m_shadowOffsets.Length; i++)
        {
            var hand = m_hands[i];
            var shadow = m_shadows[i];
            if (hand == null || shadow == null) continue;
            var wrist = Wrist(shadow.Transform, hand);
            var offset = m_shadowOffsets[i];
            shadow.Transform.LocalPosition = new Vector3(wrist.X + offset.X, m_restHeights[i] + offset.Y, wrist.Z + offset.Z);
            var fade = Math.Clamp(1f - MathF.Abs(wrist.Y - m_restHeights[i]) / SHADOW_FADE_HEIGHT, 0f, 1f);
            var c = m_shadowColours[i];
            shadow.Color = new Color(c.R, c.G, c.B, c.A * fade);
        }
    }

    /// <summary>The wrist in the shadow's parent's space (the table-aligned hands' root).</summary>
    static Vector3 Wrist(Transform shadow, Transform hand) => shadow.Parent!.InverseTransformPoint(hand.Position);
}
