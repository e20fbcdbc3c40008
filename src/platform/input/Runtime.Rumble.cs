namespace SlapDuel.Platform;

public sealed partial class Runtime
{
    /// <summary>The rumble device, when the host has one; none in the headless host unless a test plugs one in.</summary>
    public IRumble? Rumble { get; set; }
}
