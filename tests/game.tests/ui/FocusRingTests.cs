using System.Numerics;
using SlapDuel.Game.Tests.Core;
using UI;
using ZVCore.UI;

namespace SlapDuel.Game.Tests.Ui;

/// <summary>
/// The focus ring over a pop-up of plain buttons laid out by hand: where Tab, Shift+Tab and the arrows take it,
/// where the ring sits, and when it hides. The buttons are made out of reading order, so only the ring's own
/// ordering puts them in it.
/// </summary>
public sealed class FocusRingTests
{
    // Reading order: A1 A2 A3 (A2 a little higher, still the same row), then B1 B2.
    static readonly (string Name, float X, float Y)[] s_layout =
    {
        ("A3", 200, 100), ("B2", 150, -100), ("A1", -200, 100), ("B1", -200, -100), ("A2", 0, 102),
    };

    sealed class Panel
    {
        public readonly PopUpWorld World = new();
        public readonly TestPopUp PopUp;
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly List<string> Clicked = new();

        public Panel(bool withFocus = true)
        {
            if (withFocus) new GameObject("Focus").AddComponent<KeyboardFocus>();
            PopUp = World.Show<TestPopUp>(PopUpWorld.NO_OUTRO);
            foreach (var (name, x, y) in s_layout) Add(PopUp, name, x, y);
            World.Host.Step();
        }

        public Button Add(PopUpBase owner, string name, float x, float y)
        {
            var go = GameObject.CreateRect(name, owner.Transform);
            var rt = go.RectTransform!;
            rt.AnchoredPosition = new Vector2(x, y);
            rt.SizeDelta = new Vector2(120, 60);
            var button = go.AddComponent<Button>();
            button.OnClick.AddListener(() => Clicked.Add(name));
            Buttons[name] = button;
            return button;
        }

        public string? Focused => KeyboardFocus.Current?.Focused?.GameObject.Name;

        public GameObject? Ring
        {
            get
            {
                var images = new List<Image>();
                World.Host.Runtime.FindAll(images);
                return images.FirstOrDefault(i => i.GameObject.Name == "FocusRing")?.GameObject;
            }
        }

        public void Press(Key key)
        {
            World.Host.PressKey(key);
            World.Host.Step(2);
        }

        public void PressWith(Key held, Key key)
        {
            var input = World.Host.Runtime.Input;
            input.Feed(false, Vector2.Zero, InputState.KeyMask(held));
            input.Feed(false, Vector2.Zero, InputState.KeyMask(held) | InputState.KeyMask(key));
            input.Feed(false, Vector2.Zero, 0);
            World.Host.Step(3);
        }

        public List<string?> Walk(int presses, Func<Key?> press)
        {
            var seen = new List<string?>();
            for (var i = 0; i < presses; i++)
            {
                if (press() is { } key) Press(key);
                else PressWith(Key.Shift, Key.Tab);
                seen.Add(Focused);
            }
            return seen;
        }
    }

    static (Vector3 Min, Vector3 Max) Corners(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return (c[0], c[2]);
    }

    [Fact]
    public void Tab_and_Shift_Tab_go_round_in_reading_order_whatever_order_the_buttons_were_made_in()
    {
        var p = new Panel();
        Assert.Equal(new[] { "A1", "A2", "A3", "B1", "B2", "A1" }, p.Walk(6, () => Key.Tab));
        Assert.Equal(new[] { "B2", "B1" }, p.Walk(2, () => null));
    }

    /// <summary>The first move lands on the layer's main button when it shows, else on the first in reading order; the next Tab goes on from it.</summary>
    [Theory]
    [InlineData(true, "B2", "A1")]
    [InlineData(false, "A1", "A2")]
    public void The_ring_starts_on_the_main_button_while_it_shows(bool mainShows, string first, string afterTab)
    {
        var p = new Panel();
        KeyPressButton.On(p.Buttons["B2"]);
        p.Buttons["B2"].GameObject.SetActive(mainShows);
        p.World.Host.Step();
        Assert.Equal(new[] { first, afterTab }, p.Walk(2, () => Key.Tab));
    }

    /// <summary>A button switched off under the ring keeps it; Tab then goes to the first button, Shift+Tab to the last.</summary>
    [Theory]
    [InlineData(true, "A1")]
    [InlineData(false, "B2")]
    public void From_a_button_switched_off_under_the_ring_Tab_and_Shift_Tab_go_to_either_end(bool forward, string landed)
    {
        var p = new Panel();
        p.Walk(2, () => Key.Tab);
        Assert.Equal("A2", p.Focused);
        p.Buttons["A2"].Interactable = false;
        p.World.Host.Step();
        Assert.Equal("A2", p.Focused);
        Assert.Equal(new[] { landed }, p.Walk(1, () => forward ? Key.Tab : null));
    }

    [Fact]
    public void The_ring_grows_the_button_by_its_margin_on_every_side_follows_it_and_sits_just_behind_it()
    {
        var p = new Panel();
        var a1 = p.Buttons["A1"];
        var rt = a1.GameObject.RectTransform!;
        p.Press(Key.Tab);
        Assert.Equal("A1", p.Focused);
        RingHugs("centred");
        // A pivot off the centre and a scale: the margin must still be even on every side.
        rt.Pivot = new Vector2(0f, 1f);
        rt.LocalScale = new Vector3(1.25f, 1.25f, 1f);
        p.World.Host.Step();

        void RingHugs(string at)
        {
            var button = Corners(rt);
            var ring = Corners(p.Ring!.RectTransform!);
            var unit = (button.Max.X - button.Min.X) / (rt.SizeDelta.X);
            var margin = 12f * unit;
            Assert.True(Vector3.Distance(button.Min - new Vector3(margin, margin, 0), ring.Min) < 0.01f, $"{at}: ring from {ring.Min}, button from {button.Min}");
            Assert.True(Vector3.Distance(button.Max + new Vector3(margin, margin, 0), ring.Max) < 0.01f, $"{at}: ring to {ring.Max}, button to {button.Max}");
            Assert.Equal(p.Ring!.Transform.GetSiblingIndex() + 1, p.Buttons[p.Focused!].Transform.GetSiblingIndex());
        }
        RingHugs("pivot off the centre, scaled");

        // The button moves (an animation): the ring keeps up.
        rt.AnchoredPosition += new Vector2(30, -20);
        p.World.Host.Step();
        RingHugs("moved");

        // On to buttons made later and earlier than A1 in the same parent: still just behind each.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.LocalScale = Vector3.One;
        rt.AnchoredPosition = new Vector2(-200, 100);
        p.Press(Key.Tab);
        Assert.Equal("A2", p.Focused);
        Assert.Equal(p.Ring!.Transform.GetSiblingIndex() + 1, p.Buttons["A2"].Transform.GetSiblingIndex());
        p.Press(Key.Tab);
        Assert.Equal("A3", p.Focused);
        Assert.Equal(p.Ring!.Transform.GetSiblingIndex() + 1, p.Buttons["A3"].Transform.GetSiblingIndex());
    }

    [Fact]
    public void The_ring_hides_with_its_button_and_over_a_layer_without_buttons_and_comes_back_with_them()
    {
        var p = new Panel();
        p.Press(Key.Tab);
        var ring = p.Ring!;
        Assert.True(ring.ActiveSelf);

        p.Buttons["A1"].GameObject.SetActive(false);
        p.World.Host.Step();
        Assert.False(ring.ActiveSelf);
        p.Buttons["A1"].GameObject.SetActive(true);
        p.World.Host.Step();
        Assert.True(ring.ActiveSelf);

        // A pop-up with nothing to press in front: no ring anywhere, and none in the ring's place.
        var empty = p.World.Show<TestPopUp>(PopUpWorld.NO_OUTRO);
        p.World.Host.Step();
        Assert.False(ring.ActiveInHierarchy);
        Assert.Null(p.Focused);
        p.Press(Key.Down);
        Assert.False(ring.ActiveInHierarchy);

        // Once it goes, the pop-up behind starts again on its first button.
        empty.CloseNow();
        p.World.Host.Step(2);
        Assert.Equal("A1", p.Focused);
        Assert.True(ring.ActiveInHierarchy);
    }

    /// <summary>Without a focus in the scene, the confirm keys press a pop-up's main button, only while that pop-up is in front.</summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.PadSouth)]
    public void Without_a_ring_the_confirm_key_presses_the_main_button_of_the_pop_up_in_front(Key key)
    {
        var p = new Panel(withFocus: false);
        KeyPressButton.On(p.Buttons["B1"]);
        p.Press(key);
        Assert.Equal(new[] { "B1" }, p.Clicked);

        var top = p.World.Show<TestPopUp>(PopUpWorld.NO_OUTRO);
        KeyPressButton.On(p.Add(top, "OK", 0, 0));
        p.World.Host.Step();
        p.Press(key);
        Assert.Equal(new[] { "B1", "OK" }, p.Clicked);
    }
}
