/*
 * Builds the small world the animation tests run in: a headless host with an empty scene and one
 * object that carries a recorder and an animator. The constructor assembles it in a fixed order,
 * and the static helpers make the clips, states and controllers to pass in. Clip events find the
 * recorder's methods by name, so a test reads what fired, and in which order, from its call list
 * and hit counter.
 */
namespace SlapDuel.Platform.Tests.Animation;

/// <summary>Receives clip events; the methods are private like a game behaviour's.</summary>
sealed class Recorder : Behaviour
{
    public readonly List<string> Calls = new();
    public int Hits;

    void Hit() { Hits++; Calls.Add("Hit"); }
    void Start() => Calls.Add("Start");
    void Tick() => Calls.Add("Tick");
    void End() => Calls.Add("End");
    void Enter() => Calls.Add("Enter");
    void Say(string word) => Calls.Add("Say:" + word);
    void Count(int n) => Calls.Add("Count:" + n);
    void Weigh(float f) => Calls.Add("Weigh:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    /// <summary>
    /// Like Add, this touches only the counter: no string is built and no list grows, so it can
    /// fire while allocations are being measured.
    /// </summary>
    void Quiet() => Hits++;
    void Add(int n) => Hits += n;
}

/// <summary>A host, an empty scene and an object carrying an animator (and a recorder for events).</summary>
sealed class AnimFixture
{
    public readonly HeadlessHost Host;
    public readonly GameObject Object;
    public readonly Recorder Recorder;
    public readonly Animator Animator;

    public AnimFixture(AnimatorController controller, Action<GameObject>? build = null, float frameTime = HeadlessHost.DEFAULT_FRAME_TIME)
    {
        Host = new HeadlessHost { FrameTime = frameTime };
        Host.NewEmptyScene();
        Object = new GameObject("Rig");
        // Runs before the animator exists, so the children and components that a clip's paths name
        // are in place when the controller is assigned.
        build?.Invoke(Object);
        Recorder = Object.AddComponent<Recorder>();
        Animator = Object.AddComponent<Animator>();
        Animator.Controller = controller;
    }

    public AnimatorStateInfo Info => Animator.GetCurrentAnimatorStateInfo(0);

    public static AnimatorController Controller(string defaultState, params AnimatorState[] states)
    {
        var c = new AnimatorController { Name = "Test", DefaultState = defaultState };
        c.States.AddRange(states);
        return c;
    }

    public static AnimatorState State(string name, AnimationClip? clip, bool loop = false, float speed = 1f)
        => new() { Name = name, Clip = clip, Loop = loop, Speed = speed };

    public static AnimationClip Clip(string name, float length) => new(name, length);
}

static class Sprites
{
    static readonly Texture s_texture = new("anim-test", 2, 2, new byte[16]);
    public static readonly Sprite A = new("A", s_texture);
    public static readonly Sprite B = new("B", s_texture);
    public static readonly Sprite C = new("C", s_texture);
}
