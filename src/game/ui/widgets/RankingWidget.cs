using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>A leaderboard built once when it starts: one copy of the row model per ranked player, in ranking order.</summary>
public class RankingWidget : BaseBehaviour
{
    [Authored] internal RankingCell? m_cellModel;
    [Authored] internal VerticalLayoutGroup? m_layout;

    protected override void OnStart()
    {
        if (!m_cellModel.Alive() || !m_layout.Alive()) return;
        var players = Ranking.RankedPlayers;
        for (var i = 0; i < players.Count; i++)
        {
            var cell = Instantiate(m_cellModel!, m_layout!.Transform);
            cell.GameObject.SetActive(true);
            cell.Init(players[i], i);
        }
    }
}
