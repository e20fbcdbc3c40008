namespace SlapDuel.Platform;

/// <summary>
/// Calls the method <see cref="Method"/> on the animator's object's behaviours when the clip passes <see cref="Time"/> (seconds).
/// The method takes no argument or one string, int or float; its parameter type picks which argument field is passed.
/// </summary>
public sealed class AnimationEvent
{
    public float Time;
    public string Method = "";
    public string StringParameter = "";
    public int IntParameter;
    public float FloatParameter;
}
