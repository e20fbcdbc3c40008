/// <summary>One eye style of the looks catalogue: a sprite per eye expression.</summary>
public struct EyeStyles
{
    public Sprite?[] m_eyeStates;

    public EyeStyles(params Sprite?[] eyeStates) => m_eyeStates = eyeStates;
}
