/*
 * Checks pointer input on the UI from raycast order up to clicks, selection and button tints. A
 * test builds a canvas, queues pointer actions on the host, and steps frames so that the event
 * system handles them; direct raycasts need no frame. Screen points are given relative to the
 * canvas centre, where the elements sit unless a position is passed. The small Behaviour classes
 * record what reached them, so that counts and call order can be compared afterwards.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Ui;

public class EventSystemTests
{
    // The fixture's canvas is 1080 × 1920 at scale 1: screen = canvas position + (540, 960).
    static readonly Vector2 s_centre = new(540, 960);

    [Fact]
    public void Later_siblings_and_higher_canvases_are_hit_first()
    {
        var ui = new UiFixture();
        var back = ui.Image("back", size: new(400, 400));
        var front = ui.Image("front", size: new(200, 200));
        Assert.Same(front.GameObject, ui.Events.RaycastTopmost(s_centre));
        // 150 units right of centre is past the front image's half width of 100 but inside the
        // back's 200; 300 is outside both.
        Assert.Same(back.GameObject, ui.Events.RaycastTopmost(s_centre + new Vector2(150, 0)));
        Assert.Null(ui.Events.RaycastTopmost(s_centre + new Vector2(300, 0)));

        // Sibling order is read at raycast time, so the change counts at once without a frame.
        front.Transform.SetAsFirstSibling();
        Assert.Same(back.GameObject, ui.Events.RaycastTopmost(s_centre));

        // A canvas made later but sorted lower stays below; sorted higher it wins.
        var other = ui.NewCanvas("popups", -1);
        var popup = ui.Image("popup", other.Transform, size: new(50, 50));
        Assert.Same(back.GameObject, ui.Events.RaycastTopmost(s_centre));
        other.SortOrder = 5;
        Assert.Same(popup.GameObject, ui.Events.RaycastTopmost(s_centre));

        var all = new List<GameObject>();
        ui.Events.RaycastAll(s_centre, all);
        // The list runs from topmost to lowest; front comes last because it was made the first
        // sibling above.
        Assert.Equal(new[] { popup.GameObject, back.GameObject, front.GameObject }, all);
    }

    /// <summary>
    /// Each case pairs a label, used as the failure message, with a change that must take the front
    /// image out of hit testing. The cases that use the parent act on the holder, which carries no
    /// graphic of its own, so the hit falls to the back image.
    /// </summary>
    public static IEnumerable<object[]> PassThrough()
    {
        yield return new object[] { "inactive", (Action<Image>)(i => i.GameObject.SetActive(false)) };
        yield return new object[] { "parent inactive", (Action<Image>)(i => i.Transform.Parent!.GameObject.SetActive(false)) };
        yield return new object[] { "disabled", (Action<Image>)(i => i.Enabled = false) };
        yield return new object[] { "not a target", (Action<Image>)(i => i.RaycastTarget = false) };
        yield return new object[] { "group lets through", (Action<Image>)(i => i.Transform.Parent!.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false) };
        // Immediate destruction is needed because the raycast follows with no frame in between.
        yield return new object[] { "destroyed", (Action<Image>)(i => EngineObject.DestroyImmediate(i.GameObject)) };
    }

    [Theory]
    [MemberData(nameof(PassThrough))]
    public void Pointer_passes_through_what_cannot_take_it(string why, Action<Image> makeTransparent)
    {
        var ui = new UiFixture();
        var back = ui.Image("back", size: new(400, 400));
        var holder = ui.Rect("holder", size: new(400, 400));
        var front = ui.Image("front", holder, size: new(200, 200));
        // Proves the front image is hit before the change, so that a later hit on the back one is
        // due to the change alone.
        Assert.Same(front.GameObject, ui.Events.RaycastTopmost(s_centre));
        makeTransparent(front);
        Assert.True(back.GameObject == ui.Events.RaycastTopmost(s_centre), why);
    }

    [Fact]
    public void Labels_are_not_targets_unless_asked()
    {
        var ui = new UiFixture();
        var back = ui.Image("back", size: new(400, 400));
        // The label is a later sibling of the same size, so it would cover the image completely if
        // it were a target by default.
        var label = ui.Rect("label", size: new(400, 400)).GameObject.AddComponent<Label>();
        Assert.Same(back.GameObject, ui.Events.RaycastTopmost(s_centre));
        label.RaycastTarget = true;
        Assert.Same(label.GameObject, ui.Events.RaycastTopmost(s_centre));
    }

    [Fact]
    public void Hit_test_follows_rotation()
    {
        var ui = new UiFixture();
        var bar = ui.Image("bar", size: new(400, 40));
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // No frame runs before the raycasts, so the canvas is updated by hand. Turned by 90
        // degrees, the 400 × 40 bar is 40 wide and 400 tall: 150 up is inside it, 150 to the right
        // is not.
        Canvas.ForceUpdateCanvases();
        Assert.Same(bar.GameObject, ui.Events.RaycastTopmost(s_centre + new Vector2(0, 150)));
        Assert.Null(ui.Events.RaycastTopmost(s_centre + new Vector2(150, 0)));
    }

    /// <summary>
    /// Click target bound by component and method name rather than by a delegate, which lets the
    /// copy test tell the template's counter from the copy's.
    /// </summary>
    sealed class Counter : Behaviour
    {
        public int Count;
        public void Hit() => Count++;
    }

    /// <summary>
    /// Puts the image, button and counter on one object, so the image is the surface that gets hit
    /// and a copy of the object carries its own counter. The position is relative to the canvas
    /// centre.
    /// </summary>
    static (Button Button, Counter Counter) MakeButton(UiFixture ui, Vector2 position)
    {
        var image = ui.Image("button", position: position, size: new(200, 100));
        var button = image.GameObject.AddComponent<Button>();
        var counter = image.GameObject.AddComponent<Counter>();
        button.OnClick.Add(counter, nameof(Counter.Hit));
        return (button, counter);
    }

    [Fact]
    public void Button_clicks_only_when_released_over_it()
    {
        var ui = new UiFixture();
        var (button, counter) = MakeButton(ui, Vector2.Zero);
        ui.Host.Tap(s_centre.X, s_centre.Y);
        // Two frames cover both the press and the release of the tap.
        ui.Host.Step(2);
        Assert.Equal(1, counter.Count);

        // Pressed on it, dragged off, released: no click.
        ui.Host.Press(s_centre.X, s_centre.Y);
        // A frame after each pointer action lets the event system see press, move and release one
        // at a time.
        ui.Host.Step();
        ui.Host.MovePointer(s_centre.X + 500, s_centre.Y);
        ui.Host.Step();
        ui.Host.Release();
        ui.Host.Step();
        Assert.Equal(1, counter.Count);

        // Pressed elsewhere, dragged onto it, released: no click either.
        ui.Host.Press(s_centre.X + 500, s_centre.Y);
        ui.Host.Step();
        ui.Host.MovePointer(s_centre.X, s_centre.Y);
        ui.Host.Step();
        ui.Host.Release();
        ui.Host.Step();
        Assert.Equal(1, counter.Count);
        // Shows that the missing clicks come from where the pointer was pressed and released, not
        // from a button that got switched off.
        Assert.True(button.IsActiveAndEnabled);
    }

    [Fact]
    public void Button_does_nothing_when_not_interactable()
    {
        var ui = new UiFixture();
        var (button, counter) = MakeButton(ui, Vector2.Zero);
        button.Interactable = false;
        ui.Host.Tap(s_centre.X, s_centre.Y);
        ui.Host.Step(2);
        Assert.Equal(0, counter.Count);
        Assert.Null(ui.Events.Selected);

        button.Interactable = true;
        // The button's own flag is on again here, so only the group on the same object holds the
        // click back.
        button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        ui.Host.Tap(s_centre.X, s_centre.Y);
        ui.Host.Step(2);
        Assert.Equal(0, counter.Count);
        // Calling Click directly obeys the same rule as the pointer, so code cannot click a
        // blocked button this way.
        button.Click();
        Assert.Equal(0, counter.Count);
    }

    [Fact]
    public void Press_on_a_child_bubbles_to_the_button_and_selects_it()
    {
        var ui = new UiFixture();
        // The root has a button but no graphic, so a press can reach it only through a child.
        var root = ui.Rect("button", size: new(300, 120));
        var button = root.GameObject.AddComponent<Button>();
        root.GameObject.Tag = "DontTriggerHaptic";
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var icon = ui.Image("icon", root, size: new(100, 100));
        // The text is above the icon and covers it, yet the icon is hit, because labels are not
        // raycast targets by default.
        var text = ui.Rect("text", root, size: new(300, 120)).GameObject.AddComponent<Label>();
        text.Text = "GO";

        ui.Host.Press(s_centre.X, s_centre.Y);
        ui.Host.Step();
        // Hovered is the object actually hit, while Selected is the button found further up its
        // parents.
        Assert.Same(icon.GameObject, ui.Events.Hovered);
        Assert.Same(root.GameObject, ui.Events.Selected);
        Assert.Equal("DontTriggerHaptic", ui.Events.Selected!.Tag);
        Assert.True(ui.Events.PointerOverUI);
        ui.Host.Release();
        ui.Host.Step();
        Assert.Equal(1, clicks);

        // A press on nothing clears the selection and is not over the UI.
        ui.Host.Tap(10, 10);
        // One frame is enough here because selection changes on the press, without waiting for the
        // release.
        ui.Host.Step();
        Assert.Null(ui.Events.Selected);
        Assert.False(ui.Events.PointerOverUI);
    }

    /// <summary>
    /// Records the callbacks in the order they arrive, so a test can compare the whole sequence and
    /// not just the totals.
    /// </summary>
    sealed class Handlers : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Calls = new();
        public void OnPointerDown(PointerEventData data) => Calls.Add("down");
        public void OnPointerUp(PointerEventData data) => Calls.Add("up");
        public void OnPointerClick(PointerEventData data) => Calls.Add("click");
    }

    [Fact]
    public void Handlers_get_down_up_and_click_in_order_and_the_up_even_off_target()
    {
        var ui = new UiFixture();
        var area = ui.Image("area", size: new(200, 200));
        var handlers = area.GameObject.AddComponent<Handlers>();
        ui.Host.Tap(s_centre.X, s_centre.Y);
        ui.Host.Step(2);
        Assert.Equal(new[] { "down", "up", "click" }, handlers.Calls);

        handlers.Calls.Clear();
        ui.Host.Press(s_centre.X, s_centre.Y);
        ui.Host.Step();
        ui.Host.MovePointer(0, 0);
        // Move and release fall between the same two frames. The up still goes to the object that
        // took the press, but the click is dropped because the pointer has left it.
        ui.Host.Release();
        ui.Host.Step(2);
        Assert.Equal(new[] { "down", "up" }, handlers.Calls);
        // A plain area is not a control: nothing is selected.
        Assert.Null(ui.Events.Selected);
    }

    /// <summary>
    /// Reads the selection from inside its own update on the frame of the press, which is the
    /// moment game code would look at it.
    /// </summary>
    sealed class SelectionProbe : Behaviour
    {
        public GameObject? SeenOnPress;
        protected override void OnUpdate()
        {
            if (Input.PointerDown) SeenOnPress = EventSystem.Current?.Selected;
        }
    }

    [Fact]
    public void Selection_is_current_for_behaviours_that_update_before_the_event_system()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        // The probe is made before the event system so that it updates first; the scene is built
        // by hand to keep that order. The test would prove nothing if the event system came first.
        var probe = new GameObject("probe").AddComponent<SelectionProbe>();
        var canvas = GameObject.CreateRect("canvas");
        canvas.AddComponent<Canvas>();
        var button = GameObject.CreateRect("button", canvas.Transform);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        new GameObject("events").AddComponent<EventSystem>();
        host.Tap(540, 960);
        host.Step();
        Assert.Same(button, probe.SeenOnPress);
    }

    [Fact]
    public void Button_tints_its_graphic_while_held_over_it()
    {
        var ui = new UiFixture();
        var (button, _) = MakeButton(ui, Vector2.Zero);
        var image = button.GetComponent<Image>()!;
        ui.Host.Step();
        Assert.Equal(button.NormalColor, image.Tint);
        ui.Host.Press(s_centre.X, s_centre.Y);
        ui.Host.Step();
        Assert.Equal(button.PressedColor, image.Tint);
        ui.Host.MovePointer(0, 0);
        ui.Host.Step();
        // The button is still held at this point, but the pressed colour needs the pointer over it
        // as well.
        Assert.Equal(button.NormalColor, image.Tint);
        ui.Host.Release();
        ui.Host.Step();
        button.Interactable = false;
        ui.Host.Step();
        Assert.Equal(button.DisabledColor, image.Tint);
    }

    [Fact]
    public void Destroying_the_pressed_button_before_release_is_harmless()
    {
        var ui = new UiFixture();
        var (button, counter) = MakeButton(ui, Vector2.Zero);
        ui.Host.Press(s_centre.X, s_centre.Y);
        ui.Host.Step();
        // The frame after this call lets the destruction take effect, so the release arrives when
        // the pressed object is already gone.
        EngineObject.Destroy(button.GameObject);
        ui.Host.Step();
        ui.Host.Release();
        ui.Host.Step();
        Assert.Equal(0, counter.Count);
        Assert.Null(ui.Events.Selected);
    }

    [Fact]
    public void Copied_button_calls_the_copy()
    {
        var ui = new UiFixture();
        var (template, templateCounter) = MakeButton(ui, Vector2.Zero);
        // Template and copy share one position, so the template is switched off to leave the tap
        // to the copy, which is then switched on explicitly.
        template.GameObject.SetActive(false);
        var copy = EngineObject.Instantiate(template.GameObject, ui.Canvas.Transform);
        copy.SetActive(true);
        ui.Host.Tap(s_centre.X, s_centre.Y);
        ui.Host.Step(2);
        Assert.Equal(0, templateCounter.Count);
        // The listener's target must have moved to the copy's own counter; a binding still
        // pointing at the template would raise the other count.
        Assert.Equal(1, copy.GetComponent<Counter>()!.Count);
    }
}
