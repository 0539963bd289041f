using Qorm.SecureTypes;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Progress;

/// <summary>
/// The rows of the achievements list and their order: rewards waiting first, then one featured achievement of each
/// kind in progress, then the others in progress (lowest level first), then the collected ones. Each row is the
/// achievement id, the level shown and that level's stored value.
/// </summary>
public sealed class AchievementOrder
{
    public const int ORDER_ID = 0;
    public const int ORDER_LEVEL = 1;
    public const int ORDER_STATUS = 2;
    public const int FIRST_NEW_ACHIEVEMENT = 51;
    public const int LAST_NEW_ACHIEVEMENT = 76;

    /// <summary>Six levels of the table can never be reached; the counter leaves them out of the total.</summary>
    public const int UnreachableLevels = 6;

    public List<int[]> Rows { get; } = [];

    /// <summary>Every level that counts, less the unreachable ones.</summary>
    public int AllAchievements { get; private set; }

    /// <summary>The collected levels below each row's shown level.</summary>
    public int CompletedBelowShown { get; private set; }

    /// <summary>
    /// Orders the player's achievements; <paramref name="unlockOnService"/> hears the game-service id of each
    /// collected level met on the way (all but the last level of an achievement of several).
    /// </summary>
    public static AchievementOrder Generate(
        List<List<AchievementStats>> table,
        IReadOnlyList<int> displayOrder,
        List<List<SecureInt>> progression,
        int playerAchievementType,
        int townhallLevel,
        bool newAchievementsFlag,
        Action<string>? unlockOnService
    )
    {
        var order = new AchievementOrder();
        var rows = order.Rows;
        int waiting = 0,
            inProgress = 0,
            others = 0;
        var perLevel = new int[3];
        foreach (var id in displayOrder)
        {
            if (id < 0 || id >= table.Count || id >= progression.Count || table[id].Count == 0)
                continue;
            var levels = table[id];
            var values = progression[id];
            var tableId = id + 1;
            if (levels[0].GetAchievementPlayerType() > playerAchievementType)
                continue;
            var n = Math.Min(levels.Count, values.Count);
            if (n == 0)
                continue;
            var level = 0;
            int v = values[0];
            if (n == 1)
            {
                order.AllAchievements += 1;
                Unlock(levels[0], v, unlockOnService);
            }
            else
            {
                for (var step = 0; step < n - 1 && v == Achievements.ACHIEVEMENT_COLLECTED; step++)
                {
                    Unlock(levels[level], v, unlockOnService);
                    order.CompletedBelowShown++;
                    level++;
                    v = values[level];
                }
                order.AllAchievements += n;
            }
            var doneOrWaiting = v is Achievements.ACHIEVEMENT_COMPLETED or Achievements.ACHIEVEMENT_COLLECTED;
            if (level == 0 && !doneOrWaiting && townhallLevel < levels[0].GetUnlockLevelCondition())
                continue;
            if (!doneOrWaiting && Hidden(levels[level], tableId, v, table, progression, newAchievementsFlag))
                continue;
            var row = new[] { id, level, v };
            if (v == Achievements.ACHIEVEMENT_COMPLETED)
                rows.Insert(waiting++, row);
            else if (v >= 1)
            {
                var at = waiting;
                for (var l = 0; l <= Math.Min(level, perLevel.Length - 1); l++)
                    at += perLevel[l];
                rows.Insert(Math.Min(at, rows.Count), row);
                perLevel[Math.Min(level, perLevel.Length - 1)]++;
                inProgress++;
            }
            else
                rows.Insert(Math.Min(waiting + inProgress + others++, rows.Count), row);
        }
        // A player who may see fewer achievements than the unreachable levels (a designer's village) counts none,
        // never fewer than none.
        order.AllAchievements = Math.Max(0, order.AllAchievements - UnreachableLevels);
        order.Feature(waiting);
        return order;
    }

    private static void Unlock(AchievementStats level, int value, Action<string>? unlockOnService)
    {
        if (value == Achievements.ACHIEVEMENT_COLLECTED && level.GetGooogleAchievementID().Length > 0)
            unlockOnService?.Invoke(level.GetGooogleAchievementID());
    }

    // A level still to reach stays out while locked, or while a parent it waits for is not collected.
    private static bool Hidden(
        AchievementStats shown,
        int tableId,
        int value,
        List<List<AchievementStats>> table,
        List<List<SecureInt>> progression,
        bool newAchievementsFlag
    )
    {
        var parents = shown.GetUnlockParentCondition();
        var parentLevels = shown.GetUnlockParentLevelCondition();
        for (var i = 0; i < Math.Max(1, parents.Count); i++)
        {
            if (value == Achievements.ACHIEVEMENT_LOCKED)
                return true;
            if (i >= parents.Count)
                break;
            int p = parents[i];
            if (p == tableId)
                return true;
            if (p > 0)
            {
                if (!newAchievementsFlag && p is >= FIRST_NEW_ACHIEVEMENT and <= LAST_NEW_ACHIEVEMENT)
                    continue;
                int q = i < parentLevels.Count ? parentLevels[i] : 1;
                if (ValueAt(progression, p - 1, q - 1) != Achievements.ACHIEVEMENT_COLLECTED)
                    return true;
            }
            else if (p < 0)
            {
                var parent = 1 - p;
                var last = parent < table.Count ? table[parent].Count - 1 : 0;
                if (ValueAt(progression, parent, last) != Achievements.ACHIEVEMENT_COLLECTED)
                    return true;
            }
        }
        return false;
    }

    private static int ValueAt(List<List<SecureInt>> progression, int id, int level) =>
        id >= 0 && id < progression.Count && level >= 0 && level < progression[id].Count
            ? progression[id][level]
            : Achievements.ACHIEVEMENT_LOCKED;

    // One row in progress of each kind moves up behind the waiting rows, in the kinds' order.
    private void Feature(int waiting)
    {
        var stats = WorldStats.GetInstance();
        var featured = new int[]?[5];
        var filled = 0;
        foreach (var row in Rows)
        {
            var type = stats.GetAchievementType(row[ORDER_ID]);
            if (type is < 1 or > 4 || row[ORDER_STATUS] < 1 || featured[type] is not null)
                continue;
            featured[type] = row;
            if (++filled == 4)
                break;
        }
        for (var type = 4; type >= 1; type--)
        {
            if (featured[type] is not { } row || waiting >= Rows.Count)
                continue;
            Rows.Remove(row);
            Rows.Insert(waiting, row);
        }
    }
}
