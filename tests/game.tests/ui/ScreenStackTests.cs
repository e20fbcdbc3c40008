/*
 * Pins down the screen stack: which screen is current, which stay covered, which are destroyed and
 * when, and where each sits among the canvas children. StackWorld builds a canvas and registers
 * small screen templates, and tests then push, replace or pop through ScreenManager or, by id,
 * through GameScreenManager. Removal has two phases: the screen leaves the stack and is
 * deactivated at once, but is destroyed only when the host steps. DestroyProbe records that second
 * phase in a static list, which each new StackWorld clears.
 */
using System.Numerics;
using UI;

namespace SlapDuel.Game.Tests.Ui;

public class ScreenStackTests
{
    /// <summary>Logs its screen's destruction by name.</summary>
    sealed class DestroyProbe : Behaviour
    {
        /// <summary>
        /// Static because probes are created by copying templates, which leaves a test no instance
        /// to hand a list to. Entries are in destruction order.
        /// </summary>
        public static readonly List<string> s_destroyed = new();
        protected override void OnDestroyed() => s_destroyed.Add(Name);
    }

    /// <summary>
    /// A root canvas with four registered screens, A to D, and nothing pushed yet. Build one per
    /// test, since its constructor also empties the shared destruction log.
    /// </summary>
    sealed class StackWorld
    {
        public readonly HeadlessHost Host;
        public readonly Canvas Canvas;

        public StackWorld()
        {
            DestroyProbe.s_destroyed.Clear();
            Host = new HeadlessHost();
            Host.NewEmptyScene("Main");
            var canvasObject = GameObject.CreateRect("Canvas");
            // Away from the origin, so that a screen keeping its world position under the canvas
            // would end up with a different local position.
            canvasObject.Transform.LocalPosition = new Vector3(540, 960, 0);
            Canvas = canvasObject.AddComponent<Canvas>();
            canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
            canvasObject.RectTransform!.SizeDelta = new Vector2(1080, 1920);
            // A child that is no screen, so the order checks also show that stack operations leave
            // other canvas content in place, ahead of the screens.
            GameObject.CreateRect("Backdrop", canvasObject.Transform);
            foreach (var name in new[] { "A", "B", "C", "D" }) RegisterScreen("Screens/" + name, name);
            // The manager parents new screens to this canvas, so it has to be set before the first
            // push.
            Stack.SetRootCanvas(Canvas);
        }

        public ScreenManager Stack => ScreenManager.Instance!;

        /// <summary>
        /// Registers a factory for the path. The root takes the given name, and the checks on
        /// stack, canvas and destruction order all identify screens by that name.
        /// </summary>
        public void RegisterScreen(string path, string name)
        {
            Host.Runtime.Resources.RegisterTemplate(path, () =>
            {
                var root = GameObject.CreateRect(name);
                root.Transform.LocalPosition = new Vector3(10, 20, 0);
                root.AddComponent<Screen>();
                root.AddComponent<DestroyProbe>();
                return root;
            });
        }

        public Screen Push(string name, bool behind = false) => Stack.PushScreen("Screens/" + name, behind)!;

        /// <summary>
        /// Reads names in sibling order, which is separate from stack order: a screen pushed behind
        /// comes earlier here yet is on top of the stack.
        /// </summary>
        public string[] CanvasChildren()
        {
            var t = Canvas.Transform;
            var names = new string[t.ChildCount];
            for (var i = 0; i < names.Length; i++) names[i] = t.GetChild(i).Name;
            return names;
        }

        public string[] StackTopFirst() => Stack.GetScreenStack().Select(s => s.Name).ToArray();
    }

    [Fact]
    public void An_empty_stack_has_no_current_screen()
    {
        var world = new StackWorld();
        Assert.Null(world.Stack.GetCurrentScreen());
        Assert.Equal(0, world.Stack.GetScreenStackCount());
    }

    /// <summary>
    /// The template's local position (10, 20) must survive parenting. Had the world position been
    /// kept under the canvas at (540, 960), it would read (-530, -940).
    /// </summary>
    [Fact]
    public void Pushing_onto_an_empty_stack_creates_an_active_copy_under_the_canvas_with_its_local_placement()
    {
        var world = new StackWorld();
        var template = world.Stack.GetScreenModel("Screens/A")!;
        var screen = world.Push("A");

        Assert.NotSame(template, screen);
        Assert.Same(screen, world.Stack.GetCurrentScreen());
        Assert.Equal(1, world.Stack.GetScreenStackCount());
        Assert.Same(world.Canvas.Transform, screen.Transform.Parent);
        Assert.Equal(new Vector3(10, 20, 0), screen.Transform.LocalPosition);
        Assert.True(screen.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The flag changes only the sibling order: B is the current screen and A is inactive in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "Backdrop", "A", "B" })]
    [InlineData(true, new[] { "Backdrop", "B", "A" })]
    public void Pushing_covers_the_previous_screen_and_can_place_the_new_one_beneath_it(bool pushBehind, string[] order)
    {
        var world = new StackWorld();
        var a = world.Push("A");
        var b = world.Push("B", pushBehind);

        Assert.Equal(order, world.CanvasChildren());
        Assert.Equal(new[] { "B", "A" }, world.StackTopFirst());
        Assert.False(a.GameObject.ActiveSelf);
        Assert.True(b.GameObject.ActiveSelf);
        // A covered screen is only deactivated; stepping past the frame end proves that no
        // destruction was queued for it.
        world.Host.Step();
        Assert.True(a.IsAlive);
    }

    /// <summary>
    /// Between the call and the step the old screen is off the stack and inactive but still alive,
    /// so it still counts among the canvas children.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "Backdrop", "A", "B" })]
    [InlineData(true, new[] { "Backdrop", "B", "A" })]
    public void Replacing_the_only_screen_deactivates_it_and_destroys_it_at_the_frame_end(bool pushBehind, string[] order)
    {
        var world = new StackWorld();
        var a = world.Push("A");
        var b = world.Stack.ReplaceScreen("Screens/B", pushBehind)!;

        Assert.Equal(new[] { "B" }, world.StackTopFirst());
        Assert.False(a.GameObject.ActiveSelf);
        Assert.True(a.IsAlive);
        Assert.Equal(order, world.CanvasChildren());
        // The manager's own list is already empty here, although the destruction itself is still
        // to come at the frame end.
        Assert.Empty(world.Stack.m_screensToDestory);

        world.Host.Step();
        Assert.False(a.IsAlive);
        Assert.True(b.GameObject.ActiveInHierarchy);
        Assert.Equal(new[] { "A" }, DestroyProbe.s_destroyed);
    }

    /// <summary>
    /// Destruction runs from the top down, so C goes before the screens it covered.
    /// </summary>
    [Fact]
    public void Replacing_all_screens_destroys_the_old_ones_top_first()
    {
        var world = new StackWorld();
        world.Push("A");
        world.Push("B");
        world.Push("C");
        var d = world.Stack.ReplaceAllScreens("Screens/D")!;

        Assert.Equal(new[] { "D" }, world.StackTopFirst());
        world.Host.Step();
        Assert.Equal(new[] { "C", "B", "A" }, DestroyProbe.s_destroyed);
        Assert.Equal(new[] { "Backdrop", "D" }, world.CanvasChildren());
        Assert.True(d.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The level is the number of screens kept from the bottom. With A, B, C stacked, level 1 keeps
    /// A, destroys C then B, and puts D above A. Levels of 3 or more keep all three, like a plain
    /// push, and a negative level keeps none.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { "D", "C", "B", "A" }, new string[0])]
    [InlineData(7, new[] { "D", "C", "B", "A" }, new string[0])]
    [InlineData(1, new[] { "D", "A" }, new[] { "C", "B" })]
    [InlineData(-2, new[] { "D" }, new[] { "C", "B", "A" })]
    public void Replacing_down_to_a_stack_level_keeps_the_screens_below_it(int level, string[] stack, string[] destroyed)
    {
        var world = new StackWorld();
        world.Push("A");
        world.Push("B");
        var c = world.Push("C");
        world.Stack.ReplaceScreenAtStackLevel("Screens/D", level);

        Assert.Equal(stack, world.StackTopFirst());
        Assert.False(c.GameObject.ActiveSelf);
        world.Host.Step();
        Assert.Equal(destroyed, DestroyProbe.s_destroyed);
    }

    /// <summary>
    /// Popping reactivates the covered screen at once, while the popped one is destroyed at the
    /// frame end. With a single screen left, a pop does nothing, so the stack is not emptied this
    /// way.
    /// </summary>
    [Fact]
    public void Popping_destroys_the_top_and_brings_back_the_screen_it_covered()
    {
        var world = new StackWorld();
        var a = world.Push("A");
        var b = world.Push("B");
        world.Stack.PopScreen();

        Assert.Same(a, world.Stack.GetCurrentScreen());
        Assert.False(b.GameObject.ActiveSelf);
        Assert.True(a.GameObject.ActiveInHierarchy);
        world.Host.Step();
        Assert.Equal(new[] { "B" }, DestroyProbe.s_destroyed);

        // The last screen stays.
        world.Stack.PopScreen();
        world.Host.Step();
        Assert.Same(a, world.Stack.GetCurrentScreen());
        Assert.True(a.IsAlive);
    }

    [Fact]
    public void Replacing_on_an_empty_stack_makes_the_first_screen()
    {
        var world = new StackWorld();
        var a = world.Stack.ReplaceScreen("Screens/A", false);
        Assert.Same(a, world.Stack.GetCurrentScreen());
        Assert.Equal(1, world.Stack.GetScreenStackCount());
    }

    /// <summary>
    /// The click is bound to the template's own Screen. Copying has to redirect that target to the
    /// copy's Screen, so that pressing the copy's button pops the copy.
    /// </summary>
    [Fact]
    public void A_back_control_bound_in_the_template_pops_its_own_copy()
    {
        var world = new StackWorld();
        world.Host.Runtime.Resources.RegisterTemplate("Screens/WithBack", () =>
        {
            var root = GameObject.CreateRect("WithBack");
            var screen = root.AddComponent<Screen>();
            var back = GameObject.CreateRect("Back", root.Transform).AddComponent<Button>();
            // Bound by method name, so the handler is looked up on whichever object is the target
            // after copying.
            back.OnClick.Add(screen, nameof(Screen.OnBackPressed));
            return root;
        });
        var a = world.Push("A");
        var top = world.Stack.PushScreen("Screens/WithBack", false)!;

        top.GetComponentInChildren<Button>()!.OnClick.Invoke();
        Assert.Same(a, world.Stack.GetCurrentScreen());
        Assert.False(top.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The names are looked up by the numeric value of ScreenID, so the array order must follow the
    /// enum; inserting or moving one side alone would open the wrong screen.
    /// </summary>
    [Fact]
    public void The_game_opens_its_screens_by_id_from_their_template_paths()
    {
        var world = new StackWorld();
        Assert.Equal(
            new[] { "NONE", "Prefabs/Screens/StartScreen", "Prefabs/Screens/GameScreen", "Prefabs/Screens/LevelCompleteScreen", "Prefabs/Screens/GameOverScreen", "Prefabs/Screens/LevelSelectScreen" },
            GameScreenManager.ScreenNames);
        world.RegisterScreen("Prefabs/Screens/GameScreen", "Game");
        world.RegisterScreen("Prefabs/Screens/GameOverScreen", "Over");

        GameScreenManager.PushScreen(GameScreenManager.ScreenID.GAMEPLAY_SCREEN, false);
        GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAME_OVER, false);
        Assert.Equal(new[] { "Over" }, world.StackTopFirst());
    }

    /// <summary>
    /// Failure has two forms: an id past the table throws, while a path without a template returns
    /// null. In both cases A must stay on the stack and active, so the new screen has to be
    /// obtained before the old one is touched.
    /// </summary>
    [Fact]
    public void A_bad_id_or_a_missing_template_leaves_the_stack_unchanged()
    {
        var world = new StackWorld();
        world.Push("A");
        // The table has six names, indices 0 to 5, so 6 is the first value outside it.
        Assert.Throws<IndexOutOfRangeException>(() => GameScreenManager.PushScreen((GameScreenManager.ScreenID)6, false));
        Assert.Null(GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE, false));
        Assert.Null(world.Stack.PushScreen("Screens/Nowhere", false));
        Assert.Equal(new[] { "A" }, world.StackTopFirst());
        Assert.Equal(new[] { "Backdrop", "A" }, world.CanvasChildren());
        Assert.True(world.Stack.GetCurrentScreen()!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The canvas is widened to 1200 while the scaler's reference stays 1080, so mixing up the two
    /// getters would fail.
    /// </summary>
    [Fact]
    public void The_root_canvas_reports_its_scaler_reference_and_its_size()
    {
        var world = new StackWorld();
        world.Canvas.GameObject.RectTransform!.SizeDelta = new Vector2(1200, 1920);
        Assert.Same(world.Canvas, world.Stack.GetCanvas());
        Assert.Equal(new Vector2(1080, 1920), world.Stack.GetCanvasRefResolution());
        Assert.Equal(new Vector2(1200, 1920), world.Stack.GetCanvasResolution());
    }
}
