/*
 * Lets a guild pick its next quest: a list of quest rows, and a difficulty panel that takes the
 * list's place. Load stores the guild and its progress, then requests the quest list; the reply
 * goes through OnGuildQuestRequestComplete to Show, and InitQuestList binds a ChooseQuestItem row
 * to each quest. A row's button opens the panel, asks to confirm a retreat, or previews. Start and
 * retreat replies come back through the same callback. Buttons carry their argument in Data, and
 * its meaning differs by button: a list index, a quest id, a step or a whole GuildQuestInfo.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Net;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The quests the guild may take on, each with its colours, its size and the highest difficulty won. The guild's
/// master and officers start a quest at a difficulty the guild has opened, once no quest runs, and may retreat from
/// the running one; everyone else previews.
/// </summary>
public sealed class ChooseQuestVariant : GuildQuestVariant
{
    public UIScrollList? m_questList;
    public Func<GameObject>? m_questListItemTemplate;
    public GameObject? m_loading;
    public GuildQuestPage? m_questPage;
    public UIButton? m_returnButton;
    public UIButton? m_chroniclesButton;
    /// <summary>
    /// A non-null value does not mean that a quest is running; InitQuestList counts it as running
    /// only while its state is Active.
    /// </summary>
    public GuildQuestProgress? m_questProgress;
    public Model.Guild? m_guild;
    public List<GuildQuestInfo>? m_avaliableQuests;
    /// <summary>
    /// Keyed by quest id, with difficulties counted from 0. A quest missing from it has not been
    /// won, which GetMaxDifficultyForQuest reports as 0.
    /// </summary>
    public Dictionary<int, int>? m_maxPreviousDifficulty;
    /// <summary>
    /// Runs parallel to the rows of m_questList and to m_avaliableQuests: the item at i shows the
    /// quest at i. InitQuestList keeps the three in step, so add or remove rows there only.
    /// </summary>
    public readonly List<ChooseQuestItem> m_items = [];

    public GameObject? m_difficultyPanel;
    public UIButton? m_startButton;
    public UIButton? m_previewButton;
    public UIButton? m_closeDifficultyButton;
    public UIButton? m_leftArrow;
    public UIButton? m_rightArrow;
    public SpriteText? m_experience;
    public SpriteText? m_bonus;
    public SpriteText? m_difficulty;
    public SpriteText? m_difficultyQuestName;
    /// <summary>
    /// Counted from 0, as the start request and the GuildQuest formulas take it; only the panel's
    /// label adds 1.
    /// </summary>
    public int m_chosenDifficulty;
    /// <summary>
    /// Set by OnStartButton before the panel opens. The panel's methods return early while it is
    /// null.
    /// </summary>
    public GuildQuestInfo? m_chosenQuest;
    /// <summary>
    /// The tint of an arrow that can go no further; an enabled one is plain white.
    /// </summary>
    public static readonly Color m_halfTransparent = new(1f, 1f, 1f, 0.5f);

    protected override void OnBegin()
    {
        m_returnButton?.SetValueChangedDelegate(OnReturnButton);
        m_chroniclesButton?.SetValueChangedDelegate(_ => OnChroniclesButton());
        m_startButton?.SetValueChangedDelegate(_ => OnStartQuestButton());
        m_closeDifficultyButton?.SetValueChangedDelegate(_ => OnCloseDifficulty());
        m_previewButton?.SetValueChangedDelegate(OnPreviewPanelQuestButton);
        if (m_leftArrow is { } left)
        {
            // Both arrows share OnArrow, which adds this step to the chosen difficulty, so the
            // handler needs no test of which arrow was pressed.
            left.Data = -1;
            left.SetValueChangedDelegate(OnArrow);
        }
        if (m_rightArrow is { } right)
        {
            right.Data = 1;
            right.SetValueChangedDelegate(OnArrow);
        }
    }

    public override void Load(Model.Guild? guild, GuildQuestProgress? progress)
    {
        // The loading sign stands in for the list until Show swaps them. The panel is hidden too,
        // so a difficulty choice left open from an earlier visit does not come back with it.
        m_loading?.SetActive(true);
        m_questList?.GameObject.SetActive(false);
        m_difficultyPanel?.SetActive(false);
        (m_questProgress, m_guild) = (progress, guild);
        // Must follow the assignment above: the request reads the guild's id from m_guild, and the
        // reply builds the rows from m_questProgress.
        GetAvailableQuestList();
    }

    /// <summary>Asks for the quests the guild may start this period.</summary>
    public void GetAvailableQuestList()
    {
        if (m_guild is { } guild)
            GameManager.Existing?.GetNetworkManager().GetAvaliableGuildQuests(guild.Id, OnGuildQuestRequestComplete);
    }

    public void OnReturnButton(UIButton button) => m_questPage?.ShowPreviousVariant();

    public void OnChroniclesButton() => m_questPage?.ShowChroniclesVariant();

    /// <summary>Whether the player leads the guild's quests: its master and its officers.</summary>
    public static bool IsQuestMaster(Player? player) =>
        player is not null && (int)player.guildRole is Model.Guild.GUILD_MASTER or Model.Guild.GUILD_OFFICER;

    public void OnGuildQuestRequestComplete(GuildQuestRequest req)
    {
        // Replies are dropped while the page shows its sample, so a late one cannot overwrite the
        // sample's list or send the player to another page.
        if (m_questPage?.ShowsSample == true)
            return;
        // One callback serves three requests, told apart by their method signature. Start and
        // cancel replies are passed on before the success test below, because their handlers
        // report a failure to the player themselves.
        if (req.Method is GuildQuestRequest.START_GUILD_QUEST_METHOD_SIGNATURE)
        {
            OnStarted(req);
            return;
        }
        if (req.Method is GuildQuestRequest.CANCEL_GUILD_QUEST_METHOD_SIGNATURE)
        {
            OnRetreated(req);
            return;
        }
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
        // Both fields must be set before InitQuestList, which reads the quests directly and the
        // won difficulties through GetMaxDifficultyForQuest.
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
        // Rows are reused from one list to the next, and only the difference is made or removed.
        // Going from 5 quests to 3 removes rows 4 and 3, in that order; taking them from the end
        // keeps the indices of the remaining rows valid in both lists.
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
        // A run that is no longer active leaves the guild free to start another.
        var running = m_questProgress is { m_state: GuildQuestProgress.State.Active } active ? active : null;
        // 0 means that no quest runs, and ChooseQuestItem.Init tests for it to offer the start
        // action. A finished run therefore gives 0 as well, although m_questProgress is still set.
        var currentQuestId = running?.m_questId ?? 0;
        var canRetreat = m_questProgress is null || running is not null;
        var master = IsQuestMaster(GuildViewer.Current);
        // Reused rows are filled again along with new ones, since the quest at an index, the
        // player's role or the running quest may have changed since they were last bound.
        for (var i = 0; i < quests.Count; i++)
            m_items[i]
                .Init(
                    i,
                    quests[i],
                    GetMaxDifficultyForQuest(quests[i].m_id),
                    currentQuestId,
                    canRetreat,
                    master,
                    OnStartButton,
                    OnCancelButton,
                    OnPreviewQuestButton,
                    OnRankingButton
                );
        list.PositionItems();
    }

    // ---- starting a quest at a difficulty --------------------------------------------------------------------

    public void OnStartButton(UIButton button)
    {
        // The row's Data is an index into the quests, checked against the list as it is now rather
        // than as it was when the row was bound.
        if (button.Data is not int index || m_avaliableQuests is not { } quests || index < 0 || index >= quests.Count)
            return;
        m_chosenQuest = quests[index];
        // A best win of 2, counted from 0, gives 3 here if MAX_LEVEL allows it. The panel then
        // opens at 2, labelled 3, and the right arrow can reach 3, labelled 4, the next one to
        // win. A quest never won gives 0, so it opens at 0 with both arrows disabled.
        var opened = GetMaxDifficultyForQuest(m_chosenQuest.m_id);
        // The panel opens on the highest difficulty the guild has won.
        m_chosenDifficulty = opened > 0 ? opened - 1 : 0;
        // The panel stands where the list was: the list's rows neither show through it nor take its taps.
        m_questList?.GameObject.SetActive(false);
        m_difficultyPanel?.SetActive(true);
        RefreshDifficultyPanel();
    }

    public void RefreshDifficultyPanel()
    {
        if (m_chosenQuest is not { } quest)
            return;
        // Read again on each refresh instead of being kept from OnStartButton, so that the arrows'
        // limits match the ones OnArrow clamps to.
        var opened = GetMaxDifficultyForQuest(quest.m_id);
        if (m_difficultyQuestName is not null)
            m_difficultyQuestName.Text = quest.m_name?.ToString() ?? "";
        if (m_difficulty is not null)
            m_difficulty.Text = N(m_chosenDifficulty + 1);
        if (m_experience is not null)
            m_experience.Text = N(GuildQuest.GetExperienceForQuest(quest.m_experience, m_chosenDifficulty)) + " $wm";
        if (m_bonus is not null)
            m_bonus.Text = WorldStats.GetPercentageBonusText(
                GuildQuest.GetMultipilerByDifficulty(m_chosenDifficulty) + 1f
            );
        // The lower limit is 0 and the upper one is opened itself, not opened - 1: the value
        // counts won difficulties from 1, so as a difficulty counted from 0 it names the one after
        // the best win.
        Arrow(m_leftArrow, m_chosenDifficulty > 0);
        Arrow(m_rightArrow, m_chosenDifficulty < opened);
        // A quest id, unlike the list's preview buttons, which carry an index.
        // OnPreviewPanelQuestButton passes it on as it stands.
        if (m_previewButton is not null)
            m_previewButton.Data = quest.m_id;
    }

    private static void Arrow(UIButton? arrow, bool enabled)
    {
        if (arrow is null)
            return;
        // The tint is only the look; this flag is what switches the button itself off.
        arrow.controlIsEnabled = enabled;
        arrow.Tint = enabled ? Color.White : m_halfTransparent;
    }

    public void OnArrow(UIButton button)
    {
        if (m_chosenQuest is not { } quest || button.Data is not int step)
            return;
        // The clamp holds the range even if a press arrives at a limit: at 0 a step of -1 stays at
        // 0.
        m_chosenDifficulty = Math.Clamp(m_chosenDifficulty + step, 0, GetMaxDifficultyForQuest(quest.m_id));
        RefreshDifficultyPanel();
    }

    public void OnStartQuestButton()
    {
        if (m_guild is not { } guild || m_chosenQuest is not { } quest)
            return;
        // Disabled while the request is under way, so a second tap does not send another start.
        // OnStarted enables it again, whether the start succeeded or failed.
        if (m_startButton is not null)
            m_startButton.controlIsEnabled = false;
        GameManager
            .Existing?.GetNetworkManager()
            .StartGuildQuests(guild.Id, quest.m_id, m_chosenDifficulty, OnGuildQuestRequestComplete);
    }

    public void OnPreviewPanelQuestButton(UIButton button)
    {
        if (button.Data is int questId)
            m_questPage?.LoadActiveQuestVariantForPreview(questId);
    }

    public void OnCloseDifficulty()
    {
        m_difficultyPanel?.SetActive(false);
        // The list returns only if quests have been received; before that there are no rows to
        // show.
        m_questList?.GameObject.SetActive(m_avaliableQuests is not null);
    }

    private void OnStarted(GuildQuestRequest req)
    {
        if (m_startButton is not null)
            m_startButton.controlIsEnabled = true;
        // Done before the result is looked at, so a failed start also leaves the player at the
        // list, with the notice over it.
        OnCloseDifficulty();
        if (req.Result != Request.ResultType.Success)
        {
            NotificationPanel.Current?.AddText(
                "{guild_quest_start_failed}",
                NotificationPanel.NotificationType.Error,
                false,
                null
            );
            return;
        }
        // OnCancelConfirm sends this id when the guild retreats, so the local guild must learn it
        // from the reply.
        if (m_guild is not null)
            m_guild.currentQuestId = req.m_questId;
        ShowQuestPageAgain();
    }

    // ---- retreating from the running quest -------------------------------------------------------------------

    public void OnCancelButton(UIButton button) =>
        ConfirmationPopupBehaviour.DisplayDestructiveWindow(
            "{guild_quest_cancel_title}",
            "{guild_quest_cancel_body}",
            "{Yes}",
            "{No}",
            _ => OnCancelConfirm(),
            null,
            null,
            OnConfirmationClose
        );

    public void OnCancelConfirm()
    {
        if (m_guild is { } guild)
            GameManager
                .Existing?.GetNetworkManager()
                .CancelGuildQuests(guild.Id, guild.currentQuestId, OnGuildQuestRequestComplete);
    }

    public static void OnConfirmationClose() => PopupBackdrop.FadeBlackBackground(-1f, 0.6f, 0f, -1f, -1f, 1, true, "");

    private void OnRetreated(GuildQuestRequest req)
    {
        if (req.Result != Request.ResultType.Success)
            NotificationPanel.Current?.AddText(
                "{guild_quest_retreat_failed}",
                NotificationPanel.NotificationType.Error,
                false,
                null
            );
        // Reached after a failure too: the page is shown again either way, where a failed start
        // stays on the list.
        ShowQuestPageAgain();
    }

    private static void ShowQuestPageAgain() =>
        GuildPanelPopupBehaviour.FindInactive()?.ShowPage(GuildPanelPopupBehaviour.Page.Quest, true);

    private static string N(int value) => WorldStats.AddSpacesForBigNumbers(value);

    public void OnPreviewQuestButton(UIButton button)
    {
        if (button.Data is int index && m_avaliableQuests is { } quests && index >= 0 && index < quests.Count)
            m_questPage?.LoadActiveQuestVariantForPreview(quests[index].m_id);
    }

    public void OnRankingButton(UIButton button)
    {
        // The ranking button carries the whole quest rather than an index, so no range check is
        // needed here.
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
    public PackedSprite? m_shineTop;
    public PackedSprite? m_shineBottom;
    public PackedSprite? m_banner;
    public PackedSprite? m_shieldCircle;
    public SpriteText? m_maxDifficulty;
    public UIButton? m_startButton;
    public SpriteText? m_villages;
    public SpriteText? m_strongholds;
    public GameObject? m_maxDifficultyIcon;
    public UIButton? m_rankingButton;

    /// <summary>The look of the action button: green to start, red to retreat, blue to preview.</summary>
    public ButtonLook Look { get; private set; } = ButtonLook.Blue;

    /// <summary>
    /// Fills the entry. Its action button starts the quest for a quest master while no quest runs, retreats from
    /// the running quest for a quest master who may still, and otherwise previews.
    /// </summary>
    public void Init(
        int index,
        GuildQuestInfo questData,
        int maxDifficulty,
        int currentQuestId,
        bool canRetreat,
        bool isQuestMaster,
        Action<UIButton> startDelegate,
        Action<UIButton> cancelDelegate,
        Action<UIButton> previewDelegate,
        Action<UIButton> rankingDelegate
    )
    {
        if (m_name is not null)
            m_name.Text = questData.m_name?.ToString() ?? "";
        m_maxDifficultyIcon?.SetActive(maxDifficulty > 0);
        if (maxDifficulty > 0 && m_maxDifficulty is not null)
            m_maxDifficulty.Text = N(maxDifficulty);
        QuestEmblem.TintLayer(m_shineTop, questData.m_shineTopColor);
        QuestEmblem.TintLayer(m_shineBottom, questData.m_shineBottomColor);
        QuestEmblem.TintLayer(m_banner, questData.m_bannerColor);
        QuestEmblem.TintLayer(m_shieldCircle, questData.m_circleColor);
        if (m_villages is not null)
            m_villages.Text = N(questData.m_villages);
        if (m_strongholds is not null)
            m_strongholds.Text = N(questData.m_strongholds);
        if (m_experience is not null)
            m_experience.Text = N(questData.m_experience) + " $wm";
        if (m_subtitle is not null)
            m_subtitle.Text = "[#ffc800]{guild_quest_category_" + N(questData.m_category) + "}";
        // Data and delegate are set together on every Init, because a reused row may still hold
        // the previous quest.
        if (m_rankingButton is { } ranking)
        {
            ranking.Data = questData;
            ranking.SetValueChangedDelegate(rankingDelegate);
        }
        if (m_startButton is { } start)
        {
            start.Data = index;
            // The first match wins. With quest 7 running, a quest master sees retreat on quest 7
            // and preview on the others; with none running, the id is 0 and a quest master sees
            // start on every row. Anyone else falls through to preview. Delegate, look and caption
            // are chosen as one, so they cannot disagree.
            var (action, look, caption) =
                isQuestMaster && currentQuestId == 0 ? (startDelegate, ButtonLook.Green, "{start}")
                : isQuestMaster && questData.m_id == currentQuestId && canRetreat
                    ? (cancelDelegate, ButtonLook.Red, "{retreat}")
                : (previewDelegate, ButtonLook.Blue, "{preview}");
            start.SetValueChangedDelegate(action);
            // The green, red and blue of the three actions are the skin's own button looks.
            var theme = GuiTheme.For(start.Engine);
            start.Restyle(
                PopupFrames.Thick(theme.ButtonStyle(look)),
                PopupFrames.Thick(theme.ButtonPressedStyle(look))
            );
            Look = look;
            start.Text = caption;
        }
    }

    private static string N(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
