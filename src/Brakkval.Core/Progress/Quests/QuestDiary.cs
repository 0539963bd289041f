/*
 * Tracks how far a player has come in the current timed quest and guards the move from one step to
 * the next. Chapters and achievements report progress here, and it is capped at the goal of the
 * chapter. Once the goal is met, SetChapterRewardTaken must succeed before UnlockNextChapter can,
 * and the opening time of the next step must also have come. Goals and times come from the quest
 * held by WorldStats, so methods that use it without a null check need a quest with steps to be
 * loaded.
 */
using System.Globalization;
using System.Text;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

public delegate void OnEditModeChapterProgress(Chapter c);

/// <summary>
/// The player's progress in the current timed quest: the quest, the step, the progress of its chapter, whether the
/// reward was taken, and the town-hall level that chose the chapter variants when the quest started.
/// </summary>
public sealed class QuestDiary
{
    private const char Separator = '*';
    private const int RecordFields = 5;
    private const long MillisecondsPerHour = 3_600_000L;

    private readonly IntProtected m_questProgress = new(0);
    private readonly IntProtected m_chapterId = new(0);

    public QuestDiary(int questId, int questProgress, int chapterId, bool chapterRewardRedeemed)
    {
        QuestId = questId;
        QuestProgress = questProgress;
        ChapterId = chapterId;
        ChapterRewardRedeemed = chapterRewardRedeemed;
        THLevelWhenQuestStarted = 0;
        NewQuestCommenced = false;
    }

    public event OnEditModeChapterProgress? EditModeChapterProgressEvent;

    public int QuestId { get; set; }

    public int QuestProgress
    {
        get => m_questProgress.Get();
        set => m_questProgress.Set(value);
    }

    public int ChapterId
    {
        get => m_chapterId.Get();
        set => m_chapterId.Set(value);
    }

    public bool ChapterRewardRedeemed { get; set; }

    public int THLevelWhenQuestStarted { get; set; }

    /// <summary>
    /// Not part of the serialized text, so a diary that is read back starts with false.
    /// </summary>
    public bool NewQuestCommenced { get; set; }

    /// <summary>
    /// Looked up on each use because the quest object gets replaced; a stored reference would go
    /// stale.
    /// </summary>
    private static Quest? CurrentQuest => WorldStats.GetInstance().CurrentQuest;

    /// <summary>Quest, progress, step, reward flag and town-hall level joined by '*'.</summary>
    public void SerializeToString(StringBuilder output) =>
        output
            .Append(QuestId.ToString(CultureInfo.InvariantCulture))
            .Append(Separator)
            .Append(QuestProgress.ToString(CultureInfo.InvariantCulture))
            .Append(Separator)
            .Append(ChapterId.ToString(CultureInfo.InvariantCulture))
            .Append(Separator)
            .Append(ChapterRewardRedeemed ? '1' : '0')
            .Append(Separator)
            .Append(THLevelWhenQuestStarted.ToString(CultureInfo.InvariantCulture));

    public string SerializeToString()
    {
        var output = new StringBuilder();
        SerializeToString(output);
        return output.ToString();
    }

    /// <summary>Reads a diary; fewer than five parts or a part that is no number refuses it.</summary>
    public static QuestDiary FromString(string data)
    {
        if (FieldReader.Count(data, Separator) < RecordFields)
            throw new RecordFormatException("A quest diary needs five parts.");
        var fields = new FieldReader(data, Separator);
        // Each Next call moves the reader on, so the reads must keep the order SerializeToString
        // writes. The fifth part is read in the object initializer, which runs after the
        // constructor has set the level to 0.
        var questId = WorldStats.ParseInt(fields.Next());
        var progress = WorldStats.ParseInt(fields.Next());
        var chapter = WorldStats.ParseInt(fields.Next());
        // Any text but "0" counts as redeemed.
        var redeemed = fields.Next() is not "0";
        return new QuestDiary(questId, progress, chapter, redeemed)
        {
            THLevelWhenQuestStarted = WorldStats.ParseInt(fields.Next()),
        };
    }

    public Chapter? GetCurrentChapter()
    {
        var quest = CurrentQuest;
        if (quest is null || quest.Chapters.Count == 0)
            return null;
        // A step outside the list falls back to the last one: with 3 steps, ChapterId 3, reached
        // by unlocking past the end, still shows step 2. GetChapter returns null for such an id
        // instead.
        var step = ChapterId < 0 || ChapterId >= quest.Chapters.Count ? quest.Chapters.Count - 1 : ChapterId;
        return quest.Chapters[step].GetChapter(THLevelWhenQuestStarted);
    }

    public Chapter? GetChapter(int id)
    {
        var quest = CurrentQuest;
        if (quest is null || id < 0 || id >= quest.Chapters.Count)
            return null;
        return quest.Chapters[id].GetChapter(THLevelWhenQuestStarted);
    }

    /// <summary>
    /// Adds to the stored progress without comparing c with the current chapter, so the caller must
    /// pass the chapter in play. Listeners are told only when the report passes both checks.
    /// </summary>
    public void MakeQuestProgress(Chapter c, int progress)
    {
        if (progress < 1)
            return;
        var goal = c.GetRequirements();
        if (QuestProgress >= goal)
            return;
        // The sum is made as a long so that a large report cannot overflow before the cap: 8
        // stored plus 5 reported with a goal of 10 gives 10.
        QuestProgress = (int)Math.Clamp((long)QuestProgress + progress, 0, goal);
        EditModeChapterProgressEvent?.Invoke(c);
    }

    /// <summary>
    /// Progress reported for an achievement. Reports arrive before the achievements apply their own checks, so a
    /// report the achievements ignore can still move the chapter.
    /// </summary>
    public void MakeAchievementChapterProgress(int ID, int progress, bool isAdditive)
    {
        if (GetCurrentChapter() is not AchievementChapter chapter || chapter.AchievementID != ID)
            return;
        var goal = chapter.GetRequirements();
        if (QuestProgress >= goal)
            return;
        // An additive report is added to the stored progress, any other replaces it and may lower
        // it: with 5 stored and a goal of 10, a report of 7 gives 10 when additive and 7 when not.
        var value = isAdditive ? (long)progress + QuestProgress : progress;
        QuestProgress = (int)Math.Clamp(value, 0, goal);
        EditModeChapterProgressEvent?.Invoke(chapter);
    }

    public bool IsChapterFinished() => QuestProgress >= GetCurrentChapter()!.GetRequirements();

    public bool IsChapterRewardTaken() => IsChapterFinished() && ChapterRewardRedeemed;

    /// <summary>
    /// Returns true once per step, on the first call after the goal is met, so a caller can tie the
    /// payout to the result.
    /// </summary>
    public bool SetChapterRewardTaken()
    {
        if (!IsChapterFinished() || ChapterRewardRedeemed)
            return false;
        ChapterRewardRedeemed = true;
        return true;
    }

    public bool IsNextChapterAvailable(long timeInMilis)
    {
        var quest = CurrentQuest!;
        var chapter = GetCurrentChapter()!;
        // The next step opens when the current one has run its time: entered at hour 24 and
        // lasting 48, it gives way 72 hours after the start, or 259,200,000 milliseconds.
        var opens =
            quest.StartDate.Ticks / TimeSpan.TicksPerMillisecond
            + (chapter.TimeToEnter + (long)chapter.Duration) * MillisecondsPerHour;
        return timeInMilis >= opens;
    }

    public bool UnlockNextChapter(long timeInMilis)
    {
        if (!IsChapterFinished() || !IsNextChapterAvailable(timeInMilis) || !ChapterRewardRedeemed)
            return false;
        // Progress and the reward flag belong to one step, so they are reset together with the
        // move; keeping them would let the new step start as partly done or already paid.
        ChapterId++;
        QuestProgress = 0;
        ChapterRewardRedeemed = false;
        CoreServices.Settings.SetInt(Quest.QUEST_REWARD_SEEN_PREFS_KEY, 0);
        return true;
    }

    /// <summary>
    /// True once ChapterId has moved past the last index, so meeting the goal of the last step is
    /// not enough by itself.
    /// </summary>
    public bool IsQuestFinished() => ChapterId >= CurrentQuest!.Chapters.Count;

    public void ChapterIncr() => ChapterId++;

    public void CommenceNewQuest(Player p)
    {
        QuestId = CurrentQuest!.Id;
        QuestProgress = 0;
        ChapterId = 0;
        ChapterRewardRedeemed = false;
        // The level is fixed here for the whole quest, so a town hall upgrade midway does not swap
        // the chapter variants and their goals.
        THLevelWhenQuestStarted = p.GetTownhallLevel();
        NewQuestCommenced = true;
    }

    public void NoticeNewQuest() => NewQuestCommenced = false;
}
