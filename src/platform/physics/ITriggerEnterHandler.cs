namespace SlapDuel.Platform;

/// <summary>
/// Implemented by behaviours that want to know when a collider starts to overlap a trigger collider of their object
/// (or when their object's collider starts to overlap another object's trigger). Called in the physics step.
/// </summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
