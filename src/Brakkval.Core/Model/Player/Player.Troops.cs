/*
 * Stores, releases and counts troops by walking the boats, the taverns or the single guild house
 * and leaving the work on each one to Building. The Boats and Taverns properties have the building
 * cache made before they hand out a list, and totals are summed afresh on each call. Storing
 * compares the overall capacity first and then lets the building accept or refuse. Released troops
 * get the player's upgrade for their type on the way out.
 */
using Qx.Battle;
using Qx.Foundation;

namespace Qx.Model;

// Trained troops live in the boats, donated ones in the guild house.
public sealed partial class Player
{
    /// <summary>
    /// Hands out the cached list itself, so a caller that sorts or changes it changes it for the
    /// others too. The cache call has to come first, as the field may still be null.
    /// </summary>
    private List<Building> Boats
    {
        get
        {
            CreateListOfBuildingCache();
            return troopContainerBuildingsCache!;
        }
    }

    private List<Building> Taverns
    {
        get
        {
            CreateListOfBuildingCache();
            return trainingBuildingsCache!;
        }
    }

    /// <summary>Stores a troop in the first boat that takes it; null when the boats are full.</summary>
    public Building? StoreTroop(Troop troop, bool countForQuest)
    {
        var boats = Boats;
        var size = troop.GetSize();
        // Checks the boats as a whole: with capacity 60 and 58 used, size 2 goes on and size 3 is
        // refused. A troop of size 0 skips this and is offered even to full boats.
        if (size > 0 && GetTotalBoatsCapacity() < GetTotalStoredTroopsSpaceUsage() + size)
            return null;
        foreach (var boat in boats)
        {
            // A boat may refuse although the total has room, so the next one is asked.
            if (!boat.StoreTroop(troop))
                continue;
            // Counted only after a boat has accepted the troop, so a refused one earns no
            // progress.
            if (countForQuest)
                UpdateRecruitAchievementsAndQuests(troop);
            return boat;
        }
        return null;
    }

    /// <summary>Takes one stored troop of the type (-1: any) out of the boats, with the player's upgrades.</summary>
    public Troop? ReleaseTroop(int type)
    {
        foreach (var boat in Boats)
        {
            var troop = boat.ReleaseTroop(type);
            if (troop is null)
                continue;
            // The type is read from the troop because the argument may be -1.
            troop.SetUpgrade(GetTroopUpgrade(troop.GetTypeId()));
            return troop;
        }
        return null;
    }

    /// <summary>
    /// The limit comes from the player's honour level, not from the building's own capacity.
    /// Returns the guild house as the container, or null when there is none, no room, or it
    /// refuses.
    /// </summary>
    public Building? StoreGuildTroop(Troop troop)
    {
        if (guildHouse is null)
            return null;
        var size = troop.GetSize();
        if (size > 0 && GetDefenseCapacity() < guildHouse.GetGuildHouseSpaceUsage() + size)
            return null;
        return guildHouse.StoreGuildTroop(troop) ? guildHouse : null;
    }

    /// <summary>
    /// Without a guild house, or without a matching troop, null passes through and no upgrade is
    /// looked up.
    /// </summary>
    public Troop? ReleaseGuildTroop(int type)
    {
        var troop = guildHouse?.ReleaseGuildTroop(type);
        troop?.SetUpgrade(GetTroopUpgrade(troop.GetTypeId()));
        return troop;
    }

    public int GetTotalBoatsCapacity()
    {
        var capacity = 0;
        foreach (var boat in Boats)
            capacity += boat.GetCapacity();
        return capacity;
    }

    public int GetTotalStoredTroopsSpaceUsage()
    {
        var used = 0;
        foreach (var boat in Boats)
            used += boat.GetTroopBoatSpaceUsage();
        return used;
    }

    /// <summary>
    /// Walks the boats twice on each read, so keep the value when it is needed more than once.
    /// </summary>
    private int FreeBoatSpace => GetTotalBoatsCapacity() - GetTotalStoredTroopsSpaceUsage();

    /// <summary>
    /// Counts troops, not the space they take; a boat with no troop list counts as 0.
    /// </summary>
    public int GetTotalTroopsCount()
    {
        var count = 0;
        foreach (var boat in Boats)
            count += boat.troopsStored?.Count ?? 0;
        return count;
    }

    public int GetTotalTroopsCountThatCanFight(bool isMission)
    {
        var count = 0;
        foreach (var boat in Boats)
            count += boat.GetTotalTroopsCountThatCanFight(isMission);
        return count;
    }

    /// <summary>
    /// Adds the boats' counts into a new dictionary, which the caller may change freely. Boats with
    /// 3 of type 1, and with 2 of type 1 and 1 of type 4, give 5 and 1.
    /// </summary>
    public OrderedDictionary<int, int> GetTroopsCountPerType()
    {
        var counts = new OrderedDictionary<int, int>();
        foreach (var boat in Boats)
        {
            if (boat.GetTroopsCountPerType() is not { } boatCounts)
                continue;
            foreach (var (type, count) in boatCounts)
                counts[type] = counts.GetValueOrDefault(type) + count;
        }
        return counts;
    }

    /// <summary>The guild house's own count (not a copy), or a new empty one without a guild house.</summary>
    public OrderedDictionary<int, int> GetGuildTroopsCountPerType() => guildHouse?.GetTroopsCountPerType() ?? [];

    public int GetGuildTroopsSpaceUsed() => guildHouse?.GetGuildHouseSpaceUsage() ?? 0;

    /// <summary>Room for donated troops, from the honour table's defence bonus at the player's honour row.</summary>
    public int GetDefenseCapacity() =>
        (int)WorldStats.GetInstance().GetHonorBonusValue(GetHonorLevel() - 1, HonorStats.DEFENSE_CAPACITY_BONUS);

    /// <summary>
    /// A kind with no tavern reports 0, so troops of that kind that take space are refused.
    /// </summary>
    public void GetTotalTrainingSpace(out int beerSpace, out int nectarSpace)
    {
        beerSpace = 0;
        nectarSpace = 0;
        foreach (var tavern in Taverns)
        {
            if (tavern.IsNectarTavern())
                nectarSpace += tavern.GetTrainingSpaceLeft();
            else
                beerSpace += tavern.GetTrainingSpaceLeft();
        }
    }

    public int GetTotalTrainingQueueSpaceUsage()
    {
        var used = 0;
        foreach (var tavern in Taverns)
            used += tavern.GetTrainingQueueSpaceUsage();
        return used;
    }

    /// <summary>Drops the empty per-type counts of the boats before a battle.</summary>
    public void CleanTroopCountPerTypeAndHeroes()
    {
        foreach (var boat in Boats)
            boat.CleanTroopCount();
        // Map indices start at 0, so (-1, -1) is a cell no hero can stand on.
        foreach (var hero in heroes)
        {
            hero.BattleContextGridCell.X = -1;
            hero.BattleContextGridCell.Y = -1;
        }
    }

    public List<Building> GetTaverns() => Taverns;

    public int GetTotalTavernCount() => Taverns.Count;

    /// <summary>
    /// An index out of range gives null. That includes the 0 that GetIndexOfTavern returns when the
    /// village has no tavern.
    /// </summary>
    public Building? GetTavern(int index)
    {
        var taverns = Taverns;
        return index >= 0 && index < taverns.Count ? taverns[index] : null;
    }

    /// <summary>The tavern's index, or 0 (the first tavern) when no tavern has the id.</summary>
    public int GetIndexOfTavern(int tavernID)
    {
        var taverns = Taverns;
        for (var i = 0; i < taverns.Count; i++)
        {
            if (taverns[i].ID == tavernID)
                return i;
        }
        return 0;
    }

    public Building? GetAnyTavern(bool nectarTavern)
    {
        foreach (var tavern in Taverns)
        {
            if (tavern.IsNectarTavern() == nectarTavern)
                return tavern;
        }
        return null;
    }

    private void UpdateRecruitAchievementsAndQuests(Troop troop)
    {
        var chapter = Diary?.GetCurrentChapter();
        // Quest progress grows by the troop's size, not by one per troop, and only in a training
        // chapter. The achievement below is updated in any chapter.
        if (chapter is not null && chapter.GetChapterType() == Chapter.Type.Training)
            Diary!.MakeQuestProgress(chapter, troop.GetSize());
        achievements?.UpdateTroopRecruitAchievement(troop.GetTypeId());
    }
}
