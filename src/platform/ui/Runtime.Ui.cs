namespace SlapDuel.Platform;

public sealed partial class Runtime
{
    UiWorld? m_ui;

    /// <summary>The UI registries of this world.</summary>
    internal UiWorld Ui => m_ui ??= new UiWorld(this);
}
