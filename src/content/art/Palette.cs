/*
 * Holds fixed colours, parsed from hex strings into static fields and grouped by what is drawn
 * with them. Painters such as EffectPainter and EyePainter import the class with using static and
 * write Effects.Anger or Face.Iris, the group telling apart repeated names such as Top in Wood and
 * Backdrop. No entry refers to another, so entries with equal values stay independent. The strings
 * have no alpha digits; painters that need a translucent colour call WithAlpha.
 */
using SlapDuel.Platform;

namespace SlapDuel.Content.Art;

/// <summary>
/// Every colour of the game's look in one place. Art, figures and the HUD take their colours from here, so a
/// change of mood is a change of a few values.
/// </summary>
public static class Palette
{
    /// <summary>The one outline colour of all drawn art: a warm near-black, softer than pure black.</summary>
    public static readonly Color Ink = Color.Hex("#2B1B17");
    /// <summary>
    /// Also the far end of Color.Lerp when a painter lightens another colour, as AngerVein does
    /// with 0.3, so changing it moves those tints as well.
    /// </summary>
    public static readonly Color White = Color.Hex("#FFFFFF");

    /// <summary>
    /// Apart from TopLight, the entries run from light to dark: Grain, Edge and Legs are each lower
    /// than the one before in red, green and blue.
    /// </summary>
    public static class Wood
    {
        public static readonly Color Top = Color.Hex("#C98A4B");
        public static readonly Color TopLight = Color.Hex("#DDA263");
        public static readonly Color Grain = Color.Hex("#B0733A");
        public static readonly Color Edge = Color.Hex("#8E532A");
        public static readonly Color Legs = Color.Hex("#6E3D1F");
    }

    /// <summary>
    /// EffectPainter.Wall lays Top, Middle and Bottom as one vertical gradient, with Middle 55% of
    /// the way down.
    /// </summary>
    public static class Backdrop
    {
        public static readonly Color Top = Color.Hex("#86DCD6");
        public static readonly Color Middle = Color.Hex("#55B9CF");
        public static readonly Color Bottom = Color.Hex("#3B7FB6");
        /// <summary>
        /// Wall uses this one colour at alpha 0 and at 0.55, so only the opacity changes along the
        /// fade.
        /// </summary>
        public static readonly Color Vignette = Color.Hex("#1D3F6E");
        /// <summary>The faint dots and rays over the gradient.</summary>
        public static readonly Color Pattern = Color.Hex("#FFFFFF");
        /// <summary>The floor/wall seam glow behind the opponent.</summary>
        public static readonly Color Glow = Color.Hex("#C9F4EC");
    }

    public static class Skin
    {
        public static readonly Color Peach = Color.Hex("#F6C39A");
        public static readonly Color Tan = Color.Hex("#E2A16F");
        public static readonly Color Caramel = Color.Hex("#C07A4C");
        public static readonly Color Cocoa = Color.Hex("#8A5636");
        /// <summary>The player's hands: rosier than every opponent preset so the two sides never blend.</summary>
        public static readonly Color Player = Color.Hex("#FFC8A8");
        public static readonly Color PlayerSleeve = Color.Hex("#3558C9");
        public static readonly Color PlayerCuff = Color.Hex("#F5F1E8");
    }

    public static class Hair
    {
        public static readonly Color Brown = Color.Hex("#4A2E1E");
        /// <summary>
        /// Close to Ink, which is #2B1B17, so an Ink outline hardly shows against it.
        /// </summary>
        public static readonly Color Black = Color.Hex("#231C1F");
        public static readonly Color Blond = Color.Hex("#E6AE3E");
        public static readonly Color Ginger = Color.Hex("#C5552B");
        public static readonly Color Grey = Color.Hex("#9BA0AA");
    }

    public static class Shirt
    {
        public static readonly Color Red = Color.Hex("#E5484D");
        public static readonly Color Blue = Color.Hex("#3E7BE0");
        public static readonly Color Green = Color.Hex("#36B36A");
        public static readonly Color Orange = Color.Hex("#F29A35");
        public static readonly Color Purple = Color.Hex("#8E5CD9");
    }

    public static class Face
    {
        public static readonly Color EyeWhite = Color.Hex("#FFFFFF");
        public static readonly Color EyeShade = Color.Hex("#DCE4F0");
        /// <summary>
        /// Only the default: EyePainter takes the iris colour from its Style, while the pupil is
        /// Face.Pupil whatever the style.
        /// </summary>
        public static readonly Color Iris = Color.Hex("#5B3A26");
        public static readonly Color Pupil = Color.Hex("#1E1412");
        public static readonly Color MouthInside = Color.Hex("#7A1F2E");
        public static readonly Color Tongue = Color.Hex("#F0707E");
        public static readonly Color Teeth = Color.Hex("#FFFFFF");
        public static readonly Color TeethShade = Color.Hex("#E3E0DA");
        public static readonly Color Lip = Color.Hex("#C9616A");
        public static readonly Color Blush = Color.Hex("#FF7A7A");
        /// <summary>
        /// Equal to Effects.Sweat, but a separate field. EyePainter.Sad runs the tear from this
        /// colour into Effects.SweatDeep, so a change to SweatDeep also recolours the tear.
        /// </summary>
        public static readonly Color Tear = Color.Hex("#8FD8FF");
    }

    public static class Effects
    {
        /// <summary>
        /// Shared by three sprites: the inner burst and word of POW, the outer burst of SLAP, and
        /// the star with its sparks.
        /// </summary>
        public static readonly Color ImpactYellow = Color.Hex("#FFE14D");
        public static readonly Color ImpactOrange = Color.Hex("#FF9A1F");
        public static readonly Color ImpactRed = Color.Hex("#F2452E");
        public static readonly Color Handprint = Color.Hex("#E8433F");
        public static readonly Color Sweat = Color.Hex("#8FD8FF");
        public static readonly Color SweatDeep = Color.Hex("#3E9BE0");
        public static readonly Color Anger = Color.Hex("#E8322F");
        public static readonly Color Steam = Color.Hex("#FFFFFF");
        public static readonly Color SteamShade = Color.Hex("#C9D6E3");
        public static readonly Color Shadow = Color.Hex("#1A0F0A");
    }

    public static class Hud
    {
        public static readonly Color HealthHigh = Color.Hex("#5BD35B");
        public static readonly Color HealthLow = Color.Hex("#F0483E");
        public static readonly Color BarTrough = Color.Hex("#3A2530");
        public static readonly Color ComboYellow = Color.Hex("#FFD23F");
        public static readonly Color ComboOrange = Color.Hex("#FF7A1F");
        public static readonly Color Strike = Color.Hex("#F0483E");
        public static readonly Color PipEmpty = Color.Hex("#FFF6E5");
        public static readonly Color Panel = Color.Hex("#FFF6E5");
        public static readonly Color PanelShade = Color.Hex("#F0DFC4");
        public static readonly Color Text = Color.Hex("#FFFFFF");
        /// <summary>
        /// Same value as Ink but written out, so a change of Ink does not reach it.
        /// </summary>
        public static readonly Color TextOutline = Color.Hex("#2B1B17");
        public static readonly Color BannerFinish = Color.Hex("#E8322F");
        public static readonly Color BannerFinishDark = Color.Hex("#A81E22");
        public static readonly Color BannerTrim = Color.Hex("#FFD23F");
        public static readonly Color BannerMiss = Color.Hex("#55647F");
        public static readonly Color BannerMissDark = Color.Hex("#394459");
        public static readonly Color Hint = Color.Hex("#FFFFFF");
    }
}
