using System.Collections;
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Progress;

/// <summary>
/// The quest tab of the activities popup: the running quest's name, pictures and colours, the time left, the step
/// bar of totems, the current chapter's goal, progress and reward, the story of the chapter picked on the bar, and
/// one action: a shortcut to work on the chapter, Collect once it is done, or a notice to wait for the next.
/// </summary>
public sealed class QuestPage : Page
{
    public enum QuestPageVariant
    {
        Intro = 0,
        Details = 1,
        Finished = 2,
    }

    public enum QuestPageState
    {
        Normal = 0,
        Collect = 1,
        Unavailable = 2,
        Finished = 3,
    }

    public const float HORIZONTAL_PANEL_TRUNCATE = 0.75f;
    private const float ProgressSeconds = 0.5f;
    private const string AmountColour = "FBDA66";

    public Quest? _currentQuest;
    public GameObject? QuestObject;
    public GameObject? NoQuestObject;
    public SpriteText? m_noQuestLabel;

    public const string NoQuestText = "{quest_no_quest}";
    public const string QuestLockedText = "{quest_opens_at_level}";
    public QuestPageVariant _currentVariant = QuestPageVariant.Intro;
    public Vector3[] m_objectivePanelPositions = new Vector3[3];
    public Vector3[] m_timeLeftPositions = new Vector3[3];
    public Vector3[] m_questTitlePositions = new Vector3[3];
    public Template? m_questRewardTemplate;
    public GameObject? m_objectivePanel;
    public GameObject? m_introPanel;
    public GameObject? m_detailsPanel;
    public NineSliceFrame? m_background;
    public NineSliceFrame? m_backgroundLeft;
    public NineSliceFrame? m_backgroundRight;
    public NineSliceFrame? m_titleBanner;
    public UIButton? m_buttonOk;
    public UIButton? m_buttonFight;
    public UIButton? m_buttonTrain;
    public UIButton? m_buttonCraft;
    public UIButton? m_buttonCollect;
    public GameObject? m_chapterUnavailable;
    public PackedSprite? m_mainImage;
    public PackedSprite? m_introImage;
    public QuestProgressBarBehaviour? m_questProgressBar;
    public UIProgressBar? m_chapterProgressBar;
    public SpriteText? m_questTimeLeft;
    public SpriteText? m_titleMain;
    public SpriteText? m_titleIntro;
    public SpriteText? m_currentTarget;
    public SpriteText? m_currentTitle;
    public GameObject? m_currentRewardHolder;
    public SpriteText? m_chapterDescriptionMain;
    public SpriteText? m_chapterDescriptionIntro;
    public SpriteText? m_chapterTarget;
    public SpriteText? m_chapterTitle;
    public SpriteText? m_chapterTitleIntro;
    public GameObject? m_chapterRewardHolder;
    public GameObject? m_detailsButton;
    public GameObject? m_hideButton;
    public bool m_animationInProgress;
    public Vector3 m_rewardStartPosition;
    public Vector3 m_rewardStartScale;

    public Quest? QuestDisplayed { get; private set; }

    public int ChapterDisplayed { get; private set; } = -1;

    public QuestPageState State { get; private set; }

    private static Player? Player => ProgressPlayer.Current;

    private QuestDiary? Diary => Player?.Diary;

    public override bool Empty
    {
        get => _currentQuest is null || _currentQuest.HasEnded();
        set { }
    }

    public override Page Init(TabbedPopupBehaviour parent)
    {
        _currentQuest = WorldStats.GetInstance().CurrentQuest;
        return base.Init(parent);
    }

    public override void Show(bool reload)
    {
        if (!reload && _currentQuest is not null)
        {
            Show(_currentQuest);
            return;
        }
        if (Parent is { } parent)
            Init(parent);
        else
            _currentQuest = WorldStats.GetInstance().CurrentQuest;
        Show(_currentQuest);
    }

    public void Show(Quest? quest)
    {
        _currentQuest = quest;
        QuestObject?.SetActive(!Empty);
        NoQuestObject?.SetActive(Empty);
        if (Empty)
        {
            TellWhyNoQuest();
            // An ended quest shown as over leaves the page nothing to count down or refresh each frame.
            _currentQuest = null;
            base.Show(false);
            return;
        }
        DisplayVariant(_currentVariant);
        SetupData();
    }

    // The week's quest is asked for only from the level it opens at: below it, the page says when it comes rather
    // than that none runs.
    private void TellWhyNoQuest()
    {
        if (Player is { level: not null } player && player.GetLevel() < QuestIntroPopupBehaviour.LowestQuestLevel)
            m_noQuestLabel?.SetText(
                QuestLockedText,
                "$level",
                QuestIntroPopupBehaviour.LowestQuestLevel.ToString(CultureInfo.InvariantCulture),
                false
            );
        else
            m_noQuestLabel?.SetText(NoQuestText, null, false);
    }

    public void DisplayVariant(QuestPageVariant variant)
    {
        _currentVariant = variant;
        var i = (int)variant;
        m_objectivePanel?.LocalPosition = m_objectivePanelPositions[i];
        m_questTimeLeft?.GameObject.LocalPosition = m_timeLeftPositions[i];
        m_titleBanner?.GameObject.LocalPosition = m_questTitlePositions[i];
        // Each switch stands on the panel it leaves: the panel shown decides which of the two is seen.
        m_hideButton?.SetActive(true);
        m_detailsButton?.SetActive(true);
        switch (variant)
        {
            case QuestPageVariant.Intro:
                m_detailsPanel?.SetActive(false);
                m_introPanel?.SetActive(true);
                break;
            case QuestPageVariant.Details:
                m_introPanel?.SetActive(false);
                m_detailsPanel?.SetActive(true);
                m_detailsPanel?.LocalPosition = Vector3.Zero;
                break;
            case QuestPageVariant.Finished:
                m_hideButton?.SetActive(false);
                m_detailsButton?.SetActive(false);
                m_introPanel?.SetActive(false);
                m_detailsPanel?.SetActive(true);
                m_detailsPanel?.LocalPosition = new Vector3(-250f, 0f, 0f);
                break;
        }
    }

    public void OnDetailsButton() => DisplayVariant(QuestPageVariant.Details);

    public void OnHideButton() => DisplayVariant(QuestPageVariant.Intro);

    /// <summary>
    /// Fills the page from the quest and the diary: the titles and the chapter's goal, the quest's colours, the
    /// chapter's progress and story, its reward, the timeline of chapters, the buttons for where the chapter
    /// stands, and the quest's pictures.
    /// </summary>
    public void SetupData()
    {
        if (_currentQuest is not { } quest || Player is not { } player || Diary is not { } diary)
            return;
        Hide();
        diary.UnlockNextChapter(GameManager.GetTimeNowInMiliseconds());
        GameManager.Existing?.UpdatePlayerDataAchievements();
        var c = diary.ChapterId;
        var finished = diary.IsQuestFinished();
        var taken = !finished && diary.IsChapterRewardTaken();
        var shown = finished ? c : c + 1;
        var barIndex = finished ? c - 1 : c;
        var chapter = diary.GetChapter(Math.Clamp(barIndex, 0, quest.Chapters.Count - 1));
        QuestDisplayed = quest;
        ShowTitles(quest, chapter, shown);
        ShowColours(quest);
        ShowChapterProgress(chapter, finished ? 0 : diary.QuestProgress, shown);
        ShowCurrentReward(quest, chapter, player);
        m_questProgressBar?.PrepareBar(quest, this, barIndex, finished || taken);
        ShowButtons(diary, chapter, finished, taken);
        SetPictures(quest);
    }

    // The quest's name on both faces, the chapter's number, and its goal with the amount standing out.
    private void ShowTitles(Quest quest, Chapter? chapter, int shown)
    {
        SetText(m_titleMain, quest.GetName());
        SetText(m_titleIntro, quest.GetName());
        m_currentTitle?.SetText("{Quest_Chapter_Progress}", "$q", Number(shown), false);
        if (chapter is not null)
        {
            var amount = "\n[#" + AmountColour + "]" + chapter.GetAmountSymbolled() + "[#]\n";
            var tag = chapter.GetGoalTag();
            m_currentTarget?.SetText(
                chapter.GetShortDescription(),
                new Dictionary<string, string>
                {
                    [" " + tag + " "] = amount,
                    [" " + tag] = amount,
                    [tag + " "] = amount,
                    [tag] = amount,
                },
                false
            );
        }
    }

    // The banner, the shortcut buttons and the page in the quest's own colours.
    private void ShowColours(Quest quest)
    {
        m_titleBanner?.Tint = Colour(quest.BannerColor);
        foreach (var button in new[] { m_buttonFight, m_buttonTrain, m_buttonCollect })
            button?.Tint = Colour(quest.ButtonColor);
        m_background?.Tint = Colour(quest.BackgroundColor);
    }

    // The chapter's bar, and the intro face's chapter number and story.
    private void ShowChapterProgress(Chapter? chapter, int progress, int shown)
    {
        var goal = chapter?.GetRequirements() ?? 0;
        if (m_chapterProgressBar is not null)
        {
            m_chapterProgressBar.Value = goal == 0 ? 0f : (float)progress / goal;
            m_chapterProgressBar.Text =
                WorldStats.AddSpacesForBigNumbers(progress) + " / " + WorldStats.AddSpacesForBigNumbers(goal);
        }
        SetText(m_chapterTitleIntro, "{Quest_Chapter} " + Number(shown));
        SetText(m_chapterDescriptionIntro, chapter?.GetStory());
    }

    // The chapter's reward, in its starting place, made from the template once for the page and the chapter.
    private void ShowCurrentReward(Quest quest, Chapter? chapter, Player player)
    {
        if (m_rewardStartPosition != Vector3.Zero && m_currentRewardHolder is { } holder)
        {
            holder.LocalPosition = m_rewardStartPosition;
            holder.LocalScale = m_rewardStartScale;
            holder.LocalEulerAngles = Vector3.Zero;
        }
        if (m_currentRewardHolder is { ChildCount: 0 } current && m_questRewardTemplate is { } template)
        {
            foreach (var parent in new[] { current, m_chapterRewardHolder })
            {
                if (parent is null)
                    continue;
                var widget = template.Instantiate(parent);
                widget.LocalPosition = Vector3.Zero;
                widget.LocalScale = Vector3.One;
                if (parent == current)
                    QuestRewardLayout.CaptionBeside(widget);
            }
        }
        if (CurrentWidget is { } reward && chapter is not null)
        {
            reward.Display(chapter.GetCorrectBonusList(player), null);
            reward.ShowBackground(Colour(quest.RewardBackColor), 1.28f);
        }
    }

    // Go on when the quest is over; wait when the reward is taken and the next chapter not yet open; collect a
    // finished chapter; else the shortcut the chapter asks for.
    private void ShowButtons(QuestDiary diary, Chapter? chapter, bool finished, bool taken)
    {
        if (finished)
            EnableButtons(QuestPageState.Finished, Chapter.ShortcutButtonType.Ok);
        else if (diary.IsChapterFinished() && taken)
        {
            m_chapterUnavailable
                ?.GetComponentInChildren<SpriteText>()
                ?.SetText("{Quest_Wait_For_Next_Chapter}", (Dictionary<string, string>?)null, false);
            EnableButtons(QuestPageState.Unavailable, Chapter.ShortcutButtonType.Ok);
        }
        else if (diary.IsChapterFinished())
            EnableButtons(QuestPageState.Collect, Chapter.ShortcutButtonType.Ok);
        else
            EnableButtons(QuestPageState.Normal, chapter?.GetShortcutType() ?? Chapter.ShortcutButtonType.Ok);
    }

    private void SetPictures(Quest quest)
    {
        if (GameManager.Existing is not { } game || m_mainImage is null || m_introImage is null)
        {
            base.Show(false);
            return;
        }
        game.GetImagesForQuest(
            m_mainImage,
            quest,
            "",
            false,
            () => game.GetImagesForQuest(m_introImage, quest, GameManager.QuestIntroSuffix, true, OnImagesDownloaded)
        );
    }

    public void OnImagesDownloaded()
    {
        if (!GameObject.IsDestroyed)
            base.Show(false);
    }

    private QuestRewardBehaviour? CurrentWidget =>
        m_currentRewardHolder is { ChildCount: > 0 } holder
            ? holder.GetChild(0).GetComponent<QuestRewardBehaviour>()
            : null;

    private QuestRewardBehaviour? PickedWidget =>
        m_chapterRewardHolder is { ChildCount: > 0 } holder
            ? holder.GetChild(0).GetComponent<QuestRewardBehaviour>()
            : null;

    public void EnableButtons(QuestPageState state, Chapter.ShortcutButtonType shortcutType)
    {
        if (state is < QuestPageState.Normal or > QuestPageState.Finished)
            return;
        State = state;
        if (state == QuestPageState.Finished)
            DisplayVariant(QuestPageVariant.Finished);
        var normal = state == QuestPageState.Normal;
        m_buttonOk?.GameObject.SetActive(normal && shortcutType == Chapter.ShortcutButtonType.Ok);
        m_buttonFight?.GameObject.SetActive(normal && shortcutType == Chapter.ShortcutButtonType.Fight);
        m_buttonTrain?.GameObject.SetActive(normal && shortcutType == Chapter.ShortcutButtonType.Train);
        m_buttonCraft?.GameObject.SetActive(normal && shortcutType == Chapter.ShortcutButtonType.Craft);
        m_buttonCollect?.GameObject.SetActive(state == QuestPageState.Collect);
        m_chapterUnavailable?.SetActive(state == QuestPageState.Unavailable);
        EnableChapterInfo(state is QuestPageState.Normal or QuestPageState.Collect);
    }

    public void EnableChapterInfo(bool enabled)
    {
        m_chapterProgressBar?.GameObject.SetActive(enabled);
        m_currentTarget?.GameObject.SetActive(enabled);
        m_currentTitle?.GameObject.SetActive(enabled);
        m_currentRewardHolder?.SetActive(enabled);
    }

    public void SetChapter(int id)
    {
        if (_currentQuest is not { } quest || Diary is not { } diary || Player is not { } player)
            return;
        if (id < 0 || id >= quest.Chapters.Count)
            return;
        ChapterDisplayed = id;
        var chapter = quest.Chapters[id].GetChapter(diary.THLevelWhenQuestStarted);
        SetText(m_chapterTitle, "{Quest_Chapter} " + Number(id + 1));
        SetText(m_chapterDescriptionMain, chapter?.GetStory());
        if (chapter is not null)
            m_chapterTarget?.SetText(
                chapter.GetDescription(),
                chapter.GetGoalTag(),
                chapter.GetAmountSymbolled(),
                false
            );
        if (PickedWidget is { } widget && chapter is not null)
        {
            var taken = id < diary.ChapterId || (id == diary.ChapterId && diary.ChapterRewardRedeemed);
            if (taken)
                widget.DisplayRewardTaken();
            else
                widget.Display(chapter.GetCorrectBonusList(player), null);
            widget.ShowBackground(Colour(quest.RewardBackColor), 0.8f);
        }
    }

    /// <summary>The village's word that the chapter moved on: the bar fills towards the new share.</summary>
    public void UpdateChapterProgress(QuestDiary diary)
    {
        if (diary.IsQuestFinished() || diary.GetCurrentChapter() is not { } chapter || m_chapterProgressBar is null)
            return;
        var goal = chapter.GetRequirements();
        var share = goal == 0 ? 0f : (float)diary.QuestProgress / goal;
        // A page out of sight (another tab shows, or the popup is closed) takes the new share at once.
        if (GameObject.ActiveInHierarchy)
            this.StartGuardedRoutine(ChapterProgress(m_chapterProgressBar.Value, share, ProgressSeconds));
        else
            m_chapterProgressBar.Value = share;
        m_chapterProgressBar.Text =
            WorldStats.AddSpacesForBigNumbers(diary.QuestProgress) + " / " + WorldStats.AddSpacesForBigNumbers(goal);
        if (diary.QuestProgress == goal)
            SetupData();
    }

    public IEnumerator ChapterProgress(float from, float to, float duration)
    {
        var t = 0f;
        while (t < duration && m_chapterProgressBar is { } bar)
        {
            bar.Value = from + (to - from) * (t / duration);
            yield return Wait.Frame;
            t += Time.DeltaTime;
        }
        m_chapterProgressBar?.Value = to;
    }

    protected override void OnCreate()
    {
        TruncateRight(m_backgroundLeft);
        TruncateRight(m_backgroundRight);
    }

    // The two halves keep their left edge and lose the right part of their width.
    private static void TruncateRight(NineSliceFrame? half)
    {
        if (half is null)
            return;
        var cut = half.Size.X * (1f - HORIZONTAL_PANEL_TRUNCATE);
        half.Size = half.Size with { X = half.Size.X - cut };
        half.GameObject.LocalPosition -= new Vector3(cut / 2f, 0f, 0f);
    }

    protected override void OnFrame()
    {
        if (_currentQuest is not { } quest || !GameObject.ActiveInHierarchy)
            return;
        var left = (quest.EndDate.Ticks / TimeSpan.TicksPerMillisecond - GameManager.GetTimeNowInMiliseconds()) / 1000L;
        left = Math.Max(0L, left);
        m_questTimeLeft?.SetText(
            WorldStats.ConvertSecondsToString((int)Math.Min(int.MaxValue, left)),
            (Dictionary<string, string>?)null,
            false
        );
        if (m_questProgressBar?.UpdateBar() == true && Diary is { } diary)
        {
            if (diary.UnlockNextChapter(GameManager.GetTimeNowInMiliseconds()) && !m_animationInProgress)
                Show(true);
        }
        if (left == 0 && !m_animationInProgress && Diary is { } ended)
        {
            if (!ended.IsChapterFinished() || ended.IsChapterRewardTaken())
            {
                ImportantObjectHolder.EditUI?.DisplayActivities();
                Show(true);
            }
        }
    }

    public void OnFightButton()
    {
        var map = ImportantObjectHolder.EditMap;
        if (Diary?.GetCurrentChapter() is AdventureChapter adventure)
        {
            if (Player?.GetTotalTroopsCountThatCanFight(false) is not 0 and not null)
            {
                GameManager.Existing?.RequestMapForQuest(adventure.GetMapId(), OnMapRequestFinished);
                return;
            }
            Parent?.Close();
            map?.ShowRecruitTroopsBeforeFight();
            return;
        }
        Parent?.Close();
        map?.GoToAttackMode();
    }

    public void OnMapRequestFinished(BattleContext? questBattleContext)
    {
        if (questBattleContext is null || GameManager.Existing is not { } game)
            return;
        Parent?.Close();
        MapManager.FadeBlackBackground(-1f, 1f, 0.2f, -3.5f, -1f, 1, true, "{loading} ");
        game.StartGuardedRoutine(game.LoadAttackModeSceneForQuestWithDelay(questBattleContext));
    }

    public void OnTrainButton()
    {
        Parent?.Close();
        ImportantObjectHolder.EditUI?.DisplayAvailableBeerTavern(null);
    }

    public void OnCraftButton()
    {
        Parent?.Close();
        ImportantObjectHolder.EditMap?.PointAtHeroThrone();
    }

    public void OnCollectButton()
    {
        ImportantObjectHolder.EditUI?.CollectChapterReward(m_buttonCollect);
        GameObject.SetActive(true);
    }

    /// <summary>
    /// After a collected chapter: the reward rises where it stands, bounces, pays out its currencies, which fly from
    /// it to the HUD, and settles back. It never leaves its place on the page, so the chapter's words stay in view.
    /// </summary>
    public IEnumerator NotSoFancyAnimation(List<Bonus?> bonus, bool dropTroops)
    {
        DisplayVariant(QuestPageVariant.Intro);
        m_animationInProgress = true;
        yield return Wait.Seconds(0.5f);
        if (GameObject.IsDestroyed || m_currentRewardHolder is not { } holder)
        {
            m_animationInProgress = false;
            yield break;
        }
        if (dropTroops)
        {
            for (var i = bonus.Count - 1; i >= 0; i--)
            {
                if (bonus[i] is FixedTroopBonus)
                    bonus.RemoveAt(i);
            }
            CurrentWidget?.Display(bonus, null);
        }
        // The dim behind the reward, and after it the popup's own, belong to the popup: once the player has put it
        // away (its cross or the back key), the reward still lands, over the village left undimmed.
        if (IsPopupOpen)
            MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -2.9f, -1f, 1, true, "");
        m_rewardStartPosition = holder.LocalPosition;
        m_rewardStartScale = holder.LocalScale;
        // The reward comes in front of everything where it stands and grows a little, clear of the chapter's words.
        holder.LocalPosition = holder.LocalPosition with
        {
            Z = RewardFlightDepth,
        };
        yield return AnimationManager.SetToScale(holder, RewardFlightTime, m_rewardStartScale * RewardRise);
        var from = holder.WorldPosition;
        var panel = holder.GetComponent<UIPanel>();
        panel?.RestHere();
        panel?.BringIn();
        yield return Wait.Seconds(1f);
        panel?.BringIn();
        yield return Wait.Seconds(1f);
        panel?.Dismiss();
        yield return Wait.Seconds(0.12f);
        var hud = ImportantObjectHolder.EditUI;
        foreach (var reward in bonus)
        {
            if (reward is not CurrencyBonus currency || hud is null || Player is not { } player)
                continue;
            hud.TriggerCollectAnimationWithUpdateData(
                from,
                BuildingStats.CastToProductionType(currency.Currency),
                player.GetCurrencyAmountFromBonus(currency),
                "GUI",
                false
            );
            yield return Wait.Seconds(0.3f);
        }
        hud?.UpdatePlayerData();
        holder.LocalPosition = m_rewardStartPosition;
        holder.LocalScale = m_rewardStartScale;
        holder.LocalEulerAngles = Vector3.Zero;
        // Back in its place, the reward shows on the page again.
        panel?.RestHere();
        panel?.SetShown(true);
        if (IsPopupOpen)
            MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -1.7f, -1f, 1, true, "");
        yield return Wait.Seconds(0.5f);
        Show(true);
        if (Diary?.IsQuestFinished() == true)
            QuestFinishPopupBehaviour.RegisterDisplay();
        m_animationInProgress = false;
    }

    private bool IsPopupOpen => Parent is { IsDestroyed: false, isVisible: true };

    private const float RewardFlightTime = 0.3f;
    private const float RewardFlightDepth = -20f;

    // How much the reward grows as it rises: enough to be seen, not so much that it leaves its panel for the
    // chapter's story above it.
    private const float RewardRise = 1.1f;

    private static void SetText(SpriteText? label, string? text) =>
        label?.SetText(text ?? string.Empty, (Dictionary<string, string>?)null, false);

    public static Color Colour(RgbaColor c) => new(c.r, c.g, c.b, c.a);

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
