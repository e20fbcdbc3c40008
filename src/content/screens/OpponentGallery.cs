using System.Numerics;
using SlapDuel.Content.Art;
using SlapDuel.Content.Figures;
using ZVGameplay;
using static SlapDuel.Content.UiBuild;

namespace SlapDuel.Content;

/// <summary>
/// The level-select gallery: one face per level of the table, in level order; the faces of opponents not met yet
/// stay hidden behind a question mark. The template holds every face; at start only the met ones are shown.
/// </summary>
internal sealed class OpponentGallery : Behaviour
{
    const int COLUMNS = 5;
    const float TILE_WIDTH = 196f;
    const float TILE_HEIGHT = 185f;
    const float FACE = 140f;
    public static int Count => OpponentRoster.Count;
    public static Vector2 Size => new(COLUMNS * TILE_WIDTH, (Count + COLUMNS - 1) / COLUMNS * TILE_HEIGHT);
    static readonly Color s_unknown = Color.Hex("#3A4A6E");

    [Authored] internal GameObject?[] m_faces = Array.Empty<GameObject?>();
    [Authored] internal GameObject?[] m_unknown = Array.Empty<GameObject?>();

    protected override void OnStart()
    {
        // The level being played counts as met: its opponent is the one at the table.
        var met = Math.Min(GameProgressManager.Level + 1, m_faces.Length);
        for (var i = 0; i < m_faces.Length; i++)
        {
            if (m_faces[i].Alive()) m_faces[i]!.SetActive(i < met);
            if (m_unknown[i].Alive()) m_unknown[i]!.SetActive(i >= met);
        }
    }

    public static void Build(GameObject grid)
    {
        var faces = new GameObject?[Count];
        var unknown = new GameObject?[Count];
        for (var i = 0; i < Count; i++)
        {
            var x = (i % COLUMNS - (COLUMNS - 1) * 0.5f) * TILE_WIDTH;
            var y = -(i / COLUMNS + 0.5f) * TILE_HEIGHT;
            var tile = Rect(grid.Transform, "Tile" + (i + 1), Top, new Vector2(x, y + TILE_HEIGHT * 0.5f), new Vector2(TILE_WIDTH, TILE_HEIGHT), new Vector2(0.5f, 1f));
            var face = Stretch(tile.Transform, "Face");
            Portrait(face.Transform, i);
            faces[i] = face;
            var hidden = Stretch(tile.Transform, "Unknown");
            Image(Rect(hidden.Transform, "Silhouette", Top, new Vector2(0, -FACE * 0.5f - 4), new Vector2(FACE - 16, FACE - 16)), UiArt.Get(UiArt.CIRCLE), s_unknown);
            Label(Rect(hidden.Transform, "Mark", Top, new Vector2(0, -FACE * 0.5f - 4), new Vector2(80, 100)), "?", 80, Palette.Hud.Text);
            Label(Rect(hidden.Transform, "Level", Bottom, new Vector2(0, 20), new Vector2(TILE_WIDTH - 10, 36)), "Level " + (i + 1), 28, Palette.Hud.PanelShade);
            unknown[i] = hidden;
        }
        var gallery = grid.AddComponent<OpponentGallery>();
        gallery.m_faces = faces;
        gallery.m_unknown = unknown;
    }

    /// <summary>
    /// A flat face of the opponent of <paramref name="level"/> (0-based), built from the roster's look: the one place
    /// the gallery reads the roster.
    /// </summary>
    static void Portrait(Transform tile, int level)
    {
        var profile = OpponentRoster.ForLevel(level);
        var look = profile.Look;
        var circle = UiArt.Get(UiArt.CIRCLE);
        var head = Rect(tile, "Head", Top, new Vector2(0, -FACE * 0.5f - 4), new Vector2(FACE, FACE));
        Image(Rect(head.Transform, "Shirt", Bottom, new Vector2(0, 10), new Vector2(FACE * 0.95f, FACE * 0.42f)), UiArt.Get(UiArt.ROUNDED_RECT), look.Shirt);
        var skull = FACE * 0.74f * look.HeadScale;
        switch (look.HairStyle)
        {
            case HairStyle.Cap:
                Image(Rect(head.Transform, "Hair", Center, new Vector2(0, 14), new Vector2(skull * 1.06f, skull * 1.02f)), circle, look.Hair);
                break;
            case HairStyle.Spiky:
                for (var s = -1; s <= 1; s++)
                    Image(Rect(head.Transform, "Spike" + (s + 1), Center, new Vector2(s * skull * 0.3f, skull * 0.5f - MathF.Abs(s) * 8f), new Vector2(skull * 0.36f, skull * 0.36f)), circle, look.Hair);
                Image(Rect(head.Transform, "Hair", Center, new Vector2(0, 12), new Vector2(skull * 1.04f, skull * 1f)), circle, look.Hair);
                break;
            case HairStyle.Bun:
                Image(Rect(head.Transform, "Bun", Center, new Vector2(0, skull * 0.58f), new Vector2(skull * 0.4f, skull * 0.4f)), circle, look.Hair);
                Image(Rect(head.Transform, "Hair", Center, new Vector2(0, 12), new Vector2(skull * 1.05f, skull * 1f)), circle, look.Hair);
                break;
            case HairStyle.Curly:
                Image(Rect(head.Transform, "Hair", Center, new Vector2(0, 8), new Vector2(skull * 1.24f, skull * 1.16f)), circle, look.Hair);
                break;
        }
        Image(Rect(head.Transform, "Skull", Center, new Vector2(0, 0), new Vector2(skull, skull * 0.94f)), circle, look.Skin);
        var eye = FaceArt.Get(FaceArt.EYE_BLINK_NORMAL);
        var eyeSize = skull * 0.26f * look.EyeScale;
        for (var s = -1; s <= 1; s += 2)
        {
            var img = Image(Rect(head.Transform, s < 0 ? "EyeLeft" : "EyeRight", Center, new Vector2(s * skull * look.EyeSpacing * 1.1f, skull * (0.04f + look.EyeHeight)), new Vector2(eyeSize, eyeSize)), eye, Color.White);
            if (s > 0) img.Transform.LocalScale = new Vector3(-1, 1, 1);
        }
        Image(Rect(head.Transform, "Mouth", Center, new Vector2(0, skull * look.MouthHeight * 0.9f), new Vector2(skull * 0.4f * look.MouthScale, skull * 0.24f * look.MouthScale)), FaceArt.Get(FaceArt.MOUTH_NORMAL_BLINK), Color.White);
        Label(Rect(tile, "Name", Bottom, new Vector2(0, 20), new Vector2(TILE_WIDTH - 10, 36)), profile.Name, 28, Palette.Hud.Text);
    }
}
