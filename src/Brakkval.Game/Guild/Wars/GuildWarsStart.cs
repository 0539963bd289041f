/*
 * Takes a player from a chosen opponent to a declared war, and explains a refusal. Display stores
 * the guild and opponent and works out the figures, OnConfirmButton sends the declaration, and
 * OnGuildWarCreated handles the reply after the popup has closed itself, so the fields must keep
 * their values until then. A declared war closes the guild panel and starts a save whose answer
 * goes to the war start notice; a refusal opens GuildWarFailedPopupBehaviour with a reason. That
 * reason also decides, on closing, whether the guild panel closes too or shows its war page.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;
using Qx.Village;
using GuildDataRequest = Qx.Net.GuildDataRequest;

namespace Qx.Guild;

/// <summary>
/// "Guild War Start": declares war on the opponent chosen among the offered ones, after telling what the war can
/// bring and cost; it sends the declaration and reports the outcome once the server answers.
/// </summary>
public sealed class GuildWarsStart : GenericPopupBehaviour
{
    public const string PopupName = "Guild War Start";

    public SpriteText? Warning;
    public SpriteText? GuildName;
    public SpriteText? CrownsReward;
    public SpriteText? GemReward;
    public SpriteText? CrownsToLose;
    public GameObject? GuildEmblem;
    public UIButton? ConfirmButton;
    public UIButton? CancelButton;
    public Model.Guild? playersGuild;
    public int oponentGuildId;
    public int oponentGuildEmblem;
    /// <summary>
    /// Place between the league's lowest (0) and highest (1) war prize; CalculateRewards clamps it
    /// for the gem figure only.
    /// </summary>
    public float guildPlaceInBucketSize;
    /// <summary>
    /// Runs right after the declaration is sent, without waiting for the server's verdict; may be
    /// null.
    /// </summary>
    public Action? onWarStarting;

    public static GuildWarsStart? Find() => GetPopupWithoutActivation(PopupName)?.GetComponent<GuildWarsStart>();

    public void Display(
        Model.Guild playersGuild,
        bool isProtected,
        float guildPlaceInBucketSize,
        string guildName,
        int oponentGuildEmblem,
        int oponentGuildId,
        Action? onWarStarting
    )
    {
        this.oponentGuildId = oponentGuildId;
        this.oponentGuildEmblem = oponentGuildEmblem;
        this.playersGuild = playersGuild;
        this.guildPlaceInBucketSize = guildPlaceInBucketSize;
        this.onWarStarting = onWarStarting;
        GameObject.SetActive(true);
        ConfirmButton?.SetValueChangedDelegate(OnConfirmButton);
        CancelButton?.SetValueChangedDelegate(OnCancelButton);
        CloseButtonControl?.SetValueChangedDelegate(_ => CloseWithoutFading());
        GuildName?.SetLiteralText(guildName);
        // Shifts the emblem left by half the width of the name, so a longer name pushes it further
        // out: a width of 200 gives X = -100.
        if (GuildEmblem is { } slot && GuildName is { } label)
            slot.LocalPosition = slot.LocalPosition with { X = -0.5f * label.GetWidth(guildName) };
        Warning?.SetText(isProtected ? "{Start_Guild_War_Warning}" : "{guildwar_warning_about_to_start}:", null, false);
        CalculateRewards();
        Display();
        // The result replaces the field, so a later Display moves and passes on that object
        // instead of the first slot.
        if (GuildEmblem is { } emblem)
            GuildEmblem = GuildViewer.ShowEmblem(emblem, oponentGuildEmblem, EmblemPick.Frame);
    }

    public void CalculateRewards()
    {
        if (playersGuild is null)
            return;
        var league = WorldStats.GetInstance().GetGuildLeagueStatsByType(playersGuild.bucketType);
        var t = Math.Clamp(guildPlaceInBucketSize, 0f, 1f);
        // Runs linearly from lowest to highest prize, and the cast drops the fraction: with prizes
        // of 10 and 25, a place of 0.5 gives 17.5, so gems is 17.
        var gems = (int)(league.GetMinWarPrize() + (league.GetMaxWarPrize() - league.GetMinWarPrize()) * t);
        // This war is never sent; it only lets GuildWar's own methods give the figures. Both sides
        // carry the same gem prize, and the place goes in unclamped.
        var war = new GuildWar
        {
            guildGemReward = gems,
            oponentGemReward = gems,
            guildPlaceInBucketSize = guildPlaceInBucketSize,
        };
        // Each figure ends at the picture of what it counts.
        CrownsReward?.SetText("+" + Number(war.GetCrownsReward()) + " $cr", null, false);
        GemReward?.SetText("+" + Number(war.GetGemReward()) + " $ge", null, false);
        CrownsToLose?.SetText("-" + Number(war.GetCrownsLost()) + " $cr", null, false);
    }

    public void OnConfirmButton(UIButton? button)
    {
        // The season lock is read at the press, so one that began while the popup stood open still
        // stops the request. Without a game manager or a guild nothing is sent and the popup just
        // closes.
        if (WorldStats.GetInstance().uncategorizedStats.IsWarSeasonLockActive())
            GuildWarFailedPopupBehaviour.Find()?.Display(GuildWarFailedPopupBehaviour.FailureReason.Other);
        else if (GameManager.Existing is { } controller && playersGuild is not null)
        {
            controller.GetNetworkManager().CreateGuildWar(playersGuild.Id, oponentGuildId, OnGuildWarCreated);
            onWarStarting?.Invoke();
        }
        CloseWithoutFading();
    }

    public void OnCancelButton(UIButton? button) => CloseWithoutFading();

    public void OnGuildWarCreated(GuildDataRequest req)
    {
        MapManager.FadeBlackBackground(-1f, -1f, -1f, -1.7f, -1f, -1, true, "");
        CloseWithoutFading();
        // Success here means only that the request was answered; guildCreateResult below tells
        // whether the war was declared.
        if (req.Result != Request.ResultType.Success)
            return;
        switch (req.guildCreateResult)
        {
            case GuildDataRequest.GuildCreationResult.Success:
                NotificationPanel.Current?.AddText("{notification_warwillstart}", null);
                GuildPanelPopupBehaviour.FindInactive()?.Close();
                // The war begins on the server as it is declared: a save now, never dropped, brings its start notice
                // to the village the closing panel leaves, before the player can go to fight in it.
                var notice = GuildWarsStarted.Find();
                // The notice learns the guild before the save starts, so it is already waiting
                // when the save is answered.
                if (playersGuild is not null)
                    notice?.AwaitDeclaredWar(playersGuild.Id);
                if (GameManager.Existing is { } controller)
                {
                    var save = controller.SavePlayerDataInTurn();
                    if (notice is not null && save is not null)
                        save.RequestCompletedEvent += notice.DeclaredWarSaveAnswered;
                }
                break;
            case GuildDataRequest.GuildCreationResult.YouAreAtWar:
                GuildWarFailedPopupBehaviour.Find()?.Display(GuildWarFailedPopupBehaviour.FailureReason.YouAtWar);
                break;
            case GuildDataRequest.GuildCreationResult.OpponentIsAtWar:
                GuildWarFailedPopupBehaviour.Find()?.Display(GuildWarFailedPopupBehaviour.FailureReason.OpponentAtWar);
                break;
            // Catches the remaining results, so a refusal without a text of its own still gets the
            // general message.
            default:
                GuildWarFailedPopupBehaviour.Find()?.Display(GuildWarFailedPopupBehaviour.FailureReason.Other);
                break;
        }
    }

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}

/// <summary>"GuildWarFailedPanel": why a war could not start; closing it reloads the war page or leaves the panel.</summary>
public sealed class GuildWarFailedPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "GuildWarFailedPanel";

    public enum FailureReason
    {
        YouAtWar = 0,
        OpponentAtWar = 1,
        NoGuildsFoundForWar = 2,
        YouHaveProtection = 3,
        YouHaveCooldown = 4,
        Other = 5,
    }

    public SpriteText? m_Content;
    /// <summary>
    /// Kept from Display for Close, which picks the next screen by it.
    /// </summary>
    public FailureReason m_lastReason;

    public static GuildWarFailedPopupBehaviour? Find() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<GuildWarFailedPopupBehaviour>();

    public void Display(FailureReason reason)
    {
        var key = reason switch
        {
            FailureReason.YouAtWar => "{guild_you_at_war}",
            FailureReason.OpponentAtWar => "{guild_opponent_at_war}",
            FailureReason.NoGuildsFoundForWar => "{guild_war_search_failed}",
            FailureReason.YouHaveProtection => "{guild_war_you_have_protection}",
            FailureReason.YouHaveCooldown => "{guild_war_you_have_cooldown}",
            FailureReason.Other => "{guild_failed_war}",
            _ => null,
        };
        // A value outside the enum has no key: the label keeps its earlier text, yet the popup
        // still opens.
        if (key is not null)
            m_Content?.SetText(key, null, false);
        m_lastReason = reason;
        GameObject.SetActive(true);
        DisplayWithoutAppearing();
    }

    public override void Close()
    {
        CloseWithoutFading();
        var panel = GuildPanelPopupBehaviour.FindInactive();
        // YouAtWar and NoGuildsFoundForWar close the whole panel; the other reasons, such as
        // OpponentAtWar, lead back to the war page.
        if (m_lastReason is FailureReason.YouAtWar or FailureReason.NoGuildsFoundForWar)
            panel?.Close();
        else
            panel?.ShowPage(GuildPanelPopupBehaviour.Page.War, true);
    }
}
