/*
 * Shows one war-start gift as a war log row and pays its war horns once. SetGift asks for the war,
 * and OnWarReceived fills the labels and wires the OK button when the reply arrives. OnButtonOk
 * acknowledges the gift and pays, while ShowCollected gives the row its collected look when the
 * gift was acknowledged elsewhere. Both paths set seen, which bars a second payment from this row.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Net;
using GuildDataRequest = Qx.Net.GuildDataRequest;

namespace Qx.Guild;

/// <summary>The war log's row of a war's start: the enemy guild and the war horns granted, collected with OK.</summary>
public sealed class GuildWarStartedItem : Component, IWarLogRow
{
    public SpriteText? GuildName;
    public SpriteText? NumberOfWarHorns;
    public SpriteText? BottomLabel;
    public SpriteText? TimeLabel;
    public UIButton? OkButton;
    public SpriteText? CollectedLabel;
    public Gift? gift;
    public GuildWar? war;
    public bool seen;

    public Gift? RowGift => gift;
    /// <summary>
    /// Null until a successful reply has brought the war, even though the gift is known earlier.
    /// </summary>
    public GuildWar? RowWar => war;
    public bool IsSeen => seen;

    public void SetGift(Gift gift)
    {
        seen = false;
        this.gift = gift;
        GameManager.Existing?.GetNetworkManager().GetGuildWarData(gift.warId, gift.gid, OnWarReceived);
    }

    public void OnWarReceived(GuildDataRequest req)
    {
        // A failed reply leaves war null and the OK button without its handler, so the gift stays
        // uncollected.
        if (IsDestroyed || req.Result != Request.ResultType.Success || req.GuildWarData is null || gift is null)
            return;
        war = req.GuildWarData;
        var horns = gift.trumpetersCount.ToString(CultureInfo.InvariantCulture);
        GuildName?.SetLiteralText(gift.guildName);
        NumberOfWarHorns?.SetText("+" + horns, null, false);
        BottomLabel?.SetText("{guildwar_warhorns}: " + horns, null, false);
        TimeLabel?.GameObject.SetActive(false);
        OkButton?.SetValueChangedDelegate(_ => OnButtonOk());
        ShowCollected();
        ImportantObjectHolder.EditUI?.UpdateNotificationStamp();
    }

    /// <summary>A war start whose horns its popup gave meanwhile shows collected and gives nothing again.</summary>
    public void ShowCollected()
    {
        if (seen || war is null || gift is null || !WarGifts.IsCollected(GameManager.Existing?.PlayerData, gift.giftId))
            return;
        seen = true;
        OkButton?.GameObject.SetActive(false);
        CollectedLabel?.GameObject.SetActive(true);
    }

    public void OnButtonOk()
    {
        if (gift is null || seen)
            return;
        if (WarGifts.IsCollected(GameManager.Existing?.PlayerData, gift.giftId))
        {
            // seen must still be false here, or ShowCollected would return before swapping the
            // button for the label.
            ShowCollected();
            ImportantObjectHolder.EditUI?.UpdateNotificationStamp();
            return;
        }
        seen = true;
        var hud = ImportantObjectHolder.EditUI;
        hud?.UpdateNotificationStamp();
        hud?.RewardAcknowledged(gift.giftId);
        GameManager.Existing?.TrySendGiftsUpdate();
        var player = GameManager.Existing?.PlayerData;
        // A gift whose war is over or not the player's own is acknowledged with no horns added.
        // BringsHorns is false for a null player, which is what permits the player! below.
        if (WarGifts.BringsHorns(player, gift, GameManager.GetTimeNowInMiliseconds()))
            player!.AddWarHorns(gift.trumpetersCount);
        OkButton?.GameObject.SetActive(false);
        CollectedLabel?.GameObject.SetActive(true);
    }
}
