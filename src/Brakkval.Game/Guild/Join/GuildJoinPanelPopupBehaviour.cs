using System.Collections;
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
/// "Guild Join Panel": one guild seen from outside, its members by crowns, and the button to join it or, for a
/// private guild, to apply. Closing returns to the screen it was opened from.
/// </summary>
public sealed class GuildJoinPanelPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Guild Join Panel";
    public static readonly Color MasterColor = GuildLobbyLogic.MasterPlayerColor;

    public enum From
    {
        GuildSearch = 0,
        GuildHoF = 1,
        GuildSeason = 2,
        GuildWars = 3,
        ExpeditionRanking = 4,
    }

    public UIScrollList? selectableList;
    public UIButton? JoinGuildButton;
    public SpriteText? JoinRefusal;
    public SpriteText? Members;
    public GameObject? Emblem;
    public SpriteText? Title;
    public SpriteText? MinCrowns;
    public SpriteText? Private;
    public SpriteText? PrivateLabel;
    public Template? ListItemTemplate;
    public Model.Guild? guild;
    public int guildId;
    public GameObject? loading;
    public From fromCase;

    public static GuildJoinPanelPopupBehaviour? FindInactive() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<GuildJoinPanelPopupBehaviour>();

    protected override void OnBegin()
    {
        JoinGuildButton?.SetValueChangedDelegate(OnJoinGuildButton);
        base.OnBegin();
    }

    private static Player? LocalPlayer => GuildViewer.Current;

    public void Display(int id, From from)
    {
        loading?.SetActive(true);
        fromCase = from;
        guildId = id;
        Members?.SetText("");
        Title?.SetText("");
        Private?.SetText("");
        PrivateLabel?.SetText("");
        MinCrowns?.SetText(WorldStats.GetCurrencyCharacter(ShopStats.Currency.Crowns));
        // The button waits for this guild's own reply: an early press would join the guild shown before.
        guild = null;
        JoinGuildButton?.GameObject.SetActive(false);
        JoinRefusal?.SetText("");
        selectableList?.ClearList(true);
        GameObject.SetActive(true);
        base.Display();
        LoadMembers();
        ShowEmblem();
    }

    /// <summary>Back from a member's profile: the guild shown last, loaded again.</summary>
    public new void Display()
    {
        if (guild is null)
            return;
        Display(guild.Id, fromCase);
    }

    public void LoadMembers() =>
        GameManager.Existing?.GetNetworkManager().GetGuildData(guildId, OnGuildDataRequestCompleteHandler);

    private void ShowEmblem()
    {
        if (Emblem is null || Emblem.IsDestroyed)
            return;
        Emblem = GuildViewer.ShowEmblem(Emblem, guild?.EmblemId ?? 0, EmblemPick.Frame);
    }

    public void OnGuildDataRequestCompleteHandler(GuildDataRequest req)
    {
        if (IsDestroyed || req.GuildId != guildId)
            return;
        var found = req.Result == Request.ResultType.Success && req.GuildData is not null;
        // The guild asked for is kept even when the panel was left meanwhile: coming back shows it. Nothing else
        // changes then: a late reply must not bring screens back.
        if (found)
            guild = req.GuildData;
        if (!isVisible)
            return;
        if (!found)
        {
            Close();
            NotificationPanel.Current?.AddText("{notification_guildnotfound}", null);
            return;
        }
        ShowGuild(req.GuildData!);
    }

    /// <summary>Shows the guild that arrived: its members, its header and whether the player may join.</summary>
    public void ShowGuild(Model.Guild shown)
    {
        guild = shown;
        guildId = shown.Id;
        if (!GameObject.ActiveInHierarchy)
            return;
        this.StartGuardedRoutine(FillList());
        DisplayGuildInfo();
        JoinGuildButton?.GameObject.SetActive(CanJoin(guild, LocalPlayer));
        JoinRefusal?.SetText(RefusalText(guild, LocalPlayer) ?? "", "$crowns", Number(guild.MinCrowns), false);
        if (JoinGuildButton is not null)
            JoinGuildButton.controlIsEnabled = true;
        ShowEmblem();
    }

    /// <summary>Why a player may not join a guild; <see cref="JoinBar.None"/> when Join may be pressed.</summary>
    public enum JoinBar
    {
        None,

        /// <summary>No player, or one who is already in a guild.</summary>
        InAGuild,

        /// <summary>The player's guild hall still stands in ruins: it is repaired first.</summary>
        HallNotRepaired,

        /// <summary>Every place at the guild's size level is taken.</summary>
        Full,

        /// <summary>The player has fewer crowns than the guild asks.</summary>
        TooFewCrowns,
    }

    /// <summary>The first thing that keeps the player out of the guild, in the order the player can mend them.</summary>
    public static JoinBar WhyNotJoin(Model.Guild guild, Player? player)
    {
        if (player is null || player.gid > 0)
            return JoinBar.InAGuild;
        if (player.GetGuildHouseLevel() < 2)
            return JoinBar.HallNotRepaired;
        var sizes = WorldStats.GetInstance().GetGuildDonationStats()[(int)GuildDonationStats.Type.GUILD_SIZE];
        var limit = sizes[Math.Clamp(guild.guildSizeDonationsLevel - 1, 0, sizes.Count - 1)].GetValue();
        if (guild.Members.Count >= limit)
            return JoinBar.Full;
        return player.GetCrowns() < guild.MinCrowns ? JoinBar.TooFewCrowns : JoinBar.None;
    }

    /// <summary>Whether the player may press Join: no guild yet, a repaired hall, room at the guild's size level, crowns.</summary>
    public static bool CanJoin(Model.Guild guild, Player? player) => WhyNotJoin(guild, player) == JoinBar.None;

    /// <summary>
    /// Why the player may not press Join, in the words shown where the button would stand (its "$crowns" is the
    /// guild's minimum); null when the player may join.
    /// </summary>
    public static string? RefusalText(Model.Guild guild, Player? player) =>
        WhyNotJoin(guild, player) switch
        {
            JoinBar.None => null,
            JoinBar.InAGuild => player is null ? null : "{guildjoin_refused_member}",
            JoinBar.HallNotRepaired => "{guildjoin_refused_hall}",
            JoinBar.Full => "{guildjoin_refused_full}",
            JoinBar.TooFewCrowns => "{guildjoin_refused_crowns}",
            _ => "{guildjoin_refused}",
        };

    public void DisplayGuildInfo()
    {
        if (guild is null)
            return;
        var glyph = WorldStats.GetCurrencyCharacter(ShopStats.Currency.Crowns);
        Members?.SetText(Number(guild.MembersCount) + "/" + Number(guild.MaxMemberCount));
        Title?.SetLiteralText(guild.Name ?? "");
        var crowns = LocalPlayer?.GetCrowns() ?? 0;
        MinCrowns?.SetText(
            crowns < guild.MinCrowns
                ? "[#ff0000]" + Number(guild.MinCrowns) + "[#ffffff] " + glyph
                : Number(guild.MinCrowns) + " " + glyph
        );
        Private?.SetText(
            guild.PrivateGuild ? "[#fcb84b]{Guild_Join_requires_confirm}" : "[#aed024]{guildjoin_free_to_join}"
        );
        PrivateLabel?.SetText(guild.PrivateGuild ? "{create_guild_private_title}" : "{guildjoin_public}");
    }

    private IEnumerator FillList()
    {
        if (guild is null || selectableList is null || ListItemTemplate is null)
            yield break;
        var shown = guild;
        shown.Members.Sort((a, b) => b.crowns.CompareTo(a.crowns));
        loading?.SetActive(false);
        selectableList.ClearList(true);
        for (var i = 0; i < shown.Members.Count; i++)
        {
            if (guild != shown || selectableList.IsDestroyed)
                yield break;
            var member = shown.Members[i];
            var row = ListItemTemplate.Instantiate(selectableList.GameObject);
            Set(row, "Rank", Number(i + 1));
            Set(row, "Crowns", GuiTheme.CrownIcon + " " + Number(member.crowns));
            if (row.FindChild("Name")?.GetComponent<SpriteText>() is { } name)
            {
                name.SetLiteralText(member.name);
                GuildLobbyLogic.PaintName(name, member.guildRole);
            }
            if (row.FindChild("Level") is { } level)
            {
                level.SetActive(member.guildRole == -1);
                level.GetComponent<SpriteText>()?.SetText("{guildjoin_pending}");
            }
            if (row.FindChild("Details")?.GetComponent<UIButton>() is { } details)
            {
                details.Data = member.id;
                details.SetValueChangedDelegate(OnDetailsButton);
            }
            RankingPieces.ShowLeagueBadge(row.FindChild("LeagueIcon"), member.leagueType);
            row.SetActive(true);
            selectableList.AddItem(row);
            if ((i + 1) % 5 == 0)
            {
                selectableList.PositionItems();
                yield return Wait.Seconds(i + 1 == 5 ? 0.5f : 0.05f);
            }
        }
        selectableList.PositionItems();
    }

    private void OnDetailsButton(UIButton button)
    {
        if (button.Data is not int id)
            return;
        selectableList?.ClearList(true);
        CloseWithoutFading();
        PlayerDetailsPopupBehaviour.FindInactive()?.Display(id, this);
    }

    private void OnJoinGuildButton(UIButton button)
    {
        if (guild is null || guild.Id != guildId || GameManager.Existing is not { } controller)
            return;
        button.controlIsEnabled = false;
        var joining = guild;
        controller.GetNetworkManager().JoinGuild(joining.Id, req => OnJoinGuildRequestCompleteHandler(req, joining));
        CloseAndClearList();
        MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -3.5f, -1f, 1, true, "{guildjoin_wait_for_server_response}");
    }

    private void OnJoinGuildRequestCompleteHandler(GuildDataRequest req, Model.Guild joined)
    {
        MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -3.5f, -1f, 0, false, "");
        if (req.Result == Request.ResultType.Success)
        {
            MessagePopupBehaviour.DisplayMessage(
                "{success}",
                joined.PrivateGuild
                    ? "{message_applicationsent_text}"
                    : "{message_guildjoined_text}\n" + TextMarkup.Literal(joined.Name ?? ""),
                "{ok}",
                _ => OnMessageConfirmed(joined),
                _ => OnMessageConfirmed(joined),
                null
            );
            return;
        }
        MessagePopupBehaviour.DisplayMessage(
            "{Error}!",
            req.ErrorMessageCode == GuildDataRequest.ERROR_MSG_REJECTED_COOLDOWN
                ? "{message_cantjoinguild_cooldown_text}"
                : "{message_cantjoinguild_text}",
            "{ok}",
            null
        );
    }

    private static void OnMessageConfirmed(Model.Guild joined)
    {
        MessagePopupBehaviour.Dismiss();
        if (LocalPlayer is { } player)
        {
            player.gid = joined.Id;
            player.guildRole = joined.PrivateGuild ? -1 : Model.Guild.GUILD_MEMBER;
            player.ApplyWarPenalty();
        }
        // The player lands in the hall of the guild just joined. A popup still on screen once the message has gone
        // (one that waited beneath it) would keep the guild panel from opening: the hall then opens after it.
        var notifications = NotificationManager.Current;
        if (notifications is null || notifications.IsScreenEmpty())
            ShowJoinedGuild();
        else
            notifications.RegisterAnswer(ShowJoinedGuild);
        Qx.Chat.ChatPanel.FindChatPanel()?.ConnectGuild();
    }

    private static void ShowJoinedGuild() =>
        GuildPanelPopupBehaviour.FindInactive()?.Display(GuildPanelPopupBehaviour.Page.Lobby, true);

    public override void Close()
    {
        CloseAndClearList();
        var panel = GuildPanelPopupBehaviour.FindInactive();
        switch (fromCase)
        {
            case From.GuildSearch:
                panel?.Display(GuildPanelPopupBehaviour.Page.Guilds, true);
                break;
            case From.GuildSeason:
                panel?.Display(GuildPanelPopupBehaviour.Page.Season, false);
                break;
            case From.GuildWars:
                panel?.Display(GuildPanelPopupBehaviour.Page.War, false);
                break;
            case From.ExpeditionRanking:
                panel?.Display(GuildPanelPopupBehaviour.Page.Quest, false);
                break;
            case From.GuildHoF:
                GuildHallOfFamePanelPopupBehaviour.Find()?.Display();
                break;
        }
    }

    public void CloseAndClearList()
    {
        selectableList?.ClearList(true);
        base.Close();
    }

    private static void Set(GameObject row, string name, string text) =>
        row.FindChild(name)?.GetComponent<SpriteText>()?.SetText(text);

    private static string Number(long value) => WorldStats.AddSpacesForBigNumbers(value);
}
