namespace Qorm;

/// <summary>The command lines typed into the console, oldest first, browsed with Up and Down.</summary>
public sealed class EngineConsoleCommandsHistory
{
    public const int HISTORY_LIMIT = 100;

    private readonly List<string> m_history = [];
    private int m_pos;

    public int Count => m_history.Count;

    /// <summary>The browsing position: one past the newest line after each push.</summary>
    public int Position => m_pos;

    public void PushCommand(string command)
    {
        m_history.Add(command);
        while (m_history.Count > HISTORY_LIMIT)
            m_history.RemoveAt(0);
        m_pos = m_history.Count;
    }

    public string GoBackward()
    {
        m_pos = Math.Max(0, m_pos - 1);
        return GetCurrent();
    }

    public string GoForward()
    {
        m_pos = m_pos >= m_history.Count ? m_history.Count : m_pos + 1;
        return GetCurrent();
    }

    public string GetCurrent() => m_pos >= 0 && m_pos < m_history.Count ? m_history[m_pos] : string.Empty;
}
