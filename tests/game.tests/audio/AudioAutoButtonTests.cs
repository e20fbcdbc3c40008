/*
 * Presses the pointer or Enter on a small canvas and checks whether the automatic click sounds.
 * ClickWorld builds the scene on top of the audio world, Arrange changes one condition and says
 * where to press, and the test then steps the host and reads the voice count and the recorded
 * sound. The two readings complement each other: a silent recording alone could hide a voice that
 * started into a muted group.
 */
using System.Numerics;
using ZVAudio;

namespace SlapDuel.Game.Tests.Audio;

/// <summary>
/// The automatic button click, heard through the mixer: the audio world's click is a 0.25 constant for 50 ms, and
/// the voice count tells a click that plays into a muted group from one that never started.
/// </summary>
public class AudioAutoButtonTests
{
    // The world's screen is the reference size, so the canvas is at scale 1 with its centre here.
    static readonly Vector2 s_centre = new(540, 960);

    /// <summary>
    /// An audio world with one button in the middle of the screen and the automatic click
    /// listening. Each test makes its own, so the changes Arrange makes do not carry over.
    /// </summary>
    sealed class ClickWorld
    {
        public readonly AudioWorld World = new();
        public readonly Button Button;

        public ClickWorld()
        {
            var canvas = GameObject.CreateRect("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            var go = GameObject.CreateRect("Button", canvas.Transform);
            // Centred on (540, 960), the button covers x 440 to 640 and y 910 to 1010. The
            // empty-space case presses at x 840, well clear of it.
            go.RectTransform!.SizeDelta = new Vector2(200, 100);
            go.AddComponent<Image>();
            Button = go.AddComponent<Button>();
            new GameObject("EventSystem").AddComponent<EventSystem>();
            new GameObject("Sounds").AddComponent<AudioAutoButton>();
            // One frame lets the new components start before any input arrives. The recording is
            // cleared after it, so the peaks tests read cover only what follows.
            World.Host.Step();
            World.Recording.Clear();
        }

        public int Voices => World.Host.Runtime.Audio.ActiveVoiceCount;
    }

    /// <summary>
    /// Applies the named condition and returns the point to press. A name without a case, such as
    /// the plain button, leaves the world as built and returns the centre.
    /// </summary>
    static Vector2 Arrange(ClickWorld w, string what)
    {
        switch (what)
        {
            case "a tagged button": w.Button.GameObject.Tag = AudioAutoButton.DONT_TRIGGER_TAG; break;
            case "empty space": return s_centre + new Vector2(300, 0);
            case "a button that is not interactable": w.Button.Interactable = false; break;
            case "a button under a group that blocks interaction":
                // The button's parent is the canvas, so the group blocks the button from above
                // while its own Interactable stays true.
                w.Button.Transform.Parent!.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "effects off": w.World.Manager.SFXEnabled = false; break;
            case "music off, effects on": w.World.Manager.MusicEnabled = false; break;
        }
        return s_centre;
    }

    [Theory]
    [InlineData("a plain button", true)]
    [InlineData("a tagged button", false)]
    [InlineData("empty space", false)]
    [InlineData("a button that is not interactable", false)]
    [InlineData("a button under a group that blocks interaction", false)]
    [InlineData("effects off", false)]
    [InlineData("music off, effects on", true)]
    public void A_press_clicks_only_on_an_interactive_untagged_control_with_effects_on(string what, bool clicks)
    {
        var w = new ClickWorld();
        var at = Arrange(w, what);
        w.World.Host.Press(at.X, at.Y);
        w.World.Host.Step();
        // With effects off this demands that no single voice is running, so a click that plays
        // unheard fails here although the level is zero.
        Assert.True(clicks == (w.Voices == 1), $"{what}: {w.Voices} voices after the press");
        // 0.2 lies just under the click's constant 0.25, so a click at full volume passes and
        // silence does not.
        Assert.True(clicks == (w.World.LastLevel > 0.2f), $"{what}: heard {w.World.LastLevel}");
        if (!clicks) Assert.Equal(0f, w.World.Recording.Peak());
    }

    [Fact]
    public void A_held_press_clicks_once_and_the_next_press_clicks_again()
    {
        var w = new ClickWorld();
        var host = w.World.Host;
        host.Press(s_centre.X, s_centre.Y);
        host.Step(10); // held well past the 50 ms click
        Assert.Equal(0, w.Voices);
        // Marks where the first press's sound ends in the recording, so the last check can look
        // for the second click alone.
        var firstPress = w.World.Recording.Count;
        Assert.True(w.World.Recording.Peak() > 0.2f);
        // Only the first 50 ms sound: one click, not one a frame.
        Assert.Equal(0f, w.World.Recording.Peak(AudioWorld.SR / 20 + 1));
        // The release gets a frame of its own, so that the next press is seen as a new one and not
        // as the same hold.
        host.Release();
        host.Step();
        Assert.Equal(0, w.Voices);
        host.Press(s_centre.X, s_centre.Y);
        host.Step();
        Assert.Equal(1, w.Voices);
        Assert.True(w.World.Recording.Peak(firstPress) > 0.2f);
    }

    [Theory]
    [InlineData("a plain button", true)]
    [InlineData("a tagged button", false)]
    [InlineData("a button that is not interactable", false)]
    [InlineData("effects off", false)]
    public void Enter_on_a_button_clicks_as_a_pointer_press_does(string what, bool clicks)
    {
        var w = new ClickWorld();
        // Sets the button up for the key before the condition is applied. The point Arrange
        // returns goes unused, because a key press has no position.
        UI.KeyPressButton.On(w.Button);
        Arrange(w, what);
        w.World.Host.PressKey(Key.Enter);
        w.World.Host.Step();
        Assert.True(clicks == (w.Voices == 1), $"{what}: {w.Voices} voices after Enter");
    }

    [Fact]
    public void A_sound_list_whose_click_has_no_clip_plays_nothing()
    {
        var w = new ClickWorld();
        // The reference exists but holds no clip, so the press on a valid button reaches the sound
        // list and finds nothing to play.
        w.World.Interface.m_audioSoundList!.AutoButton = new AudioClipReference();
        w.World.Host.Press(s_centre.X, s_centre.Y);
        w.World.Host.Step();
        Assert.Equal(0, w.Voices);
        Assert.Equal(0f, w.World.Recording.Peak());
    }
}
