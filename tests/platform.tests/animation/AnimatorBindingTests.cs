/*
 * Covers what happens when a controller names something that the object or the controller itself
 * does not have: an event method, a child path, a component or a state. Such errors are collected
 * in the animator's list, and with the runtime's throw flag set they also surface as an exception.
 * The rest of the controller keeps playing when the flag is off.
 */
using static SlapDuel.Platform.Tests.Animation.AnimFixture;

namespace SlapDuel.Platform.Tests.Animation;

public class AnimatorBindingTests
{
    [Fact]
    public void Unknown_event_method_is_a_binding_error_listed_and_thrown_in_tests()
    {
        var controller = Controller("Slap", State("Slap", Clip("slap", 1f).Event(0.2f, "AttemptSlap")));
        var quiet = new AnimFixture(controller);
        quiet.Animator.Update(0.5f);
        var error = Assert.Single(quiet.Animator.BindingErrors);
        Assert.Contains("AttemptSlap", error);
        Assert.True(quiet.Info.IsName("Slap"));

        var loud = new AnimFixture(controller);
        // Set after the controller was assigned, and the exception still comes out of the host's
        // step.
        loud.Host.Runtime.ThrowOnBindingErrors = true;
        var ex = Assert.Throws<InvalidOperationException>(() => loud.Host.Step());
        Assert.Contains("AttemptSlap", ex.Message);
    }

    [Fact]
    public void Method_with_an_unsupported_signature_does_not_bind()
    {
        var f = new AnimFixture(Controller("S", State("S", Clip("s", 1f).Event(0.1f, "TakesTwo"))));
        f.Object.AddComponent<TwoArgs>();
        // TwoArgs joined after the controller was assigned, so the animator binds again with it
        // present; its two-parameter method must still count as not found.
        f.Animator.Rebind();
        Assert.Contains("TakesTwo", Assert.Single(f.Animator.BindingErrors));
    }

    sealed class TwoArgs : Behaviour
    {
        public int Calls;
        public void TakesTwo(int a, int b) => Calls += a + b;
    }

    [Theory]
    [InlineData("Head/Nose")]
    [InlineData("Eyes")]
    [InlineData("Head/Eyes/Left")]
    public void Path_missing_under_the_object_is_a_binding_error(string path)
    {
        // The paths fail in different ways: a missing leaf, a child that exists only below Head,
        // and a path one level too deep. Paths start at the animator's object and are not searched
        // by name further down.
        var controller = Controller("S", State("S", Clip("s", 1f).Active(path, (0f, true))));
        var f = new AnimFixture(controller, go =>
        {
            var head = GameObject.Create("Head", go.Transform);
            GameObject.Create("Eyes", head.Transform);
        });
        f.Host.Runtime.ThrowOnBindingErrors = true;
        var ex = Assert.Throws<InvalidOperationException>(() => f.Animator.Rebind());
        Assert.Contains(path, ex.Message);
        // The error stays listed even though Rebind threw.
        Assert.Single(f.Animator.BindingErrors);
    }

    [Fact]
    public void Missing_component_and_unknown_states_are_binding_errors()
    {
        var clip = Clip("s", 1f)
            .Tint("", new ColorKey(0f, Color.Red))
            .Sprites("", new SpriteKey(0f, Sprites.A))
            .Float<Light>("", "Intensity", static (l, v) => l.Intensity = v, new Keyframe(0f, 1f));
        var controller = Controller("Nowhere", State("S", clip).AddTransition("Gone"));
        var f = new AnimFixture(controller);
        f.Animator.Rebind();
        // The five are the default state "Nowhere", the transition target "Gone", and three curves
        // whose component is absent: tint, sprite and light.
        Assert.Equal(5, f.Animator.BindingErrors.Count);
        // It still runs what did bind: the first state stands in for the missing default.
        f.Animator.Update(0.1f);
        Assert.True(f.Info.IsName("S"));
    }

    [Fact]
    public void Changing_the_controller_rebinds_and_starts_its_default_state()
    {
        var f = new AnimFixture(Controller("A", State("A", Clip("a", 1f))));
        f.Animator.Update(0.3f);
        // X is listed second, so entering it shows that the default name decides and not the
        // order. Its event at time zero shows that the state was freshly started.
        f.Animator.Controller = Controller("X", State("W", Clip("w", 1f)), State("X", Clip("x", 1f).Event(0f, "Start")));
        f.Animator.Update(0.1f);
        Assert.True(f.Info.IsName("X"));
        Assert.Equal(new[] { "Start" }, f.Recorder.Calls);
    }
}
