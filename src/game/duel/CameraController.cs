using ZVCore.Utils;

/// <summary>The duel camera's shake and slap jolt. (Surface only until the duel lands.)</summary>
public class CameraController : BaseBehaviour
{
    public void CameraSlapLeft() { }
    public void CameraSlapRight() { }
}
