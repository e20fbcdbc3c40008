/*
 * Checks pop-ups from showing to removal, and the canvas that keeps clear of the screen's safe
 * area. PopUpWorld builds a canvas, registers pop-up templates by path and publishes a small core
 * through the facade; tests then show pop-ups, close them by call, key or back notice, and step
 * the host. The active count, the close callback and the recorded notices are compared along the
 * way. Removal takes effect as frames pass, so a test steps the host before it looks whether a
 * pop-up is gone.
 */
using ZVCore;
using ZVCore.Events;
using ZVCore.Network;
using ZVCore.UI;

namespace SlapDuel.Game.Tests.Core;

/// <summary>
/// CloseNow forwards to the inherited Close, so a test can close a pop-up without going through a
/// key or a notice.
/// </summary>
public sealed class TestPopUp : PopUpBase
{
    public void CloseNow() => Close();
}

/// <summary>
/// A pop-up world without the boot: the facade's core access holds only the pop-up service and a network check
/// whose airplane mode the test sets. Templates: a pop-up with an outro of a given length, one without, and the
/// no-connection notice.
/// </summary>
sealed class PopUpWorld
{
    public const string WITH_OUTRO = "Test/WithOutro";
    public const string NO_OUTRO = "Test/NoOutro";
    public const string FORCE = "Test/Force";
    public const float OUTRO = 0.2f;

    public readonly HeadlessHost Host = new();
    public readonly Canvas Canvas;
    public readonly CoreUIInterface Links;
    public readonly FakeNetwork Network = new();
    public readonly List<string> Notices = new();

    public PopUpWorld(bool withCanvas = true)
    {
        var r = Host.Runtime;
        // Makes a missing animation state an exception instead of a request that is silently
        // dropped, so a badly built template fails the test at once.
        r.ThrowOnBindingErrors = true;
        r.Resources.RegisterTemplate(WITH_OUTRO, () => Template<TestPopUp>("WithOutro", outro: true));
        r.Resources.RegisterTemplate(NO_OUTRO, () => Template<TestPopUp>("NoOutro", outro: false));
        r.Resources.RegisterTemplate(FORCE, () => Template<PopUpForceConnection>("Force", outro: false));
        Host.NewEmptyScene();
        var canvasObject = GameObject.CreateRect("PopUpCanvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        Links = new GameObject("Links").AddComponent<CoreUIInterface>();
        // Without it, Links has no canvas although one exists in Canvas; a test can then attach it
        // later and go on in the same world.
        if (withCanvas) Links.m_canvas = Canvas;
        var info = GameObject.CreateRect("Info");
        info.SetActive(false);
        var infoPopUp = info.AddComponent<PopUpInfo>();
        infoPopUp.m_bodyText = GameObject.CreateRect("Body", info.Transform).AddComponent<Label>();
        // The text expected to remain when the caller brings none of its own.
        infoPopUp.m_bodyText.Text = "authored";
        Links.m_templateInfoPopUp = info;

        var coreUI = new CoreUI();
        coreUI.Initialise(Links);
        Umbrella.Instance.SetCore(new Umbrella.CoreAccess(null, null, null, null, coreUI, new NetworkSettingsManager(Links, Network)));
        // Subscribed after the host was made by its field initialiser, because a new host empties
        // the hubs. The number is the count of active pop-ups after the change.
        UIEvents.PopUpShown += n => Notices.Add("shown " + n);
        UIEvents.PopUpClosed += n => Notices.Add("closed " + n);
        Host.Step();
    }

    /// <summary>
    /// For tests that expect a pop-up, hence the null-forgiving result. Where null is the expected
    /// answer, the tests call PopUpBase.ShowPopup directly.
    /// </summary>
    public T Show<T>(string path, Action? closed = null) where T : PopUpBase => PopUpBase.ShowPopup<T>(path, closed)!;

    static GameObject Template<T>(string name, bool outro) where T : PopUpBase, new()
    {
        var root = GameObject.CreateRect(name);
        root.AddComponent<T>();
        // Without an animator there is no outro to wait for, so such a pop-up closes at once.
        if (!outro) return root;
        var animator = root.AddComponent<Animator>();
        animator.Controller = AnimatorFixtures.Controller(OUTRO, PopUpBase.ANIM_INTRO, PopUpBase.ANIM_OUTRO);
        // The outro has to run on while game time is frozen; on scaled time a pop-up closed during
        // a pause would never go.
        animator.UnscaledTime = true;
        var driver = root.AddComponent<UIAnimator>();
        driver.m_animator = animator;
        // The driver needs the states by name as well as the machine: a name it does not know
        // cannot be played.
        driver.AddState(PopUpBase.ANIM_INTRO);
        driver.AddState(PopUpBase.ANIM_OUTRO);
        return root;
    }

    public sealed class FakeNetwork : NetworkSettings
    {
        /// <summary>
        /// Starts offline, so a no-connection notice stays up until the test sets this to false.
        /// </summary>
        public bool Offline = true;
        public override bool IsAirplaneMode() => Offline;
    }
}

public class PopUpTests
{
    [Fact]
    public void A_pop_up_without_an_outro_calls_back_and_goes_in_the_frame_it_is_closed()
    {
        var w = new PopUpWorld();
        var calls = 0;
        var popUp = w.Show<TestPopUp>(PopUpWorld.NO_OUTRO, () => calls++);
        Assert.Same(w.Canvas.Transform, popUp.Transform.Parent);

        popUp.CloseNow();
        // The callback has already run when CloseNow returns. The object itself is looked at only
        // after the next step.
        Assert.Equal(1, calls);
        w.Host.Step();
        Assert.False(popUp.Alive());
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        Assert.Equal(new[] { "shown 1", "closed 0" }, w.Notices);
    }

    [Fact]
    public void A_pop_up_with_an_outro_stays_counted_until_the_outro_ends_even_with_game_time_frozen()
    {
        var w = new PopUpWorld();
        var calls = 0;
        var popUp = w.Show<TestPopUp>(PopUpWorld.WITH_OUTRO, () => calls++);
        // Longer than the 0.2 s intro, so the close does not fall into it.
        w.Host.StepSeconds(0.3f);
        w.Host.Pause(true);

        popUp.CloseNow();
        Assert.True(popUp.IsClosing);
        // Half of the outro, 0.1 s: the pop-up is closing but still counted, and its callback has
        // not run. The wait further down brings the total to 0.3 s, past the outro's 0.2 s.
        w.Host.StepSeconds(PopUpWorld.OUTRO * 0.5f);
        Assert.Equal(0, calls);
        Assert.Equal(1, PopUpBase.NumPopupsActive());

        w.Host.StepSeconds(PopUpWorld.OUTRO);
        Assert.Equal(1, calls);
        Assert.False(popUp.Alive());
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void An_outro_that_cannot_start_leaves_the_pop_up_open_and_the_callback_uncalled()
    {
        var w = new PopUpWorld();
        var calls = 0;
        var popUp = w.Show<TestPopUp>(PopUpWorld.WITH_OUTRO, () => calls++);
        // A disabled animator refuses the outro. The close then has no effect: the pop-up is not
        // marked as closing, stays counted and keeps its callback uncalled.
        popUp.GetComponent<Animator>()!.Enabled = false;

        popUp.CloseNow();
        w.Host.StepSeconds(1f);
        Assert.True(popUp.Alive());
        Assert.False(popUp.IsClosing);
        Assert.Equal(0, calls);
        Assert.Equal(1, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void The_count_follows_shows_and_destructions_and_the_notices_report_it()
    {
        var w = new PopUpWorld();
        var a = w.Show<TestPopUp>(PopUpWorld.NO_OUTRO);
        var b = w.Show<TestPopUp>(PopUpWorld.NO_OUTRO);
        Assert.True(PopUpBase.IsTherePopupActive());
        Assert.Equal(2, PopUpBase.NumPopupsActive());
        // The newest pop-up is the last child of the canvas, which draws it over the older one.
        Assert.Same(b.Transform, w.Canvas.Transform.GetChild(w.Canvas.Transform.ChildCount - 1));

        // Destroyed directly, without Close, to show that the count follows the destruction
        // itself. The step after each one lets its notice arrive separately, "closed 1" and then
        // "closed 0".
        EngineObject.Destroy(a.GameObject);
        w.Host.Step();
        EngineObject.Destroy(b.GameObject);
        w.Host.Step();
        Assert.False(PopUpBase.IsTherePopupActive());
        Assert.Equal(new[] { "shown 1", "shown 2", "closed 1", "closed 0" }, w.Notices);
    }

    [Fact]
    public void Without_a_canvas_or_without_the_asked_class_nothing_is_counted()
    {
        var w = new PopUpWorld(withCanvas: false);
        // No canvas is linked, so the result is null even for a registered path.
        Assert.Null(PopUpBase.ShowPopup<TestPopUp>(PopUpWorld.NO_OUTRO, null));
        Assert.Null(PopUpBase.ShowPopup<TestPopUp>("Test/Nothing", null));
        // The copy made for a canvas that is not there does not stay behind.
        w.Host.Step();
        var strays = new List<TestPopUp>();
        w.Host.Runtime.FindAll(strays);
        Assert.Empty(strays);

        w.Links.m_canvas = w.Canvas;
        // The template at this path carries a TestPopUp, not a PopUpInfo. The request gives null,
        // and neither the count nor the notices move.
        Assert.Null(PopUpBase.ShowPopup<PopUpInfo>(PopUpWorld.NO_OUTRO, null));
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        Assert.Empty(w.Notices);
    }

    [Fact]
    public void The_back_notice_closes_a_lone_pop_up_but_neither_of_two()
    {
        var w = new PopUpWorld();
        var a = w.Show<TestPopUp>(PopUpWorld.NO_OUTRO);
        var b = w.Show<TestPopUp>(PopUpWorld.NO_OUTRO);
        // The notice reaches both pop-ups, and with two open neither reacts. Only after one is
        // destroyed does the same notice close the other.
        CoreEvents.SendSystemBackPressedEvent();
        w.Host.Step();
        Assert.True(a.Alive() && b.Alive());

        EngineObject.Destroy(b.GameObject);
        w.Host.Step();
        CoreEvents.SendSystemBackPressedEvent();
        w.Host.Step();
        Assert.False(a.Alive());
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.PadEast)]
    public void The_back_key_closes_only_the_top_pop_up(Key key)
    {
        var w = new PopUpWorld();
        var bottomClosed = 0;
        var topClosed = 0;
        var bottom = w.Show<TestPopUp>(PopUpWorld.NO_OUTRO, () => bottomClosed++);
        var top = w.Show<TestPopUp>(PopUpWorld.NO_OUTRO, () => topClosed++);

        w.Host.PressKey(key);
        w.Host.Step(2);
        Assert.False(top.Alive());
        Assert.True(bottom.Alive());
        // One press closes one pop-up: the lower one must not also react to the key as it becomes
        // the top one during these frames.
        Assert.Equal((0, 1), (bottomClosed, topClosed));

        w.Host.PressKey(key);
        w.Host.Step(2);
        Assert.False(bottom.Alive());
    }

    [Fact]
    public void The_no_connection_notice_ignores_the_back_key_and_goes_once_the_machine_is_online()
    {
        var w = new PopUpWorld();
        var notice = w.Show<PopUpForceConnection>(PopUpWorld.FORCE);
        // The key must leave the notice open, and so must the waiting, as the fake network is
        // still offline.
        w.Host.PressKey(Key.Escape);
        w.Host.StepSeconds(2.5f);
        Assert.True(notice.Alive());

        w.Network.Offline = false;
        // A full check interval plus a margin, so that a check falls after the switch to online
        // wherever the timer stood.
        w.Host.StepSeconds(PopUpForceConnection.CHECK_TIME + 0.1f);
        Assert.False(notice.Alive());
    }

    [Theory]
    [InlineData("replaced", "replaced")]
    [InlineData("", "authored")]
    [InlineData(null, "authored")]
    public void The_info_pop_up_shows_the_callers_text_when_there_is_one(string? text, string shown)
    {
        var w = new PopUpWorld();
        Zorvane.ShowPopUpInfo(null, text);
        // Nothing else has been put on this canvas, so the pop-up is its first child.
        var info = w.Canvas.Transform.GetChild(0).GameObject.GetComponent<PopUpInfo>()!;
        Assert.Equal(shown, info.m_bodyText!.Text);
        Assert.Equal(1, PopUpBase.NumPopupsActive());
    }
}

/// <summary>
/// Steps a ZorvaneCanvas once under a set safe area, or with an empty backdrop, and reads what it
/// did to its rect or to the backdrop object.
/// </summary>
public class ZorvaneCanvasTests
{
    // Screen 1080x1920, so the canvas's height and the screen's are the same and offsets read in pixels.
    [Theory]
    [InlineData(100f, 1800f, true, true, 100f, -120f)]
    [InlineData(100f, 1800f, false, true, 0f, -120f)]
    [InlineData(100f, 1800f, true, false, 100f, 0f)]
    // A safe area from the very bottom gets nothing, even with a notch at the top.
    [InlineData(0f, 1800f, true, true, 0f, 0f)]
    public void The_canvas_keeps_clear_of_the_insets_it_is_told_to(float bottom, float top, bool useBottom, bool useTop, float offsetBottom, float offsetTop)
    {
        using var host = new HeadlessHost();
        host.NewEmptyScene();
        // The rect takes a height, not a top edge: 100 to 1800 is a height of 1700. On the 1920
        // high screen that leaves 100 below and 120 above, which become the offsets 100 and -120.
        host.Runtime.Screen.SetSafeArea(new Rect(0, bottom, 1080, top - bottom));
        var root = GameObject.CreateRect("Root");
        root.AddComponent<Canvas>();
        var safe = GameObject.CreateRect("SafeArea", root.Transform);
        safe.RectTransform!.Stretch();
        var fit = safe.AddComponent<ZorvaneCanvas>();
        fit.m_canvas = safe.AddComponent<Canvas>();
        fit.m_useBottomSafeArea = useBottom;
        fit.m_useTopSafeArea = useTop;
        host.Step();

        Assert.Equal(new System.Numerics.Vector2(0, offsetBottom), fit.rect!.OffsetMin);
        Assert.Equal(new System.Numerics.Vector2(0, offsetTop), fit.rect.OffsetMax);
    }

    [Fact]
    public void A_backdrop_without_a_picture_is_hidden()
    {
        using var host = new HeadlessHost();
        host.NewEmptyScene();
        var safe = GameObject.CreateRect("SafeArea");
        var fit = safe.AddComponent<ZorvaneCanvas>();
        fit.m_backgroundImage = GameObject.CreateRect("Backdrop", safe.Transform).AddComponent<Image>();
        host.Step();
        // The whole backdrop object is switched off, not just its Image.
        Assert.False(fit.m_backgroundImage.GameObject.ActiveSelf);
    }
}
