/*
 * Checks when sequences, which are iterator routines run by a behaviour, advance, wait and end.
 * The constructor puts a Runner on a live object; its routines write to Marks, so a test can read
 * how far each one got. StartSequence runs a routine up to its first yield and returns a handle,
 * and later Steps resume it when its wait is over. The tests then cover game-time and real-time
 * waits, nested and awaited sequences, and what ends a sequence: stopping it, or deactivating or
 * destroying its owner.
 */
using System.Collections;

namespace SlapDuel.Platform.Tests.Sequences;

public class SequenceTests
{
    readonly HeadlessHost m_host = World.New();
    readonly Runner m_runner;

    /// <summary>
    /// Field initialisers run before this body, so the host's world already exists when the object
    /// is created.
    /// </summary>
    public SequenceTests() => m_runner = new GameObject("runner").AddComponent<Runner>();

    sealed class Runner : Behaviour
    {
        public readonly List<string> Marks = new();

        /// <summary>
        /// Yields once per count: Frames(2) writes "begin" at once and then one mark in each of two
        /// frames, while Frames(0) ends without yielding.
        /// </summary>
        public IEnumerator Frames(int count)
        {
            Marks.Add("begin");
            for (var i = 0; i < count; i++)
            {
                yield return null;
                Marks.Add("frame" + (i + 1));
            }
        }

        /// <summary>
        /// Yields whatever it is given, so one routine serves for timed waits and for waiting on
        /// another sequence.
        /// </summary>
        public IEnumerator Wait(object wait)
        {
            Marks.Add("begin");
            yield return wait;
            Marks.Add("end");
        }

        public IEnumerator Outer()
        {
            Marks.Add("outer-begin");
            // Yields the bare iterator without starting it, which leaves it to the sequence system
            // to run it as a nested routine.
            yield return Inner();
            Marks.Add("outer-end");
        }

        IEnumerator Inner()
        {
            Marks.Add("inner-begin");
            yield return null;
            Marks.Add("inner-end");
        }

        public IEnumerator Then(Action action)
        {
            Marks.Add("begin");
            action();
            yield return null;
            Marks.Add("after");
        }

        public IEnumerator HideSelfThenEnd()
        {
            yield return null;
            GameObject.SetActive(false);
            // Still runs after the deactivation, because an iterator cannot be interrupted between
            // two yields; ending the sequence only prevents later steps.
            Marks.Add("hidden");
        }

        /// <summary>
        /// Takes a function instead of the handle, because the handle does not exist until
        /// StartSequence has returned.
        /// </summary>
        public IEnumerator StopSelfThenEnd(Func<Sequence> self)
        {
            yield return null;
            StopSequence(self());
            Marks.Add("stopped");
        }
    }

    [Fact]
    public void The_first_step_runs_inside_StartSequence_and_each_null_waits_one_frame()
    {
        var seq = m_runner.StartSequence(m_runner.Frames(2));
        Assert.Equal(new[] { "begin" }, m_runner.Marks);
        Assert.True(seq.IsRunning);
        m_host.Step();
        Assert.Equal(new[] { "begin", "frame1" }, m_runner.Marks);
        m_host.Step();
        Assert.Equal(new[] { "begin", "frame1", "frame2" }, m_runner.Marks);
        Assert.False(seq.IsRunning);
        // Finished sequences must also leave the system's list, or the count would grow with each
        // one started.
        Assert.Equal(0, m_host.Runtime.Sequences.Count);
    }

    [Fact]
    public void A_sequence_started_during_an_update_resumes_in_the_next_frame()
    {
        var starter = new GameObject("starter").AddProbe(new CallLog());
        Sequence? seq = null;
        // The ??= starts the sequence in the first update only; later updates find it set and
        // leave it alone.
        starter.OnUpdateDo = _ => seq ??= m_runner.StartSequence(m_runner.Frames(1));
        m_host.Step();
        // No "frame1" yet: a sequence started during an update must not be resumed within the same
        // frame, or its first wait would be cut short.
        Assert.Equal(new[] { "begin" }, m_runner.Marks);
        m_host.Step();
        Assert.Equal(new[] { "begin", "frame1" }, m_runner.Marks);
    }

    [Fact]
    public void A_routine_without_yields_finishes_inside_StartSequence()
    {
        var seq = m_runner.StartSequence(m_runner.Frames(0));
        Assert.False(seq.IsRunning);
        Assert.Equal(0, m_host.Runtime.Sequences.Count);
    }

    /// <summary>
    /// A one-second wait at scale 2 takes 0.5 real seconds, hence the cases at 0.45 and 0.55. At
    /// scale 0 game time stands still and only the real-time wait can end. The margin of 0.05
    /// around each limit leaves room for the wait to end on a whole frame.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.95f, true)]
    [InlineData(false, 1f, 1.05f, false)]
    [InlineData(false, 0f, 5f, true)]      // game time frozen
    [InlineData(false, 2f, 0.45f, true)]
    [InlineData(false, 2f, 0.55f, false)]  // fast game time
    [InlineData(true, 0f, 0.95f, true)]
    [InlineData(true, 0f, 1.05f, false)]   // real time runs through a frozen game
    [InlineData(true, 2f, 0.95f, true)]
    public void One_second_waits_count_game_or_real_time(bool real, float timeScale, float realSecondsStepped, bool stillRunning)
    {
        Time.TimeScale = timeScale;
        var seq = m_runner.StartSequence(m_runner.Wait(real ? new WaitRealSeconds(1f) : new WaitSeconds(1f)));
        m_host.StepSeconds(realSecondsStepped);
        Assert.Equal(stillRunning, seq.IsRunning);
    }

    [Fact]
    public void A_game_time_wait_resumes_after_time_scale_returns()
    {
        Time.TimeScale = 0;
        var seq = m_runner.StartSequence(m_runner.Wait(new WaitSeconds(0.5f)));
        // Three real seconds add nothing to the wait at scale 0, so the full half second is still
        // to come once the scale is back at 1.
        m_host.StepSeconds(3);
        Assert.True(seq.IsRunning);
        Time.TimeScale = 1;
        m_host.StepSeconds(0.52f);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void Pausing_the_app_holds_game_time_waits()
    {
        var seq = m_runner.StartSequence(m_runner.Wait(new WaitSeconds(0.5f)));
        m_host.Pause(true);
        // Two seconds would be far more than the wait needs, so it can still be running only if
        // the pause stops game time.
        m_host.StepSeconds(2);
        Assert.True(seq.IsRunning);
        m_host.Pause(false);
        m_host.StepSeconds(0.52f);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void A_cached_wait_object_can_be_yielded_again()
    {
        // One object serves two waits in turn. Progress must be kept per sequence; if the object
        // stored it, the second wait would already be over when it starts.
        var wait = new WaitSeconds(0.1f);
        var a = m_runner.StartSequence(m_runner.Wait(wait));
        m_host.StepSeconds(0.12f);
        var b = m_runner.StartSequence(m_runner.Wait(wait));
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        m_host.StepSeconds(0.12f);
        Assert.False(b.IsRunning);
    }

    [Fact]
    public void Nested_routines_run_in_place_and_the_parent_resumes_when_they_end()
    {
        m_runner.StartSequence(m_runner.Outer());
        // The inner routine takes its first step within the same StartSequence call, so nesting
        // costs no extra frame on the way in. On the way out the outer routine resumes in the very
        // frame the inner one ends.
        Assert.Equal(new[] { "outer-begin", "inner-begin" }, m_runner.Marks);
        m_host.Step();
        Assert.Equal(new[] { "outer-begin", "inner-begin", "inner-end", "outer-end" }, m_runner.Marks);
    }

    [Fact]
    public void Stop_by_handle_ends_only_that_sequence()
    {
        var a = m_runner.StartSequence(m_runner.Frames(5));
        var b = m_runner.StartSequence(m_runner.Frames(5));
        m_runner.StopSequence(a);
        m_host.Step();
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        // Both sequences wrote "begin" when they started, but only the second lives to write
        // "frame1".
        Assert.Equal(new[] { "begin", "begin", "frame1" }, m_runner.Marks);
        // Null is accepted, so callers need not check whether they ever started a sequence.
        m_runner.StopSequence(null);
        m_runner.StopSequence(a); // stopping twice is fine
    }

    [Fact]
    public void StopAllSequences_ends_every_sequence_of_that_behaviour_only()
    {
        var other = new GameObject("other").AddComponent<Runner>();
        var a = m_runner.StartSequence(m_runner.Frames(5));
        var b = other.StartSequence(other.Frames(5));
        m_runner.StopAllSequences();
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_sequences_for_good()
    {
        var seq = m_runner.StartSequence(m_runner.Frames(3));
        m_runner.GameObject.SetActive(false);
        Assert.False(seq.IsRunning);
        // Activating the object again must not revive the sequence; three more frames add no
        // marks.
        m_runner.GameObject.SetActive(true);
        m_host.Step(3);
        Assert.Equal(new[] { "begin" }, m_runner.Marks);
    }

    [Fact]
    public void Deactivating_an_ancestor_ends_the_sequences_below_it()
    {
        var parent = new GameObject("parent");
        // The runner's own flag stays on in this test. Losing activity through the parent has to
        // be enough.
        m_runner.Transform.SetParent(parent.Transform);
        var seq = m_runner.StartSequence(m_runner.Frames(3));
        parent.SetActive(false);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void Disabling_the_behaviour_does_not_end_its_sequences()
    {
        var seq = m_runner.StartSequence(m_runner.Frames(2));
        // Unlike deactivating the object, disabling the behaviour leaves its sequences running to
        // their normal end.
        m_runner.Enabled = false;
        m_host.Step(2);
        Assert.False(seq.IsRunning);
        Assert.Equal(new[] { "begin", "frame1", "frame2" }, m_runner.Marks);
    }

    [Fact]
    public void Destroying_the_object_or_the_behaviour_ends_its_sequences()
    {
        var seq = m_runner.StartSequence(m_runner.Frames(3));
        EngineObject.Destroy(m_runner.GameObject);
        m_host.Step();
        Assert.False(seq.IsRunning);

        var other = new GameObject("other").AddComponent<Runner>();
        var seq2 = other.StartSequence(other.Frames(3));
        // Takes effect without a frame and removes only the behaviour, so the component going away
        // is enough to end the sequence.
        EngineObject.DestroyImmediate(other);
        Assert.False(seq2.IsRunning);
        m_host.Step();
        Assert.Equal(new[] { "begin" }, other.Marks);
    }

    [Fact]
    public void A_sequence_on_an_inactive_object_never_runs()
    {
        m_runner.GameObject.SetActive(false);
        // The caller still gets a handle, one that is not running, and not even the first step of
        // the routine is carried out.
        var seq = m_runner.StartSequence(m_runner.Frames(1));
        Assert.False(seq.IsRunning);
        Assert.Empty(m_runner.Marks);
    }

    [Fact]
    public void A_routine_may_deactivate_its_own_object_and_then_finish()
    {
        var seq = m_runner.StartSequence(m_runner.HideSelfThenEnd());
        m_host.Step();
        Assert.False(seq.IsRunning);
        Assert.Equal(new[] { "hidden" }, m_runner.Marks);
        // One more frame after the routine has ended itself, to show that nothing left over from
        // it disturbs the next pass.
        m_host.Step();
    }

    [Fact]
    public void A_routine_may_stop_itself_and_then_finish()
    {
        Sequence? seq = null;
        // The lambda reads the variable only when the routine resumes, after the first yield, and
        // by then the assignment is done.
        seq = m_runner.StartSequence(m_runner.StopSelfThenEnd(() => seq!));
        m_host.Step();
        Assert.False(seq.IsRunning);
        Assert.Equal(new[] { "stopped" }, m_runner.Marks);
    }

    [Fact]
    public void A_routine_may_destroy_its_own_object_and_then_finish()
    {
        var seq = m_runner.StartSequence(m_runner.Then(() => { }));
        // Started on m_runner, so this sequence belongs to the very object it destroys, and it is
        // in the middle of a step when that happens.
        var killer = m_runner.StartSequence(KillOwner());
        m_host.Step();
        Assert.False(killer.IsRunning);
        Assert.False(seq.IsRunning);

        IEnumerator KillOwner()
        {
            yield return null;
            EngineObject.DestroyImmediate(m_runner.GameObject);
        }
    }

    [Fact]
    public void Waiting_on_another_sequence_resumes_in_the_frame_it_ends_whatever_the_start_order()
    {
        Sequence? child = null;
        // Stays at -1 if the waiter never gets past its wait, which sets that apart from resuming
        // in the wrong frame.
        var resumedAt = -1L;
        // The waiter is started first, so the phase reaches it before the sequence it waits on ends.
        var waiter = m_runner.StartSequence(WaitForChild());
        child = m_runner.StartSequence(m_runner.Frames(2));
        m_host.Step(2);
        Assert.False(child.IsRunning);
        Assert.False(waiter.IsRunning);
        // In frame 1 the waiter begins to wait on the child, and in frame 2 the child ends. The
        // waiter must go on in frame 2 as well, not one frame later.
        Assert.Equal(2, resumedAt);

        IEnumerator WaitForChild()
        {
            // Gives the test time to assign child, which is still null when this first step runs.
            yield return null;
            yield return child;
            resumedAt = Time.FrameCount;
        }
    }

    [Fact]
    public void Waiting_on_a_stopped_sequence_resumes_next_frame()
    {
        var child = m_runner.StartSequence(m_runner.Frames(10));
        var parent = m_runner.StartSequence(m_runner.Wait(child));
        m_host.Step();
        Assert.True(parent.IsRunning);
        // The child would have needed ten frames. A stopped sequence must count as ended, or the
        // parent would wait for good.
        m_runner.StopSequence(child);
        m_host.Step();
        Assert.False(parent.IsRunning);
    }
}
