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
    private ChaptersBulk? m_chaptersBulk;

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
        m_rewardsList = ReadRewards(fields, ref index);
        m_secondaryRewardsList = [];
        if (index < fields.Length - 1)
            m_secondaryRewardsList = ReadRewards(fields, ref index);
    }

    private static List<Bonus?> ReadRewards(string[] fields, ref int index)
    {
        var count = IntAt(fields, index++);
        if (count < 0 || index + count > fields.Length)
            throw new RecordFormatException($"The chapter names {count} rewards but carries fewer.", index - 1);
        var rewards = new List<Bonus?>(count);
        for (var i = 0; i < count; i++)
            rewards.Add(Bonus.FromString(fields[index++]));
        return rewards;
    }

    protected static int IntAt(string[] fields, int index) =>
        index < fields.Length
            ? FieldReader.ParseInt(fields[index], index)
            : throw new RecordFormatException($"The chapter ends before field {index}.", index);

    /// <summary>The secondary rewards when the primary ones do not suit the player: every screen asks this.</summary>
    public List<Bonus?> GetCorrectBonusList(Player player)
    {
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

    protected string Goal => ((int)m_goal).ToString(CultureInfo.InvariantCulture);

    protected static T Read<T>(T chapter, string data, Func<string[], int, int> leading)
        where T : Chapter
    {
        var fields = data.Split(m_separator);
        var index = leading(fields, 0);
        chapter.LoadListOfRewards(fields, ref index);
        return chapter;
    }
}

public sealed class PvpLootChapter : Chapter
{
    private BuildingStats.BuildingProductionType m_resourceType;

    public static PvpLootChapter FromString(string data)
    {
        var chapter = new PvpLootChapter();
        return Read(
            chapter,
            data,
            (fields, i) =>
            {
                chapter.m_resourceType = (BuildingStats.BuildingProductionType)IntAt(fields, i);
                chapter.m_goal = IntAt(fields, i + 1);
                return i + 2;
            }
        );
    }

    public BuildingStats.BuildingProductionType GetLootType() => m_resourceType;

    private ShopStats.Currency Currency => BuildingStats.CastToCurrency(m_resourceType);

    public override Type GetChapterType() => Type.PvpLoot;

    public override string GetDescription() => "{Chapter_Pvp_Loot_Desc}";

    public override string GetAmountSymbolled() => Goal + " " + WorldStats.GetCurrencyCharacter(Currency);

    public override string GetAmountTexted() => Goal + " " + WorldStats.GetCurrencyText(Currency);

    public override ShortcutButtonType GetShortcutType() => ShortcutButtonType.Fight;

    public override void UpdateProgressForAttacker(QuestDiary attackerDiary, BattleContext battle)
    {
        if (!IsRaid(battle))
            return;
        var looted = m_resourceType switch
        {
            BuildingStats.BuildingProductionType.Gold => battle.GetGoldLooted(),
            BuildingStats.BuildingProductionType.Beer => battle.GetBeerLooted(),
            BuildingStats.BuildingProductionType.Nectar => battle.GetNectarLooted(),
            _ => 0,
        };
        attackerDiary.MakeQuestProgress(this, looted);
    }
}

public sealed class PvpStarChapter : Chapter
{
    private const string StarIcon = "\u03A9";

    public static PvpStarChapter FromString(string data)
    {
        var chapter = new PvpStarChapter();
        return Read(chapter, data, (fields, i) => GoalAt(chapter, fields, i));
    }

    internal static int GoalAt(Chapter chapter, string[] fields, int i)
    {
        chapter.SetGoal(IntAt(fields, i));
        return i + 1;
    }

    public override Type GetChapterType() => Type.PvpStar;

    public override string GetDescription() => "{Chapter_Pvp_Stars_Desc}";

    public override string GetAmountSymbolled() => Goal + " " + StarIcon;

    public override string GetAmountTexted() => Goal + " {stars}";

    public override ShortcutButtonType GetShortcutType() => ShortcutButtonType.Fight;

    public override void UpdateProgressForAttacker(QuestDiary attackerDiary, BattleContext battle)
    {
        if (IsRaid(battle))
            attackerDiary.MakeQuestProgress(this, battle.GetNumberOfStarsEarned());
    }
}

public sealed class PvpCrownChapter : Chapter
{
    public static PvpCrownChapter FromString(string data)
    {
        var chapter = new PvpCrownChapter();
        return Read(chapter, data, (fields, i) => PvpStarChapter.GoalAt(chapter, fields, i));
    }

    public override Type GetChapterType() => Type.PvpCrown;

    public override string GetDescription() => "{Chapter_Pvp_Crowns_Desc}";

    public override string GetAmountSymbolled() =>
        Goal + " " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Crowns);

    public override string GetAmountTexted() => Goal + " " + WorldStats.GetCurrencyText(ShopStats.Currency.Crowns);

    public override ShortcutButtonType GetShortcutType() => ShortcutButtonType.Fight;

    public override void UpdateProgressForAttacker(QuestDiary attackerDiary, BattleContext battle)
    {
        if (IsRaid(battle) && battle.AttackerWins())
            attackerDiary.MakeQuestProgress(this, battle.GetAttackerTotalCrownsWon());
    }
}

public sealed class AdventureChapter : Chapter
{
    private const int StarsToWin = 3;

    private SecureInt m_mapId;

    public static AdventureChapter FromString(string data)
    {
        var chapter = new AdventureChapter();
        Read(
            chapter,
            data,
            (fields, i) =>
            {
                chapter.m_mapId = IntAt(fields, i);
                return i + 1;
            }
        );
        chapter.m_goal = StarsToWin;
        return chapter;
    }

    public int GetMapId() => m_mapId;

    public override Type GetChapterType() => Type.Adventure;

    public override string GetDescription() => "{Chapter_Adventure_Desc}";

    public override string GetAmountSymbolled() => "{Chapter_Adventure_Hax}";

    public override string GetAmountTexted() => "";

    public override ShortcutButtonType GetShortcutType() => ShortcutButtonType.Fight;

    /// <summary>The progress becomes the best star count reached on the chapter's map.</summary>
    public override void UpdateProgressForAttacker(QuestDiary attackerDiary, BattleContext battle)
    {
        if (!battle.isQuestMap || battle.Defender is null || battle.Defender.id != m_mapId)
            return;
        attackerDiary.MakeQuestProgress(
            this,
            Math.Max(0, battle.GetNumberOfStarsEarned() - attackerDiary.QuestProgress)
        );
    }
}

public sealed class TrainingChapter : Chapter
{
    public static TrainingChapter FromString(string data)
    {
        var chapter = new TrainingChapter();
        return Read(chapter, data, (fields, i) => PvpStarChapter.GoalAt(chapter, fields, i));
    }

    public override Type GetChapterType() => Type.Training;

    public override string GetDescription() => "{Chapter_Training_Desc}";

    public override string GetAmountSymbolled() => Goal;

    public override string GetAmountTexted() => Goal;

    public override ShortcutButtonType GetShortcutType() => ShortcutButtonType.Train;

    public override void UpdateProgressForAttacker(QuestDiary attackerDiary, BattleContext battle) { }
}

public sealed class AchievementChapter : Chapter
{
    public int AchievementID { get; private set; }

    public static AchievementChapter FromString(string data)
    {
        var chapter = new AchievementChapter();
        return Read(
            chapter,
            data,
            (fields, i) =>
            {
                chapter.AchievementID = IntAt(fields, i);
                chapter.m_goal = IntAt(fields, i + 1);
                return i + 2;
            }
        );
    }

    private string Number => (AchievementID + 1).ToString(CultureInfo.InvariantCulture);

    public string GetAchievementDescription() => AchievementStats.GetGoalText(AchievementID, 0, m_goal).Description;

    public override Type GetChapterType() => Type.Achievement;

    public override string GetGoalTag() => "$q";

    public override string GetDescription() => OwnKeyOr("_quest_desc");

    public override string GetShortDescription() => OwnKeyOr("_short_desc");

    private string OwnKeyOr(string suffix)
    {
        var key = "Ach_" + Number + suffix;
        return LanguageDictionary.Instance.ContainsKey(key) ? "{" + key + "}" : GetAchievementDescription();
    }

    public override string GetAmountSymbolled()
    {
        var goal = AchievementStats.GetGoalText(AchievementID, 0, m_goal).Goal;
        return long.TryParse(goal, NumberStyles.None, CultureInfo.InvariantCulture, out _)
            ? WorldStats.AddSpacesForBigNumbers(goal)
            : goal;
    }

    public override string GetAmountTexted() => GetAmountSymbolled();

    public override ShortcutButtonType GetShortcutType() =>
        WorldStats.GetInstance().GetAchievementStatByIDAndLevel(AchievementID, 0).GetShortcutType();

    public override void UpdateProgressForAttacker(QuestDiary attackerDiary, BattleContext battle) { }
}
