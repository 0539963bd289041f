/*
 * Builds the Season tab's object tree in one pass and hands the pieces to a SeasonPage component,
 * which fills in the texts later. Build runs the header, reward strip, table and bucket chooser
 * builders first, because SeasonPage takes references to what they return. The parent given to an
 * object decides its lifetime on screen: children of InBuckets vanish with the table view, while
 * children of the page root stay. Podium rows are made at once inside the list, but ranked rows
 * and reward banners come from templates whose callbacks fill an object passed to them. Both kinds
 * of row share the same column positions, so a column moved for one moves for the other.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The Season tab in the guild panel's page area (large units): the league and bucket with the time left across
/// the top, five sample rewards beneath, and the bucket's table below.
/// </summary>
public static class SeasonPageLayout
{
    public const string ListName = "SeasonTable";
    /// <summary>
    /// The width equals the span of the five background cells, from -850 to 850, and reward banners
    /// use it too, so changing it means recomputing the cells.
    /// </summary>
    public static readonly Vector2 RowSize = new(1700f, 110f);
    /// <summary>
    /// The list is 60 units wider than its rows, which leaves 30 at each side when they are
    /// centred.
    /// </summary>
    private static readonly Vector2 ListArea = new(1760f, 560f);
    /// <summary>
    /// Order matters: the caption at index i stands over the reward label at index i, and the
    /// length of this array sets how many reward labels the page receives.
    /// </summary>
    private static readonly string[] RewardCaptions =
    [
        "{guild_season_first}",
        "{guild_season_second}",
        "{guild_season_third}",
        "{guild_season_fourth}",
        "{guild_season_last}",
    ];

    public const string SeeOtherButtonName = "SeeOtherBucketsButton";
    public const string LeaguesButtonName = "GuildLeaguesButton";
    public const string WarRewardsButtonName = "WarRewardsButton";

    public static SeasonPage Build(GameObject pageRoot)
    {
        // The table view; the bucket chooser takes its place.
        var page = new GameObject("InBuckets", pageRoot);
        // Starts inactive so that the tab opens on the table view. Nothing in this class puts
        // children under it.
        var outside = new GameObject("OutsideBuckets", pageRoot);
        outside.SetActive(false);
        // The header needs both parents because some of its pieces must outlive the table view.
        var header = Header(page, pageRoot);
        var rewards = Rewards(page);
        var table = Table(page);
        var chooser = GuildLeaguesLayout.BuildChooser(pageRoot);
        var seasonPage = pageRoot.AddComponent(
            new SeasonPage
            {
                m_inBuckets = page,
                m_outsideBuckets = outside,
                m_seeOtherButton = header.SeeOther,
                m_leaguesButton = header.Leagues,
                m_warRewardsButton = header.WarRewards,
                m_bucketVariant = chooser,
                m_guildsList = table.List,
                m_bucketName = header.Name,
                m_subname = header.Subname,
                m_seasonTimer = header.Timer,
                m_rewardLabels = rewards,
                m_warsLoadingMessage = table.Loading,
                m_noBucket = table.NoBucket,
                leagueIcon = header.LeagueIcon,
                m_topGuilds = Podium(table.List),
                m_guildTemplate = new Template("SeasonGuildRow", row => RankedRow(row, rewarded: false)),
                m_guildRewardedTemplate = new Template("SeasonRewardedRow", row => RankedRow(row, rewarded: true)),
                m_rewardBannerTemplate = new Template(
                    "SeasonRewardBanner",
                    holder =>
                    {
                        SeasonRewardPopupLayout.RanksBanner(holder, "RewardBanner", Vector3.Zero, RowSize.X);
                        // The height repeats SeasonRewardPopupLayout.BannerHeight, which sizes the
                        // banner's collider. Change the two together, or the space kept in the
                        // list and the banner's touch area will differ.
                        holder.AddComponent(new UIListItemFixedContainer { m_fixedSize = new Vector2(RowSize.X, 70f) });
                    }
                ),
            }
        );
        // The page and the chooser refer to each other. The chooser has to exist before the page's
        // initializer can take it, so its link back can only be set here.
        chooser.m_page = seasonPage;
        return seasonPage;
    }

    private sealed record HeaderPieces(
        SpriteText LeagueIcon,
        SpriteText Name,
        SpriteText Subname,
        SpriteText Timer,
        UIButton SeeOther,
        UIButton WarRewards,
        UIButton Leagues
    );

    /// <summary>
    /// The bucket's name and league on the left, the time left and three buttons on the right. The timer and the
    /// leagues button stay in view when the bucket chooser takes the table's place.
    /// </summary>
    private static HeaderPieces Header(GameObject page, GameObject pageRoot)
    {
        var name = LargePopupPieces.Heavy(
            page,
            "BucketName",
            string.Empty,
            new Vector2(-420f, 410f),
            TypeScale.Heading
        );
        name.maxWidth = 900f;
        var icon = LargePopupPieces.Heavy(page, "LeagueIcon", string.Empty, new Vector2(-780f, 385f), TypeScale.Title);
        // The sub-name follows the name on its line; the page places the two once their texts are known.
        var sub = LargePopupPieces.Heavy(
            page,
            "BucketSubname",
            string.Empty,
            new Vector2(-420f, 410f),
            TypeScale.Heading
        );
        // With a left anchor the X position marks where the text begins, so the sub-name grows to
        // the right and can be set directly after the bucket's name.
        sub.anchor = SpriteTextAnchor.MiddleLeft;
        sub.alignment = SpriteTextAlignment.Left;
        var timer = LargePopupPieces.Heavy(
            pageRoot,
            "SeasonTimer",
            string.Empty,
            new Vector2(490f, 415f),
            TypeScale.Body
        );
        timer.maxWidth = 760f;
        // The three buttons differ only in parent, name, caption and X. Centres 300 apart with a
        // width of 290 leave 10 between neighbours.
        UIButton Button(GameObject parent, string buttonName, string key, float x) =>
            LargePopupPieces.Button(
                parent,
                buttonName,
                key,
                new Vector2(x, 345f),
                new Vector2(290f, 80f),
                ButtonLook.Blue
            );
        // The first two buttons belong to the table view and hide with it; the leagues button
        // hangs from the page root so that it can still be reached while the chooser is open.
        return new HeaderPieces(
            icon,
            name,
            sub,
            timer,
            Button(page, SeeOtherButtonName, "{guild_buckets_see_other}", 130f),
            Button(page, WarRewardsButtonName, "{guild_war_rewards_button}", 430f),
            Button(pageRoot, LeaguesButtonName, "{guild_leagues_button}", 730f)
        );
    }

    /// <summary>Five sample rewards in a row: the first place's to the last's, each under its caption.</summary>
    private static SpriteText?[] Rewards(GameObject page)
    {
        var rewards = new SpriteText?[RewardCaptions.Length];
        for (var i = 0; i < rewards.Length; i++)
        {
            // Gives centres -720, -360, 0, 360 and 720. A sixth caption would land at 1080, beyond
            // the list's edge at 880, so adding one needs a new start and step.
            var x = -720f + i * 360f;
            LargePopupPieces.Text(
                page,
                "RewardCaption" + i,
                RewardCaptions[i],
                new Vector2(x, 280f),
                TypeScale.Fine,
                330f
            );
            // The label starts empty and goes into the array in caption order; only the caption
            // above it has its text set here.
            rewards[i] = LargePopupPieces.Heavy(page, "Reward" + i, string.Empty, new Vector2(x, 235f), TypeScale.Body);
        }
        return rewards;
    }

    private sealed record TablePieces(UIScrollList List, GameObject Loading, GameObject NoBucket);

    /// <summary>The bucket's guilds, with the waiting text and the no-bucket notice in the list's place.</summary>
    private static TablePieces Table(GameObject page)
    {
        // Centred at Y -110 with a height of 560, the list reaches from 170 down to -390, below
        // the reward labels at 235.
        var list = page.ScrollList(ListName, new Vector2(0f, -110f), ListArea, ScrollOrientation.Vertical);
        list.ItemSpacing = 8f;
        PopupFrames.Thicken(list.GetComponent<NineSliceFrame>());
        // Both notices use the list's own centre, so either one reads as standing in for the rows.
        // If the list moves, this position must move with it.
        SpriteText Notice(string name, string key, float width)
        {
            var notice = LargePopupPieces.Text(page, name, key, new Vector2(0f, -110f), TypeScale.Heading, width);
            // Four steps put the notice in front of the row labels, which are raised by two.
            notice.offsetZ = 4f * Depth.Step;
            return notice;
        }
        // Only the loading text is switched off here; the no-bucket notice is left active when the
        // table is built.
        var loading = Notice("SeasonLoading", "{Loading}", 800f);
        loading.GameObject.SetActive(false);
        return new TablePieces(
            list,
            loading.GameObject,
            Notice("NoBucket", "{guild_season_no_bucket}", 1400f).GameObject
        );
    }

    /// <summary>
    /// As wide as a ranked row, so the column constants fit both kinds, but 40 units taller for the
    /// larger text and full-size emblem.
    /// </summary>
    public static readonly Vector2 PodiumRowSize = new(1700f, 150f);

    // The podium's places: gold, silver and bronze.
    private static readonly Color[] PodiumColours =
    [
        new(1f, 0.84f, 0.25f, 1f),
        new(0.82f, 0.85f, 0.9f, 1f),
        new(0.85f, 0.55f, 0.3f, 1f),
    ];

    // Where a row's columns stand: place, emblem, name, war points, and the situation with the reward.
    private const float RankX = -775f;
    /// <summary>
    /// Follows from the cell to its left: the place cell ends at -775 + 75 = -700, then comes a gap
    /// of 7.5 and half the emblem cell's width of 150.
    /// </summary>
    private const float EmblemX = -617.5f;
    /// <summary>
    /// The emblem cell ends at -542.5; adding the 7.5 gap and half of 560 gives -255. The points
    /// column is found the same way: 25 + 7.5 + 125 = 157.5.
    /// </summary>
    private const float NameX = -255f;
    private const float PointsX = 157.5f;
    /// <summary>
    /// Status, reward and details have no cells of their own. They share the fifth, which is
    /// centred at 570 and runs from 290 to 850.
    /// </summary>
    private const float StatusX = 430f;
    /// <summary>
    /// The war button ends at 550 and the details button begins at 760, so a reward has about 210
    /// units before it touches either.
    /// </summary>
    private const float RewardX = 660f;
    private const float DetailsX = 800f;

    // The five cells of a ranked row's background, from the left: centre and width.
    private static readonly (float X, float Width)[] Cells =
    [
        (RankX, 150f),
        (EmblemX, 150f),
        (NameX, 560f),
        (PointsX, 250f),
        (570f, 560f),
    ];

    /// <summary>The three podium rows, the table's first entries; hidden until a table fills them.</summary>
    private static TopSeasonGuildItem?[] Podium(UIScrollList list)
    {
        // Each place indexes PodiumColours, so SeasonPage.PodiumPlaces must not exceed the number
        // of colours there, or the loop fails with an index out of range.
        var podium = new TopSeasonGuildItem?[SeasonPage.PodiumPlaces];
        for (var place = 0; place < podium.Length; place++)
        {
            // The parent is the list's Mover, not the list object, so the podium scrolls along
            // with the rows below it.
            var row = new GameObject("PodiumRow" + place, list.Mover);
            var theme = GuiTheme.For(row.Engine);
            row.AddComponent(new UIListItemFixedContainer { m_fixedSize = PodiumRowSize });
            var back = row.Frame("Background", Vector2.Zero, PodiumRowSize, theme.Parchment);
            PopupFrames.Thicken(back);
            // Blends only 35% of the way from white to the medal colour, which keeps the text
            // readable. For gold the tint becomes about (1, 0.94, 0.74).
            back.Tint = Color.Lerp(Color.White, PodiumColours[place], 0.35f);
            // The place is written once here because it is fixed by the row's position. That is
            // why TopSeasonGuildItem gets no rank label, while RankedSeasonGuildItem does.
            var rank = row.Label(
                "Rank",
                (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(RankX, 0f),
                TypeScale.Title,
                PodiumColours[place],
                outline: 5f
            );
            rank.offsetZ = 2f * Depth.Step;
            // The disc is raised by one depth step and the emblem slot at the same X by two, so
            // the emblem shows in front of its coloured backing.
            var ring = new GameObject("IconShine", row) { LocalPosition = new Vector3(EmblemX, 0f, Depth.Step) };
            var disc = ring.AddComponent<ColoredArc>();
            disc.SetSize(new Vector2(66f, 360f));
            disc.m_color = PodiumColours[place];
            disc.SetColor(disc.GetColorArray());
            var emblem = Slot(row, EmblemX, 1f);
            var pieces = Columns(row, TypeScale.Heading);
            var reward = Heavy(row, "RowReward", RewardX, TypeScale.Heading);
            var item = row.AddComponent(
                new TopSeasonGuildItem
                {
                    m_name = pieces.Name,
                    m_points = pieces.Points,
                    m_status = pieces.Status,
                    m_warDetails = pieces.WarDetails,
                    m_details = pieces.Details,
                    m_emblem = emblem,
                    m_emblemBorder = PodiumColours[place],
                    m_reward = reward,
                }
            );
            // Hidden only after the components are attached. The array still holds the item, so
            // the page can fill the row and show it later.
            row.SetActive(false);
            podium[place] = item;
        }
        return podium;
    }

    /// <summary>A ranked row: five cells tinted as one, place, emblem, and a reward at a bonus place.</summary>
    private static void RankedRow(GameObject row, bool rewarded)
    {
        row.AddComponent(new UIListItemFixedContainer { m_fixedSize = RowSize });
        var cells = new SolidRect?[Cells.Length];
        // Neighbouring cells are 7.5 apart, so the row reads as separate boxes. The item receives
        // all the rectangles in m_bgElements, which lets it recolour the row as a whole.
        for (var i = 0; i < Cells.Length; i++)
        {
            var cell = new GameObject("Cell" + i, row) { LocalPosition = new Vector3(Cells[i].X, 0f, 0f) };
            var rect = cell.AddComponent<SolidRect>();
            rect.SetSize(new Vector2(Cells[i].Width, RowSize.Y));
            rect.SetColor(RankedSeasonGuildItem.m_regularBgColor);
            cells[i] = rect;
        }
        var rank = Heavy(row, "Rank", RankX, TypeScale.Body);
        // Scaled to 0.7 because a ranked row is 110 high against the podium's 150.
        var emblem = Slot(row, EmblemX, 0.7f);
        var pieces = Columns(row, TypeScale.Body);
        // Rows built without a reward pass null as m_reward, so code that uses the item must allow
        // for a missing label.
        var reward = rewarded ? Heavy(row, "RowReward", RewardX, TypeScale.Body) : null;
        row.AddComponent(
            new RankedSeasonGuildItem
            {
                m_rank = rank,
                m_name = pieces.Name,
                m_points = pieces.Points,
                m_status = pieces.Status,
                m_warDetails = pieces.WarDetails,
                m_details = pieces.Details,
                m_emblem = emblem,
                m_reward = reward,
                m_bgElements = cells,
            }
        );
    }

    private sealed record ColumnPieces(
        SpriteText Name,
        SpriteText Points,
        SpriteText Status,
        UIButton WarDetails,
        UIButton Details
    );

    // What every row shows: the guild's name and war points, its situation (or the way to the war) and details.
    private static ColumnPieces Columns(GameObject row, float nameSize)
    {
        var name = Heavy(row, "Name", NameX, nameSize);
        // Stays 40 units below the name cell's width of 560, so that a long guild name does not
        // run into the emblem or the points.
        name.maxWidth = 520f;
        var points = Heavy(row, "Points", PointsX, nameSize);
        var status = LargePopupPieces.Text(row, "Status", string.Empty, new Vector2(StatusX, 0f), TypeScale.Fine, 300f);
        status.offsetZ = 2f * Depth.Step;
        // Stands on the same spot as the status text and starts hidden. The two are alternatives,
        // so whoever shows the button should hide the text.
        var warDetails = LargePopupPieces.Button(
            row,
            "WarDetails",
            "{guild_war_details_button}",
            new Vector2(StatusX, 0f),
            new Vector2(240f, 76f),
            ButtonLook.Green
        );
        warDetails.GameObject.SetActive(false);
        var details = LargePopupPieces.Button(
            row,
            "Details",
            "i",
            new Vector2(DetailsX, 0f),
            new Vector2(80f, 80f),
            ButtonLook.Blue
        );
        return new ColumnPieces(name, points, status, warDetails, details);
    }

    /// <summary>
    /// Makes an empty label on the row's middle line, raised two depth steps so that it lies in
    /// front of the background at zero.
    /// </summary>
    private static SpriteText Heavy(GameObject row, string name, float x, float size)
    {
        var label = LargePopupPieces.Heavy(row, name, string.Empty, new Vector2(x, 0f), size);
        label.offsetZ = 2f * Depth.Step;
        return label;
    }

    // Where the guild's emblem takes its place.
    private static GameObject Slot(GameObject row, float x, float scale) =>
        new("Emblem", row)
        {
            LocalPosition = new Vector3(x, 0f, 2f * Depth.Step),
            LocalScale = new Vector3(scale, scale, 1f),
        };
}
