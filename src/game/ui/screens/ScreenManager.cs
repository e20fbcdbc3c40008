using ZVCore.Utils;

namespace UI;

/// <summary>Owns the root canvas and the stack of screens. (Signatures only until the screen stack lands.)</summary>
public class ScreenManager : MonoSingleton<ScreenManager>
{
    public void SetRootCanvas(Canvas canvas) { }
    public Canvas? GetCanvas() => null;
    public Screen? GetCurrentScreen() => null;
    public int GetScreenStackCount() => 0;
    public Screen? PushScreen(string path, bool pushBehind) => null;
    public Screen? ReplaceScreen(string path, bool pushBehind) => null;
    public void PopScreen() { }
}
