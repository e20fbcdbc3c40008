namespace SlapDuel.Content;

/// <summary>
/// The game flow of the showroom: the actors of a chunk scene register with it as they would in the game, but it
/// puts no HUD up and builds no level of its own.
/// </summary>
internal sealed class ShowroomStage : GameManager
{
    protected override void Init()
    {
    }
}
