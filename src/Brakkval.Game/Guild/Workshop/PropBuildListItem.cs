using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Guild;

/// <summary>One place of the workshop's build queue: the prop, and while it is built its time and progress.</summary>
public sealed class PropBuildListItem : Component
{
    public SpriteText? m_title;
    public UIButton? m_cancelButton;
    public UIProgressBar? m_progressBar;
    public SpriteText? m_remaining;
    public GameObject? m_blackBg;

    public void Init(GuildPropsStats stats, long started, int id, bool isOfficer, Action<UIButton> cancel)
    {
        if (m_title is not null)
            m_title.Text = stats.GetDescription(-1);
        if (m_cancelButton is not null)
        {
            m_cancelButton.Data = id;
            m_cancelButton.SetValueChangedDelegate(cancel);
            m_cancelButton.GameObject.SetActive(isOfficer);
        }
        m_blackBg?.SetActive(id % 2 == 0);
    }

    /// <summary>
    /// The time left and the bar. A build whose time has run out is done, though the model settles it only on the
    /// next read of the guild: it shows as finished, never as a time below nothing.
    /// </summary>
    public void UpdateValue(GuildPropsStats stats, long start)
    {
        var total = Math.Max((long)stats.BuildingTime, 1L);
        var remaining = Math.Max(start + total - GameManager.GetTimeNowInSeconds(), 0L);
        m_remaining?.SetText(
            WorldStats.ConvertSecondsToStringDHM((int)remaining),
            (Dictionary<string, string>?)null,
            false
        );
        if (m_progressBar is not null)
            m_progressBar.Value = 1f - (float)remaining / total;
    }
}
