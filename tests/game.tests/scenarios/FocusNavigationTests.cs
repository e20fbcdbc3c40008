using System.Numerics;
using SlapDuel.Content;
using SlapDuel.Testing;
using UI;
using ZVCore.UI;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>A keyboard or pad player moves a ring over the buttons of the layer in front and presses the one in it.</summary>
public sealed class FocusNavigationTests
{
    static KeyboardFocus Focus => KeyboardFocus.Current!;
    static string? FocusedName => Focus.Focused?.GameObject.Name;

    static void Press(DuelSession s, Key key)
    {
        s.Host.PressKey(key);
        s.Host.Step(2);
    }

    /// <summary>Holds <paramref name="held"/> while <paramref name="key"/> goes down for a frame.</summary>
    static void PressWith(DuelSession s, Key held, Key key)
    {
        var both = InputState.KeyMask(held) | InputState.KeyMask(key);
        s.Host.Runtime.Input.Feed(false, Vector2.Zero, InputState.KeyMask(held));
        s.Host.Runtime.Input.Feed(false, Vector2.Zero, both);
        s.Host.Runtime.Input.Feed(false, Vector2.Zero, 0);
        s.Host.Step(3);
    }

    static DuelSession AtTitle()
    {
        var s = new DuelSession(pressPlay: false);
        s.Host.RunUntil(() => ScreenManager.Instance!.GetCurrentScreen() is StartScreen, 30, "the title screen");
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        return s;
    }

    [Fact]
    public void The_ring_shows_only_after_a_moving_key_starts_on_the_main_button_and_hides_at_a_pointer_press()
    {
        var s = AtTitle();
        Press(s, Key.Enter);
        // Enter alone presses Play without showing any ring.
        Assert.NotNull(s.Hud);
        Assert.Null(Focus.Focused);

        var t = AtTitle();
        Press(t, Key.Down);
        Assert.Equal("Play", FocusedName);
        Press(t, Key.Down);
        Assert.Equal("Opponents", FocusedName);
        var images = new List<Image>();
        t.Host.Runtime.FindAll(images);
        var ring = images.First(i => i.GameObject.Name == "FocusRing");
        Assert.True(ring.GameObject.ActiveInHierarchy);
        // Sliced like the buttons, so its rounded corners keep their size.
        Assert.Equal(ImageType.Sliced, ring.Type);
        Assert.Same(Focus.Focused!.Transform.Parent, ring.Transform.Parent);
        Assert.Equal(Focus.Focused.Transform.GetSiblingIndex() - 1, ring.Transform.GetSiblingIndex());

        // A tap elsewhere hides the ring; the next moving key brings it back on the main button.
        t.Host.Tap(10, 10);
        t.Host.Step(2);
        Assert.Null(Focus.Focused);
        Assert.False(ring.GameObject.ActiveInHierarchy);
        Press(t, Key.Up);
        Assert.Equal("Play", FocusedName);
    }

    [Fact]
    public void The_pause_screen_s_switches_are_reached_with_arrows_and_Tab_and_Enter_flips_the_one_in_the_ring()
    {
        var s = new DuelSession();
        Press(s, Key.P);
        s.Host.StepSeconds(0.4f);
        var motion = PlayerSettings.ReducedMotion;

        Press(s, Key.Up);
        Assert.Equal("Resume", FocusedName);
        var seen = new List<string?>();
        foreach (var key in new[] { Key.Up, Key.Up, Key.Down, Key.Left, Key.Up, Key.Up, Key.Up, Key.Up })
        {
            Press(s, key);
            seen.Add(FocusedName);
        }
        // Nothing to the left: the ring stays; nothing above the top row: it stays there too.
        Assert.Equal(new[] { "ReducedMotion", "Haptics", "ReducedMotion", "ReducedMotion", "Haptics", "Effects", "Music", "Music" }, seen);

        // Tab goes on in reading order and comes round; Shift+Tab goes back.
        seen.Clear();
        for (var i = 0; i < 5; i++)
        {
            Press(s, Key.Tab);
            seen.Add(FocusedName);
        }
        Assert.Equal(new[] { "Effects", "Haptics", "ReducedMotion", "Resume", "Music" }, seen);
        PressWith(s, Key.Shift, Key.Tab);
        Assert.Equal("Resume", FocusedName);
        PressWith(s, Key.Shift, Key.Tab);
        Assert.Equal("ReducedMotion", FocusedName);

        // Enter flips the switch in the ring, twice in a row if pressed twice, and leaves the game paused.
        Press(s, Key.Enter);
        Assert.Equal(!motion, PlayerSettings.ReducedMotion);
        Press(s, Key.PadSouth);
        Assert.Equal(motion, PlayerSettings.ReducedMotion);
        Assert.True(s.Host.Loop.IsPaused);
        Assert.Equal(1, PopUpBase.NumPopupsActive());

        // The ring on Resume: Enter plays on.
        Press(s, Key.Down);
        Press(s, Key.Enter);
        s.Host.StepSeconds(0.5f);
        Assert.False(s.Host.Loop.IsPaused);
    }

    [Fact]
    public void The_shop_is_opened_chosen_from_and_bought_in_without_a_mouse()
    {
        var s = AtTitle();
        SimpleBank.Instance!.OverrideMoney(500);
        Press(s, Key.Up);
        Press(s, Key.Up);
        Assert.Equal("Shop", FocusedName);
        Press(s, Key.Enter);
        s.Host.StepSeconds(0.4f);
        var shop = s.Host.Runtime.FindFirst<ShopPopUp>();
        Assert.NotNull(shop);
        // The pop-up in front takes the ring, on its first button in reading order.
        Assert.Equal("Buy", FocusedName);
        Assert.Same(shop, Focus.Focused!.GetComponentInParent<ShopPopUp>());

        var upgrades = UpgradeManager.Instance!;
        var glove = upgrades.GetLevel(EconomyTuning.GLOVE);
        var cloth = upgrades.GetLevel(EconomyTuning.CLOTH);
        Press(s, Key.Enter);
        Assert.Equal(glove + 1, upgrades.GetLevel(EconomyTuning.GLOVE));
        Press(s, Key.Down);
        Assert.Equal(EconomyTuning.CLOTH, Focus.Focused!.Transform.Parent!.GameObject.Name);
        Press(s, Key.Enter);
        Assert.Equal(cloth + 1, upgrades.GetLevel(EconomyTuning.CLOTH));
        Assert.True(SimpleBank.Instance.Money < 500);

        Press(s, Key.Down);
        Assert.Equal("Close", FocusedName);
        Press(s, Key.Enter);
        // While the shop is on its way out nothing is in front: the ring waits rather than land on the title behind.
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        Assert.Null(FocusedName);
        s.Host.StepSeconds(0.5f);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        // Back on the title the ring starts again on its main button.
        Assert.Equal("Play", FocusedName);
    }

    [Fact]
    public void Frames_with_the_ring_showing_allocate_nothing()
    {
        var s = new DuelSession();
        Press(s, Key.P);
        Press(s, Key.Up);
        Press(s, Key.Up);
        Assert.Equal("ReducedMotion", FocusedName);
        Assert.Equal(0, Allocations.Fewest(() => s.Host.Step(120)));
    }

    [Fact]
    public void A_buy_button_the_player_cannot_afford_is_passed_by()
    {
        var s = AtTitle();
        SimpleBank.Instance!.OverrideMoney(0);
        s.Control("Shop").Click();
        s.Host.StepSeconds(0.4f);
        Press(s, Key.Tab);
        Assert.Equal("Close", FocusedName);
        Press(s, Key.Up);
        Assert.Equal("Close", FocusedName);
    }

    [Fact]
    public void The_gallery_s_pages_turn_from_the_keyboard_and_the_page_buttons_switch_off_at_the_ends()
    {
        var s = AtTitle();
        GameProgressManager.Instance!.SetLevel(30);
        s.Control("Opponents").Click();
        s.Host.RunUntil(() => ScreenManager.Instance!.GetCurrentScreen() is LevelSelectScreen, 30, "the gallery");
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        var gallery = s.Host.Runtime.FindFirst<OpponentGallery>()!;
        Assert.Equal(3, gallery.Page);

        Press(s, Key.Left);
        Assert.Equal("Back", FocusedName);
        Press(s, Key.Left);
        Assert.Equal("PreviousPage", FocusedName);
        var pages = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            Press(s, Key.Enter);
            pages.Add(gallery.Page);
        }
        Assert.Equal(new[] { 2, 1, 0 }, pages);
        Assert.False(gallery.m_previous!.Interactable);
        // Pressing on at the first page does nothing: the ring stays put rather than landing on Back.
        Press(s, Key.Enter);
        Assert.Equal("PreviousPage", FocusedName);
        Assert.IsType<LevelSelectScreen>(ScreenManager.Instance!.GetCurrentScreen());
        // At the first page only the way forward is open.
        Press(s, Key.Right);
        Assert.Equal("NextPage", FocusedName);
        Press(s, Key.Enter);
        Assert.Equal(1, gallery.Page);
    }

    [Fact]
    public void With_one_page_open_the_gallery_has_no_page_buttons()
    {
        var s = AtTitle();
        s.Control("Opponents").Click();
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY + 0.1f);
        var gallery = s.Host.Runtime.FindFirst<OpponentGallery>()!;
        Assert.False(gallery.m_previous!.GameObject.ActiveInHierarchy);
        Assert.False(gallery.m_next!.GameObject.ActiveInHierarchy);
        Press(s, Key.Tab);
        Press(s, Key.Tab);
        Assert.Equal("Back", FocusedName);
    }

    [Theory]
    [InlineData(Key.PadSouth)]
    [InlineData(Key.Enter)]
    public void Mashing_the_confirm_key_through_the_knockout_never_skips_the_won_screen(Key confirm)
    {
        var s = new DuelSession();
        s.WinLevel();
        var screen = Assert.IsType<LevelCompleteScreen>(ScreenManager.Instance!.GetCurrentScreen());
        var transition = screen.m_screenTransition!;

        // A press every 0.15 s for three seconds, long past the screen's dead half second.
        for (var i = 0; i < 20; i++)
        {
            s.Host.PressKey(confirm);
            s.Host.StepSeconds(0.15f);
        }
        Assert.False(transition.GameObject.ActiveSelf);

        // A pause, then a deliberate press: Next.
        s.Host.StepSeconds(KeyboardFocus.MASH_REST + 0.05f);
        Press(s, confirm);
        Assert.True(transition.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_single_press_after_the_dead_moment_still_counts_even_right_after_an_early_one()
    {
        var s = new DuelSession();
        s.WinLevel();
        var screen = Assert.IsType<LevelCompleteScreen>(ScreenManager.Instance!.GetCurrentScreen());
        // One press in the dead moment, the next a rest later once the screen answers.
        Press(s, Key.Enter);
        s.Host.StepSeconds(DelayedInteraction.DEFAULT_DELAY);
        Press(s, Key.Enter);
        Assert.True(screen.m_screenTransition!.GameObject.ActiveSelf);
    }
}
