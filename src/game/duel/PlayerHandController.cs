using ZVCore.Utils;

/// <summary>Turns taps into slaps. (Surface only until the duel lands.)</summary>
public class PlayerHandController : BaseBehaviour
{
    public const int MAX_STRIKES = 3;
    internal int m_combo;
    internal int m_multiplier = 1;

    public int Strikes => MAX_STRIKES;
    public int Combo => m_combo;
    public int Multiplier { set => m_multiplier = value; }
}
