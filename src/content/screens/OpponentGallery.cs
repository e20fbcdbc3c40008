using System.Numerics;
using SlapDuel.Content.Art;
using SlapDuel.Content.Figures;
using ZVGameplay;
using static SlapDuel.Content.UiBuild;

namespace SlapDuel.Content;

/// <summary>
/// The level-select gallery: one face per level of the table, in level order, nine to a page; the faces of opponents
/// not met yet stay hidden behind a question mark. A swipe left or right pages through the pages that hold an
/// opponent met (the dots below say which page is in view and how many are still locked); the pages slide into place.
/// The template holds every face; at start only the met ones are shown and the page of the latest one is in view.
/// </summary>
internal sealed class OpponentGallery : Behaviour
{
    const int COLUMNS = 3;
    const int ROWS = 3;
    public const int PER_PAGE = COLUMNS * ROWS;
    const float TILE_WIDTH = 196f;
    const float TILE_HEIGHT = 185f;
    const float ROW_GAP = 50f;
    /// <summary>Tiles are laid out at their small size and shown larger: three to a row fill the view's width.</summary>
    const float TILE_SCALE = 1.6f;
    const float FACE = 140f;
    /// <summary>Pages sit one view width apart, so only the one in view (and a neighbour while sliding) shows.</summary>
    const float PAGE_STRIDE = 1080f;
    /// <summary>How quickly a page slides home: the gap shrinks by e^-k each second.</summary>
    const float SLIDE_RATE = 14f;
    const float DOT = 26f;
    const float DOT_GAP = 22f;
    // A mouse flick is slower than a finger's: the gallery takes gentler swipes than the detector's defaults.
    const float SWIPE_MIN_DISTANCE = 80f;
    const float SWIPE_MIN_SPEED = 900f;
    public static int Count => OpponentRoster.Count;
    public static int PageCount => (Count + PER_PAGE - 1) / PER_PAGE;
    const float HINT_HEIGHT = 60f;
    static Vector2 PageSize => new(COLUMNS * TILE_WIDTH, ROWS * TILE_HEIGHT + (ROWS - 1) * ROW_GAP);
    public static Vector2 Size => PageSize * TILE_SCALE + new Vector2(0f, DOT * 3f + HINT_HEIGHT);
    const float PAGE_BUTTON_X = 380f;
    const float PAGE_ARROW_SIZE = 110f;
    static readonly Vector2 s_pageButtonSize = new(150, 90);
    static readonly Color s_nowBadge = Color.Hex("#3FBF5A");
    static readonly Color s_pageButton = Color.Hex("#4A6FD1");
    static readonly Color s_unknown = Color.Hex("#3A4A6E");
    static readonly Color s_dotCurrent = Color.White;
    static readonly Color s_dotOpen = Color.White.WithAlpha(0.4f);
    static readonly Color s_dotLocked = Color.White.WithAlpha(0.12f);

    [Authored] internal GameObject?[] m_faces = Array.Empty<GameObject?>();
    [Authored] internal GameObject?[] m_unknown = Array.Empty<GameObject?>();
    [Authored] internal RectTransform? m_strip;
    [Authored] internal Image?[] m_dots = Array.Empty<Image?>();
    [Authored] internal GameObject? m_hint;
    [Authored] internal GameObject? m_now;
    [Authored] internal Label? m_nowLevel;
    [Authored] internal Button? m_previous;
    [Authored] internal Button? m_next;
    internal int m_page;
    internal int m_openPages = 1;

    /// <summary>The page in view, from 0.</summary>
    public int Page => m_page;
    /// <summary>Pages that hold at least one opponent met: the ones a swipe reaches.</summary>
    public int OpenPages => m_openPages;

    protected override void OnStart()
    {
        // The level being played counts as met: its opponent is the one at the table.
        var met = Math.Clamp(GameProgressManager.Level + 1, 1, Math.Max(m_faces.Length, 1));
        for (var i = 0; i < m_faces.Length; i++)
        {
            if (m_faces[i].Alive()) m_faces[i]!.SetActive(i < met);
            if (m_unknown[i].Alive()) m_unknown[i]!.SetActive(i >= met);
        }
        m_openPages = Math.Max(1, (met + PER_PAGE - 1) / PER_PAGE);
        // Past the table the roster comes round again: the gallery opens on the face at the table, marked with
        // the level being played, rather than on the last face of the table.
        var atTable = Math.Clamp(OpponentRoster.TableIndex(GameProgressManager.Level), 0, Math.Max(m_faces.Length - 1, 0));
        m_page = Math.Min(atTable / PER_PAGE, m_openPages - 1);
        MarkAtTable(atTable);
        if (m_strip != null) m_strip.AnchoredPosition = new Vector2(StripX(m_page), m_strip.AnchoredPosition.Y);
        ShowDots();
        if (m_hint.Alive()) m_hint!.SetActive(m_openPages > 1);
        if (m_previous.Alive()) m_previous!.GameObject.SetActive(m_openPages > 1);
        if (m_next.Alive()) m_next!.GameObject.SetActive(m_openPages > 1);
        ShowPageButtons();
    }

    protected override void OnUpdate()
    {
        if (m_strip == null) return;
        var at = m_strip.AnchoredPosition;
        var target = StripX(m_page);
        if (at.X == target) return;
        var x = target + (at.X - target) * MathF.Exp(-SLIDE_RATE * Time.UnscaledDeltaTime);
        // Close enough to a pixel: land exactly, so the page stops moving.
        if (MathF.Abs(x - target) < 0.5f) x = target;
        m_strip.AnchoredPosition = new Vector2(x, at.Y);
    }

    /// <summary>The next page of opponents met, if any (a swipe to the left).</summary>
    public void NextPage() => GoTo(m_page + 1);

    /// <summary>The page before, if any (a swipe to the right).</summary>
    public void PreviousPage() => GoTo(m_page - 1);

    void GoTo(int page)
    {
        page = Math.Clamp(page, 0, m_openPages - 1);
        if (page == m_page) return;
        m_page = page;
        ShowDots();
        ShowPageButtons();
    }

    void MarkAtTable(int index)
    {
        if (!m_now.Alive() || index >= m_faces.Length || !m_faces[index].Alive()) return;
        m_now!.Transform.SetParent(m_faces[index]!.Transform.Parent, worldPositionStays: false);
        m_now.Transform.SetAsLastSibling();
        var game = GameManager.Instance;
        var shown = game.Alive() && game!.DisplayLevel > 0 ? game.DisplayLevel : GameProgressManager.Level + 1;
        if (m_nowLevel.Alive()) m_nowLevel!.SetNumber("LEVEL ", shown, default, null, default);
        m_now.SetActive(true);
    }

    /// <summary>The face marked as the one at the table (its level index in the table), or -1.</summary>
    public int MarkedFace => m_now.Alive() && m_now!.ActiveSelf ? Array.FindIndex(m_faces, f => f.Alive() && f!.Transform.Parent == m_now.Transform.Parent) : -1;

    /// <summary>A page button with no page that way is switched off, so the keyboard's focus passes it by.</summary>
    void ShowPageButtons()
    {
        if (m_previous.Alive()) m_previous!.Interactable = m_page > 0;
        if (m_next.Alive()) m_next!.Interactable = m_page < m_openPages - 1;
    }

    void ShowDots()
    {
        for (var i = 0; i < m_dots.Length; i++)
            if (m_dots[i] != null) m_dots[i]!.Color = i == m_page ? s_dotCurrent : i < m_openPages ? s_dotOpen : s_dotLocked;
    }

    static float StripX(int page) => -page * PAGE_STRIDE;

    public static void Build(GameObject grid)
    {
        var strip = Rect(grid.Transform, "Pages", Top, Vector2.Zero, PageSize * TILE_SCALE, new Vector2(0.5f, 1f));
        var pages = new Transform[PageCount];
        for (var p = 0; p < pages.Length; p++)
            pages[p] = Rect(strip.Transform, "Page" + (p + 1), Center, new Vector2(p * PAGE_STRIDE, 0f), PageSize).Transform;
        foreach (var page in pages) page.LocalScale = new Vector3(TILE_SCALE, TILE_SCALE, 1f);
        var faces = new GameObject?[Count];
        var unknown = new GameObject?[Count];
        for (var i = 0; i < Count; i++)
        {
            var slot = i % PER_PAGE;
            var x = (slot % COLUMNS - (COLUMNS - 1) * 0.5f) * TILE_WIDTH;
            var y = -(slot / COLUMNS) * (TILE_HEIGHT + ROW_GAP) - TILE_HEIGHT * 0.5f;
            var tile = Rect(pages[i / PER_PAGE], "Tile" + (i + 1), Top, new Vector2(x, y + TILE_HEIGHT * 0.5f), new Vector2(TILE_WIDTH, TILE_HEIGHT), new Vector2(0.5f, 1f));
            var face = Stretch(tile.Transform, "Face");
            Portrait(face.Transform, i);
            faces[i] = face;
            var hidden = Stretch(tile.Transform, "Unknown");
            Image(Rect(hidden.Transform, "Silhouette", Top, new Vector2(0, -FACE * 0.5f - 4), new Vector2(FACE - 16, FACE - 16)), UiArt.Get(UiArt.CIRCLE), s_unknown);
            Label(Rect(hidden.Transform, "Mark", Top, new Vector2(0, -FACE * 0.5f - 4), new Vector2(80, 100)), "?", 80, Palette.Hud.Text);
            Label(Rect(hidden.Transform, "Level", Bottom, new Vector2(0, 20), new Vector2(TILE_WIDTH - 10, 36)), "Level " + (i + 1), 28, Palette.Hud.PanelShade);
            unknown[i] = hidden;
        }
        var dots = new Image?[PageCount];
        var row = (PageCount - 1) * (DOT + DOT_GAP);
        for (var p = 0; p < dots.Length; p++)
            dots[p] = Image(Rect(grid.Transform, "Dot" + (p + 1), Bottom, new Vector2(p * (DOT + DOT_GAP) - row * 0.5f, HINT_HEIGHT + DOT), new Vector2(DOT, DOT)), UiArt.Get(UiArt.CIRCLE), s_dotOpen);
        var hint = Rect(grid.Transform, "Hint", Bottom, new Vector2(0f, HINT_HEIGHT * 0.5f), new Vector2(COLUMNS * TILE_WIDTH * TILE_SCALE, HINT_HEIGHT));
        Label(hint, "A quick drag or \u2039 \u203A turns the page", 40, Palette.Hud.PanelShade);
        var gallery = grid.AddComponent<OpponentGallery>();
        // The badge over the face at the table; placed on its tile at start.
        var now = Rect(grid.Transform, "AtTable", Top, new Vector2(0, 6), new Vector2(TILE_WIDTH - 20, 40));
        Image(now, UiArt.Get(UiArt.ROUNDED_RECT), s_nowBadge);
        gallery.m_nowLevel = Label(Stretch(now.Transform, "Text"), "", 26, Palette.Hud.Text);
        now.SetActive(false);
        gallery.m_now = now;
        // Buttons beside the dots turn the page for a mouse without a flick, and for the keyboard's focus.
        var pageButtonY = HINT_HEIGHT + DOT;
        gallery.m_previous = PageButton(grid.Transform, "PreviousPage", -PAGE_BUTTON_X, pageButtonY, "\u2039", gallery, nameof(PreviousPage));
        gallery.m_next = PageButton(grid.Transform, "NextPage", PAGE_BUTTON_X, pageButtonY, "\u203A", gallery, nameof(NextPage));
        gallery.m_faces = faces;
        gallery.m_unknown = unknown;
        gallery.m_strip = strip.RectTransform;
        gallery.m_dots = dots;
        gallery.m_hint = hint;
        // A movement to the left is the detector's "swipe right": it brings the next page in from the right.
        var swipe = grid.AddComponent<SwipeDetector>();
        swipe.m_minDist = SWIPE_MIN_DISTANCE;
        swipe.m_minSpeed = SWIPE_MIN_SPEED;
        swipe.OnSwipeRight.Add(gallery, nameof(NextPage));
        swipe.OnSwipeLeft.Add(gallery, nameof(PreviousPage));
    }

    static Button PageButton(Transform parent, string name, float x, float y, string arrow, OpponentGallery gallery, string method)
    {
        var button = FlowScreenKit.Button(parent, name, Bottom, new Vector2(x, y), s_pageButtonSize, arrow, s_pageButton, gallery, method);
        // The arrow fills its button: the kit's caption size suits words, not one narrow mark.
        var label = button.GameObject.GetComponentInChildren<Label>()!;
        label.FontSize = label.MaxSize = PAGE_ARROW_SIZE;
        label.RectTransform.SizeDelta = s_pageButtonSize;
        label.RectTransform.AnchoredPosition = new Vector2(0, 8);
        return button;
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
