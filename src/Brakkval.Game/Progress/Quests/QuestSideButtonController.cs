using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Progress;

/// <summary>
/// The quest's button among the village's side activities: the quest's name in its colours, and once the last
/// step has opened, the time left under it.
/// </summary>
public sealed class QuestSideButtonController : SideButtonController
{
    public long _questTotalDuration;
    public NineSliceFrame? QuestShine;
    public NineSliceFrame? QuestIconRim;
    private int initialisedFor = -1;
    private long shownLeft = -1;
    private string? shownName;
    private string? written;

    public void Init()
    {
        if (WorldStats.GetInstance().CurrentQuest is not { } quest)
            return;
        QuestShine?.Tint = QuestPage.Colour(quest.ShineColor);
        QuestIconRim?.Tint = QuestPage.Colour(quest.IconRimColor);
        CalculateQuestDuration();
        initialisedFor = quest.Id;
        shownLeft = -1;
        shownName = null;
    }

    public void CalculateQuestDuration()
    {
        _questTotalDuration = 0;
        if (WorldStats.GetInstance().CurrentQuest is not { } quest)
            return;
        for (var i = 0; i < quest.Chapters.Count - 1; i++)
            _questTotalDuration += (long)quest.Chapters[i].Duration * 3600L;
    }

    protected override void OnFrame()
    {
        if (!WorldStats.HasInstance || WorldStats.GetInstance().CurrentQuest is not { } quest)
            return;
        if (initialisedFor != quest.Id)
            Init();
        if (quest.HasEnded())
        {
            (ImportantObjectHolder.editUIManager as ISideButtonHost)?.DisplayActivities();
            return;
        }
        var now = GameManager.GetTimeNowInMiliseconds();
        var sinceStart = (now - quest.StartDate.Ticks / TimeSpan.TicksPerMillisecond) / 1000L;
        var countingDown = sinceStart > _questTotalDuration;
        // The countdown stands under the name, on a line of its own; the name alone keeps to one line while legible.
        if (Name is { } label && countingDown && (!label.multiline || label.maxHeight != CountdownHeight))
        {
            label.multiline = true;
            label.maxHeight = CountdownHeight;
            label.ResetText();
        }
        // The words are built again only when what they show moves (the second counted down, the name as the
        // language gives it) or when the activities' refresh wrote the button's plain name over them.
        if (countingDown)
        {
            var left = Math.Max(0L, (quest.EndDate.Ticks / TimeSpan.TicksPerMillisecond - now) / 1000L);
            if (left != shownLeft || !StillShown())
            {
                shownLeft = left;
                shownName = null;
                // The name stays over the time left: a bare countdown does not say what is running out.
                Write(
                    QuestRewardBehaviour.Tag(QuestPage.Colour(quest.IconTextColor))
                        + NameOnLines(ShownName(quest))
                        + "\n[#FF9027FF]"
                        + WorldStats.ConvertSecondsToString((int)Math.Min(int.MaxValue, left))
                );
            }
        }
        else if (ShownName(quest) is var name && (!string.Equals(name, shownName) || !StillShown()))
        {
            shownName = name;
            shownLeft = -1;
            Write(QuestRewardBehaviour.Tag(QuestPage.Colour(quest.IconTextColor)) + name);
        }
        TimeLeft?.SetText("", (Dictionary<string, string>?)null, false);
    }

    // A quest that came without a name in the player's language is still called the quest on its button.
    private static string ShownName(Quest quest) => EditUIManager.QuestButtonName(quest.GetName());

    // The countdown's lines keep inside the button, whatever the name's own fitting left.
    private float CountdownHeight => 0.95f * (GetComponent<UIButton>()?.TouchArea.Y ?? 0f);

    // A name too wide for the button over its countdown takes two lines, broken where the longer line is shortest, so
    // that the lines stay legible instead of all shrinking to the longest.
    private string NameOnLines(string name)
    {
        if (Name is not { } label || GetComponent<UIButton>() is not { } button)
            return name;
        if (
            label.GetWidth(name) * label.characterSize / Math.Max(label.characterSizeFixed, 1f)
            <= 0.95f * button.TouchArea.X
        )
            return name;
        // The break that leaves the longer of the two lines shortest.
        var at = -1;
        for (var i = 0; i < name.Length; i++)
        {
            if (name[i] == ' ' && (at < 0 || Longer(i) < Longer(at)))
                at = i;
        }
        return at < 0 ? name : name[..at] + "\n" + name[(at + 1)..];

        int Longer(int space) => Math.Max(space, name.Length - space - 1);
    }

    // Whether the name still shows the words this button last wrote.
    private bool StillShown() => Name is not { } label || ReferenceEquals(label.Text, written);

    private void Write(string words)
    {
        Name?.SetText(words, (Dictionary<string, string>?)null, false);
        written = Name?.Text;
        // The quest's name keeps a legible size; the time left, on two lines of its own, stays as written.
        if (shownName is not null && Name is { } label)
            FitName(label);
    }
}

/// <summary>
/// The small cloud beside the side buttons with the current chapter's number, goal and progress; a waiting reward
/// opens the activities popup instead, once a chapter. It belongs to the quest's side button: it goes once its
/// few seconds are up, as soon as a popup comes over the village, and when the button turns to another activity
/// or is put away with the HUD.
/// </summary>
public sealed class QuestInfoCloudBehaviour : Component
{
    public const float StaySeconds = 5f;

    public UIProgressBar? m_progressBar;
    public SpriteText? m_symbol;
    public SpriteText? m_title;
    public SpriteText? m_description;
    public UIButton? m_close;
    public bool closed = true;

    // How long the cloud has stood, in real seconds: a countdown of its own, which a routine lost while the HUD
    // was away cannot leave standing.
    private float shownFor;

    private UIPanel? Panel => GetComponent<UIPanel>();

    protected override void OnFrame()
    {
        if (closed)
            return;
        shownFor += Time.RealDeltaTime;
        // Under a popup or an alert the cloud goes at once: gliding out, it would stand bright over their dimmed
        // field, cut by their frame.
        if (Covered())
        {
            PopIn();
            Panel?.SetShown(false);
        }
        else if (shownFor >= StaySeconds || !Belongs())
            PopIn();
    }

    private static bool Covered() =>
        SystemAlertPopup.IsShowed || NotificationManager.Current is { } stack && !stack.IsScreenEmpty();

    // Whether the cloud still stands by what it tells of: the village bare of popups, the quest's button shown.
    private static bool Belongs()
    {
        if (Covered())
            return false;
        var hud = ImportantObjectHolder.EditUI;
        if (hud?.RotateActivities is { } rotation && rotation._current != EditUIManager.SideActivityButton.Quest)
            return false;
        return hud?.GetSideActivityButton(EditUIManager.SideActivityButton.Quest) is not { } button
            || button.ActiveInHierarchy;
    }

    public void PopUp(QuestDiary diary)
    {
        var seen = Store.GetInt(Quest.QUEST_REWARD_SEEN_PREFS_KEY);
        if (diary.IsQuestFinished() || diary.GetCurrentChapter() is not { } chapter)
            return;
        var finished = diary.IsChapterFinished();
        if (finished && (seen == 1 || diary.IsChapterRewardTaken()))
            return;
        GameManager.Existing?.UpdatePlayerDataAchievements();
        if (finished)
            Store.SetInt(Quest.QUEST_REWARD_SEEN_PREFS_KEY, 1);
        closed = false;
        m_close?.SetValueChangedDelegate(_ => PopIn());
        m_title?.SetText(
            "{Quest_Chapter} " + (diary.ChapterId + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            (Dictionary<string, string>?)null,
            false
        );
        m_description?.SetText(chapter.GetDescription(), chapter.GetGoalTag(), chapter.GetAmountSymbolled(), false);
        if (chapter is PvpLootChapter loot)
        {
            m_symbol?.GameObject.SetActive(true);
            m_symbol?.SetText(
                WorldStats.GetCurrencyCharacter(Qx.Foundation.BuildingStats.CastToCurrency(loot.GetLootType())),
                (Dictionary<string, string>?)null,
                false
            );
        }
        else
            m_symbol?.GameObject.SetActive(false);
        var goal = chapter.GetRequirements();
        if (m_progressBar is not null)
        {
            m_progressBar.Value = goal == 0 ? 0f : (float)diary.QuestProgress / goal;
            m_progressBar.Text =
                diary.QuestProgress.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " / "
                + goal.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        GameObject.SetActive(true);
        Panel?.BringIn();
        shownFor = 0f;
        if (diary.QuestProgress >= goal && !diary.IsChapterRewardTaken())
        {
            GenericPopupBehaviour
                .GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)
                ?.RegisterDisplay();
            PopIn();
        }
    }

    public void PopIn()
    {
        if (closed)
            return;
        closed = true;
        Panel?.Dismiss();
        ImportantObjectHolder.EditUI?.RotateActivities?._showInfoCloud = false;
    }

    private static Qx.Foundation.IKeyValueStore Store => Qx.Foundation.CoreServices.Settings;
}
