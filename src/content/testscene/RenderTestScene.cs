/*
 * Assembles a complete scene in code, from camera and room to lights, effects and canvas. Register
 * only stores Build under the scene's name; loading that scene runs it, and Build sets the ambient
 * light and camera and then calls one method per group of objects. Those methods share only the
 * colours above and the small helpers at the end, Mesh for solid shapes and Rect and Stretch for
 * interface layout. Nothing is updated here afterwards: movement comes from attached behaviours
 * such as Spin, NoiseFlicker, FillSweep and RingGizmo. Placements are plain numbers matched by
 * hand across groups, so moving the figure, for instance, leaves its glow behind.
 */
using System.Numerics;
using SlapDuel.Platform;

namespace SlapDuel.Content.TestScene;

/// <summary>
/// The scene the app shows until the duel lands: a table in a warm room with an opponent-like figure, lit by a key
/// and a fill light and a flickering lamp; a star sprite with sparkles, a halo line, and a canvas with a title, an
/// animated radial fill and a button. It exercises every part of the renderer.
/// </summary>
internal static class RenderTestScene
{
    public const string NAME = "RenderTest";

    // The palette and placements a designer would tune.
    static readonly Color s_background = Color.Hex("2B2233");
    static readonly Color s_floor = Color.Hex("5A4036");
    static readonly Color s_wall = Color.Hex("3E5C63");
    static readonly Color s_table = Color.Hex("B07A4F");
    static readonly Color s_tableLeg = Color.Hex("8A5C3A");
    static readonly Color s_shirt = Color.Hex("C8453B");
    static readonly Color s_skin = Color.Hex("F2C19C");
    static readonly Color s_ball = Color.Hex("4FA3D9");
    static readonly Color s_gold = Color.Hex("FFD45E");
    static readonly Color s_lamp = Color.Hex("FFB36B");
    static readonly Vector3 s_cameraPosition = new(0f, 1.55f, 2.4f);
    /// <summary>
    /// The camera looks along negative Z, where the table and figure stand, so a negative pitch
    /// tilts it down towards the table top.
    /// </summary>
    const float CAMERA_PITCH = -13f;
    const float CAMERA_FOV = 52f;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(NAME, Build);

    static void Build()
    {
        RenderSettings.AmbientSky = Color.Hex("6F7890");
        RenderSettings.AmbientGround = Color.Hex("3A2E2A");

        var camera = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.Transform.LocalPosition = s_cameraPosition;
        camera.Transform.LocalEulerAngles = new Vector3(CAMERA_PITCH, 0f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = CAMERA_FOV;
        cam.ClearColor = s_background;

        BuildRoom();
        BuildTable();
        BuildFigure();
        BuildLights();
        BuildEffects();
        BuildCanvas();
    }

    static void BuildRoom()
    {
        Mesh("Floor", PrimitiveMesh.Plane, new Vector3(0f, 0f, -1f), new Vector3(12f, 1f, 12f), s_floor, 0.1f);
        // At 6 high and centred at 3, the wall stands exactly on the floor at height zero.
        Mesh("Back Wall", PrimitiveMesh.Cube, new Vector3(0f, 3f, -3.5f), new Vector3(12f, 6f, 0.2f), s_wall, 0.05f);
    }

    static void BuildTable()
    {
        var table = new GameObject("Table");
        Mesh("Top", PrimitiveMesh.RoundedBox, new Vector3(0f, 0.76f, -0.2f), new Vector3(1.45f, 0.09f, 1.2f), s_table, 0.45f, table.Transform);
        for (var i = 0; i < 4; i++)
        {
            // The two low bits of i choose the corner: 0 is left far, 1 right far, 2 left near, 3
            // right near. The depths -0.68 and 0.28 lie 0.48 either side of -0.2, the centre of
            // the table top, so both must move if the top does.
            var x = (i & 1) == 0 ? -0.6f : 0.6f;
            var z = (i & 2) == 0 ? -0.68f : 0.28f;
            Mesh("Leg", PrimitiveMesh.Cylinder, new Vector3(x, 0.36f, z), new Vector3(0.08f, 0.36f, 0.08f), s_tableLeg, 0.3f, table.Transform);
        }
        var ball = Mesh("Ball", PrimitiveMesh.Sphere, new Vector3(0.42f, 0.89f, 0.05f), new Vector3(0.17f), s_ball, 0.85f, table.Transform);
        var ring = GameObject.Create("Ring", table.Transform);
        // The table top's surface is at 0.76 + 0.045 = 0.805 and the ball's centre at 0.89.
        // Dropping 0.08 puts the ring at 0.81, just above the wood, where the surface does not
        // hide it.
        ring.Transform.LocalPosition = ball.Transform.LocalPosition - new Vector3(0f, 0.08f, 0f);
        ring.AddComponent<RingGizmo>().Color = s_ball.WithAlpha(0.8f);
        Mesh("Small Ball", PrimitiveMesh.Sphere, new Vector3(-0.46f, 0.855f, 0.14f), new Vector3(0.1f), s_gold, 0.7f, table.Transform);
        Mesh("Block", PrimitiveMesh.RoundedBox, new Vector3(-0.3f, 0.86f, -0.05f), new Vector3(0.2f), Color.Hex("7BC47F"), 0.4f, table.Transform)
            .Transform.LocalEulerAngles = new Vector3(0f, 25f, 0f);
    }

    static void BuildFigure()
    {
        var figure = new GameObject("Figure");
        // The table's far edge is at -0.8, so at -1.25 the figure stands behind it, facing the
        // camera.
        figure.Transform.LocalPosition = new Vector3(0f, 0f, -1.25f);
        Mesh("Body", PrimitiveMesh.Capsule, new Vector3(0f, 1.05f, 0f), new Vector3(0.62f, 0.5f, 0.42f), s_shirt, 0.2f, figure.Transform);
        var head = Mesh("Head", PrimitiveMesh.Sphere, new Vector3(0f, 1.78f, 0f), new Vector3(0.44f, 0.48f, 0.44f), s_skin, 0.35f, figure.Transform);
        // The eyes are children of the head, so its scale applies to their numbers: an offset of
        // 0.42 forward becomes about 0.18, and a size of 0.12 about 0.05. Resizing the head moves
        // and resizes them with it.
        Mesh("Eye L", PrimitiveMesh.Sphere, new Vector3(-0.2f, 0.08f, 0.42f), new Vector3(0.12f), Color.Hex("1E1A24"), 0.9f, head.Transform);
        Mesh("Eye R", PrimitiveMesh.Sphere, new Vector3(0.2f, 0.08f, 0.42f), new Vector3(0.12f), Color.Hex("1E1A24"), 0.9f, head.Transform);

        var halo = new GameObject("Halo");
        halo.Transform.SetParent(figure.Transform, false);
        // The head's top is at 1.78 + 0.24 = 2.02, which leaves the halo floating 0.08 above it.
        halo.Transform.LocalPosition = new Vector3(0f, 2.1f, 0f);
        var line = halo.AddComponent<LineRenderer>();
        // The points below are given around the halo's own origin; read as world positions, they
        // would draw the ring at the scene's origin instead of over the figure.
        line.UseWorldSpace = false;
        line.Loop = true;
        line.StartWidth = line.EndWidth = 0.025f;
        line.StartColor = s_gold;
        line.EndColor = s_gold.WithAlpha(0.5f);
        const int points = 40;
        for (var i = 0; i < points; i++)
        {
            // Forty points lie 9 degrees apart. The last stops at 351 degrees, and Loop draws the
            // closing piece, so the first point is not repeated.
            var a = MathF.Tau * i / points;
            line.Positions.Add(new Vector3(MathF.Cos(a) * 0.22f, 0f, MathF.Sin(a) * 0.22f));
        }
    }

    static void BuildLights()
    {
        var key = new GameObject("Key Light");
        key.Transform.LocalEulerAngles = new Vector3(-42f, -28f, 0f);
        var keyLight = key.AddComponent<Light>();
        keyLight.Color = Color.Hex("FFF1DE");
        keyLight.Intensity = 0.85f;

        var fill = new GameObject("Fill Light");
        // The fill light is turned 168 degrees from the key light in yaw and has about a third of
        // its strength, so it softens the shaded side without flattening the figure.
        fill.Transform.LocalEulerAngles = new Vector3(-15f, 140f, 0f);
        var fillLight = fill.AddComponent<Light>();
        fillLight.Color = Color.Hex("9FB8FF");
        fillLight.Intensity = 0.3f;

        var lamp = new GameObject("Lamp");
        lamp.Transform.LocalPosition = new Vector3(0.35f, 1.55f, 0.35f);
        var lampLight = lamp.AddComponent<Light>();
        lampLight.Type = LightType.Point;
        lampLight.Color = s_lamp;
        lampLight.Range = 3.2f;
        lampLight.Intensity = 1.1f;
        var flicker = lamp.AddComponent<NoiseFlicker>();
        // NoiseFlicker overwrites the light's intensity every update, so this value decides the
        // brightness and the one set above holds only until then. With its default amount of 0.35
        // the lamp moves between about 0.72 and 1.49.
        flicker.BaseIntensity = 1.1f;
        // The bulb sits at the lamp's own position, around the light source. Unlit makes it show
        // its full colour rather than being shaded like the other meshes.
        Mesh("Bulb", PrimitiveMesh.Sphere, Vector3.Zero, new Vector3(0.06f), s_lamp, 0f, lamp.Transform).GetComponent<MeshRenderer>()!.Material.Unlit = true;
    }

    static void BuildEffects()
    {
        // At 420 pixels per unit, the 256-pixel picture is about 0.61 units wide in the scene.
        var starSprite = new Sprite("Star", TestArt.Star(256, glow: 0.05f)) { PixelsPerUnit = 420f };
        var star = new GameObject("Star");
        star.Transform.LocalPosition = new Vector3(-0.55f, 1.98f, -1.1f);
        var sr = star.AddComponent<SpriteRenderer>();
        sr.Sprite = starSprite;
        sr.Color = s_gold;
        // Spin's default axis is Z, so the flat star turns within its own plane and keeps facing
        // the camera; a full turn takes 14.4 seconds.
        star.AddComponent<Spin>().DegreesPerSecond = 25f;

        var glow = new GameObject("Glow");
        // This is the height of the figure's head, but 0.35 further back, so the glow shows as a
        // rim around it.
        glow.Transform.LocalPosition = new Vector3(0f, 1.78f, -1.6f);
        var glowRenderer = glow.AddComponent<SpriteRenderer>();
        glowRenderer.Sprite = new Sprite("Glow", TestArt.Glow(128)) { PixelsPerUnit = 85f };
        glowRenderer.Color = s_lamp.WithAlpha(0.55f);

        var sparks = new GameObject("Sparkles");
        // Slightly nearer the camera than the star, so the sparkles appear in front of it.
        sparks.Transform.LocalPosition = new Vector3(-0.55f, 1.93f, -1.0f);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        // A rate of 14 over a lifetime of 1.6 seconds keeps about 22 particles alive, and the
        // burst adds 12, which leaves room under 48. Raise the limit along with the rate or
        // lifetime.
        emitter.MaxParticles = 48;
        emitter.Rate = 14f;
        emitter.Burst = 12;
        emitter.Lifetime = 1.6f;
        emitter.LifetimeRandomness = 0.4f;
        emitter.StartSpeed = 0.35f;
        emitter.SpeedRandomness = 0.5f;
        emitter.SpreadAngle = 70f;
        emitter.EmitRadius = 0.12f;
        emitter.StartSize = 0.05f;
        emitter.EndSize = 0.015f;
        emitter.StartColor = s_gold;
        // Ending at zero alpha lets each spark fade out instead of vanishing at the end of its
        // life.
        emitter.EndColor = s_lamp.WithAlpha(0f);
        // The small negative scale reverses gravity, so the sparks drift gently upwards.
        emitter.GravityScale = -0.01f;
        emitter.Additive = true;
    }

    static void BuildCanvas()
    {
        var canvasObject = GameObject.CreateRect("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var root = canvasObject.RectTransform!;
        Stretch(root);

        var title = Rect("Title", root, new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(900f, 200f));
        var label = title.GameObject.AddComponent<Label>();
        label.Text = "Slap Duel";
        label.FontSize = 130f;
        label.Color = Color.White;
        label.OutlineColor = Color.Hex("2B2233");
        label.OutlineWidth = 6f;

        var dial = Rect("Fill Dial", root, new Vector2(0f, 0f), new Vector2(170f, 170f), new Vector2(180f, 180f));
        var image = dial.GameObject.AddComponent<Image>();
        image.Sprite = new Sprite("Dial", TestArt.Disc(256));
        image.Color = s_gold;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        // FillSweep finds the Image on its own object when it starts, so it has to be added to the
        // dial itself.
        dial.GameObject.AddComponent<FillSweep>();

        var buttonRect = Rect("Play Button", root, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(520f, 170f));
        var background = buttonRect.GameObject.AddComponent<Image>();
        background.Color = Color.Hex("E8533F");
        var button = buttonRect.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        // The caption is a child of the button with the same size and centre, so the text stays in
        // the middle and moves with the button.
        var caption = Rect("Caption", buttonRect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 170f));
        var captionLabel = caption.GameObject.AddComponent<Label>();
        captionLabel.Text = "Play";
        captionLabel.FontSize = 80f;
    }

    /// <summary>
    /// Position and scale are local to the parent, or to the scene when there is none. Each call
    /// creates its own Material, which is why the bulb can be made unlit without changing another
    /// mesh.
    /// </summary>
    static GameObject Mesh(string name, PrimitiveMesh kind, Vector3 position, Vector3 scale, Color color, float gloss, Transform? parent = null)
    {
        var go = GameObject.Create(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = kind;
        renderer.Material = new Material(color) { Gloss = gloss };
        return go;
    }

    /// <summary>
    /// Both anchors are the same point, so SizeDelta is the element's real size and the position is
    /// an offset from that point of the parent: the title's (0.5, 1) with -230 means 230 below the
    /// middle of the top edge.
    /// </summary>
    static RectTransform Rect(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = GameObject.CreateRect(name, parent).RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>
    /// With the anchors on opposite corners, SizeDelta is a difference from the parent's size, so
    /// zero makes the two equal.
    /// </summary>
    static void Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
