using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Net;

namespace Qx.Guild;

/// <summary>The quests the guild may take on, each with its colours, its size and the highest difficulty won.</summary>
public sealed class ChooseQuestVariant : GuildQuestVariant
{
    public UIScrollList? m_questList;
    public Func<GameObject>? m_questListItemTemplate;
    public GameObject? m_loading;
    public GuildQuestPage? m_questPage;
    public UIButton? m_returnButton;
    public UIButton? m_chroniclesButton;
    public GuildQuestProgress? m_questProgress;
    public Model.Guild? m_guild;
    public List<GuildQuestInfo>? m_avaliableQuests;
    public Dictionary<int, int>? m_maxPreviousDifficulty;
    public readonly List<ChooseQuestItem> m_items = [];

    protected override void OnBegin()
    {
        m_returnButton?.SetValueChangedDelegate(_ => m_questPage?.ShowPreviousVariant());
        m_chroniclesButton?.SetValueChangedDelegate(_ => m_questPage?.ShowChroniclesVariant());
    }

    public override void Load(Model.Guild? guild, GuildQuestProgress? progress)
    {
        m_loading?.SetActive(true);
        m_questList?.GameObject.SetActive(false);
        (m_questProgress, m_guild) = (progress, guild);
        if (guild is not null)
            GameManager.Existing?.GetNetworkManager().GetAvaliableGuildQuests(guild.Id, OnGuildQuestRequestComplete);
    }

    public void OnGuildQuestRequestComplete(GuildQuestRequest req)
    {
        if (m_questPage?.ShowsSample == true)
            return;
        if (
            req.Result != Request.ResultType.Success
            || req.Method != GuildQuestRequest.GET_GUILD_QUEST_LIST_METHOD_SIGNATURE
        )
            return;
        Show(req.m_avaliableQuests, req.m_maxPreviousQuestDifficulty);
    }

    /// <summary>The list of a "ggql" reply: the quests, and the highest difficulty won of each.</summary>
    public void Show(List<GuildQuestInfo>? quests, Dictionary<int, int>? won)
    {
        m_avaliableQuests = quests;
        m_maxPreviousDifficulty = won;
        m_questList?.GameObject.SetActive(true);
        InitQuestList();
        m_loading?.SetActive(false);
    }

    /// <summary>0 for a quest never won; else the highest won difficulty counted from 1.</summary>
    public int GetMaxDifficultyForQuest(int id) =>
        m_maxPreviousDifficulty is { } won && won.TryGetValue(id, out var best)
            ? Math.Clamp(best + 1, 0, GuildQuest.MAX_LEVEL)
            : 0;

    public void InitQuestList()
    {
        if (m_avaliableQuests is not { } quests || m_questList is not { } list)
            return;
        while (m_items.Count > quests.Count)
        {
            list.RemoveItem(m_items.Count - 1, true);
            m_items.RemoveAt(m_items.Count - 1);
        }
        while (m_items.Count < quests.Count && m_questListItemTemplate is not null)
        {
            var row = m_questListItemTemplate();
            list.AddItem(row);
            m_items.Add(row.GetComponent<ChooseQuestItem>()!);
        }
        for (var i = 0; i < quests.Count; i++)
            m_items[i]
                .Init(i, quests[i], GetMaxDifficultyForQuest(quests[i].m_id), OnPreviewQuestButton, OnRankingButton);
        list.PositionItems();
    }

    public void OnPreviewQuestButton(UIButton button)
    {
        if (button.Data is int index && m_avaliableQuests is { } quests && index >= 0 && index < quests.Count)
            m_questPage?.LoadActiveQuestVariantForPreview(quests[index].m_id);
    }

    public void OnRankingButton(UIButton button)
    {
        if (button.Data is GuildQuestInfo info)
            m_questPage?.ShowGlobalRankingVariant(info);
    }
}

/// <summary>One quest of the choice list.</summary>
public sealed class ChooseQuestItem : Component
{
    public SpriteText? m_experience;
    public SpriteText? m_name;
    public SpriteText? m_subtitle;
    public QuestEmblem? m_emblem;
    public SpriteText? m_maxDifficulty;
    public UIButton? m_startButton;
    public SpriteText? m_villages;
    public SpriteText? m_strongholds;
    public GameObject? m_maxDifficultyIcon;
    public UIButton? m_rankingButton;
    public static readonly Color m_buttonblue = new(0f, 175f / 255f, 232f / 255f, 1f);

    public void Init(
        int index,
        GuildQuestInfo questData,
        int maxDifficulty,
        Action<UIButton> previewDelegate,
        Action<UIButton> rankingDelegate
    )
    {
        if (m_name is not null)
            m_name.Text = questData.m_name?.ToString() ?? "";
        m_maxDifficultyIcon?.SetActive(maxDifficulty > 0);
        if (maxDifficulty > 0 && m_maxDifficulty is not null)
            m_maxDifficulty.Text = N(maxDifficulty);
        m_emblem?.Tint(
            questData.m_shineTopColor,
            questData.m_shineBottomColor,
            questData.m_bannerColor,
            questData.m_circleColor
        );
        if (m_villages is not null)
            m_villages.Text = N(questData.m_villages);
        if (m_strongholds is not null)
            m_strongholds.Text = N(questData.m_strongholds);
        if (m_experience is not null)
            m_experience.Text = N(questData.m_experience) + " $wm";
        if (m_subtitle is not null)
            m_subtitle.Text = "[#ffc800]{guild_quest_category_" + N(questData.m_category) + "}";
        if (m_rankingButton is { } ranking)
        {
            ranking.Data = questData;
            ranking.SetValueChangedDelegate(rankingDelegate);
        }
        if (m_startButton is { } start)
        {
            start.Data = index;
            start.SetValueChangedDelegate(previewDelegate);
            start.Tint = m_buttonblue;
            start.Text = "{preview}";
        }
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
