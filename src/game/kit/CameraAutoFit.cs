namespace ZVGameplay;

/// <summary>When it starts, letterboxes or pillarboxes its camera to the game's fixed width-to-height ratio.</summary>
public class CameraAutoFit : Behaviour
{
    internal const float TARGET_ASPECT = 0.56097174f;

    protected override void OnStart()
    {
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        var screen = GameObject.Runtime.Screen;
        var a = (float)screen.Width / screen.Height / TARGET_ASPECT;
        camera.Viewport = a < 1f ? new Rect(0f, (1f - a) * 0.5f, 1f, a) : new Rect((1f - 1f / a) * 0.5f, 0f, 1f / a, 1f);
    }
}
