/*
 * Checks what clip curves write to an object and its children: position, scale, Euler angles,
 * sprites, active flags, colours and custom float properties. Run wraps one clip in a single
 * default state, and the test then steps the animator by hand and reads the components. A
 * recurring rule is that a curve for one component, such as X or alpha, leaves its neighbours at
 * whatever value they hold.
 */
using System.Numerics;
using static SlapDuel.Platform.Tests.Animation.AnimFixture;

namespace SlapDuel.Platform.Tests.Animation;

public class AnimatorCurveTests
{
    /// <summary>
    /// Does not evaluate anything yet, so a test can still set a starting pose between this call
    /// and its first Update.
    /// </summary>
    static AnimFixture Run(AnimationClip clip, Action<GameObject>? build = null, bool loop = false)
        => new(Controller("S", State("S", clip, loop)), build);

    [Fact]
    public void Curves_drive_descendants_by_path_and_leave_undriven_components_alone()
    {
        var clip = Clip("s", 1f)
            .LocalPosition("Head", new VectorKey(0f, Vector3.Zero), new VectorKey(1f, new Vector3(2, 4, 6)))
            .Curve("Head/Eyes", AnimatedProperty.LocalScaleY, new Keyframe(0f, 1f), new Keyframe(1f, 3f))
            .Curve("", AnimatedProperty.LocalPositionX, new Keyframe(0f, 0f), new Keyframe(1f, -1f));
        // Filled in by the build callback, which the fixture's constructor invokes before it
        // returns.
        Transform head = null!, eyes = null!;
        var f = Run(clip, go =>
        {
            head = GameObject.Create("Head", go.Transform).Transform;
            eyes = GameObject.Create("Eyes", head).Transform;
        });
        // Set before the first evaluation: Y and Z have no curve and must survive as 7 and 8,
        // while X is driven to −0.5. The scale of Eyes likewise changes only in Y, from 1 to 2
        // half-way to 3.
        f.Object.Transform.LocalPosition = new Vector3(0, 7, 8);
        eyes.LocalScale = new Vector3(5, 1, 5);
        f.Animator.Update(0.5f);
        Assert.Equal(new Vector3(1, 2, 3), head.LocalPosition);
        Assert.Equal(new Vector3(5, 2, 5), eyes.LocalScale);
        Assert.Equal(new Vector3(-0.5f, 7, 8), f.Object.Transform.LocalPosition);
    }

    [Fact]
    public void Undriven_components_follow_what_other_code_set_between_frames()
    {
        var clip = Clip("s", 1f).Curve("", AnimatedProperty.LocalPositionX, new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        var f = Run(clip);
        f.Animator.Update(0.25f);
        // Moves all three components between two evaluations. X is overwritten with 0.5, but Y and
        // Z must stay 9, so the animator may not write back values it remembered from an earlier
        // frame.
        f.Object.Transform.LocalPosition = new Vector3(9, 9, 9);
        f.Animator.Update(0.25f);
        Assert.Equal(new Vector3(0.5f, 9, 9), f.Object.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0.25f, 90f)]
    [InlineData(0.5f, 180f)]
    [InlineData(0.75f, 270f)]
    public void Euler_rotation_is_interpolated_per_component(float time, float degrees)
    {
        // 0 → 360 must spin, which a rotation blend between the (equal) end rotations never would.
        var clip = Clip("spin", 1f).LocalRotation("", new VectorKey(0f, Vector3.Zero), new VectorKey(1f, new Vector3(0, 0, 360)));
        var f = Run(clip);
        f.Animator.Update(time);
        var expected = MathUtil.Euler(0, 0, degrees);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, f.Object.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void Single_euler_component_keeps_the_others()
    {
        var clip = Clip("nod", 1f).Curve("", AnimatedProperty.LocalEulerX, new Keyframe(0f, 0f), new Keyframe(1f, 40f));
        var f = Run(clip);
        // The clip drives only the X angle; Y must come through the conversion to a rotation and
        // back as 30.
        f.Object.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        f.Animator.Update(0.5f);
        var e = f.Object.Transform.LocalEulerAngles;
        Assert.Equal(20f, e.X, 3);
        Assert.Equal(30f, e.Y, 3);
    }

    [Fact]
    public void Sprite_and_active_keys_step()
    {
        var clip = Clip("blink", 1f)
            .Sprites("Face", new SpriteKey(0f, Sprites.A), new SpriteKey(0.4f, Sprites.B), new SpriteKey(0.8f, Sprites.C))
            .Sprites("Badge", new SpriteKey(0f, Sprites.C), new SpriteKey(0.5f, Sprites.A))
            .Active("Glow", (0f, false), (0.3f, true), (0.9f, false));
        SpriteRenderer face = null!;
        Image badge = null!;
        GameObject glow = null!;
        var f = Run(clip, go =>
        {
            face = GameObject.Create("Face", go.Transform).AddComponent<SpriteRenderer>();
            badge = GameObject.Create("Badge", go.Transform).AddComponent<Image>();
            glow = GameObject.Create("Glow", go.Transform);
        });

        // Sprites and flags take the value of the last key reached, with nothing in between. Face
        // and Badge use different components, so sprite keys are tried on a SpriteRenderer and on
        // an Image.
        f.Animator.Update(0.2f);
        Assert.Same(Sprites.A, face.Sprite);
        Assert.Same(Sprites.C, badge.Sprite);
        Assert.False(glow.ActiveSelf);

        // One step passes the keys at 0.3, 0.4 and 0.5 together, and each target must end on its
        // own latest key.
        f.Animator.Update(0.39f);   // 0.59
        Assert.Same(Sprites.B, face.Sprite);
        Assert.Same(Sprites.A, badge.Sprite);
        Assert.True(glow.ActiveSelf);

        f.Animator.Update(0.35f);   // 0.94
        Assert.Same(Sprites.C, face.Sprite);
        Assert.False(glow.ActiveSelf);
    }

    public static TheoryData<string> ColourTargets => new() { "sprite", "mesh", "image", "label" };

    [Theory]
    [MemberData(nameof(ColourTargets))]
    public void Colour_drives_the_renderer_or_graphic(string kind)
    {
        var clip = Clip("flash", 1f).Tint("", new ColorKey(0f, new Color(0, 0, 0, 1)), new ColorKey(1f, new Color(1, 0.5f, 0, 0)));
        // Each case stores a reader for the component it adds, so the assertion at the end is the
        // same for all kinds. The mesh case reads its material's colour, because that is where the
        // tint lands.
        Func<Color> read = null!;
        var f = Run(clip, go =>
        {
            switch (kind)
            {
                case "sprite": { var r = go.AddComponent<SpriteRenderer>(); read = () => r.Color; break; }
                case "mesh": { var r = go.AddComponent<MeshRenderer>(); read = () => r.Material.Color; break; }
                case "image": { var r = go.AddComponent<Image>(); read = () => r.Color; break; }
                default: { var r = go.AddComponent<Label>(); read = () => r.Color; break; }
            }
        });
        f.Animator.Update(0.5f);
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.5f), read());
    }

    [Fact]
    public void Alpha_curve_alone_keeps_the_authored_tint()
    {
        var clip = Clip("fade", 1f).Curve("", AnimatedProperty.ColorA, new Keyframe(0f, 1f), new Keyframe(1f, 0f));
        SpriteRenderer sr = null!;
        var f = Run(clip, go => { sr = go.AddComponent<SpriteRenderer>(); sr.Color = new Color(1, 0, 0, 1); });
        f.Animator.Update(0.75f);
        // Red, green and blue keep the values set in the callback; only alpha follows the curve,
        // from 1 down to 0.25 at 0.75 s.
        Assert.Equal(new Color(1, 0, 0, 0.25f), sr.Color);
    }

    [Fact]
    public void Float_hooks_drive_named_properties()
    {
        // This hook has a setter and a getter, while the light's hook below is given only a
        // setter; plain playback works with either.
        var fill = FloatPropertyHook.Create<Image>("FillAmount", static (i, v) => i.FillAmount = v, static i => i.FillAmount);
        var clip = Clip("charge", 1f)
            .Float("Bar", fill, new Keyframe(0f, 0f), new Keyframe(1f, 1f, KeyEasing.EaseOut))
            .Float<Light>("Lamp", "Intensity", static (l, v) => l.Intensity = v, new Keyframe(0f, 2f), new Keyframe(1f, 0f));
        Image bar = null!;
        Light lamp = null!;
        var f = Run(clip, go =>
        {
            bar = GameObject.Create("Bar", go.Transform).AddComponent<Image>();
            lamp = GameObject.Create("Lamp", go.Transform).AddComponent<Light>();
        });
        f.Animator.Update(0.5f);
        // Still 0.5 although a key says EaseOut, which would give 0.75: that easing sits on the
        // last key, and no segment starts there.
        Assert.Equal(0.5f, bar.FillAmount, 5);
        Assert.Equal(1f, lamp.Intensity, 5);
    }

    [Fact]
    public void Looping_pose_wraps_with_each_pass()
    {
        var clip = Clip("bob", 1f).Curve("", AnimatedProperty.LocalPositionY, new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        var f = Run(clip, loop: true);
        // One step runs past the end: the pose is taken at 0.25 of the second pass, while the
        // reported time keeps the whole pass and reads 1.25.
        f.Animator.Update(1.25f);
        Assert.Equal(0.25f, f.Object.Transform.LocalPosition.Y, 4);
        Assert.Equal(1.25f, f.Info.NormalizedTime, 4);
    }
}
