/// <summary>One mouth style of the looks catalogue: a sprite per mouth expression.</summary>
public struct MouthStyles
{
    public Sprite?[] m_mouthStates;

    public MouthStyles(params Sprite?[] mouthStates) => m_mouthStates = mouthStates;
}
