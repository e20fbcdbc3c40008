/*
 * Redraws its rows through UpdateScore, once on creation and then on each RankingChanged until it
 * is destroyed. Row i takes the player at index i, and the pass over the fixed rows also notes
 * whether the local player was among them, which decides the extra row.
 */
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// Fixed leaderboard rows refreshed on every ranking change, plus an optional extra row that shows the local
/// player when they rank below the fixed rows.
/// </summary>
public class RealTimeRankingWidget : BaseBehaviour
{
    [Authored] internal RankingCell[] m_elements = Array.Empty<RankingCell>();
    [Authored] internal RankingCell? m_extraElement;

    readonly Ranking.BasicDelegate m_rankingHandler;

    public RealTimeRankingWidget() => m_rankingHandler = UpdateScore;

    protected override void OnCreate()
    {
        Ranking.RankingChanged += m_rankingHandler;
        UpdateScore();
    }

    protected override void OnDestroyed()
    {
        // The event belongs to the class, not an instance, so a handler left on it would still be
        // called for the destroyed widget.
        Ranking.RankingChanged -= m_rankingHandler;
        base.OnDestroyed();
    }

    public void UpdateScore()
    {
        var players = Ranking.RankedPlayers;
        var localShown = false;
        for (var i = 0; i < m_elements.Length; i++)
        {
            var row = m_elements[i];
            if (!row.Alive()) continue;
            var used = i < players.Count;
            row.GameObject.SetActive(used);
            if (!used) continue;
            row.Init(players[i], i);
            localShown |= players[i].IsLocalPlayer;
        }
        if (!m_extraElement.Alive()) return;
        if (localShown)
        {
            m_extraElement!.GameObject.SetActive(false);
            return;
        }
        var found = -1;
        // Starts past the fixed rows: with 3 of them and the local player at index 6, the extra
        // row shows position 7.
        for (var i = m_elements.Length; i < players.Count; i++)
            if (players[i].IsLocalPlayer) found = i;
        m_extraElement!.GameObject.SetActive(true);
        if (found >= 0) m_extraElement.Init(players[found], found);
    }
}
