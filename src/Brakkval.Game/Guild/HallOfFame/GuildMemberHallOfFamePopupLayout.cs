using System.Numerics;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;
using HoFRow = Qx.Model.GuildDataRequest.MemberForHoFItem;

namespace Qx.Guild;

/// <summary>
/// The members' hall of fame: three tabs along the top, the shown tab's heading, and under each a row of sort
/// buttons over its columns and a list of members, place, badge, name and numbers.
/// </summary>
public static class GuildMemberHallOfFamePopupLayout
{
    public const string CloseButtonName = "CloseButton";
    public static readonly Vector2 Size = new(1900f, 1250f);
    private static readonly Vector2 ListViewable = new(1740f, 640f);
    private static readonly Vector2 RowSize = new(1720f, 120f);
    private static readonly Vector2 SortSize = new(240f, 90f);

    /// <summary>Where the value columns stand, from the left.</summary>
    private static readonly float[] Columns = [120f, 420f, 680f];
    private const float NameColumn = -360f;

    public static readonly PopupSample Sample = new(
        GuildMemberHallOfFamePopupBehaviour.PopupName,
        root => Build(root),
        ShowSample,
        [
            "ButtonWars",
            "ButtonDonation",
            "ButtonPvP",
            "PageWar",
            "PageDonation",
            "PagePvP",
            "LoadingMessage",
            CloseButtonName,
        ]
    );

    /// <summary>Eight members of a guild, the player among them, sorted by season points.</summary>
    private static void ShowSample()
    {
        if (GuildMemberHallOfFamePopupBehaviour.Find() is not { } popup)
            return;
        popup.guildId = SampleGuild;
        var rows = new List<HoFRow>();
        string[] names = ["Ingrid", "Bjorn", "Sigrun", "Halvard", "Astrid", "Torvald", "Ylva", "Eirik"];
        for (var i = 0; i < names.Length; i++)
        {
            var row = new HoFRow
            {
                id = 100 + i,
                username = names[i],
                honourLevel = 1 + (i * 3) % 10,
            };
            var here = row.HoFList.GetGuildHoF(SampleGuild);
            here.AddGold(250_000L * (i + 1));
            here.AddBeer(90_000L * (8 - i));
            here.AddUnits(15 * i + 4);
            for (var war = 1; war <= i + 1; war++)
                here.UpdateWar(war);
            row.guildSeasonHoF.UpdateWar(i * 37 % 120 - 20);
            for (var battle = 0; battle < i + 2; battle++)
                row.guildSeasonHoF.UpdateBattle(battle * 7 % 25 - 6);
            rows.Add(row);
        }
        popup.currentPlayerId = 103;
        popup.membersForHallOfFameList = rows;
        popup.membersCount = rows.Count;
        // Shown without asking the server: the rows are the sample's.
        popup.ChangeWarsSortButton();
        popup.ChangeDonationSortButton();
        popup.ChangePvPSortButton();
        popup.Display();
        popup.ShowPage(popup.page);
    }

    private const int SampleGuild = 7;

    public static GuildMemberHallOfFamePopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            GuildMemberHallOfFamePopupBehaviour.PopupName,
            "{Guild_Members_HoF_title}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var wars = Tab(node, "ButtonWars", "{Guild_Members_HoF_tab_wars}", -560f);
        var donations = Tab(node, "ButtonDonation", "{Guild_Members_HoF_tab_donations}", 0f);
        var pvp = Tab(node, "ButtonPvP", "{Guild_Members_HoF_tab_pvp}", 560f);
        var heading = LargePopupPieces.Text(
            node,
            "Heading",
            string.Empty,
            new Vector2(0f, 370f),
            TypeScale.Heading,
            1700f
        );
        var loading = LargePopupPieces.Text(
            node,
            "LoadingMessage",
            "{Guild_Members_HoF_loading}",
            new Vector2(0f, -120f),
            TypeScale.Heading,
            1200f
        );
        loading.offsetZ = 6f * Depth.Step;

        var popup = new GuildMemberHallOfFamePopupBehaviour
        {
            ButtonWars = wars,
            ButtonDonation = donations,
            ButtonPvP = pvp,
            message = heading,
            LoadingMessage = loading.GameObject,
            WarListItemTemplate = WarRow,
            DonationsListItemTemplate = DonationRow,
            PvPListItemTemplate = PvPRow,
        };

        var warPage = Page(node, "PageWar", out popup.selectableWarList);
        popup.WarsHonorSortButton = Sort(warPage, "WarsHonorSortButton", "{Guild_Members_HoF_sort_honour}", NameColumn);
        popup.WarsSortButton = Sort(warPage, "WarsSortButton", "{Guild_Members_HoF_sort_wars}", Columns[0]);
        popup.SeasonPointsSortButton = Sort(
            warPage,
            "SeasonPointsSortButton",
            "{Guild_Members_HoF_sort_season}",
            Columns[1]
        );
        popup.PrevWarPointsSortButton = Sort(
            warPage,
            "PrevWarPointsSortButton",
            "{Guild_Members_HoF_sort_lastwar}",
            Columns[2]
        );
        var donationPage = Page(node, "PageDonation", out popup.selectableDonationList);
        popup.DonationsHonorSortButton = Sort(
            donationPage,
            "DonationsHonorSortButton",
            "{Guild_Members_HoF_sort_honour}",
            NameColumn
        );
        popup.GoldSortButton = Sort(donationPage, "GoldSortButton", "{Guild_Members_HoF_sort_gold}", Columns[0]);
        popup.BeerSortButton = Sort(donationPage, "BeerSortButton", "{Guild_Members_HoF_sort_beer}", Columns[1]);
        popup.UnitsSortButton = Sort(donationPage, "UnitsSortButton", "{Guild_Members_HoF_sort_troops}", Columns[2]);
        var pvpPage = Page(node, "PagePvP", out popup.selectablePvPList);
        popup.PvPHonorSortButton = Sort(pvpPage, "PvPHonorSortButton", "{Guild_Members_HoF_sort_honour}", NameColumn);
        popup.BattlesSortButton = Sort(pvpPage, "BattlesSortButton", "{Guild_Members_HoF_sort_battles}", Columns[0]);
        popup.CrownsSortButton = Sort(pvpPage, "CrownsSortButton", "{Guild_Members_HoF_sort_crowns}", Columns[1]);
        popup.PageWar = warPage;
        popup.PageDonation = donationPage;
        popup.PagePvP = pvpPage;
        popup.CloseButton = PopupFrames.LargeCloseCross(node, CloseButtonName, Size).GameObject;
        foreach (var page in new[] { warPage, donationPage, pvpPage })
            page.SetActive(false);
        return node.AddComponent(popup);
    }

    // The tab shown is the one that cannot be pressed, and it looks chosen.
    private static UIButton Tab(GameObject node, string name, string caption, float x) =>
        LargePopupPieces.Tab(node, name, caption, new Vector2(x, 480f), new Vector2(500f, 120f));

    private static GameObject Page(GameObject node, string name, out UIScrollList? list)
    {
        var page = new GameObject(name, node) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        list = page.ScrollList("List", new Vector2(0f, -170f), ListViewable, ScrollOrientation.Vertical);
        PopupFrames.Thicken(list.GameObject.GetComponent<NineSliceFrame>());
        list.ItemSpacing = 8f;
        return page;
    }

    private static UIButton Sort(GameObject page, string name, string caption, float x) =>
        LargePopupPieces.Button(page, name, caption, new Vector2(x - 40f, 240f), SortSize, ButtonLook.Blue);

    private static GuildMemberHoFWarItemTemplateBehaviour WarRow(GameObject mover)
    {
        var item = new GuildMemberHoFWarItemTemplateBehaviour();
        var row = Row(mover, "WarRow", item);
        item.warsFought = Value(row, "WarsFought", 0);
        item.seasonPoints = Value(row, "SeasonPoints", 1);
        item.lastWarPoints = Value(row, "LastWarPoints", 2);
        return item;
    }

    private static GuildMemberHoFDonationsItemTemplateBehaviour DonationRow(GameObject mover)
    {
        var item = new GuildMemberHoFDonationsItemTemplateBehaviour();
        var row = Row(mover, "DonationRow", item);
        item.gold = Value(row, "Gold", 0);
        item.beer = Value(row, "Beer", 1);
        item.units = Value(row, "Units", 2);
        return item;
    }

    private static GuildMemberHoFPvPItemTemplateBehaviour PvPRow(GameObject mover)
    {
        var item = new GuildMemberHoFPvPItemTemplateBehaviour();
        var row = Row(mover, "PvPRow", item);
        item.battles = Value(row, "Battles", 0);
        item.crowns = Value(row, "Crowns", 1);
        return item;
    }

    /// <summary>The shared part of a row: a band, the place, the badge with the rank beneath the name, details.</summary>
    private static GameObject Row(GameObject mover, string name, GuildMemberHoFItem item)
    {
        var row = new GameObject(name, mover);
        var theme = GuiTheme.For(row.Engine);
        var band = row.Frame("Background", Vector2.Zero, RowSize, theme.Parchment);
        PopupFrames.Thicken(band);
        item.background = band;
        item.number = LargePopupPieces.Text(row, "Number", string.Empty, new Vector2(-800f, 0f), TypeScale.Heading);
        item.number.multiline = false;
        item.number.offsetZ = 2f * Depth.Step;
        var badge = new GameObject("HonorIcon", row) { LocalPosition = new Vector3(-670f, 0f, 2f * Depth.Step) };
        item.honorIcon = HonourRanks.Badge(badge, new Vector2(100f, 100f));
        item.playersName = LargePopupPieces.Text(
            row,
            "PlayersName",
            string.Empty,
            new Vector2(-590f, 22f),
            TypeScale.Body,
            460f,
            SpriteTextAnchor.MiddleLeft
        );
        item.playersName.offsetZ = 2f * Depth.Step;
        item.honorName = LargePopupPieces.Text(
            row,
            "HonorName",
            string.Empty,
            new Vector2(-590f, -28f),
            TypeScale.Fine,
            460f,
            SpriteTextAnchor.MiddleLeft
        );
        item.honorName.offsetZ = 2f * Depth.Step;
        item.details = LargePopupPieces.Button(
            row,
            "Details",
            "i",
            new Vector2(790f, 0f),
            new Vector2(90f, 90f),
            ButtonLook.Blue
        );
        item.details.GameObject.LocalPosition = item.details.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        row.AddComponent(new UIListItemFixedContainer { m_fixedSize = RowSize });
        row.AddComponent(item);
        return row;
    }

    private static SpriteText Value(GameObject row, string name, int column)
    {
        var label = LargePopupPieces.Heavy(
            row,
            name,
            string.Empty,
            new Vector2(Columns[column] - 40f, 0f),
            TypeScale.Heading
        );
        label.offsetZ = 2f * Depth.Step;
        return label;
    }
}
