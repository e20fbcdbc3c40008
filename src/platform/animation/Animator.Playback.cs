namespace SlapDuel.Platform;

// Evaluation: requests, time, events, transitions and the pose. Nothing here allocates once bound.
public sealed partial class Animator
{
    // Exit-time transitions taken in one step at most (a ring of zero-length states must not spin forever).
    const int MAX_TRANSITIONS_PER_STEP = 16;
    // Loop passes whose events one step fires at most (a tiny looping clip under a huge step).
    const int MAX_EVENT_PASSES = 1000;
    // Which sides of a fade animate a channel.
    const byte FROM_SIDE = 1;
    const byte TO_SIDE = 2;

    AnimatorBinding? m_binding;
    bool m_evaluating;

    int m_current = -1;
    float m_time;                 // seconds into the current state (clip time, grows past the clip's length)
    bool m_startInclusive;        // the next step also fires events exactly at m_time (the state just started)

    bool m_fading;
    int m_fadeFrom = -1;          // state blended from, still advancing; -1: from the pose snapshot only
    float m_fadeFromTime;
    float m_fadeElapsed;
    float m_fadeDuration;

    bool m_hasRequest;
    int m_requestHash;
    float m_requestTime;
    float m_requestFade;

    void Bind()
    {
        m_bindingErrors.Clear();
        m_binding = null;
        m_current = -1;
        m_fading = false;
        m_fadeFrom = -1;
        if (Controller == null) return;
        m_binding = AnimatorBinding.Bind(Controller, this, m_bindingErrors);
        if (m_bindingErrors.Count > 0 && OwnerRuntime?.ThrowOnBindingErrors == true)
            throw new InvalidOperationException("Animation binding failed:\n" + string.Join("\n", m_bindingErrors));
    }

    void Evaluate(float deltaTime)
    {
        if (m_binding == null || m_binding.Controller != Controller) Bind();
        var b = m_binding;
        if (b == null || b.States.Length == 0) return;

        if (m_hasRequest)
        {
            m_hasRequest = false;
            ApplyRequest(b);
        }
        if (m_current < 0) Enter(b.DefaultState, 0f);

        Advance(b, deltaTime * Speed);
        ApplyPose(b);
    }

    void ApplyRequest(AnimatorBinding b)
    {
        if (!b.StateByHash.TryGetValue(m_requestHash, out var index)) return;
        var target = b.States[index];
        var t = m_requestTime;
        var start = float.IsNegativeInfinity(t) || float.IsNaN(t) || t < 0f ? 0f : t * target.TimingLength;
        var duration = m_requestFade * target.TimingLength;
        if (duration > 0f && m_current >= 0) StartFade(b, duration, 0f);
        else m_fading = false;
        Enter(index, start);
    }

    void Enter(int state, float time)
    {
        m_current = state;
        m_time = time;
        m_startInclusive = true;
    }

    /// <summary>Starts blending from what the object shows now; the current state keeps moving underneath.</summary>
    void StartFade(AnimatorBinding b, float duration, float elapsed)
    {
        var channels = b.Channels;
        for (var i = 0; i < channels.Length; i++) b.Snapshot[i] = channels[i].Read();
        var sprites = b.SpriteChannels;
        for (var i = 0; i < sprites.Length; i++) b.SpriteSnapshot[i] = sprites[i].Read();
        // Interrupting a fade freezes its blended pose rather than jumping to one of its two sides.
        m_fadeFrom = m_fading ? -1 : m_current;
        m_fadeFromTime = m_time;
        m_fading = true;
        m_fadeDuration = duration;
        m_fadeElapsed = elapsed;
    }

    void Advance(AnimatorBinding b, float step)
    {
        if (m_fading)
        {
            m_fadeElapsed += step;
            if (m_fadeFrom >= 0) m_fadeFromTime += step * b.States[m_fadeFrom].Source.Speed;
            if (m_fadeElapsed >= m_fadeDuration) m_fading = false;
        }

        var remaining = step;
        for (var hops = 0; ; hops++)
        {
            var state = b.States[m_current];
            var speed = state.Source.Speed;
            var t0 = m_time;
            var t1 = t0 + remaining * speed;
            if (t1 < t0)
            {
                // Playing backwards: time only, no events or transitions.
                m_time = MathF.Max(0f, t1);
                m_startInclusive = false;
                return;
            }

            var at = 0f;
            var taken = hops < MAX_TRANSITIONS_PER_STEP ? FindTransition(state, t0, t1, out at) : -1;
            var end = taken >= 0 ? at : t1;
            var inclusive = m_startInclusive;
            m_startInclusive = false;
            m_time = end;
            FireEvents(state, t0, end, inclusive, leaving: taken >= 0);
            if (taken < 0) return;
            // An event may have asked for another state; the request still applies at the next evaluation.

            var leftover = speed > 0f ? (t1 - end) / speed : 0f;
            var transition = state.Source.Transitions[taken];
            var next = state.TransitionTargets[taken];
            var duration = transition.Duration * b.States[next].TimingLength;
            if (duration > 0f && leftover < duration)
            {
                StartFade(b, duration, leftover);
                m_fadeFromTime = end + leftover * speed;
            }
            else m_fading = false;
            Enter(next, 0f);
            remaining = leftover;
        }
    }

    /// <summary>The first transition whose exit time falls in (or before) the step, and the state time it fires at.</summary>
    static int FindTransition(BoundState state, float t0, float t1, out float at)
    {
        at = 0f;
        var best = -1;
        var transitions = state.Source.Transitions;
        var length = state.TimingLength;
        for (var i = 0; i < state.TransitionTargets.Length && i < transitions.Count; i++)
        {
            if (state.TransitionTargets[i] < 0) continue;
            var exit = transitions[i].ExitTime;
            float when;
            if (length <= 0f)
            {
                // A zero-length state sits at normalised time 1 from the moment it starts.
                if (exit > 1f) continue;
                when = t0;
            }
            else
            {
                var exitAt = exit * length;
                if (t1 < exitAt) continue;
                when = MathF.Max(t0, exitAt);
            }
            if (best < 0 || when < at) { best = i; at = when; }
        }
        return best;
    }

    /// <summary>
    /// Fires the events in (t0, t1] of state time, [t0, t1] right after the state started, in time order and once per
    /// loop pass. When the state is left at t1, a pass that would begin exactly there never starts.
    /// </summary>
    void FireEvents(BoundState state, float t0, float t1, bool inclusive, bool leaving)
    {
        var events = state.Events;
        if (events.Length == 0) return;
        var length = state.ClipLength;
        // A clip that does not loop has one pass, starting at 0.
        var looping = state.Source.Loop && length > 0f;
        long firstPass = 0, lastPass = 0;
        if (looping)
        {
            firstPass = (long)MathF.Floor(t0 / length);
            lastPass = (long)MathF.Floor(t1 / length);
            if (leaving && lastPass > firstPass && lastPass * length >= t1) lastPass--;
            if (lastPass - firstPass >= MAX_EVENT_PASSES) firstPass = lastPass - MAX_EVENT_PASSES + 1;
        }
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var start = looping ? pass * length : 0f;
            for (var i = 0; i < events.Length; i++)
            {
                var e = start + events[i].Time;
                if (e > t1) break;
                if (e > t0 || (inclusive && e == t0)) events[i].Invoke();
            }
        }
    }

    static float PoseTime(BoundState state, float time)
    {
        var length = state.ClipLength;
        if (length <= 0f) return 0f;
        if (!state.Source.Loop) return MathF.Min(time, length);
        var t = time % length;
        // The end of a pass shows the clip's last pose, not already the next pass's first.
        return t == 0f && time > 0f ? length : t;
    }

    void ApplyPose(AnimatorBinding b)
    {
        var current = b.States[m_current];
        var channels = b.Channels;
        var sprites = b.SpriteChannels;
        if (!m_fading)
        {
            var t = PoseTime(current, m_time);
            for (var i = 0; i < current.Curves.Length; i++) channels[current.CurveChannels[i]].Write(current.Curves[i].Evaluate(t));
            for (var i = 0; i < current.SpriteCurves.Length; i++) sprites[current.SpriteChannels[i]].Write(current.SpriteCurves[i].Evaluate(t));
        }
        else
        {
            var w = m_fadeDuration > 0f ? Math.Clamp(m_fadeElapsed / m_fadeDuration, 0f, 1f) : 1f;
            Array.Clear(b.Touched);
            Array.Clear(b.SpriteTouched);
            if (m_fadeFrom >= 0) Sample(b, b.States[m_fadeFrom], m_fadeFromTime, b.From, b.SpriteFrom, FROM_SIDE);
            Sample(b, current, m_time, b.To, b.SpriteTo, TO_SIDE);
            // A property only one side animates blends with the value it had when the fade started.
            for (var ch = 0; ch < channels.Length; ch++)
            {
                var touched = b.Touched[ch];
                if (touched == 0) continue;
                var a = Side(touched, FROM_SIDE, b.From, b.Snapshot, ch);
                var z = Side(touched, TO_SIDE, b.To, b.Snapshot, ch);
                channels[ch].Write(a + (z - a) * w);
            }
            for (var ch = 0; ch < sprites.Length; ch++)
            {
                var touched = b.SpriteTouched[ch];
                if (touched == 0) continue;
                sprites[ch].Write(w >= 0.5f
                    ? Side(touched, TO_SIDE, b.SpriteTo, b.SpriteSnapshot, ch)
                    : Side(touched, FROM_SIDE, b.SpriteFrom, b.SpriteSnapshot, ch));
            }
        }
        for (var i = 0; i < b.TransformPoses.Length; i++) b.TransformPoses[i].Apply();
        for (var i = 0; i < b.ColorPoses.Length; i++) b.ColorPoses[i].Apply();
    }

    /// <summary>One side of a fade: every curve of <paramref name="state"/> at <paramref name="time"/>, each channel marked with <paramref name="side"/>.</summary>
    static void Sample(AnimatorBinding b, BoundState state, float time, float[] values, Sprite?[] spriteValues, byte side)
    {
        var t = PoseTime(state, time);
        for (var i = 0; i < state.Curves.Length; i++)
        {
            var ch = state.CurveChannels[i];
            values[ch] = state.Curves[i].Evaluate(t);
            b.Touched[ch] |= side;
        }
        for (var i = 0; i < state.SpriteCurves.Length; i++)
        {
            var ch = state.SpriteChannels[i];
            spriteValues[ch] = state.SpriteCurves[i].Evaluate(t);
            b.SpriteTouched[ch] |= side;
        }
    }

    static T Side<T>(byte touched, byte side, T[] values, T[] snapshot, int ch) => (touched & side) != 0 ? values[ch] : snapshot[ch];
}
