using SlapDuel.Engine;

namespace SlapDuel.Content;

/// <summary>Registers every scene, template and asset the game ships with.</summary>
public static class GameContent
{
    public static void Register(Runtime runtime)
    {
    }
}
