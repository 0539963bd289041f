/*
 * Shows guilds ranked by crowns or war score, worldwide or for one country. Opening resets the
 * choices in PrepareDisplay; after that, the ranking and sort buttons change RankingType or
 * RankingOrder and call LoadGuildHallOfFame, which sends the current fields. The reply goes
 * through ShowRows, which finds the player's guild, takes its country into CountryId and unlocks
 * the national button. FillInItem then draws each row by the order now in force, so the fields
 * must be set before rows are loaded or filled.
 */
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Net;
using Qx.Ui;
using GuildRow = Qx.Net.HallOfFameDataRequest.GuildHallOfFameItem;

namespace Qx.Guild;

/// <summary>
/// "Guild Hall Of Fame Panel": guilds ranked worldwide or in the country of the player's guild, by crowns or by war
/// score, the player's guild marked. The national ranking opens once a reply has shown the player's guild, whose
/// country it then takes. The last tab of the league ranking.
/// </summary>
public sealed class GuildHallOfFamePanelPopupBehaviour : HallOfFamePanel<GuildRow>
{
    public const string PopupName = "Guild Hall Of Fame Panel";

    public UIButton? ButtonNational;
    public SpriteText? NationLabel;
    public UIButton? ButtonSort;
    public SpriteText? SortButtonText;
    public SpriteText? SortHeaderText;
    public HallOfFameDataRequest.RankingType RankingType = HallOfFameDataRequest.RankingType.Global;
    public HallOfFameDataRequest.RankingOrder RankingOrder = HallOfFameDataRequest.RankingOrder.Crowns;
    /// <summary>
    /// Zero from opening until a reply contains the player's guild; it is sent with each request.
    /// </summary>
    public int CountryId;
    /// <summary>
    /// The emblem id last wanted at each row index, so that an emblem callback can see what the row
    /// shows now.
    /// </summary>
    public Dictionary<int, int> icons = [];

    public static GuildHallOfFamePanelPopupBehaviour? Find() => GetPopup<GuildHallOfFamePanelPopupBehaviour>(PopupName);

    protected override UIButton? OwnTab => ButtonGuilds;

    protected override UIButton? OtherHallTab => ButtonGeneral;

    protected override void OpenOtherHall() => HallOfFamePanelPopupBehaviour.Find()?.Display();

    protected override void OnOtherHallTab(UIButton button) => OnGeneralButton(button);

    /// <summary>Leaves this hall for the other one.</summary>
    public void OnGeneralButton(UIButton _) => LeaveForTab(OpenOtherHall);

    protected override void OnBegin()
    {
        ButtonNational?.SetValueChangedDelegate(OnNationalButton);
        ButtonSort?.SetValueChangedDelegate(OnSortButton);
        base.OnBegin();
    }

    /// <summary>
    /// Returns the popup to the worldwide ranking by crowns, with texts to match. Both ranking
    /// buttons are disabled here, the global one because it is chosen and the national one because
    /// no country is known.
    /// </summary>
    protected override void PrepareDisplay()
    {
        RankingType = HallOfFameDataRequest.RankingType.Global;
        RankingOrder = HallOfFameDataRequest.RankingOrder.Crowns;
        SortHeaderText?.SetText("{crowns}", (Dictionary<string, string>?)null, false);
        SortButtonText?.SetText("{show_warscore}", (Dictionary<string, string>?)null, false);
        if (ButtonGlobal is not null)
            ButtonGlobal.controlIsEnabled = false;
        if (ButtonNational is not null)
            ButtonNational.controlIsEnabled = false;
        NationLabel?.SetLiteralText("...");
        CountryId = 0;
        // Comes after the buttons are enabled or disabled, since Mark reads that state to pick the
        // look.
        MarkRankings();
    }

    /// <summary>
    /// The disabled style as first met, kept because Mark overwrites DisabledStyle on a shut button
    /// and would otherwise lose it. Both ranking buttons share it.
    /// </summary>
    private NineSliceStyle? chosenLook;

    /// <summary>
    /// The chosen ranking looks chosen; the national one, shut until the player's guild names its country, looks
    /// shut as the guild panel's unusable tabs do, so that only one of the two ever reads as chosen.
    /// </summary>
    private void MarkRankings()
    {
        Mark(ButtonGlobal, RankingType == HallOfFameDataRequest.RankingType.Global);
        Mark(ButtonNational, RankingType == HallOfFameDataRequest.RankingType.National);
    }

    private void Mark(UIButton? button, bool chosen)
    {
        if (button is null)
            return;
        chosenLook ??= button.DisabledStyle;
        // A disabled button can mean chosen or not available. On opening, global is disabled and
        // chosen, so it keeps the chosen look; national is disabled but not chosen, so it takes
        // the normal style with a grey tint.
        var shut = !button.controlIsEnabled && !chosen;
        button.DisabledStyle = shut ? button.NormalStyle : chosenLook;
        button.Tint = shut ? GuildPanelPopupBehaviour.GrayedButton : Color.White;
    }

    protected override void LoadFirstRanking() => LoadGuildHallOfFame();

    /// <summary>
    /// Disables the button of the chosen ranking, so it cannot be pressed again, and enables the
    /// other. The type is set first because both MarkRankings and the request read it.
    /// </summary>
    public void SelectRankingType(HallOfFameDataRequest.RankingType type)
    {
        RankingType = type;
        if (ButtonGlobal is not null)
            ButtonGlobal.controlIsEnabled = type != HallOfFameDataRequest.RankingType.Global;
        if (ButtonNational is not null)
            ButtonNational.controlIsEnabled = type != HallOfFameDataRequest.RankingType.National;
        MarkRankings();
        LoadGuildHallOfFame();
    }

    /// <summary>
    /// Sends the ranking type, order and country as they stand at the time of the call; without a
    /// player the guild id is sent as 0.
    /// </summary>
    public void LoadGuildHallOfFame() =>
        Controller
            ?.GetNetworkManager()
            .GetGuildHallOfFame(
                OnGuildHallOfFameDataRequestCompleteHandler,
                RankingType,
                RankingOrder,
                Player is { } player ? (int)player.gid : 0,
                CountryId
            );

    public override void OnGlobalButton(UIButton _) => SelectRankingType(HallOfFameDataRequest.RankingType.Global);

    public void OnNationalButton(UIButton _) => SelectRankingType(HallOfFameDataRequest.RankingType.National);

    public void OnSortButton(UIButton _)
    {
        // This is the order before the press. Leaving crowns, the order becomes WarPoints, the
        // header reads "{war_score}" and the button offers "{show_crowns}": the header names the
        // present order, the button the next one.
        var byCrowns = RankingOrder == HallOfFameDataRequest.RankingOrder.Crowns;
        RankingOrder = byCrowns
            ? HallOfFameDataRequest.RankingOrder.WarPoints
            : HallOfFameDataRequest.RankingOrder.Crowns;
        SortHeaderText?.SetText(byCrowns ? "{war_score}" : "{crowns}", (Dictionary<string, string>?)null, false);
        SortButtonText?.SetText(
            byCrowns ? "{show_crowns}" : "{show_warscore}",
            (Dictionary<string, string>?)null,
            false
        );
        LoadGuildHallOfFame();
    }

    public void OnGuildHallOfFameDataRequestCompleteHandler(HallOfFameDataRequest req)
    {
        // A reply that comes after the popup was closed, or one that failed, changes nothing.
        if (!GameObject.ActiveSelf || req.Result != Request.ResultType.Success)
            return;
        ShowRows(req.ServerResponse ?? string.Empty, Player is { } player ? player.gid : 0);
    }

    /// <summary>Shows a reply's rows for a player of that guild; rows that do not read keep the old ones.</summary>
    public void ShowRows(string reply, int guildId)
    {
        // Done before the reply is parsed, so that an unreadable one still ends the loading state
        // and leaves the earlier rows in view.
        LoadingMessage?.SetActive(false);
        selectableList?.GameObject.SetActive(true);
        List<GuildRow> rows;
        try
        {
            rows = GuildRow.listFromString(reply, guildId);
        }
        catch (FormatException e)
        {
            Debug.LogWarning("Unreadable guild hall of fame: " + e.Message);
            return;
        }
        var mine = rows.Find(r => r.id == guildId);
        // Without the player's guild in the rows, only the label changes; a country learnt from an
        // earlier reply is kept.
        if (mine is null)
            NationLabel?.SetText("{ranking_local}", (Dictionary<string, string>?)null, false);
        else
        {
            // In the national ranking this button is the chosen one and must stay disabled; from
            // the worldwide ranking it may now be opened.
            if (RankingType != HallOfFameDataRequest.RankingType.National && ButtonNational is not null)
                ButtonNational.controlIsEnabled = true;
            MarkRankings();
            CountryId = mine.country;
            NationLabel?.SetText(
                "{country_" + RankingPieces.Plain(CountryId) + "}",
                (Dictionary<string, string>?)null,
                false
            );
        }
        Fill(rows, guildId);
    }

    /// <summary>
    /// Draws a row either as a gap, with dots and no background, or as a guild. Both parts are
    /// switched on each call, so an item can change from one kind to the other.
    /// </summary>
    public override void FillInItem(GameObject item, GuildRow row, int index, int ownId)
    {
        var gap = row.id == GapId;
        RankingRowLayout.Show(item, RankingRowLayout.DotsName, gap);
        RankingRowLayout.Show(item, "Data", !gap);
        item.SetActive(true);
        if (gap)
        {
            RankingPieces.Tint(item, RankingPieces.Transparent);
            return;
        }
        RankingPieces.Tint(item, row.id == ownId ? RankingPieces.OwnRow : Color.White);
        // The rank in the row is used when it is not 0; otherwise the position counts, so a row at
        // index 4 is shown as place 5.
        RankingRowLayout
            .Text(item, "Data/Rank")
            ?.SetLiteralText(RankingPieces.Plain(row.playerGuildRank != 0 ? row.playerGuildRank : index + 1));
        RankingRowLayout.Text(item, "Data/Name")?.SetLiteralText(row.name);
        RankingRowLayout
            .Text(item, "Data/Members")
            ?.SetLiteralText(RankingPieces.Plain(row.members) + "/" + RankingPieces.Plain(row.membersMax));
        // One column serves both orders: crowns with their icon, or war score without it.
        var byCrowns = RankingOrder == HallOfFameDataRequest.RankingOrder.Crowns;
        RankingRowLayout.Show(item, "Data/CrownsIcon", byCrowns);
        RankingRowLayout
            .Text(item, "Data/Crowns")
            ?.SetLiteralText(RankingPieces.Number(byCrowns ? row.crowns : row.warscore));
        // This hall shows no rank movement, so the stripe and arrows built into the row are hidden
        // and the progress text is emptied.
        foreach (
            var name in (ReadOnlySpan<string>)
                ["Data/BlueStripe", "Data/GreenArrow", "Data/OrangeArrow", "Data/RedArrow"]
        )
            RankingRowLayout.Show(item, name, false);
        RankingRowLayout.Text(item, "Data/Progress")?.SetLiteralText(string.Empty);
        if (item.Find("Data/Details")?.GetComponent<UIButton>() is { } details)
        {
            // OnDetailsButton takes the guild id from here, so it has to be an int and must be
            // renewed whenever the item shows another guild.
            details.Data = row.id;
            details.SetValueChangedDelegate(OnDetailsButton);
        }
        // Stored before the emblem is requested. The callbacks read the popup's state and this
        // entry when they are called, not when the row was filled, so they give the newer id if
        // the index has since been given to another guild.
        icons[index] = row.emblemId;
        var slot = index;
        RankingRowLayout.Emblem(
            item,
            row.emblemId,
            Controller?.resourceManager,
            () => isVisible && selectableList is not null,
            () => icons.GetValueOrDefault(slot, 0),
            "Data"
        );
    }

    public void OnDetailsButton(UIButton button)
    {
        if (button.Data is int guildId)
        {
            LeaveFor(() =>
                GuildJoinPanelPopupBehaviour
                    .FindInactive()
                    ?.Display(guildId, GuildJoinPanelPopupBehaviour.From.GuildHoF)
            );
        }
    }
}
