using System.Globalization;
using System.Text;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// The player's progress on every achievement: one value per level of every achievement of the table. A value is
/// 0 locked, n of 1 or more in progress at n - 1, -1 completed with its reward waiting, -2 collected.
/// </summary>
public sealed partial class Achievements
{
    public const int ACHIEVEMENT_LOCKED = 0;
    public const int ACHIEVEMENT_COMPLETED = -1;
    public const int ACHIEVEMENT_COLLECTED = -2;
    public const int REWARD_GEMS = 0;
    public const int REWARD_EXPERIENCE = 1;
    public const int REWARD_ACHIEVEMENT_LEVEL = 2;
    public const short OLD_ACHIEVEMENT = 0;
    public const short NEW_ACHIEVEMENT = 1;
    public const short SEEN_NEW_ACHIEVEMENT = 2;

    private const char Separator = '*';
    private const int AddingCondition = 1;
    private const int SettingCondition = 2;

    public delegate void OnAchievementProgress(int ID, int value, bool isAdditive);

    private List<List<SecureInt>>? progression;
    private List<short> newAchievements;
    public event OnAchievementProgress? OnAchievementProgressEvent;
    public List<int> m_defeatedInGW = [];
    public GuildQuestMap.Node? m_guildQuestNode;
    public GuildQuestProgress? m_guildQuestProgress;

    public Achievements()
    {
        var table = Table;
        progression = new List<List<SecureInt>>(table.Count);
        newAchievements = new List<short>(table.Count);
        foreach (var levels in table)
        {
            var values = new List<SecureInt>(levels.Count);
            for (var level = 0; level < levels.Count; level++)
                values.Add(ACHIEVEMENT_LOCKED);
            progression.Add(values);
            newAchievements.Add(OLD_ACHIEVEMENT);
        }
    }

    private static List<List<AchievementStats>> Table => WorldStats.GetInstance().GetAchievementStats();

    private List<List<SecureInt>> Progression => progression ?? throw new ObjectDisposedException(nameof(Achievements));

    /// <summary>
    /// Reads the values id by id and level by level, as the table lays them out; the text carries no count. A last
    /// value without its '*' is dropped, values below -2 read as locked, and more values than the table holds, or a
    /// value that is no number, refuse the text.
    /// </summary>
    public static Achievements FromString(string? data)
    {
        var achievements = new Achievements();
        if (string.IsNullOrEmpty(data))
            return achievements;
        var progression = achievements.Progression;
        var pieces = new FieldReader(data, Separator);
        var id = 0;
        var level = 0;
        var remaining = FieldReader.Count(data, Separator) - 1;
        while (remaining-- > 0)
        {
            var value = FieldReader.ParseInt(pieces.Next(), pieces.Index - 1);
            while (id < progression.Count && level >= progression[id].Count)
            {
                id++;
                level = 0;
            }
            if (id >= progression.Count)
                throw new RecordFormatException("The achievements record holds more values than the table has levels.");
            progression[id][level++] = value < ACHIEVEMENT_COLLECTED ? ACHIEVEMENT_LOCKED : value;
        }
        return achievements;
    }

    public string SerializeToString()
    {
        var output = new StringBuilder();
        foreach (var levels in Progression)
        {
            foreach (var value in levels)
                output.Append(((int)value).ToString(CultureInfo.InvariantCulture)).Append(Separator);
        }
        return output.ToString();
    }

    /// <summary>Drops the values and the subscribers; safe to call again.</summary>
    public void Destroy()
    {
        progression?.Clear();
        progression = null;
        OnAchievementProgressEvent = null;
    }

    public List<List<SecureInt>> GetAllAchievementsProgression() => Progression;

    public List<short> GetNewUnlockedAchievements() => newAchievements;

    public int GetNumberOfNewAchievements()
    {
        var count = 0;
        foreach (var flag in newAchievements)
        {
            if (flag == NEW_ACHIEVEMENT)
                count++;
        }
        return count;
    }

    public int GetAchievementsNumberToCollect(int playerAchievementType)
    {
        var table = Table;
        var count = 0;
        var progression = Progression;
        for (var id = 0; id < progression.Count && id < table.Count; id++)
        {
            if (table[id].Count == 0 || table[id][0].GetAchievementPlayerType() > playerAchievementType)
                continue;
            foreach (var value in progression[id])
            {
                if (value == ACHIEVEMENT_COMPLETED)
                    count++;
            }
        }
        return count;
    }

    public int GetNumberOfCollectedAchievements()
    {
        var count = 0;
        foreach (var levels in Progression)
        {
            if (levels.Count == 1)
            {
                if (levels[0] == ACHIEVEMENT_COLLECTED)
                    count++;
                continue;
            }
            for (var level = 0; level < levels.Count - 1 && levels[level] == ACHIEVEMENT_COLLECTED; level++)
                count++;
        }
        return count;
    }

    /// <summary>Unlocks level 0 of every achievement the town hall allows; true when any was unlocked.</summary>
    public bool Update(int playerTHLevel)
    {
        var table = Table;
        var progression = Progression;
        var unlocked = false;
        for (var id = 0; id < progression.Count && id < table.Count; id++)
        {
            if (table[id].Count == 0 || progression[id].Count == 0)
                continue;
            var row = table[id][0];
            if (progression[id][0] != ACHIEVEMENT_LOCKED || playerTHLevel < row.GetUnlockLevelCondition())
                continue;
            progression[id][0] = row.GetDefaultValue() + 1;
            newAchievements[id] = NEW_ACHIEVEMENT;
            unlocked = true;
        }
        return unlocked;
    }

    public bool IsUnlockable(int playerTHLevel, int ID) => playerTHLevel >= Table[ID][0].GetUnlockLevelCondition();

    /// <summary>Collects the lowest completed level: [gems, experience, level], or [0, 0, -1] when none is waiting.</summary>
    public int[] CollectReward(int ID)
    {
        int[] result = [0, 0, -1];
        // An id the table does not have has nothing to collect, like one without a completed level.
        if (ID < 0 || ID >= Progression.Count)
            return result;
        var levels = Progression[ID];
        for (var level = 0; level < levels.Count; level++)
        {
            if (levels[level] != ACHIEVEMENT_COMPLETED)
                continue;
            var row = Table[ID][level];
            if (row.GetGooogleAchievementID().Length > 0)
                PlayerServices.Host.UnlockGameServiceAchievement(row.GetGooogleAchievementID());
            levels[level] = ACHIEVEMENT_COLLECTED;
            result[REWARD_GEMS] = row.GetGemsReward();
            result[REWARD_EXPERIENCE] = row.GetXpReward();
            result[REWARD_ACHIEVEMENT_LEVEL] = level;
            newAchievements[ID] = OLD_ACHIEVEMENT;
            return result;
        }
        return result;
    }

    public int[] GetRewardValues(int ID, int level)
    {
        var row = Table[ID][level];
        return [row.GetGemsReward(), row.GetXpReward()];
    }

    public float GetPercentageProgress(int ID, int level) =>
        (float)Progression[ID][level] / Table[ID][level].GetGoals()[0];

    /// <summary>
    /// The one progress operation. The event is raised first, before the record's own checks: the quest chapter
    /// follows reports that the record then ignores. A report that completes a level carries into the next, and an
    /// adding report is added there once more.
    /// </summary>
    public void UpdateSpecificAchievement(int ID, int value, bool updateExternalEvents)
    {
        var table = Table;
        if (ID < 0 || ID >= table.Count || table[ID].Count == 0)
            return;
        if (updateExternalEvents)
            OnAchievementProgressEvent?.Invoke(ID, value, table[ID][0].GetConditionType() == AddingCondition);
        if (progression is null || ID >= progression.Count)
            return;
        var player = PlayerServices.Host.LocalPlayer;
        if (player is null || table[ID][0].GetAchievementPlayerType() > player.GetPlayerAchievementType())
            return;
        var levels = progression[ID];
        for (var level = 0; level < levels.Count && level < table[ID].Count; level++)
        {
            if (levels[level] < 1)
                continue;
            var row = table[ID][level];
            var stored = Advance(levels[level], row.GetConditionType(), value);
            if ((long)stored - 1 < row.GetGoals()[0])
            {
                levels[level] = stored;
                return;
            }
            levels[level] = ACHIEVEMENT_COMPLETED;
            if (level + 1 < levels.Count)
                levels[level + 1] = stored;
        }
    }

    private static int Advance(int stored, int conditionType, int value) =>
        conditionType switch
        {
            SettingCondition => (int)Math.Clamp((long)value + 1, 1, int.MaxValue),
            // A negative report cannot push a level out of progress into a state it has not reached.
            AddingCondition => (int)Math.Clamp((long)stored + value, 1, int.MaxValue),
            _ => stored,
        };
}
