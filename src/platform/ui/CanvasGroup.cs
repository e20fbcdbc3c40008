namespace SlapDuel.Platform;

/// <summary>Fades a whole subtree and switches its pointer handling, without touching each element (screen fades, pop-ups).</summary>
public class CanvasGroup : Behaviour
{
    /// <summary>Multiplies the alpha of every graphic below (with the groups above unless <see cref="IgnoreParentGroups"/>).</summary>
    [Authored] public float Alpha = 1f;
    /// <summary>False makes the buttons below non-interactable.</summary>
    [Authored] public bool Interactable = true;
    /// <summary>False lets the pointer pass through the graphics below.</summary>
    [Authored] public bool BlocksRaycasts = true;
    [Authored] public bool IgnoreParentGroups;
}
