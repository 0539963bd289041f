using System.Collections;
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// What happened while the player was away: each defence not seen yet, with the attacker, the crowns won or lost
/// and how long ago, and the total of those crowns. Opening it marks them all seen.
/// </summary>
public sealed class AttackSummaryPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Attack Summary Panel";
    public const string NameLabel = "Name";
    public const string TimeLabel = "Time";

    public Template? summaryItemTemplate;
    public UIScrollList? selectableList;
    public UIButton? OKButton;
    public SpriteText? TotalText;

    public static AttackSummaryPopupBehaviour? GetPopup() => GetPopup<AttackSummaryPopupBehaviour>(PopupName);

    private static Player? Player => Controller?.PlayerData;

    protected override void OnBegin()
    {
        desactivateOnClose = false;
        base.OnBegin();
        // Queued even while bundles still load, as they do when the game has just started: the queue runs
        // nothing before the resources are ready, and a village that began before them would never tell the
        // player of the raids suffered while away.
        if (
            Controller is { } game
            && game.PlayerData is { } player
            && !player.IsInTutorial()
            && !GameManager.isPlayedInAdminTool
        )
            NotificationManager.Current?.RegisterUnasked(DisplayIfNecessary);
    }

    /// <summary>Shows the unseen defences, or lets the next queued popup have the screen.</summary>
    public void DisplayIfNecessary()
    {
        if (Player is { } player && player.HasUnseenReplays())
        {
            ShowFor(player);
            return;
        }
        NotificationManager.Current?.SetPanelOffScreen(null);
    }

    /// <summary>Lists a player's unseen defences and shows them.</summary>
    public void ShowFor(Player player)
    {
        LoadSummaryList(player);
        this.StartGuardedRoutine(AdaptListCamera());
        Display();
    }

    public void LoadSummaryList() => LoadSummaryList(Player);

    private void LoadSummaryList(Player? player)
    {
        selectableList?.ClearList(true);
        OKButton?.SetValueChangedDelegate(_ => Close());
        var total = 0;
        if (player?.GetReplays() is { } replays)
        {
            foreach (var entry in replays)
            {
                if (entry.seen)
                    continue;
                total += entry.crowns;
                AddLine(entry);
            }
        }
        TotalText?.Text = LanguageHelper.Marked("{Total(sum)}", ':') + " " + Crowns(total);
        player?.SetAllReplaysAsSeen();
    }

    private void AddLine(Replay entry)
    {
        if (selectableList is null || summaryItemTemplate is null)
            return;
        var line = summaryItemTemplate.Instantiate(selectableList.GameObject);
        selectableList.AddItem(line);
        // The attacker's name is drawn as written.
        line.FindChild(NameLabel)
            ?.GetComponent<SpriteText>()
            ?.Text = TextMarkup.Literal(entry.name) + "\n " + Crowns(entry.crowns);
        var seconds = (GameManager.GetTimeNowInMiliseconds() - entry.timeOfAttackInMilliseconds) / 1000L;
        line.FindChild(TimeLabel)
            ?.GetComponent<SpriteText>()
            ?.SetText(
                "{time_ago}",
                "$time",
                WorldStats.ConvertSecondsToString((int)Math.Clamp(seconds, 0L, int.MaxValue)).TrimEnd(),
                false
            );
    }

    /// <summary>A crowns change with its sign: a plus from 0 up, a negative number's own minus below.</summary>
    public static string Crowns(int crowns) =>
        (crowns >= 0 ? "+" : string.Empty)
        + crowns.ToString(CultureInfo.InvariantCulture)
        + " "
        + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Crowns);

    public IEnumerator AdaptListCamera()
    {
        if (selectableList is null || Device.GetCamera(Device.Cameras.List) is not { } camera)
            yield break;
        Device.AdjustListCameraToDestinationOnlyWidth(camera, selectableList);
        yield return Wait.Seconds(0.5f);
        Device.AdjustListCameraToDestination(camera, selectableList);
    }

    public override void Close()
    {
        selectableList?.ClearList(true);
        base.Close();
    }
}
