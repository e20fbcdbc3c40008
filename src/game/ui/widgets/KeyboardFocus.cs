using System.Numerics;
using ZVCore;
using ZVCore.UI;

namespace UI;

/// <summary>
/// Lets a keyboard or pad player reach every button of the layer in front (the topmost pop-up, else the current
/// screen): the arrow keys and the pad's d-pad move a ring to the nearest button that way, Tab and Shift+Tab go
/// through them in reading order, Enter and the pad's south button press the one in the ring. The ring shows only
/// once a moving key has been used, starting on the layer's main button, and hides again at a press of the pointer,
/// so the mouse sees the game as before. Without a ring the confirm keys press the main button
/// (<see cref="KeyPressButton"/>). Moves pass by switched-off buttons, but a button switched off under the ring keeps
/// it, so pressing on (the last page turned, the last coin spent) never lands on a different button.
/// A confirm press is taken only when the button can answer and the key was not already being mashed: a run of
/// presses that began while nothing could answer (a pad player still slapping through the knockout) has to pause for
/// <see cref="MASH_REST"/>, or the ring be moved, before a press counts, so it never skips the won screen's rewards.
/// </summary>
public class KeyboardFocus : Behaviour
{
    /// <summary>The pause a run of presses needs before one counts, when the run began while nothing answered.</summary>
    public const float MASH_REST = 0.35f;
    /// <summary>How far past the button's edge the ring shows.</summary>
    const float RING_MARGIN = 12f;
    /// <summary>Off-axis distance costs more than distance along the way, so the button straight ahead wins.</summary>
    const float OFF_AXIS_WEIGHT = 2f;

    static KeyboardFocus? s_current;

    [Authored] internal Sprite? m_ringSprite;
    [Authored] internal Color m_ringColor = Color.White;

    readonly List<Button> m_buttons = new();
    readonly List<KeyPressButton> m_mains = new();
    Transform? m_layer;
    Button? m_focused;
    GameObject? m_ring;
    bool m_visible;
    float m_lastConfirm = float.NegativeInfinity;
    // The presses coming now are a run that began while nothing answered.
    bool m_mashing;

    static KeyboardFocus() => StaticState.RegisterReset(static () => s_current = null);

    /// <summary>The focus of the running game, if its scene has one: it then takes the confirm keys.</summary>
    public static KeyboardFocus? Current => s_current.Alive() ? s_current : null;

    /// <summary>The button in the ring, while the ring shows.</summary>
    public Button? Focused => m_visible && m_focused.Alive() ? m_focused : null;

    protected override void OnCreate() => s_current = this;

    protected override void OnDestroyed()
    {
        if (s_current == this) s_current = null;
    }

    protected override void OnUpdate()
    {
        var layer = FrontLayer();
        if (layer != m_layer)
        {
            // A new layer in front starts on its main button, if the ring was showing.
            m_layer = layer;
            m_focused = null;
            if (m_visible) FocusOn(DefaultButton());
        }
        if (Input.PointerDown) Hide();

        var move = MoveAsked();
        // Moving the ring is a choice: the press after it is meant.
        if (move != Move.None) m_mashing = false;
        if (move != Move.None && m_layer != null)
        {
            if (!m_visible || !m_focused.Alive() || !m_focused!.IsActiveAndEnabled)
            {
                m_visible = true;
                FocusOn(DefaultButton());
            }
            else FocusOn(move switch
            {
                Move.Next => Step(+1),
                Move.Previous => Step(-1),
                _ => Nearest(Direction(move)),
            });
        }
        if (Input.WasKeyPressed(Key.Enter) || Input.WasKeyPressed(Key.PadSouth)) Confirm();
        if (m_visible) PlaceRing();
    }

    void Confirm()
    {
        var now = Time.RealTime;
        if (now - m_lastConfirm >= MASH_REST) m_mashing = false;
        m_lastConfirm = now;
        if (m_mashing) return;
        var target = Focused ?? MainButton();
        if (target != null && target.IsActiveAndEnabled && target.IsInteractable()) KeyPressButton.PressWithFeedback(target);
        else m_mashing = true;
    }

    enum Move { None, Up, Down, Left, Right, Next, Previous }

    static Move MoveAsked()
    {
        if (Input.WasKeyPressed(Key.Tab)) return Input.IsKeyHeld(Key.Shift) ? Move.Previous : Move.Next;
        if (Input.WasKeyPressed(Key.Up)) return Move.Up;
        if (Input.WasKeyPressed(Key.Down)) return Move.Down;
        if (Input.WasKeyPressed(Key.Left)) return Move.Left;
        if (Input.WasKeyPressed(Key.Right)) return Move.Right;
        return Move.None;
    }

    static Vector2 Direction(Move move) => move switch
    {
        Move.Up => Vector2.UnitY,
        Move.Down => -Vector2.UnitY,
        Move.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    static Transform? FrontLayer()
    {
        var popUp = PopUpBase.Topmost(Umbrella.Instance.Core?.GetCanvas());
        if (popUp != null) return popUp.Transform;
        // Only pop-ups on their way out: nothing is in front until they are gone.
        if (PopUpBase.NumPopupsActive() > 0) return null;
        return ScreenManager.Instance?.GetCurrentScreen()?.Transform;
    }

    /// <summary>The buttons of the layer in front a player can move to: shown, and not switched off.</summary>
    void CollectButtons()
    {
        m_buttons.Clear();
        if (m_layer == null) return;
        m_layer.GameObject.GetComponentsInChildren(m_buttons);
        for (var i = m_buttons.Count - 1; i >= 0; i--)
            if (!m_buttons[i].IsActiveAndEnabled || !m_buttons[i].Interactable) m_buttons.RemoveAt(i);
    }

    Button? MainButton()
    {
        if (m_layer == null) return null;
        m_mains.Clear();
        m_layer.GameObject.GetComponentsInChildren(m_mains);
        foreach (var main in m_mains)
            if (main.m_confirm && main.m_button.Alive() && main.m_button!.IsActiveAndEnabled) return main.m_button;
        return null;
    }

    Button? DefaultButton()
    {
        var main = MainButton();
        if (main != null) return main;
        CollectButtons();
        Button? first = null;
        foreach (var b in m_buttons)
            if (first == null || ReadsBefore(b, first)) first = b;
        return first;
    }

    /// <summary>The button after (or before) the one in the ring in reading order, going round.</summary>
    Button? Step(int way)
    {
        CollectButtons();
        if (m_buttons.Count == 0) return m_focused;
        m_buttons.Sort(static (a, b) => ReadsBefore(a, b) ? -1 : ReadsBefore(b, a) ? 1 : 0);
        var at = m_buttons.IndexOf(m_focused!);
        var next = at < 0 ? (way > 0 ? 0 : m_buttons.Count - 1) : (at + way + m_buttons.Count) % m_buttons.Count;
        return m_buttons[next];
    }

    /// <summary>The closest button whose centre lies the way asked; the one in the ring when there is none.</summary>
    Button? Nearest(Vector2 way)
    {
        CollectButtons();
        var from = Centre(m_focused!);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in m_buttons)
        {
            if (b == m_focused) continue;
            var d = Centre(b) - from;
            var along = Vector2.Dot(d, way);
            if (along <= 1f) continue;
            var score = along + OFF_AXIS_WEIGHT * MathF.Abs(d.X * way.Y - d.Y * way.X);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best ?? m_focused;
    }

    static bool ReadsBefore(Button a, Button b)
    {
        var ca = Centre(a);
        var cb = Centre(b);
        // Rows a few units apart still read as one row.
        if (MathF.Abs(ca.Y - cb.Y) > 4f) return ca.Y > cb.Y;
        return ca.X < cb.X;
    }

    static Vector2 Centre(Button button)
    {
        if (button.GameObject.RectTransform is not { } rt) return Vector2.Zero;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    void FocusOn(Button? button)
    {
        m_focused = button;
        // A layer without buttons (the duel's HUD) shows no ring; the next layer with some gets it back.
        if (button != null) AttachRing(button);
        else if (m_ring.Alive()) m_ring!.SetActive(false);
    }

    void Hide()
    {
        m_visible = false;
        if (m_ring.Alive()) m_ring!.SetActive(false);
    }

    /// <summary>The ring sits just behind the button, in its parent, so it follows the button's moves and scale.</summary>
    void AttachRing(Button button)
    {
        if (!m_ring.Alive())
        {
            m_ring = GameObject.CreateRect("FocusRing");
            var image = m_ring.AddComponent<Image>();
            image.Sprite = m_ringSprite;
            image.Color = m_ringColor;
            image.RaycastTarget = false;
            // A sprite with borders keeps its corners at any size, like the buttons' own.
            if (m_ringSprite != null && m_ringSprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        }
        var ring = m_ring!;
        var parent = button.Transform.Parent;
        if (ring.Transform.Parent != parent) ring.Transform.SetParent(parent, worldPositionStays: false);
        var index = button.Transform.GetSiblingIndex();
        var own = ring.Transform.GetSiblingIndex();
        ring.Transform.SetSiblingIndex(own < index ? index - 1 : index);
        ring.SetActive(true);
        PlaceRing();
    }

    void PlaceRing()
    {
        if (!m_ring.Alive() || !m_focused.Alive() || m_focused!.GameObject.RectTransform is not { } target || m_ring!.RectTransform is not { } rt) return;
        if (!m_focused.IsActiveAndEnabled)
        {
            m_ring.SetActive(false);
            return;
        }
        if (!m_ring.ActiveSelf) m_ring.SetActive(true);
        rt.AnchorMin = target.AnchorMin;
        rt.AnchorMax = target.AnchorMax;
        rt.Pivot = target.Pivot;
        // Grown about the pivot: shifted so the margin is the same on every side, scaled with the button as its size is.
        var scale = new Vector2(target.LocalScale.X, target.LocalScale.Y);
        rt.AnchoredPosition = target.AnchoredPosition + RING_MARGIN * scale * (2f * target.Pivot - Vector2.One);
        rt.SizeDelta = target.SizeDelta + new Vector2(RING_MARGIN * 2f, RING_MARGIN * 2f);
        rt.LocalScale = target.LocalScale;
    }
}
