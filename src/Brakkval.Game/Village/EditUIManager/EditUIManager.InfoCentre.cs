using System.Collections;
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

// The news button: it opens the info centre on the page that has news, its stamp counts that news, and once a run
// the info centre opens by itself soon after the village comes up.
public partial class EditUIManager
{
    private const float InfoCentreWaitSeconds = 1f;

    /// <summary>The info centre has already opened by itself once in this run.</summary>
    public static bool joinedPopupShownAtStart;

    public UIButton? EventsButton;
    public GameObject? NotificationStamp;
    public UberInfoPopupBehaviour? uberInfoPopup;
    public OnSceenIsEmpty? notificationOnScreenIsEmpty;
    public bool giftsAcknowledged;
    public bool autoShowChangelog;

    public bool AutoShowChangelog
    {
        get => autoShowChangelog;
        set => autoShowChangelog = value;
    }

    private UberInfoPopupBehaviour? InfoCentre =>
        uberInfoPopup ??= GenericPopupBehaviour
            .GetPopupWithoutActivation(UberInfoPopupBehaviour.PopupName)
            ?.GetComponent<UberInfoPopupBehaviour>();

    /// <summary>The info centre waits for the loading, its pages, the gifts and the end of any edit mode.</summary>
    public bool IsLegitToDisplayUberInfoPopup() =>
        Controller is { loadinScreenDone: true }
        && InfoCentre?.IsReady() == true
        && giftsAcknowledged
        && !architectMode
        && !buyMode;

    /// <summary>
    /// Queues the info centre on the page with news: the changelog first, then wars, guild gifts, replays. A press
    /// while its pages still load (soon after the village comes up) is kept, and the centre opens once they are in.
    /// </summary>
    public void OnNotificationButton() => QueueInfoCentre(Door.Press);

    // How the info centre comes: for a press; for a press kept while the pages loaded, answered when they are in as
    // the press itself would have been; or by itself, the news of a new visit, waiting for an idle village.
    private enum Door
    {
        Press,
        LaterPress,
        ByItself,
    }

    private void QueueInfoCentre(Door door)
    {
        if (!IsLegitToDisplayUberInfoPopup())
        {
            if (door != Door.ByItself && !architectMode && !buyMode && !pressWaits)
                this.StartGuardedRoutine(OpenOnceLegit());
            return;
        }
        var player = PlayerData;
        var news = InfoCentreNews.Of(player, InfoCentre?.LeftMenu);
        var stack = Controller?.NotificationManager;
        if (notificationOnScreenIsEmpty is not null)
            stack?.UnregisterFromQueue(notificationOnScreenIsEmpty);
        notificationOnScreenIsEmpty = news.Page switch
        {
            UberInfoPopupBehaviour.Page.Changelog => DisplayChangelogPopup,
            UberInfoPopupBehaviour.Page.Wars => DisplayWarLogPopup,
            UberInfoPopupBehaviour.Page.GuildBonus => DisplayGuildBonusPopup,
            _ => DisplayReplayPopup,
        };
        if (player?.IsInTutorial() == true)
            return;
        if (door == Door.LaterPress)
            stack?.RegisterAnswer(notificationOnScreenIsEmpty);
        else if (door == Door.ByItself)
            stack?.RegisterUnasked(notificationOnScreenIsEmpty);
        else
            stack?.RegisterInQueue(notificationOnScreenIsEmpty);
    }

    /// <summary>Counts the news on the stamp; an open changelog also marks it to be shown by itself.</summary>
    public void UpdateNotificationStamp()
    {
        var news = InfoCentreNews.Of(PlayerData, InfoCentre?.LeftMenu);
        if (news.Changelog)
            autoShowChangelog = true;
        UpdateNotificationStamp(news.Count);
    }

    public void UpdateNotificationStamp(int stampNumber)
    {
        if (NotificationStamp is null)
            return;
        NotificationStamp.SetActive(stampNumber != 0);
        NotificationStamp
            .FindChild("Label")
            ?.GetComponent<SpriteText>()
            ?.Text = stampNumber.ToString(CultureInfo.InvariantCulture);
    }

    // A press waits this long at most for the centre's pages.
    private const int PressWaitChecks = 60;
    private const float PressWaitStepSeconds = 0.25f;
    private bool pressWaits;

    private IEnumerator OpenOnceLegit()
    {
        pressWaits = true;
        for (var check = 0; check < PressWaitChecks && !IsLegitToDisplayUberInfoPopup(); check++)
            yield return Wait.Seconds(PressWaitStepSeconds);
        pressWaits = false;
        if (IsLegitToDisplayUberInfoPopup())
            QueueInfoCentre(Door.LaterPress);
    }

    public IEnumerator DisplayUberInfoPopupAtStart()
    {
        do yield return Wait.Seconds(InfoCentreWaitSeconds);
        while (!IsLegitToDisplayUberInfoPopup());
        UpdateNotificationStamp();
        // A replay watched from the defence log ends where it began: in the log, with the next entry at hand.
        if (GameManager.Existing is { ReturnToDefenceLog: true } game)
        {
            game.ReturnToDefenceLog = false;
            DisplayReplayPopup();
            yield break;
        }
        if (joinedPopupShownAtStart)
            yield break;
        joinedPopupShownAtStart = true;
        // The news comes by itself: a press in the very frame it is queued asked for something else.
        if (GenericPopupBehaviour.CanShowPopup())
            QueueInfoCentre(Door.ByItself);
    }
}

/// <summary>What the info centre has that the player has not seen, and the page that shows it first.</summary>
public readonly record struct InfoCentreNews(bool Changelog, int Replays, int WarLog, int GuildGifts)
{
    public int Count => (Changelog ? 1 : 0) + Replays + WarLog + GuildGifts;

    public UberInfoPopupBehaviour.Page Page =>
        Changelog ? UberInfoPopupBehaviour.Page.Changelog
        : WarLog >= 1 ? UberInfoPopupBehaviour.Page.Wars
        : GuildGifts >= 1 ? UberInfoPopupBehaviour.Page.GuildBonus
        : UberInfoPopupBehaviour.Page.Replays;

    public static InfoCentreNews Of(Player? player, PopupLeftMenuBehaviour? menu)
    {
        var replays = 0;
        if (player?.GetReplays() is { } list)
        {
            foreach (var replay in list)
            {
                if (!replay.seen)
                    replays++;
            }
        }
        return new InfoCentreNews(
            player is not null && !player.IsChangelogOnCooldown(),
            replays,
            menu?.GetNewWarLogNumber() ?? 0,
            menu?.GetNewGuildGiftsNumber() ?? 0
        );
    }
}
