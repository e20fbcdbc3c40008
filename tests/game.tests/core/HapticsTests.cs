/*
 * Checks the haptics from the trigger down to the output. A HapticsManager is given a backend by
 * Initialise, either DesktopHaptics with a chosen memory size and rumble source or a recording
 * one, and the tests count the pulses that arrive. The switch, the pressed control and the bursts
 * are exercised in a booted world, through the facade or by tapping the screen. TestPulses needs
 * that world to exist, since it takes the manager from the boot object.
 */
using ZVCore;
using ZVCore.SaveData;
using ZVHaptics.Haptics;

namespace SlapDuel.Game.Tests.Core;

public class HapticsTests
{
    sealed class Rumble : IRumble
    {
        /// <summary>
        /// False until a test sets it. A refused rumble returns false and is not counted, so Count
        /// holds only the pulses a connected pad took.
        /// </summary>
        public bool Connected;
        public int Count;
        public bool TryRumble(float strength, float seconds)
        {
            if (!Connected) return false;
            Count++;
            return true;
        }
    }

    [Theory]
    [InlineData(1023, false)]
    [InlineData(1024, true)]
    [InlineData(32_000, true)]
    public void A_machine_needs_more_than_1023_MB_to_vibrate(long megabytes, bool supported)
    {
        _ = new BootWorld();
        var manager = new GameObject("H").AddComponent<HapticsManager>();
        // The first delegate gives no rumble device at all, so support is decided by memory alone:
        // 1023 is refused and 1024 accepted. PulseCount still rises without a gamepad.
        var backend = new DesktopHaptics(() => null, () => megabytes);
        manager.Initialise(backend);
        manager.Trigger(HapticType.MEDIUM);
        Assert.Equal(supported, manager.Supported);
        Assert.Equal(supported ? 1 : 0, backend.PulseCount);
    }

    [Fact]
    public void Every_kind_of_pulse_is_one_rumble_where_a_gamepad_is_connected()
    {
        _ = new BootWorld();
        var rumble = new Rumble();
        var backend = new DesktopHaptics(() => rumble, () => 8000);
        var manager = new GameObject("H").AddComponent<HapticsManager>();
        manager.Initialise(backend);

        manager.Trigger(HapticType.MEDIUM);
        rumble.Connected = true;
        manager.Trigger(HapticType.SELECTION);
        manager.Trigger(HapticType.HEAVY);

        // Three triggers make three pulses, but the first came before the pad was connected, so
        // only two became rumbles. The connection is therefore looked at for each pulse, not once
        // at Initialise.
        Assert.Equal(3, backend.PulseCount);
        Assert.Equal(2, rumble.Count);
        Assert.Equal(2, backend.RumbleCount);
    }

    [Fact]
    public void The_switch_is_kept_in_its_bucket_and_counts_at_the_next_pulse()
    {
        // Shared by both worlds below, which is how the second one sees what the first one saved.
        var prefs = new MemoryPreferenceStore();
        var world = new BootWorld(prefs);
        var core = new TestPulses();
        // With nothing stored yet, haptics are on.
        Assert.True(Umbrella.Instance.Haptics!.GetEnabled());

        Umbrella.Instance.Haptics.SetEnabled(false);
        core.Manager.Trigger(HapticType.MEDIUM);
        Assert.Empty(core.Pulses.Pulses);
        Umbrella.Instance.Haptics.SetEnabled(true);
        core.Manager.Trigger(HapticType.MEDIUM);
        Assert.Single(core.Pulses.Pulses);

        Umbrella.Instance.Haptics.SetEnabled(false);
        world.Host.Quit();
        _ = new BootWorld(prefs);
        Assert.False(Umbrella.Instance.Haptics.GetEnabled());
        // The default passed here is true, so false can only come from the stored value.
        Assert.False(Zorvane.GetBool(BucketHaptic.HAPTIC_ENABLED, true, null));
    }

    [Theory]
    [InlineData("Untagged", true, true, 1)]
    [InlineData(HapticsManager.DONT_TRIGGER_TAG, true, true, 0)]
    [InlineData("Untagged", false, true, 0)]
    [InlineData("Untagged", true, false, 0)]
    public void A_pressed_control_gives_a_selection_pulse_unless_it_is_tagged_not_to(string tag, bool onControl, bool enabled, int pulses)
    {
        var world = new BootWorld();
        var core = new TestPulses();
        Umbrella.Instance.Haptics!.SetEnabled(enabled);
        var canvas = Platform.Ui.Canvas("UI");
        Platform.Ui.EventSystem();
        var button = Platform.Ui.Button(canvas, "Play", Color.Green, "PLAY", 80).Place(Platform.Ui.Center, new(0, 0), new(400, 200));
        button.GameObject.Tag = tag;
        world.Host.Step();

        var s = world.Host.Runtime.Screen;
        if (onControl) world.Host.Tap(s.Width * 0.5f, s.Height * 0.5f);
        else world.Host.Tap(5, 5);
        world.Host.Step(2);

        // Only selection pulses are counted, so a pulse of another type would not disturb the
        // result.
        Assert.Equal(pulses, core.Pulses.Pulses.Count(p => p == HapticType.SELECTION));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_burst_gives_its_pulses_with_pauses_shorter_than_the_gap(int amount)
    {
        var world = new BootWorld();
        var core = new TestPulses();
        Umbrella.Instance.Haptics!.TriggerBurst(amount, 0.2f, HapticType.LIGHT, useRealTime: false);
        var frames = 0;
        // Read after TriggerBurst, so a pulse given within that call is not mistaken for one that
        // came after a pause.
        var lastCount = core.Pulses.Pulses.Count;
        var lastFrame = 0;
        // 120 frames are 2 s, ample for two pauses of under 0.2 s each. The loop does not stop at
        // the last pulse, so one too many would show in the final count, as would any pulse for an
        // amount of 0.
        while (frames < 120)
        {
            world.Host.Step();
            frames++;
            if (core.Pulses.Pulses.Count != lastCount)
            {
                // 0.2 s is 12 frames; a pause drawn below it ends within 13.
                Assert.True(frames - lastFrame <= 13);
                lastCount = core.Pulses.Pulses.Count;
                lastFrame = frames;
            }
        }
        Assert.Equal(amount, core.Pulses.Pulses.Count);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void A_burst_in_real_time_goes_on_while_game_time_stands_still(bool realTime, int pulses)
    {
        var world = new BootWorld();
        var core = new TestPulses();
        // With the time scale at 0 a pause in game time never ends, so that burst stays at its
        // first pulse. In real time the two pauses, each under 0.2 s, fit easily into the 60
        // frames stepped below.
        world.Host.Runtime.Clock.TimeScale = 0f;
        Umbrella.Instance.Haptics!.TriggerBurst(3, 0.2f, HapticType.LIGHT, realTime);
        // Spaced out even in real time: three pulses in one frame would be felt as one.
        world.Host.Step();
        Assert.Single(core.Pulses.Pulses);
        world.Host.Step(59);
        Assert.Equal(pulses, core.Pulses.Pulses.Count);
    }

    /// <summary>The live haptics manager of a booted world, switched onto a recording output.</summary>
    sealed class TestPulses
    {
        /// <summary>
        /// Bootstrap.Instance must already be there, so a BootWorld has to be created before this
        /// object. Initialise then puts the recording output in place of the one the boot chose.
        /// </summary>
        public readonly HapticsManager Manager = Bootstrap.Instance!.m_hapticsManager!;
        public readonly RecordingHaptics Pulses = new();
        public TestPulses() => Manager.Initialise(Pulses);
    }
}
