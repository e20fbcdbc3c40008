/*
 * Write stages a colour one channel at a time, and Apply merges the staged channels with the
 * target's present colour and assigns the result once. Channels not written since the last Apply
 * keep what the target holds. Read skips the staging and returns the target's live value.
 */
namespace SlapDuel.Platform;

/// <summary>Stages the colour channels of one renderer or graphic and writes the colour once per evaluation.</summary>
internal sealed class ColorPose
{
    readonly Component m_target;
    Color m_staged;
    /// <summary>
    /// Bits 0 to 3 mark R, G, B and A as staged but not yet applied.
    /// </summary>
    int m_mask;

    ColorPose(Component target) => m_target = target;

    public Component Target => m_target;

    /// <summary>The object's sprite renderer, else its mesh renderer, else its UI graphic; null when it has none.</summary>
    public static ColorPose? For(GameObject go)
    {
        Component? target = go.GetComponent<SpriteRenderer>();
        target ??= go.GetComponent<MeshRenderer>();
        target ??= go.GetComponent<Graphic>();
        return target == null ? null : new ColorPose(target);
    }

    Color Current => m_target switch
    {
        SpriteRenderer s => s.Color,
        MeshRenderer m => m.Material.Color,
        Graphic g => g.Color,
        _ => Color.White,
    };

    public float Read(AnimatedProperty property)
    {
        var c = Current;
        return property switch
        {
            AnimatedProperty.ColorR => c.R,
            AnimatedProperty.ColorG => c.G,
            AnimatedProperty.ColorB => c.B,
            _ => c.A,
        };
    }

    public void Write(AnimatedProperty property, float value)
    {
        // Relies on the enum listing the channels consecutively in R, G, B, A order: ColorB gives
        // 2, so the mask gains 4.
        var i = property - AnimatedProperty.ColorR;
        m_staged = i switch
        {
            0 => m_staged with { R = value },
            1 => m_staged with { G = value },
            2 => m_staged with { B = value },
            _ => m_staged with { A = value },
        };
        m_mask |= 1 << i;
    }

    public void Apply()
    {
        if (m_mask == 0) return;
        // Fetched here rather than in Write, so changes made in between survive in unstaged
        // channels; mask 8 replaces alpha alone.
        var c = Current;
        var s = m_staged;
        var merged = new Color(
            (m_mask & 1) != 0 ? s.R : c.R,
            (m_mask & 2) != 0 ? s.G : c.G,
            (m_mask & 4) != 0 ? s.B : c.B,
            (m_mask & 8) != 0 ? s.A : c.A);
        // Old values stay in m_staged, but the cleared mask keeps them out of the next merge.
        m_mask = 0;
        switch (m_target)
        {
            case SpriteRenderer sr: sr.Color = merged; break;
            case MeshRenderer mr: mr.Material.Color = merged; break;
            case Graphic g: g.Color = merged; break;
        }
    }
}
