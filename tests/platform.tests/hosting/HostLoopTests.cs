/*
 * Exercises the host loop's handling of pause reasons, quitting, scripted and live input, and the
 * frame rate it asks of the clock. Most tests script the headless host's devices and step it,
 * since device changes are seen only when a tick samples them; others build a second HostLoop on
 * the same runtime with their own devices and clock. A behaviour logs each notice and saves a
 * preference during pause and quit, and the counting store records what each flush contained, so
 * the order of notice, flush and disposal can be checked.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Hosting;

/// <summary>The one host loop, driven through the headless host's scripted devices: pause rules, quitting, input.</summary>
public class HostLoopTests
{
    readonly CountingStore m_store = new();
    readonly HeadlessHost m_host;
    readonly CallLog m_log = new();

    public HostLoopTests()
    {
        m_host = new HeadlessHost(m_store);
        m_host.NewEmptyScene();
        new GameObject("game").AddComponent<SavesOnNotices>().Log = m_log;
        // One frame runs before the counters are reset, so flushes made during setup don't count
        // in the tests.
        m_host.Step();
        m_store.Reset();
    }

    string[] Notices => m_log.Entries.ToArray();

    /// <summary>
    /// Starts the named pause reason. The change is only scripted here; the loop acts on it at the
    /// next step.
    /// </summary>
    void Begin(HeadlessHost host, string reason)
    {
        switch (reason)
        {
            case "focus": host.LoseFocus(); break;
            case "minimise": host.Minimise(); break;
            case "P": host.PressKey(Key.P); break;
            case "pad": host.PressKey(Key.PadStart); break;
        }
    }

    /// <summary>
    /// Lifts the reason that Begin started. P and the pad's start button are toggles, so the same
    /// key press both begins and ends that pause, while focus and minimise have separate opposites.
    /// </summary>
    void End(HeadlessHost host, string reason)
    {
        switch (reason)
        {
            case "focus": host.GainFocus(); break;
            case "minimise": host.Restore(); break;
            case "P": host.PressKey(Key.P); break;
            case "pad": host.PressKey(Key.PadStart); break;
        }
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("minimise")]
    [InlineData("P")]
    [InlineData("pad")]
    public void Each_pause_reason_sends_one_pause_then_flushes_what_the_game_saved_and_lifting_it_sends_one_resume(string reason)
    {
        Begin(m_host, reason);
        // Several frames rather than one, so a notice or flush repeated on each paused frame would
        // show up as an extra entry.
        m_host.Step(3);
        Assert.Equal(new[] { "pause" }, Notices);
        Assert.True(m_host.Runtime.Clock.Paused);
        // The flush came after the notice: what the game stored while pausing is in it.
        Assert.Equal(new[] { "paused" }, m_store.Flushed);
        var frozen = Time.GameTime;
        m_host.Step(2);
        Assert.Equal(frozen, Time.GameTime);

        End(m_host, reason);
        m_host.Step(3);
        Assert.Equal(new[] { "pause", "resume" }, Notices);
        Assert.False(m_host.Runtime.Clock.Paused);
        Assert.True(Time.GameTime > frozen);
        // Still one flush: only the pause wrote the store, not the resume.
        Assert.Equal(1, m_store.Flushes);
    }

    [Fact]
    public void The_game_stays_paused_while_any_reason_holds()
    {
        // Three reasons overlap: focus, minimised window and the player's key. Lifting the first
        // two must not resume, and only the second press of P, which clears the last reason, sends
        // the single resume.
        m_host.LoseFocus();
        m_host.Step();
        m_host.Minimise();
        m_host.PressKey(Key.P);
        m_host.Step(2);
        m_host.GainFocus();
        m_host.Step();
        m_host.Restore();
        m_host.Step();
        Assert.True(m_host.Loop.IsPaused);
        Assert.Equal(new[] { "pause" }, Notices);

        m_host.PressKey(Key.P);
        m_host.Step(2);
        Assert.False(m_host.Loop.IsPaused);
        Assert.Equal(new[] { "pause", "resume" }, Notices);
    }

    [Theory]
    [InlineData("P", false)]
    [InlineData("focus", false)]
    [InlineData("minimise", true)]
    public void The_games_resume_request_lifts_the_players_pause_and_a_lost_focus_but_not_a_minimised_window(string reason, bool staysPaused)
    {
        Begin(m_host, reason);
        m_host.Step(2);
        // The window is still unfocused or minimised at this point; only the request is new. It
        // overrides a lost focus, but a minimised window keeps the game paused.
        m_host.Runtime.RequestResume();
        m_host.Step();
        Assert.Equal(staysPaused, m_host.Loop.IsPaused);
        Assert.False(m_host.Loop.PlayerPaused);
        // The request is spent: a later pause is not lifted by it.
        m_host.PressKey(Key.P);
        m_host.Step(2);
        Assert.True(m_host.Loop.IsPaused);
    }

    [Fact]
    public void A_burst_of_focus_changes_between_frames_sends_one_notice()
    {
        // Only the state at the tick counts, not the changes in between. Lost, gained, lost ends
        // as lost and pauses once; gained, lost before the next step ends as lost again, so
        // nothing is sent.
        m_host.LoseFocus();
        m_host.GainFocus();
        m_host.LoseFocus();
        m_host.Step();
        m_host.GainFocus();
        m_host.LoseFocus();
        m_host.Step();
        Assert.Equal(new[] { "pause" }, Notices);
        Assert.Equal(1, m_store.Flushes);

        m_host.GainFocus();
        m_host.Step(2);
        Assert.Equal(new[] { "pause", "resume" }, Notices);
    }

    [Fact]
    public void A_host_pause_holds_alongside_the_players()
    {
        // Unlike the scripted device changes, a host pause sends its notice at once, without a
        // step.
        m_host.Pause(true);
        Assert.Equal(new[] { "pause" }, Notices);
        m_host.PressKey(Key.P);
        m_host.Step(2);
        // Lifts the player's pause, but the host's own still holds, so no resume may be sent until
        // Pause(false).
        m_host.PressKey(Key.P);
        m_host.Step(2);
        Assert.Equal(new[] { "pause" }, Notices);
        m_host.Pause(false);
        Assert.Equal(new[] { "pause", "resume" }, Notices);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("request from another thread")]
    public void Closing_quits_at_the_next_tick_once_saves_flushes_and_disposes_the_store_and_runs_no_more_frames(string how)
    {
        var frames = Time.FrameCount;
        if (how == "close") m_host.RequestClose();
        else
        {
            // RequestQuit only leaves a request for the loop. Join makes sure it has been made
            // before the check that no notice was sent; the quit hook runs later, in the tick.
            var signal = new Thread(m_host.Loop.RequestQuit);
            signal.Start();
            signal.Join();
        }
        Assert.Empty(Notices);

        m_host.Step();
        Assert.Equal(new[] { "quit" }, Notices);
        Assert.Equal(new[] { "quitting" }, m_store.Flushed);
        Assert.Equal(1, m_store.Disposals);
        // The tick that quits runs no frame, so the count is what it was before the request.
        Assert.Equal(frames, Time.FrameCount);
        Assert.True(m_host.Loop.HasQuit);
        // After quitting, Tick returns false, whereas stepping the host throws, as checked at the
        // end.
        Assert.False(m_host.Loop.Tick());

        m_host.Quit();
        Assert.Equal(new[] { "quit" }, Notices);
        Assert.Equal(1, m_store.Disposals);
        Assert.Throws<InvalidOperationException>(() => m_host.Step());
    }

    [Fact]
    public void A_failing_quit_hook_still_leaves_the_store_flushed_and_disposed()
    {
        new GameObject("broken").AddComponent<ThrowsOnQuit>();
        // The hook's exception reaches the caller, but only after the store has been flushed and
        // disposed, so a broken behaviour can't cost the player the saved data.
        Assert.Throws<InvalidOperationException>(() => m_host.Quit());
        Assert.Equal(1, m_store.Flushes);
        Assert.Equal(1, m_store.Disposals);
    }

    [Fact]
    public void Scripted_samples_are_taken_one_a_frame_in_order_then_the_devices_state_is_fed_again()
    {
        var seen = Watch();
        m_host.Press(10, 10);
        m_host.MovePointer(20, 20);
        m_host.Release();
        // Three queued samples and one frame more: the fourth repeats the last state, pointer up
        // at 20,20, because nothing new was scripted.
        m_host.Step(4);
        Assert.Equal(new[] { "10,10 held", "20,20 held", "20,20 up", "20,20 up" }, seen);
        Assert.Equal(0, m_host.Runtime.Input.Pending);
    }

    [Fact]
    public void In_a_loop_fed_by_live_devices_queued_samples_come_first_and_the_queue_drains()
    {
        // A window's pointer moves every frame; the autoplayer queues a tap in between.
        var devices = new LiveDevices();
        var loop = new HostLoop(m_host.Runtime, devices, new ManualFrameClock());
        var seen = Watch();
        // LiveDevices counts its reads in X, so the expected list also shows when it was read.
        // Tick 1 sees 1; ticks 2 and 3 show the queued tap while the devices are still read; ticks
        // 4 and 5 see 4 and 5.
        loop.Tick();
        var centre = new Vector2(50, 60);
        m_host.Runtime.Input.Feed(true, centre);
        m_host.Runtime.Input.Feed(false, centre);
        loop.Tick();
        loop.Tick();
        Assert.Equal(0, m_host.Runtime.Input.Pending);
        loop.Tick();
        loop.Tick();
        Assert.Equal(new[] { "1,0 up", "50,60 held", "50,60 up", "4,0 up", "5,0 up" }, seen);
    }

    [Fact]
    public void A_window_that_never_had_the_focus_is_not_paused_until_it_gains_and_loses_it()
    {
        // Starting unfocused isn't a loss of focus. The pause needs a focused sample first and an
        // unfocused one after it.
        var devices = new LiveDevices { Focused = false };
        var loop = new HostLoop(m_host.Runtime, devices, new ManualFrameClock());
        loop.Tick();
        loop.Tick();
        Assert.False(loop.IsPaused);
        devices.Focused = true;
        loop.Tick();
        devices.Focused = false;
        loop.Tick();
        Assert.True(loop.IsPaused);
        Assert.Equal(new[] { "pause" }, Notices);
    }

    [Theory]
    // Target rate, idle rate: the rate asked of the clock while paused.
    [InlineData(60, 20, 20)]
    [InlineData(0, 20, 20)]
    [InlineData(10, 20, 10)]
    [InlineData(60, 0, 60)]
    public void Paused_the_loop_asks_the_clock_for_its_idle_rate_and_says_when_the_pause_changed(int target, int idle, int pausedRate)
    {
        var clock = new RateClock();
        var devices = new LiveDevices();
        var loop = new HostLoop(m_host.Runtime, devices, clock) { IdleFrameRate = idle };
        m_host.Runtime.Clock.TargetFrameRate = target;
        loop.Tick();
        Assert.False(loop.PauseChanged);
        // Losing the focus pauses within a tick: the next one is the first at the idle rate.
        devices.Focused = false;
        loop.Tick();
        Assert.True(loop.PauseChanged);
        loop.Tick();
        Assert.False(loop.PauseChanged);
        devices.Focused = true;
        loop.Tick();
        Assert.True(loop.PauseChanged);
        loop.Tick();
        // A host pause set between ticks applies at once, and the next tick reports the change.
        loop.SetHostPause(true);
        loop.Tick();
        Assert.True(loop.PauseChanged);
        // The rate is asked for before the devices are read, so a change of focus affects the next
        // tick. Tick 2 loses the focus but still asks for the target, tick 3 is the first idle
        // one, tick 4 regains focus at the idle rate, tick 5 is back on target, and tick 6 is idle
        // at once because the host pause was set beforehand. The idle rate only lowers the rate:
        // 10 stays 10 with an idle rate of 20, and an idle rate of 0 leaves 60 alone.
        Assert.Equal(new[] { target, target, pausedRate, pausedRate, target, pausedRate }, clock.Rates);
    }

    sealed class RateClock : IFrameClock
    {
        public readonly List<int> Rates = new();

        public float NextFrame(int targetFrameRate)
        {
            Rates.Add(targetFrameRate);
            return 1f / 60;
        }
    }

    /// <summary>
    /// Records the pointer once per update, so the list has one entry for each frame run while the
    /// game isn't paused.
    /// </summary>
    List<string> Watch()
    {
        var seen = new List<string>();
        var watcher = new GameObject("watcher").AddProbe(new CallLog());
        watcher.OnUpdateDo = _ => seen.Add($"{Input.PointerPosition.X},{Input.PointerPosition.Y} {(Input.PointerHeld ? "held" : "up")}");
        return seen;
    }

    sealed class LiveDevices : IDeviceSource
    {
        public bool Focused = true;
        int m_frame;

        public DeviceSample Read() => new() { PointerPosition = new Vector2(++m_frame, 0), Focused = Focused };
    }

    sealed class SavesOnNotices : Behaviour
    {
        public CallLog? Log;

        /// <summary>
        /// Stores its key inside the notice, so the key is found in the flush only if the flush
        /// comes afterwards.
        /// </summary>
        protected override void OnApplicationPause(bool paused)
        {
            Log!.Add(paused ? "pause" : "resume");
            if (paused) global::SlapDuel.Platform.Prefs.SetInt("paused", 1);
        }

        protected override void OnApplicationQuit()
        {
            Log!.Add("quit");
            global::SlapDuel.Platform.Prefs.SetInt("quitting", 1);
        }
    }

    sealed class ThrowsOnQuit : Behaviour
    {
        protected override void OnApplicationQuit() => throw new InvalidOperationException("broken quit hook");
    }
}
