using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Platform;
using Qx.Ui;
using GuildRequest = Qx.Net.GuildDataRequest;
using HoFRow = Qx.Model.GuildDataRequest.MemberForHoFItem;

namespace Qx.Guild;

/// <summary>
/// "Guild Member Hall Of Fame Panel": a guild's members ranked in three tabs (wars, donations, battles), each
/// sorted by the column chosen; the player's own row is green and scrolled into view, and every row opens the
/// member's profile. The tab and the sorts stay as the player left them.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "Each sort's enumeration and the field holding it, and ScrollTo beside scrollTo, are the game's own names."
)]
public sealed class GuildMemberHallOfFamePopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Guild Member Hall Of Fame Panel";
    public const int PAGE_WAR = 0;
    public const int PAGE_DONATION = 1;
    public const int PAGE_PVP = 2;

    public enum WarSort
    {
        honor = 0,
        wars = 1,
        totalPoints = 2,
        prevWarPoints = 3,
    }

    public enum DonationsSort
    {
        honor = 0,
        gold = 1,
        beer = 2,
        units = 3,
    }

    public enum PvPSort
    {
        honor = 0,
        battles = 1,
        crowns = 2,
    }

    public UIScrollList? selectableWarList;
    public UIScrollList? selectableDonationList;
    public UIScrollList? selectablePvPList;
    public UIButton? ButtonWars;
    public UIButton? ButtonDonation;
    public UIButton? ButtonPvP;
    public UIButton? WarsHonorSortButton;
    public UIButton? WarsSortButton;
    public UIButton? SeasonPointsSortButton;
    public UIButton? PrevWarPointsSortButton;
    public UIButton? previousWarsSortButtonClicked;
    public UIButton? DonationsHonorSortButton;
    public UIButton? GoldSortButton;
    public UIButton? BeerSortButton;
    public UIButton? UnitsSortButton;
    public UIButton? previousDonationSortButtonClicked;
    public UIButton? PvPHonorSortButton;
    public UIButton? BattlesSortButton;
    public UIButton? CrownsSortButton;
    public UIButton? previousPvPSortButtonClicked;
    public GameObject? PageWar;
    public GameObject? PageDonation;
    public GameObject? PagePvP;
    public Func<GameObject, GuildMemberHoFWarItemTemplateBehaviour>? WarListItemTemplate;
    public Func<GameObject, GuildMemberHoFDonationsItemTemplateBehaviour>? DonationsListItemTemplate;
    public Func<GameObject, GuildMemberHoFPvPItemTemplateBehaviour>? PvPListItemTemplate;
    public GameObject? LoadingMessage;
    public SpriteText? message;
    public int membersCount;
    public int guildId = 1;
    public int page;
    public Color green = new(0.5f, 1f, 0.5f, 1f);
    public Color blue = new(0f, 0.55f, 0.8f, 1f);
    public Color orange = new(0.9f, 0.67f, 0f, 1f);
    public int currentPlayerId;
    public int scrollTo;
    public WarSort warSort = WarSort.totalPoints;
    public DonationsSort donationsSort = DonationsSort.honor;
    public PvPSort pvpSort = PvPSort.battles;
    public List<HoFRow> membersForHallOfFameList = [];

    public static GuildMemberHallOfFamePopupBehaviour? Find() =>
        GetPopup<GuildMemberHallOfFamePopupBehaviour>(PopupName);

    protected override void OnBegin()
    {
        Bind(ButtonWars, PAGE_WAR, OnTabButton);
        Bind(ButtonDonation, PAGE_DONATION, OnTabButton);
        Bind(ButtonPvP, PAGE_PVP, OnTabButton);
        Bind(WarsHonorSortButton, (int)WarSort.honor, OnSortWarButton);
        Bind(WarsSortButton, (int)WarSort.wars, OnSortWarButton);
        Bind(SeasonPointsSortButton, (int)WarSort.totalPoints, OnSortWarButton);
        Bind(PrevWarPointsSortButton, (int)WarSort.prevWarPoints, OnSortWarButton);
        Bind(DonationsHonorSortButton, (int)DonationsSort.honor, OnSortDonationsButton);
        Bind(GoldSortButton, (int)DonationsSort.gold, OnSortDonationsButton);
        Bind(BeerSortButton, (int)DonationsSort.beer, OnSortDonationsButton);
        Bind(UnitsSortButton, (int)DonationsSort.units, OnSortDonationsButton);
        Bind(PvPHonorSortButton, (int)PvPSort.honor, OnSortPvPButton);
        Bind(BattlesSortButton, (int)PvPSort.battles, OnSortPvPButton);
        Bind(CrownsSortButton, (int)PvPSort.crowns, OnSortPvPButton);
        base.OnBegin();
    }

    private static void Bind(UIButton? button, int value, Action<UIButton> handler)
    {
        if (button is null)
            return;
        button.Data = value;
        button.SetValueChangedDelegate(handler);
    }

    public void Display(int guildId)
    {
        this.guildId = guildId;
        HidePage(page);
        LoadingMessage?.SetActive(true);
        panel?.AddTempTransitionDelegate(PanelTransitionEnd);
        ChangeDonationSortButton();
        ChangeWarsSortButton();
        ChangePvPSortButton();
        currentPlayerId = Controller?.PlayerData?.id ?? 0;
        Display();
    }

    public void PanelTransitionEnd(UIPanel _)
    {
        FitCamera(selectableWarList);
        Controller?.GetNetworkManager().GetGuildMemberHallOfFame(guildId, OnGuildHallOfFameDataRequestCompleteHandler);
    }

    public void OnGuildHallOfFameDataRequestCompleteHandler(GuildRequest request)
    {
        if (IsDestroyed || request.Result != Net.Request.ResultType.Success)
            return;
        membersForHallOfFameList = request.membersForHallOfFameList;
        membersCount = membersForHallOfFameList.Count;
        ShowPage(page);
    }

    public void OnTabButton(UIButton button)
    {
        if (button.Data is int tab)
            ShowPage(tab);
    }

    public void ShowPage(int p)
    {
        LoadingMessage?.SetActive(true);
        HidePage(page);
        switch (p)
        {
            case PAGE_WAR:
                Heading("{Guild_Members_HoF_wars}", PageWar, ButtonWars);
                page = p;
                FillWarList();
                break;
            case PAGE_DONATION:
                Heading("{Guild_Members_HoF_donations}", PageDonation, ButtonDonation);
                page = p;
                FillDonationList();
                break;
            case PAGE_PVP:
                Heading("{Guild_Members_HoF_pvp}", PagePvP, ButtonPvP);
                page = p;
                FillPvPList();
                break;
        }
    }

    private void Heading(string key, GameObject? pageObject, UIButton? tab)
    {
        if (message is not null)
            message.Text = key;
        pageObject?.SetActive(true);
        if (tab is not null)
            tab.controlIsEnabled = false;
    }

    public void HidePage(int p)
    {
        var (pageObject, tab) = p switch
        {
            PAGE_WAR => (PageWar, ButtonWars),
            PAGE_DONATION => (PageDonation, ButtonDonation),
            PAGE_PVP => (PagePvP, ButtonPvP),
            _ => (null, null),
        };
        pageObject?.SetActive(false);
        if (tab is not null)
            tab.controlIsEnabled = true;
    }

    public void OnSortWarButton(UIButton button)
    {
        if (button.Data is not int sort)
            return;
        warSort = (WarSort)sort;
        ChangeWarsSortButton();
        FillWarList();
    }

    public void OnSortDonationsButton(UIButton button)
    {
        if (button.Data is not int sort)
            return;
        donationsSort = (DonationsSort)sort;
        ChangeDonationSortButton();
        FillDonationList();
    }

    public void OnSortPvPButton(UIButton button)
    {
        if (button.Data is not int sort)
            return;
        pvpSort = (PvPSort)sort;
        ChangePvPSortButton();
        FillPvPList();
    }

    public void FillWarList() =>
        Fill(
            selectableWarList,
            WarListItemTemplate,
            (long)warSort,
            row =>
                warSort switch
                {
                    WarSort.honor => row.honourLevel,
                    WarSort.wars => Here(row).warsFougth,
                    WarSort.totalPoints => (int)row.guildSeasonHoF.seasonPoints,
                    _ => (int)row.guildSeasonHoF.prevWarPoints,
                },
            (item, row) =>
            {
                item.SetLastWarPoints(row.guildSeasonHoF.prevWarPoints);
                item.SetSeasonPoints(row.guildSeasonHoF.seasonPoints);
                item.SetWarsFought(Here(row).warsFougth);
            }
        );

    public void FillDonationList() =>
        Fill(
            selectableDonationList,
            DonationsListItemTemplate,
            (long)donationsSort,
            row =>
                donationsSort switch
                {
                    DonationsSort.honor => row.honourLevel,
                    DonationsSort.gold => Here(row).goldDonated,
                    DonationsSort.beer => Here(row).beerDonated,
                    _ => Here(row).unitsDonated,
                },
            (item, row) =>
            {
                var here = Here(row);
                item.SetGold(here.goldDonated);
                item.SetBeer(here.beerDonated);
                item.SetUnits(here.unitsDonated);
            }
        );

    public void FillPvPList() =>
        Fill(
            selectablePvPList,
            PvPListItemTemplate,
            (long)pvpSort,
            row =>
                pvpSort switch
                {
                    PvPSort.honor => row.honourLevel,
                    PvPSort.battles => (int)row.guildSeasonHoF.CurrentSeasonBattles,
                    _ => (int)row.guildSeasonHoF.CurrentSeasonCrowns,
                },
            (item, row) =>
            {
                item.SetBattles(row.guildSeasonHoF.CurrentSeasonBattles);
                item.SetCrowns(row.guildSeasonHoF.CurrentSeasonCrowns);
            }
        );

    /// <summary>
    /// Sorts the rows, larger keys first and equal keys by honour unless honour is the key; makes the list as
    /// long as the rows and fills it, the player's own row green.
    /// </summary>
    private void Fill<TItem>(
        UIScrollList? list,
        Func<GameObject, TItem>? template,
        long sort,
        Func<HoFRow, long> key,
        Action<TItem, HoFRow> columns
    )
        where TItem : GuildMemberHoFItem
    {
        // An empty answer empties the list: the rows of an earlier answer would stand for members no longer there.
        if (list is not null && template is not null)
        {
            membersForHallOfFameList.Sort(
                (a, b) =>
                {
                    var order = key(b).CompareTo(key(a));
                    return order == 0 && sort != 0 ? b.honourLevel.CompareTo(a.honourLevel) : order;
                }
            );
            FillListWithProperAmountOfTemplates(membersCount, list, template);
            for (var i = 0; i < membersCount && i < list.Count; i++)
            {
                var member = membersForHallOfFameList[i];
                if (list.GetItem(i).GetComponent<TItem>() is not { } item)
                    continue;
                item.SetPlayerName(member.username);
                item.SetHonorIcon(member.honourLevel - 1);
                item.SetPlayerNumber(i + 1);
                columns(item, member);
                item.SetupMoreButton(member.id, OnDetailsButton);
                ColorizeItemBackground(item, member.id, i);
            }
        }
        FitCamera(list);
        LoadingMessage?.SetActive(false);
        if (list is not null)
            ScrollTo(scrollTo, list);
    }

    private GuildMemberListHoF.GuildHoF Here(HoFRow row) => row.HoFList.GetGuildHoF(guildId);

    public void FillListWithProperAmountOfTemplates<TItem>(
        int count,
        UIScrollList list,
        Func<GameObject, TItem> template
    )
        where TItem : Component
    {
        while (list.Count < count)
            list.AddItem(template(list.Mover).GameObject);
        while (list.Count > count)
            list.RemoveItem(0, true);
        list.GameObject.SetLayerRecursively(list.GameObject.Layer);
    }

    public void ColorizeItemBackground(GuildMemberHoFItem row, int userId, int index)
    {
        if (row.background is not { } background)
            return;
        var colour = userId == currentPlayerId ? green : Color.White;
        if (userId == currentPlayerId)
            scrollTo = index;
        if (background.Tint != colour)
            background.Tint = colour;
    }

    /// <summary>The row the list centres on is never above the third nor below the third from the end.</summary>
    public static int ScrollRow(int position, int count) => Math.Min(Math.Max(position, 2), count - 3);

    /// <summary>
    /// Shows the row in the middle of the view, the third of five: the list brings the row two above it to its top.
    /// A negative position scrolls nowhere.
    /// </summary>
    public static void ScrollTo(int position, UIScrollList list)
    {
        if (position < 0)
            return;
        list.ScrollToItem(Math.Max(ScrollRow(position, list.Count) - RowsAboveCentre, 0), 0f);
    }

    private const int RowsAboveCentre = 2;

    public void ChangeWarsSortButton() =>
        previousWarsSortButtonClicked = Select(
            previousWarsSortButtonClicked,
            warSort switch
            {
                WarSort.honor => WarsHonorSortButton,
                WarSort.wars => WarsSortButton,
                WarSort.totalPoints => SeasonPointsSortButton,
                _ => PrevWarPointsSortButton,
            }
        );

    public void ChangeDonationSortButton() =>
        previousDonationSortButtonClicked = Select(
            previousDonationSortButtonClicked,
            donationsSort switch
            {
                DonationsSort.honor => DonationsHonorSortButton,
                DonationsSort.gold => GoldSortButton,
                DonationsSort.beer => BeerSortButton,
                _ => UnitsSortButton,
            }
        );

    public void ChangePvPSortButton() =>
        previousPvPSortButtonClicked = Select(
            previousPvPSortButtonClicked,
            pvpSort switch
            {
                PvPSort.honor => PvPHonorSortButton,
                PvPSort.battles => BattlesSortButton,
                _ => CrownsSortButton,
            }
        );

    private UIButton? Select(UIButton? previous, UIButton? current)
    {
        ChangeStateSortButton(previous, true);
        ChangeStateSortButton(current, false);
        return current;
    }

    public void ChangeStateSortButton(UIButton? button, bool enable)
    {
        if (button is null)
            return;
        button.controlIsEnabled = enable;
        button.Tint = enable ? blue : orange;
    }

    public void OnDetailsButton(UIButton button)
    {
        HidePage(page);
        CloseWithoutFading();
        if (button.Data is int playerId)
            PlayerDetailsPopupBehaviour.FindInactive()?.Display(playerId, this);
    }

    /// <summary>The popup's close, by its cross or the back key, leads back to the guild panel's lobby.</summary>
    public override void Close()
    {
        base.Close();
        GuildPanelPopupBehaviour.FindInactive()?.Display(GuildPanelPopupBehaviour.Page.Lobby, true);
    }

    private static void FitCamera(UIScrollList? list)
    {
        if (list is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestination(camera, list);
    }
}
