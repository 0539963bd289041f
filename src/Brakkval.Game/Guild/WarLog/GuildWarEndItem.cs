using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using GuildDataRequest = Qx.Net.GuildDataRequest;

namespace Qx.Guild;

/// <summary>
/// The war log's row of a war's end: the result, both scores, how long ago, and the reward. A lost war takes its
/// crowns as soon as the row is filled; a war won or drawn waits for the player to collect crowns and honour (its
/// gems the server has paid already). A war that cannot be fetched leaves its gift for the next visit.
/// </summary>
public sealed class GuildWarEndItem : Component, IWarLogRow
{
    public const int HonourPerPoint = 5;
    public const int MostHonour = 2000;

    public SpriteText? GuildName;
    public SpriteText? GuildPoints;
    public SpriteText? OpponentGuildName;
    public SpriteText? OpponentGuildPoints;
    public SpriteText? TimeLabel;
    public SpriteText? NumberOfHonor;
    public SpriteText? NumberOfCrowns;
    public SpriteText? NumberOfGems;
    public GameObject? HonorIcon;
    public GameObject? GemIcon;
    public SpriteText? LeftFrameLabel;
    public UIButton? OkButton;
    public SpriteText? CollectedLabel;
    public Gift? gift;
    public GuildWar? war;
    public int points;
    public bool pointsReceived;
    public bool seen;
    public bool collected;
    public int honor;
    public int crowns;
    public int gems;

    public static readonly Color Green = new(138f / 255f, 175f / 255f, 51f / 255f, 1f);
    public static readonly Color Red = new(195f / 255f, 54f / 255f, 30f / 255f, 1f);

    public Gift? RowGift => gift;
    public GuildWar? RowWar => war is not null && pointsReceived ? war : null;
    public bool IsSeen => seen;

    /// <summary>0 below one war point, else five for each, at most 2000.</summary>
    public static int HonourFor(int warPoints) => warPoints < 1 ? 0 : Math.Min(HonourPerPoint * warPoints, MostHonour);

    public void SetGift(Gift gift)
    {
        this.gift = gift;
        seen = false;
        var network = GameManager.Existing?.GetNetworkManager();
        var player = GameManager.Existing?.PlayerData;
        network?.GetGuildWarData(gift.warId, gift.gid, OnGuildDataRequestCompleteHandler);
        network?.GetGuildWarSinglePoints(
            gift.gid,
            gift.warId,
            (int)(player?.id ?? 0),
            OnGuildDataRequestCompleteHandler
        );
    }

    public void OnGuildDataRequestCompleteHandler(GuildDataRequest req)
    {
        // A reply that failed leaves the gift where it is: the war and its rewards come back at the next visit.
        if (IsDestroyed || req.Result != Request.ResultType.Success)
            return;
        if (req.Method == GuildDataRequest.GET_GUILD_WAR_DATA && req.GuildWarData is { } received)
        {
            war = received;
            GameManager.Existing?.PlayerData?.UpdateGuildWarAchievements(req.playerScore?.Get() ?? 0);
        }
        else if (req.Method == GuildDataRequest.GET_GUILD_WAR_SINGLE_MEMBER_POINTS)
        {
            points = req.singleMemberPoints;
            pointsReceived = true;
        }
        if (war is not null && pointsReceived)
        {
            FillData();
            ImportantObjectHolder.EditUI?.UpdateNotificationStamp();
        }
    }

    public void FillData()
    {
        if (war is not { } shown || gift is null)
            return;
        LeftFrameLabel?.SetText(
            shown.Win() ? "{guildwar_victory}"
                : shown.Lost() ? "{guildwar_defeat}"
                : "{guildwar_draw}",
            null,
            false
        );
        GuildName?.SetLiteralText(shown.guildName);
        OpponentGuildName?.SetLiteralText(shown.oponentGuildName);
        GuildPoints?.SetText(Tint(shown, own: true) + Number(shown.guildScore), null, false);
        OpponentGuildPoints?.SetText(Tint(shown, own: false) + Number(shown.oponentGuildScore), null, false);
        // Both times are the server's: the war's end and the clock taken at login.
        var ago = (int)((GameManager.GetTimeNowInMiliseconds() - WarPage.Ms(shown.endTimeStamp)) / 1000);
        TimeLabel?.GameObject.SetActive(true);
        TimeLabel?.SetText("{time_ago}", "$time", WorldStats.ConvertSecondsToString(Math.Max(0, ago)), false);
        if (shown.Lost())
        {
            crowns = shown.GetCrownsLost();
            GameManager.Existing?.PlayerData?.RemoveCrowns(crowns);
            Acknowledge();
            seen = true;
            NumberOfGems?.GameObject.SetActive(false);
            GemIcon?.SetActive(false);
            NumberOfHonor?.GameObject.SetActive(false);
            HonorIcon?.SetActive(false);
            OkButton?.GameObject.SetActive(false);
            CollectedLabel?.GameObject.SetActive(false);
            NumberOfCrowns?.SetText("-" + Number(crowns), null, false);
            return;
        }
        gems = shown.GetGemReward();
        crowns = shown.GetCrownsReward();
        honor = HonourFor(points);
        NumberOfGems?.SetText("+" + Number(gems), null, false);
        NumberOfCrowns?.SetText("+" + Number(crowns), null, false);
        NumberOfHonor?.SetText("+" + Number(honor), null, false);
        OkButton?.SetValueChangedDelegate(_ => OnButtonOk());
        SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
    }

    public void OnButtonOk()
    {
        // Opening the log marks a drawn war seen; it is still there to collect.
        if (war is not { } shown || gift is null || collected || shown.Lost())
            return;
        collected = true;
        seen = true;
        ImportantObjectHolder.EditUI?.UpdateNotificationStamp();
        if (GameManager.Existing?.PlayerData is { } player)
        {
            player.AddCrowns(crowns);
            if (points >= 1 && player.GetHonorLevel() < WorldStats.GetInstance().GetHonorStats().Count)
            {
                if (player.AddHonorExperience(honor))
                    HonorLevelUpBehaviour.Find()?.RegisterDisplay(player.GetHonorLevel() - 1);
                else
                    Qx.Social.RateGamePopup.ShowDuringGameplay();
            }
            else
                Qx.Social.RateGamePopup.ShowDuringGameplay();
        }
        Acknowledge();
        OkButton?.GameObject.SetActive(false);
        CollectedLabel?.GameObject.SetActive(true);
    }

    private void Acknowledge()
    {
        if (gift is null)
            return;
        var hud = ImportantObjectHolder.EditUI;
        hud?.RewardAcknowledged(gift.giftId);
        GameManager.Existing?.TrySendGiftsUpdate();
        hud?.UpdatePlayerData();
    }

    private static string Tint(GuildWar war, bool own)
    {
        if (war.Draw())
            return "";
        var good = own == war.Win();
        var colour = good ? Green : Red;
        return GuildLog.ColorTag(new RgbaColor(colour.R, colour.G, colour.B, colour.A));
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
