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
    public UIScrollList? m_guildsList;
    public SpriteText? m_bucketName;
    public SpriteText? m_seasonTimer;
    public SpriteText? m_subname;
    public SpriteText?[] m_rewardLabels = new SpriteText?[5];
    public GameObject? m_warsLoadingMessage;
    public GameObject? m_noBucket;
    public Func<GameObject, SeasonGuildItem>? m_guildTemplate;
    public Func<GameObject, SeasonRanksItem>? m_rewardBannerTemplate;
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

    protected override void OnBegin()
    {
        m_seeOtherButton?.SetValueChangedDelegate(_ => Load());
        m_leaguesButton?.SetValueChangedDelegate(_ => ShowGuildLeagues());
        m_warRewardsButton?.SetValueChangedDelegate(_ => ShowWarRewards());
    }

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
        m_warsLoadingMessage?.SetActive(true);
        m_bucketName?.SetText(stats.GetFullName(), null, false);
        m_subname?.SetText(bucketSubname < 0 ? "{special_bucket_name}" : stats.GetSubName(bucketSubname), null, false);
        var bonus = stats.GetBonusPlacesCount();
        int[] places = [1, 2, 3, 4, bonus + 5];
        for (var i = 0; i < m_rewardLabels.Length; i++)
            m_rewardLabels[i]?.SetText(Number(stats.GetReward(places[i], bonus + 5)) + " $ge", null, false);
        GameManager.Existing?.GetNetworkManager().GetGuildSeasonTable(bucketId, OnRequestComplete);
    }

    public void OnRequestComplete(GuildDataRequest req)
    {
        if (req.Result != Request.ResultType.Success || !IsActive)
            return;
        m_warsLoadingMessage?.SetActive(false);
        bucketSize = req.GuildList.Count;
        FillList(req.GuildList);
    }

    public void FillList(List<Model.Guild> guilds)
    {
        if (m_guildsList is not { } list || m_bucketStats is not { } stats || m_guildTemplate is null)
            return;
        list.GameObject.SetActive(true);
        list.ClearList(true);
        var player = GuildViewer.Current;
        var seasonLock = WorldStats.GetInstance().uncategorizedStats.IsWarSeasonLockActive();
        var bonusPlaces = stats.GetBonusPlacesCount();
        var lastGroup = -1;
        var mine = -1;
        for (var i = 0; i < guilds.Count; i++)
        {
            var place = i + 1;
            var reward = -1;
            if (place <= 3 || place - 4 < bonusPlaces)
                reward = stats.GetReward(place, guilds.Count);
            else if (stats.GetRewardBucket(place, guilds.Count) is var group && group != lastGroup)
            {
                lastGroup = group;
                if (m_rewardBannerTemplate is not null)
                {
                    var banner = m_rewardBannerTemplate(list.Mover);
                    list.AddItem(banner.GameObject);
                    banner.GameObject.SetLayerRecursively(list.GameObject.Layer);
                    banner.Fill(stats.GetReward(place, guilds.Count));
                }
            }
            var row = m_guildTemplate(list.Mover);
            list.AddItem(row.GameObject);
            row.GameObject.SetLayerRecursively(list.GameObject.Layer);
            row.Fill(
                guilds[i],
                m_playerGuild,
                player is { } p && p.guildRole >= 0,
                seasonLock,
                ShowDetails,
                place,
                reward
            );
            if (m_playerGuild is not null && guilds[i].Id == m_playerGuild.Id)
                mine = list.Count - 1;
        }
        if (mine > 3)
            list.ScrollToItem(mine, 0f);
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

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One guild of the season table: its place, emblem, name, war points, reward and war situation.</summary>
public sealed class SeasonGuildItem : Component
{
    public static readonly Color PlayerGuildColour = new(0f, 0.99f, 1f, 1f);
    public static readonly Color PlayerBackground = new(0.36f, 0.59f, 0.56f, 0.78f);
    public static readonly Color RewardedBackground = new(0.8f, 1f, 0.8f, 0.35f);
    public static readonly Color RegularBackground = new(1f, 1f, 1f, 0.2f);

    public SpriteText? m_rank;
    public SpriteText? m_name;
    public SpriteText? m_points;
    public SpriteText? m_status;
    public SpriteText? m_reward;
    public GameObject? m_emblem;
    public NineSliceFrame? m_background;
    public UIButton? m_details;
    public Model.Guild? m_guildData;
    public Action<int>? m_showDetails;

    public void Fill(
        Model.Guild guildData,
        Model.Guild? playerGuild,
        bool isActive,
        bool seasonLock,
        Action<int> showDetails,
        int rank,
        int reward
    )
    {
        m_guildData = guildData;
        m_showDetails = showDetails;
        var mine = playerGuild is not null && playerGuild.Id == guildData.Id;
        m_rank?.SetText(rank.ToString(CultureInfo.InvariantCulture), null, false);
        m_name?.SetLiteralText(guildData.Name);
        m_name?.SetColor(mine ? PlayerGuildColour : Color.White);
        m_points?.SetText(guildData.Score.ToString(CultureInfo.InvariantCulture), null, false);
        m_reward?.SetText(reward >= 0 ? reward.ToString(CultureInfo.InvariantCulture) + " $ge" : "", null, false);
        if (m_background is { } back)
            back.Tint =
                mine ? PlayerBackground
                : reward >= 0 ? RewardedBackground
                : RegularBackground;
        if (m_emblem is { } emblem)
            m_emblem = GuildViewer.ShowEmblem(emblem, guildData.EmblemId, EmblemPick.Frame);
        m_details?.SetValueChangedDelegate(_ => m_showDetails?.Invoke(guildData.Id));
        SetStatus(playerGuild, isActive, seasonLock, mine);
    }

    public void SetStatus(Model.Guild? playerGuild, bool isActive, bool seasonLock, bool mine)
    {
        if (m_guildData is not { } guild)
            return;
        var now = GameManager.GetTimeNowInMiliseconds();
        long SecondsTo(DateTime stamp) => (WarPage.Ms(stamp) - now) / 1000;
        var protection = SecondsTo(guild.ProtectionTimeStamp);
        var cooldown = SecondsTo(guild.CooldownTimeStamp);
        if (WarPage.RunOldWars && mine && cooldown >= 1)
        {
            Status("{Guild_Panel_War_Page_Cooldown_Left}\n" + WorldStats.ConvertSecondsToString((int)cooldown));
            return;
        }
        if (WarPage.RunOldWars && protection >= 1)
        {
            Status("{Guild_Panel_War_Page_Protection_Left}\n" + WorldStats.ConvertSecondsToString((int)protection));
            return;
        }
        var atWar = guild.currentWarId > 0 || !isActive;
        if (atWar)
            m_status?.SetText(
                "{Guild_Panel_War_Page_War_Info_At_War_With_XXX}",
                "$g",
                TextMarkup.Literal(guild.currentWarEnemyName),
                false
            );
        else
            Status(
                seasonLock ? "{Guild_Panel_War_Page_War_Info_End_Of_Season_Lock}"
                : WarPage.RunOldWars || guild.readyForWarStatus > 0 ? "{Guild_Panel_War_Page_War_Info_Ready_For_War}"
                : "{Guild_Panel_War_Page_War_Info_Not_Participating_In_Wars}"
            );
    }

    private void Status(string text) => m_status?.SetText(text, null, false);
}
