namespace ZVGameplay;

/// <summary>Loads, reloads, checks and unloads scenes by name. Loads and unloads take effect at the frame's end.</summary>
public static class SceneHelper
{
    /// <summary>How a scene load treats the scenes already loaded.</summary>
    public enum LoadSceneMode
    {
        /// <summary>Unloads every loaded scene first; the new one becomes the active scene.</summary>
        Single,
        /// <summary>Adds the scene to those loaded.</summary>
        Additive,
    }

    /// <summary>Loads the active scene again by its name, replacing every loaded scene; nothing when none is active.</summary>
    public static void ReloadScene()
    {
        var scenes = Runtime.Current.Scenes;
        var active = scenes.ActiveScene;
        if (active != null) scenes.Load(active.Name);
    }

    /// <summary>Loads the scene in the given mode when the game can build one of that name; false, and nothing done, otherwise.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named as the kit's other parts know it.")]
    public static bool LoadSceneByName(string m_name, LoadSceneMode mode)
    {
        if (!IsSceneValid(m_name)) return false;
        var scenes = Runtime.Current.Scenes;
        if (mode == LoadSceneMode.Single) scenes.Load(m_name);
        else scenes.LoadAdditive(m_name);
        return true;
    }

    /// <summary>Whether the game can build a scene of that name.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named as the kit's other parts know it.")]
    public static bool IsSceneValid(string m_name) => !string.IsNullOrEmpty(m_name) && Runtime.Current.Scenes.HasScene(m_name);

    /// <summary>Requests the unload of a loaded scene of that name; false when none is loaded.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named as the kit's other parts know it.")]
    public static bool UnloadScene(string m_name)
    {
        var scenes = Runtime.Current.Scenes;
        if (string.IsNullOrEmpty(m_name) || scenes.GetLoaded(m_name) == null) return false;
        scenes.Unload(m_name);
        return true;
    }
}
