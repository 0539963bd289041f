using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Ui;

/// <summary>A label that counts down to a moment on the server clock, shows "-" once it has passed, and then runs a callback once.</summary>
public sealed class TimerBehaviour : Component
{
    public const string PassedText = "-";

    public SpriteText? m_text;
    public bool m_init;
    public long m_timestamp;
    public Action? m_action;

    /// <summary>Counts down to an end in milliseconds on the server clock; a new call starts it again.</summary>
    public void Init(long endMilliseconds, Action? action)
    {
        m_text ??= GetComponent<SpriteText>();
        m_timestamp = endMilliseconds;
        m_action = action;
        m_init = true;
    }

    protected override void OnFrame()
    {
        if (!m_init)
            return;
        var now = GameManager.GetTimeNowInMiliseconds();
        if (m_timestamp < now)
        {
            m_init = false;
            SetText(PassedText);
            m_action?.Invoke();
            return;
        }
        SetText(WorldStats.ConvertSecondsToString((int)((m_timestamp - now) / 1000L)));
    }

    private void SetText(string text) => m_text?.SetText(text, (Dictionary<string, string>?)null, false);
}
