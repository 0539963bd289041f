/*
 * Builds the guild hall of fame popup from the frame it shares with the other hall. Build adds the
 * national button, the order switch and the column headers, hands the controls it made to the
 * behaviour, and lets HallOfFamePanelLayout.Furnish join frame, behaviour and row template. Row is
 * that template's builder; the behaviour later finds its nodes by name. Names and column positions
 * therefore have to agree between Build, Row and GuildHallOfFamePanelPopupBehaviour.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Net;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// "Guild Hall Of Fame Panel": the tabs, the two rankings (worldwide, the country of the player's guild) and the
/// order switch down the left, and the guilds' rows at the right.
/// </summary>
public static class GuildHallOfFamePanelPopupLayout
{
    public const string ListName = "GuildHallOfFameList";
    public const string GlobalName = HallOfFamePanelLayout.GlobalName;
    public const string NationalName = "ButtonNational";
    public const string SortName = "ButtonSort";
    public const string CloseButtonName = HallOfFamePanelLayout.CloseButtonName;
    private const float LeftX = HallOfFamePanelLayout.LeftX;
    private const float ListX = HallOfFamePanelLayout.ListX;

    /// <summary>
    /// The listed names must follow the nodes they refer to. "SortHeaderText" is written out both
    /// here and in Build, so a change to one needs the other.
    /// </summary>
    public static readonly PopupSample Sample = new(
        GuildHallOfFamePanelPopupBehaviour.PopupName,
        root => Build(root),
        RankingSamples.OpenGuildsHall,
        [ListName, GlobalName, NationalName, SortName, "LoadingMessage", "SortHeaderText", CloseButtonName]
    );

    public static GuildHallOfFamePanelPopupBehaviour Build(GameObject parent)
    {
        var frame = HallOfFamePanelLayout.Build(
            parent,
            GuildHallOfFamePanelPopupBehaviour.PopupName,
            "{guild_hof_title}",
            ListName
        );
        var node = frame.Node;
        var national = HallOfFamePanelLayout.Side(node, NationalName, "{hof_national}", 100f);
        // The dots hold the place of the country's name; PrepareDisplay puts them back on each
        // opening until a reply names the country.
        var nation = LargePopupPieces.Text(node, "NationLabel", "...", new Vector2(LeftX, 0f), TypeScale.Fine, 400f);
        // The order is a row of its own under its heading: a plain button that names the order it switches to,
        // never taken for the chosen ranking above it.
        LargePopupPieces.Text(
            node,
            "OrderHeading",
            "{guild_hof_order}",
            new Vector2(LeftX, -110f),
            TypeScale.Fine,
            400f
        );
        // The first caption offers war score, because the popup opens ordered by crowns.
        var sort = LargePopupPieces.Button(
            node,
            SortName,
            "{show_warscore}",
            new Vector2(LeftX, -210f),
            new Vector2(400f, 110f),
            ButtonLook.Blue
        );
        // The place and members headers use the same x as their cells in Row, -520 and 120, so a
        // column has to be moved in both places.
        HallOfFamePanelLayout.Headers(
            node,
            ("RankHeader", "{leagues_header_place}", -520f),
            ("GuildHeader", "{guild_hof_header_guild}", -260f),
            ("MembersHeader", "{guild_hof_header_members}", 120f)
        );
        // Made apart from the other headers because its text changes with the order, so the
        // behaviour needs a reference to it.
        var header = LargePopupPieces.Text(
            node,
            "SortHeaderText",
            "{crowns}",
            new Vector2(ListX + 340f, HallOfFamePanelLayout.HeaderY),
            TypeScale.Fine,
            260f
        );
        header.offsetZ = 2f * Depth.Step;
        var popup = new GuildHallOfFamePanelPopupBehaviour
        {
            ButtonNational = national,
            NationLabel = nation,
            ButtonSort = sort,
            SortButtonText = sort.Caption,
            SortHeaderText = header,
        };
        return HallOfFamePanelLayout.Furnish<
            GuildHallOfFamePanelPopupBehaviour,
            HallOfFameDataRequest.GuildHallOfFameItem
        >(frame, popup, new Template("GuildHallOfFameRow", Row));
    }

    /// <summary>
    /// FillInItem looks these nodes up by path, such as "Data/Rank" or "Data/Members", and skips a
    /// text it does not find, so a renamed node would stay empty without an error.
    /// </summary>
    private static void Row(GameObject row)
    {
        RankingPieces.RowBackground(row, RankingRowLayout.RowSize);
        RankingRowLayout.Dots(row);
        // All the guild's cells sit under this one node, so a gap row can hide them together and
        // show only the dots.
        var data = new GameObject("Data", row) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        RankingRowLayout.PlainRank(data, -520f);
        RankingRowLayout.EmblemPlaceholder(data, -420f);
        LargePopupPieces.Text(
            data,
            "Name",
            string.Empty,
            new Vector2(-360f, 0f),
            TypeScale.Body,
            420f,
            SpriteTextAnchor.MiddleLeft
        );
        LargePopupPieces.Text(data, "Members", string.Empty, new Vector2(120f, 0f), TypeScale.Small, 160f);
        // Its own node, apart from the number, so that it can be hidden when the column shows war
        // score.
        data.Label(
            "CrownsIcon",
            GuiTheme.CrownIcon.ToString(),
            new Vector2(250f, 0f),
            TypeScale.Heading,
            Color.White
        ).multiline = false;
        LargePopupPieces.Text(data, "Crowns", string.Empty, new Vector2(370f, 0f), TypeScale.Body, 180f);
        RankingRowLayout.ProgressMarks(data, 445f);
        RankingRowLayout.Details(data, "Details");
    }
}
