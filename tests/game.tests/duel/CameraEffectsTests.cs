/*
 * Checks the camera's shake and slap jolts and a light's flicker by starting them directly and
 * stepping frames. Each test begins with StartedDuel, then reads the camera's transform or a light
 * built by Flicker after a chosen time. A shake's settings are static fields of CameraController,
 * whereas the left and right jolts are separate transitions held by the camera instance. The
 * expected numbers rest on frames of a sixtieth of a second.
 */
using System.Numerics;

namespace SlapDuel.Game.Tests.Duel;

public class CameraEffectsTests
{
    static DuelFixture StartedDuel()
    {
        var duel = new DuelFixture();
        duel.Host.Step();
        return duel;
    }

    [Fact]
    public void A_shake_of_no_duration_only_puts_the_camera_back_at_rest()
    {
        var duel = StartedDuel();
        // Moved off rest first, since a camera already at zero would pass without the reset.
        duel.Camera.Transform.LocalPosition = new Vector3(3, 3, 3);
        CameraController.ShakeCamera(0f, 0.4f, 1.2f);
        duel.Host.Step();
        Assert.Equal(Vector3.Zero, duel.Camera.Transform.LocalPosition);
        Assert.False(CameraController.m_canShakeCamera);
    }

    [Fact]
    public void A_shake_moves_the_camera_within_its_radius_for_duration_over_decrease_seconds_then_rests()
    {
        var duel = StartedDuel();
        CameraController.ShakeCamera(0.3f, 0.4f, 1.2f);
        var moved = 0;
        // The shake lasts 0.3 / 1.2 = 0.25 s, which is 15 frames, so 14 frames stay inside it.
        for (var frame = 0; frame < 14; frame++)
        {
            duel.Host.Step();
            var offset = duel.Camera.Transform.LocalPosition.Length();
            // The extra 1e-5 allows for float rounding at the edge of the radius.
            Assert.InRange(offset, 0f, 0.4f + 1e-5f);
            if (offset > 0f) moved++;
        }
        Assert.True(moved >= 12, $"moved in {moved} frames");
        // Three more frames carry the time past the 15th, where the shake has ended.
        duel.Host.StepSeconds(0.05f);
        Assert.Equal(Vector3.Zero, duel.Camera.Transform.LocalPosition);
        Assert.False(CameraController.m_canShakeCamera);
    }

    [Fact]
    public void A_second_shake_restarts_with_its_own_values()
    {
        var duel = StartedDuel();
        CameraController.ShakeCamera(0.175f, 0.2f, 1.2f);
        duel.Host.Step(3);
        CameraController.ShakeCamera(0.3f, 0.4f, 1.2f);
        // Read before another step, so the new duration has not started to count down.
        Assert.Equal((0.3f, 0.4f, 1.2f), (CameraController.m_shakeDuration, CameraController.m_shakeAmount, CameraController.m_decreaseFactor));
    }

    [Fact]
    public void A_slap_jolt_reaches_its_side_pose_and_is_back_at_rest_after_about_a_tenth_of_a_second()
    {
        var duel = StartedDuel();
        // The first step runs at the call, with the last frame's time: two more frames reach the side.
        duel.Camera.CameraSlapLeft();
        duel.Host.Step(2);
        var t = duel.Camera.Transform;
        Assert.Equal(0.1f, t.LocalPosition.X, 3);
        Assert.Equal(0.125f, t.LocalPosition.Z, 3);
        Assert.Equal(-1.15f, t.LocalEulerAngles.Z, 2);
        // The move out took 0.05 s; another 0.06 s covers the way back.
        duel.Host.StepSeconds(0.06f);
        Assert.Equal(0f, t.LocalPosition.Length(), 4);
        Assert.False(duel.Camera.m_slapLeftTransition!.IsRunning);
    }

    [Fact]
    public void Restarting_a_side_starts_again_from_rest_and_leaves_the_other_side_running()
    {
        var duel = StartedDuel();
        duel.Camera.CameraSlapLeft();
        var firstLeft = duel.Camera.m_slapLeftTransition!;
        duel.Host.Step(2);
        duel.Camera.CameraSlapRight();
        // Left is started last, so its first step, made during the call, is the position read
        // below.
        duel.Camera.CameraSlapLeft();
        Assert.False(firstLeft.IsRunning);
        Assert.True(duel.Camera.m_slapRightTransition!.IsRunning);
        Assert.True(duel.Camera.m_slapLeftTransition!.IsRunning);
        // One frame's step out of rest: a sixtieth of a second of a 0.05 s move.
        Assert.Equal(0.1f / 3f, duel.Camera.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_flicker_first_moves_from_the_lights_own_intensity_to_one()
    {
        var duel = StartedDuel();
        var flicker = Flicker(3f, 0.5f, 2.3f);
        duel.Host.Step();
        Assert.Equal(3f, flicker._lastIntensity);
        Assert.Equal(1f, flicker._targetIntensity);
        // Long enough for the opening move to 1 to finish and a new target to be drawn from the
        // limits.
        duel.Host.StepSeconds(0.2f);
        Assert.NotEqual(1f, flicker._targetIntensity);
        Assert.InRange(flicker._targetIntensity, 0.5f, 2.3f);
    }

    [Fact]
    public void A_flicker_with_equal_limits_settles_on_them_and_keeps_drawing_the_same_target()
    {
        var duel = StartedDuel();
        // The light starts at 1, away from the limits, so reaching 1.7 proves that it moved.
        var flicker = Flicker(1f, 1.7f, 1.7f);
        duel.Host.StepSeconds(1f);
        Assert.Equal(1.7f, flicker.GetComponent<Light>()!.Intensity, 4);
        Assert.Equal(1.7f, flicker._targetIntensity, 4);
    }

    /// <summary>
    /// The light and both limits are set while the object is inactive, so the flicker sees them
    /// when it wakes.
    /// </summary>
    static FlickerLight Flicker(float intensity, float min, float max) => DuelFixture.Inactive("Light", go =>
    {
        go.AddComponent<Light>().Intensity = intensity;
        var flicker = go.AddComponent<FlickerLight>();
        flicker.MinLightIntensity = min;
        flicker.MaxLightIntensity = max;
        return flicker;
    });
}
