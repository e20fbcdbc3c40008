using System.Numerics;
using SlapDuel.Platform;

namespace SlapDuel.Content.TestScene;

/// <summary>Draws a pulsing ring around its object every frame with the immediate line API.</summary>
internal sealed class RingGizmo : Behaviour
{
    [Authored] public float Radius = 0.15f;
    [Authored] public Color Color = Color.White;

    protected override void OnUpdate()
    {
        var pulse = 1f + 0.12f * MathF.Sin(Time.GameTime * 4f);
        Lines.DrawCircle(Transform.Position, Radius * pulse, Vector3.UnitY, Color);
    }
}
