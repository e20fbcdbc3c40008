/*
 * Opens the pause pop-up by key, works its rows and checks what reaches the game: sound, haptics,
 * reduced motion, muting and whether play resumes. Paused builds a session and leaves it on the
 * pause screen; Pause and PauseShown then look the pop-up up through the current runtime. A
 * restart is played by building a second DuelSession on the same MemoryPreferenceStore, after
 * which the static accessors answer for the new session. Tests that end in play check the event
 * list as well, so that a press meant for the menu cannot pass unnoticed as a slap.
 */
using System.Numerics;
using SlapDuel.Content;
using UI;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.UI;

namespace SlapDuel.Game.Tests.Scenarios;

/// <summary>The pause pop-up and the player's settings, played through the shipped main scene.</summary>
public class PauseSettingsTests
{
    /// <summary>
    /// Looked up afresh on each use, so it follows the newest session; null once the pop-up has
    /// gone.
    /// </summary>
    static PausePopUp? Pause => Runtime.Current.FindFirst<PauseMenu>()!.PopUp;
    /// <summary>
    /// False both with no pop-up and with one still closing, so a pop-up on its way out does not
    /// count as shown.
    /// </summary>
    static bool PauseShown => Pause is { IsClosing: false };

    /// <summary>
    /// Calls the button directly, with no pointer involved; tests about the pulse of a press have
    /// to tap the screen or use the keyboard.
    /// </summary>
    static void Click(PausePopUp popUp, string row) => popUp.Transform.Find("Panel/" + row)!.GameObject.GetComponent<Button>()!.Click();

    static DuelSession Paused(IPreferenceStore? prefs = null, bool mute = false)
    {
        var s = new DuelSession(prefs: prefs, mute: mute);
        s.Host.PressKey(Key.P);
        s.Host.Step(2);
        Assert.True(PauseShown);
        return s;
    }

    /// <summary>
    /// Each entry pairs a row's name with a check that is true while its setting is at the default.
    /// ReducedMotion is negated because it starts off. The checks are delegates, so they read the
    /// session that is live when called, including the one built after the restart.
    /// </summary>
    public static TheoryData<string, Func<bool>> Switches => new()
    {
        { "Music", () => Umbrella.Instance.Audio!.MusicEnabled },
        { "Effects", () => Umbrella.Instance.Audio!.SFXEnabled },
        { "Haptics", () => Umbrella.Instance.Haptics!.GetEnabled() },
        { "ReducedMotion", () => !PlayerSettings.ReducedMotion },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_flipped_on_the_pause_screen_holds_after_a_restart_and_shows_its_state(string row, Func<bool> atDefault)
    {
        // The store outlives both sessions and is the only thing handed from one to the other.
        var prefs = new MemoryPreferenceStore();
        var s = Paused(prefs);
        Assert.True(atDefault());
        var state = Pause!.Transform.Find($"Panel/{row}/State")!.GameObject.GetComponent<Label>()!;
        var before = state.Text;

        Click(Pause!, row);
        Assert.False(atDefault());
        Assert.NotEqual(before, state.Text);

        // No quit, no second pause: the flip reached the store by itself, as a crash right after it would need.
        _ = new DuelSession(prefs: prefs);
        Assert.False(atDefault());
    }

    [Fact]
    public void A_switch_pressed_from_the_keyboard_pulses_as_a_pointer_press_does()
    {
        var s = Paused();
        // Put in place after the pause screen is open, so pulses from opening it are not counted.
        var pulses = new RecordingHaptics();
        Bootstrap.Instance!.m_hapticsManager!.Initialise(pulses);
        // Tabs until the Music row has the focus. The limit of 8 stops an endless search, and the
        // name check after the loop reports a row never reached.
        for (var i = 0; i < 8 && UI.KeyboardFocus.Current!.Focused?.GameObject.Name != "Music"; i++)
        {
            s.Host.PressKey(Key.Tab);
            s.Host.Step(2);
        }
        Assert.Equal("Music", UI.KeyboardFocus.Current!.Focused!.GameObject.Name);
        s.Host.PressKey(Key.Enter);
        s.Host.Step(3);
        Assert.False(Umbrella.Instance.Audio!.MusicEnabled);
        // One pulse in all: moving the focus with Tab gave none.
        Assert.Equal(new[] { HapticType.SELECTION }, pulses.Pulses);
    }

    [Fact]
    public void The_haptics_switch_pulses_once_as_haptics_come_on_and_never_as_they_go_off()
    {
        var s = Paused();
        var pulses = new RecordingHaptics();
        Bootstrap.Instance!.m_hapticsManager!.Initialise(pulses);
        var row = Pause!.Transform.Find("Panel/Haptics")!.GameObject;
        var at = row.RectTransform!.ScreenRect;
        void Press()
        {
            // A real press, as a mouse gives it: the control pulse is read from the pointer going down.
            s.Host.Tap(at.X + at.Width * 0.5f, at.Y + at.Height * 0.5f);
            s.Host.Step(3);
        }

        Press();
        Assert.False(Umbrella.Instance.Haptics!.GetEnabled());
        // Haptics were still on as the pointer went down, so an ordinary row would have pulsed
        // here; this one must wait for its new state.
        Assert.Empty(pulses.Pulses);
        Press();
        Assert.True(Umbrella.Instance.Haptics.GetEnabled());
        Assert.Equal(new[] { HapticType.SELECTION }, pulses.Pulses);
        // Another switch still pulses at its press.
        pulses.Pulses.Clear();
        var music = Pause!.Transform.Find("Panel/Music")!.GameObject.RectTransform!.ScreenRect;
        s.Host.Tap(music.X + music.Width * 0.5f, music.Y + music.Height * 0.5f);
        s.Host.Step(3);
        Assert.Single(pulses.Pulses);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("P")]
    [InlineData("Esc")]
    [InlineData("pad east")]
    [InlineData("pad start")]
    public void Play_goes_on_from_the_pause_screen_every_way_a_player_tries(string how)
    {
        var s = Paused();
        s.Calm();
        // "pad start" is the case that falls to the last arm, as would a misspelt name in the test
        // data.
        if (how == "button") Click(Pause!, "Resume");
        else s.Host.PressKey(how switch { "P" => Key.P, "Esc" => Key.Escape, "pad east" => Key.PadEast, _ => Key.PadStart });
        // Time for the pop-up to finish closing; Pause must be null below, not merely closing.
        s.Host.StepSeconds(0.5f);

        Assert.False(s.Host.Loop.IsPaused);
        Assert.Null(Pause);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        s.SlapAndRecover(0.5f);
        // Exactly one hit, 100 - 5 = 95: the press that resumed did not slap as well.
        Assert.Equal(new[] { "started", "hit 95" }, s.Events);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(3, 12)]
    [InlineData(4, 6)]
    [InlineData(5, 6)]
    public void P_pressed_quickly_over_and_over_ends_paused_after_an_odd_count_with_one_pause_screen(int presses, int framesApart)
    {
        // Each press should flip the state once, even when it comes before the pop-up has settled:
        // three presses give paused, playing, paused, and four end in play.
        var s = new DuelSession();
        s.Calm();
        for (var i = 0; i < presses; i++)
        {
            s.Host.PressKey(Key.P);
            s.Host.Step(framesApart);
        }
        // Lets any opening or closing finish, so the checks see the final state and not a passing
        // one.
        s.Host.StepSeconds(1.5f);
        var paused = presses % 2 == 1;
        Assert.Equal(paused, s.Host.Loop.IsPaused);
        Assert.Equal(paused, PauseShown);
        Assert.Equal(paused ? 1 : 0, PopUpBase.NumPopupsActive());

        // Brings the odd counts back to play, so that both outcomes go through the same closing
        // check that a slap still lands.
        if (paused) Click(Pause!, "Resume");
        s.Host.StepSeconds(0.5f);
        Assert.False(s.Host.Loop.IsPaused);
        s.SlapAndRecover(0.5f);
        Assert.Equal(new[] { "started", "hit 95" }, s.Events);
    }

    [Fact]
    public void The_pad_pauses_with_Start_and_slaps_with_its_south_button()
    {
        var s = new DuelSession();
        s.Calm();
        s.Host.PressKey(Key.PadSouth);
        s.Host.StepSeconds(0.5f);
        Assert.Equal(new[] { "started", "hit 95" }, s.Events);

        s.Host.PressKey(Key.PadStart);
        s.Host.Step(2);
        Assert.True(s.Host.Loop.IsPaused);
        Assert.True(PauseShown);
    }

    [Fact]
    public void Esc_over_a_message_on_the_pause_screen_closes_the_message_only()
    {
        var s = Paused();
        var closed = 0;
        Zorvane.ShowPopUpInfo(() => closed++, "Saved.");
        Assert.Equal(2, PopUpBase.NumPopupsActive());

        s.Host.PressKey(Key.Escape);
        s.Host.StepSeconds(0.5f);
        // The callback ran exactly once, and did so while the game loop stayed paused.
        Assert.Equal(1, closed);
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        Assert.True(PauseShown);
        Assert.True(s.Host.Loop.IsPaused);
    }

    [Fact]
    public void Reduced_motion_keeps_the_camera_and_backdrop_still_while_the_hit_still_lands()
    {
        var s = Paused();
        Click(Pause!, "ReducedMotion");
        Click(Pause!, "Resume");
        s.Host.StepSeconds(0.5f);
        s.Calm();
        var camera = GameManager.Instance!.CameraController!.Transform;
        // Taken only after the pop-up has closed and before the slap; the comparisons below are
        // exact, so the slightest drift in any frame counts as movement.
        var rest = (camera.LocalPosition, camera.LocalRotation);
        var moved = false;

        s.Tap();
        for (var i = 0; i < 30; i++)
        {
            s.Host.Step();
            moved |= (camera.LocalPosition, camera.LocalRotation) != rest;
        }
        // Asks for a shake and the finish directly, so the setting is tested against these
        // requests too and not just against a plain hit.
        CameraController.ShakeCamera(0.3f, 0.4f, 1.2f);
        GameplayEvents.SendFinishOpponentEvent();
        for (var i = 0; i < 60; i++)
        {
            s.Host.Step();
            moved |= (camera.LocalPosition, camera.LocalRotation) != rest;
        }

        // Only the first two entries, because the finish event sent by hand may add its own after
        // them.
        Assert.Equal(new[] { "started", "hit 95" }, s.Events.Take(2));
        Assert.False(moved);
        var wash = Runtime.Current.FindFirst<BackgroundFlash>()!.m_meshes[0].Material.Color;
        Assert.Equal(0f, wash.A);
    }

    [Fact]
    public void Without_reduced_motion_the_same_hit_jolts_the_camera()
    {
        var s = new DuelSession();
        s.Calm();
        var camera = GameManager.Instance!.CameraController!.Transform;
        var rest = camera.LocalRotation;
        var moved = false;
        s.Tap();
        for (var i = 0; i < 30; i++)
        {
            s.Host.Step();
            moved |= camera.LocalRotation != rest;
        }
        Assert.True(moved);
    }

    [Fact]
    public void A_muted_start_and_M_silence_the_run_and_leave_the_stored_switches_alone()
    {
        var prefs = new MemoryPreferenceStore();
        var s = new DuelSession(prefs: prefs, mute: true);
        Assert.True(PlayerSettings.SessionMuted);
        // M flips the mute for the session: on from the start, then off, then on again, so the run
        // quits while muted.
        s.Host.PressKey(Key.M);
        s.Host.Step(2);
        Assert.False(PlayerSettings.SessionMuted);
        s.Host.PressKey(Key.M);
        s.Host.Step(2);
        Assert.True(PlayerSettings.SessionMuted);
        s.Host.Quit();

        // Muting lies over the switches and does not turn them off. The second session, on the
        // same store but without the mute argument, shows that nothing of it was saved.
        Assert.True(Umbrella.Instance.Audio!.MusicEnabled && Umbrella.Instance.Audio.SFXEnabled);
        _ = new DuelSession(prefs: prefs);
        Assert.False(PlayerSettings.SessionMuted);
        Assert.True(Umbrella.Instance.Audio!.MusicEnabled && Umbrella.Instance.Audio.SFXEnabled);
    }

    [Fact]
    public void The_pause_screen_says_when_the_run_is_muted()
    {
        Paused(mute: true);
        Assert.True(Pause!.m_muteNote!.GameObject.ActiveSelf);
        // A second, unmuted session; Pause now finds its pop-up and not the muted one's.
        var s = Paused();
        Assert.False(Pause!.m_muteNote!.GameObject.ActiveSelf);
        s.Host.PressKey(Key.M);
        s.Host.Step(2);
        // The note follows M while the pop-up is open, with no need to reopen it.
        Assert.True(Pause!.m_muteNote!.GameObject.ActiveSelf);
    }
}
