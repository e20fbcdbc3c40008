/*
 * Exercises the kit's smaller components and helpers: spline drawing and placing, object pools,
 * number helpers, camera fitting, triggers, delayed destruction, ancestor lookup and palettes. The
 * component tests open a headless host, build objects in its empty scene, step some frames and
 * then read the result. Where a component depends on its fields from the start, its object is kept
 * inactive until they are filled. Templates are registered with the current runtime, so they are
 * made after the host. The mapping and power tests are plain arithmetic and use no host.
 */
using System.Numerics;
using ZVGameplay;

namespace SlapDuel.Game.Tests.Kit;

public class SplineToolTests
{
    /// <summary>
    /// A test that passes a writer can read back what the components report; the others leave the
    /// log out.
    /// </summary>
    static HeadlessHost NewWorld(StringWriter? log = null)
    {
        var host = new HeadlessHost(log: log);
        host.NewEmptyScene();
        return host;
    }

    // A dormant template, as content registers them.
    static GameObject Template(string name)
    {
        // Registration goes to whichever runtime is current, so the host must be created before
        // this is called.
        var runtime = Runtime.Current;
        runtime.Resources.RegisterTemplate("Test/" + name, () => new GameObject(name));
        return runtime.Resources.LoadTemplate("Test/" + name)!;
    }

    [Fact]
    public void The_drawer_puts_accuracy_plus_one_points_on_the_spline()
    {
        using var host = NewWorld();
        var spline = SplineTests.Make();
        var go = new GameObject("Drawer");
        // The object is inactive while the fields are filled, so the drawer first becomes active
        // with its spline, accuracy and curve in place.
        go.SetActive(false);
        var drawer = go.AddComponent<SplineDrawer>();
        drawer.m_spline = spline;
        drawer.m_accuracy = 4f;
        drawer.m_lineCurve = new AnimationCurve(new Keyframe(0f, 0.2f), new Keyframe(1f, 0.1f));
        go.SetActive(true);
        host.Step();
        var line = drawer.LineRender!;
        Assert.Equal("LineRender", line.GameObject.Name);
        Assert.Same(go.Transform, line.Transform.Parent);
        // Accuracy 4 divides the parameter into quarters, which takes five points: x = 1 + 3t for
        // t = 0, 0.25, 0.5, 0.75 and 1.
        Assert.Equal(new Vector3[] { new(1f, 0f, 0f), new(1.75f, 0f, 0f), new(2.5f, 0f, 0f), new(3.25f, 0f, 0f), new(4f, 0f, 0f) }, line.Positions);
        // The widths are the curve's values at its two ends, keys 0 and 1.
        Assert.Equal(0.2f, line.StartWidth);
        Assert.Equal(0.1f, line.EndWidth);

        // Real-time drawing follows edits in the physics step.
        drawer.m_updateInRealtime = true;
        spline.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // A rendered frame need not contain a physics step, so the redraw is checked after two
        // frames.
        host.Step(2);
        Assert.Equal(new Vector3(1f, 1f, 0f), line.Positions[0]);
    }

    [Fact]
    public void Missing_references_are_reported_and_a_density_of_zero_places_nothing_silently()
    {
        var log = new StringWriter();
        using var host = NewWorld(log);
        // Three incomplete objects: a drawer and a placer without a spline, and a placer that has
        // a spline but nothing to spawn. The first two account for the count of 2 below.
        new GameObject("Drawer").AddComponent<SplineDrawer>();
        new GameObject("Placer").AddComponent<SplinePlacer>();
        var placer = new GameObject("Placer 2").AddComponent<SplinePlacer>();
        placer.m_spline = SplineTests.Make();
        host.Step();
        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Count(l => l.Contains("Spline is null")));
        // The message must carry the object's name, which tells the second placer from the first.
        Assert.Single(lines, l => l.Contains("Object to spawn on spline is null") && l.Contains("Placer 2"));

        // A second host with its own writer keeps the reports above out of the silence check.
        var quiet = new StringWriter();
        using var host2 = NewWorld(quiet);
        var go = new GameObject("Placer");
        go.SetActive(false);
        var empty = go.AddComponent<SplinePlacer>();
        empty.m_spline = SplineTests.Make();
        empty.m_objectToSpawn = Template("Coin");
        // Both references are set, so the density alone is what keeps copies from being placed,
        // and it must not count as an error.
        empty.m_density = 0f;
        go.SetActive(true);
        host2.Step();
        Assert.Equal(0, go.Transform.ChildCount);
        Assert.Equal("", quiet.ToString());
    }

    /// <summary>
    /// Copies sit at multiples of 1 / density below 1. Density 3 gives 0, 1/3 and 2/3, as the next
    /// would be the end itself. Density 3.5 gives a fourth at 3 / 3.5 ≈ 0.857, and the next, about
    /// 1.14, is past the end.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { 0f, 1f / 3f, 2f / 3f })]
    [InlineData(3.5f, new[] { 0f, 1f / 3.5f, 2f / 3.5f, 3f / 3.5f })]
    public void The_placer_spreads_copies_from_the_start_up_to_but_not_at_the_end(float density, float[] ts)
    {
        using var host = NewWorld();
        var spline = SplineTests.Make();
        var go = new GameObject("Placer");
        go.SetActive(false);
        var placer = go.AddComponent<SplinePlacer>();
        placer.m_spline = spline;
        placer.m_objectToSpawn = Template("Coin");
        placer.m_density = density;
        placer.m_faceDirection = true;
        go.SetActive(true);
        host.Step();
        Assert.Equal(ts.Length, go.Transform.ChildCount);
        for (var i = 0; i < ts.Length; i++)
        {
            var copy = go.Transform.GetChild(i);
            // The template is dormant, so the placer has to bring each copy to life.
            Assert.True(copy.GameObject.ActiveInHierarchy);
            Assert.True(Vector3.Distance(spline.GetPoint(ts[i]), copy.Position) < 1e-4f);
            // Facing along the spline: +X.
            Assert.True(Vector3.Distance(Vector3.UnitX, copy.Forward) < 1e-4f);
        }
    }

    [Fact]
    public void A_fixed_pool_runs_dry_and_a_dynamic_one_grows_under_its_default_parent()
    {
        using var host = NewWorld();
        var template = Template("Star").AddComponent<MatchBoxCollider>();
        var idle = new GameObject("Idle").Transform;
        var stage = new GameObject("Stage").Transform;

        // Not dynamic, one copy made in advance: it waits inactive under the idle parent and
        // carries the template's plain name.
        var fixedPool = new Pool(false, template, 1, idle);
        Assert.Equal(1, idle.ChildCount);
        Assert.False(idle.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal("Star", idle.GetChild(0).Name);
        var first = fixedPool.GetElement<MatchBoxCollider>(stage, false)!;
        Assert.Same(stage, first.Transform.Parent);
        Assert.True(first.GameObject.ActiveInHierarchy);
        // The single copy is out and this pool may not grow, so callers must be ready for null.
        Assert.Null(fixedPool.GetElement<MatchBoxCollider>(stage, false));
        // Returning undoes both effects of taking: the copy goes back under the idle parent and is
        // switched off. The next request then yields the same instance, not a new one.
        fixedPool.ReturnElement(first);
        Assert.Same(idle, first.Transform.Parent);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Same(first, fixedPool.GetElement<MatchBoxCollider>());

        // It starts empty, so the first request can only be met by making a copy.
        var growing = new Pool(true, template, 0, idle);
        var made = growing.GetElement<MatchBoxCollider>(stage, false)!;
        Assert.Same(stage, made.Transform.Parent);
        Assert.Equal("Star", made.Name);
    }

    [Fact]
    public void Clearing_a_pool_destroys_the_idle_copies_objects()
    {
        using var host = NewWorld();
        var template = Template("Star").AddComponent<MatchBoxCollider>();
        var idle = new GameObject("Idle").Transform;
        var pool = new Pool(false, template, 3, idle);
        var out1 = pool.GetElement<MatchBoxCollider>()!;
        pool.Clear();
        host.Step();
        Assert.Equal(0, pool.IdleCount);
        // Of three copies, two were idle and are destroyed. The child that remains is out1, which
        // was taken without naming a parent and so is still under the idle one.
        Assert.Equal(1, idle.ChildCount);
        Assert.True(out1.IsAlive);
    }

    /// <summary>
    /// The result is outMin + (v − inMin) / (inMax − inMin) × (outMax − outMin). So 15 on 0..10
    /// extrapolates to 150 unless clamped to 100, and an output range may run downwards: 2 on 0..4
    /// maps to 10 + 0.5 × (−20) = 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, false, 50f)]
    [InlineData(15f, 0f, 10f, 0f, 100f, false, 150f)]
    [InlineData(15f, 0f, 10f, 0f, 100f, true, 100f)]
    [InlineData(-5f, 0f, 10f, 0f, 100f, true, 0f)]
    [InlineData(2f, 0f, 4f, 10f, -10f, false, 0f)]
    public void Ranges_map_linearly_and_the_clamped_form_stays_in_the_output(float v, float inMin, float inMax, float outMin, float outMax, bool clamped, float expected)
        => Assert.Equal(expected, clamped ? MathHelper.MapFloatClamped(v, inMin, inMax, outMin, outMax) : MathHelper.MapFloatUnclamped(v, inMin, inMax, outMin, outMax), 4);

    /// <summary>
    /// The zeroth power is 1, the empty product, and a negative base keeps its sign for odd powers.
    /// Overflow raises no error: the one set bit of 2^64 lies beyond the 64 that are kept, which
    /// leaves 0.
    /// </summary>
    [Theory]
    [InlineData(3L, 4UL, 81L)]
    [InlineData(7L, 0UL, 1L)]
    [InlineData(-2L, 3UL, -8L)]
    [InlineData(2L, 64UL, 0L)] // wraps
    public void Integer_powers_multiply_into_one(long a, ulong n, long expected) => Assert.Equal(expected, MathHelper.LongPower(a, n));

    [Theory]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 2340, true)]
    public void The_camera_is_fitted_to_the_target_aspect_and_centred(int width, int height, bool letterbox)
    {
        using var host = new HeadlessHost(width: width, height: height);
        host.NewEmptyScene();
        var go = new GameObject("Camera");
        var camera = go.AddComponent<Camera>();
        go.AddComponent<CameraAutoFit>();
        host.Step();
        var v = camera.Viewport;
        // Screen aspect relative to the target. Below 1 the screen is too tall and the viewport
        // loses height: 1080 × 2340 gives about 0.82, leaving bars of about 0.09 above and below.
        var a = (float)width / height / CameraAutoFit.TARGET_ASPECT;
        if (letterbox)
        {
            Assert.Equal(1f, v.Width);
            Assert.Equal(a, v.Height, 5);
            Assert.InRange(v.Height, 0.81f, 0.83f);
            Assert.Equal((1f - v.Height) / 2f, v.Y, 5);
        }
        else
        {
            Assert.Equal(1f, v.Height);
            // 1080 × 1920 is slightly wider than the target, so the width shrinks by less than one
            // percent; the upper bound rules out a viewport that was never fitted.
            Assert.InRange(v.Width, 0.99f, 0.9999f);
            Assert.Equal((1f - v.Width) / 2f, v.X, 5);
        }
    }

    [Fact]
    public void A_trigger_fires_its_actions_when_something_enters()
    {
        using var host = new HeadlessHost { FrameTime = 0.02f };
        host.NewEmptyScene();
        var zone = new GameObject("Zone");
        zone.SetActive(false);
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        var exec = zone.AddComponent<ExecuteOnTrigger>();
        var count = 0;
        exec.m_events.AddListener(() => count++);
        zone.SetActive(true);
        var ball = new GameObject("Ball");
        ball.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        ball.AddComponent<BoxCollider>();
        host.Step(2);
        Assert.Equal(0, count);
        ball.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        host.Step(2);
        // The ball has been inside for two frames, yet the count is 1: the actions run on entry
        // and are not repeated while it stays.
        Assert.Equal(1, count);
    }

    [Fact]
    public void An_object_that_asks_to_be_killed_goes_after_its_delay()
    {
        using var host = new HeadlessHost();
        host.NewEmptyScene();
        var go = new GameObject("Spark");
        go.SetActive(false);
        go.AddComponent<KillMePlease>().m_killTime = 0.5f;
        go.SetActive(true);
        // The checks bracket the 0.5 second delay, at 0.4 and at 0.6 seconds in total.
        host.StepSeconds(0.4f);
        Assert.True(go.IsAlive);
        host.StepSeconds(0.2f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void Component_lookup_tries_the_object_then_its_nearest_ancestor()
    {
        using var host = new HeadlessHost();
        host.NewEmptyScene();
        var root = new GameObject("Root");
        var rootMark = root.AddComponent<MatchBoxCollider>();
        var mid = GameObject.Create("Mid", root.Transform);
        var midMark = mid.AddComponent<MatchBoxCollider>();
        var leaf = GameObject.Create("Leaf", mid.Transform);
        // Both ancestors carry the component, so this shows that the search stops at the nearer
        // one.
        Assert.Same(midMark, ZVCore.Extensions.ObjectExtensions.GetComponentInSelfOrFirstParent<MatchBoxCollider>(leaf));
        Assert.Same(rootMark, ZVCore.Extensions.ObjectExtensions.GetComponentInSelfOrFirstParent<MatchBoxCollider>(root));
        Assert.Null(ZVCore.Extensions.ObjectExtensions.GetComponentInSelfOrFirstParent<Camera>(leaf));
    }

    /// <summary>
    /// The Id lets the test tell one palette from another.
    /// </summary>
    sealed class Palette : SimplePaletteScriptable
    {
        public int Id;
    }

    [Fact]
    public void Palettes_cycle_with_the_level()
    {
        using var host = new HeadlessHost();
        host.NewEmptyScene();
        var manager = SimplePaletteManager.Instance!;
        for (var i = 0; i < 3; i++) manager.m_palettes.Add(new Palette { Id = i });
        // The level wraps around the three palettes: 7 mod 3 = 1, and 3 mod 3 = 0. This relies on
        // the list being empty before the loop fills it.
        Assert.Equal(1, ((Palette)manager.GetPaletteForLevel(7)).Id);
        Assert.Equal(0, ((Palette)manager.GetPaletteForLevel(3)).Id);
    }
}
