using System.Collections;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// Types a message into a label letter by letter with a talk sound on every second letter. A one-letter rich-text
/// tag (such as bold) appears whole in one step, so the label never shows half a tag.
/// </summary>
public class TextWriter : BaseBehaviour
{
    [Authored] internal Label? m_textComp;
    internal float m_letterPause = 0.015f;
    internal string m_message = "";
    internal bool m_sound;

    Sequence? m_typing;
    WaitSeconds? m_wait;

    public string Message => m_message;

    protected override void OnCreate()
    {
        if (!m_textComp.Alive()) m_textComp = GetComponent<Label>();
    }

    public void SetText(string text, Action? callback)
    {
        StopSequence(m_typing);
        m_typing = null;
        if (m_textComp.Alive()) m_textComp!.Text = "";
        m_message = text ?? "";
        m_typing = StartSequence(Type(callback));
    }

    /// <summary>Shows the whole message now; the typing's callback is not called.</summary>
    public void FinishMessage()
    {
        StopSequence(m_typing);
        m_typing = null;
        if (m_textComp.Alive()) m_textComp!.Text = m_message;
    }

    /// <summary>Empties the label; typing in progress goes on from where it was.</summary>
    public void ClearMessage()
    {
        if (m_textComp.Alive()) m_textComp!.Text = "";
    }

    IEnumerator Type(Action? callback)
    {
        var message = m_message;
        m_wait ??= new WaitSeconds(m_letterPause);
        for (var i = 0; ; i++)
        {
            if (i >= message.Length)
            {
                m_typing = null;
                callback?.Invoke();
                yield break;
            }
            Append(message[i]);
            if (message[i] == '<' && RichText && i + 2 < message.Length && message[i + 2] == '>')
            {
                var tag = message[i + 1];
                for (var j = i + 2; j < message.Length; j++)
                {
                    if (j + 3 >= message.Length || message[j] != '<' || message[j + 1] != '/' || message[j + 2] != tag) continue;
                    Append(message, i + 1, j + 3 - i);
                    i = j + 3;
                    break;
                }
            }
            if (m_sound) WidgetSounds.Play(WidgetSounds.TALK);
            m_sound = !m_sound;
            m_wait.Seconds = m_letterPause;
            yield return m_wait;
        }
    }

    bool RichText => m_textComp.Alive() && m_textComp!.RichText;

    void Append(char letter)
    {
        if (m_textComp.Alive()) m_textComp!.Text += letter;
    }

    void Append(string message, int start, int count)
    {
        if (m_textComp.Alive()) m_textComp!.Text += message.Substring(start, count);
    }
}
