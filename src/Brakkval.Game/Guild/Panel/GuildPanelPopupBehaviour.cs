using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Network;
using Qx.Ui;
using Qx.Village;
using GuildDataRequest = Qx.Net.GuildDataRequest;

namespace Qx.Guild;

/// <summary>
/// "Guild Panel": the guild popup with its seven tabbed pages. It decides from the player's guild state which tabs
/// may be used and which page opens, fetches the player's guild and hands it to the pages, runs the leave, disband
/// and cancel-request flow, and flies honour to its honour panel after donations.
/// </summary>
public sealed class GuildPanelPopupBehaviour : GenericPopupBehaviour, IKeptAcrossRelogin
{
    public const string PopupName = GameManager.GuildPanelName;

    /// <summary>The tint of a tab the player's guild state does not let them use.</summary>
    public static readonly Color GrayedButton = new(0.4f, 0.4f, 0.4f, 0.75f);

    /// <summary>The colour of the message an applicant sees on the board.</summary>
    public static readonly Color MessageBoardPendingColor = new(255f / 255f, 203f / 255f, 45f / 255f, 1f);

    public const int MaxHonourIcons = 10;

    // An honour icon's flight to the honour box, in the reward icons' life units (fifty a second).
    private const float HonourFlight = 30f;

    private const float SelectedTabScale = 1.08f;

    public enum Page
    {
        Lobby = 0,
        Vault = 1,
        War = 2,
        Season = 3,
        Guilds = 4,
        Quest = 5,
        Workshop = 6,
    }

    public UIScrollList? selectableList;
    public GameObject? PageLobby;
    public GameObject? GuildStats;
    public GuildPage? PageVault;
    public GuildPage? PageWar;
    public GuildPage? PageSeason;
    public GuildPage? PageGuilds;
    public GuildPage? PageQuest;
    public GuildPage? PageWorkshop;

    /// <summary>The page objects by page, lobby included; a page not built here stays empty with its tab.</summary>
    public readonly GameObject?[] PageObjects = new GameObject?[7];
    public readonly UIButton?[] Tabs = new UIButton?[7];

    public GameObject? HonorPanel;
    public UIButton? SettingsButton;
    public UIButton? MailboxButton;
    public UIButton? SortHonorButton;
    public UIButton? SortCrownsButton;
    public UIButton? EditButton;
    public UIButton? HoFButton;
    public UIButton? GuildLogButton;
    public SpriteText? GuildWarLabel;
    public SpriteText? GuildWarTime;
    public SpriteText? OfficerCount;
    public SpriteText? GuildCrowns;
    public SpriteText? GuildMembers;
    public SpriteText? GuildCountryLabel;
    public GameObject? LobbyLoadingMessage;
    public SpriteText? GuildRank;
    public SpriteText? ExperienceCount;
    public SpriteText? LeagueName;
    public SpriteText? LeagueSubName;
    public GameObject? leagueIcon;
    public SpriteText? messageBoard;
    public UIButton? leaveGuild;
    public GameObject? hourglassIcon;

    /// <summary>The log viewer the lobby's log button hands the log to.</summary>
    public GuildLogPopupBehaviour? GuildLogPopup;
    public Template? ListItemTemplate;
    public Template? honorParticleTemplate;
    public GameObject? loadingMessage;

    /// <summary>How the selected tab and a tab the player may not use look.</summary>
    public NineSliceStyle? SelectedTabStyle;
    public NineSliceStyle? ShutTabStyle;

    public Model.Guild? guild;
    public Page activePage = Page.Lobby;
    public Page pageToShow = Page.Lobby;
    public bool AdaptCameras;
    public GuildLobbyLogic? lobbyLogic;
    public bool isPanelVisible;
    public int crownsPenalty;

    public static GuildPanelPopupBehaviour? Find() => GetPopup<GuildPanelPopupBehaviour>(PopupName);

    /// <summary>The panel without waking it, as the village's buttons take it before calling <see cref="Display"/>.</summary>
    public static GuildPanelPopupBehaviour? FindInactive() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<GuildPanelPopupBehaviour>();

    public GameObject? ActivePageObject => PageObjects[(int)activePage];

    /// <summary>
    /// After a move of the server's clock ended the session, the village that follows the new login opens the panel
    /// again on the page it showed, with the guild fetched afresh.
    /// </summary>
    public OnSceenIsEmpty? Reopener()
    {
        if (!isPanelVisible)
            return null;
        var page = activePage;
        return () => FindInactive()?.Display(page, true);
    }

    protected override void OnBegin()
    {
        foreach (var page in PageObjects)
            page?.SetActive(false);
        for (var i = 0; i < Tabs.Length; i++)
        {
            if (Tabs[i] is not { } tab)
                continue;
            tab.Data = (Page)i;
            tab.SetValueChangedDelegate(OnTabButton);
        }
        lobbyLogic = new GuildLobbyLogic
        {
            ListItemTemplate = ListItemTemplate,
            selectableList = selectableList,
            PageLobby = PageLobby,
            GuildStats = GuildStats,
            SettingsButton = SettingsButton,
            MailboxButton = MailboxButton,
            SortCrownsButton = SortCrownsButton,
            SortHonorButton = SortHonorButton,
            EditButton = EditButton,
            GuildWarTime = GuildWarTime,
            GuildWarLabel = GuildWarLabel,
            GuildCountryLabel = GuildCountryLabel,
            hourglassIcon = hourglassIcon,
            OfficerCount = OfficerCount,
            GuildCrowns = GuildCrowns,
            GuildMembers = GuildMembers,
            ExperienceCount = ExperienceCount,
            LobbyLoadingMessage = LobbyLoadingMessage,
            HoFButton = HoFButton,
            GuildLogButton = GuildLogButton,
            LeagueName = LeagueName,
            LeagueSubName = LeagueSubName,
            leagueIcon = leagueIcon,
            GuildRank = GuildRank,
            guildPanel = this,
        };
        lobbyLogic.InitButtonsDelegates();
        leaveGuild?.SetValueChangedDelegate(_ => OnLeaveGuildButton());
        base.OnBegin();
    }

    private static Player? LocalPlayer => GuildViewer.Current;

    /// <summary>Opens the panel on a page; <paramref name="refresh"/> fetches the player's guild again first.</summary>
    public void Display(Page page, bool refresh)
    {
        pageToShow = page;
        if (Controller?.NotificationManager is { } notifications && !notifications.IsScreenEmpty())
            return;
        EventsManager.Instance.LogGuildPanel();
        crownsPenalty = 0;
        ImportantObjectHolder.EditUI?.ShowTroopRequestsStamp(false);
        isPanelVisible = true;
        var player = LocalPlayer;
        page = SetUpTabs(player, page);
        if (guild is null || refresh)
        {
            if (player is not null && player.IsGuilded())
            {
                // The lobby filled from the fetched guild opens on the viewer's own row, where troops are asked
                // for, unless a donation's recipient waits to be shown.
                if (page == Page.Lobby && lobbyLogic is { playerIdScrollTo: -1 })
                    lobbyLogic.playerIdScrollTo = player.id;
                HideActivePage();
                guild = null;
                loadingMessage?.SetActive(true);
                pageToShow = page;
                GetGuildFormServer();
            }
            else
                ShowPage(page, refresh);
        }
        else
            ShowPage(page, refresh);
        var role = player is null ? 0 : (int)player.guildRole;
        EditButton?.GameObject.SetActive(role == Model.Guild.GUILD_MASTER);
        GuildLogButton?.GameObject.SetActive(role >= 0 && player is not null && player.IsGuilded());
        AdaptCameras = true;
        panel?.AddTempTransitionDelegate(PanelTransitionEnd);
        base.Display();
    }

    /// <summary>Which tabs the player's guild state lets them use, and the page that opens.</summary>
    private Page SetUpTabs(Player? player, Page page)
    {
        Page[] usable;
        if (player is not null && player.IsGuildActive())
        {
            usable = [.. Enum.GetValues<Page>()];
            SetLeaveCaption(
                player.guildRole == Model.Guild.GUILD_MASTER
                    ? "{Player_Details_Popup_Leave_Btn_Disband}"
                    : "{guild_button_leave_guild}"
            );
            HoFButton?.GameObject.SetActive(true);
        }
        else if (player is not null && player.IsGuilded())
        {
            usable = [Page.Lobby, Page.Season, Page.Guilds];
            SetLeaveCaption("{guild_button_cancel_request}");
            HoFButton?.GameObject.SetActive(false);
            page = Page.Lobby;
            messageBoard?.SetText(
                GuildLog.ColorTag(ToRgba(MessageBoardPendingColor)) + "{guild_pending_player_message}"
            );
        }
        else
        {
            usable = [Page.Season, Page.Guilds];
            HoFButton?.GameObject.SetActive(false);
            activePage = Page.Guilds;
            page = Page.Guilds;
        }
        for (var i = 0; i < Tabs.Length; i++)
        {
            if (Tabs[i] is not { } tab)
                continue;
            var open = Array.IndexOf(usable, (Page)i) >= 0;
            tab.DisabledStyle = ShutTabStyle;
            tab.controlIsEnabled = open;
            tab.Tint = open ? Color.White : GrayedButton;
        }
        leaveGuild?.GameObject.SetActive(player is not null && player.IsGuilded());
        return page;
    }

    private static RgbaColor ToRgba(Color colour) => new(colour.R, colour.G, colour.B, colour.A);

    private void SetLeaveCaption(string text)
    {
        if (leaveGuild is not null)
            leaveGuild.Text = text;
    }

    /// <summary>Fetches the player's guild again; the reply fills the lobby and shows the page asked for.</summary>
    public void GetGuildFormServer()
    {
        if (Controller is not { } controller || LocalPlayer is not { } player)
            return;
        controller.GetNetworkManager().GetGuildData(player.gid, OnGuildDataRequestCompleteHandler);
    }

    public void OnGuildDataRequestCompleteHandler(GuildDataRequest req)
    {
        var player = LocalPlayer;
        var accepted = req.Result == Request.ResultType.Success;
        switch (req.Method)
        {
            case GuildDataRequest.GET_GUILD_DATA_METHOD_SIGNATURE:
                if (accepted && req.GuildData is { } fetched)
                    Received(fetched, player);
                else
                    ShowPage(Page.Guilds, true);
                break;
            case GuildDataRequest.LEAVE_GUILD_METHOD_SIGNATURE
            or GuildDataRequest.GUILD_MASTER_LEAVE_GUILD_METHOD
            or GuildDataRequest.DISBAND_GUILD_METHOD_SIGNATURE:
                if (accepted)
                    Left(player);
                else
                    LeaveRefused(req, player);
                break;
        }
    }

    /// <summary>Shows a guild that arrived: the lobby filled, the board and the leave button set, the page shown.</summary>
    public void Received(Model.Guild fetched, Player? player)
    {
        guild = fetched;
        if (lobbyLogic is not null)
        {
            lobbyLogic.guild = fetched;
            LobbyLoadingMessage?.SetActive(true);
            var wasActive = PageLobby?.ActiveSelf ?? false;
            PageLobby?.SetActive(true);
            lobbyLogic.FillLobbyInformation();
            PageLobby?.SetActive(wasActive);
        }
        var role = player is null ? 0 : (int)player.guildRole;
        if (role >= 0)
        {
            if (fetched.guildMessage.Length == 0)
                messageBoard?.SetText("{guild_no_message}");
            else
                messageBoard?.SetLobbyMessage(fetched.guildMessage);
        }
        if (role == Model.Guild.GUILD_MASTER && fetched.MembersCount == 1)
            SetLeaveCaption("{guild_button_disband}");
        else if (role < 0)
            SetLeaveCaption("{guild_button_cancel_request}");
        else
            SetLeaveCaption("{guild_button_leave_guild}");
        ShowPage(pageToShow, true);
    }

    private void Left(Player? player)
    {
        if (player is null)
            return;
        player.gid = 0;
        var disbanded = player.guildRole == Model.Guild.GUILD_MASTER && guild is { MembersCount: 1 };
        MessagePopupBehaviour.DisplayMessage(
            "{success}",
            disbanded ? "{guild_disbanded}" : "{guild_left_guild}",
            "{ok}",
            null
        );
        player.guildRole = 0;
        player.wid = 0;
        if (crownsPenalty > 0)
            player.RemoveCrowns(crownsPenalty);
        guild = null;
        ImportantObjectHolder.EditUI?.UpdatePlayerData();
        Qx.Chat.ChatPanel.FindChatPanel()?.DisconnectGuild();
        PlayerDetailsPopupBehaviour.waitingForLeaveGuildConfirmation = false;
    }

    // A refusal lifts the waiting backdrop and frees the guild button again, whatever was refused.
    private void LeaveRefused(GuildDataRequest req, Player? player)
    {
        PlayerDetailsPopupBehaviour.waitingForLeaveGuildConfirmation = false;
        MapManager.FadeOffLoadingBackground();
        if (req.Method == GuildDataRequest.DISBAND_GUILD_METHOD_SIGNATURE)
        {
            NotificationPanel.Current?.AddText("{Leave_Guild_Cant_Leave}", null);
            return;
        }
        if (req.ErrorMessageCode == GuildDataRequest.ERROR_MSG_CANT_INSTANT_LEAVE && player is not null)
        {
            player.guildRole = -2;
            NotificationPanel.Current?.AddText("{Leave_Guild_Wait_for_Leave}", null);
        }
        else
            NotificationPanel.Current?.AddText("{Leave_Guild_Cant_Leave}", null);
        Display(Page.Lobby, true);
    }

    /// <summary>Shows one page of the panel and loads it with the current guild.</summary>
    public void ShowPage(Page page, bool refresh)
    {
        HideActivePage();
        loadingMessage?.SetActive(false);
        var index = (int)page;
        PageObjects[index]?.SetActive(true);
        if (Tabs[index] is { } selected)
        {
            // The selected tab cannot be pressed, and looks chosen rather than shut: green, and a size larger than
            // the row, so that a lone usable tab beside it does not look chosen too.
            selected.DisabledStyle = SelectedTabStyle;
            selected.controlIsEnabled = false;
            selected.GameObject.LocalScale = new Vector3(SelectedTabScale, SelectedTabScale, 1f);
        }
        switch (page)
        {
            case Page.Lobby:
                selectableList?.GameObject.SetActive(true);
                if (lobbyLogic is not null && LocalPlayer is { } player)
                    lobbyLogic.playerIdScrollTo = player.id;
                if (lobbyLogic is not null && guild is not null && lobbyLogic.guild != guild)
                {
                    lobbyLogic.guild = guild;
                    lobbyLogic.FillLobbyInformation();
                }
                lobbyLogic?.ShowEmblemIcon();
                break;
            default:
                PageComponent(page)?.Load(guild, refresh);
                break;
        }
        activePage = page;
        if (PageObjects[index] is { } shown)
            Qx.Progress.PopupHelpBehaviour.OfScene()
                ?.Display("Guild" + shown.Name, false, () => isVisible && shown.ActiveInHierarchy);
    }

    /// <summary>Puts the page away while something stands over it, as the guild log does.</summary>
    public void Pause() => HideActivePage();

    /// <summary>Brings the page back once what stood over it has gone.</summary>
    public void Focus() => ShowPage(activePage, false);

    /// <summary>Puts a page that arrived late in the place kept for it, and the placeholder away.</summary>
    public void OnPageLoaded(GameObject placeholder, Template loaded)
    {
        if (placeholder.Parent is not { } parent)
            return;
        var page = loaded.Instantiate(placeholder.Engine, parent);
        page.LocalPosition = placeholder.LocalPosition;
        placeholder.Detach();
        placeholder.Engine.Destroy(placeholder);
    }

    /// <summary>After a message over the panel, the backdrop goes back to the interface's layer.</summary>
    public void OnMessagePopupClosed()
    {
        if (PopupBackdrop.Find(Engine) is { } backdrop)
            PopupLayers.ChangeLayer(backdrop.GameObject, PopupLayers.Gui);
    }

    private GuildPage? PageComponent(Page page) =>
        page switch
        {
            Page.Vault => PageVault,
            Page.War => PageWar,
            Page.Season => PageSeason,
            Page.Guilds => PageGuilds,
            Page.Quest => PageQuest,
            Page.Workshop => PageWorkshop,
            _ => null,
        };

    public void HideActivePage()
    {
        var index = (int)activePage;
        PageObjects[index]?.SetActive(false);
        if (Tabs[index] is { } tab)
        {
            tab.DisabledStyle = ShutTabStyle;
            tab.GameObject.LocalScale = Vector3.One;
            if (tab.Tint == Color.White)
                tab.controlIsEnabled = true;
        }
        if (activePage == Page.Lobby)
            selectableList?.GameObject.SetActive(false);
    }

    public void PrepareToClose()
    {
        isPanelVisible = false;
        GuildLogPopup?.Hide();
        selectableList?.GameObject.SetActive(false);
        HideActivePage();
        activePage = Page.Lobby;
        if (lobbyLogic is not null)
        {
            lobbyLogic.playerIdScrollTo = -1;
            lobbyLogic.honorToShow = 0;
        }
    }

    public override void Close()
    {
        PrepareToClose();
        base.Close();
    }

    public override void CloseWithoutFading()
    {
        PrepareToClose();
        base.CloseWithoutFading();
    }

    private void OnTabButton(UIButton tab)
    {
        if (tab.Data is not Page page)
            return;
        GuildLogPopup?.Hide();
        ShowPage(page, true);
    }

    protected override void OnFrame()
    {
        if (AdaptCameras)
            AdaptListCameras();
        if (isPanelVisible && guild is not null && activePage == Page.Lobby)
            lobbyLogic?.UpdateWarInfoInLobby();
        base.OnFrame();
    }

    private void PanelTransitionEnd(UIPanel _)
    {
        AdaptCameras = false;
        AdaptListCameras();
    }

    // The lists clip themselves; a page with a camera of its own still gets to fit it.
    private void AdaptListCameras()
    {
        if (PageComponent(activePage) is { } page)
            page.AdjustListCamera();
    }

    /// <summary>The leave button: leave, hand on, disband or withdraw, each confirmed first.</summary>
    public void OnLeaveGuildButton()
    {
        if (LocalPlayer is not { } player)
            return;
        var members = guild?.Members.Count ?? 0;
        var atWar = player.IsAtWar(GameManager.GetTimeNowInMiliseconds());
        string body;
        if (player.guildRole == Model.Guild.GUILD_MASTER)
        {
            if (guild is { officerCount: 1 } && members >= 2)
            {
                MessagePopupBehaviour.DisplayMessage(
                    "{Leave_Guild_Cant_Leave}",
                    "{Leave_Guild_Cant_Leave_Message}",
                    "{ok}",
                    null
                );
                Close();
                return;
            }
            if (members == 1 && atWar)
            {
                NotificationPanel.Current?.AddText("{Leave_Guild_Cannot_Disband_During_War}", null);
                return;
            }
            if (members == 1)
                body = "{Leave_Guild_Disband}";
            else if (atWar)
            {
                crownsPenalty = 1;
                body = "{GUILD_WAR_LEAVE_MESSAGE}";
            }
            else
                body = "{Leave_Guild_Guild_Master_Leave}";
        }
        else if (player.guildRole < 0)
            body = "{Leave_Guild_Cancel_Request}";
        else if (atWar)
        {
            crownsPenalty = 1;
            body = "{GUILD_WAR_LEAVE_MESSAGE}";
        }
        else
            body = "{Leave_Guild_Leave}";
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
        Close();
        MapManager.FadeBlackBackground(-1f, -1f, -1f, -1f, 0.6f, -1, true, null);
    }

    public void OnLeaveGuild()
    {
        if (Controller is not { } controller || LocalPlayer is not { } player)
            return;
        var network = controller.GetNetworkManager();
        if (crownsPenalty >= 1)
        {
            CloseWithoutFading();
            MapManager.FadeBlackBackground(-1f, -1f, -1f, -1f, -1f, -1, true, "{waiting_for_server}");
            network.GetGuildWarData(player.wid, player.gid, OnGuildWarDataRequestCompleteHandler);
            return;
        }
        SendLeave(player, network, markWaiting: true);
    }

    private void SendLeave(Player player, NetworkManager network, bool markWaiting)
    {
        if (player.guildRole == Model.Guild.GUILD_MASTER)
        {
            if (markWaiting)
                PlayerDetailsPopupBehaviour.waitingForLeaveGuildConfirmation = true;
            if (guild is { MembersCount: 1 })
                network.DisbandGuild(player.gid, OnGuildDataRequestCompleteHandler);
            else
                network.GuildMasterLeaveGuild(player.id, player.gid, OnGuildDataRequestCompleteHandler);
        }
        else
            network.LeaveGuild(player.id, player.gid, OnGuildDataRequestCompleteHandler);
    }

    public void OnGuildWarDataRequestCompleteHandler(GuildDataRequest req)
    {
        if (req.Result != Request.ResultType.Success || req.GuildWarData is not { } war)
        {
            // Nothing was left: the waiting backdrop goes and the player hears why.
            crownsPenalty = 0;
            MapManager.FadeOffLoadingBackground();
            NotificationPanel.Current?.AddText("{Leave_Guild_Cant_Leave}", null);
            return;
        }
        crownsPenalty = war.GetCrownsLost();
        if (Controller is { } controller && LocalPlayer is { } player)
            SendLeave(player, controller.GetNetworkManager(), markWaiting: false);
    }

    public void OnCancelLeaveGuild()
    {
        Display(Page.Lobby, true);
        MapManager.FadeBlackBackground(-1f, -1f, -1f, -1f, 0.6f, -1, true, null);
    }

    /// <summary>What the figures of the guild's header mean, over the panel.</summary>
    public void ShowGuildCrownsCalculation() =>
        DetailsPopupBehaviour.DisplayDetails("{guild_hall_statistics_help}", false);

    /// <summary>
    /// The war gem rewards of the leagues first, once the panel has closed, and the Season page again after them.
    /// </summary>
    public void ShowGuildWarRanges()
    {
        if (Controller?.NotificationManager is not { } queue)
            return;
        queue.ForceInQueue(() => Display(Page.Season, true));
        queue.ForceInQueue(OnScreenEmptyShowWarReward);
        Close();
    }

    public void OnScreenEmptyShowWarReward() => GuildWarsGemRewards.Find()?.Display(guild);

    /// <summary>The guild leagues over the village; closing them brings the panel back with its guild.</summary>
    public void ShowGuildBuckets()
    {
        if (GuildLeaguesPopupBehaviour.Find() is not { } leagues)
            return;
        CloseWithoutFading();
        leagues.OnCloseEvent = DisplayBack;
        leagues.Display();
    }

    public void DisplayBack() => Display(activePage, false);

    /// <summary>The notice that tells how a member's crowns count for the guild.</summary>
    public void DisplayGuildCrownsInfo() => GuildCrownsCalculationPopupBehaviour.Find()?.Display();

    /// <summary>Flies honour icons from a control to the honour panel, while the panel is up.</summary>
    public void StartHonorExpAnimationWithDelay(int honorToShow, GameObject? start, GameObject? target = null)
    {
        if (!GameObject.ActiveInHierarchy || start is null)
            return;
        this.StartGuardedRoutine(
            TriggerCollectHonorExperienceAnimation(honorToShow, start, target ?? HonorPanel, 0.2f)
        );
    }

    /// <summary>After a troop donation: the next fill scrolls to the recipient's row and flies the honour from it.</summary>
    public void StartHonorExpAnimationFromTroopDonation(int exp, int playerId)
    {
        if (lobbyLogic is null)
            return;
        lobbyLogic.playerIdScrollTo = playerId;
        lobbyLogic.honorToShow = exp;
    }

    private IEnumerator TriggerCollectHonorExperienceAnimation(
        int honour,
        GameObject start,
        GameObject? target,
        float delay
    )
    {
        yield return Wait.Seconds(delay);
        var count = Math.Min(honour, MaxHonourIcons);
        if (count <= 0 || target is null || honorParticleTemplate is null)
            yield break;
        var each = (int)((float)honour / count);
        var left = honour;
        var scale = target.LocalScale;
        for (var i = 0; i < count; i++)
        {
            if (Controller?.resourceManager is not { } resources || start.IsDestroyed)
                yield break;
            var icon = resources.GetObjectFromPool(honorParticleTemplate.Name, honorParticleTemplate, GameObject);
            icon.WorldPosition = start.WorldPosition;
            icon.SetLayerRecursively(PopupLayers.Top);
            icon.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            if (icon.GetComponent<RewardBehaviour>() is { } reward)
            {
                reward.fallOnSide = true;
                // The way to the honour box is short: flown in the time a reward takes across the village, the icon
                // would seem to hang over the list.
                reward.lifetime = HonourFlight;
                // The first icon tells the whole gain; the others fly without a count, which would stand on its.
                reward.countShown = i == 0 ? honour : 0f;
                reward.hideCount = i > 0;
                reward.targetObject = target;
                var at = icon.LocalPosition;
                reward.Init(at.X, at.Y, at.Z, Math.Min(each, left), false);
            }
            left -= each;
            yield return Wait.Seconds(0.05f);
        }
        target.LocalScale = scale;
    }
}
