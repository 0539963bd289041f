/*
 * Shows one player's profile and carries out the guild actions on them: leave, disband, kick,
 * promote, demote, handing over the lead, and a village visit. Display clears the panel and
 * requests the player; that answer fills the numbers and requests guild and league, and the
 * guild's counts let UpdateButtons choose the actions. Leaving or kicking goes through a
 * confirmation window while the panel is closed, then OnLeaveGuild sends the request and
 * OnGuildDataRequestCompleteHandler applies the outcome. The fields player, playersInGuild and
 * crownsPenalty must therefore survive Close; Prepare resets player and crownsPenalty at the next
 * opening.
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
/// "Player Details Panel": one player's profile with the guild actions the local player may take on them, and a
/// visit to their village. Closing returns to the popup that opened it.
/// </summary>
public sealed class PlayerDetailsPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Player Details Panel";
    public const int MissionStarsInAll = 180;

    /// <summary>Set while a master's leave or disband is on its way; the village's guild button waits for it.</summary>
    public static bool waitingForLeaveGuildConfirmation;

    /// <summary>
    /// The flag is static and outlives any one popup, so it needs a reset of its own.
    /// </summary>
    public static void ResetClassState() => waitingForLeaveGuildConfirmation = false;

    /// <summary>
    /// Null from Prepare until the answer arrives, which makes the button handlers do nothing. When
    /// the answer is about the local player this is the same object as LocalPlayer, so a change to
    /// one shows in the other.
    /// </summary>
    public Player? player;
    public int maxOfficerCount = 2;
    public int officerCount;
    public int playersInGuild;
    public UIButton? ButtonLeave;
    public UIButton? ButtonPromote;
    public UIButton? ButtonVisit;
    public UIButton? ButtonGiveLead;
    public SpriteText? Level;
    public SpriteText? TownHall;
    public SpriteText? Stars;
    public SpriteText? Rank;
    public SpriteText? Crowns;
    public SpriteText? GuildName;
    public SpriteText? PlayerName;
    public SpriteText? LeagueLogo;
    /// <summary>
    /// True while the confirmation window has taken this panel's place; it stops Close from
    /// reopening the caller behind that window.
    /// </summary>
    public bool leaveGuildWindowOpened;
    /// <summary>
    /// Works in two steps: OnLeaveGuildButton sets 1 to say that leaving may cost crowns, then the
    /// war data answer replaces it with the real loss. At 0 no war data is fetched.
    /// </summary>
    public int crownsPenalty;
    public GenericPopupBehaviour? caller;
    public bool dataChanged;
    /// <summary>
    /// The id asked for, used to drop answers about another player; 0 when the request went by name
    /// and there is no id to compare.
    /// </summary>
    private int shownId;

    public static PlayerDetailsPopupBehaviour? FindInactive() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<PlayerDetailsPopupBehaviour>();

    protected override void OnBegin()
    {
        ButtonLeave?.SetValueChangedDelegate(_ => OnLeaveGuildButton());
        ButtonVisit?.SetValueChangedDelegate(_ => OnVisit());
        ButtonPromote?.SetValueChangedDelegate(_ => OnPromoteButton());
        ButtonGiveLead?.SetValueChangedDelegate(_ => OnGiveLeadButton());
        ButtonVisit
            ?.GameObject.FindChild("VisitLabel")
            ?.GetComponent<SpriteText>()
            ?.SetText("{Player_Details_Popup_Visit_Btn}");
        base.OnBegin();
        // The cross goes back to the caller, as the back key does.
        CloseButtonControl?.SetValueChangedDelegate(_ => Close());
    }

    private static Player? LocalPlayer => GuildViewer.Current;

    public void Display(int playerId, GenericPopupBehaviour? from)
    {
        if (!Prepare(from))
            return;
        shownId = playerId;
        GameManager.Existing?.GetNetworkManager().GetPlayerData(playerId, OnPlayerDataRequestCompleteHandler);
    }

    public void Display(string playerName, GenericPopupBehaviour? from)
    {
        if (!Prepare(from))
            return;
        shownId = 0;
        GameManager.Existing?.GetNetworkManager().GetPlayerData(playerName, OnPlayerDataRequestCompleteHandler);
    }

    /// <summary>Shows a player and their guild that are already known, as the screens catalogue does.</summary>
    public void ShowKnown(Player shown, Model.Guild guild, GenericPopupBehaviour? from)
    {
        // With the screen check off Prepare cannot refuse, so its result is not needed. The player
        // is set before the guild is filled in, because UpdateButtons returns early without one.
        Prepare(from, whenScreenEmpty: false);
        shownId = shown.id;
        player = shown;
        FillPersonalData(shown);
        FillPersonalData(guild);
    }

    private bool Prepare(GenericPopupBehaviour? from, bool whenScreenEmpty = true)
    {
        // A refusal comes before any field is touched, so the state of the earlier opening stays
        // whole. Without a controller or notification manager the check passes.
        if (whenScreenEmpty && Controller?.NotificationManager is { } notifications && !notifications.IsScreenEmpty())
            return false;
        crownsPenalty = 0;
        dataChanged = false;
        caller = from;
        // Guild and league answers still under way for the earlier player are dropped while this
        // is null.
        player = null;
        GameObject.SetActive(true);
        ClearPersonalInfo();
        base.Display();
        return true;
    }

    /// <summary>Every value shows a dash until the player arrives, and no action is offered meanwhile.</summary>
    public void ClearPersonalInfo()
    {
        foreach (var label in new[] { PlayerName, Level, TownHall, Crowns, Stars })
            label?.SetText("-");
        Rank?.SetText("{player_pvp_noleague}");
        GuildName?.SetText("{player_guild_none}");
        LeagueLogo?.GameObject.SetActive(false);
        // Give lead goes with the others: pressed while loading it would hand the guild to whoever comes next.
        foreach (var button in new[] { ButtonLeave, ButtonVisit, ButtonPromote, ButtonGiveLead })
            button?.GameObject.SetActive(false);
    }

    public void OnPlayerDataRequestCompleteHandler(PlayerDataRequest req)
    {
        // The answer may come after the panel was closed or destroyed.
        if (IsDestroyed || !isVisible)
            return;
        if (req.Result != Request.ResultType.Success || req.PlayerData is not { } shown)
        {
            MessagePopupBehaviour.DisplayMessage("{error}", "{message_datacorrupted_text}", "{ok}", null);
            Close();
            return;
        }
        // Opening player 7 and then player 9 can bring 7's answer last; its id differs from
        // shownId, so it is ignored.
        if (shownId != 0 && shown.id != shownId)
            return;
        // Prefers the live local object to the fetched one, so that role and guild changes made
        // elsewhere in the game reach UpdateButtons and the leave handlers.
        player = LocalPlayer is { } local && local.id == shown.id ? local : shown;
        FillPersonalData(shown);
        FillPersonalData(req.MissionsData);
        // For a player with a guild the buttons stay hidden until this second answer, since
        // disband and promote depend on the guild's counts.
        RequestGuildInfo(shown.gid);
        RequestLeagueInfo((int)shown.leagueID);
    }

    public void FillPersonalData(Player shown)
    {
        PlayerName?.SetLiteralText(shown.pseudo ?? "");
        Level?.SetText(Number(shown.GetLevel()));
        TownHall?.SetText(Number(shown.GetTownhallLevel()));
        Crowns?.SetText(Number(shown.GetCrowns()));
        var league = (int)shown.serverLeagueType;
        LeagueLogo?.GameObject.SetActive(league > 0);
        LeagueLogo?.SetText(RankingPieces.LeagueGlyph(league));
    }

    public void FillPersonalData(Missions missions)
    {
        // Levels count from 1 and the last one is included; a level without info adds nothing.
        // Stars of 3, 2 and 1 on three levels show as 6/180.
        var stars = 0;
        for (var level = 1; level <= missions.GetLastLevel(); level++)
            stars += missions.GetLevelInfo(level)?.stars ?? 0;
        Stars?.SetText(Number(stars) + "/" + Number(MissionStarsInAll));
    }

    public void RequestGuildInfo(int guildId)
    {
        // Without a guild there is no answer to wait for, so the buttons are set right away.
        if (guildId < 1)
        {
            GuildName?.SetText("{player_guild_none}");
            UpdateButtons();
            return;
        }
        GameManager.Existing?.GetNetworkManager().GetGuildData(guildId, OnRequestGuildInfoRequestCompleteHandler);
    }

    private void OnRequestGuildInfoRequestCompleteHandler(GuildDataRequest req)
    {
        // The guild ids are compared because an answer for the previous player's guild may arrive
        // when another player is already shown.
        if (IsDestroyed || !isVisible || player is null || req.GuildId != player.gid)
            return;
        if (req.Result != Request.ResultType.Success || req.GuildData is not { } guild)
        {
            MessagePopupBehaviour.DisplayMessage("{Error}", "{message_guilddatacorrupted_text}", "{ok}", null);
            Close();
            return;
        }
        FillPersonalData(guild);
    }

    public void FillPersonalData(Model.Guild guild)
    {
        GuildName?.SetLiteralText(guild.Name ?? "");
        officerCount = guild.officerCount;
        playersInGuild = guild.MembersCount;
        maxOfficerCount = guild.maxOfficersCount;
        // Comes after the three counts, which decide between leave and disband and whether there
        // is room for a promotion.
        UpdateButtons();
    }

    /// <summary>
    /// The shown player's place in the league group, as "#" and the place; none without a league. A player whose
    /// crowns stand in a league that no group of it holds yet shows its badge and a dash: no place, yet not "no league".
    /// </summary>
    public void RequestLeagueInfo(int leagueId)
    {
        if (leagueId == -1)
        {
            Rank?.SetText(player is { } shown && shown.serverLeagueType > 0 ? "-" : "{player_pvp_noleague}");
            return;
        }
        GameManager.Existing?.GetNetworkManager().GetLeagueList(leagueId, OnLeagueInfoRequestCompleteHandler);
    }

    public void OnLeagueInfoRequestCompleteHandler(LeagueRequest req)
    {
        if (IsDestroyed || !isVisible || player is null)
            return;
        if (req.Result != Request.ResultType.Success || req.LeagueList is not { } rows)
        {
            MessagePopupBehaviour.DisplayMessage("{Error}", "{message_leaguedatacorrupted_text}", "{ok}", null);
            Close();
            return;
        }
        // The place is the row's position in the list as received: index 0 gives #1. A player
        // missing from the list gives -1, and the label keeps what ClearPersonalInfo wrote.
        var place = rows.FindIndex(row => row.id == player.id);
        if (place >= 0)
            Rank?.SetText("#" + Number(place + 1));
    }

    /// <summary>The actions the local player may take on the shown one, laid out from the left.</summary>
    public void UpdateButtons()
    {
        if (ButtonLeave is null || ButtonPromote is null || ButtonVisit is null || ButtonGiveLead is null)
            return;
        var local = LocalPlayer;
        if (player is null || local is null)
            return;
        var self = player.id == local.id;
        // The test above 0 keeps two players without a guild, both with gid 0, from counting as
        // guild mates.
        var sameGuild = player.gid > 0 && player.gid == local.gid;
        var architect = ImportantObjectHolder.EditUI?.IsArchitectMode() ?? false;
        int my = local.guildRole;
        int his = player.guildRole;
        string? leave = null;
        string? promote = null;
        var visit = false;
        var giveLead = false;
        // After the player's own profile comes the case of those the local player may not manage:
        // outside the guild, a local role other than 1 or 2, architect mode, or a shown role below
        // -1. They get a visit at most, and in architect mode not even that. The officer's case
        // after it allows a kick of plain members only.
        if (self)
        {
            if (player.gid > 0)
                leave =
                    his == Model.Guild.GUILD_MASTER && playersInGuild == 1
                        ? "{Player_Details_Popup_Leave_Btn_Disband}"
                        : "{Player_Details_Popup_Leave_Btn_Leave}";
        }
        else if (!(sameGuild && my is 1 or 2 && !architect && his >= -1))
            visit = !architect;
        else if (my == Model.Guild.GUILD_OFFICER)
        {
            visit = true;
            if (his == Model.Guild.GUILD_MEMBER)
                leave = "{Player_Details_Popup_Leave_Btn_Kick}";
        }
        else
        {
            // Here the local role is 1 or 2 but not officer. A kick is offered for shown roles
            // from -1 up, a promotion only while there is room: with officerCount 2 and
            // maxOfficerCount 2 a member gets no promote button.
            visit = true;
            leave = "{Player_Details_Popup_Leave_Btn_Kick}";
            if (his == Model.Guild.GUILD_MEMBER && officerCount < maxOfficerCount)
                promote = "{Player_Details_Popup_Promote_Btn_Promote}";
            else if (his == Model.Guild.GUILD_OFFICER)
            {
                promote = "{Player_Details_Popup_Promote_Btn_Degrade}";
                giveLead = true;
            }
        }
        // The order of adding is the order on screen from left to right: give lead, promote,
        // visit, leave.
        var shown = new List<UIButton>();
        ButtonGiveLead.GameObject.SetActive(giveLead);
        if (giveLead)
            shown.Add(ButtonGiveLead);
        ButtonPromote.GameObject.SetActive(promote is not null);
        if (promote is not null)
        {
            ButtonPromote.Text = promote;
            shown.Add(ButtonPromote);
        }
        ButtonVisit.GameObject.SetActive(visit);
        if (visit)
            shown.Add(ButtonVisit);
        ButtonLeave.GameObject.SetActive(leave is not null);
        if (leave is not null)
        {
            ButtonLeave.Text = leave;
            shown.Add(ButtonLeave);
        }
        var row = ButtonVisit.GameObject.LocalPosition;
        // Centres the row on 0 for any number of buttons. Four stand at -495, -165, 165 and 495,
        // three at -330, 0 and 330, a single one at 0. Half of a 300 wide button added to 495
        // makes 645, inside the 650 of NumbersHalfWidth.
        for (var i = 0; i < shown.Count; i++)
            shown[i].GameObject.LocalPosition = row with
            {
                X = (150f - 150f * shown.Count + 300f * i) * PlayerDetailsLayout.ButtonSpread,
            };
    }

    public void OnLeaveGuildButton()
    {
        if (player is null || LocalPlayer is not { } local)
            return;
        var self = player.id == local.id;
        int his = player.guildRole;
        string body;
        // A master with other players in the guild but an officerCount of 1 is turned away before
        // any confirmation. No confirmation window is open here, so closing leads back to the
        // caller.
        if (his == Model.Guild.GUILD_MASTER && officerCount == 1 && playersInGuild >= 2 && self)
        {
            MessagePopupBehaviour.DisplayMessage(
                "{Leave_Guild_Cant_Leave}",
                "{Leave_Guild_Cant_Leave_Message}",
                "{ok}",
                null
            );
            CloseAndDim();
            return;
        }
        var atWar = local.IsAtWar(GameManager.GetTimeNowInMiliseconds());
        // On someone else's profile crownsPenalty stays 0, so a kick goes out without asking for
        // war data.
        if (!self)
            body = player.gid > 0 && player.gid == local.gid && local.guildRole >= 1 ? "{Leave_Guild_Kick}" : "";
        else if (his < 0)
            body = "{Leave_Guild_Cancel_Request}";
        else if (his != Model.Guild.GUILD_MASTER)
        {
            body = atWar ? "{GUILD_WAR_LEAVE_MESSAGE}" : "{Leave_Guild_Leave}";
            crownsPenalty = atWar ? 1 : 0;
        }
        else if (playersInGuild != 1)
        {
            body = atWar ? "{GUILD_WAR_LEAVE_MESSAGE}" : "{Leave_Guild_Guild_Master_Leave}";
            crownsPenalty = atWar ? 1 : 0;
        }
        else if (atWar)
        {
            // A master alone in the guild cannot disband it during a war: the notice appears, the
            // panel stays open and no confirmation follows.
            NotificationPanel.Current?.AddText("{Leave_Guild_Cannot_Disband_During_War}", null);
            return;
        }
        else
            body = "{Leave_Guild_Disband}";
        ConfirmationPopupBehaviour.DisplayDestructiveWindow(
            "{Confirm}",
            body,
            "{Yes}",
            "{No}",
            _ => OnLeaveGuild(),
            _ => OnCancelLeaveGuild(),
            null,
            null
        );
        // Must be set before CloseAndDim, because Close reads it; otherwise the caller would open
        // together with the confirmation window.
        leaveGuildWindowOpened = true;
        CloseAndDim();
    }

    private void CloseAndDim()
    {
        Close();
        MapManager.FadeBlackBackground(-1f, -1f, -1f, -1f, 0.6f, -1, true, null);
    }

    public void OnLeaveGuild()
    {
        leaveGuildWindowOpened = false;
        if (player is null || LocalPlayer is not { } local || GameManager.Existing is not { } controller)
            return;
        var network = controller.GetNetworkManager();
        // The real loss comes with the war data, so the leave request waits and is sent from
        // OnGuildWarDataRequestCompleteHandler.
        if (crownsPenalty >= 1)
        {
            CloseWithoutFading();
            MapManager.FadeBlackBackground(-1f, -1f, -1f, -1f, -1f, -1, true, "{fade_waiting_long}");
            network.GetGuildWarData(local.wid, local.gid, OnGuildWarDataRequestCompleteHandler);
            return;
        }
        if (player.id == local.id && local.guildRole == Model.Guild.GUILD_MASTER)
        {
            // Raised before the request goes out; a successful leave by the local player lowers
            // it, and so does Refused.
            waitingForLeaveGuildConfirmation = true;
            if (playersInGuild == 1)
                network.DisbandGuild(local.gid, OnGuildDataRequestCompleteHandler);
            else
                network.GuildMasterLeaveGuild(local.id, local.gid, OnGuildDataRequestCompleteHandler);
            return;
        }
        // Serves both a plain leave and a kick: the ids are those of the shown player, who may be
        // someone else.
        network.LeaveGuild(player.id, player.gid, OnGuildDataRequestCompleteHandler);
    }

    private void OnGuildWarDataRequestCompleteHandler(GuildDataRequest req)
    {
        if (req.Result != Request.ResultType.Success || req.GuildWarData is not { } war)
        {
            Refused();
            return;
        }
        // Replaces the 1 before the leave request is sent, so that its success handler takes off
        // the right number of crowns.
        crownsPenalty = war.GetCrownsLost();
        if (player is null || LocalPlayer is not { } local || GameManager.Existing is not { } controller)
            return;
        var network = controller.GetNetworkManager();
        // There is no disband here, because OnLeaveGuildButton already stops a master who is alone
        // in a guild at war.
        if (player.id != local.id || local.guildRole != Model.Guild.GUILD_MASTER)
            network.LeaveGuild(player.id, player.gid, OnGuildDataRequestCompleteHandler);
        else if (playersInGuild != 1)
            network.GuildMasterLeaveGuild(local.id, local.gid, OnGuildDataRequestCompleteHandler);
        if (req.playerScore is { } score)
            local.UpdateGuildWarAchievements(score.Get());
    }

    public void OnCancelLeaveGuild()
    {
        // Requests the player afresh and keeps the same caller. Prepare also resets crownsPenalty,
        // so a cancelled leave carries no cost into the next action.
        if (player is not null)
            Display(player.id, caller);
        MapManager.FadeBlackBackground(-1f, -1f, -1f, -1f, 0.6f, -1, true, null);
        leaveGuildWindowOpened = false;
    }

    public void OnPromoteButton()
    {
        if (player is null)
            return;
        // Works as a toggle: a plain member becomes an officer, any other role becomes a member.
        // UpdateButtons offers the button only for members and officers.
        var role = player.guildRole == Model.Guild.GUILD_MEMBER ? Model.Guild.GUILD_OFFICER : Model.Guild.GUILD_MEMBER;
        GameManager
            .Existing?.GetNetworkManager()
            .SetPlayerPromotion(player.id, role, player.gid, OnGuildDataRequestCompleteHandler);
    }

    public void OnGiveLeadButton()
    {
        if (player is null)
            return;
        // The waiting backdrop is lifted by the answer, in the promotion branch on success and in
        // Refused on failure.
        MapManager.FadeBlackBackground(-1f, -1f, -1f, -2.7f, -1f, -1, true, "{fade_waiting_long}");
        GameManager
            .Existing?.GetNetworkManager()
            .SetPlayerPromotion(player.id, Model.Guild.GUILD_MASTER, player.gid, OnGuildDataRequestCompleteHandler);
    }

    /// <summary>
    /// The shared answer to promotion, leave, disband and kick. Method singles out the promotion;
    /// the others are told apart by whether the shown player is the local one.
    /// </summary>
    public void OnGuildDataRequestCompleteHandler(GuildDataRequest req)
    {
        if (req.Result != Request.ResultType.Success)
        {
            Refused(req);
            return;
        }
        var local = LocalPlayer;
        if (req.Method == GuildDataRequest.SET_PLAYER_PROMOTION)
        {
            MapManager.FadeOffLoadingBackground();
            // The lead has passed to the other player, so the local one steps down to officer here
            // without a reload. dataChanged is set before Close, which hands it to the guild
            // panel.
            if (req.promotion == Model.Guild.GUILD_MASTER && local is not null)
            {
                local.guildRole = Model.Guild.GUILD_OFFICER;
                dataChanged = true;
            }
            Close();
            return;
        }
        MapManager.FadeOffLoadingBackground();
        if (player is not null && local is not null && player.id == local.id)
        {
            // Worked out before the resets below: player may be the local object itself, and its
            // guildRole would then already read 0.
            var disbanded = player.guildRole == Model.Guild.GUILD_MASTER && playersInGuild == 1;
            local.gid = 0;
            if (disbanded)
                MessagePopupBehaviour.DisplayMessage("{success}", "{message_guilddisbanded_text}", "{ok}", null);
            else
            {
                if (crownsPenalty > 0)
                {
                    local.RemoveCrowns(crownsPenalty);
                    ImportantObjectHolder.EditUI?.UpdatePlayerData();
                }
                MessagePopupBehaviour.DisplayMessage("{success}", "{message_guildleft_text}", "{ok}", null);
            }
            local.guildRole = 0;
            local.wid = 0;
            Qx.Chat.ChatPanel.FindChatPanel()?.DisconnectGuild();
            waitingForLeaveGuildConfirmation = false;
            return;
        }
        MessagePopupBehaviour.DisplayMessage("{success}", "{message_guildkick_text}", "{ok}", null);
    }

    // A refused request frees the guild button, lifts the waiting backdrop and says so. Leaving while the guild is
    // at war makes the player a leaving member, who goes when the war ends.
    private void Refused(GuildDataRequest? req = null)
    {
        // The war data handler calls this without a request; the error code then cannot match and
        // the general message is shown.
        waitingForLeaveGuildConfirmation = false;
        MapManager.FadeOffLoadingBackground();
        if (
            req?.ErrorMessageCode == GuildDataRequest.ERROR_MSG_CANT_INSTANT_LEAVE
            && LocalPlayer is { } local
            && player?.id == local.id
        )
        {
            // With -2 the local player fails the role check in UpdateButtons and loses the guild
            // actions over others.
            local.guildRole = -2;
            NotificationPanel.Current?.AddText("{Leave_Guild_Wait_for_Leave}", null);
            return;
        }
        MessagePopupBehaviour.DisplayMessage("{Error}", "{guild_action_refused}", "{ok}", null);
    }

    public void OnVisit()
    {
        if (player is null || GameManager.Existing is not { } controller)
            return;
        var visited = player;
        // Close would bring the caller back while the village loads, so it is bypassed. The
        // routine runs on the controller, since this panel is already closed.
        CloseWithoutFading();
        MapManager.FadeBlackBackground(0.6f, 1f, 0.4f, -3.5f, -1f, 1, true, "{loading} ");
        controller.StartGuardedRoutine(controller.LoadAttackModeSceneForVisitWithDelay(visited));
    }

    /// <summary>Closes and goes back to the popup that opened this one.</summary>
    public new void Close()
    {
        // This method hides the base Close and does not override it, so a call through a
        // GenericPopupBehaviour variable would not come here. With a caller the fade is skipped,
        // as another popup usually follows.
        if (caller is not null)
            CloseWithoutFading();
        else
            base.Close();
        if (leaveGuildWindowOpened)
            return;
        // Only the kinds listed are reopened; with a null or other caller the panel just closes.
        switch (caller)
        {
            case GuildJoinPanelPopupBehaviour join:
                join.Display();
                break;
            case GuildPanelPopupBehaviour panel:
                panel.Display(panel.activePage, dataChanged);
                break;
            case UberInfoPopupBehaviour info:
                info.Display(UberInfoPopupBehaviour.Page.Replays);
                break;
            // The member list is opened by the local player's guild id, so without a local player
            // it stays closed.
            case GuildMemberHallOfFamePopupBehaviour members when GuildViewer.Current is { } local:
                members.Display(local.gid);
                break;
            case LeaguesPopupBehaviour leagues:
                leagues.Display();
                break;
            case HallOfFamePanelPopupBehaviour hall:
                hall.Display();
                break;
        }
    }

    /// <summary>
    /// Sends the back key to the hiding Close above, so that it too returns to the caller.
    /// </summary>
    protected override void CloseWithBackButton() => Close();

    private static string Number(long value) => WorldStats.AddSpacesForBigNumbers(value);
}
