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

    public static SeasonPage Build(GameObject page)
    {
        var pageRoot = page;
        // The table view; the bucket chooser takes its place.
        page = new GameObject("InBuckets", pageRoot);
        var outside = new GameObject("OutsideBuckets", pageRoot);
        outside.SetActive(false);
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
        var seeOther = LargePopupPieces.Button(
            page,
            SeeOtherButtonName,
            "{guild_buckets_see_other}",
            new Vector2(150f, 345f),
            new Vector2(290f, 80f),
            ButtonLook.Blue
        );
        var warRewards = LargePopupPieces.Button(
            page,
            WarRewardsButtonName,
            "{guild_war_rewards_button}",
            new Vector2(460f, 345f),
            new Vector2(290f, 80f),
            ButtonLook.Blue
        );
        var leagues = LargePopupPieces.Button(
            pageRoot,
            LeaguesButtonName,
            "{guild_leagues_button}",
            new Vector2(770f, 345f),
            new Vector2(290f, 80f),
            ButtonLook.Blue
        );
        var rewards = new SpriteText?[5];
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
        var list = page.ScrollList(ListName, new Vector2(0f, -110f), ListArea, ScrollOrientation.Vertical);
        list.ItemSpacing = 8f;
        PopupFrames.Thicken(list.GetComponent<NineSliceFrame>());
        var loading = LargePopupPieces.Text(
            page,
            "SeasonLoading",
            "{Loading}",
            new Vector2(0f, -110f),
            TypeScale.Heading,
            800f
        );
        loading.offsetZ = 4f * Depth.Step;
        loading.GameObject.SetActive(false);
        var noBucket = LargePopupPieces.Text(
            page,
            "NoBucket",
            "{guild_season_no_bucket}",
            new Vector2(0f, -110f),
            TypeScale.Heading,
            1400f
        );
        noBucket.offsetZ = 4f * Depth.Step;
        var chooser = GuildLeaguesLayout.BuildChooser(pageRoot);
        var seasonPage = pageRoot.AddComponent(
            new SeasonPage
            {
                m_inBuckets = page,
                m_outsideBuckets = outside,
                m_seeOtherButton = seeOther,
                m_leaguesButton = leagues,
                m_warRewardsButton = warRewards,
                m_bucketVariant = chooser,
                m_guildsList = list,
                m_bucketName = name,
                m_subname = sub,
                m_seasonTimer = timer,
                m_rewardLabels = rewards,
                m_warsLoadingMessage = loading.GameObject,
                m_noBucket = noBucket.GameObject,
                m_guildTemplate = Row,
                m_rewardBannerTemplate = mover =>
                    SeasonRewardPopupLayout.RanksBanner(mover, "RewardBanner", Vector3.Zero, RowSize.X),
            }
        );
        chooser.m_page = seasonPage;
        return seasonPage;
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
