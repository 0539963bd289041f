using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// "League Reward Panel": pays the beer of the place the player held when a sprint or a season ended, claims it
/// with the server, and tells the place and the beer once the screen is empty. It stays active while closed and
/// checks every rendered frame. A reward that cannot be paid (a league the table does not know) is logged and
/// dropped once, so the autosave is not held off frame after frame. Rewards of a long absence wait on the server one
/// behind the other: once the claim has gone through and the player has closed the notice, the game saves soon with
/// the whole village, and that save's reply tells the next reward.
/// </summary>
public sealed class LeagueRewardPopupPanel : GenericPopupBehaviour
{
    public const string PopupName = "League Reward Panel";

    public SpriteText? rankLabel;
    public SpriteText? reward;
    public SpriteText? title;
    public int league;
    public int rank;
    public bool endOfSeason;
    public GameObject? seasonEnd;
    public GameObject? sprintEnd;
    public UIPanel? titlePanel;

    private OnSceenIsEmpty? queued;

    // The notice of the reward paid last has been shown and closed (or was never this panel's to show).
    private bool told = true;

    public static LeagueRewardPopupPanel? FindWithoutActivation() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<LeagueRewardPopupPanel>();

    protected override void OnCreate()
    {
        desactivateOnClose = false;
        base.OnCreate();
    }

    protected override void OnFrame()
    {
        if (
            Controller is { } controller
            && controller.PlayerData is { } player
            && player.HasLeagueReward()
            && !GameManager.isPlayedInAdminTool
        )
            PayReward(controller, player);
        else if (told && Controller is { PlayerData: { LeagueClaimTaken: true } taken } owner)
            AskForTheNext(owner, taken);
        base.OnFrame();
    }

    private void PayReward(GameManager controller, Player player)
    {
        league = player.rewardLeagueType;
        rank = player.rewardLeagueRank;
        var leagues = WorldStats.GetInstance().GetLeagueStats();
        if (league > leagues.Count)
        {
            Debug.LogWarning("A league reward of league " + league + ", which the table does not know, is dropped.");
            player.DropLeagueReward();
            return;
        }
        controller.CancelPlayerDataAutoSave();
        try
        {
            var value = WorldStats.GetInstance().GetLeagueReward(league, rank);
            // A season has ended when the server took the player out of the leagues that were last announced.
            endOfSeason = player.clientLeagueType != 0 && player.serverLeagueType == 0;
            player.AcknowledgeReward();
            if (value > 0)
            {
                told = false;
                controller
                    .GetNetworkManager()
                    .ClaimLeagueReward(
                        player,
                        0,
                        claim =>
                        {
                            if (claim.Result == Request.ResultType.Success)
                                player.TakeLeagueClaim();
                        }
                    );
                controller.ResumePlayerDataAutosave();
                ImportantObjectHolder.EditUI?.UpdatePlayerData();
                RegisterDisplay();
            }
        }
        catch (ArgumentOutOfRangeException e)
        {
            // Left pending it would be tried again, and the autosave held back, every frame.
            Debug.LogWarning("A league reward could not be paid and is dropped: " + e.Message);
            player.DropLeagueReward();
        }
        controller.ResumePlayerDataAutosave();
    }

    // With the claim taken and the notice read, the next reward of the server's may come: a save's reply tells it.
    private static void AskForTheNext(GameManager controller, Player player)
    {
        player.ReleaseLeagueClaim();
        controller.GetNetworkManager().SendWholeVillageNextSave();
        controller.SavePlayerDataSoon();
    }

    protected override void AfterClose()
    {
        base.AfterClose();
        told = true;
    }

    /// <summary>Fills the notice for the season's or the sprint's end and waits for an empty screen.</summary>
    public void RegisterDisplay()
    {
        queued ??= OnScreenIsEmpty;
        NotificationManager.Current?.RegisterUnasked(queued);
        title?.SetText(
            endOfSeason ? "{league_reward_season_finished}" : "{league_reward_sprint_finished}",
            (Dictionary<string, string>?)null,
            false
        );
        if (endOfSeason)
            titlePanel?.Dismiss();
        else
            titlePanel?.BringIn();
        seasonEnd?.SetActive(endOfSeason);
        sprintEnd?.SetActive(!endOfSeason);
        rankLabel?.SetLiteralText(RankingPieces.Plain(rank + 1));
        reward?.SetLiteralText(
            RankingPieces.Number(WorldStats.GetInstance().GetLeagueReward(league, rank))
                + " "
                + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Beer)
        );
    }

    /// <summary>Fills the notice for a reward and shows it at once, without waiting in the queue (the screens' samples).</summary>
    public void ShowAtOnce(int leagueType, int place, bool seasonEnded)
    {
        league = leagueType;
        rank = place;
        endOfSeason = seasonEnded;
        RegisterDisplay();
        if (queued is not null)
            NotificationManager.Current?.UnregisterFromQueue(queued);
        OnScreenIsEmpty();
    }

    public void OnScreenIsEmpty()
    {
        base.Display();
        SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
    }

    protected override void OnRemove()
    {
        if (queued is not null)
            NotificationManager.Current?.UnregisterFromQueue(queued);
        base.OnRemove();
    }
}
