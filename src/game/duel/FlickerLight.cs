/*
 * Drives the Light on the same object through a chain of linear moves. OnStart takes the light's
 * own intensity as the first starting point, then each fixed update runs Step, which blends
 * towards the target and draws a new one on arrival. Without a Light the component does nothing.
 */
using ZVCore.Utils;

/// <summary>Makes a light's intensity wander between two limits, one random target after another.</summary>
public class FlickerLight : BaseBehaviour
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named as the kit's other parts know it.")]
    public const double Tolerance = 0.0001;

    [Authored] public float MinLightIntensity = 0.5f;
    [Authored] public float MaxLightIntensity = 2.3f;
    /// <summary>Seconds to move from the last intensity to the target.</summary>
    [Authored] public float AccelerateTime = 0.15f;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named as the kit's other parts know it.")]
    internal float _targetIntensity = 1f;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named as the kit's other parts know it.")]
    internal float _lastIntensity = 1f;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named as the kit's other parts know it.")]
    internal float _timePassed;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named as the kit's other parts know it.")]
    internal Light? _lt;

    protected override void OnStart()
    {
        _lt = GetComponent<Light>();
        if (_lt == null) return;
        _lastIntensity = _lt.Intensity;
        Step();
    }

    protected override void OnFixedUpdate() => Step();

    void Step()
    {
        if (_lt == null) return;
        // With AccelerateTime 0.15 and a 0.02 s step, the eighth step brings the time to 0.16, t
        // clamps to 1 and the move ends.
        _timePassed += Time.FixedDeltaTime;
        // A zero move time jumps straight to the target instead of dividing by zero.
        var t = AccelerateTime > 0f ? Math.Clamp(_timePassed / AccelerateTime, 0f, 1f) : 1f;
        var intensity = _lastIntensity + (_targetIntensity - _lastIntensity) * t;
        _lt.Intensity = intensity;
        if (Math.Abs(intensity - _targetIntensity) < Tolerance)
        {
            // The next move starts where this one ended, so the brightness does not jump between
            // targets.
            _lastIntensity = intensity;
            _targetIntensity = Runtime.Current.Random.Range(MinLightIntensity, MaxLightIntensity);
            _timePassed = 0f;
        }
    }
}
