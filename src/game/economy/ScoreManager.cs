using ZVCore.Events;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// The running score, the best ever (preference store, "bestScore" + placement) and the best since start, per
/// placement. A game is closed by <see cref="UpdateScores"/>; ties are not new bests.
/// </summary>
public class ScoreManager : MonoSingleton<ScoreManager>
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Spelled as stored keys already have it.")]
    public const string DEFAULT = "Detaulf";
    public const string BEST_SCORE = "bestScore";

    public delegate void IntDelegate(int value);
    public delegate void BasicDelegate();

    static IntDelegate? s_scoreChanged;
    static BasicDelegate? s_placementChanged;

    static ScoreManager()
    {
        StaticState.RegisterReset(static () =>
        {
            s_scoreChanged = null;
            s_placementChanged = null;
        });
    }

    public static event IntDelegate ScoreChanged { add => EventList.Add(ref s_scoreChanged, value); remove => EventList.Remove(ref s_scoreChanged, value); }
    public static event BasicDelegate PlacementChanged { add => EventList.Add(ref s_placementChanged, value); remove => EventList.Remove(ref s_placementChanged, value); }

    int m_score;
    int m_bestScore;
    int m_bestSessionScore;
    string m_scorePlacement = DEFAULT;
    readonly Dictionary<string, int> m_sessionScoreSave = new(StringComparer.Ordinal);

    public int Score => m_score;
    public int BestScore => m_bestScore;
    public int BestSessionScore => m_bestSessionScore;
    public string Placement => m_scorePlacement;

    protected override void Init() => InternalInit();

    void InternalInit()
    {
        m_score = 0;
        m_bestSessionScore = m_sessionScoreSave.TryGetValue(m_scorePlacement, out var session) ? session : 0;
        m_bestScore = Prefs.GetInt(BEST_SCORE + m_scorePlacement, 0);
    }

    public void ChangePlacement(string newPlacement)
    {
        if (string.Equals(newPlacement, m_scorePlacement, StringComparison.Ordinal)) return;
        m_scorePlacement = newPlacement;
        InternalInit();
        SendPlacementChangedChangedEvent();
    }

    public void AddScore(int addScore)
    {
        m_score += addScore;
        SendScoreChangedEvent(m_score);
    }

    public void SetScore(int newScore)
    {
        if (newScore == m_score) return;
        m_score = newScore;
        SendScoreChangedEvent(newScore);
    }

    /// <summary>Closes the game: keeps a new best ever and best since start, then sets the score to 0 without an event.</summary>
    public void UpdateScores()
    {
        if (m_score > m_bestScore)
        {
            m_bestScore = m_score;
            Prefs.SetInt(BEST_SCORE + m_scorePlacement, m_score);
            // The win was saved before its screen told the best: a new best goes to disk on its own.
            Prefs.Flush();
        }
        if (m_score > m_bestSessionScore)
        {
            m_bestSessionScore = m_score;
            m_sessionScoreSave[m_scorePlacement] = m_score;
        }
        m_score = 0;
    }

    /// <summary>The best ever of <paramref name="placement"/>; null means the current one.</summary>
    public int GetBestScore(string? placement)
    {
        if (placement == null || string.Equals(placement, m_scorePlacement, StringComparison.Ordinal)) return m_bestScore;
        return Prefs.GetInt(BEST_SCORE + placement, 0);
    }

    public static void SendScoreChangedEvent(int newValue) => s_scoreChanged?.Invoke(newValue);
    public static void SendPlacementChangedChangedEvent() => s_placementChanged?.Invoke();
}
