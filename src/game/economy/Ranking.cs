using System.Globalization;
using ZVCore.Events;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// The live leaderboard of the registered players. Changes only mark a sort as due; the sort and the one
/// <see cref="RankingChanged"/> happen after the frame's animation, however many changes the frame had.
/// </summary>
public class Ranking : MonoSingleton<Ranking>
{
    public delegate void BasicDelegate();

    static readonly List<RankedPlayer> s_ranking = new();
    static BasicDelegate? s_rankingChanged;
    static readonly Comparison<RankedPlayer> s_compare = CompareElements;

    static Ranking()
    {
        StaticState.RegisterReset(static () =>
        {
            s_ranking.Clear();
            s_rankingChanged = null;
        });
    }

    public static event BasicDelegate RankingChanged { add => EventList.Add(ref s_rankingChanged, value); remove => EventList.Remove(ref s_rankingChanged, value); }

    /// <summary>The live list in leaderboard order as of the last sort; not a copy.</summary>
    public static List<RankedPlayer> RankedPlayers => s_ranking;

    internal bool m_scoreChanged;

    protected override void Init()
    {
    }

    public static void RegisterElement(RankedPlayer rankedElement)
    {
        if (s_ranking.Contains(rankedElement)) return;
        s_ranking.Add(rankedElement);
        ScoreChanged();
    }

    public static void DeregisterElement(RankedPlayer rankedElement) => s_ranking.Remove(rankedElement);

    public static void Clear() => s_ranking.Clear();

    public static void ScoreChanged()
    {
        var instance = Instance;
        if (instance != null) instance.m_scoreChanged = true;
    }

    public static void SendRankingChangedEvent() => s_rankingChanged?.Invoke();

    /// <summary>More points first; on equal points the local player, then names from Z to A.</summary>
    public int Compare(RankedPlayer x, RankedPlayer y) => CompareElements(x, y);

    static int CompareElements(RankedPlayer x, RankedPlayer y)
    {
        var byPoints = y.Points.CompareTo(x.Points);
        if (byPoints != 0) return byPoints;
        if (ReferenceEquals(x, y)) return 0;
        if (x.IsLocalPlayer) return -1;
        if (y.IsLocalPlayer) return 1;
        return string.Compare(y.Name, x.Name, CultureInfo.CurrentCulture, CompareOptions.None);
    }

    protected override void OnLateUpdate()
    {
        if (!m_scoreChanged) return;
        s_ranking.Sort(s_compare);
        SendRankingChangedEvent();
        m_scoreChanged = false;
    }
}
