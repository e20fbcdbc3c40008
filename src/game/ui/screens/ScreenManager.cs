using System.Numerics;
using ZVCore.Utils;

namespace UI;

/// <summary>
/// Owns the root canvas and the stack of screens: screens are copied from their templates under the canvas, the top
/// one is in use, a covered one is deactivated and stays, and one that leaves the stack is destroyed in the same call.
/// </summary>
public class ScreenManager : MonoSingleton<ScreenManager>
{
    internal Canvas? m_canvas;
    internal CanvasScaler? m_canvasScaler;
    internal readonly Stack<Screen> m_screenStack = new();
    internal readonly List<Screen> m_screensToDestory = new();

    protected override void Init()
    {
    }

    public void SetRootCanvas(Canvas? canvas)
    {
        m_canvas = canvas;
        m_canvasScaler = canvas.Alive() ? canvas!.GetComponent<CanvasScaler>() : null;
    }

    public Canvas? GetCanvas() => m_canvas;

    public Vector2 GetCanvasRefResolution() => m_canvasScaler.Alive() ? m_canvasScaler!.ReferenceResolution : Vector2.Zero;

    public Vector2 GetCanvasResolution() =>
        m_canvas.Alive() && m_canvas!.GameObject.RectTransform is { } rect ? rect.SizeDelta : Vector2.Zero;

    public Stack<Screen> GetScreenStack() => m_screenStack;

    public int GetScreenStackCount() => m_screenStack.Count;

    public Screen? GetCurrentScreen() => m_screenStack.Count > 0 ? m_screenStack.Peek() : null;

    /// <summary>The template's own screen (not a copy); none when no template with a screen is stored under the path.</summary>
    public Screen? GetScreenModel(string path) => Runtime.Current.Resources.LoadTemplate(path)?.GetComponent<Screen>();

    public Screen? PushScreen(string path, bool pushBehind) => GetScreenModel(path) is { } model ? PushScreen(model, pushBehind) : null;

    public Screen PushScreen(Screen screen, bool pushBehind)
    {
        var copy = CreateScreen(screen);
        var previous = GetCurrentScreen();
        m_screenStack.Push(copy);
        if (pushBehind && previous != null) PlaceBehind(copy, previous);
        DoScreenSwap(previous, copy);
        return copy;
    }

    public Screen? ReplaceScreen(string path, bool pushBehind) => GetScreenModel(path) is { } model ? ReplaceScreen(model, pushBehind) : null;

    public Screen ReplaceScreen(Screen screen, bool pushBehind)
    {
        var copy = CreateScreen(screen);
        // With nothing to replace, the new screen simply becomes the first one.
        var previous = m_screenStack.Count > 0 ? m_screenStack.Pop() : null;
        if (pushBehind && previous != null) PlaceBehind(copy, previous);
        if (previous != null) m_screensToDestory.Add(previous);
        m_screenStack.Push(copy);
        DoScreenSwap(previous, copy);
        return copy;
    }

    public void ReplaceScreenAtStackLevel(string path, int stackLevel)
    {
        if (GetScreenModel(path) is { } model) ReplaceScreenAtStackLevel(model, stackLevel);
    }

    public Screen ReplaceScreenAtStackLevel(Screen screen, int stackLevel)
    {
        var copy = CreateScreen(screen);
        var previous = GetCurrentScreen();
        var level = Math.Max(stackLevel, 0);
        while (m_screenStack.Count > level) m_screensToDestory.Add(m_screenStack.Pop());
        m_screenStack.Push(copy);
        DoScreenSwap(previous, copy);
        return copy;
    }

    public Screen? ReplaceAllScreens(string path) => GetScreenModel(path) is { } model ? ReplaceScreenAtStackLevel(model, 0) : null;

    public Screen ReplaceAllScreens(Screen screen) => ReplaceScreenAtStackLevel(screen, 0);

    /// <summary>Leaves the screen below the top in use; the last screen is never popped.</summary>
    public void PopScreen()
    {
        if (m_screenStack.Count < 2) return;
        var previous = m_screenStack.Pop();
        var next = m_screenStack.Peek();
        m_screensToDestory.Add(previous);
        DoScreenSwap(previous, next);
        // The revealed screen was deactivated when it was covered; it is in use again.
        if (next.Alive()) next.GameObject.SetActive(true);
    }

    internal void DoScreenSwap(Screen? previous, Screen? next)
    {
        if (previous.Alive()) previous!.GameObject.SetActive(false);
        for (var i = 0; i < m_screensToDestory.Count; i++)
            if (m_screensToDestory[i].Alive()) Destroy(m_screensToDestory[i].GameObject);
        m_screensToDestory.Clear();
    }

    Screen CreateScreen(Screen template)
    {
        var parent = m_canvas.Alive() ? m_canvas!.Transform : null;
        return Instantiate(template, parent, worldPositionStays: false);
    }

    static void PlaceBehind(Screen copy, Screen previous)
    {
        if (!previous.Alive()) return;
        copy.Transform.SetSiblingIndex(previous.Transform.GetSiblingIndex());
    }
}
