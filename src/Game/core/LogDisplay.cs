using System.Text;
using Evac.Engine;
using Evac.Engine.UI;

namespace Evac;

/// <summary>An on-screen log panel: the newest line is shown on top.</summary>
public sealed class LogDisplay : Component
{
    /// <summary>The text element that shows the log; set on the object.</summary>
    public Text? m_text;

    [NonSerialized] private StringBuilder m_stringBuilder = new();

    public string Contents => m_stringBuilder.ToString();

    public void Log(string msg, string tag)
    {
        m_stringBuilder.Insert(0, "[" + tag + "] " + msg + "\n");
        if (m_text is not null) m_text.Value = m_stringBuilder.ToString();
    }

    public void LogError(string msg) => Log(msg, "ERROR");
}
