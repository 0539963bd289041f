/*
 * Drives a guild quest's map page from the moment a load call picks the mode until the page is
 * hidden. Each load method sets the mode flags, calls Init to put placeholders up and sends a
 * request; the replies meet in OnGuildQuestRequestComplete, and the quest's definition, once
 * there, builds the map and the summary through OnQuestData. Island taps change m_currentNode and
 * go through RedrawGui, which paints either the whole quest or the chosen island. OnFrame keeps
 * timers, locks and result popups going, with m_popupIsOpen holding further popups back.
 * OnDeactivate drops the run's callbacks and state, so a load call must come before the page is
 * used again.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// One guild quest on its island map, in three modes: the guild's running run (progress, the day's attacks, timers,
/// the selected island's details and its attack and visit buttons), a past run opened from the chronicles (with each
/// island's attacks), or a quest of the choice list previewed without any progress.
/// </summary>
public sealed class ActiveQuestVariant : GuildQuestVariant
{
    /// <summary>
    /// One day in milliseconds: 24 x 60 x 60 x 1000. RenewalText takes the remainder by it to find
    /// the day boundary.
    /// </summary>
    public const long DayMs = 86_400_000;
    /// <summary>
    /// Attacks close 15 minutes (900,000 ms) before the quest's end time. The end timer in OnFrame
    /// and the check in AttackClicked both subtract it, so the countdown reaches zero when
    /// attacking stops.
    /// </summary>
    public const long AttackCutOffMs = 900_000;

    public GuildQuestPage? m_questPage;
    public GameObject? m_loading;
    public Model.Guild? m_guild;
    /// <summary>
    /// Null while there is no run, in a preview, and in a chronicle until its progress reply has
    /// come. Much of the page tests this for null to tell a run from a bare quest.
    /// </summary>
    public GuildQuestProgress? m_questProgress;
    /// <summary>
    /// Null until the definition's reply has come; island taps, the summary and the fallen island's
    /// popup do nothing before that.
    /// </summary>
    public GuildQuest? m_questData;
    public GuildQuestMapBehavior? m_mapBehaviour;
    public UIDraggableContent? m_mapView;
    public GameObject? m_previewModeInfo;
    public SpriteText? m_attacksLabel;
    public SpriteText? m_attacksTimer;
    public SpriteText? m_endOfQuestTimer;
    public SpriteText? m_experienceTitle;
    public SpriteText? m_experienceLabel;
    public SpriteText? m_nameLabel;
    public SpriteText? m_subtitleLabel;
    public SpriteText? m_questDifficultyLabel;
    public GameObject? m_islands;
    public SpriteText? m_islandsStrongholdLabel;
    public SpriteText? m_islandsTakenLabel;
    public SpriteText? m_islandsOpenLabel;
    public GameObject? m_villageButtons;
    public UIButton? m_visitButton;
    public SpriteText? m_visitReason;

    /// <summary>Over the map's foot: why the chosen island cannot be attacked now, and what to do about it.</summary>
    public GameObject? m_islandHintPlate;

    public SpriteText? m_islandHint;
    public UIButton? m_browseQuestsButton;
    public UIButton? m_zoomInButton;
    public UIButton? m_zoomOutButton;
    public UIButton? m_attackButton;
    public UIButton? m_restrictionsButton;
    public GameObject? m_villageDetails;
    public SpriteText? m_damageLabel;
    /// <summary>
    /// Star i is lit when i is below the island's star count, so a result of 2 lights indexes 0 and
    /// 1.
    /// </summary>
    public GameObject[] m_stars = [];
    /// <summary>
    /// Runs parallel to m_lockedDirections: RedrawGui uses one index for both and takes its bound
    /// from this array, so the locked array must be at least as long.
    /// </summary>
    public GameObject[] m_unlockedDirecions = [];
    public GameObject[] m_lockedDirections = [];
    public SpriteText? m_bonusLabel;
    public UIButton? m_otherQuestsButton;
    public UIButton? m_refillAttacksButton;
    public UIButton? m_rankingButton;
    public GameObject? m_noActiveExpeditionsVariant;
    public GameObject? m_buttonsAndInfoHolder;
    public SpriteText? m_inactiveQuestLabel;
    public GameObject? m_attacksPanel;
    public UIScrollList? m_attacksList;
    /// <summary>
    /// Builds one new row for the attack list. The row's object must carry a GuildQuestAttackItems
    /// component, as FillAttacksPanel keeps that component to fill the row later.
    /// </summary>
    public Func<GameObject>? m_attackItems;
    public GameObject? m_noAttacks;
    /// <summary>
    /// The selected island, or null when none is. It decides whether RedrawGui paints the island's
    /// details or the quest's summary.
    /// </summary>
    public GuildQuestMap.Node? m_currentNode;
    /// <summary>
    /// Together with m_isChronicleMode this gives the mode: true and false is the guild's present
    /// run, false and true a chronicle, false and false a preview. Set the two together and before
    /// Init, which reads this one.
    /// </summary>
    public bool m_isCurrentQuestMode = true;
    public bool m_isChronicleMode;
    /// <summary>
    /// Attacks keyed by island id. It is requested only after a chronicle's progress reply, so it
    /// stays null for the present run and for previews.
    /// </summary>
    public Dictionary<int, List<GuildQuestAttack>>? m_attacksDictionary;
    /// <summary>
    /// Starts at zero, like the timer stamp below, so the first frame does both updates without
    /// waiting out an interval.
    /// </summary>
    public long nextUpdateTimestamp;
    public long nextTimerUpdateTimestamp;
    /// <summary>
    /// Set while a result popup or the refill confirmation is up. TryToShowPopups returns at once
    /// while it is set, so whatever opens such a window must see that it is cleared on closing.
    /// </summary>
    public bool m_popupIsOpen;
    /// <summary>
    /// While false, island taps only bring a "wait" notice. The present run starts with false and
    /// waits for the locks; chronicle and preview loads set it true at the start.
    /// </summary>
    public bool m_locksLoaded;
    /// <summary>
    /// Row i here belongs to item i of m_attacksList. FillAttacksPanel adds and removes in both
    /// together to keep the indexes equal.
    /// </summary>
    public readonly List<GuildQuestAttackItems> m_attacksItems = [];
    public static readonly Color m_red = new(218f / 255f, 0f, 0f, 1f);
    public static readonly Color m_green = new(134f / 255f, 162f / 255f, 0f, 1f);

    private bool IsPreview => !m_isCurrentQuestMode && !m_isChronicleMode;

    private static long Now => GameManager.GetTimeNowInMiliseconds();

    private static GameManager? Controller => GameManager.Existing;

    protected override void OnBegin()
    {
        m_attackButton?.SetValueChangedDelegate(_ => OnAttackClicked());
        m_restrictionsButton?.SetValueChangedDelegate(_ => OnRestrictionsClicked());
        m_visitButton?.SetValueChangedDelegate(_ => OnVisitClicked());
        m_refillAttacksButton?.SetValueChangedDelegate(_ => OnAttacksRefill());
        m_otherQuestsButton?.SetValueChangedDelegate(_ => OnOtherQuestsClicked());
        m_browseQuestsButton?.SetValueChangedDelegate(_ => OnOtherQuestsClicked());
        m_rankingButton?.SetValueChangedDelegate(_ => OnRankingClicked());
        m_zoomInButton?.SetValueChangedDelegate(_ => OnZoomInClicked());
        m_zoomOutButton?.SetValueChangedDelegate(_ => OnZoomOutClicked());
    }

    public void OnOtherQuestsClicked() => OtherQuestsClicked();

    public void OnZoomInClicked() => m_mapView?.Zoom(m_mapView.currentZoom + m_mapView.zoomIncrement);

    public void OnZoomOutClicked() => m_mapView?.Zoom(m_mapView.currentZoom - m_mapView.zoomIncrement);

    /// <summary>The attack list's close control: the island is let go, as a tap beside the islands does.</summary>
    public void OnCloseAttackPanelButton() => OnClickOnMap();

    public void OnRankingClicked() => m_questPage?.ShowRankingVariant();

    /// <summary>
    /// Starts the present run from progress the caller already holds, so just the quest's
    /// definition is requested. The mode flags and m_questProgress are set before Init because Init
    /// chooses what to show from them.
    /// </summary>
    public override void Load(Model.Guild? guild, GuildQuestProgress? progress)
    {
        m_locksLoaded = false;
        (m_isCurrentQuestMode, m_isChronicleMode) = (true, false);
        (m_guild, m_questProgress) = (guild, progress);
        // The "no active quest" variant stands in both when there is no run and when the run is
        // finished; OnQuestData builds no map for a finished one in this mode.
        m_noActiveExpeditionsVariant?.SetActive(progress is null || progress.IsQuestFinished());
        m_rankingButton?.GameObject.SetActive(true);
        m_mapBehaviour?.GameObject.SetActive(progress is not null);
        if (progress is not null)
        {
            Controller?.GetNetworkManager().GetGuildQuestsData(progress.m_questId, OnGuildQuestRequestComplete);
            SetText(m_nameLabel, "");
        }
        else
            SetText(m_nameLabel, "{guild_page_quest_no_active_quest}");
        Init();
        SetCaption(m_otherQuestsButton, "{guild_page_quest_other_quests}");
    }

    /// <summary>
    /// Knows just the run's id, so the data comes in two rounds: first the progress, whose reply
    /// then asks for the definition and the attacks. The old progress is cleared first so that Init
    /// does not show another run's state.
    /// </summary>
    public void LoadForChronicle(int runId)
    {
        m_locksLoaded = true;
        SetText(m_nameLabel, "");
        (m_isCurrentQuestMode, m_isChronicleMode, m_questProgress) = (false, true, null);
        m_noActiveExpeditionsVariant?.SetActive(false);
        m_rankingButton?.GameObject.SetActive(false);
        Init();
        Controller?.GetNetworkManager().GetGuildQuestsProgress(runId, null, OnGuildQuestRequestComplete);
        SetCaption(m_otherQuestsButton, "{atack_ui_return_home_line1}");
        SetText(m_endOfQuestTimer, "$hg");
    }

    /// <summary>
    /// Shows a quest with no run behind it: the progress stays null and the definition is the
    /// single request. RedrawGui then leaves out damage, stars and bonuses, and FillData shows the
    /// stronghold count as "0/" and the total.
    /// </summary>
    public void LoadForPreview(int questId)
    {
        m_locksLoaded = true;
        SetText(m_nameLabel, "");
        (m_isCurrentQuestMode, m_isChronicleMode, m_questProgress) = (false, false, null);
        m_noActiveExpeditionsVariant?.SetActive(false);
        m_rankingButton?.GameObject.SetActive(false);
        Init();
        Controller?.GetNetworkManager().GetGuildQuestsData(questId, OnGuildQuestRequestComplete);
        SetCaption(m_otherQuestsButton, "{guild_page_quest_other_quests}");
        SetText(m_endOfQuestTimer, "-");
    }

    /// <summary>
    /// Puts every mode into the same waiting state: loading sign, dashes for counts, map and island
    /// parts hidden. OnQuestData replaces these once the definition is there. It relies on the mode
    /// flags and m_questProgress being set already.
    /// </summary>
    private void Init()
    {
        var progress = m_questProgress;
        // The text key is put together from the run's m_state, so a state that can occur here
        // needs a text whose key is spelled the same way.
        SetText(
            m_inactiveQuestLabel,
            progress is null ? "{guild_page_quest_browse_quests}" : "{guild_page_quest_" + progress.m_state + "_quest}"
        );
        // False just for the present-run mode without a run. There nothing is on its way, so
        // neither the loading sign nor the info block may appear.
        var shown = progress is not null || !m_isCurrentQuestMode;
        m_loading?.SetActive(shown);
        m_otherQuestsButton?.GameObject.SetActive(shown);
        m_buttonsAndInfoHolder?.SetActive(shown);
        m_mapBehaviour?.GameObject.SetActive(false);
        RedrawAttacksLabel();
        SetText(m_subtitleLabel, "");
        m_islands?.SetActive(progress is not null);
        SetText(m_islandsStrongholdLabel, "-/-");
        SetText(m_islandsTakenLabel, "-/-");
        SetText(m_islandsOpenLabel, "-");
        m_villageButtons?.SetActive(false);
        m_villageDetails?.SetActive(false);
        m_attacksPanel?.SetActive(false);
        m_hintWanted = false;
        m_islandHintPlate?.SetActive(false);
        AdjustListCamera();
        // While m_questData is null this can open an end notice but not the fallen island's popup,
        // which needs the definition; OnQuestData therefore calls it again.
        TryToShowPopups();
    }

    /// <summary>
    /// Shows the attacks left out of the daily maximum: with a maximum of 5 and 2 used it reads
    /// "3/5". Without player data none count as used.
    /// </summary>
    public void RedrawAttacksLabel()
    {
        var max = WorldStats.GetInstance().GetUncategorizedStats().GuildQuestMaxAttacksPerDay;
        var used = Controller?.PlayerData?.GuildQuestAttacksCounter ?? 0;
        SetText(m_attacksLabel, N(max - used) + "/" + N(max));
        if (m_refillAttacksButton is { } refill)
        {
            // With no attack used there is nothing to refill, so the button is both disabled and
            // greyed.
            refill.controlIsEnabled = used != 0;
            refill.Tint = used != 0 ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f);
        }
    }

    /// <summary>Fits the second list camera to the map and the first to the island's attack list.</summary>
    public void AdjustListCamera()
    {
        // Without a map view neither camera is fitted, the attack list's included.
        if (m_mapView is null)
            return;
        m_mapView.UpdateCamera();
        if (Device.GetCamera(Device.Cameras.List2) is { } second)
            Device.AdjustListCameraToDestination(second, m_mapView);
        if (m_attacksList is not null && Device.GetCamera(Device.Cameras.List) is { } first)
            Device.AdjustListCameraToDestination(first, m_attacksList);
    }

    /// <summary>
    /// The shared reply handler for definition, progress, attacks and locks, told apart by the
    /// request's method. A failed reply, or a definition or progress reply without its payload,
    /// changes nothing on the page.
    /// </summary>
    public void OnGuildQuestRequestComplete(GuildQuestRequest req)
    {
        // A reply that comes after the page was left acts on nothing, nor one beside a sample.
        if (!GameObject.ActiveInHierarchy || m_questPage?.ShowsSample == true)
            return;
        if (req.Result != Request.ResultType.Success)
            return;
        switch (req.Method)
        {
            case GuildQuestRequest.GET_GUILD_QUEST_DATA_METHOD_SIGNATURE when req.m_guildQuest is { } quest:
                OnQuestData(quest);
                break;
            case GuildQuestRequest.GET_GUILD_QUEST_PROGRESS_METHOD_SIGNATURE when req.m_questProgress is { } progress:
                // The progress is stored before the definition is requested, so OnQuestData finds
                // it and can fill the summary with the run's numbers. The attacks may come before
                // or after the definition; neither handler needs the other to have run.
                m_questProgress = progress;
                Controller?.GetNetworkManager().GetGuildQuestsData(progress.m_questId, OnGuildQuestRequestComplete);
                Controller?.GetNetworkManager().GetGuildQuestsAttacks(progress.m_id, OnGuildQuestRequestComplete);
                break;
            case GuildQuestRequest.GET_GUILD_QUEST_ATTACKS_LIST_METHOD_SIGNATURE:
                m_attacksDictionary = req.m_attacksDictionary;
                // An island may have been tapped before the attacks came. Its panel was then
                // filled as empty and has to be filled again now.
                if (m_currentNode is not null && m_isChronicleMode)
                    FillAttacksPanel();
                break;
            case GuildQuestRequest.GET_GUILD_QUEST_MAP_LOCKS_LIST_METHOD_SIGNATURE:
                // A missing lock string counts as an empty one. Nothing is redrawn here; the page
                // listens for lock changes through OnLocksUpdate, which OnQuestData registered
                // with the progress.
                m_questProgress?.UpdateMapLocks(req.mapLocksString ?? "");
                break;
        }
    }

    /// <summary>The quest's definition has come ("ggqd"): the map is built and the summary filled.</summary>
    public void OnQuestData(GuildQuest quest)
    {
        m_questData = quest;
        var progress = m_questProgress;
        var running = progress is not null && !progress.IsQuestFinished();
        // The map is built for a run still going on and for any chronicle or preview. A finished
        // present run gets none, as the "no active quest" variant is shown for it.
        if ((running || !m_isCurrentQuestMode) && m_mapBehaviour is { } map && m_mapView is { } view)
        {
            map.GameObject.SetActive(true);
            map.Init(quest, progress, view, m_popupIsOpen, OnIslandClicked, _ => OnClickOnMap());
        }
        // Without a running quest there are no locks to wait for, so the loading sign goes now.
        // For a running one it stays until OnLocksUpdate has been called.
        if (!running)
            m_loading?.SetActive(false);
        else
        {
            GetMapLocks();
            // From here on changes in the progress repaint the page. OnDeactivate removes the same
            // two handlers; a handler added here must be removed there too, or the progress would
            // go on calling a page that has been left.
            progress!.AddMapsProgressChangeCallback(RedrawGui);
            progress.AddMapsLocksChangeCallback(OnLocksUpdate);
        }
        FillData();
        // Must follow the map's setup: a popup opened here hides the map, and activating the map
        // afterwards would bring it up behind the popup.
        TryToShowPopups();
        if (m_locksLoaded)
            m_loading?.SetActive(false);
    }

    /// <summary>
    /// Asks for locks just on the islands the run can attack at present, so the list is worked out
    /// anew on each call. OnQuestData makes the first request and OnFrame repeats it.
    /// </summary>
    private void GetMapLocks()
    {
        if (m_questProgress is { } progress && m_questData is { } quest)
            Controller
                ?.GetNetworkManager()
                .GetGuildQuestMapsLocks(
                    progress.m_id,
                    quest.m_map.GetListOfAttackableMapIds(progress),
                    OnGuildQuestRequestComplete
                );
    }

    /// <summary>
    /// Fills the summary for the quest as a whole, with no island chosen. It serves a run and a
    /// bare quest alike, so the progress may be null throughout.
    /// </summary>
    private void FillData()
    {
        if (m_questData is not { } quest)
            return;
        var progress = m_questProgress;
        // The attack list belongs to a selected island, so going back to the summary closes it.
        if (m_isChronicleMode)
            m_attacksPanel?.SetActive(false);
        m_villageButtons?.SetActive(false);
        m_previewModeInfo?.SetActive(progress is null);
        SetText(m_experienceTitle, "{guild_page_quest_exp_reward_title}");
        SetText(
            m_experienceLabel,
            Experience(quest.GetSimpleExperienceForQuest(progress, Controller?.CurrentGuildProps))
        );
        SetText(
            m_islandsStrongholdLabel,
            progress is not null
                ? N(quest.m_map.CountStrongholds(progress, true))
                    + "/"
                    + N(quest.m_map.CountStrongholds(progress, false))
                : "0/" + N(quest.m_map.CountStrongholds(null, false))
        );
        // The count taken with true is subtracted from the total to give the islands taken: 20 in
        // total and 14 with true show "6/20". The strongholds above show their count with true
        // directly.
        var islands = quest.m_map.CountIslands(progress, false);
        SetText(m_islandsTakenLabel, N(islands - quest.m_map.CountIslands(progress, true)) + "/" + N(islands));
        // A run that is won or over leaves nothing open to attack, whatever paths its fallen islands opened.
        var open = quest.IsQuestFinished(progress) ? 0 : quest.m_map.GetListOfAttackableMapIds(progress).Count;
        SetText(m_islandsOpenLabel, N(open));
        SetText(m_nameLabel, quest.m_name.ToString() ?? "");
        var prefix =
            m_isCurrentQuestMode ? ""
            : m_isChronicleMode ? "{guild_page_quest_chronicles}  - "
            : "{preview} - ";
        SetText(m_subtitleLabel, prefix + " {guild_quest_category_" + N(quest.m_category) + "}");
        SetText(m_questDifficultyLabel, progress?.Difficulty ?? "");
    }

    /// <summary>
    /// Colours the number while the guild's TOTEM_GAIN effect is active, then returns to white for
    /// what follows. The value is printed as given: any boost must already be in it, which is why
    /// callers hand the guild's props to the experience calculation.
    /// </summary>
    private string Experience(int value)
    {
        var props = Controller?.CurrentGuildProps;
        var boosted = props?.IsEffectActive(GuildPropsStats.Type.TOTEM_GAIN) ?? false;
        return GuildLog.ColorTag(boosted ? WorldStats.STANDARD_ORANGE : QuestColours.White)
            + N(value)
            + GuildLog.ColorTag(QuestColours.White)
            + " $wm";
    }

    /// <summary>
    /// Repaints after a selection, a deselection or a change in the run's progress. With no island
    /// chosen it falls back to FillData; otherwise it paints the island and leaves the choice
    /// between attack and visit buttons to OnLocksUpdate.
    /// </summary>
    public void RedrawGui()
    {
        var progress = m_questProgress;
        m_mapBehaviour?.OnUpdateMapVisuals(progress);
        var node = m_currentNode;
        SetText(
            m_experienceTitle,
            node is null ? "{guild_page_quest_exp_reward_title}" : "{guild_page_quest_island_exp_reward_title}"
        );
        m_islands?.SetActive(node is null && progress is not null);
        m_villageDetails?.SetActive(node is not null && progress is not null);
        if (node is null || m_questData is not { } quest)
        {
            ShowIslandHint();
            FillData();
            return;
        }
        m_mapBehaviour?.SelectIsland(node.m_id, true, m_isChronicleMode);
        // An island is open while it stands and the quest is not finished. A preview has no run to
        // ask about, so the lines below let it through separately for the buttons and the visit.
        var open = node.IsAlive(progress) && !quest.IsQuestFinished(progress);
        m_villageButtons?.SetActive(open || IsPreview);
        if (m_attackButton is { } attack)
            attack.controlIsEnabled = open && m_isCurrentQuestMode;
        if (m_visitButton is { } visit)
            visit.controlIsEnabled = open || IsPreview;
        SetText(
            m_experienceLabel,
            Experience(GuildQuest.GetSimpleExperianceGain(node, progress, Controller?.CurrentGuildProps))
        );
        if (progress is not null)
        {
            // An island with no entry in the run's results shows zero damage and no stars.
            progress.m_mapsProgresses.TryGetValue(node.m_id, out var result);
            SetText(m_damageLabel, WorldStats.PercentText(result?.m_percentage ?? 0));
            for (var i = 0; i < m_stars.Length; i++)
                m_stars[i].SetActive(result is not null && i < result.m_stars);
            // Each direction lights either its unlocked or its locked sign. The loop ends at the
            // shorter of the result and the unlocked signs.
            var directions = node.GetListOfAvaliableDirections(progress);
            for (var i = 0; i < directions.Length && i < m_unlockedDirecions.Length; i++)
            {
                m_unlockedDirecions[i].SetActive(directions[i]);
                m_lockedDirections[i].SetActive(!directions[i]);
            }
            SetText(
                m_bonusLabel,
                "{HP}: "
                    + WorldStats.GetPercentageBonusText(quest.GetVillageHPBoost(node, progress))
                    + "\n{DAM}: "
                    + WorldStats.GetPercentageBonusText(quest.GetVillageDamageBoost(node, progress))
            );
        }
        // The buttons were enabled or disabled above, but which of them is visible, the visit text
        // and the hint are settled in this call.
        OnLocksUpdate();
        if (m_isChronicleMode)
            FillAttacksPanel();
    }

    /// <summary>
    /// Called when the run's locks change and at the end of an island's repaint. The first call
    /// after a load ends the wait: it opens the islands to taps and takes the loading sign away.
    /// </summary>
    public void OnLocksUpdate()
    {
        if (!m_locksLoaded)
        {
            m_locksLoaded = true;
            m_loading?.SetActive(false);
        }
        if (m_currentNode is { } node)
        {
            var progress = m_questProgress;
            // All four must hold: a run, an island that can be attacked in it, the present-run
            // mode and an attack left for the player. Attack and visit buttons are shown in turn,
            // never both.
            var canAttack =
                progress is not null
                && node.CanAttack(progress)
                && m_isCurrentQuestMode
                && (Controller?.PlayerData?.CanAttackInGuildQuest() ?? false);
            m_attackButton?.GameObject.SetActive(canAttack);
            m_visitButton?.GameObject.SetActive(!canAttack);
            if (m_visitReason is { } reason)
                reason.Text = VisitReason(node, progress);
            // Shown beside the visit button only. When the island can be attacked, the attack
            // button turns red instead and OnAttackClicked brings the restrictions up itself.
            m_restrictionsButton?.GameObject.SetActive(!canAttack && node.m_battleRestriction is not null);
            if (m_attackButton is { } attack)
                attack.Tint = node.m_battleRestriction is null ? m_green : m_red;
        }
        ShowIslandHint();
        m_mapBehaviour?.OnUpdateMapLocks(m_questProgress);
    }

    /// <summary>
    /// Why the island, standing in a running quest, cannot be attacked now: no path reaches it from a taken island
    /// or the landing place, or a guild mate is fighting there. None when it can be, or nothing could be.
    /// </summary>
    public string? IslandHint(GuildQuestMap.Node node, GuildQuestProgress? progress)
    {
        if (progress is null || !m_isCurrentQuestMode || progress.IsQuestFinished() || !node.IsAlive(progress))
            return null;
        // Reach is tested before the lock, so an island that is out of reach and locked as well
        // gets the text about reach.
        if (!node.CanAttack(progress))
            return "{guild_page_quest_unreached_hint}";
        return progress.IsMapLocked(node.m_id) ? "{guild_page_quest_map_locked}" : null;
    }

    private void ShowIslandHint()
    {
        var hint = m_currentNode is { } node ? IslandHint(node, m_questProgress) : null;
        // Without a hint the old text is left as it is, since the plate is hidden anyway.
        if (hint is not null)
            SetText(m_islandHint, hint);
        m_hintWanted = hint is not null;
        // The wish is kept apart from the plate's visibility: with the map hidden the plate stays
        // off, and OnFrame brings it back when the map returns.
        m_islandHintPlate?.SetActive(m_hintWanted && MapShown);
    }

    /// <summary>
    /// Whether the chosen island has a hint to show, regardless of whether the map is visible.
    /// OnFrame combines it with MapShown every frame.
    /// </summary>
    private bool m_hintWanted;

    private bool MapShown => m_mapBehaviour is { } map && map.GameObject.ActiveSelf;

    /// <summary>
    /// What the scout button says under its word: that a scout looks at the island's village without a fight, and,
    /// where the island could be fought, why it cannot be now: out of reach, or no attacks left today.
    /// </summary>
    public string VisitReason(GuildQuestMap.Node node, GuildQuestProgress? progress)
    {
        if (progress is null || !m_isCurrentQuestMode || !node.IsAlive(progress))
            return "{guild_page_quest_visit_look}";
        if (!node.CanAttack(progress))
            return "{guild_page_quest_visit_unreached}";
        // Without player data the plain "look" text is used, as nothing can be said about attacks
        // left.
        return Controller?.PlayerData is { } player && !player.CanAttackInGuildQuest()
            ? "{guild_page_quest_visit_no_attacks}"
            : "{guild_page_quest_visit_look}";
    }

    public void OnIslandClicked(UIButton button)
    {
        // Before the locks are known it cannot be told whether a guild mate is fighting on the
        // island, so the tap selects nothing.
        if (!m_locksLoaded)
        {
            NotificationPanel.Current?.AddText(
                "{wait_for_data_to_load}",
                NotificationPanel.NotificationType.Information,
                false,
                null
            );
            return;
        }
        // The button's Data must hold the island's id as an int; a tap with anything else is
        // ignored.
        if (button.Data is not int id || m_questData is not { } quest)
            return;
        // The old mark is taken off here because RedrawGui marks the new island without touching
        // others; otherwise two would look selected.
        if (m_currentNode is { } old)
            m_mapBehaviour?.SelectIsland(old.m_id, false, false);
        m_currentNode = quest.GetNode(id);
        RedrawGui();
    }

    /// <summary>
    /// Lets the chosen island go and returns to the summary; without a selection it does nothing.
    /// The mark is removed first, while the island's id is still at hand.
    /// </summary>
    public void OnClickOnMap()
    {
        if (m_currentNode is not { } node)
            return;
        m_mapBehaviour?.SelectIsland(node.m_id, false, m_isChronicleMode);
        m_currentNode = null;
        RedrawGui();
    }

    public override void OnHelpClicked() => OnClickOnMap();

    /// <summary>The attacks of the selected island, newest first; none until the run's attacks have come.</summary>
    private void FillAttacksPanel()
    {
        m_attacksPanel?.SetActive(m_isChronicleMode);
        if (m_currentNode is not { } node || m_attacksList is not { } list)
            return;
        List<GuildQuestAttack>? attacks = null;
        // False both when the attacks have not come and when this island had none, so the "no
        // attacks" sign covers either case.
        var has = m_attacksDictionary?.TryGetValue(node.m_id, out attacks) ?? false;
        list.GameObject.SetActive(has);
        m_noAttacks?.SetActive(!has);
        if (!has || attacks is null)
            return;
        // Sorts the dictionary's own list in place. Times are compared in whole seconds, and
        // List.Sort is not stable, so attacks within the same second have no fixed order.
        attacks.Sort(
            static (a, b) =>
                (b.m_timestamp.Ticks / TimeSpan.TicksPerSecond).CompareTo(a.m_timestamp.Ticks / TimeSpan.TicksPerSecond)
        );
        // Rows are reused between islands: going from 5 attacks to 3 removes the last two, going
        // from 3 to 5 builds two more. Removing from the end keeps the remaining indexes in step
        // with the list.
        while (m_attacksItems.Count > attacks.Count)
        {
            list.RemoveItem(m_attacksItems.Count - 1, true);
            m_attacksItems.RemoveAt(m_attacksItems.Count - 1);
        }
        while (m_attacksItems.Count < attacks.Count && m_attackItems is not null)
        {
            var row = m_attackItems();
            list.AddItem(row);
            m_attacksItems.Add(row.GetComponent<GuildQuestAttackItems>()!);
        }
        for (var i = 0; i < attacks.Count; i++)
            m_attacksItems[i].Init(attacks[i]);
        list.PositionItems();
    }

    /// <summary>
    /// The wait until the daily attacks are renewed, at the next day boundary of the server clock; "-" when the
    /// quest closes for attacks (at <paramref name="attacksCloseMs"/>) before then, as no renewed attack could be
    /// used.
    /// </summary>
    public static string RenewalText(long now, long? attacksCloseMs)
    {
        // With now = 90,000,000 the remainder is 3,600,000, the boundary 172,800,000 and the wait
        // 82,800 seconds, or 23 hours. Exactly on a boundary the wait is a full day.
        var renewal = now - now % DayMs + DayMs;
        // A close that falls exactly on the renewal counts as before it and gives "-".
        if (attacksCloseMs is { } close && close <= renewal)
            return "-";
        return WorldStats.ConvertSecondsToString((int)((renewal - now) / 1000));
    }

    /// <summary>
    /// Runs three rhythms: visibility every frame, the timers about once a second, and popups and
    /// locks about every 30 seconds.
    /// </summary>
    protected override void OnFrame()
    {
        // The zoom buttons and the chosen island's hint go with the map: a won quest, no quest or a result popup
        // shows none.
        var mapShown = MapShown;
        foreach (var zoom in (UIButton?[])[m_zoomInButton, m_zoomOutButton])
        {
            // Switches a button only when its state differs from the map's, so an unchanged frame
            // sets nothing.
            if (zoom is not null && zoom.GameObject.ActiveSelf != mapShown)
                zoom.GameObject.SetActive(mapShown);
        }
        if (m_islandHintPlate is { } plate && plate.ActiveSelf != (mapShown && m_hintWanted))
            plate.SetActive(mapShown && m_hintWanted);
        var now = Now;
        if (now > nextTimerUpdateTimestamp)
        {
            nextTimerUpdateTimestamp = now + 1000;
            // Stays null outside the present run, and RenewalText then gives the plain wait until
            // the next day.
            long? close = null;
            if (m_isCurrentQuestMode && m_questPage is { } page)
            {
                // Ticks are turned into milliseconds to match Now. With an hour left to the
                // quest's end, 3,600,000 - 900,000 leaves 2,700 seconds on the timer.
                close = page.QuestEndTime.Ticks / TimeSpan.TicksPerMillisecond - AttackCutOffMs;
                // The clamp holds the timer at zero once attacks have closed and keeps the value
                // inside an int before the cast.
                SetText(
                    m_endOfQuestTimer,
                    WorldStats.ConvertSecondsToString((int)Math.Clamp((close.Value - now) / 1000, 0, int.MaxValue))
                );
            }
            SetText(m_attacksTimer, RenewalText(now, close));
        }
        if (now > nextUpdateTimestamp)
        {
            nextUpdateTimestamp = now + 30_000;
            // Popups are tried again regularly because the player's notices and the progress can
            // change while the page stays open.
            TryToShowPopups();
            if (m_questData is not null && m_questProgress is { } progress && !progress.IsQuestFinished())
                GetMapLocks();
        }
    }

    /// <summary>Counts the page's showings: a reply asked for in an earlier one is not this one's.</summary>
    private int showing;

    protected override void OnDeactivate()
    {
        // Map replies remember the number they were asked under, so raising it makes those still
        // on their way drop themselves.
        showing++;
        if (m_questProgress is { } progress)
        {
            // Must run before m_questProgress is cleared below, as the handlers can be removed
            // only from the progress that holds them.
            progress.RemoveMapsProgressChangeCallback(RedrawGui);
            progress.RemoveMapsLocksChangeCallback(OnLocksUpdate);
        }
        if (m_currentNode is { } node)
            m_mapBehaviour?.SelectIsland(node.m_id, false, false);
        (m_currentNode, m_locksLoaded, m_guild, m_questProgress, m_attacksDictionary, m_questData) = (
            null,
            false,
            null,
            null,
            null,
            null
        );
    }

    public void OtherQuestsClicked()
    {
        if (m_isChronicleMode)
            m_questPage?.ShowChroniclesVariant();
        else
            m_questPage?.ShowChooseVariant();
    }

    // ---- result popups ------------------------------------------------------------------------------------------

    /// <summary>
    /// The end notices of quest runs (only the latest is shown, all are taken), then the island the player brought
    /// down; one popup at a time, the next once it closes.
    /// </summary>
    public void TryToShowPopups()
    {
        if (m_popupIsOpen || Controller?.PlayerData is not { } player)
            return;
        var gifts = player.m_guildQuestGifts;
        var acknowledged = false;
        // Runs backwards because RemoveAt shifts the later entries; those have been visited
        // already, so none is skipped.
        for (var i = gifts.Count - 1; i >= 0; i--)
        {
            var gift = gifts[i];
            if (gift.type != Gift.GiftType.GuildQuestEnd)
                continue;
            if (!m_popupIsOpen)
                OpenEndNotice(gift);
            ImportantObjectHolder.EditUI?.RewardAcknowledged(gift.giftId);
            gifts.RemoveAt(i);
            acknowledged = true;
        }
        // The server hears at once that the notices were seen, so that they do not come again after a restart.
        if (acknowledged)
            Controller?.TrySendGiftsUpdate();
        // The fallen island's popup needs both the run and its definition, and gives way to an end
        // notice that is still open.
        if (m_popupIsOpen || m_questProgress is not { } progress || m_questData is not { } quest)
            return;
        // The player's record may name the island before this progress shows it fallen. As long as
        // it still stands here nothing opens and the record is kept, so a later call can show it.
        if (quest.GetNodeByMapId(player.m_destroyedQuestMap) is not { } island || island.IsAlive(progress))
            return;
        if (GuildQuestMapDestroyedPopupBehavior.FindInactive() is not { } destroyed)
            return;
        progress.m_mapsProgresses.TryGetValue(island.m_id, out var result);
        var props = Controller?.CurrentGuildProps;
        m_mapBehaviour?.GameObject.SetActive(false);
        m_popupIsOpen = true;
        // Cleared once the popup has been found, so the same island is not announced twice; had no
        // popup been found, the record would have stayed for another try.
        player.m_destroyedQuestMap = -1;
        destroyed.OnCloseEvent = OnPopupClose;
        destroyed.Init(
            result?.m_attacks ?? 0,
            GuildQuest.GetSimpleExperianceGain(island, progress, props),
            props?.IsEffectActive(GuildPropsStats.Type.TOTEM_GAIN) ?? false
        );
    }

    private void OpenEndNotice(Gift gift)
    {
        m_mapBehaviour?.GameObject.SetActive(false);
        m_popupIsOpen = true;
        if (gift.win && GuildQuestFinishPopupBehavior.FindInactive() is { } finish)
        {
            finish.OnCloseEvent = OnPopupClose;
            // A summary that cannot be asked for opens nothing: the page goes on as if it had closed.
            if (!finish.Init(gift))
                OnPopupClose();
        }
        else if (!gift.win && GuildQuestCancelPopupBehaviour.FindInactive() is { } cancel)
        {
            cancel.OnCloseEvent = OnPopupClose;
            cancel.DisplayWithCustomFading(GuildQuestFinishPopupBehavior.ResultBackdropDepth, -1);
        }
        else
            OnPopupClose();
    }

    /// <summary>A result popup has closed: the map shows again, and the next notice may open.</summary>
    public void OnPopupClose()
    {
        // The result popups closed without fading: the backdrop they drew over the panel goes back behind it.
        Qx.Village.MapManager.FadeBlackBackground(-1f, 0.6f, 0f, -1.7f, -1f, 1, true, null, PopupLayers.Gui);
        // Cleared before TryToShowPopups at the end, which would otherwise return at once and hold
        // the next notice back.
        m_popupIsOpen = false;
        if (
            m_questData is not null
            && (m_questProgress is { } progress ? !progress.IsQuestFinished() : !m_isCurrentQuestMode)
        )
            m_mapBehaviour?.GameObject.SetActive(true);
        TryToShowPopups();
    }

    // ---- attacks, visits and the refill --------------------------------------------------------------------------

    public bool CanAttackCurrentMap() =>
        m_currentNode is { } node && m_questData is { } quest && quest.m_map.CanAttackMap(node, m_questProgress);

    /// <summary>An island that forbids something shows what first, with the fight from there.</summary>
    public void OnAttackClicked()
    {
        if (m_currentNode is not { } node)
            return;
        // Without restrictions the attack starts directly. Otherwise the panel receives
        // AttackClicked as its callback, so both ways go through the same checks.
        if (node.m_battleRestriction is null)
            AttackClicked();
        else
            BattleRestrictionsPanel.FindInactive()?.Display(node.m_battleRestriction, AttackClicked, true, true);
    }

    /// <summary>
    /// Opens the same panel as OnAttackClicked, but passes whether the island can be attacked now
    /// in place of a fixed true, since this button stands on islands that cannot be.
    /// </summary>
    public void OnRestrictionsClicked()
    {
        if (m_currentNode is { } node)
            BattleRestrictionsPanel
                .FindInactive()
                ?.Display(node.m_battleRestriction, AttackClicked, CanAttackCurrentMap(), false);
    }

    /// <summary>
    /// Checks in turn the attacks left, the closing time and the island itself, then asks for the
    /// map. It is also called back from the restrictions panel, when time has passed since the
    /// button was tapped, so it relies on no earlier check.
    /// </summary>
    public void AttackClicked()
    {
        if (m_currentNode is not { } node || m_questProgress is not { } progress)
            return;
        // Comparing with true makes missing player data count as no attack left.
        if (Controller?.PlayerData?.CanAttackInGuildQuest() != true)
        {
            NotificationPanel.Current?.AddText(
                "{guild_page_quest_all_daily_attacks_used}",
                NotificationPanel.NotificationType.Error,
                false,
                null
            );
            return;
        }
        // Without a quest page the end time falls back to its default of zero ticks, which lies in
        // the past, so the attack is refused as ended.
        var end = (m_questPage?.QuestEndTime ?? default).Ticks / TimeSpan.TicksPerMillisecond;
        if (end - AttackCutOffMs < Now)
        {
            QuestEndedNotification();
            return;
        }
        if (!CanAttackCurrentMap())
        {
            MapIsLockedNotification();
            return;
        }
        // Both are copied to locals because the fields may change before the reply comes:
        // m_currentNode with another tap, showing when the page is left.
        var asked = node;
        var askedIn = showing;
        Controller?.GetGuildQuestMap(
            progress.m_id,
            node.m_mapIndex,
            node.m_id,
            req =>
            {
                // The reply is for the island asked for, whichever is selected when it comes; once the page has
                // been left it is dropped, even when the page was shown again meanwhile.
                if (askedIn != showing || !GameObject.ActiveInHierarchy)
                    return;
                if (req.Result == Request.ResultType.Success)
                    LoadGuildQuestMap(req, asked);
                else
                    MapIsLockedNotification();
            }
        );
    }

    public void OnVisitClicked()
    {
        if (m_currentNode is not { } node)
            return;
        var asked = node;
        var askedIn = showing;
        // A preview has no run, so -1 is sent in place of its id. Unlike an attack, a visit that
        // fails gives no notice.
        Controller?.GetGuildQuestMapForVisit(
            node.m_mapIndex,
            node.m_id,
            m_questProgress?.m_id ?? -1,
            req =>
            {
                if (req.Result == Request.ResultType.Success && askedIn == showing && GameObject.ActiveInHierarchy)
                    VisitIsland(req, asked);
            }
        );
    }

    private void VisitIsland(GuildQuestRequest req, GuildQuestMap.Node node)
    {
        if (req.m_BattleContext is not { } battle || Controller is not { } controller)
            return;
        // What the battle needs from the page is read before the panel is closed below;
        // OnDeactivate clears the progress and the definition when the page goes.
        battle.availableDirections = node.GetListOfAvaliableDirections(m_questProgress);
        if (battle.Defender is { } defender)
            defender.pseudo = m_questData?.m_name.ToString() ?? "";
        m_mapBehaviour?.GameObject.SetActive(false);
        GuildPanelPopupBehaviour.FindInactive()?.Close();
        controller.LoadAttackModeSceneForVisitWithDelay(req);
        controller.m_sceneSwitch = GameManager.SceneSwitchCase.Expedition;
    }

    /// <summary>
    /// Readies the battle with the run's values for this island: open directions, damage and hit
    /// point boosts, and restrictions. The visit sets none of the boosts or restrictions. The
    /// values are taken before the panel closes, since leaving the page clears them.
    /// </summary>
    private void LoadGuildQuestMap(GuildQuestRequest req, GuildQuestMap.Node node)
    {
        if (req.m_BattleContext is not { } battle || Controller is not { } controller || m_questData is not { } quest)
            return;
        var progress = m_questProgress;
        battle.availableDirections = node.GetListOfAvaliableDirections(progress);
        battle.guildQuestBuildingDamageMultipiler = quest.GetVillageDamageBoost(node.m_id, progress);
        battle.guildQuestBuildingHPMultipiler = quest.GetVillageHPBoost(node.m_id, progress);
        battle.battleRestrictions = node.m_battleRestriction;
        if (battle.Defender is { } defender)
            defender.pseudo = quest.m_name.ToString() ?? "";
        m_mapBehaviour?.GameObject.SetActive(false);
        // Hands the player data the island and run being fought, while the progress is still held
        // in the local.
        if (progress is not null)
            controller.PlayerData?.UpdateGQInfo(node, progress);
        GuildPanelPopupBehaviour.FindInactive()?.Close();
        controller.LoadAttackModeSceneForGuildQuest(req);
        controller.m_sceneSwitch = GameManager.SceneSwitchCase.Expedition;
    }

    /// <summary>
    /// Used both when the island fails the check before the request and when the server refuses the
    /// map.
    /// </summary>
    public static void MapIsLockedNotification() =>
        NotificationPanel.Current?.AddText(
            "{guild_page_quest_map_locked}",
            NotificationPanel.NotificationType.Error,
            false,
            null
        );

    public static void QuestEndedNotification()
    {
        // The full close: closing without the fade would leave the panel's dark backdrop over the village.
        GuildPanelPopupBehaviour.FindInactive()?.Close();
        NotificationPanel.Current?.AddText(
            "{guild_page_quest_ended}",
            NotificationPanel.NotificationType.Error,
            false,
            null
        );
    }

    public void OnAttacksRefill()
    {
        if (Controller?.PlayerData is not { } player)
            return;
        // Keeps result popups from opening over the confirmation; OnConfirmationClose clears it
        // again.
        m_popupIsOpen = true;
        // This price is for display in the question. The purchase works it out again from the
        // counters as they stand by then.
        var price = WorldStats
            .GetInstance()
            .GetGuildQuestAttackRefillPrice(player.GuildQuestAttacksTotalCounter, player.GuildQuestAttacksCounter);
        ConfirmationPopupBehaviour.DisplayWindow(
            "{guild_quest_attack_refill_confirm_title}",
            "{guild_quest_attack_refill_confirm_body}",
            "{Yes}",
            "{No}",
            _ => OnOKConfirm(),
            null,
            new Dictionary<string, string> { ["$val"] = N(price) },
            OnConfirmationClose
        );
    }

    /// <summary>The refill confirmed: the purchase runs on the controller, which outlives this page.</summary>
    public void OnOKConfirm() => Controller?.StartRoutine(BuyGuildQuestAttacksRefill());

    /// <summary>
    /// The confirmation closed by either button. It stood in front of the guild panel with a shade of its own and
    /// leaves the panel's backdrop as it was, so only the page's result popups are free to come again.
    /// </summary>
    public void OnConfirmationClose() => m_popupIsOpen = false;

    /// <summary>Runs on the controller, which stays active while this page may not be.</summary>
    public System.Collections.IEnumerator BuyGuildQuestAttacksRefill()
    {
        // The routine waits twice before it reads anything, so player data and price are those
        // after the waits and not those at the moment of the tap.
        yield return null;
        yield return null;
        if (Controller is not { PlayerData: { } player } controller)
            yield break;
        // Worked out before the purchase, because it depends on the attack counters and the
        // purchase may change them. The server and the gem transaction are both given this same
        // price.
        var price = WorldStats
            .GetInstance()
            .GetGuildQuestAttackRefillPrice(player.GuildQuestAttacksTotalCounter, player.GuildQuestAttacksCounter);
        if (player.BuyGuildQuestAttackRefill())
        {
            controller.GetNetworkManager().GuildQuestAttackRefill(player, price, null);
            // Letting the island go repaints the page as a summary, so a later tap works out the
            // buttons with the refilled attacks.
            OnClickOnMap();
            RedrawAttacksLabel();
            // The purse at the top shows the gems spent.
            ImportantObjectHolder.EditUI?.UpdatePlayerData();
            ImportantObjectHolder.EditUI?.RefreshCurrentButtons();
            yield break;
        }
        // The purchase was refused, so the gems are to be bought first. The panel makes way for
        // the transaction, and OnTransactionGemsFinishedHandler brings it back.
        GuildPanelPopupBehaviour.FindInactive()?.CloseWithoutFading();
        Qx.Shop.TransactionsHelper.StartTransaction(
            Qx.Foundation.ShopStats.Currency.Gems,
            price,
            OnTransactionGemsFinishedHandler,
            null,
            Qx.Shop.TransactionsHelper.TransactionType.Currencies
        );
    }

    /// <summary>The gems bought (or not): the guild panel comes back on its quests, and a purchase that went through buys the refill.</summary>
    public void OnTransactionGemsFinishedHandler(Qx.Shop.TransactionsHelper helper)
    {
        // The panel returns whether or not gems were bought. After a success the routine starts
        // over with a fresh price; otherwise the refill ends here.
        GuildPanelPopupBehaviour.FindInactive()?.Display(GuildPanelPopupBehaviour.Page.Quest, true);
        if (helper.Success)
            Controller?.StartRoutine(BuyGuildQuestAttacksRefill());
    }

    /// <summary>
    /// Labels may be unset, so callers need no null checks of their own; SetCaption does the same
    /// for buttons.
    /// </summary>
    private static void SetText(SpriteText? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    private static void SetCaption(UIButton? button, string text)
    {
        if (button is not null)
            button.Text = text;
    }

    private static string N(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
