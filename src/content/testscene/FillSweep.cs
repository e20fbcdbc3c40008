using SlapDuel.Platform;

namespace SlapDuel.Content.TestScene;

/// <summary>Sweeps an image's fill amount from empty to full and back, so a radial fill can be seen working.</summary>
internal sealed class FillSweep : Behaviour
{
    [Authored] public float Period = 2.5f;

    Image? m_image;

    protected override void OnStart() => m_image = GetComponent<Image>();

    protected override void OnUpdate()
    {
        if (m_image == null || Period <= 0f) return;
        var phase = Time.RealTime / Period % 1f;
        m_image.FillAmount = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
    }
}
