namespace SlapDuel.Platform;

/// <summary>
/// An animation state machine on a scene object (one layer, layer 0). The runtime advances it in the frame's
/// animation step (after timed sequences, before the after-animation update): it applies the latest play or
/// cross-fade request, advances the current state, fires the clip events the step passes, takes exit-time
/// transitions and writes the curves to the object. Play and cross-fade requests take effect at that next
/// evaluation; until then the current state is still the old one, and of two requests the last wins.
/// <para>
/// The controller binds to the object at the first evaluation (or <see cref="Rebind"/>): curve paths, components
/// and event methods are resolved once; every problem is listed in <see cref="BindingErrors"/> and, with
/// the runtime's <see cref="Runtime.ThrowOnBindingErrors"/>, thrown. A disabled animator does not advance.
/// </para>
/// </summary>
public sealed partial class Animator : AnimatedBehaviour
{
    [Authored] public AnimatorController? Controller;
    /// <summary>Playback speed of the whole machine, multiplied with each state's own speed.</summary>
    [Authored] public float Speed = 1f;

    readonly List<string> m_bindingErrors = new();

    /// <summary>Problems found at the last binding: missing paths or components, event methods no behaviour has, unknown states.</summary>
    public IReadOnlyList<string> BindingErrors => m_bindingErrors;

    public static int StringToHash(string name) => AnimationHash.Of(name);

    /// <summary>
    /// Plays a state from <paramref name="normalizedTime"/> (negative infinity: from the start) at the next
    /// evaluation, dropping any cross-fade. An unknown name does nothing (see <see cref="ReportUnknownState"/>).
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = float.NegativeInfinity)
        => Request(AnimationHash.Of(stateName), layer, normalizedTime, 0f, stateName);

    public void Play(int stateNameHash, int layer = 0, float normalizedTime = float.NegativeInfinity)
        => Request(stateNameHash, layer, normalizedTime, 0f, null);

    /// <summary>
    /// Blends from the current pose into a state over <paramref name="normalizedTransitionDuration"/> × that state's
    /// length, from the next evaluation on. During the fade the new state is the current one; the old one keeps moving
    /// underneath but fires no more events.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = 0, float normalizedTimeOffset = float.NegativeInfinity)
        => Request(AnimationHash.Of(stateName), layer, normalizedTimeOffset, MathF.Max(0f, normalizedTransitionDuration), stateName);

    public void CrossFade(int stateNameHash, float normalizedTransitionDuration, int layer = 0, float normalizedTimeOffset = float.NegativeInfinity)
        => Request(stateNameHash, layer, normalizedTimeOffset, MathF.Max(0f, normalizedTransitionDuration), null);

    /// <summary>
    /// A state the code asked for that this machine, or the driver in front of it, does not know. The request does
    /// nothing in the game; with the runtime's <see cref="Runtime.ThrowOnBindingErrors"/> (tests) it throws, since a
    /// misspelt or missing state otherwise leaves a figure frozen without a word.
    /// </summary>
    public void ReportUnknownState(string stateName)
    {
        if (OwnerRuntime?.ThrowOnBindingErrors != true) return;
        var owner = m_gameObject?.Name ?? "?";
        var controller = Controller?.Name ?? "no controller";
        throw new InvalidOperationException($"Unknown animation state \"{stateName}\" requested on \"{owner}\" ({controller}).");
    }

    /// <summary>True when the controller has a state of that name hash on the layer.</summary>
    public bool HasState(int layer, int stateNameHash) => layer == 0 && FindSourceState(stateNameHash) != null;

    /// <summary>True while a cross-fade into the current state runs.</summary>
    public bool IsInTransition(int layer) => layer == 0 && m_fading;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (layer != 0) return default;
        if (m_binding != null && m_current >= 0) return Info(m_binding.States[m_current], m_time);
        // Not evaluated yet: the default state, about to start.
        var s = DefaultSourceState();
        if (s == null) return default;
        var length = s.Clip == null ? 1f : MathF.Max(0f, s.Clip.Length);
        return new AnimatorStateInfo { ShortNameHash = AnimationHash.Of(s.Name), Name = s.Name, Length = length, Loop = s.Loop, NormalizedTime = 0f };
    }

    /// <summary>The current state's clips (at most one per state here).</summary>
    public IReadOnlyList<AnimationClip> GetCurrentClips(int layer)
    {
        if (layer != 0) return Array.Empty<AnimationClip>();
        if (m_binding != null && m_current >= 0) return m_binding.States[m_current].ClipList;
        var clip = DefaultSourceState()?.Clip;
        return clip == null ? Array.Empty<AnimationClip>() : new[] { clip };
    }

    /// <summary>Advances by hand, as the frame's animation step would (nothing while disabled).</summary>
    public void Update(float deltaTime) => Animate(deltaTime);

    /// <summary>
    /// Binds the controller to the object now and restarts from the default state at the next evaluation (a pending
    /// request still applies). Evaluation binds by itself the first time and whenever <see cref="Controller"/> changed.
    /// </summary>
    public void Rebind()
    {
        if (m_evaluating) { m_binding = null; return; }
        Bind();
    }

    protected internal override void Animate(float deltaTime)
    {
        if (!Enabled || m_evaluating || m_gameObject == null) return;
        m_evaluating = true;
        try
        {
            Evaluate(deltaTime);
        }
        finally
        {
            m_evaluating = false;
        }
    }

    void Request(int hash, int layer, float normalizedTime, float fade, string? name)
    {
        // Unknown states are dropped here, so they cannot displace an earlier valid request.
        if (layer != 0 || FindSourceState(hash) == null)
        {
            // A machine without a controller knows no state yet: there is nothing to check the name against. The
            // message is only made when it will be thrown, so the game's quiet drop costs nothing.
            if (Controller != null && OwnerRuntime?.ThrowOnBindingErrors == true)
                ReportUnknownState(layer != 0 ? $"{name ?? "#" + hash} on layer {layer}" : name ?? "#" + hash);
            return;
        }
        m_hasRequest = true;
        m_requestHash = hash;
        m_requestTime = normalizedTime;
        m_requestFade = fade;
    }

    AnimatorState? FindSourceState(int hash)
    {
        if (m_binding != null && m_binding.Controller == Controller)
            return m_binding.StateByHash.TryGetValue(hash, out var i) ? m_binding.States[i].Source : null;
        var states = Controller?.States;
        if (states == null) return null;
        for (var i = 0; i < states.Count; i++)
            if (AnimationHash.Of(states[i].Name) == hash) return states[i];
        return null;
    }

    AnimatorState? DefaultSourceState()
    {
        var c = Controller;
        if (c == null || c.States.Count == 0) return null;
        return c.FindState(c.DefaultState) ?? c.States[0];
    }

    static AnimatorStateInfo Info(BoundState s, float time) => new()
    {
        ShortNameHash = s.Hash,
        Name = s.Name,
        Length = s.TimingLength,
        Loop = s.Source.Loop,
        NormalizedTime = s.IsZeroLength ? 1f : time / s.TimingLength,
    };
}
