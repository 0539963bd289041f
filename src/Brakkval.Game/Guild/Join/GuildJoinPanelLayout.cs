/*
 * Builds the guild join panel's objects in code and hands them to a GuildJoinPanelPopupBehaviour,
 * which fills and drives them. Build makes the frame, then the header, member list, join button
 * and refusal text, storing each in the behaviour's fields before attaching it. Member rows come
 * from Row through the behaviour's ListItemTemplate. Most texts start empty because the guild's
 * data arrives later. Positions are offsets from the parent's centre, with y growing upwards.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The join panel in the larger units: the guild's emblem and name with its member count, minimum crowns and
/// whether it takes anyone, the members by crowns, and the join button at the foot.
/// </summary>
public static class GuildJoinPanelLayout
{
    public const string JoinButtonName = "JoinGuildButton";
    public const string JoinRefusalName = "JoinRefusal";
    public const string MemberListName = "MemberList";
    public const string CloseButtonName = "CloseButton";
    public static readonly Vector2 Size = new(1500f, 1150f);
    /// <summary>
    /// Ten units narrower than the 1340 list on each side. The x positions in Row are laid out for
    /// this width, so change them together.
    /// </summary>
    public static readonly Vector2 RowSize = new(1320f, 100f);

    /// <summary>
    /// The names listed here repeat those given to the objects in Build and BuildHeader; rename
    /// them in both places.
    /// </summary>
    public static readonly PopupSample Sample = new(
        GuildJoinPanelPopupBehaviour.PopupName,
        root => Build(root),
        GuildSamples.ShowJoinPanel,
        [JoinButtonName, MemberListName, CloseButtonName, "Title", "Members", "MinCrowns", "Private", "PrivateLabel"]
    );

    public static GuildJoinPanelPopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            GuildJoinPanelPopupBehaviour.PopupName,
            "{guildjoin_title}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var close = PopupFrames.LargeCloseCross(node, CloseButtonName, Size);
        var popup = new GuildJoinPanelPopupBehaviour
        {
            CloseButton = close.GameObject,
            ListItemTemplate = new Template("GuildJoinMemberRow", Row),
        };
        BuildHeader(node, popup);
        BuildMemberList(node, popup);
        // Centred at -480 and 100 high, the button spans -430 to -530, between the list's lower
        // edge at -390 and the panel's at -575.
        popup.JoinGuildButton = LargePopupPieces.Button(
            node,
            JoinButtonName,
            "{guildjoin_join}",
            new Vector2(0f, -480f),
            new Vector2(420f, 100f),
            ButtonLook.Green
        );
        // Where the button would stand: why this guild cannot be joined now.
        popup.JoinRefusal = LargePopupPieces.Text(
            node,
            JoinRefusalName,
            "",
            new Vector2(0f, -480f),
            TypeScale.Body,
            1300f
        );
        // Attached last, once the fields are set: OnBegin hooks the join handler only if
        // JoinGuildButton is already there.
        node.AddComponent(popup);
        return popup;
    }

    /// <summary>The head: the emblem, the name and whether the guild takes anyone, the members and minimum crowns.</summary>
    private static void BuildHeader(GameObject node, GuildJoinPanelPopupBehaviour popup)
    {
        var head = LargePopupPieces.Slot(node, "Header", new Vector2(0f, 330f), new Vector2(1360f, 260f)).GameObject;
        // An empty holder that fixes the emblem's place and scale. ShowEmblem in the behaviour
        // passes it to GuildViewer and keeps the object it gets back.
        popup.Emblem = new GameObject("Emblem", head)
        {
            LocalPosition = new Vector3(-560f, 0f, 2f * Depth.Step),
            LocalScale = new Vector3(1.6f, 1.6f, 1f),
        };
        var title = HeadText(head, "Title", -420f, 70f, TypeScale.Heading, 760f);
        title.multiline = false;
        var label = HeadText(head, "PrivateLabel", -420f, 0f, TypeScale.Small, 500f);
        var condition = HeadText(head, "Private", -420f, -65f, TypeScale.Small, 760f);
        // The text set later opens with its own colour mark, one for private guilds and another
        // for open ones.
        condition.SetColor(Color.White);
        condition.outlineWidth = 3f;
        LargePopupPieces.Text(
            head,
            "MembersCaption",
            "{guildjoin_members}",
            new Vector2(470f, 60f),
            TypeScale.Fine,
            300f
        );
        var members = LargePopupPieces.Text(head, "Members", "", new Vector2(470f, 10f), TypeScale.Body, 300f);
        LargePopupPieces.Text(
            head,
            "MinCrownsCaption",
            "{guildjoin_min_crowns}",
            new Vector2(470f, -45f),
            TypeScale.Fine,
            300f
        );
        var minCrowns = LargePopupPieces.Text(head, "MinCrowns", "", new Vector2(470f, -92f), TypeScale.Body, 300f);
        // White with a rim: the crowns a player lacks wear the red of their own colour mark.
        minCrowns.SetColor(Color.White);
        minCrowns.outlineWidth = 3f;
        // Only the texts that change are raised; the two captions keep their default depth. The
        // assignment below pairs fields and texts by position, so both sides must keep the same
        // order.
        foreach (var text in new[] { title, label, condition, members, minCrowns })
            text.offsetZ = 2f * Depth.Step;
        (popup.Title, popup.PrivateLabel, popup.Private, popup.Members, popup.MinCrowns) = (
            title,
            label,
            condition,
            members,
            minCrowns
        );
    }

    /// <summary>
    /// Anchored at the middle left, so x is the text's left edge: the name, label and condition all
    /// start at -420.
    /// </summary>
    private static SpriteText HeadText(GameObject head, string name, float x, float y, float size, float width) =>
        LargePopupPieces.Text(head, name, "", new Vector2(x, y), size, width, SpriteTextAnchor.MiddleLeft);

    /// <summary>The members by crowns, with the loading line over the list until they come.</summary>
    private static void BuildMemberList(GameObject node, GuildJoinPanelPopupBehaviour popup)
    {
        var list = node.ScrollList(
            MemberListName,
            new Vector2(0f, -110f),
            new Vector2(1340f, 560f),
            ScrollOrientation.Vertical
        );
        // Rows 100 high with gaps of 8 let five rows take 532 of the list's 560. FillList also
        // pauses after every fifth row.
        list.ItemSpacing = 8f;
        PopupFrames.Thicken(list.GetComponent<NineSliceFrame>());
        var loading = LargePopupPieces.Text(node, "Loading", "{Loading}", new Vector2(0f, -110f), TypeScale.Body);
        // Four steps lift the notice above the rows, whose labels sit at one step and button at
        // two. Display turns it on and FillList turns it off.
        loading.offsetZ = 4f * Depth.Step;
        popup.selectableList = list;
        popup.loading = loading.GameObject;
    }

    /// <summary>
    /// FillList finds these children by name and skips one it can't find, so a renamed child stays
    /// unfilled without an error.
    /// </summary>
    private static void Row(GameObject row)
    {
        var theme = GuiTheme.For(row.Engine);
        row.AddComponent<Collider>().Size = RowSize;
        var back = row.Frame("Background", Vector2.Zero, RowSize, theme.Parchment);
        back.OffsetZ = 0f;
        PopupFrames.Thicken(back);
        Text(row, "Rank", new Vector2(-600f, 0f), TypeScale.Small, 80f);
        // The columns meet without overlapping: the name runs from -520 to -40, the level from -30
        // to 210, the crowns from 210 to 410 and the badge from 410 to 510.
        var name = Text(row, "Name", new Vector2(-520f, 0f), TypeScale.Body, 480f, SpriteTextAnchor.MiddleLeft);
        // Names are dark on the light rows (the master's a deep gold), as in the hall.
        var level = Text(row, "Level", new Vector2(90f, 0f), TypeScale.Fine, 240f);
        // Hidden by default; FillList shows it, with the pending text, only for a member whose
        // guildRole is -1.
        level.GameObject.SetActive(false);
        Text(row, "Crowns", new Vector2(310f, 0f), TypeScale.Small, 200f);
        Text(row, "LeagueIcon", new Vector2(460f, 0f), RankingPieces.RowBadgeSize, 100f);
        var details = LargePopupPieces.Button(
            row,
            "Details",
            "i",
            new Vector2(590f, 0f),
            new Vector2(66f, 66f),
            ButtonLook.Blue
        );
        // Only Z changes, which keeps the place given above and brings the button in front of the
        // row's labels.
        details.GameObject.LocalPosition = details.GameObject.LocalPosition with { Z = 2f * Depth.Step };
    }

    /// <summary>
    /// Row labels start empty, stay on one line to fit the fixed row height, and sit one step in
    /// front of the background at 0.
    /// </summary>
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
