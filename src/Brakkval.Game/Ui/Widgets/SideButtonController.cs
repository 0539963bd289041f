using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Ui;

/// <summary>The village HUD as a side button sees it: the one that lays the side buttons out again.</summary>
public interface ISideButtonHost
{
    void DisplayActivities();
}

/// <summary>
/// A village side button of a timed activity: its name and the time left, written into a format with a "$value"
/// placeholder. When the time is over it asks the village HUD to rebuild the side buttons, every frame until the
/// HUD replaces or hides it.
/// </summary>
public class SideButtonController : Component
{
    public const string ValueTag = "$value";

    public SpriteText? TimeLeft;
    public SpriteText? Name;
    public string _buttonName = string.Empty;
    public long _endTimeMillis;
    public string _timeFormat = ValueTag;

    // The second the countdown shows: it is written again only when that changes.
    private long shownSeconds = -1;

    public void Init(long endTimeMillis, string timeFormat)
    {
        _endTimeMillis = endTimeMillis;
        _timeFormat = timeFormat;
        shownSeconds = -1;
        if (Name is not { } name)
            return;
        name.multiline = true;
        name.SetText(_buttonName, (Dictionary<string, string>?)null, false);
        // A name written on two lines keeps them; any other stays on its one line above the time, smaller when it
        // is long ("Loot and crowns x1.5"), rather than wrapping down over the time.
        name.multiline = name.PlainText.Contains('\n', StringComparison.Ordinal);
    }

    protected override void OnFrame()
    {
        var seconds = (_endTimeMillis - GameManager.GetTimeNowInMiliseconds()) / 1000L;
        if (seconds < 1)
        {
            (ImportantObjectHolder.editUIManager as ISideButtonHost)?.DisplayActivities();
            return;
        }
        if (seconds == shownSeconds)
            return;
        shownSeconds = seconds;
        TimeLeft?.SetText(_timeFormat, ValueTag, WorldStats.ConvertSecondsToString((int)seconds), false);
    }
}
