/*
 * Exercises the small screen widgets: the timer, the typewriter text, the sound toggle and the two
 * ranking boards. Each test builds its widget in an EconomyWorld, steps the host by chosen frame
 * times and reads the labels or objects the widget drives. The timer and typewriter advance only
 * with those steps, and the live board follows Ranking, which sorts at the end of a frame. Helpers
 * at the head of each group author the components, and Players fills the ranking before a board is
 * made.
 */
using ZVGameplay;
using Writer = ZVGameplay.TextWriter;

namespace SlapDuel.Game.Tests.Economy;

public class TimerTextSoundTests
{
    /// <summary>
    /// Each action time gets an empty ActionList, to which a test can add its listeners before the
    /// countdown starts.
    /// </summary>
    static (TimerWidget Timer, Label Display) Timer(TimerWidget.Format format, params int[] actionTimes)
    {
        var display = EconomyWorld.NewLabel();
        var timer = EconomyWorld.Authored<TimerWidget>(t =>
        {
            t.m_display = display;
            t.m_displayFormat = format;
            foreach (var time in actionTimes) t.m_timeActions.Add(new TimerWidget.TimeAction(time, new ActionList()));
        });
        return (timer, display);
    }

    /// <summary>
    /// Fractions are cut, not rounded: 3599.9 shows 59:59, where rounding would give 60:00.
    /// </summary>
    [Theory]
    [InlineData(75.4f, "01:15")]
    [InlineData(600f, "10:00")]
    [InlineData(3599.9f, "59:59")]
    public void Minutes_and_seconds_show_whole_units_with_two_digits(float seconds, string shown)
    {
        using var world = new EconomyWorld();
        var (timer, display) = Timer(TimerWidget.Format.MINUTES_SECONDS);
        timer.StartTimer();
        timer.AddTime(seconds);
        // The label is refreshed during a step. A millisecond is small enough to keep each row
        // within its second, as 3599.9 becomes 3599.901.
        world.Host.Step(0.001f);
        Assert.Equal(shown, display.Text);
    }

    /// <summary>
    /// The format shows the whole seconds left plus one, so 2.75 reads 3, and exactly 0 reads 1.
    /// That is why the stopped timer still shows 1 and not 0.
    /// </summary>
    [Fact]
    public void A_three_second_countdown_shows_3_2_1_and_1_again_when_it_stops()
    {
        using var world = new EconomyWorld();
        var (timer, display) = Timer(TimerWidget.Format.SECONDS_PLUS_1);
        var finished = 0;
        timer.StartCountDown(3f, () => finished++);
        var shown = new List<string>();
        // Sixteen quarter-second steps make 4 seconds, one more than the countdown, to prove that
        // the callback is not repeated after the end.
        for (var i = 0; i < 16; i++)
        {
            world.Host.Step(0.25f);
            // Only changes are kept, so the 1 shown at the stop merges with the 1 of the last
            // second.
            if (shown.Count == 0 || shown[^1] != display.Text) shown.Add(display.Text);
        }
        Assert.Equal(new[] { "3", "2", "1" }, shown);
        Assert.Equal((1, false, 0f), (finished, timer.IsRunning(), timer.GetTime()));
    }

    /// <summary>
    /// The actions are authored as 5 then 10 but fire in the order the countdown meets them. A
    /// fired action is taken out of the list, which is what keeps it from firing again and leaves
    /// the list empty.
    /// </summary>
    [Fact]
    public void Countdown_actions_fire_once_each_as_the_second_falls_to_their_time()
    {
        using var world = new EconomyWorld();
        var (timer, _) = Timer(TimerWidget.Format.SECONDS, 5, 10);
        var fired = new List<(int At, float Timer)>();
        // ActionTime is static and names the action being run, so it has to be read inside the
        // listener.
        foreach (var a in timer.m_timeActions) a.action.AddListener(() => fired.Add((TimerWidget.ActionTime, timer.GetTime())));
        timer.StartCountDown(12.5f, null);
        for (var i = 0; i < 30; i++) world.Host.Step(0.5f);
        Assert.Equal(new[] { 10, 5 }, fired.Select(f => f.At));
        // An action fires when the whole second reaches its time, so the timer may still hold a
        // fraction above it: 10.5 already counts as 10.
        Assert.All(fired, f => Assert.InRange(f.Timer, f.At, f.At + 1));
        Assert.Empty(timer.m_timeActions);
    }

    [Fact]
    public void A_running_timer_writes_its_display_only_when_the_shown_second_changes()
    {
        using var world = new EconomyWorld();
        var (timer, display) = Timer(TimerWidget.Format.SECONDS);
        timer.StartTimer();
        world.Host.Step(0.1f);
        var first = display.Text;
        world.Host.Step(0.1f);
        // Compares references, not characters: a second write of "0" made from a new string would
        // fail here even though it looks the same.
        Assert.Same(first, display.Text);
        // Reset brings the time to 0 and the pause holds it there through a five-second step.
        timer.Reset();
        timer.PauseTimer();
        world.Host.Step(5f);
        Assert.Equal(0f, timer.GetTime());
    }

    static Writer Writer(Label label) => EconomyWorld.Authored<Writer>(w => w.m_textComp = label);

    /// <summary>
    /// SetText shows the first letter at once, and each pause adds one more. The sound comes on
    /// letters 2 and 4, after the label has changed, and the callback runs once although the steps
    /// go on past the end.
    /// </summary>
    [Fact]
    public void The_typewriter_shows_one_letter_per_pause_and_talks_on_every_second_letter()
    {
        using var world = new EconomyWorld();
        var label = EconomyWorld.NewLabel();
        var writer = Writer(label);
        var talks = new List<string>();
        WidgetSounds.Played += clip => talks.Add(label.Text + ":" + clip);
        var done = 0;
        writer.SetText("Slap!", () => done++);
        var shown = new List<string> { label.Text };
        for (var i = 0; i < 6; i++)
        {
            world.Host.Step(writer.m_letterPause);
            shown.Add(label.Text);
        }
        Assert.Equal(new[] { "S", "Sl", "Sla", "Slap", "Slap!", "Slap!", "Slap!" }, shown);
        Assert.Equal(new[] { "Sl:Talk", "Slap:Talk" }, talks);
        Assert.Equal(1, done);
        // The talk flag carries on into the next message: its first letter talks.
        writer.SetText("Go", null);
        Assert.Equal("G:Talk", talks[^1]);
    }

    /// <summary>
    /// Typing a tag in pieces would put broken markup on screen, so the opening tag, its text and
    /// the closing tag are added together, and the next pause goes on with "!".
    /// </summary>
    [Fact]
    public void A_one_letter_tag_span_appears_whole_in_one_step()
    {
        using var world = new EconomyWorld();
        var label = EconomyWorld.NewLabel();
        var writer = Writer(label);
        writer.SetText("a<b>hit</b>!", null);
        world.Host.Step(writer.m_letterPause);
        Assert.Equal("a<b>hit</b>", label.Text);
        world.Host.Step(writer.m_letterPause);
        Assert.Equal("a<b>hit</b>!", label.Text);
    }

    /// <summary>
    /// With no closing tag to jump to, the "&lt;" is treated as an ordinary letter, also when it is
    /// the last character of the message.
    /// </summary>
    [Theory]
    [InlineData("<b>open", "<", "<b")]       // no closing tag: only the "<" in that step
    [InlineData("x<", "x", "x<")]
    public void A_tag_without_its_close_types_letter_by_letter(string message, string first, string second)
    {
        using var world = new EconomyWorld();
        var label = EconomyWorld.NewLabel();
        var writer = Writer(label);
        writer.SetText(message, null);
        Assert.Equal(first, label.Text);
        world.Host.Step(writer.m_letterPause);
        Assert.Equal(second, label.Text);
    }

    /// <summary>
    /// FinishMessage ends the typing for good: even a full second later the completion callback has
    /// not run, so callers cannot rely on it after a skip.
    /// </summary>
    [Fact]
    public void Finishing_shows_everything_without_the_callback()
    {
        using var world = new EconomyWorld();
        var label = EconomyWorld.NewLabel();
        var writer = Writer(label);
        var done = 0;
        writer.SetText("Round two", () => done++);
        writer.FinishMessage();
        world.Host.Step(1f);
        Assert.Equal(("Round two", 0), (label.Text, done));
    }

    [Fact]
    public void The_sound_toggle_sets_music_and_effects_together()
    {
        using var world = new EconomyWorld();
        var audio = ZVCore.Umbrella.Instance.Audio!;
        // Music and effects start out different to show which one leads. The icons follow music,
        // and a press writes the inverse of music to both, so the first press turns both off.
        audio.MusicEnabled = true;
        audio.SFXEnabled = false;
        var on = new GameObject("On");
        var off = new GameObject("Off");
        var toggle = EconomyWorld.Authored<SoundToggleWidget>(t =>
        {
            t.m_on = on;
            t.m_off = off;
        });
        world.Host.Step();
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));
        toggle.OnMusicTooglePressed();
        Assert.Equal((false, false, false, true), (audio.MusicEnabled, audio.SFXEnabled, on.ActiveSelf, off.ActiveSelf));
        toggle.OnMusicTooglePressed();
        Assert.Equal((true, true, true, false), (audio.MusicEnabled, audio.SFXEnabled, on.ActiveSelf, off.ActiveSelf));
    }

    /// <summary>A row with its labels inside it, as a row template is authored.</summary>
    static RankingCell Cell(string name) => EconomyWorld.Authored<RankingCell>(c =>
    {
        // The labels are children of the row so that a copy of the row brings its own. The static
        // board needs this to show a different name in each copy.
        c.m_nameText = GameObject.CreateRect(name + "Name", c.Transform).AddComponent<Label>();
        c.m_positionText = GameObject.CreateRect(name + "Position", c.Transform).AddComponent<Label>();
        c.m_pointsText = GameObject.CreateRect(name + "Points", c.Transform).AddComponent<Label>();
        c.m_icon = c.GameObject.AddComponent<Image>();
    });

    /// <summary>
    /// Points fall from 100 by one per player, so the index is also the rank and the name tells the
    /// points. A localAt of -1 matches no index and leaves the board without a local player.
    /// </summary>
    static void Players(EconomyWorld world, int count, int localAt)
    {
        for (var i = 0; i < count; i++)
        {
            var points = 100 - i;
            EconomyWorld.Authored<RankedPlayer>(p =>
            {
                p.m_name = "P" + points;
                p.m_points = points;
                p.m_isLocalPlayer = i == localAt;
            });
        }
        // Lets the ranking sort before a widget reads it.
        world.Host.Step();
    }

    /// <summary>
    /// Index 7 has 100 - 7 = 93 points and rank 8, beyond the three fixed rows. The widget fills
    /// its rows as it is created, with no step in between.
    /// </summary>
    [Fact]
    public void A_local_player_below_the_fixed_rows_shows_in_the_extra_row_with_their_position()
    {
        using var world = new EconomyWorld();
        Players(world, 9, localAt: 7);
        var rows = new[] { Cell("r0"), Cell("r1"), Cell("r2") };
        var extra = Cell("extra");
        EconomyWorld.Authored<RealTimeRankingWidget>(w =>
        {
            w.m_elements = rows;
            w.m_extraElement = extra;
        });
        Assert.True(extra.GameObject.ActiveSelf);
        Assert.Equal(("8", "P93", "93pts"), (extra.m_positionText!.Text, extra.m_nameText!.Text, extra.m_pointsText!.Text));
        Assert.Equal(("1", "P100"), (rows[0].m_positionText!.Text, rows[0].m_nameText!.Text));
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), rows[0].m_icon!.Color);
    }

    /// <summary>
    /// The local player already has a fixed row, so the extra row would repeat them and is hidden.
    /// The second fixed row has no player to show.
    /// </summary>
    [Fact]
    public void A_single_local_player_hides_the_unused_fixed_row_and_the_extra_row()
    {
        using var world = new EconomyWorld();
        Players(world, 1, localAt: 0);
        var rows = new[] { Cell("r0"), Cell("r1") };
        var extra = Cell("extra");
        EconomyWorld.Authored<RealTimeRankingWidget>(w =>
        {
            w.m_elements = rows;
            w.m_extraElement = extra;
        });
        Assert.Equal((true, false, false), (rows[0].GameObject.ActiveSelf, rows[1].GameObject.ActiveSelf, extra.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_live_board_follows_a_change_of_order_at_the_end_of_the_frame()
    {
        using var world = new EconomyWorld();
        Players(world, 2, localAt: -1);
        var rows = new[] { Cell("r0"), Cell("r1") };
        EconomyWorld.Authored<RealTimeRankingWidget>(w => w.m_elements = rows);
        // P99 rises to 109, but the rows still show the old order until the step has sorted the
        // ranking and told the widget.
        Ranking.RankedPlayers[1].AddPoints(10);
        Assert.Equal("P100", rows[0].m_nameText!.Text);
        world.Host.Step();
        Assert.Equal(("P99", "P100"), (rows[0].m_nameText!.Text, rows[1].m_nameText!.Text));
    }

    [Fact]
    public void The_static_board_copies_one_row_per_player_in_order()
    {
        using var world = new EconomyWorld();
        Players(world, 3, localAt: 1);
        var model = Cell("model");
        // The model serves only as a pattern for the copies and is kept inactive, outside the
        // layout.
        model.GameObject.SetActive(false);
        var layout = GameObject.CreateRect("Layout").AddComponent<VerticalLayoutGroup>();
        EconomyWorld.Authored<RankingWidget>(w =>
        {
            w.m_cellModel = model;
            w.m_layout = layout;
        });
        world.Host.Step();
        var names = new List<string>();
        // Reads the children the layout really has, so a missing, extra or misplaced row would
        // fail the comparison.
        for (var i = 0; i < layout.Transform.ChildCount; i++)
            names.Add(layout.Transform.GetChild(i).GameObject.GetComponent<RankingCell>()!.m_nameText!.Text);
        Assert.Equal(new[] { "P100", "P99", "P98" }, names);
    }
}
