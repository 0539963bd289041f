using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Net;
using Qx.Ui;
using GuildDataRequest = Qx.Net.GuildDataRequest;
using Record = Qx.Model.GuildDataRequest.ExpeditionRecord;

namespace Qx.Guild;

/// <summary>
/// The guild quest tables: the running period's, with each place's gems for every member, and one quest's global
/// table. A podium of three, then the ranked rows, with a banner wherever the reward changes.
/// </summary>
public sealed class QuestRankingVariant : GuildQuestVariant
{
    public const int PodiumPlaces = 3;

    public UIScrollList? m_guildsList;
    public TopExpeditionGuildItem?[] m_topGuilds = new TopExpeditionGuildItem?[PodiumPlaces];
    public Func<GameObject>? m_guildTemplate;
    public Func<GameObject>? m_rewardBannerTemplate;
    public Func<GameObject>? m_threeDotsTemplate;
    public GameObject? m_loadingMessage;
    public GameObject? m_noEntries;
    public SpriteText? m_title;
    public UIButton? m_switchButton;
    public GuildQuestPage? m_questPage;
    public int m_bucketSize;
    public Model.Guild? m_playerGuild;
    public bool m_isGlobalTable;

    protected override void OnBegin() => m_switchButton?.SetValueChangedDelegate(_ => SwitchTable());

    public override void Load(Model.Guild? guild, GuildQuestProgress? progress) => Load(guild);

    public void Load(Model.Guild? guild)
    {
        if (GameManager.Existing is not { } controller || !controller.IsPeriodActive())
        {
            m_guildsList?.GameObject.SetActive(true);
            return;
        }
        m_playerGuild = guild;
        Set(m_title, "{guild_page_quest_ranking_title}");
        Loading();
        controller.GetNetworkManager().GetGuildQuestRankTable(OnRequestComplete);
    }

    public void Load(Model.Guild? guild, GuildQuestInfo quest)
    {
        m_playerGuild = guild;
        Set(m_title, "$cr " + (quest.m_name?.ToString() ?? "") + " $cr");
        Loading();
        GameManager.Existing?.GetNetworkManager().GetGuildQuestGlobalRankTable(quest.m_id, OnRequestComplete);
    }

    private void Loading()
    {
        m_loadingMessage?.SetActive(true);
        m_guildsList?.GameObject.SetActive(false);
        m_noEntries?.SetActive(false);
    }

    public void SwitchTable()
    {
        var controller = GameManager.Existing;
        if (m_isGlobalTable || controller?.IsPeriodActive() != true || controller.CurrentGuildQuest is not { } quest)
            Load(m_playerGuild);
        else
            Load(m_playerGuild, quest);
    }

    public void OnRequestComplete(GuildDataRequest req)
    {
        if (m_questPage?.ShowsSample == true)
            return;
        if (req.Result != Request.ResultType.Success)
            return;
        m_loadingMessage?.SetActive(false);
        m_guildsList?.GameObject.SetActive(true);
        if (!GameObject.ActiveInHierarchy)
            return;
        var records = req.ExpeditionRanking;
        m_bucketSize = records.Count;
        m_isGlobalTable = req.Method == GuildDataRequest.GET_GUILD_QUEST_GLOBAL_RANK_TABLE_METHOD_SIGNATURE;
        FillList(records);
        var active = GameManager.Existing?.IsPeriodActive() == true;
        m_switchButton?.GameObject.SetActive(active);
        if (m_switchButton is { } button)
            button.Text = m_isGlobalTable ? "$ge" : "$cr";
    }

    public void FillList(List<Record> records)
    {
        if (m_guildsList is not { } list)
            return;
        var stats = WorldStats.GetInstance().GetUncategorizedStats();
        var ownId = m_playerGuild?.Id ?? -1;
        var own = records.FindIndex(r => r.GuildID == ownId);
        for (var i = 0; i < PodiumPlaces; i++)
        {
            if (m_topGuilds[i] is not { } top)
                continue;
            top.GameObject.SetActive(i < records.Count);
            if (i >= records.Count)
                continue;
            top.Fill(records[i], m_playerGuild, ShowDetails);
            top.SetReward(m_isGlobalTable ? "$cr" : N(stats.GetGuildQuestRewardForPlace(i, PodiumPlaces)) + " $ge");
        }
        list.ClearList(true);
        var lastReward = -1;
        var gap = false;
        var ownRow = -1;
        for (var i = PodiumPlaces; i < records.Count; i++)
        {
            var record = records[i];
            if (record.GuildID == -1)
            {
                if (!gap && m_threeDotsTemplate is not null)
                    list.AddItem(m_threeDotsTemplate());
                gap = true;
                continue;
            }
            var reward = stats.GetGuildQuestRewardForPlace(record.Rank, PodiumPlaces);
            if (!m_isGlobalTable && reward != lastReward && m_rewardBannerTemplate is not null)
            {
                var banner = m_rewardBannerTemplate();
                banner.GetComponent<SeasonRanksItem>()?.Fill(reward);
                list.AddItem(banner);
                lastReward = reward;
            }
            if (m_guildTemplate is null)
                continue;
            var row = m_guildTemplate();
            list.AddItem(row);
            row.GetComponent<RankedExpeditionGuildItem>()?.Fill(record, m_playerGuild, ShowDetails, record.Rank);
            if (i == own)
                ownRow = list.Count - 1;
        }
        m_noEntries?.SetActive(records.Count == 0);
        list.PositionItems();
        if (ownRow >= 0)
            list.ScrollToItem(ownRow, 0.2f);
        else if (list.Count > 0)
            list.ScrollToItem(0, 0f);
    }

    public void ShowDetails(int guildId)
    {
        GuildPanelPopupBehaviour.FindInactive()?.CloseWithoutFading();
        GuildJoinPanelPopupBehaviour
            .FindInactive()
            ?.Display(guildId, GuildJoinPanelPopupBehaviour.From.ExpeditionRanking);
    }

    private static void Set(SpriteText? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A guild in a quest table: its name, difficulty and time.</summary>
public class ExpeditionGuildItem : Component
{
    public SpriteText? m_name;
    public SpriteText? m_difficulty;
    public SpriteText? m_duration;
    public UIButton? m_details;
    public GameObject? m_emblemSlot;
    public Action<int>? m_showDetails;
    public Record? m_record;

    protected override void OnBegin() => m_details?.SetValueChangedDelegate(_ => OnDetails());

    public void Fill(Record record, Action<int> showDetails)
    {
        (m_record, m_showDetails) = (record, showDetails);
        if (m_name is not null)
            m_name.Text = record.Name;
        if (m_difficulty is not null)
            m_difficulty.Text = (record.Difficulty + 1).ToString(CultureInfo.InvariantCulture);
        if (m_duration is not null)
            m_duration.Text = WorldStats.ConvertSecondsToShortString((int)Math.Min(int.MaxValue, record.Time));
        if (m_emblemSlot is { } slot)
            m_emblemSlot = GuildViewer.ShowEmblem(slot, record.EmblemId, EmblemPick.Frame);
    }

    public void OnDetails()
    {
        if (m_record is { } record)
            m_showDetails?.Invoke(record.GuildID);
    }
}

/// <summary>One of the three podium places.</summary>
public sealed class TopExpeditionGuildItem : ExpeditionGuildItem
{
    public static readonly Color m_playerGuildColor = new(0f, 0.99f, 1f, 1f);
    public SpriteText? m_reward;

    public void Fill(Record record, Model.Guild? playerGuild, Action<int> showDetails)
    {
        Fill(record, showDetails);
        var own = playerGuild is not null && record.GuildID == playerGuild.Id;
        foreach (var label in new[] { m_name, m_difficulty, m_duration })
            if (label is not null)
                label.Color = own ? m_playerGuildColor : Color.White;
    }

    public void SetReward(string text)
    {
        if (m_reward is not null)
            m_reward.Text = text;
    }
}

/// <summary>A ranked row below the podium; the player's own guild stands out.</summary>
public sealed class RankedExpeditionGuildItem : ExpeditionGuildItem
{
    public static readonly Color m_regularBgColor = new(1f, 1f, 1f, 0.2f);
    public static readonly Color m_playerBgColor = new(0.36f, 0.59f, 0.56f, 0.78f);
    public SpriteText? m_rank;
    public SolidRect? m_background;

    public void Fill(Record record, Model.Guild? playerGuild, Action<int> showDetails, int rank)
    {
        Fill(record, showDetails);
        if (m_rank is not null)
            m_rank.Text = rank < 0 ? "" : (rank + 1).ToString(CultureInfo.InvariantCulture);
        m_background?.SetColor(
            playerGuild is not null && record.GuildID == playerGuild.Id ? m_playerBgColor : m_regularBgColor
        );
    }
}
