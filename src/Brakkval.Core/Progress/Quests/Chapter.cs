/*
 * Holds a quest goal with its primary and secondary rewards, and picks the subclass that reads a
 * given kind of record. ChaptersBulk calls FromString, then sets the required level and links
 * itself to the chapter. Reading runs through Read, which lets the subclass take its leading
 * fields and then loads the rewards from where it stopped. Subclasses also supply the texts, the
 * shortcut and the rule by which a battle moves the diary.
 */
using System.Globalization;
using Qorm.SecureTypes;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>One goal of a quest step for a band of town-hall levels, with its rewards.</summary>
public abstract partial class Chapter
{
    public const char m_separator = '*';

    private const int MinimumFieldsForSecondary = 2;

    /// <summary>
    /// The numbers are the kind codes in the quest record, so they must not be renumbered.
    /// ChaptersBulk takes Achievement as the highest valid code; a kind added above it would be
    /// skipped there until that bound moves too.
    /// </summary>
    public enum Type
    {
        PvpLoot = 0,
        PvpStar = 1,
        PvpCrown = 2,
        Adventure = 3,
        Training = 4,
        Achievement = 5,
    }

    public enum ShortcutButtonType
    {
        Ok = 0,
        Fight = 1,
        Train = 2,
        Craft = 3,
    }

    protected SecureInt m_goal;
    protected List<Bonus?> m_rewardsList = [];
    protected List<Bonus?> m_secondaryRewardsList = [];
    /// <summary>
    /// Null until SetChaptersBulk is called; until then the duration and entry time read 0 and the
    /// story is empty. Values are read through this link each time, so a later MarkLastChapter on
    /// the step shows here as well.
    /// </summary>
    private ChaptersBulk? m_chaptersBulk;

    /// <summary>
    /// Set by ChaptersBulk after parsing, as the level stands outside the chapter's own record; its
    /// GetChapter compares it with the player's level.
    /// </summary>
    public int THLevelRequired { get; set; }

    public List<Bonus?> RewardsList => m_rewardsList;

    public List<Bonus?> SecondaryRewardsList => m_secondaryRewardsList;

    public int Duration => m_chaptersBulk?.Duration ?? 0;

    public int TimeToEnter => m_chaptersBulk?.TimeToEnter ?? 0;

    public string[] Story => m_chaptersBulk?.Story ?? [];

    public void SetChaptersBulk(ChaptersBulk bulk) => m_chaptersBulk = bulk;

    public int GetRequirements() => m_goal;

    internal void SetGoal(int goal) => m_goal = goal;

    public string? GetStory() => LanguageHelper.Instance.GetStringByLanguage(Story);

    /// <summary>
    /// The last arm takes any code not listed, so callers must check the range first, as
    /// ChaptersBulk does.
    /// </summary>
    internal static Chapter FromString(Type type, string data) =>
        type switch
        {
            Type.PvpLoot => PvpLootChapter.FromString(data),
            Type.PvpStar => PvpStarChapter.FromString(data),
            Type.PvpCrown => PvpCrownChapter.FromString(data),
            Type.Adventure => AdventureChapter.FromString(data),
            Type.Training => TrainingChapter.FromString(data),
            _ => AchievementChapter.FromString(data),
        };

    /// <summary>The primary rewards, then a secondary list when at least two fields follow them.</summary>
    public void LoadListOfRewards(string[] fields, ref int index)
    {
        // Moves index past the primary list, which is where the secondary count is expected. With
        // 4 fields and index 3 afterwards, the single field left over is ignored and the secondary
        // list stays empty.
        m_rewardsList = ReadRewards(fields, ref index);
        m_secondaryRewardsList = [];
        if (index < fields.Length - 1)
            m_secondaryRewardsList = ReadRewards(fields, ref index);
    }

    private static List<Bonus?> ReadRewards(string[] fields, ref int index)
    {
        var count = IntAt(fields, index++);
        // Checked before the list is allocated, so a bad count raises a format error instead of an
        // index error. With 5 fields and the count at index 2, at most 2 rewards fit. The error
        // position is index - 1 because index has already moved past the count.
        if (count < 0 || index + count > fields.Length)
            throw new RecordFormatException($"The chapter names {count} rewards but carries fewer.", index - 1);
        var rewards = new List<Bonus?>(count);
        for (var i = 0; i < count; i++)
            rewards.Add(Bonus.FromString(fields[index++]));
        return rewards;
    }

    /// <summary>Reads a chapter's goal as its one leading field.</summary>
    protected static int GoalAt(Chapter chapter, string[] fields, int i)
    {
        chapter.SetGoal(IntAt(fields, i));
        return i + 1;
    }

    /// <summary>
    /// A record that is too short raises the same exception type as a bad reward count, with the
    /// position of the missing field.
    /// </summary>
    protected static int IntAt(string[] fields, int index) =>
        index < fields.Length
            ? FieldReader.ParseInt(fields[index], index)
            : throw new RecordFormatException($"The chapter ends before field {index}.", index);

    /// <summary>The secondary rewards when the primary ones do not suit the player: every screen asks this.</summary>
    public List<Bonus?> GetCorrectBonusList(Player player)
    {
        // Any one unsuitable bonus swaps the whole list, not just that bonus. The result is the
        // chapter's own list, not a copy, and may be empty when the record had no secondary
        // rewards.
        if (
            (Bonus.IsNectarBonusPresent(m_rewardsList) && !player.HasNectar())
            || player.IsUnlockedHeroBonusPresent(m_rewardsList)
            || player.IsOwnedSpecialArtifactBonusPresent(m_rewardsList)
        )
            return m_secondaryRewardsList;
        return m_rewardsList;
    }

    public virtual string GetGoalTag() => "$amount";

    public virtual string GetShortDescription() => GetDescription();

    public abstract Type GetChapterType();

    public abstract string GetDescription();

    public abstract string GetAmountSymbolled();

    public abstract string GetAmountTexted();

    public abstract ShortcutButtonType GetShortcutType();

    /// <summary>Moves the attacker's diary by this kind's rule for a finished battle.</summary>
    public abstract void UpdateProgressForAttacker(QuestDiary attackerDiary, BattleContext battle);

    // A quest-map battle is also a mission battle, so neither counts for the player-against-player kinds.
    protected static bool IsRaid(BattleContext battle) => !battle.isMission && !battle.isGuildQuestMap;

    protected string Goal => WorldStats.AddSpacesForBigNumbers((int)m_goal);

    /// <summary>
    /// The leading delegate gets the fields and a start index of 0, and must return the index of
    /// the first field it did not use. That field is read as the reward count, so a wrong return
    /// value shifts the rest of the record.
    /// </summary>
    protected static T Read<T>(T chapter, string data, Func<string[], int, int> leading)
        where T : Chapter
    {
        var fields = data.Split(m_separator);
        var index = leading(fields, 0);
        chapter.LoadListOfRewards(fields, ref index);
        return chapter;
    }
}
