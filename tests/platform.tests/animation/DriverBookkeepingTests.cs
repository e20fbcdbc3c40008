/*
 * Runs a small driver component against an animator and compares its log of "frame:event" entries
 * exactly. Make builds the fixture, steps one frame so the driver has updated once, and clears the
 * log; each test then calls Request, steps the host and reads Log. Frame counts from the fixture's
 * start, so the first update after a request is frame 2 and the earliest activation is frame 3.
 */
using static SlapDuel.Platform.Tests.Animation.AnimFixture;

namespace SlapDuel.Platform.Tests.Animation;

/// <summary>
/// The game's animator driver tracks a requested state until the machine enters it, then reports completion when
/// the clip is zero-length, the machine moved on, or normalised time reached 1. A minimal copy of that bookkeeping
/// proves the machine's timing supports it.
/// </summary>
public class DriverBookkeepingTests
{
    sealed class Driver : Behaviour
    {
        public Animator Animator = null!;
        public string[] Registered = Array.Empty<string>();
        /// <summary>
        /// Both hold name hashes, with -1 for none. While m_incoming is set, OnUpdate does nothing
        /// but wait for that state, so the previous state's end cannot fire the new request's
        /// callback.
        /// </summary>
        int m_incoming = -1, m_active = -1;
        bool m_finished = true;
        Action? m_callback;
        public readonly List<string> Log = new();
        public int Frame;

        public void Request(string name, Action? done)
        {
            // A later request overwrites both the awaited hash and the callback, so a request
            // replaced before its state is seen never reports completion.
            m_incoming = AnimationHash.Of(name);
            m_callback = done;
            Animator.Play(name, 0, 0f);
        }

        protected override void OnUpdate()
        {
            Frame++;
            var info = Animator.GetCurrentAnimatorStateInfo(0);
            if (m_incoming != -1)
            {
                if (info.ShortNameHash == m_incoming) { Activate(m_incoming); m_incoming = -1; }
                // Returning even in the frame of activation puts completion at least one frame
                // after it, which is why a zero-length clip logs active in frame 3 and done in
                // frame 4.
                return;
            }
            if (!m_finished)
            {
                var clips = Animator.GetCurrentClips(0);
                if ((clips.Count > 0 && clips[0].Length <= float.Epsilon) || info.ShortNameHash != m_active || info.NormalizedTime >= 1f)
                {
                    m_finished = true;
                    // The callback is cleared before it is invoked, so one that calls Request
                    // keeps the callback it has just stored.
                    var cb = m_callback;
                    m_callback = null;
                    cb?.Invoke();
                }
            }
            // Catches states the machine entered by itself. It comes after the completion check,
            // so the old state's done is logged before the new state's active.
            if (info.ShortNameHash != m_active)
                foreach (var r in Registered)
                    if (AnimationHash.Of(r) == info.ShortNameHash) { Activate(info.ShortNameHash); break; }
        }

        void Activate(int hash)
        {
            m_active = hash;
            m_finished = false;
            Log.Add($"{Frame}:active:{Animator.GetCurrentAnimatorStateInfo(0).Name}");
        }
    }

    // Frames of 0.03 s; a request made between frames is entered by the next frame's animation step and seen by the
    // driver in the update of the frame after.
    static (AnimFixture, Driver) Make(AnimatorController controller, params string[] registered)
    {
        var f = new AnimFixture(controller, frameTime: 0.03f);
        var d = f.Object.AddComponent<Driver>();
        d.Animator = f.Animator;
        d.Registered = registered;
        f.Host.Step();
        d.Log.Clear();
        return (f, d);
    }

    [Fact]
    public void Two_requests_in_one_frame_call_only_the_second_callback_once_when_its_state_ends()
    {
        // B is entered in frame 2, whose animation step already advances it by 0.03 s. Frame 8
        // therefore sees 0.18 s of the 0.2 s clip and frame 9 sees 0.21 s, which completes it.
        var (f, d) = Make(Controller("Idle", State("Idle", Clip("idle", 1f), loop: true), State("A", Clip("a", 0.2f)), State("B", Clip("b", 0.2f))), "Idle", "A", "B");
        d.Request("A", () => d.Log.Add($"{d.Frame}:doneA"));
        d.Request("B", () => d.Log.Add($"{d.Frame}:doneB"));
        f.Host.StepSeconds(1f);
        Assert.Equal(new[] { "3:active:B", "9:doneB" }, d.Log);
    }

    [Fact]
    public void Zero_length_state_completes_in_the_first_frame_after_it_was_entered()
    {
        var (f, d) = Make(Controller("Idle", State("Idle", Clip("idle", 1f), loop: true), State("Pop", Clip("pop", 0f))), "Idle", "Pop");
        d.Request("Pop", () => d.Log.Add($"{d.Frame}:done"));
        f.Host.Step(4);
        Assert.Equal(new[] { "3:active:Pop", "4:done" }, d.Log);
    }

    [Fact]
    public void State_left_early_by_its_own_transition_completes_as_the_next_becomes_active()
    {
        // Slap stands at 0.48 s in the update of frame 18 and passes its exit time of 0.5 in that
        // frame's animation step. Frame 19 then finds a different hash, so Slap completes although
        // its clip is only half played.
        var slap = State("Slap", Clip("slap", 1f)).AddTransition("Recover", exitTime: 0.5f);
        var (f, d) = Make(Controller("Idle", State("Idle", Clip("idle", 1f), loop: true), slap, State("Recover", Clip("recover", 1f))), "Idle", "Slap", "Recover");
        d.Request("Slap", () => d.Log.Add($"{d.Frame}:done:{f.Info.Name}"));
        f.Host.StepSeconds(1f);
        Assert.Equal(new[] { "3:active:Slap", "19:done:Recover", "19:active:Recover" }, d.Log);
    }
}
