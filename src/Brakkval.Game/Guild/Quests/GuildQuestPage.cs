/*
 * Carries the guild's quest run from request to view. Load starts the run or asks for its
 * progress, both answers land in OnGuildQuestRequestComplete, and the first progress to arrive is
 * kept in QuestProgress and opens the active quest view. SetActiveVariant switches views and
 * records the history that ShowPreviousVariant walks back, while previews and chronicle maps go
 * through LoadActive, which leaves that history alone. OnFrame is the clock for refreshes and
 * start gifts. The view fields must be filled before Load, because switching to a null view hides
 * the others and shows nothing.
 */
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Net;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The guild panel's quest tab: it fetches or starts the guild's run of the period, shows one of its views (the
/// running quest on its map, the quest choice, the chronicles, the rankings or the locked view), keeps their
/// history for the back buttons, refreshes the run every 30 s and takes the start notices of new quests.
/// </summary>
public sealed class GuildQuestPage : GuildPage
{
    public const long RefreshMs = 30_000;

    public ChooseQuestVariant? m_chooseQuest;
    public ActiveQuestVariant? m_activeQuest;
    public QuestChronicelsVariant? m_chroniclesQuest;
    public LockedQuestVariant? m_lockedQuest;
    public QuestRankingVariant? m_rankingQuest;
    public bool m_lockQuests;
    /// <summary>
    /// Null from Load until a view is shown, so the first view puts nothing in the history. While
    /// SetActiveVariant loads a view, this still names the one before it.
    /// </summary>
    public GuildQuestVariant? m_currentActiveVariant;
    public readonly Stack<GuildQuestVariant> m_variantHistory = new();
    /// <summary>
    /// Game time in milliseconds; OnFrame does nothing until the clock has passed it.
    /// </summary>
    public long nextUpdateTimestamp;

    public Model.Guild? PlayerGuild { get; private set; }
    public GuildQuestProgress? QuestProgress { get; private set; }
    public DateTime QuestEndTime { get; private set; }

    /// <summary>Set while the page shows a sample run: the server's answers, if any come, change nothing.</summary>
    public bool ShowsSample { get; private set; }

    /// <summary>
    /// OfType drops the views that are null, so callers need no check of their own.
    /// </summary>
    private IEnumerable<GuildQuestVariant> Variants() =>
        new GuildQuestVariant?[]
        {
            m_chooseQuest,
            m_activeQuest,
            m_chroniclesQuest,
            m_lockedQuest,
            m_rankingQuest,
        }.OfType<GuildQuestVariant>();

    private static long Now => GameManager.GetTimeNowInMiliseconds();

    public override void Load(Model.Guild? guild)
    {
        // Stored before the null test, so that without a guild the two request methods find none
        // and send nothing.
        PlayerGuild = guild;
        ShowsSample = false;
        if (guild is null)
        {
            GuildPanelPopupBehaviour.FindInactive()?.Close();
            return;
        }
        nextUpdateTimestamp = Now + RefreshMs;
        // History and current view are reset together: ShowPreviousVariant relies on there being a
        // current view whenever the history holds one.
        m_variantHistory.Clear();
        m_currentActiveVariant = null;
        if (m_lockQuests)
        {
            ShowLockedVariant();
            return;
        }
        // Below 1 there is no run to ask about, so one is started; its answer brings the id and
        // leads on to GetQuestProgress.
        if (guild.currentQuestId < 1)
            GetCurrentQuestInfo();
        else
            GetQuestProgress();
    }

    public override bool AdjustListCamera()
    {
        // With no view shown and no active view set, both sides are null and compare equal, hence
        // the second test.
        if (m_currentActiveVariant != m_activeQuest || m_activeQuest is null)
            return false;
        m_activeQuest.AdjustListCamera();
        return true;
    }

    public void GetQuestProgress()
    {
        if (PlayerGuild is { } guild)
            GameManager
                .Existing?.GetNetworkManager()
                .GetCurrentGuildQuestsProgress(guild.Id, QuestProgress, OnGuildQuestRequestComplete);
    }

    public void GetCurrentQuestInfo()
    {
        if (PlayerGuild is { } guild)
            GameManager.Existing?.GetNetworkManager().StartPeriodGuildQuests(guild.Id, OnGuildQuestRequestComplete);
    }

    public void OnGuildQuestRequestComplete(GuildQuestRequest req)
    {
        if (ShowsSample)
            return;
        var success = req.Result == Request.ResultType.Success;
        switch (req.Method)
        {
            case GuildQuestRequest.GET_CURRENT_GUILD_QUEST_PROGRESS_METHOD_SIGNATURE when success:
                // Later answers stop here while a run is held, so a refresh cannot pull the player
                // from the rankings or chronicles back to the active view.
                if (QuestProgress is not null)
                    return;
                QuestProgress = req.m_questProgress;
                QuestEndTime = req.m_guildQuestEnd;
                ShowActiveQuestVariant();
                // Brings the next OnFrame pass forward to one second after the first progress
                // instead of up to 30.
                nextUpdateTimestamp = Now + 1_000;
                break;
            case GuildQuestRequest.GET_CURRENT_GUILD_QUEST_PROGRESS_METHOD_SIGNATURE:
                ShowLockedVariant();
                break;
            case GuildQuestRequest.START_GUILD_QUEST_METHOD_SIGNATURE when success:
                if (PlayerGuild is { } guild)
                    guild.currentQuestId = req.m_questId;
                // The id is stored on the guild first; 1 or more leads to the progress request,
                // anything lower to a message and the lobby.
                if (req.m_questId >= 1)
                    GetQuestProgress();
                else
                {
                    NotificationPanel.Current?.AddText(
                        "{Error}",
                        NotificationPanel.NotificationType.Information,
                        false,
                        null
                    );
                    GuildPanelPopupBehaviour.FindInactive()?.ShowPage(GuildPanelPopupBehaviour.Page.Lobby, true);
                }
                break;
            case GuildQuestRequest.START_GUILD_QUEST_METHOD_SIGNATURE:
                var text = req.ServerResponse ?? "";
                // The third character is read as a one-digit code: "ab1" gives 1, while "ab" or
                // "abc" gives 0. The length test keeps the index in range.
                var code = text.Length > 2 && char.IsAsciiDigit(text[2]) ? text[2] - '0' : 0;
                if (code == 1)
                {
                    if (PlayerGuild is { } own)
                        own.currentQuestId = req.m_questId;
                    GuildPanelPopupBehaviour.FindInactive()?.ShowPage(GuildPanelPopupBehaviour.Page.Lobby, true);
                    NotificationPanel.Current?.AddText(
                        "{guild_quest_error_alreadycreated}",
                        NotificationPanel.NotificationType.Information,
                        false,
                        null
                    );
                }
                else
                    ShowLockedVariant();
                break;
        }
    }

    protected override void OnFrame()
    {
        var now = Now;
        if (now <= nextUpdateTimestamp)
            return;
        // Counted from this frame, so a long pause is followed by one refresh and not by several.
        nextUpdateTimestamp = now + RefreshMs;
        if (QuestProgress is not null)
            GetQuestProgress();
        if (GameManager.Existing?.PlayerData is not { } player)
            return;
        var first = true;
        // Runs backwards because RemoveAt shifts the later entries, which have already been
        // visited.
        for (var i = player.m_guildQuestGifts.Count - 1; i >= 0; i--)
        {
            var gift = player.m_guildQuestGifts[i];
            if (gift.type != Gift.GiftType.GuildQuestStart)
                continue;
            // Three start gifts give one request and one message from this block, yet each of the
            // three is acknowledged and removed.
            if (first)
            {
                first = false;
                GetQuestProgress();
                NotificationPanel.Current?.AddText(
                    "{guild_quest_start_errormessage}",
                    NotificationPanel.NotificationType.Information,
                    false,
                    null
                );
            }
            ImportantObjectHolder.EditUI?.RewardAcknowledged(gift.giftId);
            player.m_guildQuestGifts.RemoveAt(i);
        }
    }

    protected override void OnDeactivate()
    {
        // A null view hides the others and returns before the history or the current view is
        // touched.
        SetActiveVariant(null, null);
        // Dropping the run lets the handler accept the next progress answer, which it ignores
        // while one is held.
        QuestProgress = null;
    }

    public void SetActiveVariant(GuildQuestVariant? variant, Action? loadFunc)
    {
        foreach (var each in Variants())
            each.GameObject.SetActive(each == variant);
        if (variant is null)
            return;
        if (m_currentActiveVariant is not null)
            m_variantHistory.Push(m_currentActiveVariant);
        // Runs after the view is switched on; without a load function the view gets the guild and
        // the run held now.
        if (loadFunc is not null)
            loadFunc();
        else
            variant.Load(PlayerGuild, QuestProgress);
        if (variant != m_currentActiveVariant)
            m_currentActiveVariant = variant;
    }

    public void ShowChooseVariant() => SetActiveVariant(m_chooseQuest, null);

    public void ShowActiveQuestVariant() => SetActiveVariant(m_activeQuest, null);

    public void ShowChroniclesVariant() => SetActiveVariant(m_chroniclesQuest, null);

    public void ShowLockedVariant() => SetActiveVariant(m_lockedQuest, null);

    public void ShowRankingVariant() => SetActiveVariant(m_rankingQuest, null);

    public void ShowGlobalRankingVariant(GuildQuestInfo questInfo) =>
        SetActiveVariant(m_rankingQuest, () => m_rankingQuest?.Load(PlayerGuild, questInfo));

    public void ShowPreviousVariant()
    {
        if (m_variantHistory.Count == 0)
        {
            Load(PlayerGuild);
            return;
        }
        // Going back from B to A pops A, but SetActiveVariant then pushes B, so the extra pop
        // takes B off again. Otherwise the next step back would return to B.
        SetActiveVariant(m_variantHistory.Pop(), null);
        m_variantHistory.TryPop(out _);
    }

    public void LoadActiveQuestVariantForPreview(int questId) => LoadActive(a => a.LoadForPreview(questId));

    public void LoadActiveQuestVariantForChronicle(int questId) => LoadActive(a => a.LoadForChronicle(questId));

    /// <summary>
    /// Replaces the current view without pushing it: a preview opened from the quest choice leaves
    /// the history as it was before.
    /// </summary>
    private void LoadActive(Action<ActiveQuestVariant> load)
    {
        if (m_activeQuest is null)
            return;
        m_activeQuest.GameObject.SetActive(true);
        load(m_activeQuest);
        if (m_currentActiveVariant is not null && m_currentActiveVariant != m_activeQuest)
            m_currentActiveVariant.GameObject.SetActive(false);
        m_currentActiveVariant = m_activeQuest;
    }

    /// <summary>Shows a run without asking the server: the screens catalogue's samples.</summary>
    public void ShowSample(GuildQuestProgress progress, DateTime end)
    {
        // Set before anything else, so that an answer still on its way is dropped; Load clears it
        // again.
        ShowsSample = true;
        QuestProgress = progress;
        QuestEndTime = end;
        ShowActiveQuestVariant();
    }

    /// <summary>Marks the page as showing a sample from now on.</summary>
    public void MarkSample() => ShowsSample = true;

    /// <summary>The help topic of the page: the active quest's bubbles, whichever view shows.</summary>
    public string HelpTopic => "Guild" + GameObject.Name + (m_activeQuest?.GameObject.Name ?? "");

    public void OnHelpButton()
    {
        m_currentActiveVariant?.OnHelpClicked();
        Qx.Progress.PopupHelpBehaviour.OfScene()
            ?.Display(
                HelpTopic,
                true,
                () => GameObject.ActiveInHierarchy && GuildPanelPopupBehaviour.FindInactive() is { isVisible: true }
            );
    }
}
