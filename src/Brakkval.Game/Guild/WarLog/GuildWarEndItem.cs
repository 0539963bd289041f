using System.Collections;
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;
using GuildDataRequest = Qx.Net.GuildDataRequest;

namespace Qx.Guild;

/// <summary>
/// The war log's row of a war's end: the result, both scores, how long ago, and the reward. A lost war takes its
/// crowns as soon as the row is filled; a war won or drawn waits for the player to collect crowns and honour (its
/// gems the server has paid already). A war that cannot be fetched leaves its gift for the next visit.
/// </summary>
public sealed class GuildWarEndItem : Component, IWarLogRow
{
    public const int HonourPerPoint = HonourGains.PerWarPoint;
    public const int MostHonour = HonourGains.MostForAWar;

    /// <summary>The village map's reward icons the fountains throw: gems, honour and crowns.</summary>
    public const int GemIconTemplate = 4;
    public const int HonourIconTemplate = 5;
    public const int CrownIconTemplate = 6;
    public const int MostFountainIcons = 10;
    public const float IconSeconds = 0.06f;
    public const float HoldSeconds = 1f;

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
    public NineSliceFrame? LeftFrame;
    public SpriteText? LeftFrameLabel;
    public SpriteText? LeftFramePicture;
    public UIButton? OkButton;
    public UIButton? ShareButton;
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
    public static int HonourFor(int warPoints) => HonourGains.OfWarPoints(warPoints);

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

    /// <summary>A war's picture, here and in its popup: a trophy for a victory, crossed swords for the rest.</summary>
    public static string WarPicture(GuildWar war) => (war.Win() ? GuiTheme.TrophyIcon : GuiTheme.SwordsIcon).ToString();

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
        LeftFramePicture?.SetText(WarPicture(shown), null, false);
        GuildName?.SetLiteralText(shown.guildName);
        OpponentGuildName?.SetLiteralText(shown.oponentGuildName);
        GuildPoints?.SetText(Tint(shown, own: true) + Number(shown.guildScore), null, false);
        OpponentGuildPoints?.SetText(Tint(shown, own: false) + Number(shown.oponentGuildScore), null, false);
        // Both times are the server's: the war's end and the clock taken at login.
        var ago = (int)((GameManager.GetTimeNowInMiliseconds() - WarPage.Ms(shown.endTimeStamp)) / 1000);
        TimeLabel?.GameObject.SetActive(true);
        TimeLabel?.SetText("{time_ago}", "$time", WorldStats.ConvertSecondsToString(Math.Max(0, ago)).TrimEnd(), false);
        if (shown.Lost())
        {
            crowns = shown.GetCrownsLost();
            // The war's popup may have taken the crowns already.
            if (!WarGifts.IsCollected(GameManager.Existing?.PlayerData, gift.giftId))
            {
                GameManager.Existing?.PlayerData?.RemoveCrowns(crowns);
                Acknowledge();
            }
            seen = true;
            NumberOfGems?.GameObject.SetActive(false);
            GemIcon?.SetActive(false);
            NumberOfHonor?.GameObject.SetActive(false);
            HonorIcon?.SetActive(false);
            OkButton?.GameObject.SetActive(false);
            CollectedLabel?.GameObject.SetActive(false);
            ShareButton?.GameObject.SetActive(false);
            NumberOfCrowns?.SetText("-" + Number(crowns), null, false);
            if (LeftFrame is not null)
                LeftFrame.Tint = Red;
            return;
        }
        gems = shown.GetGemReward();
        crowns = shown.GetCrownsReward();
        honor = HonourFor(points);
        NumberOfGems?.SetText("+" + Number(gems), null, false);
        NumberOfCrowns?.SetText("+" + Number(crowns), null, false);
        NumberOfHonor?.SetText("+" + Number(honor), null, false);
        OkButton?.SetValueChangedDelegate(_ => OnButtonOk());
        ShareButton?.SetValueChangedDelegate(_ => OnShareButton());
        // The war can be told on the social network only by a player signed in to it.
        ShareButton?.GameObject.SetActive(Qx.Social.FBExtensions.AccessToken is not null);
        if (WarGifts.IsCollected(GameManager.Existing?.PlayerData, gift.giftId))
            ShowCollected();
        else
            SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
    }

    /// <summary>
    /// A war collected from its popup meanwhile: the row shows it collected and pays nothing again. Called when the
    /// log is shown.
    /// </summary>
    public void ShowCollected()
    {
        if (collected || war is not { } shown || shown.Lost() || gift is null)
            return;
        if (!WarGifts.IsCollected(GameManager.Existing?.PlayerData, gift.giftId))
            return;
        collected = true;
        seen = true;
        OkButton?.GameObject.SetActive(false);
        CollectedLabel?.GameObject.SetActive(true);
    }

    public void OnButtonOk()
    {
        // Opening the log marks a drawn war seen; it is still there to collect.
        if (war is not { } shown || gift is null || collected || shown.Lost())
            return;
        if (WarGifts.IsCollected(GameManager.Existing?.PlayerData, gift.giftId))
        {
            ShowCollected();
            ImportantObjectHolder.EditUI?.UpdateNotificationStamp();
            return;
        }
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
        var icons = ImportantObjectHolder.EditMap?.RewardsTemplate ?? [];
        Template? Icon(int index) => index < icons.Length ? icons[index] : null;
        if (NumberOfGems is { } gemLabel)
            this.StartGuardedRoutine(GemsFountainAnimation(gemLabel, gems, Icon(GemIconTemplate), 0f));
        if (NumberOfCrowns is { } crownLabel)
            this.StartGuardedRoutine(GemsFountainAnimation(crownLabel, crowns, Icon(CrownIconTemplate), 0.8f));
        if (NumberOfHonor is { } honourLabel)
            this.StartGuardedRoutine(GemsFountainAnimation(honourLabel, honor, Icon(HonourIconTemplate), 1.6f));
        Acknowledge();
        OkButton?.GameObject.SetActive(false);
        CollectedLabel?.GameObject.SetActive(true);
    }

    /// <summary>Tells the war's end on the player's social network feed.</summary>
    public void OnShareButton()
    {
        if (war is { } shown)
            ImportantObjectHolder.EditUI?.PostWarEndToWall(shown.guildName ?? "", shown.oponentGuildName ?? "");
    }

    /// <summary>
    /// How a reward flies from its label: at most ten icons, each the reward's share rounded up, the last what is
    /// left; the label counts down as they leave.
    /// </summary>
    public static List<int> FountainShares(int value)
    {
        var shares = new List<int>();
        var icons = Math.Min(value, MostFountainIcons);
        if (icons <= 0)
            return shares;
        var each = (value + icons - 1) / icons;
        var remaining = value;
        while (shares.Count < icons && remaining > 0)
        {
            var amount = Math.Min(each, remaining);
            shares.Add(amount);
            remaining -= amount;
        }
        return shares;
    }

    /// <summary>Throws the reward's icons from its label, counting the label down, and puts the whole reward back.</summary>
    public IEnumerator GemsFountainAnimation(SpriteText targetText, int value, Template? icon, float delay)
    {
        if (delay > 0f)
            yield return Wait.Seconds(delay);
        var made = new List<GameObject>();
        var remaining = value;
        foreach (var amount in FountainShares(value))
        {
            remaining -= amount;
            if (icon is not null)
            {
                var thrown = icon.Instantiate(Engine, GameObject);
                thrown.LocalPosition = targetText.GameObject.LocalPosition;
                thrown.LocalScale = new Vector3(0.5f, 0.5f, 1f);
                PopupLayers.ChangeLayer(thrown, PopupLayers.Top);
                if (thrown.GetComponent<RewardBehaviour>() is { } reward)
                {
                    reward.fallOnSide = true;
                    reward.lifetime = 3f * 50f;
                    reward.targetObject = targetText.GameObject;
                    var at = thrown.LocalPosition;
                    reward.Init(at.X + 15f, at.Y, -1f, amount, true);
                }
                made.Add(thrown);
            }
            targetText.SetText("+" + Number(remaining), null, false);
            yield return Wait.Seconds(IconSeconds);
        }
        yield return Wait.Seconds(HoldSeconds);
        targetText.SetText("+" + Number(value), null, false);
        for (var i = made.Count - 1; i >= 0; i--)
            if (!made[i].IsDestroyed)
                Engine.Destroy(made[i]);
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

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
