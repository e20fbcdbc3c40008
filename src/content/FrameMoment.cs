using UI;
using ZVCore.UI;

namespace SlapDuel.Content;

/// <summary>What the game is doing, in a few words, for a frame trace: the screen in front, a pop-up, the level and the opponent's state.</summary>
public static class FrameMoment
{
    public static string Describe()
    {
        var screen = ScreenManager.Instance?.GetCurrentScreen()?.GetType().Name ?? "no screen";
        var popUp = PopUpBase.Topmost(ZVCore.Umbrella.Instance.Core?.GetCanvas())?.GetType().Name;
        var manager = GameManager.Instance;
        var opponent = manager?.Opponent;
        var duel = manager == null ? "" : $" level {manager.DisplayLevel}" + (opponent.Alive() ? $" {opponent!.State}" : "");
        return popUp == null ? screen + duel : $"{screen} +{popUp}{duel}";
    }
}
