using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Progress;

/// <summary>
/// "Quest Introduction Panel": announces a quest that has just begun, with its picture, its name and the rewards
/// of its first and last chapter. It also carries the quest check on entering the village: it asks the server for
/// the current quest, brings in the quest's side button, and shows either itself or the quest's info cloud.
/// </summary>
public sealed class QuestIntroPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Quest Introduction Panel";

    /// <summary>The colour mark of the quest's name in the text under the picture, over the label's ink.</summary>
    public const string QuestNameOnParchment = "A35A00";
    public const int LowestQuestLevel = 5;

    public UIButton? m_buttonOk;
    public PackedSprite? m_introImage;
    public NineSliceFrame? m_titleBanner;
    public NineSliceFrame? m_bannerLeft;
    public NineSliceFrame? m_bannerRight;
    public NineSliceFrame? m_backgroundLeft;
    public NineSliceFrame? m_backgroundRight;
    public GameObject? m_firstRewardHolder;
    public GameObject? m_finalRewardHolder;
    public Template? m_questRewardTemplate;
    public NineSliceFrame? m_shineLeft;
    public NineSliceFrame? m_shineRight;
    public SpriteText? m_questName;
    public bool m_shownAtStart;
    public SpriteText? QuestName;
    public PackedSprite? QuestIcon;

    /// <summary>False while the entry check's quest request is under way; the other side activities wait for it.</summary>
    public static bool QuestRequestFinished;

    public static QuestIntroPopupBehaviour? Find() => GetPopup<QuestIntroPopupBehaviour>(PopupName);

    private static Quest? Current => WorldStats.GetInstance().CurrentQuest;

    protected override void OnCreate()
    {
        base.OnCreate();
        Qx.Model.LanguageHelper.Instance.AddLanguageChangeCallback(UpdateButtonName);
    }

    protected override void OnRemove()
    {
        Qx.Model.LanguageHelper.Instance.RemoveLanguageChangeCallback(UpdateButtonName);
        base.OnRemove();
    }

    protected override void OnBegin()
    {
        // The popup stays active while hidden: the quest check on entering the village runs on its frames.
        desactivateOnClose = false;
        m_buttonOk?.SetValueChangedDelegate(_ => OnOkButton());
        base.OnBegin();
    }

    public static void RegisterDisplay()
    {
        if (!CanShowPopup() || Find() is not { } popup)
            return;
        NotificationManager.Current?.RegisterUnasked(popup.DisplayOnScreenEmpty);
    }

    public void DisplayOnScreenEmpty()
    {
        if (Current is { } quest)
            Display(quest);
    }

    public void Display(Quest q)
    {
        if (GameManager.Existing is { } game && m_introImage is not null)
            game.GetImagesForQuest(m_introImage, q, GameManager.QuestIntroSuffix, true, null);
        m_titleBanner?.Tint = QuestPage.Colour(q.BannerColor);
        m_bannerLeft?.Tint = QuestPage.Colour(q.SideBannersColor);
        m_bannerRight?.Tint = QuestPage.Colour(q.SideBannersColor);
        m_buttonOk?.Tint = QuestPage.Colour(q.ButtonColor);
        m_backgroundLeft?.Tint = QuestPage.Colour(q.BackgroundColor);
        m_backgroundRight?.Tint = QuestPage.Colour(q.BackgroundColor);
        if (m_finalRewardHolder is { ChildCount: 0 } && m_questRewardTemplate is { } template)
        {
            foreach (var holder in new[] { m_finalRewardHolder, m_firstRewardHolder })
            {
                if (holder is not null)
                    template.Instantiate(holder).LocalPosition = Vector3.Zero;
            }
        }
        var player = ProgressPlayer.Current;
        if (player?.Diary is { } diary)
        {
            var last = diary.GetChapter(q.Chapters.Count - 1);
            var first = diary.GetChapter(0);
            if (Widget(m_finalRewardHolder) is { } final && last is not null)
                final.Display(last.GetCorrectBonusList(player), null);
            if (Widget(m_firstRewardHolder) is { } start && first is not null)
                start.Display(first.GetCorrectBonusList(player), null);
        }
        m_shineRight = Widget(m_finalRewardHolder)?.m_background;
        m_shineLeft = Widget(m_firstRewardHolder)?.m_background;
        foreach (var shine in new[] { m_shineLeft, m_shineRight })
        {
            if (shine is null)
                continue;
            shine.GameObject.SetActive(true);
            shine.Tint = QuestPage.Colour(q.RewardShineColor);
            if (shine.GameObject.FindChild("Glow")?.GetComponent<NineSliceFrame>() is { } glow)
                glow.Tint = QuestPage.Colour(q.RewardShineColor);
        }
        m_titleBanner
            ?.GameObject.GetComponentInChildren<SpriteText>()
            ?.SetText(q.GetName() ?? "", (Dictionary<string, string>?)null, false);
        // The name stands on a line of its own. Its mark's colour is laid over the label's dark ink, so it reads a
        // shade deeper than the words round it: the bright gold of a picture's text would not read on parchment.
        m_questName?.SetText(
            "{Quest_Participate_Label}",
            "$nl",
            "\n[#" + QuestNameOnParchment + "]" + q.GetName() + "[#]\n",
            false
        );
        Display();
    }

    private static QuestRewardBehaviour? Widget(GameObject? holder) =>
        holder is { ChildCount: > 0 } ? holder.GetChild(0).GetComponent<QuestRewardBehaviour>() : null;

    public void OnOkButton()
    {
        Close();
        GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)?.RegisterDisplay(askedByPlayer: true);
    }

    public void UpdateButtonName()
    {
        if (Current is { } quest)
            QuestName?.SetText(quest.GetName() ?? "", (Dictionary<string, string>?)null, false);
    }

    protected override void OnFrame()
    {
        CheckOnEnteringTheVillage();
        base.OnFrame();
    }

    /// <summary>The quest check on entering the village, once the loading screen is gone.</summary>
    private void CheckOnEnteringTheVillage()
    {
        if (m_shownAtStart || GameManager.Existing is not { loadinScreenDone: true } game)
            return;
        m_shownAtStart = true;
        if (Current is not null)
        {
            NotificationManager.Current?.RegisterUnasked(OnScreenIsEmpty);
            return;
        }
        if (
            game.PlayerData is { level: not null } player
            && !player.IsInTutorial()
            && player.GetLevel() >= LowestQuestLevel
        )
        {
            QuestRequestFinished = false;
            game.RequestCurrentQuest(OnQuestRequestFinished);
        }
        else
        {
            // No quest is asked for: the other activities need not wait for one.
            QuestRequestFinished = true;
            // The guild's quest period is the guild's, whatever the player's own level.
            if (game.PlayerData is { } member && member.gid > 0 && !member.IsInTutorial())
                game.GetGuildQuest();
        }
    }

    public void OnQuestRequestFinished()
    {
        if (!GameObject.IsDestroyed && Current is not null)
            NotificationManager.Current?.RegisterUnasked(OnScreenIsEmpty);
        QuestRequestFinished = true;
    }

    /// <summary>
    /// Fetches the quest's icon; the introduction, if any, is queued again once it is in. Nothing comes on screen
    /// now, so the next queued popup is given the screen: a popup waiting behind this one (the guild's quest page
    /// after an island battle, an offer) would otherwise wait for good.
    /// </summary>
    public void OnScreenIsEmpty()
    {
        if (Current is { } quest && GameManager.Existing is { } game && QuestIcon is not null)
            game.GetImagesForQuest(QuestIcon, quest, GameManager.QuestIconSuffix, false, OnImagesDownloaded);
        NotificationManager.Current?.SetPanelOffScreen(null);
    }

    public void OnImagesDownloaded()
    {
        if (GameObject.IsDestroyed || ImportantObjectHolder.EditUI is not { } hud)
            return;
        hud.GetSideActivityButton(EditUIManager.SideActivityButton.Quest)?.GetComponent<UIPanel>()?.BringIn();
        if (Current is null)
            return;
        hud.QuestIconDownloaded = true;
        hud.DisplayActivities();
        if (ProgressPlayer.Current?.Diary is { NewQuestCommenced: true } diary)
        {
            RegisterDisplay();
            diary.NoticeNewQuest();
        }
        else
            this.StartGuardedRoutine(WaitAndPopupCloud());
    }

    public IEnumerator WaitAndPopupCloud()
    {
        yield return Wait.Seconds(0.5f);
        if (Current is null)
            yield break;
        m_shownAtStart = true;
        ImportantObjectHolder.EditUI?.RotateActivities?._showInfoCloud = true;
    }
}

/// <summary>"Quest Finish Panel": tells the player that the quest is over, with its picture and name.</summary>
public sealed class QuestFinishPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Quest Finish Panel";

    public PackedSprite? m_introImage;
    public SpriteText? m_questName;
    public UIButton? m_awesomeButton;
    public NineSliceFrame? m_background;

    public static QuestFinishPopupBehaviour? Find() => GetPopup<QuestFinishPopupBehaviour>(PopupName);

    protected override void OnBegin()
    {
        m_awesomeButton?.SetValueChangedDelegate(_ => Close());
        base.OnBegin();
    }

    public static void RegisterDisplay()
    {
        if (Find() is { } popup)
            NotificationManager.Current?.RegisterUnasked(popup.OnScreenIsEmpty);
    }

    public void OnScreenIsEmpty()
    {
        if (WorldStats.GetInstance().CurrentQuest is { } quest)
            Display(quest);
    }

    public void Display(Quest q)
    {
        if (GameManager.Existing is { } game && m_introImage is not null)
            game.GetImagesForQuest(m_introImage, q, GameManager.QuestIntroSuffix, true, null);
        m_questName?.SetText(q.GetName() ?? "", (Dictionary<string, string>?)null, false);
        m_awesomeButton?.Tint = QuestPage.Colour(q.ButtonColor);
        m_background?.Tint = QuestPage.Colour(q.BackgroundColor);
        Display();
    }
}
