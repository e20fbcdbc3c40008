using SlapDuel.Platform;

namespace SlapDuel.Content.Art;

/// <summary>
/// Ink lines of the face. Each line sits on a faint light halo so it stays readable on the darkest skin tones
/// while vanishing into light ones.
/// </summary>
static class FacePen
{
    static readonly Color s_halo = Palette.White.WithAlpha(0.22f);

    public static void Line(SdfCanvas c, Shape line)
    {
        c.Fill(line.Offset(5f), s_halo, 10f);
        c.Fill(line, Palette.Ink);
    }
}
