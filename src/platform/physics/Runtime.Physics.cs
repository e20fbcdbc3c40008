namespace SlapDuel.Platform;

public sealed partial class Runtime
{
    PhysicsWorld? m_physics;

    /// <summary>The colliders and bodies of this world; it steps with the fixed physics step.</summary>
    public PhysicsWorld Physics => m_physics ??= new PhysicsWorld(this);
}
