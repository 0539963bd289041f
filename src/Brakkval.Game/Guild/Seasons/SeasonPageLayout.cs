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
    public static readonly Vector2 RowSize = new(1700f, 110f);
    private static readonly Vector2 ListArea = new(1760f, 560f);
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
        var outside = new GameObject("OutsideBuckets", pageRoot);
        outside.SetActive(false);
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
                m_guildTemplate = Row,
                m_rewardBannerTemplate = mover =>
                    SeasonRewardPopupLayout.RanksBanner(mover, "RewardBanner", Vector3.Zero, RowSize.X),
            }
        );
        chooser.m_page = seasonPage;
        return seasonPage;
    }

    private sealed record HeaderPieces(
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
        var sub = LargePopupPieces.Text(
            page,
            "BucketSubname",
            string.Empty,
            new Vector2(-420f, 350f),
            TypeScale.Body,
            800f
        );
        var timer = LargePopupPieces.Heavy(
            pageRoot,
            "SeasonTimer",
            string.Empty,
            new Vector2(520f, 415f),
            TypeScale.Body
        );
        timer.maxWidth = 760f;
        UIButton Button(GameObject parent, string buttonName, string key, float x) =>
            LargePopupPieces.Button(
                parent,
                buttonName,
                key,
                new Vector2(x, 345f),
                new Vector2(290f, 80f),
                ButtonLook.Blue
            );
        return new HeaderPieces(
            name,
            sub,
            timer,
            Button(page, SeeOtherButtonName, "{guild_buckets_see_other}", 150f),
            Button(page, WarRewardsButtonName, "{guild_war_rewards_button}", 460f),
            Button(pageRoot, LeaguesButtonName, "{guild_leagues_button}", 770f)
        );
    }

    /// <summary>Five sample rewards in a row: the first place's to the last's, each under its caption.</summary>
    private static SpriteText?[] Rewards(GameObject page)
    {
        var rewards = new SpriteText?[RewardCaptions.Length];
        for (var i = 0; i < rewards.Length; i++)
        {
            var x = -720f + i * 360f;
            LargePopupPieces.Text(
                page,
                "RewardCaption" + i,
                RewardCaptions[i],
                new Vector2(x, 280f),
                TypeScale.Fine,
                330f
            );
            rewards[i] = LargePopupPieces.Heavy(page, "Reward" + i, string.Empty, new Vector2(x, 235f), TypeScale.Body);
        }
        return rewards;
    }

    private sealed record TablePieces(UIScrollList List, GameObject Loading, GameObject NoBucket);

    /// <summary>The bucket's guilds, with the waiting text and the no-bucket notice in the list's place.</summary>
    private static TablePieces Table(GameObject page)
    {
        var list = page.ScrollList(ListName, new Vector2(0f, -110f), ListArea, ScrollOrientation.Vertical);
        list.ItemSpacing = 8f;
        PopupFrames.Thicken(list.GetComponent<NineSliceFrame>());
        SpriteText Notice(string name, string key, float width)
        {
            var notice = LargePopupPieces.Text(page, name, key, new Vector2(0f, -110f), TypeScale.Heading, width);
            notice.offsetZ = 4f * Depth.Step;
            return notice;
        }
        var loading = Notice("SeasonLoading", "{Loading}", 800f);
        loading.GameObject.SetActive(false);
        return new TablePieces(
            list,
            loading.GameObject,
            Notice("NoBucket", "{guild_season_no_bucket}", 1400f).GameObject
        );
    }

    private static SeasonGuildItem Row(GameObject mover)
    {
        var row = new GameObject("SeasonGuildRow", mover);
        var theme = GuiTheme.For(row.Engine);
        row.AddComponent<Collider>().Size = RowSize;
        var back = row.Frame("Background", Vector2.Zero, RowSize, theme.Parchment);
        PopupFrames.Thicken(back);
        SpriteText Heavy(string name, float x)
        {
            var label = LargePopupPieces.Heavy(row, name, string.Empty, new Vector2(x, 0f), TypeScale.Body);
            label.offsetZ = 2f * Depth.Step;
            return label;
        }
        var rank = Heavy("Rank", -790f);
        var emblem = new GameObject("Emblem", row)
        {
            LocalPosition = new Vector3(-680f, 0f, 2f * Depth.Step),
            LocalScale = new Vector3(0.7f, 0.7f, 1f),
        };
        var name = Heavy("Name", -400f);
        name.maxWidth = 440f;
        var points = Heavy("Points", -60f);
        var status = LargePopupPieces.Text(row, "Status", string.Empty, new Vector2(300f, 0f), TypeScale.Fine, 460f);
        status.offsetZ = 2f * Depth.Step;
        var reward = Heavy("RowReward", 620f);
        var details = LargePopupPieces.Button(
            row,
            "Details",
            "i",
            new Vector2(790f, 0f),
            new Vector2(80f, 80f),
            ButtonLook.Blue
        );
        return row.AddComponent(
            new SeasonGuildItem
            {
                m_rank = rank,
                m_name = name,
                m_points = points,
                m_status = status,
                m_reward = reward,
                m_emblem = emblem,
                m_background = back,
                m_details = details,
            }
        );
    }
}
