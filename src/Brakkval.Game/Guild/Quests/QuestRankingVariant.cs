/*
 * Requests a guild quest ranking and lays it out as a podium and a scrolling list. The Load
 * overloads choose the period's table or one quest's global table, and both replies reach
 * OnRequestComplete, which records the kind in m_isGlobalTable before FillList reads it. FillList
 * gives the first three records to the podium, parks banners and dots under m_pooled, then walks
 * the other records and reuses the rows still in the list. The item classes below fill a single
 * guild's entry and pass a details click back to ShowDetails.
 */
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
/// table. A podium of three, then the ranked rows, with a banner wherever the reward changes. Rows and banners are
/// kept from one fill to the next: rows go back to their pool, banners stay in their cache, nothing is destroyed.
/// </summary>
public sealed class QuestRankingVariant : GuildQuestVariant
{
    public const int PodiumPlaces = 3;

    public UIScrollList? m_guildsList;
    public TopExpeditionGuildItem?[] m_topGuilds = new TopExpeditionGuildItem?[PodiumPlaces];
    public Template? m_guildTemplate;
    public Template? m_rewardBannerTemplate;
    public Template? m_threeDotsTemplate;
    public TemplatePool<UIListItemContainer>? m_guildItemPool;
    public TemplatePool<UIListItemContainer>? m_rewardBannerPool;
    /// <summary>
    /// Banners made so far. The list only grows; a fill uses as many from its start as it needs,
    /// and the others wait under m_pooled.
    /// </summary>
    public readonly List<UIListItemContainer> m_rewardBanners = [];
    public UIListItemContainer? m_threeDots;

    /// <summary>Where rows and banners wait, out of sight, while the table does not show them.</summary>
    private GameObject? m_pooled;
    public GameObject? m_loadingMessage;
    public GameObject? m_noEntries;
    public GameObject? m_noOthers;
    public SpriteText? m_title;
    public UIButton? m_switchButton;
    public GuildQuestPage? m_questPage;
    public int m_bucketSize;
    public Model.Guild? m_playerGuild;
    /// <summary>
    /// Set from the reply and not when a table is requested, so while a request is running it still
    /// describes the table shown before.
    /// </summary>
    public bool m_isGlobalTable;

    protected override void OnBegin()
    {
        m_switchButton?.SetValueChangedDelegate(_ => SwitchTable());
        MakePools();
    }

    /// <summary>
    /// Called from OnBegin and again from FillList, so a fill does not depend on OnBegin having
    /// run. m_pooled doubles as the sign that the pools exist, which makes repeated calls harmless.
    /// </summary>
    private void MakePools()
    {
        if (m_pooled is not null)
            return;
        m_pooled = new GameObject("PooledRows", GameObject);
        // The holder is inactive, so whatever is parented to it is hidden without switching each
        // item off.
        m_pooled.SetActive(false);
        if (m_guildTemplate is not null)
            m_guildItemPool = new TemplatePool<UIListItemContainer>(m_guildTemplate, 0, m_pooled);
        if (m_rewardBannerTemplate is not null)
            m_rewardBannerPool = new TemplatePool<UIListItemContainer>(m_rewardBannerTemplate, 0, m_pooled);
    }

    public override void Load(Model.Guild? guild, GuildQuestProgress? progress) => Load(guild);

    public void Load(Model.Guild? guild)
    {
        // Without a running period no request is sent; the list is just made visible again.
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
        m_noOthers?.SetActive(false);
    }

    /// <summary>
    /// Goes from the period's table to the current quest's global one, and back from there. When no
    /// period is active or there is no current quest, it takes the period's Load, which handles the
    /// inactive case itself.
    /// </summary>
    public void SwitchTable()
    {
        var controller = GameManager.Existing;
        if (m_isGlobalTable || controller?.IsPeriodActive() != true || controller.CurrentGuildQuest is not { } quest)
            Load(m_playerGuild);
        else
            Load(m_playerGuild, quest);
    }

    /// <summary>
    /// Handles the replies of both tables. The loading message gives way to the list before the
    /// activity check, so a view hidden in the meantime comes back without the message, though its
    /// rows were not refilled.
    /// </summary>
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
        // Both requests share this handler, so the method signature tells them apart. This must
        // come before FillList, which shows rewards and banners only for the period's table.
        m_isGlobalTable = req.Method == GuildDataRequest.GET_GUILD_QUEST_GLOBAL_RANK_TABLE_METHOD_SIGNATURE;
        FillList(records);
        var active = GameManager.Existing?.IsPeriodActive() == true;
        m_switchButton?.GameObject.SetActive(active);
        // The button carries the mark of the table it leads to: the podium ends its period rewards
        // with "$ge" and shows "$cr" in the global table.
        if (m_switchButton is { } button)
            button.Text = m_isGlobalTable ? "$ge" : "$cr";
    }

    public void FillList(List<Record> records)
    {
        if (m_guildsList is not { } list)
            return;
        var stats = WorldStats.GetInstance().GetUncategorizedStats();
        // Minus one stands for no guild, and gap records carry it too. A match with a gap does no
        // harm, because the loop below skips gaps before it compares the index with own.
        var ownId = m_playerGuild?.Id ?? -1;
        var own = records.FindIndex(r => r.GuildID == ownId);
        for (var i = 0; i < PodiumPlaces; i++)
        {
            if (m_topGuilds[i] is not { } top)
                continue;
            // With two records, places 0 and 1 are shown and place 2 is hidden.
            top.GameObject.SetActive(i < records.Count);
            if (i >= records.Count)
                continue;
            top.Fill(records[i], m_playerGuild, ShowDetails);
            top.SetReward(m_isGlobalTable ? "$cr" : N(stats.GetGuildQuestRewardForPlace(i, PodiumPlaces)) + " $ge");
        }
        // The pools and m_pooled must exist before anything is parked or taken below.
        MakePools();
        // The banners and the dots leave the table; the rows stay where they are, to be filled again.
        foreach (var banner in m_rewardBanners)
            Park(list, banner);
        if (m_threeDots is { } dots)
            Park(list, dots);
        // The list position of the next item, which differs from the record index i: the podium's
        // records are not in the list, and banners are. If record 3 brings a new reward, its
        // banner goes to 0 and its row to 1; record 4 with the same reward goes to 2.
        var at = 0;
        var banners = 0;
        // Starts at a value that differs from any reward of zero or more, so the first ranked row
        // gets a banner even when its reward is 0.
        var lastReward = -1;
        var gap = false;
        var ownRow = -1;
        for (var i = PodiumPlaces; i < records.Count; i++)
        {
            var record = records[i];
            // A record with guild id -1 marks a gap in the ranking and gets no row. Only the first
            // gap can show the dots, since there is a single dots item to insert.
            if (record.GuildID == -1)
            {
                if (!gap && ThreeDots() is { } shown)
                    list.InsertItem(shown.GameObject, at++);
                gap = true;
                continue;
            }
            var reward = stats.GetGuildQuestRewardForPlace(record.Rank, PodiumPlaces);
            if (!m_isGlobalTable && reward != lastReward && m_rewardBannerPool is { } bannerPool)
            {
                // The cache is extended only when this fill needs more banners than are already
                // made.
                if (banners == m_rewardBanners.Count)
                    m_rewardBanners.Add(bannerPool.Get());
                var banner = m_rewardBanners[banners++];
                banner.GameObject.GetComponentInChildren<SeasonRanksItem>(true)?.Fill(reward);
                list.InsertItem(banner.GameObject, at++);
                lastReward = reward;
            }
            if (m_guildItemPool is not { } rowPool)
                continue;
            // With banners and dots parked, what remains from position at onward are rows of the
            // last fill. One found there is filled again; otherwise a pooled row is inserted.
            var row =
                at < list.Count && list.GetItem(at).GetComponent<RankedExpeditionGuildItem>() is not null
                    ? list.GetItem(at)
                    : list.InsertItem(rowPool.Get().GameObject, at);
            row.GameObject.GetComponent<RankedExpeditionGuildItem>()
                ?.Fill(record, m_playerGuild, ShowDetails, record.Rank);
            // The list position is kept for scrolling, not the record index. A guild on the podium
            // is never met here, as the loop starts at 3, so ownRow stays -1.
            if (i == own)
                ownRow = at;
            at++;
        }
        // What the table holds beyond this fill goes back to the pool, last first.
        while (list.Count > at)
        {
            // The item is fetched before its removal, because it is still needed to move it under
            // m_pooled and hand it to the pool.
            var surplus = list.GetItem(list.Count - 1);
            list.RemoveItem(list.Count - 1, false);
            surplus.GameObject.SetParent(m_pooled);
            m_guildItemPool?.Add(surplus);
        }
        m_noEntries?.SetActive(records.Count == 0);
        // One to three records fill only the podium, so the notice about missing others is shown.
        // With no records, the notice for an empty table is shown instead.
        m_noOthers?.SetActive(records.Count is > 0 and <= PodiumPlaces);
        list.PositionItems();
        // Runs after PositionItems, so the list is laid out before it scrolls. The player's own
        // row is sought first; without one, the list goes back to its top.
        if (ownRow >= 0)
            list.ScrollToItem(ownRow, 0.2f);
        else if (list.Count > 0)
            list.ScrollToItem(0, 0f);
    }

    /// <summary>
    /// Makes the dots on first use and keeps them for later fills. They are created under m_pooled,
    /// so MakePools has to run first. Returns null when there is no template, and the gap is then
    /// left unmarked.
    /// </summary>
    private UIListItemContainer? ThreeDots()
    {
        if (m_threeDots is null && m_threeDotsTemplate is not null)
            m_threeDots = m_threeDotsTemplate.Instantiate<UIListItemContainer>(m_pooled);
        return m_threeDots;
    }

    /// <summary>Takes an item out of the table, when it is in it, to wait out of sight.</summary>
    private void Park(UIScrollList list, UIListItemContainer item)
    {
        // An item that is already waiting gives a negative index, so it is only parented again;
        // this lets FillList park the whole cache without tracking which banners were in use.
        var index = list.IndexOf(item);
        if (index >= 0)
            list.RemoveItem(index, false);
        item.GameObject.SetParent(m_pooled);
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

    private static string N(int value) => WorldStats.AddSpacesForBigNumbers(value);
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
    /// <summary>
    /// The record last filled in; a details click reads the guild id from it, so a reused row opens
    /// the guild it now shows.
    /// </summary>
    public Record? m_record;

    protected override void OnBegin() => m_details?.SetValueChangedDelegate(_ => OnDetails());

    public void Fill(Record record, Action<int> showDetails)
    {
        (m_record, m_showDetails) = (record, showDetails);
        if (m_name is not null)
            m_name.Text = record.Name;
        if (m_difficulty is not null)
            m_difficulty.Text = (record.Difficulty + 1).ToString(CultureInfo.InvariantCulture);
        // The time is capped before the cast, so a value above int.MaxValue shows as that maximum
        // and does not wrap to a negative number.
        if (m_duration is not null)
            m_duration.Text = WorldStats.ConvertSecondsToShortString((int)Math.Min(int.MaxValue, record.Time));
        // The slot is replaced by what ShowEmblem returns, so the next fill of this reused item
        // passes on the current emblem object.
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
        // White is set explicitly for other guilds, because the podium items are reused and may
        // still have the player's colour from the last fill.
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
        // Ranks count from zero, so rank 3 is shown as 4; a negative rank leaves the label blank.
        if (m_rank is not null)
            m_rank.Text = rank < 0 ? "" : (rank + 1).ToString(CultureInfo.InvariantCulture);
        m_background?.SetColor(
            playerGuild is not null && record.GuildID == playerGuild.Id ? m_playerBgColor : m_regularBgColor
        );
    }
}
