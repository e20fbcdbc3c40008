using System.Globalization;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// A count-up or count-down timer with a text display and actions at whole seconds. The actions are kept largest
/// time first and consumed as they fire, at most one per change of the whole second.
/// </summary>
public class TimerWidget : BaseBehaviour
{
    public enum Format
    {
        MINUTES_SECONDS = 0,
        SECONDS = 1,
        SECONDS_PLUS_1 = 2,
    }

    /// <summary>
    /// An action at a whole second. A record copied with its widget (not a struct) so that a copied timer's
    /// bindings point into the copy, not at the template.
    /// </summary>
    [Serializable]
    [ValueRecord]
    public sealed class TimeAction
    {
        public int time;
        public ActionList action = new();

        public TimeAction()
        {
        }

        public TimeAction(int time, ActionList action)
        {
            this.time = time;
            this.action = action;
        }
    }

    static int s_actionTime;

    static TimerWidget()
    {
        StaticState.RegisterReset(static () => s_actionTime = 0);
    }

    [Authored] internal Label? m_display;
    [Authored] internal Format m_displayFormat;
    [Authored] internal List<TimeAction> m_timeActions = new();
    internal float m_timer;
    internal bool m_running;
    internal bool m_countDown;
    internal float m_time;
    internal int m_lastSecond = -1;
    internal Action? m_countDownFinishedCallback;

    // What the display last showed, so an unchanged time writes (and allocates) nothing.
    int m_shownNumber = int.MinValue;
    Format m_shownFormat;

    /// <summary>The whole second at which the last time action fired.</summary>
    public static int ActionTime => s_actionTime;

    protected override void OnCreate() => m_timeActions.Sort(static (a, b) => b.time.CompareTo(a.time));

    public void SetDisplay(Label? display)
    {
        m_display = display;
        m_shownNumber = int.MinValue;
    }

    public bool IsRunning() => m_running;
    public float GetTime() => m_timer;

    public void StartTimer()
    {
        m_timer = 0f;
        m_running = true;
        m_countDown = false;
    }

    public void ResumeTimer() => m_running = true;
    public void PauseTimer() => m_running = false;

    /// <summary>Back to the start of the current mode; running or not as before.</summary>
    public void Reset() => m_timer = m_countDown ? m_time : 0f;

    public void StartCountDown(float seconds, Action? callback)
    {
        m_time = m_timer = seconds;
        m_running = true;
        m_countDown = true;
        m_countDownFinishedCallback = callback;
    }

    public void AddTime(float seconds) => m_timer += seconds;

    protected override void OnUpdate()
    {
        if (!m_running) return;
        if (m_countDown)
        {
            m_timer -= Time.DeltaTime;
            if (m_timer <= 0f)
            {
                m_timer = 0f;
                m_running = false;
                m_countDownFinishedCallback?.Invoke();
            }
        }
        else m_timer += Time.DeltaTime;

        var s = (int)MathF.Floor(m_timer);
        if (m_display.Alive()) Show(s);
        if (m_timeActions.Count > 0 && s != m_lastSecond)
        {
            var first = m_timeActions[0];
            if (s <= first.time)
            {
                s_actionTime = s;
                m_timeActions.RemoveAt(0);
                first.action?.Invoke();
            }
        }
        m_lastSecond = s;
    }

    void Show(int s)
    {
        // MINUTES_SECONDS changes with the whole second too, so one number tells every format's change.
        if (s == m_shownNumber && m_displayFormat == m_shownFormat) return;
        m_shownNumber = s;
        m_shownFormat = m_displayFormat;
        var label = m_display!;
        switch (m_displayFormat)
        {
            case Format.SECONDS_PLUS_1:
                label.SetNumber("", s + 1, "", CultureInfo.InvariantCulture, "");
                break;
            case Format.SECONDS:
                label.SetNumber("", s, "", CultureInfo.InvariantCulture, "");
                break;
            default:
                // The seconds are written after the minutes' colon into one buffer, so the label gets no new string.
                Span<char> seconds = stackalloc char[16];
                seconds[0] = ':';
                (s % 60).TryFormat(seconds[1..], out var written, "00", CultureInfo.InvariantCulture);
                label.SetNumber("", (int)MathF.Floor(m_timer / 60f), "00", CultureInfo.InvariantCulture, seconds[..(written + 1)]);
                break;
        }
    }
}
