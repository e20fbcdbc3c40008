/*
 * Pins down the camera's conversions between world, viewport and screen space, its projection
 * matrix and the choice of Camera.Main. Each test creates a headless host with an empty scene,
 * poses cameras through MakeCamera, and compares results with points worked out by hand or with
 * the inverse conversion. Viewport points run from 0 to 1 from the bottom left, screen points are
 * in view pixels, and in both z is the distance along the view direction.
 */
using System.Numerics;

namespace SlapDuel.Platform.Tests.Rendering;

public class CameraTests
{
    const float EPS = 1e-3f;

    /// <summary>
    /// The object gets no parent, so the local position and angles (in degrees) are also the world
    /// pose.
    /// </summary>
    static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 euler, float fov = 60f, string? tag = null)
    {
        var go = new GameObject("Camera");
        if (tag != null) go.Tag = tag;
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// Bounds the length of the whole difference, not each component by itself.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float eps = EPS)
    {
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    [Theory]
    // Straight ahead, 5 units down −Z: the centre of the viewport at distance 5.
    [InlineData(0f, 0f, -5f, 0.5f, 0.5f, 5f)]
    // On the top edge of a 90° vertical field of view: y = 1.
    [InlineData(0f, 5f, -5f, 0.5f, 1f, 5f)]
    [InlineData(0f, -2.5f, -5f, 0.5f, 0.25f, 5f)]
    // Horizontal extent follows the aspect (1080 x 1920 view: 0.5625 as wide as tall).
    [InlineData(2.8125f, 0f, -5f, 1f, 0.5f, 5f)]
    public void World_points_map_to_viewport_through_the_field_of_view(float x, float y, float z, float vx, float vy, float vz)
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        // At 90° the half height at distance 5 is 5 · tan 45° = 5, so y = -2.5 gives 0.5 - 2.5 /
        // 10 = 0.25. The half width is 5 · 0.5625 = 2.8125, which puts that x on the right edge.
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero, fov: 90f);
        AssertNear(new Vector3(vx, vy, vz), cam.WorldToViewportPoint(new Vector3(x, y, z)));
    }

    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(1f, 2f, 3f), new Vector3(-20f, 35f, 0f) },
        { new Vector3(-4f, 0.5f, 10f), new Vector3(10f, 180f, 15f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Viewport_and_screen_conversions_invert_each_other_for_any_pose(Vector3 position, Vector3 euler)
    {
        var host = new HeadlessHost(width: 540, height: 960);
        host.NewEmptyScene();
        var cam = MakeCamera(host, position, euler, fov: 50f);
        // The inset rectangle is 432 x 576 pixels, so its offset and its aspect of 0.75 both
        // differ from the whole view's.
        cam.Viewport = new Rect(0.1f, 0.2f, 0.8f, 0.6f);
        var world = cam.ViewportToWorldPoint(new Vector3(0.3f, 0.7f, 4f));
        AssertNear(new Vector3(0.3f, 0.7f, 4f), cam.WorldToViewportPoint(world));
        var screen = cam.WorldToScreenPoint(world);
        AssertNear(world, cam.ScreenToWorldPoint(screen));
        // z is the distance along the view direction, whatever the pose.
        Assert.Equal(4f, Vector3.Dot(world - position, cam.Transform.Forward), 3);
    }

    [Fact]
    public void Screen_points_are_view_pixels_from_the_bottom_left_of_the_camera_rectangle()
    {
        var host = new HeadlessHost(width: 1000, height: 2000);
        host.NewEmptyScene();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        // The rectangle starts at 0.25 · 2000 = 500 and is 1000 high, so its centre lies at y =
        // 1000 and its aspect is 1000 / 1000 = 1.
        cam.Viewport = new Rect(0f, 0.25f, 1f, 0.5f);
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, -3f));
        AssertNear(new Vector3(500f, 1000f, 3f), centre);
        var corner = cam.ViewportToScreenPoint(Vector3.Zero);
        AssertNear(new Vector3(0f, 500f, 0f), corner);
        Assert.Equal(new Rect(0f, 500f, 1000f, 1000f), cam.PixelRect);
        Assert.Equal(1f, cam.Aspect, 4);
    }

    [Fact]
    public void Camera_looks_down_its_local_minus_z_with_y_up()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        // Turned 90° about Y, the camera looks down world −X.
        var cam = MakeCamera(host, Vector3.Zero, new Vector3(0f, 90f, 0f));
        var v = cam.WorldToViewportPoint(new Vector3(-5f, 1f, 0f));
        Assert.Equal(0.5f, v.X, 3);
        Assert.True(v.Y > 0.5f);
        Assert.Equal(5f, v.Z, 3);
    }

    [Fact]
    public void Viewport_point_at_depth_zero_is_the_camera_position()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        var cam = MakeCamera(host, new Vector3(1f, 2f, 3f), new Vector3(10f, 20f, 0f));
        // At depth zero the field of view has no width, so 0.9 and 0.1 must not shift the result.
        AssertNear(new Vector3(1f, 2f, 3f), cam.ViewportToWorldPoint(new Vector3(0.9f, 0.1f, 0f)));
    }

    [Fact]
    public void Projection_matrix_maps_near_and_far_planes_to_the_clip_range()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        cam.NearClip = 0.5f;
        cam.FarClip = 50f;
        var p = cam.ProjectionMatrixFor(1f);
        // The planes lie at negative z because the camera looks down −Z. Dividing by W gives the
        // -1 to 1 depth range of OpenGL.
        var near = Vector4.Transform(new Vector4(0f, 0f, -0.5f, 1f), p);
        var far = Vector4.Transform(new Vector4(0f, 0f, -50f, 1f), p);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void Main_is_the_first_enabled_tagged_camera_else_the_first_enabled_one()
    {
        var host = new HeadlessHost();
        host.NewEmptyScene();
        Assert.Null(Camera.Main);
        var plain = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        Assert.Same(plain, Camera.Main);
        var tagged = MakeCamera(host, Vector3.Zero, Vector3.Zero, tag: Camera.MAIN_CAMERA_TAG);
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main);
        tagged.Enabled = true;
        // Enabled again first, so only the inactive object can explain the fall back to the plain
        // camera.
        tagged.GameObject.SetActive(false);
        Assert.Same(plain, Camera.Main);
        // The tagged camera still exists but is inactive, so null shows that it does not serve as
        // a last resort.
        EngineObject.DestroyImmediate(plain.GameObject);
        Assert.Null(Camera.Main);
    }
}
