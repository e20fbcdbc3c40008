namespace SlapDuel.Content;

/// <summary>Writes the name of the level's opponent (the one just beaten) into a label when the screen appears.</summary>
internal sealed class OpponentNameLabel : Behaviour
{
    [Authored] internal Label? m_label;
    [Authored] internal string m_suffix = "";

    protected override void OnStart()
    {
        var opponent = GameManager.Instance?.Opponent;
        if (m_label.Alive() && opponent.Alive() && opponent!.Name.Length > 0) m_label!.Text = opponent.Name + m_suffix;
    }
}
