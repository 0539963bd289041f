using System.Globalization;
using Qx.Engine;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Heroes;
using Qx.Model;

namespace Qx.Army;

/// <summary>One entry of a tavern's training queue, or one troop bulk of an army template: portrait, count, and for
/// the entry in training its progress and time left, and the room the entry takes in the boats. Both the remove
/// button and the item's frame remove a troop.</summary>
public sealed class QueuedTroopItemBehaviour : Component
{
    public const string TrainingReadyText = "{training_ready}";
    public const string RoomText = "{training_room}";

    public SpriteText? TroopCountLabel;
    public SpriteText? TimeLeft;
    public UIProgressBar? ProgressBar;
    public HeroPicture? SmallThumb;
    public UIButton? ButtonRemoveTroop;
    public UIButton? Frame;
    public int troopCount;

    /// <summary>The room the entry takes in the boats: a big troop takes more than one place.</summary>
    public SpriteText? RoomLabel;

    /// <summary>The troop type the item shows.</summary>
    public int TroopType { get; private set; }

    /// <summary>Shows a queue entry: troop type, count.</summary>
    public void UpdateData(IntProtected[] troopInfo) => Show(troopInfo[0].Get(), troopInfo[1].Get());

    /// <summary>Shows a troop bulk of a template.</summary>
    public void UpdateData(ITroopBulk troopInfo) => Show(troopInfo.Troop, troopInfo.Amount);

    /// <summary>The head item: the tavern's progress on its next unit and the time that unit still needs.</summary>
    public void UpdateTimeLeft(Building building)
    {
        var progress = building.GetCurrentActionProgress();
        if (ProgressBar is not null)
        {
            ProgressBar.GameObject.SetActive(true);
            ProgressBar.Value = progress;
        }
        if (TimeLeft is null)
            return;
        var seconds = building.GetCurrentActionTimeLeftInSeconds();
        if (WorldStats.HasInstance && WorldStats.GetInstance().IsNoTraingTimeEvent())
            TimeLeft.Text = seconds > 0 ? WorldStats.SpacedPercentText((int)(progress * 100f)) : TrainingReadyText;
        else
            TimeLeft.Text = WorldStats.ConvertSecondsToString(seconds);
    }

    /// <summary>Gives both remove controls one click handler.</summary>
    public void SetRemoveDelegate(Action<UIButton> removeTroopDelegate)
    {
        ButtonRemoveTroop?.SetValueChangedDelegate(removeTroopDelegate);
        Frame?.SetValueChangedDelegate(removeTroopDelegate);
    }

    /// <summary>Gives both remove controls one pointer handler, for holding.</summary>
    public void SetRemoveInputDelegate(Action<UIButton, PointerEvent> removeInputDelegate)
    {
        ButtonRemoveTroop?.SetInputDelegate(removeInputDelegate);
        Frame?.SetInputDelegate(removeInputDelegate);
    }

    /// <summary>The boats' room that count troops of the type take.</summary>
    public static int Room(int type, int count) =>
        count * (WorldStats.HasInstance ? WorldStats.GetInstance().GetTroopStats(type)?.GetSize() ?? 1 : 1);

    private void Show(int type, int count)
    {
        troopCount = count;
        TroopType = type;
        GameObject.SetActive(true);
        SmallThumb?.ShowTroop(type);
        if (ButtonRemoveTroop is not null)
            ButtonRemoveTroop.Data = type;
        if (Frame is not null)
            Frame.Data = type;
        if (TroopCountLabel is not null)
            TroopCountLabel.Text = "x" + count;
        RoomLabel?.SetText(RoomText, "$q", Room(type, count).ToString(CultureInfo.InvariantCulture), false);
        ProgressBar?.GameObject.SetActive(false);
        if (TimeLeft is not null)
            TimeLeft.Text = string.Empty;
    }
}
