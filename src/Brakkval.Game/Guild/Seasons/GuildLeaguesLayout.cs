/*
 * Builds the node trees for the bucket chooser and the leagues popup, which share one kind of
 * league row. BuildChooser and BuildPopup place only the fixed parts, then attach a behaviour
 * holding the list holders and the row templates. A row comes into being when its template is
 * called with a parent; its data texts start empty and are reached through the fields of the item
 * component on the row. LeagueRow serves both screens, its two parameters choosing the
 * differences, while BucketRow serves the chooser alone.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The bucket chooser of the Season page (large units, the page's area) and the "Guild Leagues" popup, with the
/// league row both list and the bucket row of the chooser.
/// </summary>
public static class GuildLeaguesLayout
{
    public const string LeagueRowName = "GuildLeagueRow";
    public const string BucketRowName = "GuildBucketRow";
    public const string HelpButtonName = "GuildLeaguesHelpButton";
    public static readonly Vector2 PopupSize = new(1300f, 1260f);
    /// <summary>
    /// Sizes the background and, in the chooser, the click area as well. The text offsets in
    /// LeagueRow are plain numbers that do not follow this size, so a change here means moving them
    /// too.
    /// </summary>
    private static readonly Vector2 LeagueRowSize = new(820f, 80f);
    private static readonly Vector2 BucketRowSize = new(820f, 120f);

    /// <summary>
    /// The listed names must match nodes built below: the first and "Percentage" come from
    /// LeagueRow and so exist only once the popup's template has made a row, the other two come
    /// from BuildPopup. The show step does nothing while Find returns null.
    /// </summary>
    public static readonly PopupSample PopupSample = new(
        GuildLeaguesPopupBehaviour.PopupName,
        root => BuildPopup(root),
        () => GuildLeaguesPopupBehaviour.Find()?.Display(),
        [LeagueRowName, HelpButtonName, "Percentage", "CloseButton"]
    );

    /// <summary>
    /// Returns the chooser switched off; SeasonPage activates its node and calls Load when there is
    /// no bucket to show or the player asks for others.
    /// </summary>
    public static BucketVariant BuildChooser(GameObject page)
    {
        var node = new GameObject("BucketVariant", page) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        node.SetActive(false);
        // The scale applies to the rows placed under this holder: a league row of 820 by 80 takes
        // up 779 by 76 on the page, while the bucket rows opposite keep their full size.
        var leagues = new GameObject("Leagues", node)
        {
            LocalPosition = new Vector3(-470f, 385f, 0f),
            LocalScale = new Vector3(0.95f, 0.95f, 1f),
        };
        LargePopupPieces.Text(
            node,
            "ChooseCaption",
            "{guild_buckets_choose}",
            new Vector2(250f, 345f),
            TypeScale.Body,
            560f
        );
        var buckets = new GameObject("Buckets", node) { LocalPosition = new Vector3(450f, 220f, 0f) };
        var loading = LargePopupPieces.Text(node, "BucketsLoading", "{Loading}", Vector2.Zero, TypeScale.Heading, 800f);
        var variant = new BucketVariant
        {
            m_loading = loading.GameObject,
            m_leaguesHolder = leagues,
            m_bucketsHolder = buckets,
            m_bucketsTemplate = BucketRow,
        };
        // Set after construction because the lambda hands the variant itself to each row, and an
        // object initializer cannot refer to the object it is still building.
        variant.m_leaguesTemplate = parent => LeagueRow(parent, withShare: false, variant);
        return node.AddComponent(variant);
    }

    /// <summary>
    /// The popup's rows carry the share text and get no chooser, so they are for reading only:
    /// LeagueRow gives them neither collider nor button.
    /// </summary>
    public static GuildLeaguesPopupBehaviour BuildPopup(GameObject parent)
    {
        var (node, close) = PopupFrames.LargeWithClose(
            parent,
            GuildLeaguesPopupBehaviour.PopupName,
            "{guild_leagues_title}",
            PopupSize,
            PopupDepths.Popup,
            "CloseButton"
        );
        LargePopupPieces.Text(node, "Intro", "{guild_leagues_intro}", new Vector2(-50f, 470f), TypeScale.Body, 950f);
        var holder = new GameObject("Leagues", node) { LocalPosition = new Vector3(0f, 350f, 2f * Depth.Step) };
        var help = LargePopupPieces.Button(
            node,
            HelpButtonName,
            "?",
            new Vector2(545f, 470f),
            new Vector2(90f, 90f),
            ButtonLook.Blue
        );
        return node.AddComponent(
            new GuildLeaguesPopupBehaviour
            {
                CloseButton = close.GameObject,
                m_leaguesHolder = holder,
                m_leaguesTemplate = p => LeagueRow(p, withShare: true, null),
                m_helpButton = help,
            }
        );
    }

    /// <summary>
    /// withShare adds the percentage text and makes room for it by moving the name left and
    /// narrowing it from 480 to 340; without it m_percentage stays null. A non-null chooser makes
    /// the row clickable.
    /// </summary>
    private static GuildLeaguesListItemBehaviour LeagueRow(GameObject parent, bool withShare, BucketVariant? chooser)
    {
        var row = new GameObject(LeagueRowName, parent);
        var theme = GuiTheme.For(row.Engine);
        // 18 units larger than the background both ways, so a rim of 9 shows on each side. Its
        // depth offset is opposite in sign to that of the texts, which keeps the background
        // between them.
        var shine = row.Frame("Shine", Vector2.Zero, LeagueRowSize + new Vector2(18f, 18f), theme.Inset);
        shine.Tint = new Color(1f, 0.95f, 0.55f, 0.9f);
        shine.OffsetZ = -Depth.Step;
        var back = row.Frame("Background", Vector2.Zero, LeagueRowSize, theme.Parchment);
        PopupFrames.Thicken(back);
        back.Tint = GuildLeaguesListItemBehaviour.whiteColor;
        var rank = LargePopupPieces.Heavy(row, "Rank", string.Empty, new Vector2(-350f, 0f), TypeScale.Heading);
        rank.offsetZ = 2f * Depth.Step;
        var icon = LargePopupPieces.Heavy(row, "LeagueIcon", string.Empty, new Vector2(-260f, 0f), TypeScale.Title);
        icon.offsetZ = 2f * Depth.Step;
        // The row is light: the league's name is dark, as its share beside it, and shrinks on its one line.
        var name = LargePopupPieces.Text(
            row,
            "LeagueName",
            string.Empty,
            new Vector2(withShare ? -40f : 40f, 0f),
            TypeScale.Body,
            withShare ? 340f : 480f
        );
        name.multiline = false;
        name.offsetZ = 2f * Depth.Step;
        SpriteText? share = null;
        if (withShare)
        {
            share = LargePopupPieces.Text(row, "Percentage", string.Empty, new Vector2(270f, 0f), TypeScale.Body, 300f);
            share.offsetZ = 2f * Depth.Step;
        }
        var item = row.AddComponent(
            new GuildLeaguesListItemBehaviour
            {
                m_rank = rank,
                m_leagueIcon = icon,
                m_leagueName = name,
                m_percentage = share,
                m_shine = shine.GameObject,
                m_rects = [back],
            }
        );
        // The highlight is off until something switches it on through m_shine.
        item.m_shine?.SetActive(false);
        if (chooser is not null)
        {
            // The click area equals the background and leaves out the rim of the shine.
            row.AddComponent<Collider>().Size = LeagueRowSize;
            row.AddComponent<UIButton>();
        }
        return item;
    }

    private static GuildBucketListItem BucketRow(GameObject parent)
    {
        var row = new GameObject(BucketRowName, parent);
        var theme = GuiTheme.For(row.Engine);
        var back = row.Frame("Background", Vector2.Zero, BucketRowSize, theme.Parchment);
        PopupFrames.Thicken(back);
        var icon = LargePopupPieces.Heavy(row, "LeagueIcon", string.Empty, new Vector2(-340f, 0f), TypeScale.Title);
        icon.offsetZ = 2f * Depth.Step;
        // The row is light: the league's name is dark, and shrinks on its one line short of the group's size.
        var league = LargePopupPieces.Text(
            row,
            "LeagueName",
            string.Empty,
            new Vector2(-110f, 22f),
            TypeScale.Body,
            340f
        );
        league.multiline = false;
        league.offsetZ = 2f * Depth.Step;
        var bucket = LargePopupPieces.Text(
            row,
            "BucketName",
            string.Empty,
            new Vector2(-110f, -28f),
            TypeScale.Small,
            340f
        );
        bucket.offsetZ = 2f * Depth.Step;
        var size = LargePopupPieces.Text(row, "Size", string.Empty, new Vector2(150f, 0f), TypeScale.Small, 150f);
        size.offsetZ = 2f * Depth.Step;
        // Created before the button because the click handler captures it, but attached to the row
        // only at the end, when its text fields are set and the button stands.
        var item = new GuildBucketListItem
        {
            m_leagueIcon = icon,
            m_leagueName = league,
            m_bucketName = bucket,
            m_size = size,
        };
        var show = LargePopupPieces.Button(
            row,
            "ShowBucketButton",
            "{guild_buckets_show}",
            new Vector2(320f, 0f),
            new Vector2(170f, 90f),
            ButtonLook.Green
        );
        // Only the depth is replaced, to lift the button to the level of the texts; X and Y stay
        // where the button was placed.
        show.GameObject.LocalPosition = show.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        show.SetValueChangedDelegate(_ => item.OnButtonClick());
        return row.AddComponent(item);
    }
}
