/*
 * Builds the Wars page of the info popup and the two kinds of row its list holds. Build lays out
 * the list, the empty-log line and the two invitations, hides all but the list, and hands them to
 * a WarLogPopupBehaviour together with StartedRow and EndedRow as row factories. Both factories
 * start from Row, which makes the shared card, and return a component already wired to its labels
 * and buttons but not yet filled. Filling is the work of the row components once a gift and its
 * war are known; OpenSample does it by hand with made-up wars.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The info centre's Wars page, in the info centre's units: the rows of war gifts, the empty log's line, and the
/// invitations to find a guild or to start a war.
/// </summary>
public static class WarLogPageLayout
{
    public const string PageName = "WarLogPage";
    public const string ListName = "WarLogList";
    /// <summary>
    /// Both kinds of row name their OK button this way, so the name alone does not tell one row's
    /// button from another's.
    /// </summary>
    public const string OkButtonName = "WarLogOkButton";
    public const string ShareButtonName = "WarLogShareButton";
    public const string NoGuildButtonName = "WarLogFindGuildButton";
    public const string NoWarButtonName = "WarLogStartWarButton";
    /// <summary>
    /// The card, its collider and the offsets of the left frame and right-hand buttons are all
    /// worked out from this size. At 472 wide the edges lie at -236 and 236 from the row's centre.
    /// </summary>
    public static readonly Vector2 RowSize = new(472f, 112f);
    private const float PictureSize = 52f;
    /// <summary>
    /// With rows 112 high and 8 apart, three take 3 * 112 + 2 * 8 = 352 of the 400 units, so a
    /// fourth row already needs scrolling.
    /// </summary>
    private static readonly Vector2 ListArea = new(480f, 400f);
    private static readonly Color Ink = GuiTheme.TextOnParchment;
    private static readonly Color White = GuiTheme.TextOnPicture;

    /// <summary>
    /// The two item names repeat the node names that EndedRow and StartedRow pass to Row, so they
    /// have to be changed together.
    /// </summary>
    public static readonly PopupSample Sample = new(
        UberInfoPopupBehaviour.PopupName,
        root => UberInfoPopupLayout.Build(root),
        OpenSample,
        [ListName, "WarEndedItem", "WarStartedItem", OkButtonName],
        Variant: "Wars"
    );

    // A war won, a war drawn and a war lost, and the start of the next, as the rows show them once their wars have
    // arrived.
    private static void OpenSample()
    {
        if (GenericPopupBehaviour.GetPopup<UberInfoPopupBehaviour>(UberInfoPopupBehaviour.PopupName) is not { } popup)
            return;
        popup.Display(UberInfoPopupBehaviour.Page.Wars);
        if (popup.WarLogPopup is not WarLogPopupBehaviour log || log.selectableList is not { } list)
            return;
        // Three hours ago, or a fixed morning where the screens are shown without a server's clock.
        var end = Math.Max(
            Qx.App.GameManager.GetTimeNowInMiliseconds() - 3 * 3_600_000L,
            new DateTime(2026, 12, 30, 8, 0, 0, DateTimeKind.Utc).Ticks / TimeSpan.TicksPerMillisecond
        );
        // end counts milliseconds on the scale of DateTime.Ticks, so multiplying by
        // TicksPerMillisecond turns it back into ticks. The lower bound above matters here: a
        // clock reading 0 would give -10,800,000 ms, and DateTime throws on negative ticks.
        var date = Qx.Model.WorldStats.FormatDateTime(
            new DateTime(end * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc)
        );
        // Own score, enemy score and the player's war points. At five honour a point the first two
        // rows show 600 and 400; the lost war shows no honour, as FillData hides that label for a
        // defeat.
        foreach (var (scores, points) in new[] { ("940|610", 120), ("610|610", 80), ("410|655", 40) })
        {
            // The factory parents the row to the list's mover, and AddItem then enters it in the
            // list. The layer is set afterwards on the finished row so that its children get the
            // list's layer too.
            var row = log.WarEndedTemplate!(list.Mover);
            list.AddItem(row.GameObject);
            row.GameObject.SetLayerRecursively(list.GameObject.Layer);
            row.gift = new Qx.Model.Gift(-1, 7, "7_101_45_", Qx.Model.Gift.GiftType.GuildWarEnd);
            row.war = Qx.Model.GuildWar.FromStringV01(
                "7|101|203|Ironfjord|Jarnskegg|" + scores + "|45|40|40|60|7|11|6|4|" + date,
                101
            );
            // FillData reads points to work out the honour, so they must be set before it is
            // called. pointsReceived makes RowWar return the war, as if both server replies had
            // come.
            row.points = points;
            row.pointsReceived = true;
            row.FillData();
        }
        // The started row is filled directly instead of through SetGift, so no war is requested.
        // Its war stays null and its OK button gets no handler.
        var start = log.WarStartedTemplate!(list.Mover);
        list.AddItem(start.GameObject);
        start.GameObject.SetLayerRecursively(list.GameObject.Layer);
        start.gift = new Qx.Model.Gift(-1, 7, "8_101_3_Fjordulfar_", Qx.Model.Gift.GiftType.GuildWarStart);
        // The gift's text has to be parsed before guildName is read from the gift on the next
        // line.
        Qx.Model.Gift.DeserializeGiftString(start.gift);
        start.GuildName?.SetLiteralText(start.gift.guildName);
        start.NumberOfWarHorns?.SetText("+3", null, false);
        start.BottomLabel?.SetText("{guildwar_warhorns}: 3", null, false);
        log.DisplayPage();
    }

    /// <summary>
    /// Makes the page under the popup's body and returns its behaviour with the page still hidden.
    /// The buttons get no action here; the behaviour receives them as fields, along with the popup
    /// as its parent panel.
    /// </summary>
    public static WarLogPopupBehaviour Build(GameObject body, UberInfoPopupBehaviour popup)
    {
        var page = new GameObject(PageName, body)
        {
            LocalPosition = new Vector3(UberInfoPopupLayout.PageCentre, 2f * Depth.Step),
        };
        var list = page.ScrollList(ListName, Vector2.Zero, ListArea, ScrollOrientation.Vertical);
        list.ItemSpacing = 8f;
        var none = page.Label("NoLogs", "{war_log_empty}", Vector2.Zero, TypeScale.Design.Caption, Ink, maxWidth: 440f);
        none.offsetZ = 3f * Depth.Step;
        var banner = new GameObject("GuildBanner", page) { LocalPosition = new Vector3(0f, 70f, 3f * Depth.Step) };
        banner.Label("Banner", GuiTheme.BannerIcon.ToString(), Vector2.Zero, 110f, Color.White).multiline = false;
        // The no-guild and no-war labels below share one position, and so do their buttons. Only
        // one label and its button can be shown at a time without overlapping, while the banner
        // above them serves either case.
        var noGuild = page.Label(
            "NoGuildLabel",
            "{war_log_no_guild}",
            new Vector2(0f, -30f),
            TypeScale.Design.Body,
            Ink,
            maxWidth: 440f
        );
        noGuild.offsetZ = 3f * Depth.Step;
        var noWar = page.Label(
            "NoWarLabel",
            "{war_log_no_war}",
            new Vector2(0f, -30f),
            TypeScale.Design.Body,
            Ink,
            maxWidth: 440f
        );
        noWar.offsetZ = 3f * Depth.Step;
        var findGuild = page.Button(
            NoGuildButtonName,
            "{guild_bonus_find_guild}",
            new Vector2(0f, -110f),
            new Vector2(260f, 56f),
            ButtonLook.Green,
            null
        );
        var startWar = page.Button(
            NoWarButtonName,
            "{war_log_start_war}",
            new Vector2(0f, -110f),
            new Vector2(260f, 56f),
            ButtonLook.Red,
            null
        );
        // These pieces start hidden, so the behaviour has to switch on whichever fits the player's
        // state. The list is left active.
        foreach (
            var piece in new[]
            {
                none.GameObject,
                banner,
                noGuild.GameObject,
                noWar.GameObject,
                findGuild.GameObject,
                startWar.GameObject,
            }
        )
            piece.SetActive(false);
        // The templates are methods, not prefabs: each call builds a new row under the mover it is
        // given.
        var behaviour = new WarLogPopupBehaviour
        {
            m_parentPanel = popup,
            selectableList = list,
            WarStartedTemplate = StartedRow,
            WarEndedTemplate = EndedRow,
            GuildBanner = banner,
            NoGuildLabel = noGuild.GameObject,
            NoGuildButton = findGuild,
            NoWarLabel = noWar.GameObject,
            NoWarButton = startWar,
            noLogs = none.GameObject,
        };
        page.AddComponent(behaviour);
        page.SetActive(false);
        return behaviour;
    }

    /// <summary>
    /// Makes the card common to both rows: parchment, collider, framed picture with its word on the
    /// left, and the OK button with its collected label on the right. The out parameters give the
    /// caller the parts its component must hold, since nothing is filled or wired here.
    /// </summary>
    private static GameObject Row(
        GameObject mover,
        string name,
        out UIButton ok,
        out SpriteText collected,
        out SpriteText left,
        out SpriteText picture
    )
    {
        var row = new GameObject(name, mover);
        var theme = GuiTheme.For(row.Engine);
        row.AddComponent<Collider>().Size = RowSize;
        var back = row.AddComponent<NineSliceFrame>();
        back.Style = theme.Parchment;
        back.Size = RowSize;
        // The frame's centre is -236 + 60 = -176 and its width 112, so it spans -232 to -120. The
        // text lines of both rows start at -110, just clear of it; widening the frame means moving
        // them.
        var frame = row.Frame(
            "LeftFrame",
            new Vector2(-RowSize.X / 2f + 60f, 0f),
            new Vector2(112f, RowSize.Y - 12f),
            theme.Inset
        );
        // The war's picture over its word: a trophy, crossed swords.
        picture = frame.GameObject.Label(
            "LeftFramePicture",
            GuiTheme.SwordsIcon.ToString(),
            new Vector2(0f, 14f),
            PictureSize,
            Color.White
        );
        picture.multiline = false;
        picture.offsetZ = 2f * Depth.Step;
        left = frame.GameObject.Label(
            "LeftFrameLabel",
            string.Empty,
            new Vector2(0f, -32f),
            TypeScale.Design.Note,
            White,
            outline: 2f,
            maxWidth: 100f
        );
        left.offsetZ = 2f * Depth.Step;
        // Centred at 236 - 60 = 176 and 100 wide, the button spans 126 to 226, ten units inside
        // the row's right edge.
        ok = row.Button(
            OkButtonName,
            "{ok}",
            new Vector2(RowSize.X / 2f - 60f, -24f),
            new Vector2(100f, 46f),
            ButtonLook.Green,
            null
        );
        // It takes the same place as the OK button, so the two must not be visible together. The
        // row components hide the button whenever they show this label.
        collected = row.Label(
            "CollectedLabel",
            "{War_Log_Collected!}",
            new Vector2(RowSize.X / 2f - 60f, -24f),
            TypeScale.Design.Note,
            Ink,
            maxWidth: 110f
        );
        collected.GameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// An empty single-line label in the parchment ink. Turning multiline off keeps a long guild
    /// name from wrapping onto the line below, as the lines sit only some 30 units apart.
    /// </summary>
    private static SpriteText Line(
        GameObject row,
        string name,
        Vector2 at,
        float size,
        SpriteTextAnchor anchor,
        float width
    )
    {
        var label = row.Label(name, string.Empty, at, size, Ink, anchor, maxWidth: width);
        label.multiline = false;
        return label;
    }

    private static GuildWarStartedItem StartedRow(GameObject mover)
    {
        // The picture is discarded because a started row keeps the crossed swords Row gave it;
        // only the word beneath is set, and it does not depend on the war.
        var row = Row(mover, "WarStartedItem", out var ok, out var collected, out var left, out _);
        left.SetText("{war_log_war_started}", null, false);
        var name = Line(
            row,
            "GuildName",
            new Vector2(-110f, 30f),
            TypeScale.Design.Body,
            SpriteTextAnchor.MiddleLeft,
            220f
        );
        var bottom = Line(
            row,
            "BottomLabel",
            new Vector2(-110f, -2f),
            TypeScale.Design.Note,
            SpriteTextAnchor.MiddleLeft,
            220f
        );
        // Stays empty: GuildWarStartedItem hides this label when the war arrives.
        var time = Line(
            row,
            "TimeLabel",
            new Vector2(-110f, -30f),
            TypeScale.Design.Fine,
            SpriteTextAnchor.MiddleLeft,
            220f
        );
        // Sits at y 24, directly above the OK button, in the spot where the ended row has its
        // share button.
        var horns = row.Label(
            "NumberOfWarHorns",
            string.Empty,
            new Vector2(RowSize.X / 2f - 60f, 24f),
            TypeScale.Design.Body,
            White,
            outline: 2f
        );
        return row.AddComponent(
            new GuildWarStartedItem
            {
                GuildName = name,
                NumberOfWarHorns = horns,
                BottomLabel = bottom,
                TimeLabel = time,
                OkButton = ok,
                CollectedLabel = collected,
            }
        );
    }

    // A guild's name and, beside it, its war points on one line of the ended row.
    private static (SpriteText Name, SpriteText Points) GuildAndPoints(GameObject row, string prefix, float y) =>
        (
            Line(
                row,
                prefix + "Name",
                new Vector2(-110f, y),
                TypeScale.Design.Small,
                SpriteTextAnchor.MiddleLeft,
                150f
            ),
            row.Label(prefix + "Points", string.Empty, new Vector2(70f, y), TypeScale.Design.Small, White, outline: 2f)
        );

    /// <summary>
    /// Builds the row of a finished war: two lines of guild and points, the time, and a strip of
    /// three rewards along the bottom. The picture is kept here, unlike in the started row, because
    /// FillData changes it to suit the result.
    /// </summary>
    private static GuildWarEndItem EndedRow(GameObject mover)
    {
        var row = Row(mover, "WarEndedItem", out var ok, out var collected, out var left, out var picture);
        var (own, ownPoints) = GuildAndPoints(row, "Guild", 34f);
        var (enemy, enemyPoints) = GuildAndPoints(row, "OpponentGuild", 8f);
        var time = Line(
            row,
            "TimeLabel",
            new Vector2(-110f, -20f),
            TypeScale.Design.Fine,
            SpriteTextAnchor.MiddleLeft,
            220f
        );
        // Puts an icon 24 units left of x and its amount 8 units right of it; for gems at x = -80
        // that is -104 and -72. The icon's node is named after the amount with "Icon" added, and
        // the lookups below depend on that name.
        SpriteText Reward(string name, char icon, float x)
        {
            row.Label(name + "Icon", icon.ToString(), new Vector2(x - 24f, -40f), 18f, Color.White).multiline = false;
            var label = row.Label(
                name,
                string.Empty,
                new Vector2(x + 8f, -40f),
                TypeScale.Design.Note,
                White,
                outline: 2f
            );
            label.multiline = false;
            return label;
        }
        var gems = Reward("NumberOfGems", GuiTheme.GemIcon, -80f);
        var crowns = Reward("NumberOfCrowns", GuiTheme.CrownIcon, -10f);
        // The blank character still creates the NumberOfHonorIcon node, which then carries the
        // badge picture as a child. Hiding that node for a lost war therefore hides the badge with
        // it.
        var honour = Reward("NumberOfHonor", ' ', 60f);
        // Honour is drawn as the honour picture the war's end and the guild panel show, not as a glyph of its own.
        var honourIcon = row.FindChild("NumberOfHonorIcon")!;
        // The picture goes on a child node one depth step from the blank label. Icon may return
        // null when the atlas is absent, and the result is not used, so the row is then built
        // without a badge.
        HonourRanks.Icon(
            new GameObject("HonorBadge", honourIcon) { LocalPosition = new Vector3(0f, 0f, Depth.Step) },
            new Vector2(22f, 22f)
        );
        var share = row.Button(
            ShareButtonName,
            "{guildwar_share}",
            new Vector2(RowSize.X / 2f - 60f, 24f),
            new Vector2(100f, 40f),
            ButtonLook.Blue,
            null
        );
        // Hidden until FillData finds a signed-in social network player and a war that was not
        // lost.
        share.GameObject.SetActive(false);
        // The icons and the frame are found by node name, so this must come after the Reward calls
        // and Row. A renamed node would leave the field null, and FillData would silently skip
        // hiding or tinting it.
        return row.AddComponent(
            new GuildWarEndItem
            {
                GuildName = own,
                GuildPoints = ownPoints,
                OpponentGuildName = enemy,
                OpponentGuildPoints = enemyPoints,
                TimeLabel = time,
                NumberOfGems = gems,
                GemIcon = row.FindChild("NumberOfGemsIcon"),
                NumberOfCrowns = crowns,
                NumberOfHonor = honour,
                HonorIcon = row.FindChild("NumberOfHonorIcon"),
                LeftFrame = row.FindChild("LeftFrame")?.GetComponent<NineSliceFrame>(),
                LeftFrameLabel = left,
                LeftFramePicture = picture,
                OkButton = ok,
                ShareButton = share,
                CollectedLabel = collected,
            }
        );
    }
}
