using ZVCore.UI;

namespace SlapDuel.Content;

/// <summary>Puts a state machine and its animator driver on an object, registering every state of the controller.</summary>
internal static class AnimBuild
{
    public static Animator Animator(GameObject go, AnimatorController controller)
    {
        var a = go.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    public static UIAnimator Driver(GameObject go, AnimatorController controller)
    {
        var animator = Animator(go, controller);
        var driver = go.AddComponent<UIAnimator>();
        driver.m_animator = animator;
        foreach (var state in controller.States)
            driver.m_animStates.Add(new UIAnimState { animationName = state.Name });
        return driver;
    }
}
