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
        if (name.PlainText.Contains('\n', StringComparison.Ordinal))
            name.multiline = true;
        else
            FitName(name);
    }

    /// <summary>A name drawn on one line stays at least this share of its size, else it takes two lines.</summary>
    public const float LegibleShare = 0.72f;

    // Two lines of a long name stand in this share of the button's height, over the time.
    private const float TwoLinesShare = 0.5f;

    /// <summary>
    /// Writes a name on one line, smaller when it is long; one that would shrink below a legible size goes onto
    /// two lines instead, small enough to stand in the button's upper half, and never cut.
    /// </summary>
    public void FitName(SpriteText name)
    {
        name.multiline = false;
        name.maxHeight = 0f;
        if (name.characterSizeFixed >= LegibleShare * name.characterSize || !name.PlainText.Contains(' '))
            return;
        name.multiline = true;
        name.maxHeight = TwoLinesShare * (GetComponent<UIButton>()?.TouchArea.Y ?? 0f);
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
