namespace ZVCore.UI;

/// <summary>One state a <see cref="UIAnimator"/> may play, with how its animated positions are applied.</summary>
[ValueRecord]
public sealed class UIAnimState
{
    public string animationName = "";
    /// <summary>The clip's positions are offsets from where the object stood when the state was requested.</summary>
    public bool isPositionRelative;
    /// <summary>The clip starts from where the object stood and blends into its own positions over the state.</summary>
    public bool overrideFirstPosition;
    /// <summary>Cached name hash; -1 until first asked for (and again after a rename).</summary>
    public int animationNameHash = -1;

    public UIAnimState()
    {
    }

    public UIAnimState(string name, bool positionRelative = false, bool overrideFirst = false)
    {
        animationName = name;
        isPositionRelative = positionRelative;
        overrideFirstPosition = overrideFirst;
    }

    public int GetAnimNameHash()
    {
        if (animationNameHash == -1) animationNameHash = Animator.StringToHash(animationName);
        return animationNameHash;
    }
}
