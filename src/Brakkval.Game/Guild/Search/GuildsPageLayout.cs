/*
 * Builds the Guilds page out of panel pieces and hands them to a GuildsPage component, which is
 * given the references it works with. Build is the entry point: it lays the controls along the
 * top, then the headings, the scroll list and the loading text, and attaches the component last.
 * Row and MoreRow are not called by Build but passed on inside templates that describe the list's
 * two kinds of row. The heading positions in Columns and the field positions in Row are separate
 * numbers, so moving a column means changing both.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The Guilds page in the panel's larger units: the search field and its buttons, the private-guild filter and
/// the founding button along the top, the guild list beneath with its column headings, one guild a row.
/// </summary>
public static class GuildsPageLayout
{
    public const string ListName = "GuildList";
    public const string SearchFieldName = "SearchInputField";
    public const string SearchButtonName = "SearchGuildButton";
    public const string CancelButtonName = "CancelSearchButton";
    public const string FilterButtonName = "PrivateGuildFilterButton";
    public const string CreateButtonName = "CreateGuildButton";

    /// <summary>
    /// Ten units narrower than ListArea on either side when centred, 1780 against 1800. Row uses it
    /// for both parchment and collider, MoreRow only for its width.
    /// </summary>
    public static readonly Vector2 RowSize = new(1780f, 112f);
    private static readonly Vector2 ListArea = new(1800f, 680f);
    /// <summary>
    /// With a height of 680 the list runs from y = -430 to y = 250, which leaves the headings at
    /// 292 clear above its top edge.
    /// </summary>
    private static readonly Vector2 ListCentre = new(0f, -90f);
    private const float HeadingY = 292f;

    // Each column's heading stands over the rows' field of the same name.
    private static readonly (string Key, float X, float Width, SpriteTextAnchor Anchor)[] Columns =
    [
        ("{guild_search_column_name}", -740f, 560f, SpriteTextAnchor.MiddleLeft),
        ("{guild_search_column_crowns}", -30f, 260f, SpriteTextAnchor.MiddleCenter),
        ("{guild_search_column_members}", 230f, 220f, SpriteTextAnchor.MiddleCenter),
        ("{guild_search_column_mincrowns}", 440f, 220f, SpriteTextAnchor.MiddleCenter),
        ("{guild_search_column_type}", 630f, 200f, SpriteTextAnchor.MiddleCenter),
    ];

    public static GuildsPage Build(GameObject page, GuildPanelPopupBehaviour popup)
    {
        var field = page.TextField(
            SearchFieldName,
            new Vector2(-600f, 385f),
            new Vector2(560f, 84f),
            "{guild_search_hint}"
        );
        // The limit is read from GuildsPage, so the field and the page's own code share one
        // number.
        field.maxLength = GuildsPage.LongestSearch;
        if (field.Label is { } text)
            text.SetCharacterSize(TypeScale.Small);
        PopupFrames.Thicken(field.Frame);
        field.Padding = CreateGuildPanelLayout.FieldPadding;
        var search = LargePopupPieces.Button(
            page,
            SearchButtonName,
            "{guild_search_button}",
            new Vector2(-200f, 385f),
            new Vector2(210f, 84f),
            ButtonLook.Blue
        );
        // Space is tight here: the search button ends at x = -200 + 105 = -95 and this one begins
        // at -50 - 42 = -92. Widening either makes them overlap.
        var cancel = LargePopupPieces.Button(
            page,
            CancelButtonName,
            "X",
            new Vector2(-50f, 385f),
            new Vector2(84f, 84f),
            ButtonLook.Red
        );
        var filter = LargePopupPieces.Button(
            page,
            FilterButtonName,
            "{guild_search_show_private}",
            new Vector2(270f, 385f),
            new Vector2(470f, 84f),
            ButtonLook.Blue
        );
        filter.Caption?.SetCharacterSize(TypeScale.Fine);
        Toggle(filter);
        var create = LargePopupPieces.Button(
            page,
            CreateButtonName,
            "{guild_search_create}",
            new Vector2(720f, 385f),
            new Vector2(340f, 84f),
            ButtonLook.Green
        );
        create.Caption?.SetCharacterSize(TypeScale.Small);

        Headings(page);
        var list = page.ScrollList(ListName, ListCentre, ListArea, ScrollOrientation.Vertical);
        // A guild row takes 112 + 10 = 122 units, so the 680 of the list show five whole rows and
        // 70 units of a sixth.
        list.ItemSpacing = 10f;
        PopupFrames.Thicken(list.GetComponent<NineSliceFrame>());
        var loading = LargePopupPieces.Text(page, "LoadingMessage", "{Loading}", ListCentre, TypeScale.Body);
        // Shares its centre with the list, so it needs the depth offset to stand in front of it.
        loading.offsetZ = 4f * Depth.Step;

        // The references are all set before AddComponent, so the component never runs on the page
        // without them.
        var behaviour = new GuildsPage
        {
            selectableList = list,
            SearchInputField = field,
            CreateGuildButton = create,
            SearchGuildButton = search,
            CancelSearchButton = cancel,
            PrivateGuildFilterButton = filter,
            ListItemTemplate = new Template("GuildListRow", Row),
            MoreGuildsItemTemplate = new Template("MoreGuildsRow", MoreRow),
            loadingMessage = loading.GameObject,
            guildPanel = popup,
        };
        page.AddComponent(behaviour);
        return behaviour;
    }

    private static void Headings(GameObject page)
    {
        // The holder takes its X from the list, so the column positions count from the list's
        // centre, as the fields in a row count from the row's. Its height is HeadingY alone and
        // does not follow the list.
        var headings = new GameObject("ColumnHeadings", page)
        {
            LocalPosition = new Vector3(ListCentre.X, HeadingY, 0f),
        };
        foreach (var (key, x, width, anchor) in Columns)
        {
            var heading = LargePopupPieces.Text(
                headings,
                "Heading",
                key,
                new Vector2(x, 0f),
                TypeScale.Fine,
                width,
                anchor
            );
            // Kept to one line, since a long translation that wrapped would grow down towards the
            // list.
            heading.multiline = false;
        }
    }

    /// <summary>One guild: emblem, name, crowns, members, minimum crowns, privacy and its details button.</summary>
    private static void Row(GameObject row)
    {
        var theme = GuiTheme.For(row.Engine);
        row.AddComponent<Collider>().Size = RowSize;
        var back = row.Frame("Background", Vector2.Zero, RowSize, theme.Parchment);
        // The parchment lies in the row's own plane. The texts and emblem stand one depth step
        // before it and the details button two.
        back.OffsetZ = 0f;
        PopupFrames.Thicken(back);
        // Only a place and a scale for the emblem, left of the name that starts at -740; no
        // picture is set here.
        new GameObject("Sprite", row)
        {
            LocalPosition = new Vector3(-820f, 0f, Depth.Step),
            LocalScale = new Vector3(0.85f, 0.85f, 1f),
        };
        // The fields start empty and no reference to them is kept, so their object names are what
        // tells them apart. Members, MinCrowns and GuildType meet without overlapping: 130 to 330,
        // 330 to 550, 550 to 710. The details button starts at 735.
        Text(row, "Name", new Vector2(-740f, 0f), TypeScale.Small, 560f, SpriteTextAnchor.MiddleLeft);
        Text(row, "Crowns", new Vector2(-30f, 0f), TypeScale.Small, 260f);
        Text(row, "Members", new Vector2(230f, 0f), TypeScale.Small, 200f);
        Text(row, "MinCrowns", new Vector2(440f, 0f), TypeScale.Small, 220f);
        // The access colours are light: a broad dark outline keeps them clear of the parchment rows. A plain word, not a
        // tag, so that it is not taken for a button beside "Details".
        var type = Text(row, "GuildType", new Vector2(630f, 0f), TypeScale.Small, 160f);
        type.outlineWidth = 4f;
        type.outlineColor = GuiTheme.Outline;
        var details = LargePopupPieces.Button(
            row,
            "Details",
            "{guild_search_details}",
            new Vector2(810f, 0f),
            new Vector2(150f, 76f),
            ButtonLook.Blue
        );
        details.Caption?.SetCharacterSize(TypeScale.Fine);
        details.GameObject.LocalPosition = details.GameObject.LocalPosition with { Z = 2f * Depth.Step };
    }

    /// <summary>
    /// A toggle: a button with a check box of parchment on its left, which its child "Select" ticks.
    /// </summary>
    public static void Toggle(UIButton button)
    {
        // The button must have a frame. The box centre lies 50 units in from its left edge: for a
        // width of 470, x = -235 + 50 = -185, and the box covers -213 to -157.
        var x = -button.Frame!.Size.X / 2f + 50f;
        var frame = button.GameObject.Frame(
            "Box",
            new Vector2(x, 0f),
            new Vector2(56f, 56f),
            GuiTheme.For(button.GameObject.Engine).Parchment
        );
        PopupFrames.Thicken(frame);
        var box = frame.GameObject;
        box.LocalPosition = box.LocalPosition with { Z = 2f * Depth.Step };
        // The tick is a child of the button, not of the box, so it repeats the box's x and needs a
        // greater depth to show over it. Nothing here sets whether it is ticked.
        var select = LargePopupPieces.Heavy(
            button.GameObject,
            "Select",
            GuiTheme.TickIcon.ToString(),
            new Vector2(x, 0f),
            TypeScale.Body
        );
        select.GameObject.LocalPosition = select.GameObject.LocalPosition with { Z = 4f * Depth.Step };
        if (button.Caption is { } caption)
        {
            // Moves the caption right to make room for the box. At a width of 470 it may take 330
            // units, from -125 to 205 when centred, about 30 clear of the box and of the right
            // edge.
            caption.GameObject.LocalPosition = caption.GameObject.LocalPosition with { X = 40f };
            caption.maxWidth = button.Frame.Size.X - 140f;
        }
    }

    private static void MoreRow(GameObject row)
    {
        // As wide as a guild row but 100 high, which leaves 8 units above and below the button.
        row.AddComponent<Collider>().Size = new Vector2(RowSize.X, 100f);
        LargePopupPieces.Button(
            row,
            "ButtonMore",
            "{guild_search_more}",
            Vector2.Zero,
            new Vector2(520f, 84f),
            ButtonLook.Blue
        );
    }

    private static SpriteText Text(
        GameObject row,
        string name,
        Vector2 at,
        float size,
        float width,
        SpriteTextAnchor anchor = SpriteTextAnchor.MiddleCenter
    )
    {
        var label = LargePopupPieces.Text(row, name, "", at, size, width, anchor);
        label.multiline = false;
        label.offsetZ = Depth.Step;
        return label;
    }
}
