using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// "Guild Hall Of Fame Panel": the tabs, the two rankings (worldwide, the country of the player's guild) and the
/// order switch down the left, and the guilds' rows at the right.
/// </summary>
public static class GuildHallOfFamePanelPopupLayout
{
    public const string ListName = "GuildHallOfFameList";
    public const string GlobalName = "ButtonGlobal";
    public const string NationalName = "ButtonNational";
    public const string SortName = "ButtonSort";
    public const string CloseButtonName = "CloseButton";
    private const float LeftX = HallOfFamePanelPopupLayout.LeftX;
    private const float ListX = HallOfFamePanelPopupLayout.ListX;

    public static readonly PopupSample Sample = new(
        GuildHallOfFamePanelPopupBehaviour.PopupName,
        root => Build(root),
        RankingSamples.OpenGuildsHall,
        [ListName, GlobalName, NationalName, SortName, "LoadingMessage", "SortHeaderText", CloseButtonName]
    );

    public static GuildHallOfFamePanelPopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            GuildHallOfFamePanelPopupBehaviour.PopupName,
            "{guild_hof_title}",
            RankingPieces.PopupSize,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var tabs = RankingPieces.TabBar(node);
        var global = HallOfFamePanelPopupLayout.Side(node, GlobalName, "{hof_global}", 260f);
        var national = HallOfFamePanelPopupLayout.Side(node, NationalName, "{hof_national}", 100f);
        var nation = LargePopupPieces.Text(node, "NationLabel", "...", new Vector2(LeftX, 0f), 34f, 400f);
        var sort = LargePopupPieces.Button(
            node,
            SortName,
            "{show_warscore}",
            new Vector2(LeftX, -160f),
            new Vector2(400f, 130f),
            ButtonLook.Green
        );
        LargePopupPieces.Text(node, "RankHeader", "{leagues_header_place}", new Vector2(ListX - 520f, 400f), 32f);
        LargePopupPieces.Text(node, "GuildHeader", "{guild_hof_header_guild}", new Vector2(ListX - 260f, 400f), 32f);
        LargePopupPieces.Text(
            node,
            "MembersHeader",
            "{guild_hof_header_members}",
            new Vector2(ListX + 120f, 400f),
            32f
        );
        var header = LargePopupPieces.Text(
            node,
            "SortHeaderText",
            "{crowns}",
            new Vector2(ListX + 340f, 400f),
            32f,
            260f
        );
        var list = node.ScrollList(
            ListName,
            new Vector2(ListX, -20f),
            RankingRowLayout.ListArea,
            ScrollOrientation.Vertical
        );
        list.ItemSpacing = 8f;
        PopupFrames.Thicken(list.GameObject.GetComponent<NineSliceFrame>());
        var loading = LargePopupPieces.Text(
            node,
            "LoadingMessage",
            "{hof_loading}",
            new Vector2(ListX, -20f),
            50f,
            900f
        );
        loading.offsetZ = 3f * Depth.Step;
        var close = PopupFrames.LargeCloseCross(node, CloseButtonName, RankingPieces.PopupSize);
        var popup = new GuildHallOfFamePanelPopupBehaviour
        {
            selectableList = list,
            ButtonGeneral = tabs.General,
            ButtonLeague = tabs.League,
            ButtonGuilds = tabs.Guilds,
            ButtonGlobal = global,
            ButtonNational = national,
            NationLabel = nation,
            ButtonSort = sort,
            SortButtonText = sort.Caption,
            SortHeaderText = header,
            ListItemTemplate = new Template("GuildHallOfFameRow", Row),
            LoadingMessage = loading.GameObject,
            CloseButton = close.GameObject,
        };
        return node.AddComponent(popup);
    }

    private static void Row(GameObject row)
    {
        RankingPieces.RowBackground(row, RankingRowLayout.RowSize);
        RankingRowLayout.Dots(row);
        var data = new GameObject("Data", row) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        LargePopupPieces.Heavy(data, RankingRowLayout.RankName, "1", new Vector2(-520f, 0f), 50f);
        RankingRowLayout.EmblemPlaceholder(data, -420f);
        LargePopupPieces.Text(
            data,
            "Name",
            string.Empty,
            new Vector2(-360f, 0f),
            44f,
            420f,
            SpriteTextAnchor.MiddleLeft
        );
        LargePopupPieces.Text(data, "Members", string.Empty, new Vector2(120f, 0f), 40f, 160f);
        data.Label("CrownsIcon", GuiTheme.CrownIcon.ToString(), new Vector2(250f, 0f), 54f, Color.White).multiline =
            false;
        LargePopupPieces.Text(data, "Crowns", string.Empty, new Vector2(370f, 0f), 42f, 180f);
        RankingRowLayout.ProgressMarks(data, 445f);
        RankingRowLayout.Details(data, "Details");
    }
}
