using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;
using GuildDataRequest = Qx.Net.GuildDataRequest;

namespace Qx.Guild;

/// <summary>
/// The Season tab of the guild panel: the season table of the guild's bucket, with its league, the time left and
/// five sample rewards; the podium first, the bonus places next, then the other guilds in reward groups, each
/// group opened by a banner with the gems a member gets. A row shows the guild's war points and war situation.
/// </summary>
public sealed class SeasonPage : GuildPage
{
    public const int PodiumPlaces = 3;

    public UIScrollList? m_guildsList;

    /// <summary>The podium rows, the first three entries of the table.</summary>
    public TopSeasonGuildItem?[] m_topGuilds = new TopSeasonGuildItem?[PodiumPlaces];

    /// <summary>Banners made so far, by reward group, and rows of the bonus places, by bonus place: kept for reuse.</summary>
    public readonly List<UIListItemContainer?> m_rewardBanners = [];
    public readonly List<UIListItemContainer?> m_guildRewardedItems = [];
    public Template? m_guildTemplate;
    public Template? m_guildRewardedTemplate;
    public Template? m_rewardBannerTemplate;
    public TemplatePool<UIListItemContainer>? m_guildItemPool;
    public TemplatePool<UIListItemContainer>? m_guildRewardedPool;
    public TemplatePool<UIListItemContainer>? m_rewardBannerPool;
    public SpriteText? m_bucketName;
    public SpriteText? m_seasonTimer;
    public SpriteText? m_subname;
    private float? m_titleCentre;
    private const float TitleGap = 12f;
    public SpriteText?[] m_rewardLabels = new SpriteText?[5];
    public GameObject? m_warsLoadingMessage;
    public SpriteText? leagueIcon;
    public GameObject? m_noBucket;
    public UIButton? m_seeOtherButton;
    public UIButton? m_leaguesButton;
    public UIButton? m_warRewardsButton;
    public GameObject? m_inBuckets;
    public GameObject? m_outsideBuckets;
    public BucketVariant? m_bucketVariant;
    public long m_endOfSeason;
    public Model.Guild? m_playerGuild;
    public GuildLeagueStats? m_bucketStats;
    public int bucketSize;

    /// <summary>Where the entries wait, out of sight, while the table does not show them.</summary>
    private GameObject? m_pooled;

    protected override void OnBegin()
    {
        MakePools();
        m_seeOtherButton?.SetValueChangedDelegate(_ => OnShowMoreButton());
        m_leaguesButton?.SetValueChangedDelegate(_ => ShowGuildLeagues());
        m_warRewardsButton?.SetValueChangedDelegate(_ => ShowWarRewards());
    }

    private void MakePools()
    {
        if (m_pooled is not null)
            return;
        m_pooled = new GameObject("PooledRows", GameObject);
        m_pooled.SetActive(false);
        if (m_guildTemplate is not null)
            m_guildItemPool = new TemplatePool<UIListItemContainer>(m_guildTemplate, 0, m_pooled);
        if (m_guildRewardedTemplate is not null)
            m_guildRewardedPool = new TemplatePool<UIListItemContainer>(m_guildRewardedTemplate, 0, m_pooled);
        if (m_rewardBannerTemplate is not null)
            m_rewardBannerPool = new TemplatePool<UIListItemContainer>(m_rewardBannerTemplate, 0, m_pooled);
    }

    /// <summary>The see-other-buckets button: the bucket chooser in place of the table.</summary>
    public void OnShowMoreButton() => Load();

    /// <summary>The war gem rewards first, once the panel has closed, and the Season page again after them.</summary>
    public void ShowWarRewards() => GuildPanelPopupBehaviour.FindInactive()?.ShowGuildWarRanges();

    public override void Load(Model.Guild? guild)
    {
        m_playerGuild = guild;
        // The season's end is known before the first frame, with or without a table to show.
        m_endOfSeason = WorldStats.TicksToMilliseconds(
            WorldStats.GetInstance().CalculateCurrentSeasonEndDateTime().Ticks
        );
        var bucket = Math.Max(0, (int)(guild?.BucketID ?? 0));
        m_noBucket?.SetActive(false);
        m_outsideBuckets?.SetActive(false);
        m_inBuckets?.SetActive(bucket != 0);
        m_bucketVariant?.GameObject.SetActive(bucket == 0);
        m_guildsList?.GameObject.SetActive(false);
        if (bucket == 0)
            m_bucketVariant?.Load();
        else if (guild is not null)
            InitVisuals((short)bucket, guild.bucketType, guild.bucketSubname);
    }

    /// <summary>The bucket chooser in place of the table.</summary>
    public void Load()
    {
        m_inBuckets?.SetActive(false);
        m_outsideBuckets?.SetActive(false);
        m_bucketVariant?.GameObject.SetActive(true);
        m_bucketVariant?.Load();
    }

    /// <summary>The table of the bucket chosen in the chooser.</summary>
    public void Load(short bucketId, short bucketType, short bucketSubname)
    {
        m_bucketVariant?.GameObject.SetActive(false);
        m_outsideBuckets?.SetActive(false);
        m_inBuckets?.SetActive(true);
        if (bucketId != 0)
            InitVisuals(bucketId, bucketType, bucketSubname);
    }

    /// <summary>The guild leagues popup over the village; closing it brings the guild panel back.</summary>
    public void ShowGuildLeagues() => GuildPanelPopupBehaviour.FindInactive()?.ShowGuildBuckets();

    public void InitVisuals(short bucketId, int bucketType, int bucketSubname)
    {
        var leagueType = Math.Max(1, bucketType);
        var stats = m_bucketStats = WorldStats.GetInstance().GetGuildLeagueStatsByType(leagueType);
        m_endOfSeason = WorldStats.TicksToMilliseconds(
            WorldStats.GetInstance().CalculateCurrentSeasonEndDateTime().Ticks
        );
        m_warsLoadingMessage?.SetActive(true);
        m_guildsList?.GameObject.SetActive(false);
        m_bucketName?.SetText(stats.GetFullName(), null, false);
        m_subname?.SetText(bucketSubname < 0 ? "{special_bucket_name}" : stats.GetSubName(bucketSubname), null, false);
        PlaceSubnameAfterName();
        GuildLeagueBadge.Show(leagueIcon, leagueType);
        var bonus = stats.GetBonusPlacesCount();
        int[] places = [1, 2, 3, 4, bonus + 5];
        for (var i = 0; i < m_rewardLabels.Length; i++)
            m_rewardLabels[i]?.SetText(Number(stats.GetReward(places[i], bonus + 5)) + " $ge", null, false);
        GameManager.Existing?.GetNetworkManager().GetGuildSeasonTable(bucketId, OnRequestComplete);
    }

    // The league's name and the bucket's sub-name read as one title ("Gold Guild League II"), centred where the
    // layout put the name.
    private void PlaceSubnameAfterName()
    {
        if (m_bucketName is not { } name || m_subname is not { } sub)
            return;
        var nameAt = name.GameObject.LocalPosition;
        m_titleCentre ??= nameAt.X;
        var gap = string.IsNullOrEmpty(sub.PlainText) ? 0f : TitleGap;
        var left = m_titleCentre.Value - (name.TotalWidth + gap + sub.TotalWidth) / 2f;
        name.GameObject.LocalPosition = nameAt with { X = left + name.TotalWidth / 2f };
        sub.GameObject.LocalPosition = sub.GameObject.LocalPosition with { X = left + name.TotalWidth + gap };
    }

    public void OnRequestComplete(GuildDataRequest req)
    {
        if (req.Result != Request.ResultType.Success)
            return;
        m_warsLoadingMessage?.SetActive(false);
        m_guildsList?.GameObject.SetActive(true);
        m_guildsList?.PositionItems();
        AdjustListCamera();
        if (!IsActive)
            return;
        bucketSize = req.GuildList.Count;
        FillList(req.GuildList, req.bucketID);
    }

    /// <summary>
    /// Fills the table in place: the podium first, then the bonus places and the reward groups, each group opened
    /// by its banner. Rows standing in the table are filled again where they stand; what is no longer needed goes
    /// back to its pool, so a new fill makes entries only when it holds more rows than any before it.
    /// </summary>
    public void FillList(List<Model.Guild> guildsList, int bucketId)
    {
        if (m_guildsList is not { } list || m_bucketStats is not { } stats)
            return;
        MakePools();
        list.GameObject.SetActive(true);
        var count = guildsList.Count;
        var isActive = GuildViewer.Current is { } player && player.guildRole >= 0;
        var own =
            m_playerGuild is { } playerGuild && playerGuild.BucketID == bucketId
                ? GetPlayerGuildPosition(guildsList)
                : -1;
        var seasonLock = WorldStats.GetInstance().uncategorizedStats.IsWarSeasonLockActive();
        FillPodium(list, stats, guildsList, isActive, seasonLock);
        foreach (var item in m_guildRewardedItems)
            Park(list, item);
        foreach (var item in m_rewardBanners)
            Park(list, item);
        var bonusPlaces = stats.GetBonusPlacesCount();
        var at = PodiumPlaces;
        var lastGroup = -1;
        var ownEntry = -1;
        for (var i = PodiumPlaces; i < count; i++)
        {
            var place = i + 1;
            var guild = guildsList[i];
            UIListItemContainer? row;
            if (place - 4 < bonusPlaces)
            {
                row = Kept(m_guildRewardedItems, place - 4, m_guildRewardedPool);
                row?.GameObject.GetComponent<RankedSeasonGuildItem>()
                    ?.Fill(
                        guild,
                        m_playerGuild,
                        isActive,
                        seasonLock,
                        ShowDetails,
                        place,
                        stats.GetReward(place, count)
                    );
                if (row is not null)
                    list.InsertItem(row.GameObject, at);
            }
            else
            {
                var group = stats.GetRewardBucket(place, count);
                if (group != lastGroup)
                {
                    if (Kept(m_rewardBanners, group, m_rewardBannerPool) is { } banner)
                    {
                        banner
                            .GameObject.GetComponentInChildren<SeasonRanksItem>(true)
                            ?.Fill(stats.GetReward(place, count));
                        list.InsertItem(banner.GameObject, at++);
                    }
                    lastGroup = group;
                }
                row =
                    at < list.Count
                    && list.GetItem(at).GetComponent<RankedSeasonGuildItem>() is { } standing
                    && m_guildRewardedItems.IndexOf(list.GetItem(at)) < 0
                        ? list.GetItem(at)
                    : m_guildItemPool is { } pool ? list.InsertItem(pool.Get().GameObject, at)
                    : null;
                row?.GameObject.GetComponent<RankedSeasonGuildItem>()
                    ?.Fill(guild, m_playerGuild, isActive, seasonLock, ShowDetails, place);
            }
            if (row is null)
                continue;
            if (i == own)
                ownEntry = at;
            at++;
        }
        PoolSurplus(list, at);
        list.PositionItems();
        if (own >= 0 && own < PodiumPlaces)
            ownEntry = -1;
        if (ownEntry >= 0)
            list.ScrollToItem(ownEntry, 0f);
        else if (count > 0)
            list.ScrollToItem(0, 0f);
    }

    // The first three places stand in their own rows at the head of the table, hidden when the bucket has fewer.
    private void FillPodium(
        UIScrollList list,
        GuildLeagueStats stats,
        List<Model.Guild> guildsList,
        bool isActive,
        bool seasonLock
    )
    {
        var count = guildsList.Count;
        for (var i = 0; i < PodiumPlaces; i++)
        {
            if (m_topGuilds[i] is not { } top)
                continue;
            var entry =
                top.GameObject.GetComponent<UIListItemContainer>()
                ?? top.GameObject.AddComponent<UIListItemContainer>();
            if (list.IndexOf(entry) != i)
                list.InsertItem(top.GameObject, i);
            top.GameObject.SetActive(i < count);
            if (i < count)
                top.Fill(
                    guildsList[i],
                    m_playerGuild,
                    isActive,
                    seasonLock,
                    ShowDetails,
                    stats.GetReward(i + 1, bucketSize)
                );
        }
    }

    // What the table holds beyond its first rows goes back to the plain rows' pool, last first.
    private void PoolSurplus(UIScrollList list, int kept)
    {
        while (list.Count > kept)
        {
            var surplus = list.GetItem(list.Count - 1);
            list.RemoveItem(list.Count - 1, false);
            surplus.GameObject.SetParent(m_pooled);
            m_guildItemPool?.Add(surplus);
        }
    }

    // The entry of that index, made from its pool the first time and remembered.
    private static UIListItemContainer? Kept(
        List<UIListItemContainer?> kept,
        int index,
        TemplatePool<UIListItemContainer>? pool
    )
    {
        while (kept.Count <= index)
            kept.Add(null);
        return kept[index] ??= pool?.Get();
    }

    private void Park(UIScrollList list, UIListItemContainer? item)
    {
        if (item is null)
            return;
        var index = list.IndexOf(item);
        if (index >= 0)
            list.RemoveItem(index, false);
        item.GameObject.SetParent(m_pooled);
    }

    /// <summary>The index of the player's guild in the table; -1 when it is not there.</summary>
    public int GetPlayerGuildPosition(List<Model.Guild> guildsList) =>
        m_playerGuild is { } own ? guildsList.FindIndex(g => g.Id == own.Id) : -1;

    /// <summary>Where a reward group of the war buckets begins in a table of that many guilds; -1 when it is passed.</summary>
    public static int GetRewardGroupPos(WarBucketsStats.RewardGroup rewardGroup, int listIndexOffset, int listCount)
    {
        var top = rewardGroup.GetTopRank(listCount);
        if (top < 6)
            return top - 1;
        return listIndexOffset < rewardGroup.GetBottomRank(listCount) ? Math.Max(listIndexOffset, top - 1) : -1;
    }

    public void ShowDetails(int guildId)
    {
        GuildPanelPopupBehaviour.FindInactive()?.CloseWithoutFading();
        GuildJoinPanelPopupBehaviour.FindInactive()?.Display(guildId, GuildJoinPanelPopupBehaviour.From.GuildSeason);
    }

    public override bool AdjustListCamera()
    {
        if (m_guildsList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestination(camera, m_guildsList);
        return true;
    }

    protected override void OnFrame()
    {
        var seconds = (m_endOfSeason - GameManager.GetTimeNowInMiliseconds()) / 1000;
        if (seconds < 0)
        {
            GuildPanelPopupBehaviour.FindInactive()?.ShowPage(GuildPanelPopupBehaviour.Page.Lobby, true);
            return;
        }
        m_seasonTimer?.SetText(
            "{guild_season_time_left}",
            "$t",
            WorldStats.ConvertSecondsToStringDHM((int)seconds),
            false
        );
    }

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
