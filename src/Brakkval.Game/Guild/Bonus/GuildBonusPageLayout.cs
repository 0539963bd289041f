/*
 * Builds the guild-bonus page of the info popup and the rows of its list. Build makes the list,
 * the empty notice and the panel for players without a guild, then gives them to a
 * GuildBonusPopupBehaviour together with Row as the template for new rows. Row makes the frames
 * and the reward, while Sender and Collect add the texts, emblem and button and store them in the
 * row's GuildBonusListEntity, which fills them when a gift is displayed. The sample at the end
 * opens the same page with two made-up gifts.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Shop;
using Qx.Ui;
using Qx.Village;

namespace Qx.Guild;

/// <summary>
/// The info centre's guild-bonus page, in the info centre's units: a list of bonus rows, a line when there is
/// nothing to collect, and for a player without a guild the guild hall's picture with a button to find one.
/// </summary>
public static class GuildBonusPageLayout
{
    public const string PageName = "GuildBonusPage";
    public const string ListName = "GuildBonusList";
    public const string NothingName = "NothingToList";
    public const string NoGuildName = "NoGuild";
    public const string NoGuildButtonName = "FindGuildButton";
    public const string CollectButtonName = "CollectButton";

    /// <summary>
    /// The other row positions are worked out from this size, with the row's centre as origin: x
    /// runs from -236 to 236 and y from -56 to 56.
    /// </summary>
    public static readonly Vector2 RowSize = new(472f, 112f);
    /// <summary>
    /// 8 units wider than a row. With a spacing of 8, three rows take 3 * 112 + 2 * 8 = 352 of the
    /// 400 units, so part of a fourth shows and hints at scrolling.
    /// </summary>
    private static readonly Vector2 ListArea = new(480f, 400f);
    private static readonly Color Ink = GuiTheme.TextOnParchment;
    private const float RewardScale = 0.55f;

    /// <summary>
    /// The page comes back hidden, with the notice and the no-guild panel hidden too; the caller or
    /// the behaviour has to switch on what applies.
    /// </summary>
    public static GuildBonusPopupBehaviour Build(GameObject body, UberInfoPopupBehaviour popup)
    {
        var page = new GameObject(PageName, body)
        {
            LocalPosition = new Vector3(UberInfoPopupLayout.PageCentre, 2f * Depth.Step),
        };
        var list = page.ScrollList(ListName, Vector2.Zero, ListArea, ScrollOrientation.Vertical);
        list.ItemSpacing = 8f;
        var nothing = page.Label(
            NothingName,
            "{guild_bonus_nothing}",
            Vector2.Zero,
            TypeScale.Design.Lead,
            Ink,
            maxWidth: 440f
        );
        nothing.offsetZ = 3f * Depth.Step;
        // Picture, text and button hang under one object, so the whole panel is shown or hidden
        // with a single SetActive.
        var noGuild = new GameObject(NoGuildName, page) { LocalPosition = new Vector3(0f, 0f, 3f * Depth.Step) };
        var hall = new GameObject("GuildPicture", noGuild) { LocalPosition = new Vector3(0f, 70f, 0f) };
        ActionIcons.Show(hall, new Vector2(150f, 150f), ActionIcons.Guild);
        noGuild.Label(
            "Text",
            "{guild_bonus_no_guild}",
            new Vector2(0f, -40f),
            TypeScale.Design.Body,
            Ink,
            maxWidth: 440f
        );
        var find = noGuild.Button(
            NoGuildButtonName,
            "{guild_bonus_find_guild}",
            new Vector2(0f, -110f),
            new Vector2(260f, 56f),
            ButtonLook.Green,
            null
        );
        // All references are set before AddComponent, so the behaviour is complete when it joins
        // the page.
        var behaviour = new GuildBonusPopupBehaviour
        {
            m_parentPanel = popup,
            list = list,
            rowTemplate = Row,
            nothingToList = nothing.GameObject,
            guildPicture = noGuild,
            noGuildButton = find,
        };
        nothing.GameObject.SetActive(false);
        noGuild.SetActive(false);
        page.AddComponent(behaviour);
        page.SetActive(false);
        return behaviour;
    }

    /// <summary>A bonus row: the guild's emblem and the sender on the left, the reward, the times and collect.</summary>
    private static GuildBonusListEntity Row(GameObject mover)
    {
        var row = new GameObject("GuildBonusItem", mover);
        var theme = GuiTheme.For(row.Engine);
        // The collider covers the whole row, not just its button.
        row.AddComponent<Collider>().Size = RowSize;
        var back = row.AddComponent<NineSliceFrame>();
        back.Style = theme.Parchment;
        back.Size = RowSize;
        // Left frame: centre -236 + 48 = -188, width 88, so it spans -232 to -144. Right frame:
        // centre 236 - 80 = 156, width 150, so it spans 81 to 231. Both are 100 high, 6 short of
        // the row's edge above and below. Display tints them by the reward.
        var entity = new GuildBonusListEntity
        {
            leftBackground = row.Frame(
                "LeftBackground",
                new Vector2(-RowSize.X / 2f + 48f, 0f),
                new Vector2(88f, RowSize.Y - 12f),
                theme.Inset
            ),
            rightBackground = row.Frame(
                "RightBackground",
                new Vector2(RowSize.X / 2f - 80f, 0f),
                new Vector2(150f, RowSize.Y - 12f),
                theme.Inset
            ),
        };
        Sender(row, entity);
        // The reward row comes from the confirmation panel's layout and is scaled down to fit
        // between the two frames.
        var reward = new GameObject("Reward", row)
        {
            LocalPosition = new Vector3(12f, -14f, 2f * Depth.Step),
            LocalScale = new Vector3(RewardScale, RewardScale, 1f),
        };
        entity.rewardIcons = BonusConfirmationPanelLayout.RewardRow(reward);
        // The row already has its parchment, so the reward's own back is hidden; without such a
        // child nothing happens.
        reward.FindChild("Back")?.SetActive(false);
        Collect(row, entity);
        // Tells the list the row's size outright, so it matches the frame and the collider; keep
        // all three on RowSize.
        row.AddComponent(new UIListItemFixedContainer { m_fixedSize = RowSize });
        // Added last, when Sender and Collect have filled its fields.
        return row.AddComponent(entity);
    }

    // The left of a row: the guild's emblem, who sent the gift, their guild and how long ago.
    private static void Sender(GameObject row, GuildBonusListEntity entity)
    {
        var emblem = GuildEmblems.Holder(row.Engine).Instantiate(row);
        emblem.Name = GuildEmblems.HolderName;
        // The same centre as the left frame, -188, and in front of it by depth.
        emblem.LocalPosition = new Vector3(-RowSize.X / 2f + 48f, 0f, 2f * Depth.Step);
        emblem.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        entity.emblem = emblem;
        // Starts at -135, 9 units right of the left frame, and may run 120 wide to -15. The time
        // on the same line is anchored at its right end, 76, and reaches back 90 to -14, so the
        // two do not overlap. Widening either breaks this.
        entity.sender = RowText(
            row,
            "Sender",
            new Vector2(-135f, 38f),
            TypeScale.Design.Body,
            SpriteTextAnchor.MiddleLeft,
            120f
        );
        // Kept to one line: the guild's name stands only 22 units below.
        entity.sender.multiline = false;
        entity.guild = RowText(
            row,
            "Guild",
            new Vector2(-135f, 16f),
            TypeScale.Design.Note,
            SpriteTextAnchor.MiddleLeft,
            200f
        );
        entity.guild.multiline = false;
        entity.timeAgo = RowText(
            row,
            "TimeAgo",
            new Vector2(76f, 38f),
            TypeScale.Design.Fine,
            SpriteTextAnchor.MiddleRight,
            90f
        );
    }

    private static SpriteText RowText(
        GameObject row,
        string name,
        Vector2 at,
        float size,
        SpriteTextAnchor anchor,
        float maxWidth
    )
    {
        var label = row.Label(name, string.Empty, at, size, Ink, anchor, maxWidth: maxWidth);
        // Lifts the text in front of the row's parchment and frames.
        label.offsetZ = 2f * Depth.Step;
        return label;
    }

    // The right of a row: the time left to collect, over the collect button.
    private static void Collect(GameObject row, GuildBonusListEntity entity)
    {
        var timeLeft = row.Label(
            "TimeLeft",
            string.Empty,
            new Vector2(RowSize.X / 2f - 80f, 28f),
            TypeScale.Design.Note,
            GuiTheme.TextOnPicture,
            outline: 2f,
            maxWidth: 140f
        );
        timeLeft.offsetZ = 2f * Depth.Step;
        entity.timeLeft = timeLeft;
        // The button gets no handler here, because GuildBonusListEntity.Display sets it with each
        // gift. It is 130 wide in a frame of 150, which leaves 10 on each side.
        var collect = row.Button(
            CollectButtonName,
            "{guild_bonus_collect}",
            new Vector2(RowSize.X / 2f - 80f, -16f),
            new Vector2(130f, 50f),
            ButtonLook.Green,
            null
        );
        // Button takes only a flat position, so the depth is set afterwards, with x and y kept.
        collect.GameObject.LocalPosition = collect.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        entity.collectButton = collect;
    }
}

/// <summary>The guild-bonus page as the screens check opens it: two guildmates' bonuses, gold and troops.</summary>
public static class GuildBonusPageSample
{
    public static readonly PopupSample Sample = new(
        UberInfoPopupBehaviour.PopupName,
        static root =>
        {
            // Builds the info popup only when the root has none, so opening the sample again does
            // not add a second one.
            if (root.FindDescendant(UberInfoPopupBehaviour.PopupName) is null)
                UberInfoPopupLayout.Build(root);
        },
        Open,
        [GuildBonusPageLayout.PageName, GuildBonusPageLayout.ListName, GuildBonusPageLayout.CollectButtonName],
        Variant: "guild bonus"
    );

    private static void Open()
    {
        // Without the page there is nothing to fill, and the popup is not opened either.
        if (GuildBonusPopupBehaviour.Find() is not { } page)
            return;
        // Sent five hours before the game's clock, or at its start where no clock runs yet.
        var sentMs = Math.Max(Foundation.CoreServices.NowOrZero - 5 * 3_600_000L, 0L);
        // The clock's milliseconds are turned into ticks from the year 1, the same origin that
        // ShowTimeAgo counts from.
        var now = Model.WorldStats.FormatDateTime(
            new DateTime(sentMs * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc)
        );
        // Each payload joins its parts with underscores: the reward, the sender, the guild, a
        // number and the time sent.
        string[] payloads = ["2;0;25000_Ingrid_Stormhold_4_" + now, "1;1;6_Bjorn_Stormhold_4_" + now];
        for (var i = 0; i < payloads.Length; i++)
        {
            // The loop index keeps the ids apart: 70 and 71 for the two gifts.
            var gift = new Model.Gift(900 + i, 1, payloads[i], Model.Gift.GiftType.GuildmateBonusGift)
            {
                giftId = 70 + i,
            };
            // The payload is unpacked before the gift goes to the page, since a row reads the
            // sender, guild and rewards from the gift's own members.
            Model.Gift.DeserializeGiftString(gift);
            page.AddGift(gift);
        }
        GenericPopupBehaviour
            .GetPopup<UberInfoPopupBehaviour>(UberInfoPopupBehaviour.PopupName)
            ?.Display(UberInfoPopupBehaviour.Page.GuildBonus);
    }
}
