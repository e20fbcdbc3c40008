using System.Numerics;
using SlapDuel.Content.Art;
using SlapDuel.Content.Figures;
using ZVGameplay;
using static SlapDuel.Content.UiBuild;
using Mode = ZVGameplay.Spline.BezierControlPointMode;

namespace SlapDuel.Content;

/// <summary>
/// The motion kit's pieces alone on screen: "kit:spline" (a spline with its points, handles and direction marks),
/// "kit:pattern" (an object walking a ping-pong pattern of moves, turns, a spline and a pulse), "kit:placer" (a
/// placer filling a looped spline with arrows that face along it) and "kit:gestures" (touches and swipes echoed
/// as they are recognised). The world is seen from +Z, y up, about 3 units wide.
/// </summary>
internal static class ShowroomKit
{
    public static readonly string[] Names = { "spline", "pattern", "placer", "gestures" };
    public const string KINDS = "kit:NAME (spline, pattern, placer, gestures)";

    static readonly Color s_backdrop = Color.Hex("#1B2338");
    static readonly Color s_line = Color.Hex("#F2F2F2");
    static readonly Color s_walker = Color.Hex("#F08A24");
    static readonly Color s_arrow = Color.Hex("#3FBF5A");
    const float CAMERA_DISTANCE = 6f;
    const float LINE_WIDTH = 0.035f;

    public static string? Check(string name) => Array.IndexOf(Names, name) >= 0 ? null
        : $"--show kit: no kit piece named '{name}'; there are {string.Join(", ", Names)}.";

    public static void Build(string name)
    {
        var root = new GameObject("Kit").Transform;
        BuildCamera();
        switch (name)
        {
            case "spline": BuildSpline(root); break;
            case "pattern": BuildPattern(root); break;
            case "placer": BuildPlacer(root); break;
            case "gestures": BuildGestures(); break;
        }
    }

    static void BuildCamera()
    {
        var go = new GameObject("Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        go.Transform.LocalPosition = new Vector3(0f, 0f, CAMERA_DISTANCE);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.ClearColor = s_backdrop;
    }

    /// <summary>A spline in its own space, its curve drawn by a <see cref="SplineDrawer"/>.</summary>
    static Spline MakeSpline(Transform parent, string name, Vector3[] points, Mode[] modes, bool loop = false)
    {
        var go = GameObject.Create(name, parent);
        var spline = go.AddComponent<Spline>();
        spline.Points = new List<Vector3>(points);
        spline.m_modes = modes;
        // Each anchor's mode pulls the handle after it into line with the handle before.
        for (var m = 1; m < modes.Length - 1; m++) spline.SetControlPointMode(3 * m, modes[m]);
        if (loop) spline.Loop = true;
        spline.CalculateDistribution();
        var drawer = go.AddComponent<SplineDrawer>();
        drawer.m_spline = spline;
        drawer.m_accuracy = 120f;
        drawer.m_lineMat = new Material(s_line);
        drawer.m_lineCurve = new AnimationCurve(new Keyframe(0f, LINE_WIDTH), new Keyframe(1f, LINE_WIDTH));
        return spline;
    }

    // Three curves whose inner anchors are Aligned and Mirrored, between two Free ends.
    static void BuildSpline(Transform root)
    {
        var spline = MakeSpline(root, "Spline", new Vector3[]
        {
            new(-1f, -2f, 0f), new(0.4f, -2.3f, 0f), new(1.3f, -1.5f, 0f),
            new(0.7f, -0.7f, 0f), new(0.1f, 0.1f, 0f), new(-1.3f, -0.2f, 0f),
            new(-0.9f, 0.7f, 0f), new(-0.5f, 1.5f, 0f), new(1.2f, 1.3f, 0f),
            new(0.6f, 2.1f, 0f),
        }, new[] { Mode.Free, Mode.Aligned, Mode.Mirrored, Mode.Free });
        spline.m_showDirection = true;
        spline.m_stepsPerCurve = 6;
        spline.m_directionScale = 0.28f;
        spline.GameObject.AddComponent<SplineGizmo>().m_spline = spline;
        Caption("SPLINE", "Anchors: Free (white), Aligned (yellow), Mirrored (blue); arrows show the direction of travel");
    }

    // Along the bottom and back, a turn and a pulse, then up a spline and over: played forwards, then backwards.
    static void BuildPattern(Transform root)
    {
        var path = MakeSpline(root, "Path", new Vector3[]
        {
            new(1f, -1.6f, 0f), new(1.8f, -0.4f, 0f), new(-1.8f, 0.4f, 0f), new(-0.8f, 1.8f, 0f),
        }, new[] { Mode.Free, Mode.Free });
        var walker = GameObject.Create("Walker", root);
        walker.SetActive(false);
        walker.Transform.LocalPosition = new Vector3(-1f, -1.6f, 0f);
        var body = FigureKit.Mesh("Body", walker.Transform, PrimitiveMesh.RoundedBox, Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), s_walker, 0.5f);
        FigureKit.Mesh("Nose", body.Transform, PrimitiveMesh.Sphere, new Vector3(0f, 0f, -0.6f), new Vector3(0.45f), s_arrow);
        Move(walker, PatternMovement.TYPE.POSITION, new Vector3(-1f, -1.6f, 0f), new Vector3(1f, -1.6f, 0f), 1.2f, KeyEasing.EaseInOut);
        Move(walker, PatternMovement.TYPE.ROTATION, Vector3.Zero, new Vector3(0f, 0f, 180f), 0.6f, KeyEasing.EaseInOut);
        Move(walker, PatternMovement.TYPE.SCALE, Vector3.One, new Vector3(1.4f), 0.4f, KeyEasing.EaseOut);
        var along = Move(walker, PatternMovement.TYPE.SPLINE, Vector3.Zero, Vector3.One, 2f, KeyEasing.EaseInOut);
        along.m_spline = path;
        along.m_orientateToSplineDirection = true;
        along.m_rotationDirectionVector = PatternMovement.DirectionVector.BACKWARD;
        Move(walker, PatternMovement.TYPE.DELAY, Vector3.Zero, Vector3.Zero, 0.4f, KeyEasing.Linear);
        var pattern = walker.AddComponent<Pattern>();
        pattern.m_pingpong = true;
        var drawer = walker.AddComponent<PatternDrawer>();
        drawer.m_lineMat = new Material(s_arrow);
        drawer.m_lineCurve = new AnimationCurve(new Keyframe(0f, LINE_WIDTH), new Keyframe(1f, LINE_WIDTH));
        var caption = Caption("PATTERN", "");
        walker.AddComponent<PatternCaption>().m_label = caption;
        // Made whole before it wakes: the pattern and its movements find each other when they are created.
        walker.SetActive(true);
    }

    static PatternMovement Move(GameObject walker, PatternMovement.TYPE type, Vector3 from, Vector3 to, float seconds, KeyEasing easing)
    {
        var m = walker.AddComponent<PatternMovement>();
        m.m_type = type;
        m.m_initial = from;
        m.m_end = to;
        m.m_duration = seconds;
        m.m_curve = new AnimationCurve(new Keyframe(0f, 0f, easing), new Keyframe(1f, 1f));
        return m;
    }

    // A loop of four mirrored curves, filled by a placer with arrows that point along it.
    static void BuildPlacer(Transform root)
    {
        const float RX = 1.15f, RY = 1.9f, K = 0.5523f;
        var spline = MakeSpline(root, "Loop", new Vector3[]
        {
            new(0f, -RY, 0f), new(RX * K, -RY, 0f), new(RX, -RY * K, 0f),
            new(RX, 0f, 0f), new(RX, RY * K, 0f), new(RX * K, RY, 0f),
            new(0f, RY, 0f), new(-RX * K, RY, 0f), new(-RX, RY * K, 0f),
            new(-RX, 0f, 0f), new(-RX, -RY * K, 0f), new(-RX * K, -RY, 0f),
            new(0f, -RY, 0f),
        }, new[] { Mode.Mirrored, Mode.Mirrored, Mode.Mirrored, Mode.Mirrored, Mode.Mirrored }, loop: true);
        // The copies' template waits under an inactive holder, so it never shows and its copies come out active.
        var templates = GameObject.Create("Templates", root);
        templates.SetActive(false);
        var arrow = GameObject.Create("Arrow", templates.Transform);
        FigureKit.Mesh("Shaft", arrow.Transform, PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.08f, 0.08f, 0.3f), s_arrow, 0.4f);
        FigureKit.Mesh("Tip", arrow.Transform, PrimitiveMesh.Sphere, new Vector3(0f, 0f, -0.17f), new Vector3(0.16f), s_walker, 0.4f);
        var placer = GameObject.Create("Placer", root).AddComponent<SplinePlacer>();
        placer.m_spline = spline;
        placer.m_objectToSpawn = arrow;
        placer.m_density = 18f;
        placer.m_faceDirection = true;
        // The loop lies in the view's plane: "up" for the arrows is towards the camera, never along the loop.
        placer.m_rotationDirection = SplinePlacer.DirectionVector.BACKWARD;
        Caption("PLACER", "18 copies from t = 0 up to 1, each facing the direction of travel");
    }

    static void BuildGestures()
    {
        var canvas = BuildCanvas();
        var area = Stretch(canvas.Transform, "TouchArea");
        Image(area, null, s_backdrop.WithAlpha(0f), raycast: true);
        area.AddComponent<TouchArea>();
        var latest = Label(Rect(canvas.Transform, "Latest", Center, new Vector2(0, 200), new Vector2(1000, 160)), "SWIPE OR TAP", 90, Palette.Hud.Text);
        var history = Label(Rect(canvas.Transform, "History", Center, new Vector2(0, -250), new Vector2(1000, 560)), "", 48, Palette.Hud.PanelShade);
        history.MinSize = history.FontSize;
        Label(Rect(canvas.Transform, "Title", Top, new Vector2(0, -110), new Vector2(1000, 140)), "GESTURES", 100, Palette.Hud.Text);
        var swipeObject = new GameObject("Gestures");
        var echo = swipeObject.AddComponent<GestureEcho>();
        var swipe = swipeObject.AddComponent<SwipeDetector>();
        swipe.OnSwipeUp.Add(echo, nameof(GestureEcho.SwipeUp));
        swipe.OnSwipeDown.Add(echo, nameof(GestureEcho.SwipeDown));
        swipe.OnSwipeLeft.Add(echo, nameof(GestureEcho.SwipeLeft));
        swipe.OnSwipeRight.Add(echo, nameof(GestureEcho.SwipeRight));
        echo.m_latest = latest;
        echo.m_history = history;
        echo.m_swipe = swipe;
    }

    static Canvas BuildCanvas()
    {
        var canvasObject = GameObject.CreateRect("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().Match = 0.5f;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        return canvas;
    }

    static Label Caption(string title, string text)
    {
        var canvas = BuildCanvas();
        Label(Rect(canvas.Transform, "Title", Top, new Vector2(0, -90), new Vector2(1000, 120)), title, 90, Palette.Hud.Text);
        return Label(Rect(canvas.Transform, "Caption", Bottom, new Vector2(0, 90), new Vector2(1000, 110)), text, 40, Palette.Hud.PanelShade);
    }
}
