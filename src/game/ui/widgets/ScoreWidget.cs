/*
 * Writes the score labels through Initialise, which runs at start, on each later enable and on
 * PlacementChanged. The start and game roles only display, and the game role also follows
 * ScoreChanged. The game-over role compares the score with the records, sets the tags and objects
 * by the result, and calls UpdateScores once in each pass.
 */
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// Score, best score and best since start in one of three screen roles. On the game-over screen it also tells a
/// new best (with its sound) and a new best since start, and closes the game's score.
/// </summary>
public class ScoreWidget : BaseBehaviour
{
    public enum TYPE
    {
        START = 0,
        GAME = 1,
        GAMEOVER = 2,
    }

    [Authored] internal TYPE m_where;
    [Authored] internal Label? m_score;
    [Authored] internal Label? m_bestScore;
    [Authored] internal Label? m_sessionBestScore;
    [Authored] internal string m_suffix = "";
    [Authored] internal bool m_useUpdatedRecords;
    [Authored] internal GameObject? m_bestTag;
    [Authored] internal GameObject? m_dailyBestTag;
    [Authored] internal GameObject[] m_toDisableOnBest = Array.Empty<GameObject>();
    [Authored] internal GameObject[] m_toDisableOnSessionBest = Array.Empty<GameObject>();
    internal bool m_started;

    readonly ScoreManager.IntDelegate m_scoreHandler;
    readonly ScoreManager.BasicDelegate m_placementHandler;
    bool m_subscribedToScore;

    public ScoreWidget()
    {
        m_scoreHandler = ScoreManager_ScoreChanged;
        m_placementHandler = ScoreManager_PlacementChanged;
    }

    protected override void OnStart()
    {
        if (m_where == TYPE.GAME)
        {
            ScoreManager.ScoreChanged += m_scoreHandler;
            m_subscribedToScore = true;
        }
        ScoreManager.PlacementChanged += m_placementHandler;
        Initialise();
        m_started = true;
    }

    protected override void OnEnabled()
    {
        // An enable before OnStart is ignored, because OnStart runs Initialise itself; a second
        // pass on the game-over screen would repeat the sound and the UpdateScores call.
        if (m_started) Initialise();
    }

    protected override void OnDestroyed()
    {
        // The flag tells what OnStart really did, so a widget destroyed before it started, or
        // whose role changed since, still unsubscribes correctly.
        if (m_subscribedToScore) ScoreManager.ScoreChanged -= m_scoreHandler;
        ScoreManager.PlacementChanged -= m_placementHandler;
        base.OnDestroyed();
    }

    void ScoreManager_ScoreChanged(int value) => Write(m_score, value);

    void ScoreManager_PlacementChanged() => Initialise();

    void Initialise()
    {
        var scores = ScoreManager.Instance;
        if (scores == null) return;
        if (m_where != TYPE.GAMEOVER)
        {
            // The score label starts from 0 here, not from the manager's score; in the game role
            // the next ScoreChanged overwrites it.
            Write(m_score, 0);
            Write(m_bestScore, scores.BestScore);
            Write(m_sessionBestScore, scores.BestSessionScore);
            return;
        }
        // All three are read before UpdateScores is called, so the comparisons below use the
        // records as they stood when this pass began.
        var score = scores.Score;
        var best = scores.BestScore;
        var sessionBest = scores.BestSessionScore;
        var newBest = score > best;
        if (m_bestTag.Alive())
        {
            m_bestTag!.SetActive(newBest);
            if (newBest) WidgetSounds.Play(WidgetSounds.NEW_RECORD);
        }
        // At most one of the two tags is on. With a best of 80 and a session best of 40, a score
        // of 50 lights this one and 90 only the other.
        if (m_dailyBestTag.Alive()) m_dailyBestTag!.SetActive(sessionBest < score && score <= best);
        // The test is for no new best, since SetAll takes the active state: a tie keeps the
        // objects shown.
        SetAll(m_toDisableOnBest, score <= best);
        SetAll(m_toDisableOnSessionBest, score <= sessionBest);
        if (m_useUpdatedRecords) scores.UpdateScores();
        Write(m_score, score);
        Write(m_bestScore, best);
        Write(m_sessionBestScore, sessionBest);
        if (!m_useUpdatedRecords) scores.UpdateScores();
    }

    static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var go in objects)
            if (go.Alive()) go.SetActive(active);
    }

    void Write(Label? label, int value)
    {
        if (label.Alive()) NumberText.WritePlain(label!, value, m_suffix);
    }
}
