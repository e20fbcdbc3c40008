namespace ZVGameplay;

/// <summary>A marker for scenes: it has no behaviour of its own.</summary>
public class MatchBoxCollider : Behaviour
{
}
