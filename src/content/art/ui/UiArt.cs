using System.Numerics;
using SlapDuel.Platform;

namespace SlapDuel.Content.Art;

/// <summary>
/// The HUD's sprites by name (cached; pixels painted on first draw). Sliced sprites carry their nine-slice borders.
/// "RoundedRect", "BarFill" and "Circle" are white for tinting; the rest carry their palette colours.
/// </summary>
public static class UiArt
{
    public const string PANEL = "Panel";
    public const string ROUNDED_RECT = "RoundedRect";
    public const string BAR_BACKGROUND = "BarBackground";
    public const string BAR_FILL = "BarFill";
    public const string HEALTH_BAR_FILL = "HealthBarFill";
    public const string CIRCLE = "Circle";
    public const string STRIKE_PIP = "StrikePip";
    public const string STRIKE_PIP_STRUCK = "StrikePipStruck";
    /// <summary>
    /// The combo gauge's track: a half ring below the sprite's centre from 182.5° to 357.5° (counter-clockwise from
    /// +x). The centre is the needle's hub, so a radial fill around the centre from the left, counter-clockwise,
    /// sweeps it in the needle's direction (fill amount 0.5 covers the whole half ring).
    /// </summary>
    public const string COMBO_GAUGE_BACK = "ComboGaugeBack";
    public const string COMBO_GAUGE_FILL = "ComboGaugeFill";
    /// <summary>Points along +x from its pivot (the hub): at rotation θ about z it points at angle θ of the gauge.</summary>
    public const string NEEDLE = "Needle";
    public const string TAP_HAND = "TapHand";
    /// <summary>The red ribbon behind "FINISH THEM!".</summary>
    public const string BANNER_FINISH = "BannerFinish";
    /// <summary>The slate ribbon behind "MISS!".</summary>
    public const string BANNER_MISS = "BannerMiss";

    /// <summary>Gauge geometry in texels of its 512² sprite, for laying out the needle against it.</summary>
    public const float GAUGE_RADIUS = UiPainter.GAUGE_RADIUS;
    public const float GAUGE_WIDTH = UiPainter.GAUGE_WIDTH;
    public const float NEEDLE_LENGTH = 256f - 32f - 18f;

    static readonly SpriteSet s_set = new SpriteSet("ui")
        .Define(PANEL, 128, 128, 100f, UiPainter.Panel, border: new Vector4(48))
        .Define(ROUNDED_RECT, 64, 64, 100f, UiPainter.RoundedRect, border: new Vector4(28))
        .Define(BAR_BACKGROUND, 128, 64, 100f, UiPainter.BarBackground, border: new Vector4(40, 30, 40, 30))
        .Define(BAR_FILL, 128, 64, 100f, UiPainter.BarFill, border: new Vector4(40, 30, 40, 30))
        .Define(HEALTH_BAR_FILL, 128, 64, 100f, UiPainter.HealthBarFill, border: new Vector4(40, 30, 40, 30))
        .Define(CIRCLE, 128, 128, 100f, UiPainter.Circle)
        .Define(STRIKE_PIP, 128, 128, 100f, UiPainter.StrikePip)
        .Define(STRIKE_PIP_STRUCK, 128, 128, 100f, UiPainter.StrikePipStruck)
        .Define(COMBO_GAUGE_BACK, 512, 512, 100f, UiPainter.GaugeBack)
        .Define(COMBO_GAUGE_FILL, 512, 512, 100f, UiPainter.GaugeFill)
        .Define(NEEDLE, 256, 64, 100f, UiPainter.Needle, new Vector2(32f / 256f, 0.5f))
        .Define(TAP_HAND, 256, 256, 100f, UiPainter.TapHand)
        .Define(BANNER_FINISH, 640, 192, 100f, c => UiPainter.Banner(c, Palette.Hud.BannerFinish, Palette.Hud.BannerFinishDark))
        .Define(BANNER_MISS, 640, 192, 100f, c => UiPainter.Banner(c, Palette.Hud.BannerMiss, Palette.Hud.BannerMissDark));

    public static IReadOnlyList<string> Names => s_set.Names;

    public static Sprite Get(string name) => s_set.Get(name);

    internal static SpriteSet Set => s_set;
}
